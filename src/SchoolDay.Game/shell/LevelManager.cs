using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Shell;

/// <summary>Loads the next or previous scene of the build list, optionally after a countdown of game time.</summary>
public class LevelManager : Behaviour
{
    public float timeTillNextLevel;

    protected override void OnFrame()
    {
        if (timeTillNextLevel <= 0f) return;
        timeTillNextLevel -= Time.DeltaTime;
        if (timeTillNextLevel < 0f)
        {
            LoadNextScene();
            Log("Load Next Scene");
        }
    }

    public void LoadNextScene() => Game.LoadScene(Game.ActiveScene!.BuildIndex + 1);

    public void LoadPreviousScene() => Game.LoadScene(Game.ActiveScene!.BuildIndex - 1);
}
