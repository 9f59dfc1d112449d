using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Storage;

namespace SchoolDay.Engine.Tests.Core;

/// <summary>The smallest running game: one or more scenes built by the given builders.</summary>
internal static class TestGame
{
    public const float Frame = 1f / 60f;

    /// <summary>The scenario runner's goto moves the object tagged "Player" in these tests.</summary>
    public static readonly GameIdentity Identity = new("engine-tests", "test.engine", ["Player"]);

    public static Game Create(params (string Name, Action<Scene> Build)[] scenes)
    {
        var registry = new SceneRegistry();
        foreach (var (name, build) in scenes) registry.Add(name, build);
        var game = new Game(registry, new GameLog(), ProgressStore.InMemory()) { Identity = Identity };
        game.ScriptErrors = ScriptErrorMode.Record;
        return game;
    }

    public static Game Start(Action<Scene> build)
    {
        var game = Create(("Test", build));
        game.Start();
        return game;
    }

    public static void Frames(this Game game, int n)
    {
        for (var i = 0; i < n; i++) game.RunFrame(Frame);
        if (game.RecordedScriptError is { } e) throw e;
    }
}
