using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Storage;
using SchoolDay.Game.Ads;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Scenes.Menu;
using EngineGame = SchoolDay.Engine.Core.Game;

namespace SchoolDay.Game.Tests.Shell;

/// <summary>
/// A whole game in process with the shell's scenes: a first scene holding only the ad service, then
/// "Main_Menu" and "Gameplay" (the real menu and a small play screen with the real menus, unless a test
/// gives its own). Keys are written before the first scene starts, as --set does.
/// </summary>
internal sealed class ShellGame : IDisposable
{
    public ShellGame(Action<Scene>? menu = null, Action<Scene>? gameplay = null, AdFillMode ads = AdFillMode.Fill,
        params (string Key, int Value)[] keys)
    {
        var scenes = new SceneRegistry()
            .Add("Splash", s => AdServiceObject.Create(s))
            .Add("Main_Menu", menu ?? MainMenuScene.Build)
            .Add("Gameplay", gameplay ?? (s => Context = TestPlayScreen.Build(s)));
        var store = ProgressStore.InMemory();
        foreach (var (k, v) in keys) store.SetInt(k, v);
        Game = new EngineGame(scenes, new GameLog(), store) { ScriptErrors = ScriptErrorMode.Record, Identity = SchoolDayIdentity.Identity };
        Ads = AdNetworks.Install(Game, ads);
        Game.Start();
        // Long enough for both networks to answer the service's first requests (the second one loads after it initialised).
        Seconds(2.5);
    }

    public EngineGame Game { get; }

    /// <summary>The frame of the gameplay scene built last (by the default play screen).</summary>
    public GameplayContext Context { get; private set; } = null!;

    public AdNetworks Ads { get; }

    public ProgressStore Store => Game.Store;

    public string Scene => Game.ActiveScene!.Name;

    /// <summary>Switch to a scene as the player arrives there, and run its first frame.</summary>
    public ShellGame Go(string scene)
    {
        Game.LoadScene(scene);
        Frames(2);
        return this;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Game.RunFrame(1f / 60);
            if (Game.RecordedScriptError is { } e) throw new Xunit.Sdk.XunitException("a script threw: " + e.InnerException);
        }
    }

    public void Seconds(double s) => Frames((int)Math.Round(s * 60));

    public T Find<T>() where T : class => Game.FindFirst<T>() ?? throw new Xunit.Sdk.XunitException($"no live {typeof(T).Name}");

    /// <summary>Press and release the pointer over the shown, pressable button bound to Class.method (and argument).</summary>
    public void Click(string cls, string method, object? argument = null)
    {
        Assert.True(Ads.TopOverlay is null, $"an ad covers the screen, {cls}.{method} cannot be pressed");
        var buttons = Game.Ui.FindButtons(cls, method, argument).Where(b => b.Interactable).ToList();
        Assert.True(buttons.Count > 0, $"no shown, pressable button bound to {cls}.{method} {argument}");
        var centre = buttons[0].ScreenRect.Center;
        Assert.True(Game.Ui.HitTest(centre) is { } hit && (hit == buttons[0] || hit.Owner.Transform.IsChildOf(buttons[0].Owner.Transform)),
            $"the button bound to {cls}.{method} is covered");
        Game.Input.SetPointer(centre);
        Game.Input.SetPointerButton(true);
        Frames(1);
        Game.Input.SetPointerButton(false);
        Frames(1);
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

    public void Key(Key key)
    {
        Game.Input.SetKey(key, true);
        Frames(1);
        Game.Input.SetKey(key, false);
        Frames(1);
    }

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

    public int LogMark => Game.Log.Count;

    public IReadOnlyList<string> LogFrom(int mark) => Game.Log.Snapshot(mark);

    public bool Logged(string line) => Game.Log.Contains(line);

    public int BannersAt(AdPosition p) => Ads.Banners.Count(b => b.Position == p);

    public void Dispose() => Game.Dispose();
}

/// <summary>The play screen without the missions' own content: the real frame, then the real menus.</summary>
internal static class TestPlayScreen
{
    public static GameplayContext Build(Scene scene)
    {
        var ctx = GameplayFrame.Build(scene);
        GameplayMenus.Build(ctx);
        return ctx;
    }
}
