using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Basketball;

/// <summary>Takes the basket count over from a keeper that came along from the last scene, and removes that keeper.</summary>
public class ScoreAbsorber : Behaviour
{
    public int score;

    protected override void OnCreated()
    {
        score = 1;
        var keeper = FindFirst<ScoreKeeper>();
        if (keeper is null) return;
        score = keeper.score;
        Destroy(keeper.Owner);
    }
}
