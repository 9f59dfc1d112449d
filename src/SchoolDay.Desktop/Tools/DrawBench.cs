/*
 * Measures drawing cost in three stages that Run carries out in order. The game first draws the
 * scene made by Build and BuildHud, and its counters are read once that loop returns. A bare
 * window loop of the same size and frame count then gives the baseline for the ratio. Finally
 * MeasureStartup launches fresh child processes and times each one by the line it prints on
 * standard output. Zero stands for "not measured" in all the timing helpers, and Run turns it into
 * a message instead of a ratio.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Hosting;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;

namespace SchoolDay.Desktop.Tools;

/// <summary>
/// --bench-draw N: a town-sized grid of N lit boxes (nine in ten static, the rest turning) under a full
/// HUD, drawn as fast as possible; then raylib's bare loop for as many frames; then the start-up time
/// of the game window against a bare raylib window, each in fresh processes.
/// </summary>
public static class DrawBench
{
    public const long DefaultFrames = 600;

    /// <summary>
    /// Each round starts two processes, one game and one bare. With all seven samples present the
    /// median is the fourth smallest, a real measurement and not an average.
    /// </summary>
    private const int StartupRounds = 7;

    public static SceneRegistry CreateScenes(int boxes)
    {
        var scenes = new SceneRegistry();
        scenes.Add("Bench", s => Build(s, boxes));
        return scenes;
    }

    public static int Run(Game game, DesktopHost host, int boxes, long frames, TextWriter output)
    {
        // Must come before host.Run. The options are read back afterwards so the bare loop and the
        // child processes use the same window size.
        host.Options = host.Options with { Fps = 0, Audio = false };
        var desktop = host.Options;
        host.Run(game, new FrameLimit(frames), () => game.Start());
        var c = host.Counters;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-draw: boxes={boxes} size={desktop.Width}x{desktop.Height} draw_calls={c.DrawCalls} culled={c.Culled} static_chunks={c.StaticChunks} static_merges={c.StaticRebuilds}"));
        output.WriteLine(host.Stats.Line(game.Clock.UnscaledTime));
        output.WriteLine(host.Split.Line());
        output.WriteLine(host.SceneTiming.Line());
        // Flushed after each stage, so finished results are already out if a later stage fails or
        // takes long.
        output.Flush();

        var bare = BareWindow.Loop(desktop.Width, desktop.Height, frames);
        output.WriteLine("bare-loop: clear and present only");
        output.WriteLine(bare.Line(0));
        // A bare median of zero gives NaN in the report instead of a division by zero. Medians of
        // 2.4 and 0.8 ms give 3.00.
        var ratio = bare.Median > 0 ? host.Stats.Median / bare.Median : double.NaN;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-draw: frame_ms_median={host.Stats.Median:0.000} bare_ms_median={bare.Median:0.000} ratio={ratio:0.00}"));
        output.Flush();

        var (gameMs, bareMs) = MeasureStartup(desktop);
        output.WriteLine(gameMs > 0 && bareMs > 0
            ? string.Create(CultureInfo.InvariantCulture, $"startup: game_first_frame_ms={gameMs:0} bare_first_frame_ms={bareMs:0} ratio={gameMs / bareMs:0.00} (median of {StartupRounds}, fresh processes)")
            : "startup: could not be measured (the probe processes did not show a frame)");
        return 0;
    }

    /// <summary>From starting a process to its first presented frame: the game (first scene) and bare raylib.</summary>
    private static (double GameMs, double BareMs) MeasureStartup(DesktopOptions desktop)
    {
        var exe = Environment.ProcessPath;
        if (exe is null) return (0, 0);
        var prefix = new List<string>();
        // The extension is stripped, so dotnet and dotnet.exe both match. Any other executable
        // name is started directly, with no prefix.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet")
        {
            // Started as "dotnet SchoolDay.dll": start the children the same way.
            var dll = Environment.GetCommandLineArgs()[0];
            prefix.Add(dll);
        }
        var size = $"{desktop.Width}x{desktop.Height}";
        var gameTimes = new List<double>();
        var bareTimes = new List<double>();
        // The process id keeps benchmarks running side by side apart. The game rounds share this
        // directory, so later rounds find whatever earlier ones left in it.
        var temp = Path.Combine(Path.GetTempPath(), $"schoolday-startup-{Environment.ProcessId}");
        try
        {
            // Game and bare probes alternate, so a slow spell on the machine falls on both series
            // and not just one.
            for (var round = 0; round < StartupRounds; round++)
            {
                var g = TimeToFirstFrame(exe, [.. prefix, "--probe-startup", "game", "--frames", "1", "--size", size, "--data-dir", temp]);
                var b = TimeToFirstFrame(exe, [.. prefix, "--probe-startup", "bare", "--size", size]);
                // Failed probes are dropped, since a zero would drag the median down. The median
                // may therefore rest on fewer samples than the number of rounds.
                if (g > 0) gameTimes.Add(g);
                if (b > 0) bareTimes.Add(b);
            }
        }
        finally
        {
            // A missing directory raises an IOException subclass, so the case where no probe
            // created it passes quietly.
            try
            {
                Directory.Delete(temp, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return (Median(gameTimes), Median(bareTimes));
    }

    /// <summary>
    /// Returns the milliseconds until the child prints exactly "first-frame", or 0 if its output
    /// ends without that line.
    /// </summary>
    private static double TimeToFirstFrame(string exe, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Started before the process is, so process creation counts towards the time.
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi);
        if (p is null) return 0;
        // Standard error is redirected, so it has to be drained: a child filling that pipe would
        // block and never reach its first frame. The text itself is discarded.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double ms = 0;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (line == "first-frame")
            {
                ms = sw.Elapsed.TotalMilliseconds;
                break;
            }
        }
        // The time is already taken, so shutdown is not counted. Reading on keeps the child from
        // blocking on a full pipe while it finishes.
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(20_000)) p.Kill(entireProcessTree: true);
        return ms;
    }

    /// <summary>
    /// Sorts the caller's list in place. For 10, 20, 30, 50 it averages the middle two to 25; an
    /// empty list gives 0.
    /// </summary>
    private static double Median(List<double> xs)
    {
        if (xs.Count == 0) return 0;
        xs.Sort();
        return xs.Count % 2 == 1 ? xs[xs.Count / 2] : (xs[xs.Count / 2 - 1] + xs[xs.Count / 2]) / 2;
    }

    private static void Build(Scene scene, int boxes)
    {
        var cam = scene.Create("Bench Camera", localPosition: new Vector3(0, 16, -24));
        var camera = cam.AddComponent<Camera>();
        // A grid of 10000 boxes is 100 rows deep and ends at z = 316.8, so its last rows lie
        // beyond this distance.
        camera.Far = 300f;
        cam.Transform.LookAt(new Vector3(0, 0, 30));

        var ground = scene.Create("Ground");
        ground.IsStatic = true;
        ground.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Plane(400, 400), Material = new Material("ground", Color.FromHex("#7A9A6A")) });

        Color[] palette =
        [
            Color.FromHex("#E07A3F"), Color.FromHex("#F2C14E"), Color.FromHex("#5DA9E9"), Color.FromHex("#6D9F71"),
            Color.FromHex("#C94C4C"), Color.FromHex("#D9D4C7"), Color.FromHex("#8E6C8A"), Color.FromHex("#4F6D7A"),
        ];
        var materials = palette.Select((c, i) => new Material($"box{i}", c)).ToArray();
        var random = scene.Game.Random;
        // Smallest square that holds all the boxes: 10 boxes give side 4, with two in the last
        // row. Zero boxes give side 0, but the loop below then never divides by it.
        var side = (int)MathF.Ceiling(MathF.Sqrt(boxes));
        const float spacing = 3.2f;
        for (var i = 0; i < boxes; i++)
        {
            var gx = i % side;
            var gz = i / side;
            // Each box takes four random draws, three here and one for its angle. Adding or
            // reordering draws changes the layout of the boxes that follow.
            var size = new Vector3(1.2f + (float)random.NextDouble() * 1.2f, 1f + (float)random.NextDouble() * 3f, 1.2f + (float)random.NextDouble() * 1.2f);
            // Centres the columns on x = 0: with side 4 they run from -4.8 to 4.8. Half the height
            // lifts the box to stand on the ground.
            var pos = new Vector3((gx - (side - 1) / 2f) * spacing, size.Y / 2, gz * spacing);
            var box = scene.Create($"Box {i}", localPosition: pos);
            box.Transform.LocalScale = size;
            box.Transform.LocalEulerAngles = new Vector3(0, (float)random.NextDouble() * 90f, 0);
            box.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(Vector3.One), Material = materials[i % materials.Length] });
            // Boxes 9, 19, 29 and so on turn, so 30 boxes give 3 turning and 27 static. Turning
            // boxes stay non-static because their transform changes every frame.
            if (i % 10 == 9) box.AddComponent<Turn>();
            else box.IsStatic = true;
        }

        BuildHud(scene);
    }

    /// <summary>A play screen's worth of UI: bars, panels, texts, buttons, a joystick, animated every frame.</summary>
    private static void BuildHud(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene, "HUD");
        var root = canvas.Owner;
        var top = UiBuilder.Panel(root, "Top bar", UiRect.StretchHorizontal(Anchor.Top, 64));
        var coins = UiBuilder.Text(top.Owner, "Coins", "Coins <size=32>1250</size>", UiRect.Anchored(Anchor.Left, new Vector2(16, 0), new Vector2(300, 48)), 24, Color.Yellow, TextAlign.MiddleLeft);
        coins.Shadow = true;
        var timer = UiBuilder.Text(top.Owner, "Timer", "90", UiRect.Anchored(Anchor.Center, Vector2.Zero, new Vector2(200, 48)), 36);
        timer.Shadow = true;
        UiBuilder.Image(top.Owner, "Bar back", UiRect.Anchored(Anchor.Right, new Vector2(-100, 0), new Vector2(240, 28)), new Color(0, 0, 0, 0.5f), cornerRadius: 8);
        var bar = UiBuilder.FilledImage(top.Owner, "Bar", UiRect.Anchored(Anchor.Right, new Vector2(-100, 0), new Vector2(240, 28)), Color.Green);
        bar.CornerRadius = 8;
        var dial = UiBuilder.FilledImage(top.Owner, "Dial", UiRect.Anchored(Anchor.Right, new Vector2(-24, 0), new Vector2(56, 56)), Color.Blue, 0f, FillMethod.Radial360);
        var note = UiBuilder.Panel(root, "Note", UiRect.Anchored(Anchor.Bottom, new Vector2(0, -100), new Vector2(720, 70)), cornerRadius: 12);
        UiBuilder.Text(note.Owner, "Text", "Walk to the washroom and brush your teeth before the school bus comes. <size=28>Hurry!</size>", UiRect.Fill(10), 22);
        string[] labels = ["Bursh", "Take", "Jump", "Pause", "Map", "Bag"];
        for (var i = 0; i < labels.Length; i++)
        {
            // The first three form a row leftwards from the bottom right at x = -30, -160, -290;
            // the others form a column at y = 90, 160, 230. Both leave gaps of 10.
            var layout = i < 3
                ? UiRect.Anchored(Anchor.BottomRight, new Vector2(-30 - i * 130, -30), new Vector2(120, 60))
                : UiRect.Anchored(Anchor.TopLeft, new Vector2(20, 90 + (i - 3) * 70), new Vector2(120, 60));
            UiBuilder.Button(root, labels[i], labels[i], layout, new Color(0.95f, 0.55f, 0.2f), 24, Color.White);
        }
        UiBuilder.Joystick(root, "Joystick", UiRect.Anchored(Anchor.BottomLeft, new Vector2(40, -40), new Vector2(160, 160)));
        var info = UiBuilder.Text(root, "Info", "<size=28>Mission 1</size>\nScore 0 / 5\nStreak 0\nTime left shown above; the bar fills while you hold.",
            UiRect.Anchored(Anchor.TopRight, new Vector2(-20, 70), new Vector2(300, 200)), 18, Color.White, TextAlign.UpperRight);
        info.Shadow = true;
        var anim = root.AddComponent<HudAnimation>();
        anim.Timer = timer;
        anim.Bar = bar;
        anim.Dial = dial;
    }

    /// <summary>
    /// Turns by a fixed step per frame, not per second, so the pose depends on the frame count and
    /// not on drawing speed. A full turn takes 240 frames.
    /// </summary>
    private sealed class Turn : Behaviour
    {
        protected override void OnFrame() => Transform.LocalEulerAngles += new Vector3(0, 1.5f, 0);
    }

    private sealed class HudAnimation : Behaviour
    {
        public UiText? Timer;
        public UiImage? Bar;
        public UiImage? Dial;

        protected override void OnFrame()
        {
            var t = (float)Game.Clock.UnscaledTime;
            // Counts down from 90 and starts over: 0.5 s shows 89, 89.5 s shows 0, and 90 s shows
            // 90 again.
            if (Timer is not null) Timer.Text = ((int)(90 - t % 90)).ToString(CultureInfo.InvariantCulture);
            // The bar fills in 10 seconds and the dial in 5, each then restarting from empty. At
            // 12 s they stand at 0.2 and 0.4.
            if (Bar is not null) Bar.FillAmount = t * 0.1f % 1f;
            if (Dial is not null) Dial.FillAmount = t * 0.2f % 1f;
        }
    }
}
