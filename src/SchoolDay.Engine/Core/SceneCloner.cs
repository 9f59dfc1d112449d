/*
 * Copies an object tree in passes: the objects with their transforms, then a blank instance of
 * each component, then the field values, and last the attaching of the components to their new
 * owners. The field pass must wait for the first two, because Remap can redirect a reference only
 * if the copy it leads to is already in a map. References to things outside the tree stay as they
 * are. The copy has no scene, so it becomes active only after it is added to one.
 */
using System.Collections;
using System.Reflection;

namespace SchoolDay.Engine.Core;

/// <summary>
/// Deep copies of object trees for spawning. Fields of the copied components are copied one by one;
/// references to objects, transforms and components inside the tree are pointed at their copies,
/// and lists and arrays are copied so the copy never shares a mutable collection with its template.
/// </summary>
internal static class SceneCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];

    public static SceneObject Clone(SceneObject template)
    {
        var objects = new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(template, null, objects);
        var components = new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance);
        foreach (var (src, dst) in objects)
        {
            foreach (var c in src.Components)
            {
                if (c.IsDestroyed) continue;
                // The component type needs a parameterless constructor, which may be private;
                // without one this throws.
                var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
                components[c] = copy;
            }
        }
        foreach (var (src, copy) in components)
        {
            foreach (var f in FieldsOf(src.GetType()))
            {
                f.SetValue(copy, Remap(f.GetValue(src), objects, components));
            }
            copy.MarkClonedState();
        }
        foreach (var (src, dst) in objects)
        {
            foreach (var c in src.Components)
            {
                // Follows the template's component order, which keeps the relative order of hooks.
                // Destroyed components have no map entry and are skipped.
                if (components.TryGetValue(c, out var copy)) dst.AddComponent(copy);
            }
        }
        // Runs last, so a hook finds every copy filled in and attached to its object.
        foreach (var (src, copy) in components) copy.OnCloned(src);
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<SceneObject, SceneObject> map)
    {
        // A copy is not static even if its template is, so it may be moved after spawning.
        var dst = new SceneObject(src.Name) { IsStatic = false };
        dst.SetTagSilently(src.Tag);
        dst.Layer = src.Layer;
        dst.SetActiveSelfSilently(src.ActiveSelf);
        dst.Transform.CopyLocalFrom(src.Transform);
        if (parent is not null) dst.Transform.SetParent(parent.Transform, keepWorld: false);
        map[src] = dst;
        foreach (var child in src.Transform.Children) CopyTree(child.Owner, dst, map);
        return dst;
    }

    private static object? Remap(object? value, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject o:
                return objects.TryGetValue(o, out var mo) ? mo : o;
            case Transform t:
                return objects.TryGetValue(t.Owner, out var mt) ? mt.Transform : t;
            case Component c:
                return components.TryGetValue(c, out var mc) ? mc : c;
            case string:
                return value;
            case Array array:
                {
                    // The clone keeps the element type but still holds the template's elements, so
                    // each one is remapped in turn.
                    var copy = (Array)array.Clone();
                    for (var i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), objects, components), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) copy.Add(Remap(item, objects, components));
                    return copy;
                }
            default:
                // Anything else is passed on unchanged; for a reference type that means the copy
                // and the template share one instance.
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            // Reflection on a derived type does not return the private fields of its bases, so
            // each level is asked for its own.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Of the base state only this flag is copied. A copied owner would make
                    // AddComponent throw.
                    if (t == typeof(Component) && f.Name != "enabled") continue;
                    if (f.FieldType.IsSubclassOf(typeof(Delegate)) && t == typeof(Component)) continue;
                    fields.Add(f);
                }
            }
            cached = [.. fields];
            FieldCache[type] = cached;
            return cached;
        }
    }
}
