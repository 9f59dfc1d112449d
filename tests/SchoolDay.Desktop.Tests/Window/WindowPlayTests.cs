extern alias gamecontent;

using System.Diagnostics;
using System.Globalization;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Storage;
using SchoolDay.Platform.Ads;

namespace SchoolDay.Desktop.Tests.Window;

/// <summary>The real game in the window, played in real time: the pace of a per-tick bar and a quick real click.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowPlayTests(Display display) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    private readonly string dir = Directory.CreateTempSubdirectory("schoolday-play-").FullName;

    private void NeedDisplay()
    {
        if (display.Name is null) Assert.Skip(display.SkipReason ?? "no display");
    }

    // 500 ticks of holding fill the brush bar: 8.3 s of real time whatever the display's rate.
    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    public void Holding_the_brush_key_until_the_bar_is_full_takes_the_same_real_time_at_any_frame_rate(int fps)
    {
        NeedDisplay();
        var play = Path.Combine(dir, "brush.play");
        File.WriteAllLines(play,
        [
            "frames 2",
            "goto WashRoom",
            "frames 2",
            "keydown Space",
            "wait-text \"Good Job!\" 30",
            "keyup Space",
            "quit",
        ]);
        using var game = new GameProcess(display.Name, dir, "--play", play, "--scene", "Gameplay", "--set", "Levels=0", "--ads", "none",
            "--fps", fps.ToString(CultureInfo.InvariantCulture), "--size", "640x360", "--stats", "--data-dir", Path.Combine(dir, "d"));
        game.WaitFor(l => l.StartsWith("Bursh Value", StringComparison.Ordinal), Patience, "the bar's first step");
        var held = Stopwatch.StartNew();
        game.WaitFor(l => l.StartsWith("Bursh Value1.00", StringComparison.Ordinal), Patience, "a full bar");
        var seconds = held.Elapsed.TotalSeconds;
        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Contains(game.Output, l => l.StartsWith("scenario passed", StringComparison.Ordinal));
        var line = game.Output.Single(l => l.StartsWith("stats: ", StringComparison.Ordinal));
        TestContext.Current.TestOutputHelper?.WriteLine($"held {seconds:0.00} s; {line}");
        var stats = line.Split(' ');
        long Field(string name) => long.Parse(stats.Single(p => p.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..], CultureInfo.InvariantCulture);
        // 500 ticks are 8.3 s; counting frames instead of ticks took 17.3 s at 30 fps and 6.3 s at 120. A loaded machine
        // (CI, other jobs) may fall behind the tick's catch-up cap and slow the game down: the ticks it let go (over the
        // whole run) are given back on top, with room either side for a line reaching us late.
        var slowedDown = Field("dropped_ticks") / 60.0;
        Assert.InRange(seconds, 7.5, 10.5 + slowedDown);

        // The stats line counts drawn frames apart from ticks: at 30 fps, two ticks a frame (more on a loaded machine, at most four).
        var ratio = (double)Field("ticks") / Field("frames");
        if (fps == 30) Assert.InRange(ratio, 1.6, 4.0);
    }

    [Fact]
    public void A_quick_real_click_accepts_the_privacy_notice()
    {
        NeedDisplay();
        if (Display.FindOnPath("xdotool") is null) Assert.Skip("xdotool is not installed (apt-get install xdotool)");
        var accept = AcceptCentre();
        var data = Path.Combine(dir, "d");
        using var game = new GameProcess(display.Name, dir, "--scene", "Main_Menu", "--ads", "none", "--data-dir", data);
        game.WaitFor(l => l == "Main Menu Script Started", Patience, "the menu");
        var window = display.Tool("xdotool", "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        Thread.Sleep(500);
        display.Tool("xdotool", "mousemove", "--window", window,
            ((int)accept.X).ToString(CultureInfo.InvariantCulture), ((int)accept.Y).ToString(CultureInfo.InvariantCulture));
        display.Tool("xdotool", "click", "1");

        var progress = Path.Combine(data, "progress.json");
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!(File.Exists(progress) && File.ReadAllText(progress).Contains("\"PP\": 1", StringComparison.Ordinal)) && DateTime.UtcNow < deadline) Thread.Sleep(100);
        Assert.Contains("\"PP\": 1", File.ReadAllText(progress));
    }

    // xdotool's taps press and release back to back, so both usually arrive in one poll of the window's events.
    [Fact]
    public void Quick_real_key_taps_reach_the_host_and_the_game()
    {
        NeedDisplay();
        if (Display.FindOnPath("xdotool") is null) Assert.Skip("xdotool is not installed (apt-get install xdotool)");
        var yes = QuitYesCentre();
        var data = Path.Combine(dir, "d");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "progress.json"), "{ \"PP\": 1 }");
        using var game = new GameProcess(display.Name, dir, "--scene", "Main_Menu", "--ads", "none", "--data-dir", data);
        game.WaitFor(l => l == "Main Menu Script Started", Patience, "the menu");
        var window = display.Tool("xdotool", "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        Thread.Sleep(500);
        // F12 is the host's screenshot key: each tap saves one.
        for (var i = 0; i < 3; i++)
        {
            display.Tool("xdotool", "key", "F12");
            game.WaitFor(l => l.StartsWith("screenshot: ", StringComparison.Ordinal), Patience, $"screenshot {i + 1} of 3");
        }
        // Escape reaches the game's own input: the quit panel opens (a screenshot after it shows that the tap has been
        // read), and once it has slid in its Yes ends the game.
        display.Tool("xdotool", "key", "Escape", "F12");
        game.WaitFor(l => l.StartsWith("screenshot: ", StringComparison.Ordinal), Patience, "the screenshot after Escape");
        Thread.Sleep(1500);
        display.Tool("xdotool", "mousemove", "--window", window,
            ((int)yes.X).ToString(CultureInfo.InvariantCulture), ((int)yes.Y).ToString(CultureInfo.InvariantCulture));
        display.Tool("xdotool", "click", "1");
        Assert.Equal(0, game.WaitForExit(Patience));
    }

    /// <summary>Where the privacy notice's Accept button stands in a 1280x720 window, from the menu scene itself.</summary>
    private static System.Numerics.Vector2 AcceptCentre() => ButtonCentre("Privicy_PenalAccept", privacyAccepted: false, _ => { });

    /// <summary>Where the quit panel's Yes stands once Escape has opened it over the menu.</summary>
    private static System.Numerics.Vector2 QuitYesCentre() => ButtonCentre("Yes", privacyAccepted: true, input =>
    {
        input.SetKey(Engine.Input.Key.Escape, true);
        input.SetKey(Engine.Input.Key.Escape, false);
    });

    private static System.Numerics.Vector2 ButtonCentre(string handler, bool privacyAccepted, Action<Engine.Input.InputState> act)
    {
        var store = ProgressStore.InMemory();
        if (privacyAccepted) store.SetInt("PP", 1);
        using var game = new Engine.Core.Game(gamecontent::SchoolDay.Game.GameContent.CreateScenes(), new GameLog(), store)
        {
            Identity = gamecontent::SchoolDay.Game.SchoolDayIdentity.Identity,
        };
        AdNetworks.Install(game, AdFillMode.None);
        game.Start("Main_Menu");
        for (var i = 0; i < 5; i++) game.RunFrame(1f / 60);
        act(game.Input);
        for (var i = 0; i < 60; i++) game.RunFrame(1f / 60);
        var button = game.Ui.FindButtons("MainMenuScript", handler).Single(b => b.Interactable);
        return button.ScreenRect.Center;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
