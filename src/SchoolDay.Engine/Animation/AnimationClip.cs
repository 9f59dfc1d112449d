using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Animation;

/// <summary>
/// A clip: a function of time that sets the local rotations (and optionally position offsets) of
/// named joints, and optionally moves the animated object itself (<see cref="RootMotion"/>).
/// Keys are Euler angles in degrees, interpolated smoothly (cubic through the keys); a looping clip
/// wraps from its last key back to its first. Position keys are offsets from the joint's rest
/// position, scaled by the player's position scale so one clip fits figures of any height.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<Track> tracks = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a positive length.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds; a one-shot clip holds its last pose after this, a looping one starts again.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public RootMotion? RootMotion { get; set; }

    /// <summary>Names of the joints the clip moves, in the order they were added.</summary>
    public IReadOnlyList<string> Joints => tracks.Select(t => t.Joint).ToArray();

    internal int TrackCount => tracks.Count;

    internal string TrackJoint(int i) => tracks[i].Joint;

    /// <summary>Rotation keys of a joint: (time in seconds, Euler degrees as pitch, yaw, roll).</summary>
    public AnimationClip Rotate(string joint, params (float Time, Vector3 Euler)[] keys)
    {
        TrackFor(joint).Rotations = Curve.Of(this, joint, keys, angular: true);
        return this;
    }

    /// <summary>Position keys of a joint: (time, offset from its rest position in metres).</summary>
    public AnimationClip Move(string joint, params (float Time, Vector3 Offset)[] keys)
    {
        TrackFor(joint).Offsets = Curve.Of(this, joint, keys, angular: false);
        return this;
    }

    /// <summary>Sample at <paramref name="time"/> into the buffer; <paramref name="map"/> gives the buffer slot of each track (or -1).</summary>
    internal void Sample(float time, int[] map, PoseBuffer pose)
    {
        var t = LocalTime(time);
        for (var i = 0; i < tracks.Count; i++)
        {
            var slot = map[i];
            if (slot < 0) continue;
            var track = tracks[i];
            if (track.Rotations is { } r)
            {
                pose.Rotations[slot] = MathUtil.Euler(r.Evaluate(t, Length, Loop));
                pose.RotationWeights[slot] = 1f;
            }
            if (track.Offsets is { } o)
            {
                pose.Offsets[slot] = o.Evaluate(t, Length, Loop);
                pose.OffsetWeights[slot] = 1f;
            }
        }
    }

    /// <summary>Clip time for a state time: wrapped for a loop, held at the ends otherwise.</summary>
    internal float LocalTime(float time)
    {
        if (Loop)
        {
            var t = time % Length;
            return t < 0f ? t + Length : t;
        }
        return Math.Clamp(time, 0f, Length);
    }

    public override string ToString() => Name;

    private Track TrackFor(string joint)
    {
        foreach (var t in tracks)
        {
            if (t.Joint == joint) return t;
        }
        var track = new Track(joint);
        tracks.Add(track);
        return track;
    }

    private sealed class Track(string joint)
    {
        public string Joint { get; } = joint;

        public Curve? Rotations { get; set; }

        public Curve? Offsets { get; set; }
    }

    /// <summary>Keys of one vector value, evaluated as a cubic Hermite curve with Catmull-Rom tangents.</summary>
    private sealed class Curve
    {
        private readonly float[] times;
        private readonly Vector3[] values;
        private readonly Vector3 cycleOffset;

        private Curve(float[] times, Vector3[] values, Vector3 cycleOffset)
        {
            this.times = times;
            this.values = values;
            this.cycleOffset = cycleOffset;
        }

        public static Curve Of(AnimationClip clip, string joint, (float Time, Vector3 Value)[] keys, bool angular)
        {
            if (keys.Length == 0) throw new ArgumentException($"Clip '{clip.Name}': joint '{joint}' needs at least one key.", nameof(keys));
            var sorted = keys.OrderBy(k => k.Time).ToList();
            foreach (var k in sorted)
            {
                if (k.Time < 0f || k.Time > clip.Length + 1e-4f || !float.IsFinite(k.Time))
                    throw new ArgumentOutOfRangeException(nameof(keys), k.Time, $"Clip '{clip.Name}': a key of '{joint}' lies outside 0..{clip.Length} s.");
            }
            // In a loop the key at the very end is the first key again; the wrap supplies it.
            if (clip.Loop && sorted.Count > 1 && sorted[^1].Time >= clip.Length - 1e-4f) sorted.RemoveAt(sorted.Count - 1);
            // An angle that goes once round in a loop (a swimmer's arm) comes back to its first key
            // plus 360 degrees: each cycle carries on from where the last one ended.
            var offset = Vector3.Zero;
            if (angular && clip.Loop && sorted.Count > 1)
            {
                var d = (sorted[^1].Value - sorted[0].Value) / 360f;
                offset = new Vector3(MathF.Round(d.X), MathF.Round(d.Y), MathF.Round(d.Z)) * 360f;
            }
            return new Curve([.. sorted.Select(k => k.Time)], [.. sorted.Select(k => k.Value)], offset);
        }

        public Vector3 Evaluate(float t, float length, bool loop)
        {
            var n = times.Length;
            if (n == 1) return values[0];
            if (!loop)
            {
                if (t <= times[0]) return values[0];
                if (t >= times[n - 1]) return values[n - 1];
            }
            // Segment i runs from key i to key i+1 (in a loop, the last segment wraps to key 0).
            int i;
            if (loop && (t < times[0] || t >= times[n - 1]))
            {
                i = n - 1;
            }
            else
            {
                i = 0;
                while (i < n - 2 && t >= times[i + 1]) i++;
            }
            var t0 = KeyTime(i, n, length, loop);
            var t1 = KeyTime(i + 1, n, length, loop);
            if (loop && i == n - 1 && t < times[0]) t += length;
            var span = t1 - t0;
            if (span <= 1e-6f) return Value(i + 1, n, loop);
            var u = (t - t0) / span;
            var p0 = Value(i, n, loop);
            var p1 = Value(i + 1, n, loop);
            var m0 = Tangent(i, n, length, loop) * span;
            var m1 = Tangent(i + 1, n, length, loop) * span;
            var u2 = u * u;
            var u3 = u2 * u;
            return (2 * u3 - 3 * u2 + 1) * p0 + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * p1 + (u3 - u2) * m1;
        }

        private float KeyTime(int i, int n, float length, bool loop)
        {
            if (!loop) return times[Math.Clamp(i, 0, n - 1)];
            var wraps = (int)MathF.Floor((float)i / n);
            return times[((i % n) + n) % n] + wraps * length;
        }

        private Vector3 Value(int i, int n, bool loop)
        {
            if (!loop) return values[Math.Clamp(i, 0, n - 1)];
            var wraps = (int)MathF.Floor((float)i / n);
            return values[((i % n) + n) % n] + cycleOffset * wraps;
        }

        private Vector3 Tangent(int i, int n, float length, bool loop)
        {
            // One-shot clips ease in and out at their first and last keys.
            if (!loop && (i <= 0 || i >= n - 1)) return Vector3.Zero;
            var ta = KeyTime(i - 1, n, length, loop);
            var tb = KeyTime(i + 1, n, length, loop);
            var dt = tb - ta;
            return dt <= 1e-6f ? Vector3.Zero : (Value(i + 1, n, loop) - Value(i - 1, n, loop)) / dt;
        }
    }
}
