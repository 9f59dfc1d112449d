using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Basketball;

/// <summary>Counts a basket on the keeper for every collision of its object.</summary>
public class DetectScoring : Behaviour
{
    public int scorePerHit = 1;

    protected override void OnCollisionEntered(Collision collision) => FindFirst<ScoreKeeper>()?.IncrementScore(scorePerHit);
}
