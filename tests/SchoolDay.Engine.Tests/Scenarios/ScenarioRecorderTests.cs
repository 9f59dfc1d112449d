/*
 * Checks that a recorded run can be played back exactly, and that a recording which cannot be
 * written does not stop the game. The first test feeds raw input to one game, records it as
 * scenario text, parses that text and runs it on a second game, then compares the input latched in
 * every frame. The second gives the recorder a writer that fails. In both, the recorder is called
 * before and after each frame and is finished once after the last.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Hosting;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Scenarios;
using SchoolDay.Engine.Tests.Core;

namespace SchoolDay.Engine.Tests.Scenarios;

public class ScenarioRecorderTests
{
    /// <summary>
    /// Puts everything compared in a latch into one string, so two runs can be compared as plain
    /// lists and a mismatch shows up as readable text. The keys and buttons are joined in the order
    /// the latch gives them, so a change of order counts as a difference.
    /// </summary>
    private static string Describe(InputLatch l) =>
        $"{l.Pointer} {l.PointerPressed}/{l.PointerReleased}/{l.PointerHeld} {l.Stick} {l.RightStick} " +
        $"[{string.Join(",", l.KeysDown)}] [{string.Join(",", l.KeysUp)}] [{string.Join(",", l.PadDown)}] [{string.Join(",", l.PadUp)}]";

    /// <summary>
    /// Raw input fed as a host feeds it (taps within one frame, holds over many, both sticks, the pointer on
    /// a screen scaled from the reference), recorded, then replayed on a fresh game: every frame latches the same.
    /// </summary>
    [Fact]
    public void A_replay_latches_every_frame_as_the_recorded_run_did()
    {
        // Maps a frame number to the input that arrives just before that frame; frames without an
        // entry keep what is held.
        var feed = new Dictionary<int, Action<InputState>>
        {
            [0] = i => i.SetPointer(new Vector2(10.5f, 20.25f)),
            [3] = i => i.SetPointer(new Vector2(960, 540)),
            [4] = i =>
            {
                i.SetPointerButton(true);
                i.SetPointerButton(false);
                i.SetKey(Key.Space, true);
                i.SetKey(Key.Space, false);
            },
            [5] = i => i.SetKey(Key.W, true),
            [9] = i =>
            {
                i.SetKey(Key.W, false);
                i.SetPadButton(PadButton.A, true);
                i.SetStick(new Vector2(0.3f, -1f));
                i.SetRightStick(new Vector2(-0.5f, 0.125f));
            },
            [12] = i =>
            {
                i.SetPadButton(PadButton.A, false);
                i.SetPointerButton(true);
                i.SetPointer(new Vector2(1000.75f, 333.5f));
            },
            [75] = i => i.SetPointerButton(false),
            [140] = i => i.SetStick(Vector2.Zero),
        };
        const int frames = 150;

        var writer = new StringWriter();
        var game = TestGame.Create(("Lab", _ => { }));
        // Both games need the same screen size: the recording stores the pointer in UI
        // coordinates, and the replay scales them back to pixels.
        game.Screen.Width = 1920;
        game.Screen.Height = 1080;
        game.Start();
        var recorder = new ScenarioRecorder(writer, new FrameLimit(null), () => ["# header"], _ => { });
        var recorded = new List<string>();
        for (var f = 0; f < frames; f++)
        {
            // Input comes before the recorder's call, as it has to be in place when the recorder
            // looks at the coming frame.
            if (feed.TryGetValue(f, out var act)) act(game.Input);
            Assert.True(recorder.BeforeFrame(game));
            game.RunFrame(TestGame.Frame);
            recorder.AfterFrame(game);
            recorded.Add(Describe(game.Input.Latch));
        }
        // The text is read only after finishing, so that whatever the recorder still holds is
        // written.
        recorder.Finish();

        var text = writer.ToString();
        Assert.StartsWith(ScenarioRecorder.Marker + "\n# header\n", text.Replace("\r\n", "\n"));
        // The scale is 2/3 here: 960 becomes 640 and 540 becomes 360.
        Assert.Contains("pointer-at 640 360", text); // 960, 540 on a 1920x1080 screen, in UI coordinates
        var script = ScenarioLanguage.Core().Parse(text);
        var replay = TestGame.Create(("Lab", _ => { }));
        replay.Screen.Width = 1920;
        replay.Screen.Height = 1080;
        replay.Start();
        var runner = new ScenarioRunner(script, headless: true);
        var replayed = new List<string>();
        // The runner decides when the replay ends. As the lists are compared whole, a recording
        // that is one frame too long or too short fails as well.
        while (runner.BeforeFrame(replay))
        {
            replay.RunFrame(TestGame.Frame);
            runner.AfterFrame(replay);
            replayed.Add(Describe(replay.Input.Latch));
        }
        Assert.Equal(0, runner.ExitCode);
        Assert.Equal(recorded, replayed);
    }

    [Fact]
    public void A_write_that_fails_is_one_line_and_the_game_goes_on()
    {
        var lines = new List<string>();
        var game = TestGame.Start(_ => { });
        var writer = new FailingWriter();
        var recorder = new ScenarioRecorder(writer, new FrameLimit(null), () => [], lines.Add);
        for (var f = 0; f < 130; f++)
        {
            // The key changes state on every frame, so there is new input to record throughout the
            // run.
            game.Input.SetKey(Key.A, f % 2 == 0);
            recorder.BeforeFrame(game);
            game.RunFrame(TestGame.Frame);
            recorder.AfterFrame(game);
        }
        recorder.Finish();
        // The list must hold exactly one line, although the game runs 130 frames and the recorder
        // is finished afterwards.
        Assert.Equal(["record: cannot write the recording (disk full); it ends here and the game goes on"], lines);
    }

    private sealed class FailingWriter : StringWriter
    {
        /// <summary>
        /// Writing itself succeeds and only the flush throws, so the error appears when the
        /// recorder pushes its text out.
        /// </summary>
        public override void Flush() => throw new IOException("disk full");
    }
}
