using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// Where a mission group offers two checkpoint chains at once, the navigation arrow leads to the one
/// the heroine is nearer to, counted along its trail of "Dir" points to its checkpoint; the others'
/// points keep their place but are tagged <see cref="StandbyTag"/> while they are not chosen, so the
/// arrow's tag search never finds them. A chain counts while its checkpoint is active; the choice
/// changes only when another chain is nearer by <see cref="Margin"/>, so it does not flicker midway.
/// </summary>
public sealed class NearestDir : Behaviour
{
    public const string StandbyTag = "DirStandby";

    private int chosen = -1;

    /// <summary>Each chain's checkpoint and the "Dir" points leading to it, in walking order.</summary>
    public List<(SceneObject Checkpoint, List<SceneObject> Points)> Chains { get; set; } = [];

    public float Margin { get; set; } = 2f;

    public string FollowTag { get; set; } = "Player";

    /// <summary>The chain the arrow leads to, or -1 while none counts.</summary>
    public int Chosen => chosen;

    protected override void OnFrame()
    {
        var player = FindWithTag(FollowTag);
        var best = -1;
        var bestDistance = float.MaxValue;
        var chosenDistance = float.MaxValue;
        for (var i = 0; i < Chains.Count; i++)
        {
            if (!Chains[i].Checkpoint.ActiveInHierarchy) continue;
            var d = player is null ? i : Remaining(Chains[i], player.Transform.Position);
            if (i == chosen) chosenDistance = d;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        if (best >= 0 && chosen >= 0 && chosenDistance < float.MaxValue && chosenDistance - bestDistance < Margin) best = chosen;
        chosen = best;
        for (var i = 0; i < Chains.Count; i++)
        {
            var tag = i == chosen || chosen < 0 ? "Dir" : StandbyTag;
            foreach (var p in Chains[i].Points)
            {
                if (SceneObject.Exists(p) && p.Tag != tag) p.Tag = tag;
            }
        }
    }

    /// <summary>From the heroine through the chain's active point and the points after it, then to its checkpoint.</summary>
    private static float Remaining((SceneObject Checkpoint, List<SceneObject> Points) chain, Vector3 from)
    {
        var at = from;
        var total = 0f;
        var started = false;
        foreach (var p in chain.Points)
        {
            if (!SceneObject.Exists(p)) continue;
            if (!started && !p.ActiveSelf) continue;
            started = true;
            total += Flat(at, p.Transform.Position);
            at = p.Transform.Position;
        }
        return total + Flat(at, chain.Checkpoint.Transform.Position);
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
