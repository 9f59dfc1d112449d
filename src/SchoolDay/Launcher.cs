using SchoolDay.Desktop;
using SchoolDay.Desktop.Tools;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Hosting;
using SchoolDay.Engine.Scenarios;
using SchoolDay.Engine.Storage;
using SchoolDay.Game;
using SchoolDay.Platform.Ads;

namespace SchoolDay;

/// <summary>Reads the command line, opens the data directory and runs the game in the window or headless.</summary>
public static class Launcher
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadUsage = 2;

    /// <summary>What the game is, for the engine: its data folder, package identifier and player tags.</summary>
    private static readonly GameIdentity Identity = SchoolDayIdentity.Identity;

    // Every line this program prints goes through these, control characters escaped: names and texts in
    // them come from files and arguments.
    private static void Out(string line) => Console.Out.WriteLine(Printable.Line(line));

    private static void Error(string line) => Console.Error.WriteLine(Printable.Line(line));

    public static int Run(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Error($"error: {error} (see --help)");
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

        if (options.BenchBare is { } bare)
        {
            var stats = BareWindow.Draw(options.Width, options.Height, bare.Calls, bare.Triangles, options.Frames ?? DrawBench.DefaultFrames);
            if (stats.Frames == 0)
            {
                Console.Error.WriteLine("error: cannot open a window here (no display)");
                return ExitFailed;
            }
            Console.Out.WriteLine(stats.Line(0));
            return ExitOk;
        }
        if (options.Probe == "bare") return BareWindow.Probe(options.Width, options.Height, Console.Out, options.Frames ?? 1);

        // The window opens on its own thread while the game is prepared here; disposing it closes a
        // window that never got to run (a refused data directory, a bad scene name).
        using var window = options.Headless ? null : new DesktopHost(new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            FullScreen = options.FullScreen,
        });
        try
        {
            window?.BeginOpen();
        }
        catch (DesktopUnavailableException e)
        {
            Error($"error: {e.Message}");
            return ExitFailed;
        }

        ScenarioScript? scenario = null;
        if (options.PlayFile is not null)
        {
            try
            {
                scenario = ScenarioCommands().Parse(InputFile.ReadAllText(options.PlayFile));
            }
            catch (ScenarioParseException e)
            {
                Error(e.Message);
                return ExitBadUsage;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Error($"scenario error at line 0: cannot read {options.PlayFile}: {e.Message}");
                return ExitBadUsage;
            }
        }

        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir, Identity.DataFolderName);
        }
        catch (DataDirectoryException e)
        {
            Error($"error: {e.Message}");
            return ExitFailed;
        }

        using var log = new GameLog(echo: Out, report: Error);
        // The log file opens only once the store holds the directory, so that a refused second game does
        // not truncate the running game's log; what the store reports while opening waits until then.
        // The store logs only from Open, Flush and Dispose, all on this thread.
        List<string>? earlyLines = [];
        ProgressStore store;
        try
        {
            store = ProgressStore.Open(dataDir, line =>
            {
                if (earlyLines is not null) earlyLines.Add(line);
                else log.Write(line);
            });
        }
        catch (Exception e) when (e is StoreLockedException or IOException or UnauthorizedAccessException)
        {
            foreach (var line in earlyLines) Error(line);
            Error($"error: {e.Message}");
            return ExitFailed;
        }
        log.OpenFile(Path.Combine(dataDir, "schoolday.log"));
        foreach (var line in earlyLines) log.Write(line);
        earlyLines = null;
        foreach (var (key, value) in options.Sets) store.SetInt(key, value);
        store.Flush();

        var scenes = options.BenchDraw is { } boxes ? DrawBench.CreateScenes(boxes)
            : options.WindowCheck ? WindowCheck.CreateScenes()
            : GameContent.CreateScenes();
        if (options.Scene is not null && scenes.Find(options.Scene) is null)
        {
            Error($"error: option --scene: there is no scene '{options.Scene}' (scenes: {string.Join(", ", scenes.Scenes.Select(s => s.Name))})");
            store.Dispose();
            return ExitBadUsage;
        }

        using var game = new Engine.Core.Game(scenes, log, store, options.Seed,
            options.Headless ? null : new Desktop.DesktopPlatform(log.Write) { PackageIdentifier = Identity.PackageIdentifier })
        {
            Identity = Identity,
        };
        NotSavingNotice.ShowIfNeeded(game);
        game.CollectOnSceneSwitch = true;
        game.Screen.Width = options.Width;
        game.Screen.Height = options.Height;
        AdNetworks.Install(game, options.Ads switch
        {
            AdsMode.None => AdFillMode.None,
            AdsMode.Primary => AdFillMode.Primary,
            AdsMode.Secondary => AdFillMode.Secondary,
            _ => AdFillMode.Fill,
        });

        // Disposed before the game, so the WAV header gets its final sizes on every way out.
        using var audioOut = OpenAudioOut(options.AudioOut);
        if (options.AudioOut is not null && audioOut is null) return ExitFailed;
        if (audioOut is not null) game.Audio.AddSink(audioOut);

        var runner = scenario is null ? null : new ScenarioRunner(scenario, options.Headless) { DataDirectory = dataDir, FrameCap = options.Frames };
        var controller = runner ?? (IRunController)new FrameLimit(options.Frames);
        if (options.Headless)
        {
            var host = new HeadlessHost();
            StartGame(game, options.Scene, host);
            var watch = audioOut is null ? null : new AudioOutWatch(controller, audioOut);
            host.Run(game, watch ?? controller);
            if (watch is { Stopped: true }) return watch.ExitCode;
            Finish(game, controller);
            if (options.Stats) Out(host.Stats.Line(game.Clock.UnscaledTime));
            return controller.ExitCode;
        }

        return RunWindow(window!, options, dataDir, game, controller);
    }

    private static int RunWindow(DesktopHost host, GameOptions options, string dataDir, Engine.Core.Game game, IRunController controller)
    {
        host.Options = host.Options with
        {
            Fps = options.Fps,
            DataDirectory = dataDir,
            DeviceInput = controller is not ScenarioRunner,
            FirstFramePresented = options.Probe is null ? null : () => Out("first-frame"),
        };
        try
        {
            if (options.BenchDraw is { } boxes)
            {
                var frames = options.Frames ?? DrawBench.DefaultFrames;
                return DrawBench.Run(game, host, boxes, frames, Console.Out);
            }
            if (options.WindowCheck) controller = new WindowCheck(host, Console.In, Console.Out);
            host.Run(game, controller, () => StartGame(game, options.Scene, null));
            Finish(game, controller);
            if (options.Stats) Out(host.Stats.Line(game.Clock.UnscaledTime));
            return controller.ExitCode;
        }
        catch (DesktopUnavailableException e)
        {
            Error($"error: {e.Message}");
            return ExitFailed;
        }
    }

    private static WavFileSink? OpenAudioOut(string? path)
    {
        if (path is null) return null;
        try
        {
            return new WavFileSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Error($"error: option --audio-out: cannot write '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Start at the first scene, or at <paramref name="scene"/> as if the player had just arrived there:
    /// the first scene runs one frame so that what it keeps across loads (the ad service) exists.
    /// </summary>
    private static void StartGame(Engine.Core.Game game, string? scene, HeadlessHost? host)
    {
        game.Start();
        if (scene is null || scene == game.ActiveScene?.Name) return;
        game.LoadScene(scene);
        game.RunFrame(HeadlessHost.FrameTime);
    }

    /// <summary>The game and the platform add their own commands to the engine's.</summary>
    internal static ScenarioLanguage ScenarioCommands() => ScenarioLanguage.Core().AddAdCommands();

    private static void Finish(Engine.Core.Game game, IRunController controller)
    {
        if (controller is ScenarioRunner runner)
        {
            runner.Ended(game);
            // Already escaped by the runner; a script's exception keeps its lines.
            if (runner.FailureText is { } failure)
            {
                Console.Error.WriteLine(failure);
                return;
            }
        }
        if (controller.ResultLine is { } result) Out(result);
    }
}
