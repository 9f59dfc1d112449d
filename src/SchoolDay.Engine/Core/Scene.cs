/*
 * Keeps the objects of one scene and calls the hooks of their components. Objects enter through
 * Adopt, which gives them an id and a place in the tag index; GoLive then marks the scene live and
 * activates what was built before. Registered components go into a tick list, a GUI list or both,
 * depending on which hooks their type overrides, and wait in a pending list until RunStarts has
 * started them. RunFrameTicks and RunGui work through sorted snapshots, which are rebuilt after a
 * registration changes. DestroyNow and Unload take objects out again, and Release hands a live
 * tree to another scene.
 */
using System.Numerics;
using System.Reflection;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Engine.Core;

/// <summary>Look of a scene for the renderer: sky, sun and ambient light.</summary>
public sealed class SceneEnvironment
{
    public Color SkyColor { get; set; } = new(0.53f, 0.74f, 0.92f);
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);
}

/// <summary>
/// A loaded scene: its objects in scene order (creation order), a tag index, the components that
/// want frame ticks or GUI passes, and the scene's physics world.
/// </summary>
public sealed class Scene
{
    private static readonly Dictionary<Type, (bool Frame, bool Gui)> HookCache = [];

    private readonly List<SceneObject> objects = [];
    /// <summary>
    /// Each list is kept in ascending id order, so the first active entry is also the first in
    /// scene order.
    /// </summary>
    private readonly Dictionary<string, List<SceneObject>> byTag = [];
    private readonly List<Component> tickers = [];
    private readonly List<Component> guiUsers = [];
    private readonly List<Component> startPending = [];
    /// <summary>
    /// The loops run over these copies, so a hook may register or unregister components without
    /// disturbing the pass under way.
    /// </summary>
    private Component[] tickSnapshot = [];
    private Component[] guiSnapshot = [];
    private bool tickersDirty;
    private bool guiDirty;
    private PhysicsWorld? physics;

    internal Scene(Game game, string name, int buildIndex)
    {
        Game = game;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Game Game { get; }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>Hooks run only in a live scene; a scene being built in the background is not live yet.</summary>
    public bool IsLive { get; private set; }

    public SceneEnvironment Environment { get; } = new();

    public PhysicsWorld Physics => physics ??= new PhysicsWorld(this);

    internal PhysicsWorld? PhysicsIfCreated => physics;

    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>
    /// Evaluated lazily over the live list, so adding or removing objects during the enumeration
    /// throws; copy the roots first if the loop can do that.
    /// </summary>
    public IEnumerable<SceneObject> Roots => objects.Where(o => o.Parent is null);

    /// <summary>Create an object in this scene, optionally under a parent.</summary>
    public SceneObject Create(string name, SceneObject? parent = null, Vector3? localPosition = null)
    {
        var obj = new SceneObject(name);
        Adopt(obj);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorld: false);
        if (localPosition is { } p) obj.Transform.LocalPosition = p;
        // A root takes its active state from the scene: it becomes active at once in a live scene
        // and stays inactive in one still being built.
        if (parent is null) obj.RefreshActive();
        return obj;
    }

    /// <summary>Bring a free-standing object (and its children) into this scene.</summary>
    public void Add(SceneObject obj, SceneObject? parent = null)
    {
        Adopt(obj);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorld: false);
        else obj.RefreshActive();
    }

    /// <summary>
    /// A parent gets its id before its children, so a tree is numbered depth first: a root with
    /// children A and B, where A has a child A1, gets ids in the order root, A, A1, B. An object
    /// already in this scene is left untouched and keeps its id.
    /// </summary>
    internal void Adopt(SceneObject obj)
    {
        if (obj.Scene == this) return;
        if (obj.Scene is not null) throw new InvalidOperationException($"'{obj.Name}' already belongs to scene '{obj.Scene.Name}'.");
        obj.Scene = this;
        obj.Id = Game.NextObjectId();
        objects.Add(obj);
        IndexTag(obj, obj.Tag);
        foreach (var c in obj.Components) OnComponentAdded(c);
        foreach (var child in obj.Transform.Children) Adopt(child.Owner);
    }

    /// <summary>The first active object with the tag, in scene order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
        {
            if (o.ActiveInHierarchy) return o;
        }
        return null;
    }

    public IEnumerable<SceneObject> FindAllWithTag(string tag, bool includeInactive = false)
    {
        if (!byTag.TryGetValue(tag, out var list)) yield break;
        // The copy lets the caller destroy or re-tag objects inside its loop. The state is checked
        // as each object is reached, so one destroyed midway is left out.
        foreach (var o in list.ToArray())
        {
            if (includeInactive ? !o.IsDestroyed : o.ActiveInHierarchy) yield return o;
        }
    }

    public SceneObject? FindByName(string name, bool includeInactive = true) =>
        objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed && (includeInactive || o.ActiveInHierarchy));

    internal void OnTagChanged(SceneObject obj, string oldTag)
    {
        if (byTag.TryGetValue(oldTag, out var list)) list.Remove(obj);
        IndexTag(obj, obj.Tag);
    }

    internal void OnHierarchyChanged(SceneObject obj)
    {
        // Scene order is creation order, so re-parenting changes nothing in the indexes.
    }

    internal void OnComponentAdded(Component c)
    {
        // If the object is not active yet, nothing happens here; RefreshActive activates the
        // component later, together with its object.
        if (IsLive && c.Owner.ActiveInHierarchy) c.HandleObjectActivated();
    }

    internal void OnComponentRemoved(Component c)
    {
        c.Owner.RemoveComponentRecord(c);
    }

    /// <summary>
    /// Adds without looking for duplicates, so calls must be paired with Unregister. A component
    /// that has already started is not queued for a second start.
    /// </summary>
    internal void Register(Component c)
    {
        var hooks = HooksOf(c.GetType());
        if (hooks.Frame)
        {
            tickers.Add(c);
            tickersDirty = true;
        }
        if (hooks.Gui)
        {
            guiUsers.Add(c);
            guiDirty = true;
        }
        if (!c.Started) startPending.Add(c);
    }

    internal void Unregister(Component c)
    {
        var hooks = HooksOf(c.GetType());
        if (hooks.Frame && tickers.Remove(c)) tickersDirty = true;
        if (hooks.Gui && guiUsers.Remove(c)) guiDirty = true;
    }

    internal void GoLive()
    {
        // Must come before the refresh, because a root's active state is computed from this flag.
        IsLive = true;
        foreach (var root in objects.Where(o => o.Parent is null).ToArray()) root.RefreshActive();
    }

    internal void RunStarts()
    {
        if (startPending.Count == 0) return;
        var batch = startPending.ToArray();
        // Emptied before any hook runs, so components registered by a start hook wait for the next
        // call.
        startPending.Clear();
        Array.Sort(batch, SceneOrder);
        foreach (var c in batch)
        {
            // Unregister leaves the pending list alone, so entries that were switched off or
            // destroyed meanwhile are dropped here.
            if (c.Started || !c.IsLive || c.IsDestroyed) continue;
            // Set before the call, so a component that is registered again from inside its own
            // hook is not queued once more.
            c.Started = true;
            Game.Call(c, static x => x.OnStarted());
        }
    }

    internal void RunFrameTicks()
    {
        if (tickersDirty)
        {
            tickSnapshot = [.. tickers];
            Array.Sort(tickSnapshot, SceneOrder);
            tickersDirty = false;
        }
        foreach (var c in tickSnapshot)
        {
            // The snapshot can still hold a component switched off earlier in this pass, and one
            // that was registered but not started yet.
            if (c.IsLive && c.Started) Game.Call(c, static x => x.OnFrame());
        }
    }

    internal void RunGui()
    {
        if (guiDirty)
        {
            guiSnapshot = [.. guiUsers];
            Array.Sort(guiSnapshot, SceneOrder);
            guiDirty = false;
        }
        foreach (var c in guiSnapshot)
        {
            if (c.IsLive && c.Started) Game.Call(c, static x => x.OnGui());
        }
    }

    internal bool HasGuiUsers => guiUsers.Count > 0;

    /// <summary>Destroy an object and its children now; the frame loop calls this at the end of a frame.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children are destroyed before their parent, and components while the object still counts
        // as existing. Both loops use copies because destruction removes entries from these
        // collections.
        foreach (var child in obj.Transform.Children.ToArray()) DestroyNow(child.Owner);
        foreach (var c in obj.Components.ToArray()) c.HandleDestroy();
        obj.MarkDestroyed();
        obj.Transform.DetachFromParentSilently();
        objects.Remove(obj);
        if (byTag.TryGetValue(obj.Tag, out var list)) list.Remove(obj);
    }

    /// <summary>Tear the whole scene down (scene switch), leaving nothing registered.</summary>
    internal void Unload()
    {
        // Runs while the scene is still live and its physics world exists, so hooks called during
        // destruction can use both.
        foreach (var root in objects.Where(o => o.Parent is null).ToArray()) DestroyNow(root);
        IsLive = false;
        physics?.Dispose();
        physics = null;
    }

    /// <summary>Move an object (a root) out of this scene into another, keeping it alive.</summary>
    internal void Release(SceneObject obj, Scene target)
    {
        foreach (var o in Flatten(obj))
        {
            objects.Remove(o);
            if (byTag.TryGetValue(o.Tag, out var list)) list.Remove(o);
            foreach (var c in o.Components)
            {
                if (c.IsLive) Unregister(c);
            }
            // Assigned directly, since Adopt would refuse an object of another scene and give out
            // a new id.
            o.Scene = target;
            target.objects.Add(o);
            target.IndexTag(o, o.Tag);
            foreach (var c in o.Components)
            {
                if (c.IsLive) target.Register(c);
            }
        }
        // Moved objects keep their ids, which may be lower than those already there: id 5 appended
        // to 8 and 9 must move to the front.
        target.objects.Sort((a, b) => a.Id.CompareTo(b.Id));
        target.IsLive = true;
    }

    internal static IEnumerable<SceneObject> Flatten(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children.ToArray())
        {
            foreach (var o in Flatten(child.Owner)) yield return o;
        }
    }

    /// <summary>
    /// Unlike GoLive, this refreshes no roots, so objects already here keep their present active
    /// state.
    /// </summary>
    internal void MarkLiveWithoutHooks() => IsLive = true;

    private void IndexTag(SceneObject obj, string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) byTag[tag] = list = [];
        // Keep scene order: ids only grow, so a new object goes last; a re-tagged one is inserted in place.
        if (list.Count == 0 || list[^1].Id < obj.Id)
        {
            list.Add(obj);
        }
        else
        {
            // When nothing matches, BinarySearch returns the complement of the insertion point:
            // for id 7 in 2, 5, 9 it returns ~2, so the object goes in at index 2, before 9. A
            // result of zero or more means it is already listed.
            var i = list.BinarySearch(obj, Comparer<SceneObject>.Create((a, b) => a.Id.CompareTo(b.Id)));
            if (i < 0) list.Insert(~i, obj);
        }
    }

    private static readonly Comparison<Component> SceneOrder = (a, b) =>
    {
        var byObject = a.Owner.Id.CompareTo(b.Owner.Id);
        // Array.Sort is not stable, so components of one object need the index to keep their
        // order.
        return byObject != 0 ? byObject : a.Index.CompareTo(b.Index);
    };

    private static (bool Frame, bool Gui) HooksOf(Type type)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(type, out var h)) return h;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            // The lookup finds the most derived override, so a declaring type other than Component
            // means that the type or one of its bases overrides the hook.
            var frame = type.GetMethod(nameof(Component.OnFrame), flags)!.DeclaringType != typeof(Component);
            var gui = type.GetMethod(nameof(Component.OnGui), flags)!.DeclaringType != typeof(Component);
            h = (frame, gui);
            HookCache[type] = h;
            return h;
        }
    }
}
