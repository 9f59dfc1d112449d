/*
 * Checks that a recorded play session can be replayed to an identical progress file. Buttons first
 * runs the menu inside the test process to learn where to click; the test then drives a recording
 * game through xdotool, kills it, and plays the recording back headless and in a window. Each
 * click waits for a log line or saved value that shows the previous step has taken effect, since
 * later buttons appear only after earlier ones are pressed. The recording and the data directories
 * all live under one temporary directory.
 */
extern alias gamecontent;

using System.Globalization;
using System.Numerics;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Storage;
using SchoolDay.Platform.Ads;

namespace SchoolDay.Desktop.Tests.Window;

/// <summary>A game recorded in the window with real clicks and keys replays to the same progress, headless and in the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class RecordReplayTests(Display display) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string dir = Directory.CreateTempSubdirectory("schoolday-record-").FullName;

    [Fact]
    public void A_recording_of_real_clicks_replays_to_the_same_progress_even_when_the_game_was_killed()
    {
        if (display.Name is null) Assert.Skip(display.SkipReason ?? "no display");
        if (Display.FindOnPath("xdotool") is null) Assert.Skip("xdotool is not installed (apt-get install xdotool)");
        var (accept, play, level) = Buttons();
        var recording = Path.Combine(dir, "game.play");
        var recorded = Path.Combine(dir, "recorded");

        using (var game = new GameProcess(display.Name, dir, "--record", recording, "--scene", "Main_Menu", "--ads", "none", "--seed", "5",
            "--data-dir", recorded))
        {
            game.WaitFor(l => l == "Main Menu Script Started", Patience, "the menu");
            var window = display.Tool("xdotool", "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Thread.Sleep(500);
            Click(window, accept);
            // The saved flag proves that the game has handled Accept; clicking Play sooner could
            // hit the notice instead.
            WaitForProgress(recorded, "\"PP\": 1");
            Click(window, play);
            game.WaitFor(l => l.StartsWith("Number of Levels Completed", StringComparison.Ordinal), Patience, "the level selection");
            Thread.Sleep(300);
            Click(window, level);
            game.WaitFor(l => l.StartsWith("Vichale No", StringComparison.Ordinal), Patience, "the first mission");
            // A few steps forward and a pause and resume: keys held over many ticks and quick taps.
            display.Tool("xdotool", "keydown", "w");
            Thread.Sleep(700);
            display.Tool("xdotool", "keyup", "w");
            display.Tool("xdotool", "key", "p");
            Thread.Sleep(300);
            display.Tool("xdotool", "key", "p");
            Thread.Sleep(1500);
            // Killed, not closed: the file holds what was done up to the kill.
        }

        // The recording is read only after the using block has ended the game, so nothing is still
        // writing to it.
        var lines = File.ReadAllLines(recording);
        Assert.Equal(Engine.Scenarios.ScenarioRecorder.Marker, lines[0]);
        // The replays below pass no seed, ads or scene option, so the recording itself has to
        // carry them.
        Assert.Contains("seed 5", lines);
        Assert.Contains("ads none", lines);
        Assert.Contains("start-scene Main_Menu", lines);
        Assert.Contains("set-key W down", lines);
        Assert.Contains("set-key P down", lines);
        var expected = File.ReadAllText(Path.Combine(recorded, "progress.json"));
        // Makes sure the recorded run saved a level entry too, so that the comparison below rests
        // on more than the accepted notice.
        Assert.Contains("\"Levels\": 0", expected);

        // Each replay gets a fresh data directory; progress left by the recording or by the other
        // replay would make the comparison meaningless.
        foreach (var headless in new[] { true, false })
        {
            var replayed = Path.Combine(dir, headless ? "replayed-headless" : "replayed-window");
            string[] args = ["--play", recording, "--data-dir", replayed, .. headless ? new[] { "--headless" } : []];
            using var replay = new GameProcess(display.Name, dir, args);
            Assert.Equal(0, replay.WaitForExit(TimeSpan.FromMinutes(3)));
            Assert.Contains(replay.Output, l => l.StartsWith("scenario passed", StringComparison.Ordinal));
            Assert.Equal(expected, File.ReadAllText(Path.Combine(replayed, "progress.json")));
        }
    }

    private void Click(string window, Vector2 at)
    {
        // Coordinates are relative to the window and cut to whole pixels, so 640.5 becomes 640.
        // The pause lets the game see the pointer arrive before the button goes down.
        display.Tool("xdotool", "mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        display.Tool("xdotool", "click", "1");
    }

    private static void WaitForProgress(string data, string text)
    {
        var progress = Path.Combine(data, "progress.json");
        // Running out of time does not throw here: the loop just ends, and the read and assertion
        // after it report the failure.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (!(File.Exists(progress) && File.ReadAllText(progress).Contains(text, StringComparison.Ordinal)) && DateTime.UtcNow < deadline) Thread.Sleep(100);
        Assert.Contains(text, File.ReadAllText(progress));
    }

    /// <summary>Where Accept, Play and the first level's button stand in a 1280x720 window, from the menu itself.</summary>
    private static (Vector2 Accept, Vector2 Play, Vector2 Level) Buttons()
    {
        // The in-memory store starts empty and ads are off, matching the recorded game's new data
        // directory and options, so both show the same menu.
        using var game = new Engine.Core.Game(gamecontent::SchoolDay.Game.GameContent.CreateScenes(), new GameLog(), ProgressStore.InMemory())
        {
            Identity = gamecontent::SchoolDay.Game.SchoolDayIdentity.Identity,
        };
        AdNetworks.Install(game, AdFillMode.None);
        game.Start("Main_Menu");
        void Frames(int n)
        {
            for (var i = 0; i < n; i++) game.RunFrame(1f / 60);
        }
        // Single throws unless exactly one matching button can be pressed, so a hidden or
        // duplicated button fails here and not as a stray click later.
        Vector2 Centre(string cls, string method, object? arg = null) => game.Ui.FindButtons(cls, method, arg).Single(b => b.Interactable).ScreenRect.Center;
        Frames(5);
        var accept = Centre("MainMenuScript", "Privicy_PenalAccept");
        // Play and the level button are measured only after the earlier button has been pressed
        // and 60 frames, one second of game time, have let the screen settle.
        Engine.Scenarios.ScenarioSteps.Run(game, Engine.Scenarios.ScenarioSteps.Click(game, "MainMenuScript", "Privicy_PenalAccept"));
        Frames(60);
        var play = Centre("MainMenuScript", "Play");
        Engine.Scenarios.ScenarioSteps.Run(game, Engine.Scenarios.ScenarioSteps.Click(game, "MainMenuScript", "Play"));
        Frames(60);
        return (accept, play, Centre("LevelSelectionPanel", "LeveSelected", 0));
    }

    public void Dispose()
    {
        try
        {
            // Setting this variable to anything keeps the recording and progress files for a look
            // after a failure.
            if (Environment.GetEnvironmentVariable("SCHOOLDAY_KEEP_TEST_DIR") is null) Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
