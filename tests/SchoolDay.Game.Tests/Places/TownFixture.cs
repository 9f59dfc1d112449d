using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Storage;
using SchoolDay.Game.Scenes.Places;
using EngineGame = SchoolDay.Engine.Core.Game;

namespace SchoolDay.Game.Tests.Places;

/// <summary>A running game whose one scene is the town, with whatever else a test adds to the scene.</summary>
public sealed class TownGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public TownGame(Action<Scene, Scenes.Places.Town>? more = null)
    {
        Scenes.Places.Town? built = null;
        var registry = new SceneRegistry();
        registry.Add("Town", s =>
        {
            built = TownBuilder.Build(s);
            more?.Invoke(s, built);
        });
        Game = new EngineGame(registry, new GameLog(), ProgressStore.InMemory()) { ScriptErrors = ScriptErrorMode.Record };
        Game.Start();
        Frames(1);
        Town = built ?? throw new InvalidOperationException("The town scene did not build.");
        Scene = Game.ActiveScene!;
    }

    public EngineGame Game { get; }

    public Scene Scene { get; }

    public Scenes.Places.Town Town { get; }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Game.RunFrame(Frame);
        if (Game.RecordedScriptError is { } e) throw e;
    }

    /// <summary>The walking heroine as the missions will have her, feet at <paramref name="at"/>, walking towards <paramref name="yaw"/> on W.</summary>
    public static SceneObject Heroine(Scene s, Vector3 at, float yaw)
    {
        var cam = s.Create("Walk Camera", localPosition: at + new Vector3(0, 2, 0));
        cam.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        var she = s.Create("Heroine", localPosition: at);
        she.Tag = "Player";
        she.AddComponent<CharacterController>();
        she.AddComponent<RigidBody>();
        she.AddComponent<PlayerWalker>().CameraObject = cam;
        return she;
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>One town for the tests that only read it.</summary>
public sealed class TownFixture : IDisposable
{
    public TownGame Built { get; } = new();

    public Scenes.Places.Town Town => Built.Town;

    public Scene Scene => Built.Scene;

    public void Dispose() => Built.Dispose();
}
