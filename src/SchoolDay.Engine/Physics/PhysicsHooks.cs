/*
 * Finds out by reflection which trigger, collision and pointer hooks a component type overrides,
 * and calls one such hook on the components of an object. Send takes the object and a single kind,
 * asks Of for the mask of the component types, and returns before copying anything when nobody
 * listens. Of keeps its answers in a cache shared under a lock, so the reflection runs once per
 * type. The calls themselves go through the object's Game.
 */
using System.Buffers;
using System.Reflection;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Physics;

/// <summary>Delivers trigger, collision and pointer reports to the components that listen for them.</summary>
internal static class PhysicsHooks
{
    /// <summary>
    /// Send must be given exactly one of these bits. A combined value such as 1 | 2 = 3 would pass
    /// its mask test but match no case of the switch.
    /// </summary>
    [Flags]
    internal enum Kind
    {
        None = 0,
        TriggerEntered = 1,
        TriggerStay = 2,
        TriggerExited = 4,
        CollisionEntered = 8,
        PointerOver = 16,
        PointerLeave = 32,
        PointerPress = 64,
    }

    private static readonly Dictionary<Type, Kind> Cache = [];

    /// <summary>
    /// The mask is the sum of the overridden hooks' bits: a type that overrides OnTriggerEntered
    /// and OnPointerPress gets 1 | 64 = 65. A type without hooks is cached too, as None.
    /// </summary>
    internal static Kind Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var k)) return k;
            k = Kind.None;
            if (Overrides(type, nameof(Component.OnTriggerEntered), typeof(Collider))) k |= Kind.TriggerEntered;
            if (Overrides(type, nameof(Component.OnTriggerStay), typeof(Collider))) k |= Kind.TriggerStay;
            if (Overrides(type, nameof(Component.OnTriggerExited), typeof(Collider))) k |= Kind.TriggerExited;
            if (Overrides(type, nameof(Component.OnCollisionEntered), typeof(Collision))) k |= Kind.CollisionEntered;
            if (Overrides(type, nameof(Component.OnPointerOver))) k |= Kind.PointerOver;
            if (Overrides(type, nameof(Component.OnPointerLeave))) k |= Kind.PointerLeave;
            if (Overrides(type, nameof(Component.OnPointerPress))) k |= Kind.PointerPress;
            Cache[type] = k;
            return k;
        }
    }

    /// <summary>Call the hook on every live component of <paramref name="obj"/> that overrides it, in component order.</summary>
    internal static void Send(SceneObject obj, Kind kind, Collider? other = null, Collision? collision = null)
    {
        if (!obj.ActiveInHierarchy || obj.Game is not { } game) return;
        var components = obj.Components;
        var n = components.Count;
        var any = false;
        for (var i = 0; i < n && !any; i++) any = (Of(components[i].GetType()) & kind) != 0;
        if (!any) return;

        // Hooks may add or remove components; work on a copy of the list.
        var copy = ArrayPool<Component>.Shared.Rent(n);
        try
        {
            for (var i = 0; i < n; i++) copy[i] = components[i];
            for (var i = 0; i < n; i++)
            {
                var c = copy[i];
                // Checked again just before the call, because a hook that ran earlier in this loop
                // may have destroyed or disabled this component.
                if (c.IsDestroyed || !c.IsActiveAndEnabled || (Of(c.GetType()) & kind) == 0) continue;
                switch (kind)
                {
                    case Kind.TriggerEntered: game.Call(c, x => x.OnTriggerEntered(other!)); break;
                    case Kind.TriggerStay: game.Call(c, x => x.OnTriggerStay(other!)); break;
                    case Kind.TriggerExited: game.Call(c, x => x.OnTriggerExited(other!)); break;
                    case Kind.CollisionEntered: game.Call(c, x => x.OnCollisionEntered(collision!)); break;
                    case Kind.PointerOver: game.Call(c, static x => x.OnPointerOver()); break;
                    case Kind.PointerLeave: game.Call(c, static x => x.OnPointerLeave()); break;
                    case Kind.PointerPress: game.Call(c, static x => x.OnPointerPress()); break;
                }
            }
        }
        finally
        {
            // The shared pool would otherwise keep these components reachable. A rented array can
            // be longer than asked for, so only the first n entries are used and cleared.
            Array.Clear(copy, 0, n);
            ArrayPool<Component>.Shared.Return(copy);
        }
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // The lookup yields the most derived method with exactly these parameters; if that is
        // still declared by Component, nothing overrides it.
        var m = type.GetMethod(name, flags, null, parameters, null);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
