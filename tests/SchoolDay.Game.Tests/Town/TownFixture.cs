/*
 * Builds the town through the scene registry and runs one frame, so tests read a started scene.
 * Disposing the fixture disposes the game with it.
 */
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Storage;
using SchoolDay.Game.Scenes;
using EngineGame = SchoolDay.Engine.Core.Game;

namespace SchoolDay.Game.Tests.Town;

/// <summary>A running game whose one scene is the town, built once for the tests that only read it.</summary>
public sealed class TownFixture : IDisposable
{
    public TownFixture()
    {
        Scenes.Town? built = null;
        var registry = new SceneRegistry();
        registry.Add("Town", s => built = TownBuilder.Build(s));
        Game = new EngineGame(registry, new GameLog(echoToConsole: false), ProgressStore.InMemory()) { ScriptErrors = ScriptErrorMode.Record };
        Game.Start();
        Game.RunFrame(1f / 60f);
        // The delegate above runs only when the scene is built, so a null here means neither
        // starting nor the first frame built it.
        Town = built ?? throw new InvalidOperationException("The town scene did not build.");
        Scene = Game.ActiveScene!;
    }

    public EngineGame Game { get; }

    public Scene Scene { get; }

    public Scenes.Town Town { get; }

    public void Dispose() => Game.Dispose();
}
