using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Platform.Components;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// Keeps a drag-to-look camera rig on the player character: the rig stands at her feet and keeps its own
/// heading (drags turn it, her turning does not, so the walking keys keep their meaning), and its
/// camera, a child <see cref="Distance"/> behind and <see cref="Height"/> above her, looks down at her.
/// When a wall, furniture, a figure or the car stands between them, the camera comes in along the line
/// to her at once, a ball of <see cref="Radius"/> short of what is in the way, rises by a share of the way
/// it lost (<see cref="Lift"/>) and looks a little higher (up to <see cref="CloseLookHeight"/>), so that
/// close behind her it looks past her head at the way ahead and the arrow over her; it eases back out
/// once the way is clear. The tilt a drag gives the camera is kept, within <see cref="TiltRange"/>. It
/// stays under the ceilings, so no view looks over a wall. Made after the characters, so it follows her
/// after she has walked in the frame.
/// </summary>
public sealed class CameraFollowRig : Behaviour
{
    private float reach;
    private float basePitch;

    public string FollowTag { get; set; } = "Player";

    public Transform Camera { get; set; } = null!;

    public float Distance { get; set; } = 3.2f;

    public float Height { get; set; } = 2.55f;

    /// <summary>Height over her feet that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.2f;

    /// <summary>How fast the camera moves back out once the way is clear, metres a second.</summary>
    public float Recovery { get; set; } = 2.5f;

    /// <summary>How far the camera keeps from what it meets: more than its near plane reaches.</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>How much it rises for each metre it has come in, up to <see cref="MaxHeight"/> over her feet.</summary>
    public float Lift { get; set; } = 0.25f;

    /// <summary>The highest it rises to: under the house's ceilings.</summary>
    public float MaxHeight { get; set; } = 2.6f;

    /// <summary>Height over her feet that it looks at when it has come all the way in.</summary>
    public float CloseLookHeight { get; set; } = 1.9f;

    /// <summary>How many degrees a drag may tilt the camera up or down from its look at her.</summary>
    public float TiltRange { get; set; } = 25f;

    /// <summary>The camera's distance from the point it looks at, as pulled in now.</summary>
    public float Reach => reach;

    protected override void OnEnabled() => Follow(snap: true);

    protected override void OnFrame() => Follow(snap: false);

    private void Follow(bool snap)
    {
        if (FindWithTag(FollowTag) is not { } target) return;
        var feet = target.Transform.Position;
        Transform.Position = feet;
        var pivot = feet + new Vector3(0, LookHeight, 0);
        var way = Transform.TransformPoint(new Vector3(0, Height, -Distance)) - pivot;
        var full = way.Length();
        if (full < 1e-3f) return;
        var dir = way / full;
        var physics = Owner.Scene?.Physics;

        var clear = full;
        if (physics?.SphereCast(pivot, Radius, dir, full, PhysicsWorld.AllLayers, false, target) is { } hit) clear = hit.Distance;
        // In at once, so nothing is ever seen through; back out gently.
        reach = snap || clear < reach ? clear : MathF.Min(clear, reach + Recovery * Time.DeltaTime);
        var at = pivot + dir * reach;
        var lost = full - reach;
        var rise = MathF.Max(0f, MathF.Min(lost * Lift, feet.Y + MaxHeight - at.Y));
        if (physics is not null) at += new Vector3(0, FollowCamera.Rise(physics, pivot, at, rise, Radius, target), 0);
        Camera.Position = at;

        // The look at her, and whatever tilt a drag has added on top of it since the last frame.
        var lookAt = feet + new Vector3(0, LookHeight + (CloseLookHeight - LookHeight) * Math.Clamp(lost / full, 0f, 1f), 0);
        var look = lookAt - at;
        var flat = MathF.Max(new Vector2(look.X, look.Z).Length(), 0.3f);
        var wanted = MathF.Atan2(-look.Y, flat) * MathUtil.Rad2Deg;
        var dragged = snap ? 0f : Math.Clamp(PitchOf(Camera.LocalRotation) - basePitch, -TiltRange, TiltRange);
        basePitch = wanted;
        Camera.LocalRotation = MathUtil.Euler(wanted + dragged, 0f, 0f);
    }

    /// <summary>The tilt of a camera turned about its rig's horizontal axis only, degrees down, unambiguous past straight down.</summary>
    private static float PitchOf(Quaternion local)
    {
        var f = Vector3.Transform(Vector3.UnitZ, local);
        return MathF.Atan2(-f.Y, f.Z) * MathUtil.Rad2Deg;
    }
}
