/*
 * Runs whole scenarios against a small scripted scene without a window and checks the outcome:
 * exit code, frame count, and the exact line that reports success or failure. A shared helper
 * builds the game, parses the text, lets the headless host drive the runner to its end and then
 * tells the runner that the game has ended. The scene's probe script gives the commands something
 * to look at, such as log lines, fields and object references, and can throw or quit when a test
 * wants it to. Screenshots go to a fake service that records the requested paths.
 */
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Hosting;
using SchoolDay.Engine.Scenarios;
using SchoolDay.Engine.Tests.Core;

namespace SchoolDay.Engine.Tests.Scenarios;

public class ScenarioRunTests
{
    /// <summary>A small scripted scene: logs at start, after a second, and throws on demand.</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static, because the helper builds the probe itself and a test cannot reach it before the
        /// run. Whoever sets it must clear it again, or the runs of later tests would throw too.
        /// </summary>
        public static bool Boom;
        public int Count;
        /// <summary>
        /// This field and the two after it are looked up by name from scenario text, as in
        /// "expect-field Probe.Level 0.25", so renaming one breaks the scenarios and not the build.
        /// </summary>
        public float Level = 0.25f;
        public List<string> Names = ["a", "b"];
        public SceneObject? Other;

        protected internal override void OnStarted()
        {
            Log("probe started");
            // The method is passed by name; nameof keeps the two in step if it is renamed.
            CallLater(nameof(Later), 1f);
        }

        protected internal override void OnFrame()
        {
            Count++;
            if (Boom) throw new InvalidOperationException("kaboom");
            if (Input.WasKeyPressed(SchoolDay.Engine.Input.Key.Space)) Log("space");
            // Stands for a game that ends on its own account, as opposed to the scenario's quit
            // command.
            if (Input.WasKeyPressed(SchoolDay.Engine.Input.Key.Q)) Game.RequestQuit();
        }

        private void Later() => Log("one second");
    }

    /// <summary>
    /// Builds the scene, runs the text to its end and returns the runner for its result and the
    /// game for its state. Without a screenshot service the runner is headless; with one it behaves
    /// as if there were a window. Text that does not parse throws here, before the first scenario
    /// frame.
    /// </summary>
    private static (ScenarioRunner Runner, Game Game) Run(string text, long? frameCap = null, IScreenshotService? shots = null, string? dataDirectory = null)
    {
        var game = TestGame.Create(("Lab", s =>
        {
            var p = s.Create("probe").AddComponent<Probe>();
            p.Other = s.Create("other");
            s.Create("hero").Tag = "Player";
            s.Create("spot", localPosition: new System.Numerics.Vector3(3, 0, 4)).Tag = "Spot";
        }
        ), ("Next", _ => { }
        ));
        // Errors are logged instead of thrown, so a failing script reaches the runner and not the
        // test. It is set before the start so that it also covers the scripts' first calls.
        game.ScriptErrors = ScriptErrorMode.Log;
        if (shots is not null) game.SetService(shots);
        game.Start();
        var runner = new ScenarioRunner(ScenarioScript.Parse(text), headless: shots is null) { FrameCap = frameCap, DataDirectory = dataDirectory };
        new HeadlessHost().Run(game, runner);
        // Has to follow the host's run and come before the result is read, since the runner learns
        // here that the game is over.
        runner.Ended(game);
        return (runner, game);
    }

    [Fact]
    public void A_passing_run_reports_commands_and_frames()
    {
        var (runner, game) = Run("""
            wait-log "one second" 2
            expect-log "probe started"
            wait 0.5
            frames 3
            key Space
            expect-log-count "space" 1
            expect-field Probe.Level 0.25
            expect-field Probe.Names[1] "b"
            expect-active Probe.Other
            expect-timescale 1
            expect-volume 1
            expect-key Coins 0
            expect-scene Lab
            goto Spot
            screenshot out.png
            """);
        Assert.Null(runner.FailureText);
        Assert.Equal(0, runner.ExitCode);
        Assert.Equal($"scenario passed: 15 commands, {runner.FramesRun} frames", runner.ResultLine);
        // The wait for the log takes 61 frames, the half second 30 at 60 frames a second, and
        // "frames 3" takes 3; the commands after it use the last 2.
        Assert.Equal(61 + 30 + 3 + 2, runner.FramesRun); // the delayed call is due one second after the first frame
        // The goto command moves the object tagged Player to the one tagged Spot.
        Assert.Equal(new System.Numerics.Vector3(3, 0, 4), game.FindWithTag("Player")!.Position);
        Assert.True(game.Log.Contains("screenshot skipped in a headless run: out.png"));
    }

    /// <summary>
    /// Each row gives a scenario and the start of its failure line: the line number, the command as
    /// written, what was expected and what was found. An index past the end of a list, as in
    /// Names[5] with two entries, is reported the same way and does not surface as an exception.
    /// </summary>
    [Theory]
    [InlineData("frames 2\nexpect-key Coins 5", "scenario failed at line 2: expect-key Coins 5: expected progress key Coins = 5, found 0")]
    [InlineData("expect-scene Next", "scenario failed at line 1: expect-scene Next: expected scene Next, found Lab")]
    [InlineData("wait-log \"never\" 0.5", "scenario failed at line 1: wait-log \"never\" 0.5: expected the log line \"never\" within 0.5 s, not written")]
    [InlineData("expect-field Probe.Level 3", "scenario failed at line 1: expect-field Probe.Level 3: expected Probe.Level = 3, found 0.25")]
    [InlineData("expect-inactive Probe.Other", "scenario failed at line 1: expect-inactive Probe.Other: expected Probe.Other (other) inactive, found active")]
    [InlineData("expect-field Probe.Names[5] \"x\"", "scenario failed at line 1: expect-field Probe.Names[5] \"x\": expected Probe.Names to have an entry 5, found 2 entries")]
    [InlineData("goto Nowhere", "scenario failed at line 1: goto Nowhere: expected an active object tagged Nowhere, found none")]
    [InlineData("expect-log \"nope\"", "scenario failed at line 1: expect-log \"nope\": expected the log line \"nope\", found none")]
    [InlineData("wait-scene Next 0.1", "scenario failed at line 1: wait-scene Next 0.1: expected a load of scene Next within 0.1 s, the scene is Lab")]
    [InlineData("key NotAKey", "scenario failed at line 1: key NotAKey: expected a key name")]
    public void A_failing_command_names_its_line_what_was_expected_and_what_was_found(string text, string message)
    {
        var (runner, _) = Run(text);
        Assert.Equal(1, runner.ExitCode);
        Assert.StartsWith(message, runner.FailureText);
    }

    [Fact]
    public void A_script_that_throws_fails_the_run_with_its_stack()
    {
        // Makes the probe throw on its first frame; the finally block clears the switch even if an
        // assertion fails.
        Probe.Boom = true;
        try
        {
            var (runner, _) = Run("frames 5");
            Assert.Equal(1, runner.ExitCode);
            Assert.Contains("a game script threw", runner.FailureText);
            Assert.Contains("kaboom", runner.FailureText);
            // The method name can only come from the stack trace, which shows that the trace is
            // part of the failure text.
            Assert.Contains(nameof(Probe.OnFrame), runner.FailureText);
        }
        finally
        {
            Probe.Boom = false;
        }
    }

    [Fact]
    public void Quit_ends_the_run_as_passed()
    {
        // The last command could not pass, as Coins is 0, so exit code 0 shows that nothing after
        // quit is run.
        var (runner, _) = Run("frames 1\nquit\nexpect-key Coins 99");
        Assert.Equal(0, runner.ExitCode);
        Assert.Equal(1, runner.FramesRun);
    }

    /// <summary>
    /// What matters is whether commands are left. "key Q" is still in progress when the game quits,
    /// so its line is blamed; "keydown Q" is the last command and already done, so that run passes.
    /// </summary>
    [Theory]
    [InlineData("key Q\nexpect-scene Lab", 1, "scenario failed at line 1: the game quit")]
    [InlineData("frames 2\nkey Q\nframes 3", 1, "scenario failed at line 2: the game quit")]
    [InlineData("frames 2\nkeydown Q", 0, null)]
    [InlineData("key Q\nframes 3", 1, "scenario failed at line 1: the game quit")]
    public void A_game_that_quits_by_itself_before_the_last_command_is_done_fails_the_run(string text, int exit, string? failure)
    {
        var (runner, game) = Run(text);
        // Makes sure in every row that the game really quit and the scenario did not simply run
        // out.
        Assert.True(game.QuitRequested);
        Assert.Equal(exit, runner.ExitCode);
        Assert.Equal(failure, runner.FailureText);
        if (exit == 0) Assert.StartsWith("scenario passed: 2 commands", runner.ResultLine);
    }

    [Fact]
    public void A_frame_cap_ends_a_scenario_that_is_still_running_as_failed()
    {
        var (runner, _) = Run("frames 5\nwait 10\nexpect-scene Lab", frameCap: 30);
        Assert.Equal(1, runner.ExitCode);
        Assert.Equal(30, runner.FramesRun);
        Assert.Equal("scenario failed at line 2: wait 10: expected the scenario to end within --frames 30, found it still running", runner.FailureText);
        // A scenario that needs exactly as many frames as the cap allows still passes.
        Assert.Equal(0, Run("frames 5\nexpect-scene Lab", frameCap: 5).Runner.ExitCode);
    }

    [Fact]
    public void Failure_lines_escape_the_control_characters_of_the_file()
    {
        // The text holds real escape and bell characters, which the parser accepts within a
        // string. The failure line shows them as \x1b and \x07 both where it repeats the command
        // and where it says what was expected.
        var (runner, _) = Run("expect-text \"\u001b]0;owned\u0007\u001b[2J\"");
        Assert.Equal(1, runner.ExitCode);
        Assert.StartsWith("scenario failed at line 1: expect-text \"\\x1b]0;owned\\x07\\x1b[2J\": expected the text \"\\x1b]0;owned\\x07\\x1b[2J\" on screen", runner.FailureText);
        Assert.DoesNotContain(runner.FailureText!, char.IsControl);
    }

    /// <summary>Takes screenshots as the window would, or fails as a full disk would.</summary>
    private sealed class FakeShots(string? failure) : IScreenshotService
    {
        public List<string> Taken { get; } = [];

        public void Request(string fullPath, Action<string?> done)
        {
            if (failure is null) Taken.Add(fullPath);
            // Answers within the request itself, so the runner must cope with a result that
            // arrives before the call returns.
            done(failure);
        }
    }

    [Fact]
    public void Screenshots_go_into_the_data_directory_and_a_failed_one_fails_the_run()
    {
        using var dir = new Storage.TempDir();
        var shots = new FakeShots(null);
        var (ok, _) = Run("screenshot shots/a.png", shots: shots, dataDirectory: dir.Path);
        Assert.Equal(0, ok.ExitCode);
        // The path in the scenario is relative with a forward slash; the service must be given the
        // full path in the data directory with the platform's own separators.
        Assert.Equal([Path.Combine(dir.Path, "shots", "a.png")], shots.Taken);

        // The service's own words end up in the "found" part of the failure line.
        var (full, _) = Run("screenshot shots/a.png", shots: new FakeShots("No space left on device"), dataDirectory: dir.Path);
        Assert.Equal(1, full.ExitCode);
        Assert.Equal("scenario failed at line 1: screenshot shots/a.png: expected the screenshot shots/a.png saved, found No space left on device", full.FailureText);
    }

    [Fact]
    public void A_screenshot_replaces_only_a_png_and_stays_inside_through_links()
    {
        using var dir = new Storage.TempDir();
        using var outside = new Storage.TempDir();
        Directory.CreateDirectory(dir.Path);
        // The eight bytes of the PNG signature and two more: no complete image, but enough to
        // count as a PNG that may be replaced.
        File.WriteAllBytes(Path.Combine(dir.Path, "old.png"), [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 1, 2]);
        File.WriteAllText(Path.Combine(dir.Path, "notes.png"), "my notes");
        Directory.CreateDirectory(outside.Path);
        // The path away/x.png contains no "..", so parsing accepts it; only following the link at
        // run time shows that it leads outside.
        Directory.CreateSymbolicLink(Path.Combine(dir.Path, "away"), outside.Path);
        var shots = new FakeShots(null);
        // The same checks must hold with and without a window, so that a headless run refuses what
        // a windowed one would, even though it takes no picture.
        foreach (var headless in new[] { false, true })
        {
            Assert.Equal(0, Run("screenshot old.png", shots: headless ? null : shots, dataDirectory: dir.Path).Runner.ExitCode);
            var (notPng, _) = Run("screenshot notes.png", shots: headless ? null : shots, dataDirectory: dir.Path);
            Assert.Equal("scenario failed at line 1: screenshot notes.png: expected the screenshot notes.png to replace a PNG file, found a file that is not a PNG", notPng.FailureText);
            var (away, _) = Run("screenshot away/x.png", shots: headless ? null : shots, dataDirectory: dir.Path);
            Assert.StartsWith("scenario failed at line 1: screenshot away/x.png: expected the screenshot away/x.png inside the data directory, found its folder leads to ", away.FailureText);
        }
        // One entry only: the windowed run that replaced old.png. The headless runs and the
        // refused paths never reached the service.
        Assert.Equal([Path.Combine(dir.Path, "old.png")], shots.Taken);
        // A refusal must leave the existing file as it was and put nothing into the folder behind
        // the link.
        Assert.Equal("my notes", File.ReadAllText(Path.Combine(dir.Path, "notes.png")));
        Assert.Empty(Directory.GetFileSystemEntries(outside.Path));
    }
}
