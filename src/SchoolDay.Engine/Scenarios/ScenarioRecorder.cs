using System.Globalization;
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Hosting;
using SchoolDay.Engine.Input;

namespace SchoolDay.Engine.Scenarios;

/// <summary>
/// Writes what the player does as a scenario that <c>--play</c> replays: after each frame, what that frame
/// latched from the raw input (the pointer in UI coordinates, its button, keys, pad buttons, sticks) as
/// <c>set-*</c> and <c>pointer-at</c> lines, which take no frame, and the frames between as <c>frames N</c>.
/// Every batch is flushed as it is written, and idle frames at least once a second, so a game killed
/// mid-run leaves a file that replays up to about that point.
/// </summary>
public sealed class ScenarioRecorder : IRunController
{
    /// <summary>The first line of every recording; a file that starts with it may be recorded over.</summary>
    public const string Marker = "# SchoolDay recording";

    private const int IdleFlush = 60;

    private readonly TextWriter writer;
    private readonly IRunController inner;
    private readonly Action<string> report;
    private readonly List<string> batch = [];
    private long pending;
    private Vector2? pointer;
    private Vector2 stick;
    private Vector2 rightStick;
    private Func<IEnumerable<string>>? header;
    private bool failed;
    private bool finished;

    /// <param name="writer">The recording; the recorder owns it from now on.</param>
    /// <param name="inner">What else decides when the run ends (a frame limit).</param>
    /// <param name="header">Lines written before the first frame's: the options the replay needs (seed, size, settings), as they are then.</param>
    /// <param name="report">Where a failed write is reported, once.</param>
    public ScenarioRecorder(TextWriter writer, IRunController inner, Func<IEnumerable<string>> header, Action<string> report)
    {
        this.writer = writer;
        this.inner = inner;
        this.report = report;
        this.header = header;
        Write([Marker]);
    }

    public long FramesRecorded { get; private set; }

    public bool BeforeFrame(Game game) => inner.BeforeFrame(game);

    public bool BeforeDrawnFrame(Game game) => inner.BeforeDrawnFrame(game);

    public void AfterFrame(Game game)
    {
        inner.AfterFrame(game);
        if (failed || finished) return;
        if (header is not null)
        {
            Write(header());
            header = null;
        }
        Changes(game, game.Input.Latch);
        if (batch.Count > 0)
        {
            // These came before this frame: the frames before it first.
            if (pending > 0) batch.Insert(0, Frames(pending));
            pending = 0;
            Write(batch);
            batch.Clear();
        }
        pending++;
        FramesRecorded++;
        if (pending >= IdleFlush)
        {
            Write([Frames(pending)]);
            pending = 0;
        }
    }

    public int ExitCode => inner.ExitCode;

    public string? ResultLine => inner.ResultLine;

    /// <summary>Write the frames still owed and close the file; the run is over.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        if (!failed && pending > 0) Write([Frames(pending)]);
        pending = 0;
        try
        {
            writer.Dispose();
        }
        catch (IOException e)
        {
            Failed(e);
        }
    }

    private void Changes(Game game, InputLatch latch)
    {
        if (pointer != latch.Pointer)
        {
            pointer = latch.Pointer;
            var ui = ScenarioSteps.ToUi(game, latch.Pointer);
            batch.Add($"pointer-at {Num(ui.X)} {Num(ui.Y)}");
        }
        if (latch.PointerPressed) batch.Add("set-pointer down");
        if (latch.PointerReleased) batch.Add("set-pointer up");
        foreach (var k in latch.KeysDown) batch.Add($"set-key {KeyName(k)} down");
        foreach (var k in latch.KeysUp) batch.Add($"set-key {KeyName(k)} up");
        foreach (var b in latch.PadDown) batch.Add($"set-pad {ScenarioSteps.PadName(b)} down");
        foreach (var b in latch.PadUp) batch.Add($"set-pad {ScenarioSteps.PadName(b)} up");
        if (latch.Stick != stick)
        {
            stick = latch.Stick;
            batch.Add($"set-stick {Num(stick.X)} {Num(stick.Y)}");
        }
        if (latch.RightStick != rightStick)
        {
            rightStick = latch.RightStick;
            batch.Add($"set-right-stick {Num(rightStick.X)} {Num(rightStick.Y)}");
        }
    }

    private static string Frames(long n) => "frames " + n.ToString(CultureInfo.InvariantCulture);

    // Round-trip precision: the replay must put the pointer on the very same pixel.
    private static string Num(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string KeyName(Key k) => k is >= Key.D0 and <= Key.D9 ? ((int)(k - Key.D0)).ToString(CultureInfo.InvariantCulture) : k.ToString();

    private void Write(IEnumerable<string> lines)
    {
        if (failed) return;
        try
        {
            foreach (var l in lines) writer.WriteLine(l);
            writer.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            Failed(e);
        }
    }

    private void Failed(Exception e)
    {
        if (failed) return;
        failed = true;
        report($"record: cannot write the recording ({e.Message}); it ends here and the game goes on");
    }
}
