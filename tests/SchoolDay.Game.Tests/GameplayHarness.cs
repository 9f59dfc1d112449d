using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Scenarios;
using SchoolDay.Engine.Storage;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Ads;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Scenes.Menu;
using SchoolDay.Game.Shell;
using EngineGame = SchoolDay.Engine.Core.Game;

namespace SchoolDay.Game.Tests;

// Level_Manager.instance, AdManager.instance and the dance flags are statics of the process.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeGameCollection
{
    public const string Name = "Whole games";
}

/// <summary>
/// A whole game in process behind the ad service's first scene, as the launcher starts it, stepped 1/60 s
/// a frame. Its steps are the scenario runner's own (goto, click, press, release, key, wait), so a test
/// plays the game as a scenario file would; a step that cannot be done fails the test with the runner's
/// "expected ..., found ..." words. A script that throws fails the test at the frame it threw.
/// </summary>
internal sealed class GameplayHarness : IDisposable
{
    public const float Frame = 1f / 60;

    private GameplayHarness(SceneRegistry scenes, AdFillMode ads, IEnumerable<(string Key, int Value)> keys)
    {
        var store = ProgressStore.InMemory();
        foreach (var (k, v) in keys) store.SetInt(k, v);
        Game = new EngineGame(scenes, new GameLog(), store) { ScriptErrors = ScriptErrorMode.Record, Identity = SchoolDayIdentity.Identity };
        Ads = AdNetworks.Install(Game, ads);
        Game.Start();
    }

    /// <summary>
    /// The gameplay scene as the level selection opens it at <paramref name="mission"/>, the director's
    /// first frame run; <paramref name="extend"/> adds to the scene after it is built.
    /// </summary>
    public static GameplayHarness AtMission(int mission, int selectedCar = 0, AdFillMode ads = AdFillMode.None, Action<GameplayContext>? extend = null)
    {
        GameplayHarness? h = null;
        h = Gameplay(mission, selectedCar, ads, s =>
        {
            h!.Context = GameplayScene.Build(s);
            extend?.Invoke(h.Context);
        });
        h.Frames(2);
        return h;
    }

    /// <summary>
    /// A gameplay scene with the mission frame alone (director, groups, start points, characters, panels)
    /// and what <paramref name="extend"/> adds; the scene's first frame run.
    /// </summary>
    public static GameplayHarness FrameOnly(int mission = 0, int selectedCar = 0, AdFillMode ads = AdFillMode.Fill, Action<GameplayContext>? extend = null)
    {
        GameplayHarness? h = null;
        h = Gameplay(mission, selectedCar, ads, s =>
        {
            h!.Context = GameplayFrame.Build(s);
            extend?.Invoke(h.Context);
        });
        h.Frames(1);
        return h;
    }

    /// <summary>The game's own build list from its first scene, the splash, as a first run starts (nothing saved yet).</summary>
    public static GameplayHarness FromStart(AdFillMode ads = AdFillMode.Fill) => new(GameContent.CreateScenes(), ads, []);

    /// <summary>The game's own build list (splash, menu, gameplay), loaded straight into the gameplay scene as --scene Gameplay does.</summary>
    public static GameplayHarness WholeGame(int mission = 0, AdFillMode ads = AdFillMode.Fill)
    {
        var h = new GameplayHarness(GameContent.CreateScenes(), ads, [("Levels", mission)]);
        h.Game.LoadScene("Gameplay");
        h.Frames(1);
        return h;
    }

    /// <summary>
    /// The shell: a first scene with the ad service, the real "Main_Menu" (or <paramref name="menu"/>) and a
    /// play screen of the frame and the real menus (or <paramref name="gameplay"/>). Keys are written
    /// before the first scene starts, as --set does; the networks get time to answer the first requests.
    /// </summary>
    public static GameplayHarness Shell(Action<Scene>? menu = null, Action<Scene>? gameplay = null, AdFillMode ads = AdFillMode.Fill,
        params (string Key, int Value)[] keys)
    {
        GameplayHarness? h = null;
        var scenes = new SceneRegistry()
            .Add("Splash", s => AdServiceObject.Create(s))
            .Add("Main_Menu", menu ?? MainMenuScene.Build)
            .Add("Gameplay", gameplay ?? (s => h!.Context = TestPlayScreen.Build(s)));
        h = new GameplayHarness(scenes, ads, keys);
        // Long enough for both networks to answer the service's first requests (the second one loads after it initialised).
        h.Seconds(2.5);
        return h;
    }

    private static GameplayHarness Gameplay(int mission, int selectedCar, AdFillMode ads, Action<Scene> build)
    {
        var scenes = new SceneRegistry()
            .Add("Splash", s => AdServiceObject.Create(s))
            .Add("Gameplay", build);
        var h = new GameplayHarness(scenes, ads, [("Levels", mission), ("SelectedCar", selectedCar)]);
        h.Game.LoadScene("Gameplay");
        return h;
    }

    public EngineGame Game { get; }

    public AdNetworks Ads { get; }

    /// <summary>The frame of the gameplay scene built last by the harness (null before one is built, or with a scene of the test's own).</summary>
    public GameplayContext Context { get; private set; } = null!;

    public ProgressStore Store => Game.Store;

    public Scene Scene => Game.ActiveScene!;

    public string SceneName => Game.ActiveScene!.Name;

    public int Coins => Store.GetInt("Coins");

    /// <summary>This game's director (the static instance may still be another game's before its start).</summary>
    public Level_Manager Director => Context?.Director ?? Script<Level_Manager>();

    public bool Completed => Director.Complete_Penal.ActiveSelf;

    public bool Failed => Director.FailPenal.ActiveSelf;

    public Scenes.Places.Town Town => Context.Town;

    /// <summary>The active player character, tagged "Player".</summary>
    public SceneObject Player => Game.FindWithTag("Player") ?? throw new Xunit.Sdk.XunitException("no active object tagged Player");

    /// <summary>The shop's character for this run, active or not.</summary>
    public SceneObject Heroine => Context.Characters[Math.Clamp(Store.GetInt("SelectedCar"), 0, Context.Characters.Length - 1)];

    public Animator HeroineAnimator => Heroine.GetComponent<Animator>()!;

    /// <summary>Her body is kinematic: a mission holds her still.</summary>
    public bool Frozen => Heroine.GetComponent<RigidBody>()!.IsKinematic;

    public string Note => Context.InstructionText.Text;

    public bool NoteShown => Context.InstructionNote.ActiveInHierarchy;

    /// <summary>The first component of <typeparamref name="T"/> in scene order, active or not.</summary>
    public T Script<T>() where T : class =>
        Scene.Objects.Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null) ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in the scene");

    /// <summary>The first live component of <typeparamref name="T"/>.</summary>
    public T Find<T>() where T : class => Game.FindFirst<T>() ?? throw new Xunit.Sdk.XunitException($"no live {typeof(T).Name}");

    public T Component<T>(string objectName) where T : class =>
        Scene.FindByName(objectName)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{objectName}'");

    public SceneObject? Active(string tag) => Game.FindWithTag(tag);

    public bool SoundPlayed(Component script) => script.Owner.GetComponent<AudioSource>()!.IsPlaying;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Step();
    }

    /// <summary>The runner's "wait S": frames until S seconds of frame time have passed.</summary>
    public void Seconds(double s) => Run(ScenarioSteps.Wait(Game, s));

    /// <summary>The runner's "goto TAG", then <paramref name="frames"/> frames for the zones to meet.</summary>
    public void Goto(string tag, int frames = 2)
    {
        ScenarioSteps.Goto(Game, tag);
        Frames(frames);
    }

    /// <summary>
    /// For a place without a tag of its own (a town anchor, a "Dir" point): the player character stands
    /// on it as a goto would put her, then <paramref name="frames"/> frames.
    /// </summary>
    public void MoveTo(SceneObject place, int frames = 2)
    {
        var who = Game.Identity.FindPlayer(Game) ?? throw new Xunit.Sdk.XunitException("no player character to move");
        who.Transform.Position = place.Transform.Position;
        foreach (var rb in who.GetComponentsInChildren<RigidBody>()) rb.Velocity = Vector3.Zero;
        Frames(frames);
    }

    /// <summary>The runner's "click Class.Method [argument]".</summary>
    public void Click(string cls, string method, object? argument = null)
    {
        Assert.True(Ads.TopOverlay is null, $"an ad covers the screen, {cls}.{method} cannot be pressed");
        Run(ScenarioSteps.Click(Game, cls, method, argument));
    }

    /// <summary>A click on the handler that <paramref name="button"/> runs, as a scenario names it.</summary>
    public void Click(SceneObject button)
    {
        Assert.True(button.ActiveInHierarchy, $"{button.Name} is not shown");
        var b = button.GetComponent<UiButton>() ?? throw new Xunit.Sdk.XunitException($"{button.Name} is not a button");
        Click(b);
    }

    public void Click(UiButton button)
    {
        var binding = button.OnClick.FirstOrDefault() ?? throw new Xunit.Sdk.XunitException($"{button.Owner.Name} runs no handler");
        Click(binding.ClassName, binding.Method, binding.Argument);
    }

    /// <summary>The runner's "press Class.Method": pointer down on the button and held.</summary>
    public void Press(string cls, string method, object? argument = null) => Run(ScenarioSteps.Press(Game, cls, method, argument));

    /// <summary>The runner's "release".</summary>
    public void Release() => Run(ScenarioSteps.Release(Game));

    /// <summary>The runner's "key NAME": down in one frame, up in the next.</summary>
    public void Key(Key key) => Run(ScenarioSteps.Key(Game, key));

    /// <summary>Switch to a scene as the player arrives there, and run its first frames.</summary>
    public GameplayHarness Go(string scene)
    {
        Game.LoadScene(scene);
        Frames(2);
        return this;
    }

    /// <summary>Whether something else takes the pointer at the centre of the shown button bound to Class.method.</summary>
    public bool Covered(string cls, string method, object? argument = null)
    {
        var b = Game.Ui.FindButtons(cls, method, argument).Single();
        var hit = Game.Ui.HitTest(b.ScreenRect.Center);
        return hit is null || (hit != b && !hit.Owner.Transform.IsChildOf(b.Owner.Transform));
    }

    public bool Pressable(string cls, string method, object? argument = null) =>
        Game.Ui.FindButtons(cls, method, argument).Any(b => b.Interactable);

    /// <summary>Close every full-screen ad as a player would, once its close control shows.</summary>
    public void CloseAds()
    {
        for (var guard = 0; Ads.TopOverlay is { } top && guard < 600; guard++)
        {
            if (top.IsCloseControlVisible) top.Close();
            else Frames(1);
        }
        Assert.Empty(Ads.Overlays);
    }

    public int BannersAt(AdPosition p) => Ads.Banners.Count(b => b.Position == p);

    public int LogMark => Game.Log.Count;

    public IReadOnlyList<string> LogFrom(int mark) => Game.Log.Snapshot(mark);

    public IReadOnlyList<string> Log => Game.Log.Snapshot();

    public bool Logged(string line) => Game.Log.Contains(line);

    /// <summary>A checkpoint-like object with its own tag, standing where the heroine is.</summary>
    public SceneObject Stray(string tag)
    {
        var o = Scene.Create("Stray " + tag);
        o.Tag = tag;
        o.Transform.Position = Heroine.Transform.Position + new Vector3(0, 0, 0.2f);
        o.AddComponent(new BoxCollider { Size = new Vector3(1.4f, 2f, 1.4f), Center = new Vector3(0, 1f, 0), IsTrigger = true });
        return o;
    }

    public void Dispose() => Game.Dispose();

    private void Run(IEnumerable<bool> steps)
    {
        try
        {
            foreach (var _ in steps) Step();
        }
        catch (ScenarioFailure f)
        {
            throw new Xunit.Sdk.XunitException(f.Message);
        }
    }

    private void Step()
    {
        Game.RunFrame(Frame);
        if (Game.RecordedScriptError is { } e) throw new Xunit.Sdk.XunitException("a script threw: " + (e.InnerException ?? e));
    }
}

/// <summary>A small play screen: the mission frame and the real play-screen menus, without the missions.</summary>
internal static class TestPlayScreen
{
    public static GameplayContext Build(Scene scene)
    {
        var ctx = GameplayFrame.Build(scene);
        GameplayMenus.Build(ctx);
        return ctx;
    }
}
