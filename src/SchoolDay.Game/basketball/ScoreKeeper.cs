using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Basketball;

/// <summary>
/// The mission's basket count, mirrored in the progress key "Score": the fifth basket completes the
/// mission 2 s later. The keeper outlives its scene so that a later scene can take its count over
/// (<see cref="ScoreAbsorber"/>).
/// </summary>
public class ScoreKeeper : Behaviour
{
    public const string ScoreKey = "Score";
    public const int BasketsToWin = 5;
    public const float CompleteDelay = 2f;

    public int score;
    public SceneObject? Partical;

    private bool completionScheduled;
    private Scene? completionScene;

    protected override void OnCreated()
    {
        // A keeper kept from an earlier visit of the court would take the baskets counted for this one and
        // finish the new mission early: the newest keeper is the one.
        foreach (var older in Game.FindAll<ScoreKeeper>().ToList())
        {
            if (older == this) continue;
            older.Owner.SetActive(false);
            Destroy(older.Owner);
        }
        if (Owner.Parent is not null) Owner.SetParent(null);
        Game.KeepAcrossLoads(Owner);
        Store.SetInt(ScoreKey, 0);
    }

    public void IncrementScore(int amount)
    {
        score += amount;
        Owner.GetComponent<AudioSource>()?.Play();
        Partical?.GetComponent<BasketBurst>()?.Play();
        Store.SetInt(ScoreKey, score);
    }

    protected override void OnFrame()
    {
        if (completionScheduled || Store.GetInt(ScoreKey) < BasketsToWin) return;
        completionScheduled = true;
        completionScene = Game.ActiveScene;
        CallLater(nameof(Complete), CompleteDelay);
    }

    public void Complete()
    {
        // The keeper outlives its scene; a mission left before the call is not completed by it.
        if (completionScene is not null && Game.ActiveScene != completionScene) return;
        Level_Manager.instance.CompleteLevel();
    }
}
