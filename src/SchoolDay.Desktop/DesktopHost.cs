using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SchoolDay.Desktop.Audio;
using SchoolDay.Desktop.Input;
using SchoolDay.Desktop.Rendering;
using SchoolDay.Desktop.Ui;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Hosting;
using SchoolDay.Engine.Scenarios;
using SchoolDay.Engine.UI;

namespace SchoolDay.Desktop;

/// <summary>
/// Runs the game in a window: input from the keyboard, mouse and a gamepad, the scene drawn from its
/// current camera, the UI and GUI over it, sound to the sound card. Drawing is capped at the chosen
/// rate; the game itself ticks at 60 Hz of real time whatever the display does, because it counts some
/// amounts per tick. F11 toggles full screen, F12 saves a screenshot into the data directory.
/// </summary>
public sealed unsafe class DesktopHost : IDisposable
{
    private static bool saveAllowed;

    private readonly DesktopInput input = new();
    private readonly List<DrawItem> items = [];
    private readonly ManualResetEventSlim go = new();
    private readonly Queue<(string Path, Action<string?> Done)> requestedShots = new();
    private Thread? windowThread;
    private int windowThreadId = -1;
    private Exception? openFailure;
    private Exception? runFailure;
    private bool cancelled;
    private Game? game;
    private IRunController? controller;
    private GpuTextureCache? textures;
    private SceneRenderer? renderer;
    private FontSet? fonts;
    private UiDrawer? ui;
    private DeviceAudioOut? audio;
    private bool screenshotKey;
    private long youngMark;
    private bool presentPending;
    // When the frame being drawn is due to end (zero: no cap), to tell whether it can be shown late.
    private TimeSpan frameDue;
    private Stopwatch? loopClock;
    // The scene whose build's garbage has been collected (see CompactAfterBuild).
    private Scene? compactedFor;

    /// <summary>The scenario runner's way to ask for a screenshot: saved right after the next frame is drawn.</summary>
    private sealed class ShotRequests(DesktopHost host) : IScreenshotService
    {
        public void Request(string fullPath, Action<string?> done) => host.requestedShots.Enqueue((fullPath, done));
    }

    public DesktopHost(DesktopOptions options) => Options = options;

    /// <summary>
    /// How the window runs. The size, full screen and title count when the window opens; the rest may
    /// still change until <see cref="Run"/>.
    /// </summary>
    public DesktopOptions Options { get; set; }

    public FrameStats Stats { get; } = new();

    /// <summary>True while the window is open.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>What the 3D pass drew in the last frame.</summary>
    public RenderCounters Counters { get; private set; }

    /// <summary>Where the 3D pass spent its time, summed over the run.</summary>
    public SceneTiming SceneTiming { get; private set; } = new();

    /// <summary>Where the frame time went, summed over the run.</summary>
    public FrameSplit Split { get; } = new();

    /// <summary>
    /// Start opening the window now, on the window's own thread, while the caller goes on preparing
    /// the game: opening takes a good part of the start-up. Where windows must live on the process's
    /// first thread (macOS) the window opens in <see cref="Run"/> instead.
    /// </summary>
    /// <exception cref="DesktopUnavailableException">There is no display at all.</exception>
    public void BeginOpen()
    {
        if (windowThread is not null) return;
        CheckDisplay();
        // No GPU work until drawn: made here so that the first screen's sizes can be rasterised while the window opens.
        fonts ??= new FontSet(Options.FontPath);
        if (OperatingSystem.IsMacOS()) return;
        windowThread = new Thread(WindowThread, 16 * 1024 * 1024) { Name = "window" };
        windowThread.Start();
    }

    /// <summary>
    /// Run the game in the window: <paramref name="start"/> (load the first scene) runs on the calling
    /// thread while the window opens, then frames run on the window's thread until the window is closed,
    /// the game quits or the controller stops; then everything is closed. The controller is called on the
    /// window's thread, between frames.
    /// </summary>
    /// <exception cref="DesktopUnavailableException">No window can be opened here.</exception>
    public void Run(Game game, IRunController controller, Action? start = null)
    {
        this.game = game;
        this.controller = controller;
        game.SetService<IScreenshotService>(new ShotRequests(this));
        // Sound goes out in real time here: a clip still being made starts late rather than stalling a frame.
        game.Audio.HoldUnreadyClips = true;
        // Scenes built in steps come together a few milliseconds a frame, not in one long frame.
        if (!Options.BuildScenesAtOnce) game.SceneBuildBudget ??= TimeSpan.FromMilliseconds(4);
        BeginOpen();
        if (windowThread is null)
        {
            // Same thread throughout.
            start?.Invoke();
            go.Set();
            WindowThread();
        }
        else
        {
            try
            {
                start?.Invoke();
                PrefetchFirstFonts(game);
            }
            catch
            {
                Cancel();
                throw;
            }
            go.Set();
            WarmUp.Run(() => Split.Frames > 0 || !windowThread.IsAlive);
            windowThread.Join();
        }
        this.game = null;
        if (openFailure is not null) ExceptionDispatchInfo.Throw(openFailure);
        if (runFailure is not null) ExceptionDispatchInfo.Throw(runFailure);
    }

    /// <summary>
    /// The first screen's texts are known once the first scene is made: their font sizes start rasterising
    /// on workers now, while the window is still opening, rather than one by one in the first frame.
    /// Runs before the window's thread may draw.
    /// </summary>
    private void PrefetchFirstFonts(Game game)
    {
        if (fonts is null) return;
        DrawLists.Collect(game, items);
        UiDrawer.PrefetchFonts(items, fonts, game.Ui.TextScale);
        items.Clear();
    }

    /// <summary>Close a window that was opened early but never ran (the game could not be prepared).</summary>
    public void Dispose()
    {
        if (windowThread is { IsAlive: true } && !go.IsSet) Cancel();
    }

    private void Cancel()
    {
        cancelled = true;
        go.Set();
        windowThread?.Join();
    }

    private void WindowThread()
    {
        windowThreadId = Environment.CurrentManagedThreadId;
        try
        {
            Open();
        }
        catch (Exception e)
        {
            openFailure = e is DesktopUnavailableException ? e : new DesktopUnavailableException($"cannot open the game window: {e.Message}");
            Close();
            return;
        }
        go.Wait();
        try
        {
            if (!cancelled && game is not null && controller is not null) Loop(game, controller);
        }
        catch (Exception e)
        {
            runFailure = e;
        }
        finally
        {
            Close();
        }
    }

    /// <summary>
    /// Save what the window shows as a PNG. Call between frames, from the run controller: the current
    /// state is drawn again and read back, so the file matches the last presented frame.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        if (!IsOpen || game is null) throw new InvalidOperationException("The window is not open.");
        if (Environment.CurrentManagedThreadId != windowThreadId)
            throw new InvalidOperationException("Screenshots are taken between frames, from the run controller.");
        PrepareContent(game);
        FinishPresent();
        Raylib.BeginDrawing();
        DrawContent(game);
        Capture(path);
        Present();
    }

    private static void CheckDisplay()
    {
        if (XDisplayProbe.Problem() is { } problem) throw new DesktopUnavailableException($"cannot open the game window: {problem}");
    }

    private void Open()
    {
        var options = Options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
            throw new DesktopUnavailableException("cannot open the game window: the display refused it (it needs OpenGL 3.3); run with --headless");
        IsOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 200);
        input.Attach(options.Title);
        Raylib.SetSaveFileDataCallback(&SaveFile);
        if (options.FullScreen) Raylib.ToggleBorderlessWindowed();
        textures = new GpuTextureCache();
        try
        {
            renderer = new SceneRenderer(textures);
        }
        catch (InvalidOperationException e)
        {
            throw new DesktopUnavailableException($"cannot draw the game here: {e.Message}");
        }
        fonts ??= new FontSet(options.FontPath);
        ui = new UiDrawer(fonts, textures);
    }

    /// <summary>
    /// Drawn frames at the chosen rate, game ticks at 60 a second of real time (<see cref="TickPacer"/>):
    /// a frame runs as many ticks as real time owes (none, one or several) and draws after the last.
    /// Input is read once per drawn frame; the ticks share it as <see cref="Engine.Input.InputState"/>
    /// latches it (a press reaches the first of them, a hold all). The run controller is asked before
    /// each drawn frame and around each tick.
    /// </summary>
    private void Loop(Game game, IRunController controller)
    {
        var options = Options;
        var clock = Stopwatch.StartNew();
        loopClock = clock;
        var period = options.Fps > 0 ? 1.0 / options.Fps : 0.0;
        var pacer = new TickPacer();
        var last = TimeSpan.Zero;
        var first = true;
        var stop = false;
        // The window is already full screen when asked for on the command line; the game follows it.
        if (options.FullScreen) game.Screen.FullScreen = true;
        using var memoryTrace = MemoryTrace.FromEnvironment();
        memoryTrace?.Sample(0, game.ActiveScene?.Name);
        while (!stop && !Raylib.WindowShouldClose() && !game.QuitRequested && controller.BeforeDrawnFrame(game))
        {
            CompactAfterBuild(game);
            var t0 = clock.Elapsed;
            // The first frame shows the first tick at once.
            var ticks = first ? 1 : pacer.TicksFor((t0 - last).TotalSeconds);
            last = t0;

            input.Feed(game.Input, options.DeviceInput, game.SceneHeld);
            if (input.FullScreenPressed) game.Screen.FullScreen = !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            SyncWindow(game);
            screenshotKey |= input.ScreenshotPressed;

            // The first frame goes to the screen at once: it is what start-up waits for.
            frameDue = first ? TimeSpan.MaxValue : period > 0 ? t0 + TimeSpan.FromSeconds(period) : TimeSpan.Zero;
            var g0 = Stopwatch.GetTimestamp();
            var ran = 0;
            var drawn = false;
            while (ran < ticks && !game.QuitRequested)
            {
                if (!controller.BeforeFrame(game))
                {
                    stop = true;
                    break;
                }
                drawn = ++ran == ticks;
                game.RunFrame(TickPacer.TickSeconds, drawn ? () => DrawFrame(game, IsLate()) : null);
                controller.AfterFrame(game);
            }
            // No tick due (a display faster than 60 Hz), or the run ended between ticks: show what there is.
            if (!drawn) DrawFrame(game, IsLate());
            Split.GameAndDraw += Stopwatch.GetTimestamp() - g0;
            Split.Frames++;
            Counters = renderer!.Counters;
            Stats.AddDrawn(Counters.DrawCalls, Counters.Triangles);
            Stats.Add((clock.Elapsed - t0).TotalMilliseconds, ran, game.ActiveSceneAge >= 1);
            Stats.DroppedTicks = pacer.DroppedTicks;
            memoryTrace?.Sample(Split.Frames, game.ActiveScene?.Name);
            audio?.Pump();
            CollectYoungGarbage();

            if (first)
            {
                first = false;
                options.FirstFramePresented?.Invoke();
                if (options.Audio) OpenAudio(game);
            }
            if (period > 0 && !stop) Pace(clock, t0 + TimeSpan.FromSeconds(period));
        }
        FinishPresent();
    }

    /// <summary>
    /// The collector sizes its young generation by the processor's cache (tens of megabytes here), and
    /// every page of it stays resident; the window's frames make garbage steadily, so it is collected
    /// between frames every few megabytes instead, for a pause of a fraction of a millisecond.
    /// Headless runs keep the collector's own budget: they make far less garbage per tick.
    /// </summary>
    private void CollectYoungGarbage()
    {
        var allocated = GC.GetTotalAllocatedBytes();
        if (allocated - youngMark < YoungGarbageBudget) return;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        youngMark = allocated;
    }

    private const long YoungGarbageBudget = 3 << 20;

    /// <summary>
    /// Before a scene's first frame, all garbage is collected and the collector's free space handed back:
    /// a build leaves the collector holding tens of megabytes for a few of live data, and the first
    /// frames add the driver's own (shaders compiled, the view uploaded) on top, which makes the peak.
    /// A pause of 10-20 ms in a frame that already waits for a build.
    /// </summary>
    private void CompactAfterBuild(Game game)
    {
        if (game.ActiveScene is not { } scene || ReferenceEquals(scene, compactedFor)) return;
        compactedFor = scene;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        youngMark = GC.GetTotalAllocatedBytes();
    }

    private bool IsLate() => frameDue == TimeSpan.Zero || (loopClock is { } c && frameDue != TimeSpan.MaxValue && c.Elapsed >= frameDue);

    /// <summary>Keep the game's idea of the screen equal to the window, and follow full-screen requests.</summary>
    private static void SyncWindow(Game game)
    {
        var fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (game.Screen.FullScreen != fullScreen) Raylib.ToggleBorderlessWindowed();
        if (game.Screen.RequestedSize is { } size)
        {
            game.Screen.RequestedSize = null;
            if (!game.Screen.FullScreen) Raylib.SetWindowSize(size.Width, size.Height);
        }
        game.Screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        game.Screen.Width = Raylib.GetRenderWidth();
        game.Screen.Height = Raylib.GetRenderHeight();
    }

    /// <summary>Wait for the next frame's time, reading the window's events every millisecond meanwhile.</summary>
    private void Pace(Stopwatch clock, TimeSpan due)
    {
        while (due - clock.Elapsed > TimeSpan.FromMilliseconds(2))
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            input.Sample();
        }
        while (clock.Elapsed < due) Thread.SpinWait(64);
    }

    /// <summary>
    /// Draw a frame. What it shows is worked out first, while the rasteriser may still be filling the
    /// previous frame; then the previous frame goes to the screen and this one is drawn. When
    /// <paramref name="late"/> (nothing to wait for before the next frame) its pixels are left to the
    /// rasteriser's threads and it goes to the screen at the start of the next frame's drawing, so that
    /// the next frame's ticks and culling run meanwhile; otherwise it goes to the screen at once.
    /// </summary>
    private void DrawFrame(Game game, bool late)
    {
        PrepareContent(game);
        FinishPresent();
        Raylib.BeginDrawing();
        DrawContent(game);
        if (screenshotKey)
        {
            screenshotKey = false;
            SaveAndLog(game, NewScreenshotPath());
        }
        while (requestedShots.TryDequeue(out var shot)) shot.Done(SaveAndLog(game, shot.Path));
        if (late && GlFlush.Available)
        {
            Rlgl.DrawRenderBatchActive();
            GlFlush.Run();
            presentPending = true;
        }
        else
        {
            Present();
        }
    }

    /// <summary>Put a frame left to the rasteriser on the screen.</summary>
    private void FinishPresent()
    {
        if (!presentPending) return;
        presentPending = false;
        Present();
    }

    /// <summary>Save and log the screenshot; null when saved, else why not.</summary>
    private static string? SaveAndLog(Game game, string path)
    {
        try
        {
            Capture(path);
            game.Log.Write($"screenshot: {Path.GetFullPath(path)}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            game.Log.Write($"screenshot: cannot save {path}: {e.Message}");
            return e.Message;
        }
    }

    /// <summary>What the frame shows, found without drawing.</summary>
    private void PrepareContent(Game game)
    {
        var t0 = Stopwatch.GetTimestamp();
        renderer!.Prepare(game, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var t1 = Stopwatch.GetTimestamp();
        items.Clear();
        DrawLists.Collect(game, items);
        Split.Scene += t1 - t0;
        Split.Ui += Stopwatch.GetTimestamp() - t1;
    }

    private void DrawContent(Game game)
    {
        var env = game.ActiveScene?.Environment ?? game.Persistent.Environment;
        Raylib.ClearBackground(SceneRenderer.ToRl(env.SkyColor));
        var t0 = Stopwatch.GetTimestamp();
        renderer!.Submit();
        var t1 = Stopwatch.GetTimestamp();
        ui!.TextScale = game.Ui.TextScale;
        ui.Begin();
        ui.Draw(items);
        ui.End();
        var t2 = Stopwatch.GetTimestamp();
        Split.Scene += t1 - t0;
        Split.Ui += t2 - t1;
    }

    private void Present()
    {
        var t0 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        Split.Present += Stopwatch.GetTimestamp() - t0;
        input.Sample();
    }

    private string NewScreenshotPath()
    {
        var options = Options;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(options.DataDirectory, $"screenshot-{stamp}.png");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(options.DataDirectory, $"screenshot-{stamp}-{n}.png");
        return path;
    }

    private static void Capture(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok;
        saveAllowed = true;
        try
        {
            ok = Raylib.ExportImage(image, full);
        }
        finally
        {
            saveAllowed = false;
            Raylib.UnloadImage(image);
        }
        if (!ok || !File.Exists(full)) throw new IOException($"the screenshot could not be written to {full}");
    }

    /// <summary>
    /// raylib writes every file through here. Only our own screenshots get written: this also turns
    /// off raylib's built-in F12 screenshot, which would land in the working directory.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool SaveFile(sbyte* fileName, void* data, int size)
    {
        if (!saveAllowed || fileName == null || data == null || size < 0) return false;
        try
        {
            var path = Marshal.PtrToStringUTF8((nint)fileName);
            if (string.IsNullOrEmpty(path)) return false;
            File.WriteAllBytes(path, new ReadOnlySpan<byte>(data, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private void OpenAudio(Game game)
    {
        // The ALSA library reports a missing card loudly on stderr; the game says it once, plainly.
        AlsaQuiet.Apply();
        audio = DeviceAudioOut.TryOpen();
        if (audio is null)
        {
            game.Log.Write("audio: no sound device; playing silently");
            return;
        }
        game.Audio.AddSink(audio);
    }

    private void Close()
    {
        input.Release();
        input.Dispose();
        if (renderer is not null) SceneTiming = renderer.Timing;
        renderer?.Dispose();
        renderer = null;
        fonts?.Dispose();
        fonts = null;
        textures?.Dispose();
        textures = null;
        ui = null;
        audio?.Dispose();
        audio = null;
        if (IsOpen) Raylib.CloseWindow();
        IsOpen = false;
    }
}
