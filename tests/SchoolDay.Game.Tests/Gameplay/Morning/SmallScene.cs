using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Storage;
using EngineGame = SchoolDay.Engine.Core.Game;

namespace SchoolDay.Game.Tests.Gameplay.Morning;

/// <summary>A game of one scene built by the test, for the small scene scripts that need nothing else.</summary>
internal sealed class SmallScene
{
    public SmallScene(Action<Scene> build)
    {
        var scenes = new SceneRegistry().Add("Small", build);
        Game = new EngineGame(scenes, new GameLog(), ProgressStore.InMemory()) { ScriptErrors = ScriptErrorMode.Record };
        Game.Start();
    }

    public EngineGame Game { get; }

    public Scene Scene => Game.ActiveScene!;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Game.RunFrame(1f / 60);
        Assert.Null(Game.RecordedScriptError);
    }

    public IReadOnlyList<string> Log => Game.Log.Snapshot();
}
