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

    private const int StartupRounds = 3;

    public static SceneRegistry CreateScenes(int boxes)
    {
        var scenes = new SceneRegistry();
        scenes.Add("Bench", s => Build(s, boxes));
        return scenes;
    }

    public static int Run(Game game, int boxes, long frames, DesktopOptions desktop, TextWriter output)
    {
        var host = new DesktopHost(desktop with { Fps = 0, Audio = false });
        host.Run(game, new FrameLimit(frames), () => game.Start());
        var c = host.Counters;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-draw: boxes={boxes} size={desktop.Width}x{desktop.Height} draw_calls={c.DrawCalls} culled={c.Culled} static_chunks={c.StaticChunks} static_merges={c.StaticRebuilds}"));
        output.WriteLine(host.Stats.Line(game.Clock.UnscaledTime));
        output.WriteLine(host.Split.Line());
        output.WriteLine(host.SceneTiming.Line());
        output.Flush();

        var bare = BareWindow.Loop(desktop.Width, desktop.Height, frames);
        output.WriteLine("bare-loop: clear and present only");
        output.WriteLine(bare.Line(0));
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
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet")
        {
            // Started as "dotnet SchoolDay.dll": start the children the same way.
            var dll = Environment.GetCommandLineArgs()[0];
            prefix.Add(dll);
        }
        var size = $"{desktop.Width}x{desktop.Height}";
        var gameTimes = new List<double>();
        var bareTimes = new List<double>();
        var temp = Path.Combine(Path.GetTempPath(), $"schoolday-startup-{Environment.ProcessId}");
        try
        {
            for (var round = 0; round < StartupRounds; round++)
            {
                var g = TimeToFirstFrame(exe, [.. prefix, "--probe-startup", "game", "--frames", "1", "--size", size, "--data-dir", temp]);
                var b = TimeToFirstFrame(exe, [.. prefix, "--probe-startup", "bare", "--size", size]);
                if (g > 0) gameTimes.Add(g);
                if (b > 0) bareTimes.Add(b);
            }
        }
        finally
        {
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

    private static double TimeToFirstFrame(string exe, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi);
        if (p is null) return 0;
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
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(20_000)) p.Kill(entireProcessTree: true);
        return ms;
    }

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
        var side = (int)MathF.Ceiling(MathF.Sqrt(boxes));
        const float spacing = 3.2f;
        for (var i = 0; i < boxes; i++)
        {
            var gx = i % side;
            var gz = i / side;
            var size = new Vector3(1.2f + (float)random.NextDouble() * 1.2f, 1f + (float)random.NextDouble() * 3f, 1.2f + (float)random.NextDouble() * 1.2f);
            var pos = new Vector3((gx - (side - 1) / 2f) * spacing, size.Y / 2, gz * spacing);
            var box = scene.Create($"Box {i}", localPosition: pos);
            box.Transform.LocalScale = size;
            box.Transform.LocalEulerAngles = new Vector3(0, (float)random.NextDouble() * 90f, 0);
            box.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(Vector3.One), Material = materials[i % materials.Length] });
            if (i % 10 == 9) box.AddComponent<Turn>();
            else box.IsStatic = true;
        }

        var hud = scene.Create("HUD");
        hud.AddComponent<BenchHud>();
    }

    private sealed class Turn : Behaviour
    {
        protected internal override void OnFrame() => Transform.LocalEulerAngles += new Vector3(0, 1.5f, 0);
    }

    /// <summary>A play-screen HUD's worth of panels, bars, buttons and texts.</summary>
    private sealed class BenchHud : Behaviour, IDrawListSource
    {
        public int DrawOrder => 0;

        public void AddDrawItems(List<DrawItem> items)
        {
            var w = Game.Screen.Width;
            var h = Game.Screen.Height;
            var t = (float)Game.Clock.UnscaledTime;
            var ink = Color.White;
            var panel = new Color(0.1f, 0.12f, 0.18f, 0.75f);
            items.Add(new RectItem(new ScreenRect(0, 0, w, 64), panel));
            items.Add(new TextItem(new ScreenRect(16, 8, 300, 48), [new TextRun("Coins ", 24), new TextRun("1250", 32)], Color.Yellow, TextAlign.MiddleLeft, Shadow: true));
            items.Add(new TextItem(new ScreenRect(w / 2f - 100, 8, 200, 48), [new TextRun($"{(int)(90 - t % 90)}", 36)], ink, Shadow: true));
            items.Add(new RectItem(new ScreenRect(w - 340, 18, 240, 28), new Color(0, 0, 0, 0.5f), CornerRadius: 8));
            items.Add(new RectItem(new ScreenRect(w - 340, 18, 240, 28), Color.Green, Fill: FillMethod.Horizontal, FillAmount: t * 0.1f % 1f, CornerRadius: 8));
            items.Add(new FrameItem(new ScreenRect(w - 340, 18, 240, 28), ink));
            items.Add(new RectItem(new ScreenRect(w - 84, 4, 56, 56), Color.Blue, Fill: FillMethod.Radial360, FillAmount: t * 0.2f % 1f));
            items.Add(new RectItem(new ScreenRect(w / 2f - 360, h - 170, 720, 70), panel, CornerRadius: 12));
            items.Add(new TextItem(new ScreenRect(w / 2f - 350, h - 165, 700, 60),
                [new TextRun("Walk to the washroom and brush your teeth before the school bus comes. ", 22), new TextRun("Hurry!", 28)], ink));
            for (var i = 0; i < 6; i++)
            {
                var r = new ScreenRect(w - 150 - (i % 3) * 130, h - 90 - (i / 3) * 0, 120, 60);
                if (i >= 3) r = r with { Y = 90 + (i - 3) * 70, X = 20 };
                items.Add(new RectItem(r, new Color(0.95f, 0.55f, 0.2f), CornerRadius: 10));
                items.Add(new FrameItem(r, new Color(0.4f, 0.2f, 0.05f), 2));
                items.Add(new TextItem(r, [new TextRun(i switch { 0 => "Bursh", 1 => "Take", 2 => "Jump", 3 => "Pause", 4 => "Map", _ => "Bag" }, 24)], ink, Shadow: true));
            }
            items.Add(new CircleItem(new Vector2(120, h - 120), 80, new Color(1, 1, 1, 0.25f)));
            items.Add(new CircleItem(new Vector2(120 + 30 * MathF.Sin(t), h - 120 + 30 * MathF.Cos(t)), 34, new Color(1, 1, 1, 0.6f)));
            items.Add(new TextItem(new ScreenRect(w - 320, 70, 300, 200),
                [new TextRun("Mission 1\n", 28), new TextRun("Score 0 / 5\nStreak 0\nTime left shown above; the bar fills while you hold.", 18)], ink, TextAlign.UpperRight, Shadow: true));
        }
    }
}
