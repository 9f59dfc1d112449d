using SchoolDay.Desktop;
using SchoolDay.Desktop.Tools;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Hosting;
using SchoolDay.Engine.Scenarios;
using SchoolDay.Engine.Storage;
using SchoolDay.Game;
using SchoolDay.Game.Shell.Settings;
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
        if (options.Probe == "bare") return BareWindow.Probe(options.Width, options.Height, Console.Out, options.Frames ?? 1, options.Fps);

        ScenarioScript? scenario = null;
        var replay = new ReplayOptions();
        if (options.PlayFile is not null)
        {
            try
            {
                scenario = ScenarioCommands().Parse(InputFile.ReadAllText(options.PlayFile));
                replay = ReplayOptions.Read(scenario);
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
            options = WithReplay(options, replay);
        }

        string settingsPath;
        try
        {
            settingsPath = Path.Combine(ConfigDirectory.Resolve(options.ConfigDir, Identity.DataFolderName), SettingsFile.FileName);
        }
        catch (DataDirectoryException e)
        {
            Error($"error: {e.Message}");
            return ExitFailed;
        }
        var (fileSettings, settingsProblem) = SettingsFile.Load(settingsPath);
        // A scenario plays the same for everyone: what changes a run comes from the file, not the player's settings.
        var settings = scenario is null ? fileSettings
            : fileSettings.WithPlayOf(PlayerSettings.Defaults with { HoldToToggle = replay.HoldToToggle ?? false, Keys = new KeyBindings(replay.Binds) });
        if (scenario is null && !options.Headless)
        {
            if (!options.Given.Contains("--size")) options = options with { Width = settings.WindowWidth, Height = settings.WindowHeight };
            if (settings.FullScreen) options = options with { FullScreen = true };
        }

        using var recording = options.RecordFile is null ? null : OpenRecording(options.RecordFile);
        if (options.RecordFile is not null && recording is null) return ExitBadUsage;

        // The window opens on its own thread while the game is prepared here; disposing it closes a
        // window that never got to run (a refused data directory, a bad scene name).
        using var window = options.Headless ? null : new DesktopHost(new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            FullScreen = options.FullScreen,
            BuildScenesAtOnce = recording is not null,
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
        if (settingsProblem is not null) log.Write(settingsProblem);
        foreach (var (key, value) in replay.StartKeys) store.SetInt(key, value);
        foreach (var (key, value) in options.Sets) store.SetInt(key, value);
        store.Flush();
        var startProgress = store.Snapshot();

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
        var gameSettings = GameSettings.Install(game, settings, settingsPath,
            scenario is null ? null : "a scenario run writes nothing outside the data directory");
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
        ScenarioRecorder? recorder = null;
        if (recording is not null)
        {
            var recorded = options;
            recorder = new ScenarioRecorder(recording, controller,
                () => ReplayOptions.Header(recorded.Seed, recorded.Ads, game.Screen.Width, game.Screen.Height, recorded.Scene, startProgress, gameSettings.Current),
                log.Write);
            controller = recorder;
        }
        try
        {
            return Play(game, options, dataDir, controller, audioOut, window);
        }
        finally
        {
            recorder?.Finish();
            gameSettings.Save();
        }
    }

    private static int Play(Engine.Core.Game game, GameOptions options, string dataDir, IRunController controller, WavFileSink? audioOut, DesktopHost? window)
    {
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
            if (options.Stats)
            {
                Out(host.Stats.Line(game.Clock.UnscaledTime));
                // Where the window's frame goes, to compare with the bare program's.
                Out(host.Split.Line());
                Out(host.SceneTiming.Line());
            }
            return controller.ExitCode;
        }
        catch (DesktopUnavailableException e)
        {
            Error($"error: {e.Message}");
            return ExitFailed;
        }
    }

    /// <summary>A replay's own options, where the command line does not give the same option.</summary>
    private static GameOptions WithReplay(GameOptions o, ReplayOptions r)
    {
        if (r.Seed is { } seed && !o.Given.Contains("--seed")) o = o with { Seed = seed };
        if (r.Ads is { } ads && !o.Given.Contains("--ads")) o = o with { Ads = ads };
        if (r.Size is { } size && !o.Given.Contains("--size")) o = o with { Width = size.Width, Height = size.Height };
        if (r.Scene is { } scene && !o.Given.Contains("--scene")) o = o with { Scene = scene };
        return o;
    }

    /// <summary>
    /// The recording's file, or null after one line saying why not. An existing file is replaced only
    /// when it is itself a recording: a mistyped name must not overwrite something else.
    /// </summary>
    private static StreamWriter? OpenRecording(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                Error($"error: option --record: '{path}' is a directory");
                return null;
            }
            if (File.Exists(path))
            {
                var first = InputFile.ReadAllText(path).Split('\n', 2)[0].TrimEnd('\r');
                if (first != ScenarioRecorder.Marker)
                {
                    Error($"error: option --record: '{path}' exists and is not a recording; give a new name");
                    return null;
                }
            }
            return new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new System.Text.UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Error($"error: option --record: cannot write '{path}': {e.Message}");
            return null;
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
    internal static ScenarioLanguage ScenarioCommands() => ReplayOptions.AddTo(ScenarioLanguage.Core().AddAdCommands());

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
