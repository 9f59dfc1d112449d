using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// The "Dir" targets of one mission step, in order along the way (in front of a doorway, through it, the
/// place itself): one is active at a time, and the next takes over only once the traveller (the first
/// active object with one of <see cref="TravellerTags"/>) is past the active one: over the line through
/// it square to the way she came, and no further than <see cref="Reach"/> to its side. So the arrow
/// turns only when the way to the next point is open, never while a wall still stands between. Come
/// another way, she skips to a point further on that she is nearer, in plain sight; within
/// <see cref="NearGoal"/> of the last (the place itself) and in plain sight, it shows that one. The last
/// stays until the step's checkpoint, which the trail belongs to, goes away.
/// </summary>
public sealed class DirTrail : Behaviour
{
    private int current;
    private Vector3? start;
    private bool heldBack;

    public List<SceneObject> Points { get; set; } = [];

    /// <summary>Looked up in this order; a walking trail follows the heroine only, a driving one falls back on the car.</summary>
    public string[] TravellerTags { get; set; } = ["Player"];

    /// <summary>How far to the side of a point she may pass it and still count as past it (half a doorway, half a gate).</summary>
    public float Reach { get; set; } = 1f;

    /// <summary>
    /// How far before a point it already counts as past, once the way to the next one is open: a car needs
    /// the turn shown while there is still room to make it, not once it is over the point. Walking trails lead by 0.
    /// </summary>
    public float Lead { get; set; }

    /// <summary>
    /// Seconds of the traveller's speed added to <see cref="Lead"/>: a car coming fast needs the turn shown
    /// while it can still react and brake for it, so the faster it comes the earlier the arrow turns.
    /// </summary>
    public float LeadTime { get; set; }

    private float lead;

    /// <summary>Nearer than this to a point, she is on it, whichever way she came.</summary>
    public const float OnPoint = 0.5f;

    public int Current => current;

    protected override void OnEnabled() => Show();

    protected override void OnFrame()
    {
        if (Points.Count == 0 || Traveller() is not { } who) return;
        var at = who.Transform.Position;
        start ??= at;
        var v = who.GetComponent<Engine.Physics.RigidBody>()?.Velocity ?? Vector3.Zero;
        lead = Lead + new Vector2(v.X, v.Z).Length() * LeadTime;
        // Turned back to a point she strayed from: it holds until she is near it again.
        if (heldBack && Vector2.Distance(Flat(at), Flat(Points[current].Transform.Position)) <= StrayDistance) heldBack = false;
        // Several points may lie behind her at once (she came in through another door): take them all.
        while (!heldBack && current < Points.Count - 1 && IsPast(current, at)) current++;
        // Gone on far beyond a point (a car past the gate) with no way to the next one: back to the point she
        // left, in sight, rather than an arrow through the fence.
        // Only a wall that stands off from her closes the way: a post she has run against is in the way
        // only until she is round it.
        // Far from both, the way back is no shorter than the way on: the arrow keeps to the way on.
        var back = current > 0 ? Vector2.Distance(Flat(at), Flat(Points[current - 1].Transform.Position)) : 0f;
        if (current > 0 && back > StrayDistance && back <= StrayDistance + StrayReturn
            && !InSight(current, at, StrayClearance) && InSight(current - 1, at))
        {
            current--;
            heldBack = true;
        }
        // Gone by a point wide of it, or come round another way: on to the furthest point she is already
        // nearer than the point before it, in plain sight.
        for (var j = Points.Count - 1; j > current; j--)
        {
            if (!Overtakes(j, at)) continue;
            current = j;
            break;
        }
        Show();
    }

    /// <summary>
    /// Whether she is nearer point <paramref name="j"/> than the point before it is, with nothing between her
    /// and it (so never round a wall's end or through a doorway's wall).
    /// </summary>
    private bool Overtakes(int j, Vector3 at)
    {
        var next = Points[j].Transform.Position;
        var near = Vector2.Distance(Flat(at), Flat(next));
        // The place itself, a few steps off in the open, is where she means to go, whichever point lies nearer it.
        var goal = j == Points.Count - 1 && near <= NearGoal;
        if (!goal && near > Vector2.Distance(Flat(Points[j - 1].Transform.Position), Flat(next)) - OvertakeMargin) return false;
        return InSight(j, at);
    }

    /// <summary>Nearer than this to the last point (the place itself), with the way to it open, the arrow shows it, m.</summary>
    public const float NearGoal = 3.5f;

    /// <summary>How far beyond the point she left she may stray before an arrow with no open way on turns back to it.</summary>
    public float StrayDistance => Reach + 4f;

    /// <summary>How much further than <see cref="StrayDistance"/> she may have gone on and still be turned back, m.</summary>
    public const float StrayReturn = 20f;

    /// <summary>How far off something must stand to close the way back to a point she strayed from, m: more than the car's half length.</summary>
    public const float StrayClearance = 3f;

    /// <summary>
    /// Whether the way from her to point <paramref name="j"/> is open, as wide as she is; with
    /// <paramref name="near"/>, what stands nearer her than that does not count.
    /// </summary>
    private bool InSight(int j, Vector3 at, float near = 0f)
    {
        var next = Points[j].Transform.Position;
        if (Owner.Scene is not { } scene) return true;
        foreach (var up in SightHeights)
        {
            var from = at + new Vector3(0, up, 0);
            var to = new Vector3(next.X, at.Y + up, next.Z);
            var way = to - from;
            var length = way.Length();
            // As wide as she is: a way between two desks that a ray slips through is no way for her.
            if (length > 1e-3f && scene.Physics.SphereCast(from, SightRadius, way, length, SightLayers, false, Traveller()) is { } hit
                && hit.Distance >= near)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>How much nearer the point she must be than the point before it.</summary>
    public const float OvertakeMargin = 0.5f;

    /// <summary>
    /// Half her width, the width of the open way to a point she may go straight to: a little under her
    /// capsule's radius, so that a block or a wall she stands against is not in the way of a point she
    /// can walk off to (a wall she faces still is).
    /// </summary>
    public float SightRadius { get; set; } = 0.28f;

    /// <summary>What can stand in her way: everything but the figures' camera capsules, which she walks through.</summary>
    private const int SightLayers = Engine.Physics.PhysicsWorld.AllLayers & ~(1 << Frame.CameraBlockers.Layer);

    /// <summary>
    /// Heights over the traveller's feet where the way to the next point must be open: a walker's knee and
    /// chest. A car's trail looks at one height, its sphere clear of the road and the kerbs it drives over.
    /// </summary>
    public float[] SightHeights { get; set; } = [0.5f, 1.2f];

    /// <summary>Whether <paramref name="at"/> lies beyond point <paramref name="i"/>, seen along the way from the point before it.</summary>
    public bool IsPast(int i, Vector3 at)
    {
        var point = Flat(Points[i].Transform.Position);
        var from = i > 0 ? Flat(Points[i - 1].Transform.Position) : Flat(start ?? at);
        var way = point - from;
        var d = Flat(at) - point;
        // Standing on it counts too: there the arrow has no way left to point.
        if (d.Length() <= OnPoint) return true;
        if (way.LengthSquared() < 1e-6f) return false;
        way = Vector2.Normalize(way);
        var along = Vector2.Dot(d, way);
        var aside = MathF.Abs(d.X * way.Y - d.Y * way.X);
        if (aside > Reach) return false;
        if (along >= 0f) return true;
        return lead > 0f && along >= -lead && i + 1 < Points.Count && InSight(i + 1, at);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private SceneObject? Traveller()
    {
        foreach (var tag in TravellerTags)
        {
            if (FindWithTag(tag) is { } o) return o;
        }
        return null;
    }

    private void Show()
    {
        for (var i = 0; i < Points.Count; i++)
        {
            var shown = i == current;
            if (Points[i].ActiveSelf != shown) Points[i].SetActive(shown);
        }
    }
}
