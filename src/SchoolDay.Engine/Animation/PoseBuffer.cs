using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Animation;

/// <summary>
/// A pose over a fixed set of joints: for each joint a rotation and a position offset, each with a
/// weight that says how much of it is set (0 where no clip touched the joint).
/// </summary>
internal sealed class PoseBuffer
{
    public PoseBuffer(int joints)
    {
        Rotations = new Quaternion[joints];
        Offsets = new Vector3[joints];
        RotationWeights = new float[joints];
        OffsetWeights = new float[joints];
    }

    public Quaternion[] Rotations { get; }

    public Vector3[] Offsets { get; }

    public float[] RotationWeights { get; }

    public float[] OffsetWeights { get; }

    public int Count => Rotations.Length;

    public void Clear()
    {
        Array.Clear(RotationWeights);
        Array.Clear(OffsetWeights);
    }

    public void CopyFrom(PoseBuffer other)
    {
        other.Rotations.CopyTo(Rotations, 0);
        other.Offsets.CopyTo(Offsets, 0);
        other.RotationWeights.CopyTo(RotationWeights, 0);
        other.OffsetWeights.CopyTo(OffsetWeights, 0);
    }

    /// <summary>Blend <paramref name="from"/> toward <paramref name="to"/> by <paramref name="t"/> into this buffer (which may be <paramref name="to"/>).</summary>
    public void Blend(PoseBuffer from, PoseBuffer to, float t)
    {
        for (var j = 0; j < Count; j++)
        {
            var (rot, rw) = Mix(from.Rotations[j], from.RotationWeights[j], to.Rotations[j], to.RotationWeights[j], t);
            Rotations[j] = rot;
            RotationWeights[j] = rw;
            var wa = from.OffsetWeights[j];
            var wb = to.OffsetWeights[j];
            var w = wa * (1f - t) + wb * t;
            Offsets[j] = w <= 0f ? Vector3.Zero : Vector3.Lerp(wa > 0 ? from.Offsets[j] : to.Offsets[j], wb > 0 ? to.Offsets[j] : from.Offsets[j], wb * t / w);
            OffsetWeights[j] = w;
        }
    }

    private static (Quaternion, float) Mix(Quaternion a, float wa, Quaternion b, float wb, float t)
    {
        var w = wa * (1f - t) + wb * t;
        if (w <= 0f) return (Quaternion.Identity, 0f);
        if (wa <= 0f) return (b, w);
        if (wb <= 0f) return (a, w);
        return (Quaternion.Slerp(a, b, wb * t / w), w);
    }

    /// <summary>Drop what a layer mask leaves out.</summary>
    public void Mask(bool[]? keep)
    {
        if (keep is null) return;
        for (var j = 0; j < Count; j++)
        {
            if (keep[j]) continue;
            RotationWeights[j] = 0f;
            OffsetWeights[j] = 0f;
        }
    }
}

/// <summary>Joint names in a fixed order, and for each clip the slot of each of its tracks.</summary>
internal sealed class JointTable
{
    private readonly List<string> names = [];
    private readonly Dictionary<string, int> index = [];
    private readonly Dictionary<AnimationClip, int[]> maps = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<string> Names => names;

    public int Count => names.Count;

    public int IndexOf(string name) => index.TryGetValue(name, out var i) ? i : -1;

    public int Add(string name)
    {
        if (index.TryGetValue(name, out var i)) return i;
        i = names.Count;
        names.Add(name);
        index[name] = i;
        return i;
    }

    public int[] MapOf(AnimationClip clip)
    {
        if (maps.TryGetValue(clip, out var map) && map.Length == clip.TrackCount) return map;
        map = new int[clip.TrackCount];
        for (var i = 0; i < map.Length; i++) map[i] = Add(clip.TrackJoint(i));
        maps[clip] = map;
        return map;
    }
}

/// <summary>
/// Finding joints under an animated object, remembering their rest placement, and writing a pose.
/// The arrays live on the component itself so that spawned copies get their own joints.
/// </summary>
internal static class Rig
{
    public static Transform?[] Find(SceneObject root, IReadOnlyList<string> names)
    {
        var found = new Transform?[names.Count];
        for (var i = 0; i < names.Count; i++) found[i] = FindBelow(root.Transform, names[i]);
        return found;
    }

    private static Transform? FindBelow(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.Owner.Name == name) return c;
        }
        foreach (var c in t.Children)
        {
            var f = FindBelow(c, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Start a frame's result at the rest pose.</summary>
    public static void Reset(Quaternion[] result, Vector3[] resultOffsets, Quaternion[] restRotations)
    {
        restRotations.CopyTo(result, 0);
        Array.Clear(resultOffsets);
    }

    /// <summary>Lay a layer's pose over the result by <paramref name="weight"/>, joint by joint as far as the layer sets them.</summary>
    public static void Layer(Quaternion[] result, Vector3[] resultOffsets, PoseBuffer pose, float weight)
    {
        if (weight <= 0f) return;
        for (var j = 0; j < result.Length && j < pose.Count; j++)
        {
            var rw = pose.RotationWeights[j] * weight;
            if (rw > 0f) result[j] = rw >= 1f ? pose.Rotations[j] : Quaternion.Slerp(result[j], pose.Rotations[j], rw);
            var ow = pose.OffsetWeights[j] * weight;
            if (ow > 0f) resultOffsets[j] = ow >= 1f ? pose.Offsets[j] : Vector3.Lerp(resultOffsets[j], pose.Offsets[j], ow);
        }
    }

    /// <summary>Write the result to the joints, touching only those whose placement changed.</summary>
    public static void Apply(Transform?[] joints, Quaternion[] result, Vector3[] resultOffsets, Vector3[] restPositions, float positionScale)
    {
        for (var j = 0; j < joints.Length; j++)
        {
            var t = joints[j];
            if (t is null) continue;
            var rot = Quaternion.Normalize(result[j]);
            if (rot != t.LocalRotation) t.LocalRotation = rot;
            var pos = restPositions[j] + resultOffsets[j] * positionScale;
            if (pos != t.LocalPosition) t.LocalPosition = pos;
        }
    }
}
