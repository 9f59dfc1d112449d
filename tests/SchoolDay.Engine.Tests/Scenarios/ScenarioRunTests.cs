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
        public static bool Boom;
        public int Count;
        public float Level = 0.25f;
        public List<string> Names = ["a", "b"];
        public SceneObject? Other;

        protected internal override void OnStarted()
        {
            Log("probe started");
            CallLater(nameof(Later), 1f);
        }

        protected internal override void OnFrame()
        {
            Count++;
            if (Boom) throw new InvalidOperationException("kaboom");
            if (Input.WasKeyPressed(SchoolDay.Engine.Input.Key.Space)) Log("space");
        }

        private void Later() => Log("one second");
    }

    private static (ScenarioRunner Runner, Game Game) Run(string text)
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
        game.ScriptErrors = ScriptErrorMode.Log;
        game.Start();
        var runner = new ScenarioRunner(ScenarioScript.Parse(text), headless: true);
        new HeadlessHost().Run(game, runner);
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
        Assert.Equal(61 + 30 + 3 + 2, runner.FramesRun); // the delayed call is due one second after the first frame
        Assert.Equal(new System.Numerics.Vector3(3, 0, 4), game.FindWithTag("Player")!.Position);
        Assert.True(game.Log.Contains("screenshot skipped in a headless run: out.png"));
    }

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
        Probe.Boom = true;
        try
        {
            var (runner, _) = Run("frames 5");
            Assert.Equal(1, runner.ExitCode);
            Assert.Contains("a game script threw", runner.FailureText);
            Assert.Contains("kaboom", runner.FailureText);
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
        var (runner, _) = Run("frames 1\nquit\nexpect-key Coins 99");
        Assert.Equal(0, runner.ExitCode);
        Assert.Equal(1, runner.FramesRun);
    }
}
