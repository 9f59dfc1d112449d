using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Scenes.Gameplay.AfterSchool;

/// <summary>
/// Inside the market, the arrow keeps to the aisles: while a shelf, a counter or a fruit stand stands
/// between her and the "Dir" point that a walking step's trail shows, the point is hidden and
/// <see cref="Detour"/> is shown instead, at the first of the aisle ends (<see cref="Ways"/>) on the
/// shortest open way round to it. Made after the trails and before the arrow, so it acts on what the
/// trails chose this frame, and the arrow points where it says.
/// </summary>
public sealed class AisleWay : Behaviour
{
    private readonly Dictionary<SceneObject, bool[]> seenFrom = [];
    private bool[,]? ways;

    /// <summary>The trails' "Dir" points it looks after.</summary>
    public List<SceneObject> Points { get; set; } = [];

    /// <summary>Floor points at the aisles' ends and crossings, where she can turn for another aisle.</summary>
    public List<Vector3> Ways { get; set; } = [];

    /// <summary>The "Dir" point shown while she goes round; it hangs at the height of the trails' points.</summary>
    public SceneObject? Detour { get; set; }

    /// <summary>Height over the floor of the trolley's basket, where the way must be open.</summary>
    public float Height { get; set; } = 0.65f;

    /// <summary>Half the basket's width and a little: the way must be as wide as the trolley.</summary>
    public float Radius { get; set; } = 0.32f;

    /// <summary>The aisle end shown now, or -1 while the way to the trail's point is open.</summary>
    public int Shown { get; private set; } = -1;

    protected override void OnFrame()
    {
        Shown = -1;
        if (Detour is null) return;
        var target = Points.FirstOrDefault(p => p.ActiveInHierarchy);
        var player = FindWithTag("Player");
        if (target is not null && player is not null && Owner.Scene?.Physics is { } physics)
        {
            var at = player.Transform.Position;
            var to = target.Transform.Position with { Y = at.Y };
            if (!Open(physics, at, to, player)) Shown = FirstStep(physics, player, at, target);
        }
        if (Shown < 0)
        {
            if (Detour.ActiveSelf) Detour.SetActive(false);
            return;
        }
        target!.SetActive(false);
        Detour.Transform.Position = Ways[Shown] with { Y = target.Transform.Position.Y };
        if (!Detour.ActiveSelf) Detour.SetActive(true);
    }

    /// <summary>The first aisle end on the shortest open way from her to the target, or -1 if there is none.</summary>
    private int FirstStep(PhysicsWorld physics, SceneObject player, Vector3 at, SceneObject target)
    {
        var n = Ways.Count;
        ways ??= Links(physics, player);
        if (!seenFrom.TryGetValue(target, out var seen))
        {
            var t = target.Transform.Position;
            seen = [.. Ways.Select(w => Open(physics, w, t with { Y = w.Y }, player))];
            seenFrom[target] = seen;
        }
        // Shortest way over the aisle ends, from the target back to her: then her first step is the end she can see that is nearest the target.
        var far = new float[n];
        var done = new bool[n];
        var goal = target.Transform.Position;
        for (var i = 0; i < n; i++) far[i] = seen[i] ? Flat(Ways[i], goal) : float.PositiveInfinity;
        for (var k = 0; k < n; k++)
        {
            var u = -1;
            for (var i = 0; i < n; i++)
            {
                if (!done[i] && float.IsFinite(far[i]) && (u < 0 || far[i] < far[u])) u = i;
            }
            if (u < 0) break;
            done[u] = true;
            for (var v = 0; v < n; v++)
            {
                if (ways[u, v] && far[u] + Flat(Ways[u], Ways[v]) < far[v]) far[v] = far[u] + Flat(Ways[u], Ways[v]);
            }
        }
        var best = -1;
        var bestCost = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            var cost = far[i] + Flat(at, Ways[i]);
            if (cost < bestCost && Open(physics, at, Ways[i] with { Y = at.Y }, player))
            {
                best = i;
                bestCost = cost;
            }
        }
        return best;
    }

    private bool[,] Links(PhysicsWorld physics, SceneObject player)
    {
        var n = Ways.Count;
        var links = new bool[n, n];
        for (var i = 0; i < n; i++)
        {
            for (var j = i + 1; j < n; j++) links[i, j] = links[j, i] = Open(physics, Ways[i], Ways[j], player);
        }
        return links;
    }

    private bool Open(PhysicsWorld physics, Vector3 from, Vector3 to, SceneObject player)
    {
        var a = from + new Vector3(0, Height, 0);
        var way = to - from;
        var length = way.Length();
        return length < 1e-3f || physics.SphereCast(a, Radius, way, length, PhysicsWorld.AllLayers, false, player) is null;
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
