using System.Numerics;
using SchoolDay.Engine.Animation;
using static SchoolDay.Game.Art.Figures.Joints;

namespace SchoolDay.Game.Art.Figures;

/// <summary>
/// A pose of the rig in the words of a body: arms forward and out, elbows and knees bent, a spine
/// that bends forward. Angles are degrees; each call returns a new pose, so poses derive from one another.
/// Joints a pose leaves out stay at rest (arms straight down, legs straight).
/// </summary>
internal sealed class Pose
{
    private readonly Dictionary<string, Vector3> rotations;
    private readonly Dictionary<string, Vector3> offsets;

    private Pose(Dictionary<string, Vector3> rotations, Dictionary<string, Vector3> offsets)
    {
        this.rotations = rotations;
        this.offsets = offsets;
    }

    public static Pose Rest { get; } = new([], []);

    /// <summary>Standing at ease: arms a little away from the body, elbows soft.</summary>
    public static Pose Stand { get; } = Rest.Arms(0, 7).Elbows(8);

    public IReadOnlyDictionary<string, Vector3> Rotations => rotations;

    public IReadOnlyDictionary<string, Vector3> Offsets => offsets;

    public Vector3 RotationOf(string joint) => rotations.GetValueOrDefault(joint);

    /// <summary>A raw local rotation (pitch, yaw, roll).</summary>
    public Pose R(string joint, float pitch, float yaw = 0, float roll = 0)
    {
        var r = new Dictionary<string, Vector3>(rotations) { [joint] = new Vector3(pitch, yaw, roll) };
        return new Pose(r, offsets);
    }

    /// <summary>Move a joint from its rest position (metres at figure height 1).</summary>
    public Pose O(string joint, float x, float y, float z)
    {
        var o = new Dictionary<string, Vector3>(offsets) { [joint] = new Vector3(x, y, z) };
        return new Pose(rotations, o);
    }

    /// <summary>Raise the arm forward (negative: backward), swing it out to the side, turn it in across the body.</summary>
    public Pose ArmL(float forward, float outward = 0, float inward = 0) => R(UpperArmL, -forward, inward, -outward);

    public Pose ArmR(float forward, float outward = 0, float inward = 0) => R(UpperArmR, -forward, -inward, outward);

    public Pose Arms(float forward, float outward = 0, float inward = 0) => ArmL(forward, outward, inward).ArmR(forward, outward, inward);

    public Pose ElbowL(float bend, float twist = 0) => R(LowerArmL, -bend, twist);

    public Pose ElbowR(float bend, float twist = 0) => R(LowerArmR, -bend, -twist);

    public Pose Elbows(float bend) => ElbowL(bend).ElbowR(bend);

    /// <summary>Bend the hand toward the palm side forward (negative: back), and tip it sideways.</summary>
    public Pose HandL(float flex, float tip = 0) => R(WristL, -flex, 0, -tip);

    public Pose HandR(float flex, float tip = 0) => R(WristR, -flex, 0, tip);

    /// <summary>Lift the thigh forward (negative: back) and out to the side.</summary>
    public Pose LegL(float forward, float outward = 0) => R(UpperLegL, -forward, 0, -outward);

    public Pose LegR(float forward, float outward = 0) => R(UpperLegR, -forward, 0, outward);

    public Pose KneeL(float bend) => R(LowerLegL, bend);

    public Pose KneeR(float bend) => R(LowerLegR, bend);

    public Pose Knees(float bend) => KneeL(bend).KneeR(bend);

    /// <summary>Point the toes down (negative: up).</summary>
    public Pose FootL(float point) => R(Joints.FootL, point);

    public Pose FootR(float point) => R(Joints.FootR, point);

    /// <summary>Bend forward, turn to the right, lean to the right.</summary>
    public Pose Back(float bend, float turn = 0, float lean = 0) => R(Spine, bend, turn, -lean);

    public Pose Chest(float bend, float turn = 0, float lean = 0) => R(Joints.Chest, bend, turn, -lean);

    /// <summary>Nod down, turn to the right, tilt to the right.</summary>
    public Pose Head(float nod, float turn = 0, float tilt = 0) => R(Joints.Head, nod, turn, -tilt);

    public Pose Neck(float nod, float turn = 0, float tilt = 0) => R(Joints.Neck, nod, turn, -tilt);

    /// <summary>Turn the whole body from the hips: tip forward, turn right, lean right.</summary>
    public Pose Hips(float tip, float turn = 0, float lean = 0) => R(Joints.Hips, tip, turn, -lean);

    /// <summary>Shift the whole body (metres, figure height 1): up, right, forward.</summary>
    public Pose Lift(float up, float right = 0, float forward = 0) => O(Joints.Hips, right, up, forward);

    /// <summary>Bend both knees with the feet flat, the body lowered so the feet stay on the ground.</summary>
    public Pose Squat(float thigh, float up = 0f, float right = 0f, float forward = 0f)
    {
        var drop = 0.8f * (1f - MathF.Cos(thigh * MathF.PI / 180f));
        return LegL(thigh).LegR(thigh).Knees(2 * thigh).FootL(-thigh).FootR(-thigh).Lift(up - drop, right, forward);
    }

    /// <summary>Left and right swapped: the same movement on the other side.</summary>
    public Pose Mirror()
    {
        var r = rotations.ToDictionary(kv => Joints.Mirror(kv.Key), kv => new Vector3(kv.Value.X, -kv.Value.Y, -kv.Value.Z));
        var o = offsets.ToDictionary(kv => Joints.Mirror(kv.Key), kv => new Vector3(-kv.Value.X, kv.Value.Y, kv.Value.Z));
        return new Pose(r, o);
    }

    /// <summary>This pose with the joints of <paramref name="over"/> taken from it.</summary>
    public Pose With(Pose over)
    {
        var r = new Dictionary<string, Vector3>(rotations);
        foreach (var kv in over.rotations) r[kv.Key] = kv.Value;
        var o = new Dictionary<string, Vector3>(offsets);
        foreach (var kv in over.offsets) o[kv.Key] = kv.Value;
        return new Pose(r, o);
    }

    /// <summary>Only the joints named.</summary>
    public Pose Only(IEnumerable<string> joints)
    {
        var keep = joints.ToHashSet();
        return new Pose(rotations.Where(kv => keep.Contains(kv.Key)).ToDictionary(), offsets.Where(kv => keep.Contains(kv.Key)).ToDictionary());
    }

    /// <summary>
    /// A clip through the poses at the given times. Every joint any pose moves gets a key in every
    /// pose (at rest where a pose leaves it out), so the clip always says where each joint is.
    /// </summary>
    public static AnimationClip Clip(string name, float length, bool loop, params (float Time, Pose Pose)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        var rotated = keys.SelectMany(k => k.Pose.rotations.Keys).Distinct().ToList();
        var moved = keys.SelectMany(k => k.Pose.offsets.Keys).Distinct().ToList();
        foreach (var j in rotated) clip.Rotate(j, [.. keys.Select(k => (k.Time, k.Pose.rotations.GetValueOrDefault(j)))]);
        foreach (var j in moved) clip.Move(j, [.. keys.Select(k => (k.Time, k.Pose.offsets.GetValueOrDefault(j)))]);
        return clip;
    }

    /// <summary>A clip that holds one pose.</summary>
    public static AnimationClip Hold(string name, Pose pose, float length = 1f) => Clip(name, length, true, (0f, pose));

    /// <summary>Keys evenly spread over <paramref name="length"/> (for a loop the first key closes it).</summary>
    public static AnimationClip Cycle(string name, float length, params Pose[] poses) =>
        Clip(name, length, true, [.. poses.Select((p, i) => (length * i / poses.Length, p))]);
}
