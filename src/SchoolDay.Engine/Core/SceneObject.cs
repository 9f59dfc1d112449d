/*
 * Ties a name, a tag, a transform and a list of components into one node of the scene tree. An
 * object can exist without a scene; it joins one through Scene.Adopt, either directly or by
 * getting a parent that is in a scene. The object's own active flag is stored apart from the
 * in-hierarchy flag, which RefreshActive derives from the parent or, for a root, from the scene.
 * Changes of that derived flag are what switch the components on and off.
 */
using System.Numerics;

namespace SchoolDay.Engine.Core;

/// <summary>
/// An object of a scene: name, tag, layer, active flag, transform and components.
/// After it is destroyed it reads as missing: inactive, without components, unknown to every lookup.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private string tag = "Untagged";
    private int layer;
    private bool activeSelf = true;
    /// <summary>
    /// Cached result of RefreshActive. It is only as fresh as the last refresh, so code that
    /// changes the own flag, the parent or the scene state has to trigger one.
    /// </summary>
    private bool activeInHierarchy;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>Creation order across the game; scene order is ascending Id.</summary>
    public long Id { get; internal set; }

    public Scene? Scene { get; internal set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Marked for destruction at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Static objects never move once the scene has started; renderers may merge them.</summary>
    public bool IsStatic { get; set; }

    public Game? Game => Scene?.Game;

    public IReadOnlyList<Component> Components => components;

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            var old = tag;
            // Stored before the scene is told, because the scene files the object under its
            // current tag and gets the old one as an argument.
            tag = value;
            Scene?.OnTagChanged(this, old);
        }
    }

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf && !IsDestroyed;

    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    public SceneObject? Parent => Transform.Parent?.Owner;

    public IEnumerable<SceneObject> Children => Transform.Children.Select(c => c.Owner);

    /// <summary>True when <paramref name="obj"/> is a live object: not null and not destroyed.</summary>
    public static bool Exists(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        // The own flag is remembered even under an inactive parent. There the refresh still yields
        // false and no hooks run; the object comes on later, when its parent does.
        activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        if (component.Owner is not null) throw new InvalidOperationException("A component belongs to one object.");
        // Owner, index and list entry are in place before the scene is told, since that call can
        // activate the component at once. Without a scene, Adopt reports the component later.
        component.Owner = this;
        component.Index = components.Count;
        components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in the order of adding wins. T may also be a base class or an interface.
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) yield return t;
        }
    }

    /// <summary>This object's component, else the first in its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        // Cuts off the whole branch, because an object below an inactive one is not active in the
        // hierarchy either.
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var c in GetComponents<T>()) yield return c;
        foreach (var child in Transform.Children.ToArray())
        {
            foreach (var c in child.Owner.GetComponentsInChildren<T>(includeInactive)) yield return c;
        }
    }

    /// <summary>
    /// Adds this object's components of type T, then its descendants', depth first, to
    /// <paramref name="results"/>: the walk of <see cref="GetComponentsInChildren{T}(bool)"/> without allocating.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Results are appended and the list is not cleared, so a caller that reuses a list must
        // empty it first.
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].Owner.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at this object itself and pays no regard to active state.
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public SceneObject? FindChild(string path)
    {
        var current = this;
        // Each part is looked up below the object found for the part before: "Desk/Drawer" finds
        // Desk, then Drawer under it. A missing part gives null.
        foreach (var part in path.Split('/'))
        {
            current = current.Transform.Find(part)?.Owner;
            if (current is null) return null;
        }
        return current;
    }

    /// <summary>Make a child of <paramref name="newParent"/> (or a root with null), keeping the world placement.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorld = true)
    {
        // Passes when either side has no scene, because a free object is taken into its new
        // parent's scene by OnParentChanged.
        if (newParent is not null && newParent.Scene != Scene && Scene is not null && newParent.Scene is not null)
        {
            throw new InvalidOperationException($"'{Name}' and '{newParent.Name}' are in different scenes.");
        }
        Transform.SetParent(newParent?.Transform, keepWorld);
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    internal void OnParentChanged()
    {
        // Adoption comes before the refresh, so the object has its scene and id by the time its
        // components are activated.
        if (Parent is not null && Scene is null && Parent.Scene is not null)
        {
            Parent.Scene.Adopt(this);
        }
        Scene?.OnHierarchyChanged(this);
        RefreshActive();
    }

    /// <summary>Recompute the in-hierarchy flag here and below, running enable/disable hooks in scene order.</summary>
    internal void RefreshActive()
    {
        // A child follows its parent's cached flag and a root follows the scene, so parents must
        // be refreshed before their children. An object without parent or scene is inactive.
        var should = activeSelf && !IsDestroyed && (Parent?.activeInHierarchy ?? (Scene?.IsLive ?? false));
        if (should == activeInHierarchy)
        {
            if (should)
            {
                // Even with no change here, a child below may be out of date, for example one just
                // attached. Below an inactive object there is nothing to switch on, so that case
                // stops.
                foreach (var c in Transform.Children.ToArray()) c.Owner.RefreshActive();
            }
            return;
        }
        // Set before the hooks run, so a hook that causes another refresh sees the new state and
        // does not repeat the switch.
        activeInHierarchy = should;
        if (should)
        {
            foreach (var c in components.ToArray()) c.HandleObjectActivated();
            foreach (var c in Transform.Children.ToArray()) c.Owner.RefreshActive();
        }
        else
        {
            // The reverse of activation: descendants are switched off before this object's own
            // components.
            foreach (var c in Transform.Children.ToArray()) c.Owner.RefreshActive();
            foreach (var c in components.ToArray()) c.HandleObjectDeactivated();
        }
    }

    internal void RemoveComponentRecord(Component c) => components.Remove(c);

    internal void MarkDestroyed()
    {
        // Runs no hooks; DestroyNow has already sent the components their destroy call by this
        // point.
        IsDestroyed = true;
        activeInHierarchy = false;
    }

    /// <summary>
    /// Skips the refresh. SceneCloner uses it on objects that have no scene yet, where there is no
    /// active state to update.
    /// </summary>
    internal void SetActiveSelfSilently(bool value) => activeSelf = value;

    /// <summary>
    /// Skips the tag index, which Adopt fills in when the object joins a scene.
    /// </summary>
    internal void SetTagSilently(string value) => tag = value;
}
