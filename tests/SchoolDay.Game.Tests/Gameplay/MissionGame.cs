/*
 * Runs the gameplay scene without a window for tests that play a mission through. The constructor
 * stores the level and car, starts the game on a small scene with the ad service, then loads
 * gameplay and steps it, so a caller gets a mission already under way. Afterwards all time passes
 * through Frames, which also fails the test on a recorded script error; Seconds and Goto are built
 * on it.
 */
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Storage;
using SchoolDay.Game.Ads;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Shell;
using EngineGame = SchoolDay.Engine.Core.Game;

namespace SchoolDay.Game.Tests.Gameplay;

// Level_Manager.instance, AdManager.instance and the dance flags are statics of the process.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MissionsBCollection
{
    public const string Name = "Whole gameplay scenes";
}

/// <summary>The real gameplay scene, started at one mission as the level selection would, stepped 1/60 s a frame.</summary>
internal sealed class MissionGame
{
    public const float Frame = 1f / 60;

    public MissionGame(int level, int selectedCar = 0)
    {
        var scenes = new SceneRegistry()
            .Add("First", s => AdServiceObject.Create(s))
            .Add("Gameplay", s =>
            {
                GameplayScene.Build(s);
                // Kept on each build, so Scene follows a reload of the gameplay scene.
                Scene = s;
            });
        // The level and car are stored before the scene loads, so its scripts find them from their
        // first frame.
        var store = ProgressStore.InMemory();
        store.SetInt("Levels", level);
        store.SetInt("SelectedCar", selectedCar);
        // Script errors are recorded rather than left to the game, and Frames checks for one after
        // every frame.
        Game = new EngineGame(scenes, new GameLog(), store) { ScriptErrors = ScriptErrorMode.Record };
        AdNetworks.Install(Game, AdFillMode.None);
        Game.Start();
        Game.LoadScene("Gameplay");
        Frames(2);
    }

    public EngineGame Game { get; }

    public Scene Scene { get; private set; } = null!;

    public int Coins => Game.Store.GetInt("Coins");

    public Level_Manager Director => Level_Manager.instance;

    public bool Completed => Director.Complete_Penal.ActiveSelf;

    public bool Failed => Director.FailPenal.ActiveSelf;

    public T Script<T>() where T : Component =>
        Scene.Objects.Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null) ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public SceneObject Player => Game.FindWithTag("Player") ?? throw new InvalidOperationException("no player");

    /// <summary>
    /// Indexing Levels first makes a stored level outside the director's list throw instead of
    /// giving a text.
    /// </summary>
    public string NoteText => Director.Levels[Game.Store.GetInt("Levels")] is not null
        ? Scene.FindByName("textnote")!.GetComponentInChildren<Engine.UI.UiText>(true)!.Text
        : "";

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Game.RunFrame(Frame);
            Assert.Null(Game.RecordedScriptError);
        }
    }

    /// <summary>
    /// Rounds up to whole frames: 2.01 s is 120.6, so 121 frames. The small subtraction keeps a
    /// rounding error just above a whole number from adding a frame.
    /// </summary>
    public void Seconds(double s) => Frames((int)Math.Ceiling(s * 60 - 1e-6));

    /// <summary>Put the heroine (or the car while she drives) at the active object tagged <paramref name="tag"/>, as a scenario's goto does.</summary>
    public void Goto(string tag)
    {
        // The heroine is looked up first, so the car moves only when no active object is tagged
        // Player.
        var who = Game.FindWithTag("Player") ?? Game.FindWithTag("Player2") ?? throw new InvalidOperationException("nobody to move");
        var target = Game.FindWithTag(tag) ?? throw new InvalidOperationException($"no active {tag}");
        who.Transform.Position = target.Transform.Position;
        // Speed from before the jump would carry the body off the target during the frames that
        // follow.
        foreach (var rb in who.GetComponentsInChildren<Engine.Physics.RigidBody>()) rb.Velocity = System.Numerics.Vector3.Zero;
        Frames(3);
    }
}
