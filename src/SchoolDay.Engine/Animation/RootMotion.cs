using System.Numerics;

namespace SchoolDay.Engine.Animation;

/// <summary>
/// How a clip moves the animated object itself: a run of segments, each with a velocity in the
/// object's own frame (metres per second, +Z forward) and a turn rate (degrees per second about Y,
/// positive to the right). Motion is worked out from the clip time, so a turn of 180 degrees ends
/// at exactly 180 whatever the frame times were. A looping clip repeats its segments.
/// </summary>
public sealed class RootMotion
{
    private readonly Segment[] segments;
    private readonly Vector3 cycleMove;
    private readonly float cycleYaw;

    public RootMotion(params Segment[] segments)
    {
        if (segments.Length == 0) throw new ArgumentException("Root motion needs at least one segment.", nameof(segments));
        foreach (var s in segments)
        {
            if (!(s.Duration > 0f) || !float.IsFinite(s.Duration)) throw new ArgumentException("Root motion segments need a positive duration.", nameof(segments));
        }
        this.segments = segments;
        foreach (var s in segments)
        {
            cycleMove += s.Velocity * s.Duration;
            cycleYaw += s.YawRate * s.Duration;
        }
        Duration = segments.Sum(s => s.Duration);
    }

    /// <summary>Total length of the segments.</summary>
    public float Duration { get; }

    public IReadOnlyList<Segment> Segments => segments;

    /// <summary>Straight ahead at <paramref name="speed"/> metres per second.</summary>
    public static RootMotion Forward(float speed, float duration = 1f) => new(new Segment(duration, new Vector3(0, 0, speed), 0f));

    /// <summary>
    /// Movement and turn between clip times <paramref name="from"/> and <paramref name="to"/>.
    /// With <paramref name="loop"/> the segments repeat; otherwise nothing moves past their end.
    /// </summary>
    public (Vector3 Move, float Yaw) Between(float from, float to, bool loop)
    {
        var (m1, y1) = At(to, loop);
        var (m0, y0) = At(from, loop);
        return (m1 - m0, y1 - y0);
    }

    private (Vector3 Move, float Yaw) At(float t, bool loop)
    {
        if (t <= 0f) return (Vector3.Zero, 0f);
        var move = Vector3.Zero;
        var yaw = 0f;
        if (loop)
        {
            var cycles = MathF.Floor(t / Duration);
            move = cycleMove * cycles;
            yaw = cycleYaw * cycles;
            t -= cycles * Duration;
        }
        foreach (var s in segments)
        {
            var part = MathF.Min(t, s.Duration);
            move += s.Velocity * part;
            yaw += s.YawRate * part;
            t -= part;
            if (t <= 0f) break;
        }
        return (move, yaw);
    }

    /// <summary>A stretch of constant motion.</summary>
    public readonly record struct Segment(float Duration, Vector3 Velocity, float YawRate);
}
