using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Platform.Components;

/// <summary>
/// Moves its object along waypoints at <see cref="Speed"/> on scaled time, facing the way it goes, and
/// loops or stops at the last point. The waypoints are scene objects (<see cref="WaypointObjects"/>, read
/// every frame so they may move) or, when there are none, fixed positions (<see cref="Waypoints"/>).
/// <see cref="Pause"/> holds the figure for a time, or until <see cref="Resume"/> with a time of 0.
/// </summary>
public sealed class PathFollower : Component
{
    private float pauseLeft;
    private bool paused;
    private bool holding;

    public List<Vector3> Waypoints { get; set; } = [];

    public List<SceneObject> WaypointObjects { get; set; } = [];

    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 1.4f;

    /// <summary>Go round again from the first point after the last one (otherwise stop there).</summary>
    public bool Loop { get; set; } = true;

    public bool FaceDirection { get; set; } = true;

    /// <summary>Degrees per second the figure turns towards its way.</summary>
    public float TurnSpeed { get; set; } = 360f;

    /// <summary>Index of the waypoint it is heading for.</summary>
    public int CurrentIndex { get; private set; }

    /// <summary>It moved in the last frame (for the walk animation).</summary>
    public bool IsMoving { get; private set; }

    public bool IsPaused => paused;

    /// <summary>It reached the last point of a path that does not loop.</summary>
    public bool Finished { get; private set; }

    public int PointCount => WaypointObjects.Count > 0 ? WaypointObjects.Count : Waypoints.Count;

    /// <summary>Stop for <paramref name="seconds"/> of scaled time; 0 (or less) holds until <see cref="Resume"/>.</summary>
    public void Pause(float seconds)
    {
        paused = true;
        holding = !(seconds > 0f);
        pauseLeft = holding ? 0f : seconds;
        IsMoving = false;
    }

    public void Resume()
    {
        paused = false;
        holding = false;
        pauseLeft = 0f;
    }

    /// <summary>Start over from the first waypoint.</summary>
    public void Restart()
    {
        CurrentIndex = 0;
        Finished = false;
    }

    protected override void OnFrame()
    {
        var dt = Game.Clock.DeltaTime;
        var wasMoving = IsMoving;
        IsMoving = false;
        if (!(dt > 0f))
        {
            if (wasMoving) Motion.Report(Owner, 0f, true);
            return;
        }
        if (paused)
        {
            if (!holding)
            {
                pauseLeft -= dt;
                if (pauseLeft <= 0f) Resume();
            }
            Motion.Report(Owner, 0f, true);
            return;
        }
        var count = PointCount;
        if (count == 0 || Finished)
        {
            Motion.Report(Owner, 0f, true);
            return;
        }
        if (CurrentIndex >= count) CurrentIndex = 0;

        var start = Transform.Position;
        var pos = start;
        var budget = Speed * dt;
        // Each point is passed at most once per frame, so a path of coincident points cannot spin forever.
        for (var visited = 0; budget > 0f && visited <= count; visited++)
        {
            var target = Point(CurrentIndex);
            var to = target - pos;
            var dist = to.Length();
            if (dist > budget)
            {
                pos += to / dist * budget;
                break;
            }
            pos = target;
            budget -= dist;
            if (CurrentIndex + 1 < count)
            {
                CurrentIndex++;
            }
            else if (Loop)
            {
                CurrentIndex = 0;
            }
            else
            {
                Finished = true;
                break;
            }
        }

        var moved = pos - start;
        Transform.Position = pos;
        var flat = new Vector3(moved.X, 0f, moved.Z);
        if (FaceDirection && flat.LengthSquared() > 1e-10f) TurnTowards(flat, dt);
        IsMoving = moved.LengthSquared() > 1e-12f;
        Motion.Report(Owner, moved.Length() / dt, true);
    }

    private Vector3 Point(int i)
    {
        if (WaypointObjects.Count > 0)
        {
            var o = WaypointObjects[i];
            return SceneObject.Exists(o) ? o.Transform.Position : Transform.Position;
        }
        return Waypoints[i];
    }

    private void TurnTowards(Vector3 direction, float dt)
    {
        var target = MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
        var f = Transform.Forward;
        var current = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        var delta = PlayerWalker.DeltaAngle(current, target);
        var step = TurnSpeed * dt;
        var yaw = MathF.Abs(delta) <= step ? target : current + MathF.Sign(delta) * step;
        Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
    }
}
