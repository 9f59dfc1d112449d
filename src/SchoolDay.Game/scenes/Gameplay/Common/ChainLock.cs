using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// Two missions side by side in one group: the first one the heroine begins is the one she plays.
/// As soon as one chain's first checkpoint has gone (met, destroyed or switched off), the first
/// checkpoints of the other chains are switched off, so a single completion ends the mission and the
/// two scripts never pull the heroine, her controls or the car two ways.
/// </summary>
public sealed class ChainLock : Behaviour
{
    public List<SceneObject> FirstCheckpoints { get; set; } = [];

    /// <summary>The checkpoint whose chain was begun, once one was.</summary>
    public SceneObject? Begun { get; private set; }

    protected override void OnFrame()
    {
        if (Begun is not null) return;
        foreach (var cp in FirstCheckpoints)
        {
            if (SceneObject.Exists(cp) && cp.ActiveSelf && !cp.IsDestroyPending) continue;
            Begun = cp;
            foreach (var other in FirstCheckpoints)
            {
                if (other != cp && SceneObject.Exists(other)) other.SetActive(false);
            }
            return;
        }
    }
}
