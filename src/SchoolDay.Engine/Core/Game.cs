using System.Numerics;
using System.Reflection;
using System.Runtime;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Gui;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Platform;
using SchoolDay.Engine.Storage;
using SchoolDay.Engine.UI;

namespace SchoolDay.Engine.Core;

public enum ScriptErrorMode
{
    /// <summary>Log the exception and go on with the frame (normal play).</summary>
    Log,

    /// <summary>Log it and remember it so the host can stop (scenario runs).</summary>
    Record,
}

/// <summary>
/// One running game: its clock, input, scenes, scheduler, store and log. Nothing here is static,
/// so several headless games can run side by side in one process.
/// </summary>
public sealed class Game : IDisposable
{
    private readonly List<IGameSystem> systems = [];
    private readonly Dictionary<Type, object> services = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<(SceneObject Obj, double Due)> timedDestroys = [];
    private readonly List<SceneLoadOperation> backgroundLoads = [];
    private SceneDefinition? pendingSwitch;
    private long objectIds;
    private double sceneLiveSince;
    private IPlatform? platform;

    public Game(SceneRegistry scenes, GameLog log, ProgressStore store, int seed = 0, IPlatform? platform = null)
    {
        Scenes = scenes;
        Log = log;
        Store = store;
        Seed = seed;
#pragma warning disable RS0030 // the game's one random source, seeded from --seed
        Random = new Random(seed);
#pragma warning restore RS0030
        this.platform = platform;
        Clock = new Clock();
        Input = new InputState();
        Scheduler = new Scheduler(this);
        Ui = new UiSystem(this);
        Gui = new ImmediateGui(this);
        Audio = new AudioSystem(this);
        Persistent = new Scene(this, "(kept across loads)", -1);
        Persistent.MarkLiveWithoutHooks();
    }

    public SceneRegistry Scenes { get; }

    public GameLog Log { get; }

    public ProgressStore Store { get; }

    public int Seed { get; }

    /// <summary>The one random source of the game; every draw goes through it so runs repeat for a seed.</summary>
    public Random Random { get; }

    /// <summary>The device: the host's, or a headless one that only logs what it is asked to open.</summary>
    public IPlatform Platform => platform ??= new HeadlessPlatform(Log.Write) { PackageIdentifier = Identity.PackageIdentifier };

    /// <summary>What the engine knows of the game it runs (player tags, package identifier), from the executable.</summary>
    public GameIdentity Identity { get; init; } = GameIdentity.Unnamed;

    public Clock Clock { get; }

    public InputState Input { get; }

    public Scheduler Scheduler { get; }

    public UiSystem Ui { get; }

    public ImmediateGui Gui { get; }

    public AudioSystem Audio { get; }

    public ScreenInfo Screen { get; } = new();

    public ScriptErrorMode ScriptErrors { get; set; } = ScriptErrorMode.Log;

    /// <summary>
    /// How long background loads may build per frame (at least one step of each): a window keeps its
    /// frames short while a scene built in steps comes together. Null builds a scene at once, in the
    /// frame that asks for it, so that headless runs repeat exactly.
    /// </summary>
    public TimeSpan? SceneBuildBudget { get; set; }

    /// <summary>The first script exception seen while <see cref="ScriptErrors"/> is Record.</summary>
    public Exception? RecordedScriptError { get; private set; }

    public Scene? ActiveScene { get; private set; }

    /// <summary>Objects kept across scene loads live here.</summary>
    public Scene Persistent { get; }

    /// <summary>Completed scene loads, counting reloads of the same scene.</summary>
    public int SceneLoadCount { get; private set; }

    /// <summary>Unscaled seconds since the running scene went live.</summary>
    public double ActiveSceneAge => Clock.UnscaledTime - sceneLiveSince;

    public bool QuitRequested { get; private set; }

    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Collect all garbage when a scene goes away, before the next is built (the executable turns this on;
    /// tests that run many games in one process leave it off, as a collection stops every thread).
    /// </summary>
    public bool CollectOnSceneSwitch { get; set; }

    public event Action<Component, Exception>? ScriptFailed;

    public void AddSystem(IGameSystem system) => systems.Add(system);

    public IReadOnlyList<IGameSystem> Systems => systems;

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    internal long NextObjectId() => ++objectIds;

    /// <summary>Cameras that are enabled on active objects, kept by their enable and disable hooks.</summary>
    internal List<Rendering.Camera> LiveCameras { get; } = [];

    /// <summary>Load the first scene of the build list (or the named one) at once, before the first frame.</summary>
    public void Start(string? sceneName = null)
    {
        var def = sceneName is null ? Scenes.Get(0) : Scenes.Get(sceneName);
        SwitchTo(def, null);
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// True while a system (a full-screen ad) holds the scene: frames still run, but the active scene
    /// gets no physics, started hooks, frame ticks, delayed calls, sequences or GUI passes, and scaled
    /// time stands still. Objects kept across loads (the ad service) run on. The game's sound is silent, every
    /// position held.
    /// </summary>
    public bool SceneHeld
    {
        get
        {
            foreach (var s in systems)
            {
                if (s.HoldsScene) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// One frame (a tick of the game's 60 Hz clock in the window), in this order:
    /// 1. input latched; overlays (ads), then the UI take the pointer (button press / release / click, sliders);
    ///    then pointer over / leave / press reports for the 3D object under a pointer the UI left alone;
    /// 2. physics in fixed steps on scaled time, each followed by its trigger and collision reports;
    /// 3. started hooks of scripts that became live since the last frame (created / enabled hooks ran
    ///    when they became live: on creation, activation or scene load);
    /// 4. frame ticks, in scene order (kept-across-loads objects first);
    /// 5. due delayed calls, then timed sequences whose wait is over;
    /// 6. GUI passes: layout, then draw;
    /// 7. drawing (by the host, desktop only; the window draws after the last tick it runs for a frame);
    /// 8. end of frame: destroys, a pending scene switch, the systems' end of frame, this frame's sound
    ///    mixed and sent to the audio sinks, the progress store's flush.
    /// While <see cref="SceneHeld"/> (decided at the start of the frame) the active scene sits out
    /// steps 1 (3D pointer) to 6; the GUI shows what its last pass drew.
    /// </summary>
    public void RunFrame(float frameTime, Action? draw = null)
    {
        var held = SceneHeld;
        Clock.BeginFrame(frameTime, held);
        Input.BeginFrame();
        foreach (var s in systems) s.BeforeUi();
        Ui.ProcessPointer();
        foreach (var s in systems) s.AfterInput();
        var scene = held ? null : ActiveScene;
        scene?.PhysicsIfCreated?.ProcessPointer();

        scene?.PhysicsIfCreated?.Simulate(Clock.DeltaTime);

        Persistent.RunStarts();
        scene?.RunStarts();

        Persistent.RunFrameTicks();
        scene?.RunFrameTicks();

        Scheduler.Run(persistentOnly: held);

        if (!held)
        {
            Gui.BeginPass(GuiPass.Layout);
            Persistent.RunGui();
            scene?.RunGui();
            Gui.EndPass();
            Gui.BeginPass(GuiPass.Draw);
            Persistent.RunGui();
            scene?.RunGui();
            Gui.EndPass();
        }

        foreach (var s in systems) s.BeforeDraw();
        draw?.Invoke();

        EndOfFrame();
    }

    // Scenes.

    public void LoadScene(string name) => pendingSwitch = Scenes.Get(name);

    public void LoadScene(int buildIndex) => pendingSwitch = Scenes.Get(buildIndex);

    public void ReloadScene()
    {
        if (ActiveScene is null) throw new InvalidOperationException("No scene is running.");
        LoadScene(ActiveScene.BuildIndex);
    }

    public SceneLoadOperation LoadSceneInBackground(string name)
    {
        var op = new SceneLoadOperation(Scenes.Get(name));
        backgroundLoads.Add(op);
        return op;
    }

    public SceneLoadOperation LoadSceneInBackground(int buildIndex)
    {
        var op = new SceneLoadOperation(Scenes.Get(buildIndex));
        backgroundLoads.Add(op);
        return op;
    }

    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.Scene is null || obj.Scene == Persistent) return;
        if (obj.Parent is not null) throw new InvalidOperationException($"Only a root object can be kept across loads; '{obj.Name}' has a parent.");
        obj.Scene.Release(obj, Persistent);
    }

    // Lookups.

    /// <summary>The first active object with the tag, in scene order; indexed by tag, not a scan.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        var kept = Persistent.FindWithTag(tag);
        var here = ActiveScene?.FindWithTag(tag);
        if (kept is null) return here;
        if (here is null) return kept;
        return kept.Id < here.Id ? kept : here;
    }

    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var o in Persistent.Objects.ToArray()) yield return o;
        if (ActiveScene is null) yield break;
        foreach (var o in ActiveScene.Objects.ToArray()) yield return o;
    }

    /// <summary>The first component of type T on an active object, in scene order.</summary>
    public T? FindFirst<T>() where T : class => FindAll<T>().FirstOrDefault();

    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects())
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.GetComponents<T>()) yield return c;
        }
    }

    public IEnumerable<Component> FindAll(Type type, bool includeInactive = false)
    {
        foreach (var o in AllObjects())
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
            {
                if (!c.IsDestroyed && type.IsInstanceOfType(c)) yield return c;
            }
        }
    }

    // Object life.

    /// <summary>Destroy at the end of this frame, or after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delaySeconds > 0f)
        {
            timedDestroys.Add((obj, Clock.Time + delaySeconds));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        destroyQueue.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.HandleDestroy();
    }

    /// <summary>
    /// A copy of <paramref name="template"/> with its children and components. References inside the
    /// copy that pointed into the template's tree point into the copy; others are shared.
    /// </summary>
    public SceneObject Spawn(SceneObject template, Vector3? position = null, Quaternion? rotation = null, SceneObject? parent = null)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"Cannot spawn a copy of the destroyed '{template.Name}'.");
        var target = parent?.Scene ?? (template.Scene is { IsLive: true } s && s != Persistent ? s : ActiveScene)
                     ?? throw new InvalidOperationException("No scene is running to spawn into.");
        var copy = SceneCloner.Clone(template);
        copy.Transform.LocalPosition = template.Transform.Position;
        copy.Transform.LocalRotation = template.Transform.Rotation;
        copy.Transform.LocalScale = template.Transform.LossyScale;
        if (position is { } p) copy.Transform.LocalPosition = p;
        if (rotation is { } r) copy.Transform.LocalRotation = r;
        target.Add(copy, parent);
        return copy;
    }

    /// <summary>
    /// Call into a script from outside the frame loop (an ad network's listener) as the loop calls its
    /// hooks: what it throws is reported as a script error, not passed on.
    /// </summary>
    public bool CallScript(Component script, Action call) => Call(script, _ => call());

    /// <summary>Run a hook, catching what it throws: logged, and recorded for scenario runs.</summary>
    internal bool Call(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
            return true;
        }
        catch (Exception ex)
        {
            var real = ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;
            ReportScriptError(c, real);
            return false;
        }
    }

    /// <summary>As <see cref="Call(Component, Action{Component})"/>, with state for a static hook, so that no closure is made.</summary>
    internal bool Call<TState>(Component c, TState state, Action<Component, TState> hook)
    {
        try
        {
            hook(c, state);
            return true;
        }
        catch (Exception ex)
        {
            var real = ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;
            ReportScriptError(c, real);
            return false;
        }
    }

    private void ReportScriptError(Component c, Exception ex)
    {
        var where = c.Owner is null ? c.GetType().Name : $"{c.GetType().Name} on '{c.Owner.Name}'";
        Log.Write($"script error in {where}: {ex}");
        if (ScriptErrors == ScriptErrorMode.Record) RecordedScriptError ??= new ScriptException(where, ex);
        ScriptFailed?.Invoke(c, ex);
    }

    private void EndOfFrame()
    {
        if (timedDestroys.Count > 0)
        {
            for (var i = timedDestroys.Count - 1; i >= 0; i--)
            {
                if (timedDestroys[i].Due <= Clock.Time + 1e-6)
                {
                    Destroy(timedDestroys[i].Obj);
                    timedDestroys.RemoveAt(i);
                }
            }
        }
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch)
            {
                if (!o.IsDestroyed) o.Scene?.DestroyNow(o);
            }
        }

        if (pendingSwitch is { } next)
        {
            pendingSwitch = null;
            SwitchTo(next, null);
        }
        else
        {
#pragma warning disable RS0030 // the window's real-time budget for building; headless runs have none and repeat
            long? deadline = SceneBuildBudget is { } budget
                ? System.Diagnostics.Stopwatch.GetTimestamp() + (long)(budget.TotalSeconds * System.Diagnostics.Stopwatch.Frequency)
                : null;
#pragma warning restore RS0030
            foreach (var op in backgroundLoads.ToArray())
            {
                if (op.Abandoned) continue;
                if (op.Prepared is null && !BuildSome(op, deadline)) continue;
                if (op.AllowSceneActivation)
                {
                    backgroundLoads.Remove(op);
                    SwitchTo(op.Definition, op.Prepared);
                    op.Progress = 1f;
                    op.IsDone = true;
                    break;
                }
            }
        }

        foreach (var s in systems) s.EndOfFrame();
        Audio.EndOfFrame();
        Store.Flush();
    }

    /// <summary>Build a background load until it is prepared (true) or the deadline has passed after at least one step.</summary>
    private bool BuildSome(SceneLoadOperation op, long? deadline)
    {
        var def = op.Definition;
        if (def.Steps is null || deadline is null)
        {
            if (op.Building is null)
            {
                op.Prepared = Build(def);
            }
            else
            {
                // The budget went away halfway: the rest at once.
                op.WaitingFor?.GetAwaiter().GetResult();
                op.WaitingFor = null;
                SceneDefinition.RunAll(Rest(op));
                op.Prepared = op.Building;
            }
            op.Progress = 0.9f;
            return true;
        }
        if (op.Building is null)
        {
            op.Building = new Scene(this, def.Name, def.BuildIndex);
            op.StepsLeft = def.Steps(op.Building).GetEnumerator();
        }
        var stepped = false;
        while (true)
        {
            if (op.WaitingFor is { } task)
            {
                if (!task.IsCompleted) return false;
                task.GetAwaiter().GetResult();
                op.WaitingFor = null;
            }
#pragma warning disable RS0030 // as above
            if (stepped && System.Diagnostics.Stopwatch.GetTimestamp() >= deadline) return false;
#pragma warning restore RS0030
            if (!op.StepsLeft!.MoveNext())
            {
                op.StepsLeft.Dispose();
                op.StepsLeft = null;
                op.Prepared = op.Building;
                op.Progress = 0.9f;
                return true;
            }
            stepped = true;
            if (op.StepsLeft.Current is Task next) op.WaitingFor = next;
        }
    }

    private static IEnumerable<object?> Rest(SceneLoadOperation op)
    {
        if (op.StepsLeft is not { } steps) yield break;
        op.StepsLeft = null;
        using (steps)
        {
            while (steps.MoveNext()) yield return steps.Current;
        }
    }

    private Scene Build(SceneDefinition def)
    {
        var scene = new Scene(this, def.Name, def.BuildIndex);
        def.Build(scene);
        return scene;
    }

    // A scene leaves its meshes and textures in the large-object heap, which is swept but not compacted:
    // left to itself the process grew by a third over a few hundred restarts before the collector settled.
    // Between the old scene and the new one there is the least to keep, and a pause of a few ms is unseen.
    private static void CollectGarbage()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    private void SwitchTo(SceneDefinition def, Scene? prepared)
    {
        // Loads started by the scene that is going away end with it.
        foreach (var op in backgroundLoads)
        {
            if (op.Prepared != prepared) op.Abandoned = true;
        }
        backgroundLoads.Clear();
        timedDestroys.RemoveAll(t => t.Obj.Scene != Persistent);
        ActiveScene?.Unload();
        if (CollectOnSceneSwitch) CollectGarbage();
        var scene = prepared ?? Build(def);
        ActiveScene = scene;
        scene.GoLive();
        SceneLoadCount++;
        sceneLiveSince = Clock.UnscaledTime;
        foreach (var s in systems) s.SceneLoaded(scene);
        SceneLoaded?.Invoke(scene);
    }

    public void Dispose()
    {
        // Services end with their game: the ad network's event thread, left running, kept a disposed game
        // alive with all its scene (found by the monkey's memory check).
        foreach (var service in services.Values.OfType<IDisposable>().ToArray()) service.Dispose();
        Store.Dispose();
        Log.Dispose();
    }
}

/// <summary>A script threw; carries where it happened.</summary>
public sealed class ScriptException(string where, Exception inner) : Exception($"{where}: {inner.Message}", inner)
{
    public string Where { get; } = where;
}
