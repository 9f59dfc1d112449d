/*
 * Turns trigger overlaps and solver contacts into enter, stay, exit and collision messages. Both
 * kinds of pair are keyed by collider ids and remembered between steps, and a stamped step number
 * tells whether a pair was seen in the current one. FindTouches runs after each substep, inside
 * world.Step, and gathers new contacts into a list that Step clears beforehand. Once stepCount has
 * gone up, FindTriggerPairs searches the tree and FindNewContacts forgets ended contacts. Report
 * comes last, since its hooks may change the colliders that the searches walk over.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SchoolDay.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<ulong, TriggerPair> triggerPairs = [];
    /// <summary>
    /// Maps a pair key to the step in which its contact last stood; a pair listed here is not
    /// reported again.
    /// </summary>
    private readonly Dictionary<ulong, long> contactPairs = [];
    private readonly List<TriggerPair> enters = [];
    private readonly List<TriggerPair> stays = [];
    private readonly List<TriggerPair> exits = [];
    private readonly List<ContactReport> newContacts = [];
    /// <summary>
    /// Scratch list shared by FindTriggerPairs and FindNewContacts, each of which clears it before
    /// use.
    /// </summary>
    private readonly List<ulong> staleKeys = [];

    // Triggers.

    private sealed class TriggerPair
    {
        public required ulong Key;
        public required Collider A;
        public required Collider B;
        /// <summary>
        /// The ids as they were when the pair was made. Valid compares them with the current ones,
        /// so a collider that has since been given another id no longer counts as the same partner.
        /// </summary>
        public required int IdA;
        public required int IdB;
        public long Step;
    }

    private bool Valid(TriggerPair p) =>
        p.A.World == this && p.B.World == this && p.A.Id == p.IdA && p.B.Id == p.IdB &&
        p.A.IsActiveAndEnabled && p.B.IsActiveAndEnabled;

    /// <summary>
    /// The smaller id goes into the high half, so the order of the arguments does not matter: (7,
    /// 3) and (3, 7) both give 3 in the high 32 bits and 7 in the low ones. Sorting by key
    /// therefore sorts by smaller id, then by larger.
    /// </summary>
    private static ulong PairKey(int a, int b) => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    private void FindTriggerPairs()
    {
        enters.Clear();
        stays.Clear();
        exits.Clear();
        foreach (var c in colliders)
        {
            if (!c.IsTrigger || c.OwnBody is not { } tb || c.Shapes.Count == 0) continue;
            var mine = FindHost(c);
            var layer = c.Owner.Layer;
            foreach (var s in c.Shapes)
            {
                // The box only narrows the search; Overlap makes the exact test further down.
                var box = s.WorldBoundingBox;
                candidates.Clear();
                world.DynamicTree.Query(candidates, box);
                foreach (var proxy in candidates)
                {
                    if (proxy is not RigidBodyShape os || ReferenceEquals(os, s)) continue;
                    if (!shapeOwners.TryGetValue(os, out var other) || other == c || other.Owner == c.Owner) continue;
                    if (c.Owner.IsStatic && other.Owner.IsStatic) continue;
                    if (!LayersMeet(layer, other.Owner.Layer)) continue;
                    var theirs = other.IsTrigger ? FindHost(other) : other.Host;
                    // Parts of one body do not trigger each other. Two colliders without a host
                    // are still tested, hence the null check.
                    if (mine is not null && mine == theirs) continue;
                    var key = PairKey(c.Id, other.Id);
                    triggerPairs.TryGetValue(key, out var pair);
                    // The same pair can turn up several times in a step, through several shapes or
                    // because both sides are triggers. The stamp lets the first overlap count and
                    // skips the rest.
                    if (pair is not null && pair.Step == stepCount) continue;
                    if (!Overlap(s, tb, os)) continue;
                    if (pair is null)
                    {
                        pair = new TriggerPair { Key = key, A = c, B = other, IdA = c.Id, IdB = other.Id };
                        triggerPairs[key] = pair;
                        enters.Add(pair);
                    }
                    else
                    {
                        stays.Add(pair);
                    }
                    pair.Step = stepCount;
                }
            }
        }

        staleKeys.Clear();
        foreach (var (key, pair) in triggerPairs)
        {
            if (pair.Step == stepCount) continue;
            staleKeys.Add(key);
            // The pair is forgotten either way, but an exit is listed only while both colliders
            // are still live here.
            if (Valid(pair)) exits.Add(pair);
        }
        foreach (var key in staleKeys) triggerPairs.Remove(key);
        // Sorting by key makes the order of reports independent of dictionary and tree order.
        enters.Sort(static (x, y) => x.Key.CompareTo(y.Key));
        stays.Sort(static (x, y) => x.Key.CompareTo(y.Key));
        exits.Sort(static (x, y) => x.Key.CompareTo(y.Key));
    }

    private static bool Overlap(RigidBodyShape a, JBody ab, RigidBodyShape b)
    {
        var bb = b.RigidBody;
        if (bb is null) return false;
        var oa = ab.Orientation;
        var pa = ab.Position;
        var ob = bb.Orientation;
        var pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    // Collisions.

    private readonly record struct ContactReport(ulong Key, Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    /// <summary>
    /// After each substep: pairs that the solver pushed apart are touching. A quick bounce is over within
    /// one step (its contact is gone by the end of it), so this looks at every substep.
    /// </summary>
    private void FindTouches()
    {
        foreach (var rb in bodies)
        {
            if (rb.Body is not { MotionType: MotionType.Dynamic, IsActive: true } b) continue;
            foreach (var arbiter in b.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                if (!shapeIds.TryGetValue(cd.Key.Key1, out var c1) || !shapeIds.TryGetValue(cd.Key.Key2, out var c2)) continue;
                var key = PairKey(c1.Id, c2.Id);
                // A pair can be met again in a later substep, or from its other body when both are
                // dynamic; the key check keeps it to one report.
                if (contactPairs.ContainsKey(key) || !Touching(ref cd, out var point, out var normal)) continue;
                // stepCount rises only after world.Step returns, so this stores the number the
                // running step will have: with stepCount at 41 it stores 42, which FindNewContacts
                // then compares with 42.
                contactPairs[key] = stepCount + 1;
                Vector3 p1 = arbiter.Body1.Position;
                // The contact point is relative to the first body's position, so that position is
                // added to get a world point.
                newContacts.Add(new ContactReport(key, c1, c2, p1 + point, normal, VelocityOf(c1) - VelocityOf(c2)));
            }
        }
    }

    /// <summary>After the step: pairs whose contact still stands stay known; the others are forgotten, so that they report when they meet again.</summary>
    private void FindNewContacts()
    {
        foreach (var rb in bodies)
        {
            var b = rb.Body!;
            // Unlike FindTouches, this does not ask for an active body, so a pair that has gone to
            // sleep in contact stays known and does not report again on waking.
            if (b.MotionType != MotionType.Dynamic) continue;
            foreach (var arbiter in b.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                if (!shapeIds.TryGetValue(cd.Key.Key1, out var c1) || !shapeIds.TryGetValue(cd.Key.Key2, out var c2)) continue;
                var key = PairKey(c1.Id, c2.Id);
                // Only known pairs are refreshed; a contact that never pushed is not added. A
                // bounce that ended within this step already carries its number, so it is dropped
                // in the next step.
                if (contactPairs.ContainsKey(key)) contactPairs[key] = stepCount;
            }
        }
        staleKeys.Clear();
        foreach (var (key, seen) in contactPairs)
        {
            if (seen != stepCount) staleKeys.Add(key);
        }
        foreach (var key in staleKeys) contactPairs.Remove(key);
        newContacts.Sort(static (x, y) => x.Key.CompareTo(y.Key));
    }

    /// <summary>True when the solver pushed the pair apart this step (predicted contacts that never touched do not count).</summary>
    private static bool Touching(ref ContactData cd, out Vector3 relativePoint, out Vector3 normal)
    {
        var mask = cd.UsageMask;
        // The first used contact with a positive impulse stands for the whole pair, even if others
        // pushed too.
        if ((mask & ContactData.MaskContact0) != 0 && cd.Contact0.Impulse > 0f) return Take(ref cd.Contact0, out relativePoint, out normal);
        if ((mask & ContactData.MaskContact1) != 0 && cd.Contact1.Impulse > 0f) return Take(ref cd.Contact1, out relativePoint, out normal);
        if ((mask & ContactData.MaskContact2) != 0 && cd.Contact2.Impulse > 0f) return Take(ref cd.Contact2, out relativePoint, out normal);
        if ((mask & ContactData.MaskContact3) != 0 && cd.Contact3.Impulse > 0f) return Take(ref cd.Contact3, out relativePoint, out normal);
        relativePoint = normal = Vector3.Zero;
        return false;
    }

    private static bool Take(ref ContactData.Contact c, out Vector3 relativePoint, out Vector3 normal)
    {
        relativePoint = c.RelativePosition1;
        normal = c.Normal;
        return true;
    }

    private static Vector3 VelocityOf(Collider c)
    {
        // By the time this runs, the solver has already changed a dynamic body's velocity, so the
        // value kept on the host is used to describe the impact.
        if (c.Host is { Body: { } hb } host) return hb.MotionType == MotionType.Dynamic ? host.PreStepVelocity : hb.Velocity;
        return c.OwnBody is { MotionType: not MotionType.Static } ob ? ob.Velocity : Vector3.Zero;
    }

    private void Report()
    {
        foreach (var p in exits)
        {
            if (!Valid(p)) continue;
            PhysicsHooks.Send(p.A.Owner, PhysicsHooks.Kind.TriggerExited, p.B);
            // The first hook may have disabled or removed either collider, so the pair is checked
            // again before the second side hears of it.
            if (Valid(p)) PhysicsHooks.Send(p.B.Owner, PhysicsHooks.Kind.TriggerExited, p.A);
        }
        foreach (var p in enters)
        {
            if (!Valid(p)) continue;
            PhysicsHooks.Send(p.A.Owner, PhysicsHooks.Kind.TriggerEntered, p.B);
            if (Valid(p)) PhysicsHooks.Send(p.B.Owner, PhysicsHooks.Kind.TriggerEntered, p.A);
        }
        foreach (var p in stays)
        {
            if (!Valid(p)) continue;
            PhysicsHooks.Send(p.A.Owner, PhysicsHooks.Kind.TriggerStay, p.B);
            if (Valid(p)) PhysicsHooks.Send(p.B.Owner, PhysicsHooks.Kind.TriggerStay, p.A);
        }
        foreach (var r in newContacts)
        {
            if (!LiveHere(r.A) || !LiveHere(r.B)) continue;
            // Each side gets its own velocity minus the other's, and opposite normals. If A falls
            // at (0, -3, 0) onto a resting B, A receives (0, -3, 0) and B receives (0, 3, 0).
            SendCollision(r.A, new Collision { Collider = r.B, Point = r.Point, Normal = -r.Normal, RelativeVelocity = r.RelativeVelocity });
            if (!LiveHere(r.A) || !LiveHere(r.B)) continue;
            SendCollision(r.B, new Collision { Collider = r.A, Point = r.Point, Normal = r.Normal, RelativeVelocity = -r.RelativeVelocity });
        }
    }

    private bool LiveHere(Collider c) => c.World == this && c.IsActiveAndEnabled;

    private static void SendCollision(Collider receiver, Collision collision)
    {
        PhysicsHooks.Send(receiver.Owner, PhysicsHooks.Kind.CollisionEntered, collision: collision);
        // A collider on a different object than its body reports to both objects; when they are
        // the same, the check prevents a double message.
        if (receiver.Host is { } host && host.Owner != receiver.Owner) PhysicsHooks.Send(host.Owner, PhysicsHooks.Kind.CollisionEntered, collision: collision);
    }
}
