using System.Collections;
using System.Numerics;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Engine.Core;

/// <summary>
/// Base of everything that sits on a scene object. The hooks are called by the frame loop
/// (see <see cref="Game.RunFrame"/> for their order); a component that does not override
/// <see cref="OnFrame"/> or <see cref="OnGui"/> costs nothing per frame.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private bool created;
    private bool live; // enabled and in an active object, hooks delivered

    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>Position of this component on its object.</summary>
    public int Index { get; internal set; }

    public bool IsDestroyed { get; private set; }

    internal bool Started { get; set; }

    internal bool IsLive => live;

    public Transform Transform => Owner.Transform;

    public Scene? Scene => Owner?.Scene;

    public Game Game => Owner.Scene?.Game ?? throw new InvalidOperationException($"'{Owner?.Name}' is not in a running scene.");

    public string Tag => Owner.Tag;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!created || !Owner.ActiveInHierarchy || IsDestroyed) return;
            if (value) GoLive();
            else GoDormant();
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Owner.ActiveInHierarchy;

    /// <summary>Called once, when the object is first active in a running scene.</summary>
    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnDisabled() { }

    /// <summary>Called once, before the first frame tick.</summary>
    protected internal virtual void OnStarted() { }

    /// <summary>The frame tick.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Immediate-mode GUI, called in the layout pass and again in the draw pass of every frame.</summary>
    protected internal virtual void OnGui() { }

    protected internal virtual void OnTriggerEntered(Collider other) { }

    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExited(Collider other) { }

    protected internal virtual void OnCollisionEntered(Collision collision) { }

    protected internal virtual void OnPointerOver() { }

    protected internal virtual void OnPointerLeave() { }

    protected internal virtual void OnPointerPress() { }

    protected internal virtual void OnDestroyed() { }

    /// <summary>Called on a spawned copy after every field was copied and references remapped.</summary>
    protected internal virtual void OnCloned(Component source) { }

    internal void HandleObjectActivated()
    {
        if (IsDestroyed) return;
        var game = Owner.Scene!.Game;
        if (!created)
        {
            created = true;
            game.Call(this, static c => c.OnCreated());
            if (IsDestroyed || !Owner.ActiveInHierarchy) return;
        }
        if (enabled) GoLive();
    }

    internal void HandleObjectDeactivated()
    {
        if (live) GoDormant();
        Owner.Scene?.Game.Scheduler.CancelOwnedBy(this);
    }

    internal void HandleDestroy()
    {
        if (IsDestroyed) return;
        if (live) GoDormant();
        var scene = Owner.Scene;
        scene?.Game.Scheduler.CancelOwnedBy(this);
        if (created && scene is not null) scene.Game.Call(this, static c => c.OnDestroyed());
        IsDestroyed = true;
        scene?.OnComponentRemoved(this);
    }

    private void GoLive()
    {
        live = true;
        var scene = Owner.Scene!;
        scene.Register(this);
        scene.Game.Call(this, static c => c.OnEnabled());
    }

    private void GoDormant()
    {
        live = false;
        var scene = Owner.Scene;
        scene?.Unregister(this);
        scene?.Game.Call(this, static c => c.OnDisabled());
    }

    // Helpers every script uses.

    public void Log(string line) => Game.Log.Write(line);

    public SceneObject? FindWithTag(string tag) => Game.FindWithTag(tag);

    public T? FindFirst<T>() where T : class => Game.FindFirst<T>();

    public void Destroy(SceneObject? obj, float delaySeconds = 0f) => Game.Destroy(obj, delaySeconds);

    public void Destroy(Component? component) => Game.Destroy(component);

    public SceneObject Spawn(SceneObject template, Vector3? position = null, Quaternion? rotation = null, SceneObject? parent = null) =>
        Game.Spawn(template, position, rotation, parent);

    /// <summary>Call one of this component's own parameterless methods by name after <paramref name="seconds"/> of scaled time.</summary>
    public ScheduleHandle CallLater(string method, float seconds) => Game.Scheduler.CallLater(this, method, seconds);

    public bool IsCallPending(string method) => Game.Scheduler.IsCallPending(this, method);

    public void CancelCalls(string? method = null) => Game.Scheduler.CancelCalls(this, method);

    /// <summary>Run a timed sequence; its first step runs inside this call.</summary>
    public ScheduleHandle RunSequence(IEnumerator routine) => Game.Scheduler.RunSequence(this, routine);

    public void StopSequences() => Game.Scheduler.StopSequences(this);

    internal void MarkClonedState()
    {
        created = false;
        live = false;
        Started = false;
        IsDestroyed = false;
    }
}
