using SchoolDay.Desktop;
using SchoolDay.Desktop.Tools;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Hosting;
using SchoolDay.Engine.Storage;
using SchoolDay.Game;

namespace SchoolDay;

/// <summary>Reads the command line, opens the data directory and runs the game in the window or headless.</summary>
public static class Launcher
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadUsage = 2;

    public static int Run(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"error: {error} (see --help)");
            return ExitBadUsage;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (options.Version)
        {
            Console.Out.WriteLine($"SchoolDay {typeof(Launcher).Assembly.GetName().Version}");
            return ExitOk;
        }

        if (options.Probe == "bare") return BareWindow.Probe(options.Width, options.Height, Console.Out);

        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"error: cannot use data directory '{options.DataDir}': {e.Message}");
            return ExitFailed;
        }

        using var log = new GameLog(echoToConsole: true);
        ProgressStore store;
        try
        {
            store = ProgressStore.Open(dataDir, log.Write);
        }
        catch (StoreLockedException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return ExitFailed;
        }
        log.OpenFile(Path.Combine(dataDir, "schoolday.log"));
        foreach (var (key, value) in options.Sets) store.SetInt(key, value);
        store.Flush();

        var scenes = options.BenchDraw is { } boxes ? DrawBench.CreateScenes(boxes)
            : options.WindowCheck ? WindowCheck.CreateScenes()
            : GameContent.CreateScenes();
        if (options.Scene is not null && scenes.Find(options.Scene) is null)
        {
            Console.Error.WriteLine($"error: option --scene: there is no scene '{options.Scene}' (scenes: {string.Join(", ", scenes.Scenes.Select(s => s.Name))})");
            store.Dispose();
            return ExitBadUsage;
        }

        using var game = new Engine.Core.Game(scenes, log, store, options.Seed);
        game.Screen.Width = options.Width;
        game.Screen.Height = options.Height;

        IRunController controller = new FrameLimit(options.Frames);
        if (options.Headless)
        {
            var host = new HeadlessHost();
            game.Start(options.Scene);
            host.Run(game, controller);
            if (controller.ResultLine is { } result) Console.Out.WriteLine(result);
            if (options.Stats) Console.Out.WriteLine(host.Stats.Line(game.Clock.UnscaledTime));
            return controller.ExitCode;
        }

        return RunWindow(options, dataDir, game, controller);
    }

    private static int RunWindow(GameOptions options, string dataDir, Engine.Core.Game game, IRunController controller)
    {
        var desktop = new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            FullScreen = options.FullScreen,
            Fps = options.Fps,
            DataDirectory = dataDir,
            FirstFramePresented = options.Probe is null ? null : () => Console.Out.WriteLine("first-frame"),
        };
        try
        {
            if (options.BenchDraw is { } boxes)
            {
                var frames = options.Frames ?? DrawBench.DefaultFrames;
                return DrawBench.Run(game, boxes, frames, desktop, Console.Out);
            }
            var host = new DesktopHost(desktop);
            if (options.WindowCheck) controller = new WindowCheck(host, Console.In, Console.Out);
            host.Run(game, controller, () => game.Start(options.Scene));
            if (controller.ResultLine is { } result) Console.Out.WriteLine(result);
            if (options.Stats) Console.Out.WriteLine(host.Stats.Line(game.Clock.UnscaledTime));
            return controller.ExitCode;
        }
        catch (DesktopUnavailableException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return ExitFailed;
        }
    }
}
