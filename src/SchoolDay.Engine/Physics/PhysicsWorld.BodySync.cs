/*
 * Keeps physics bodies and scene transforms in step, in both directions. Registering or changing a
 * collider only marks it dirty; Flush later creates missing bodies and builds the shapes, either
 * on a host RigidBody or on a follower body of the collider's own. FollowTransforms passes
 * transform moves to the bodies, ApplyForces spends pending forces and drag, and WriteBack returns
 * the simulated poses to the transforms. These three use Body without a null check, so Flush has
 * to come before them. Saved transform versions tell this code's own writes from moves made
 * elsewhere.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SchoolDay.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SchoolDay.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Reused by BuildShapes, which clears it before filling it, so its contents mean nothing
    /// between calls.
    /// </summary>
    private readonly List<(RigidBodyShape, Vector3, Quaternion)> shapeScratch = [];

    // Registration. Components register when they become live and leave when they stop being live.

    internal void Register(Collider c)
    {
        if (disposed || c.World == this) return;
        c.World = this;
        c.Id = ++nextId;
        c.Dirty = true;
        colliders.Add(c);
        structureDirty = true;
        // Has to follow the assignment of World, because RefreshController counts a controller
        // only when IsRegistered is true.
        if (c is CharacterController) RefreshController(c.Owner);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        if (!disposed) DetachShapes(c);
        colliders.Remove(c);
        if (hovered == c.Owner && !HasLiveCollider(c.Owner)) hovered = null;
        c.World = null;
        c.Id = 0;
        c.Dirty = false;
        // World is null by now, so RefreshController no longer counts this controller and the
        // body's motion type is chosen anew.
        if (c is CharacterController && !disposed) RefreshController(c.Owner);
    }

    internal void Register(RigidBody rb)
    {
        if (disposed || rb.World == this) return;
        rb.World = this;
        bodies.Add(rb);
        // Covers a controller that registered before its body; one that registers later sets the
        // flag through RefreshController.
        rb.HasController = rb.Owner.GetComponent<CharacterController>() is { IsRegistered: true };
        structureDirty = true;
        // Solid colliders at and below it may now move with it.
        foreach (var c in rb.Owner.GetComponentsInChildren<Collider>())
        {
            // Only marked here. Flush looks for the nearest host again, so a collider below
            // another body in between stays with that one.
            if (c.World == this) c.Dirty = true;
        }
    }

    internal void Unregister(RigidBody rb)
    {
        if (rb.World != this) return;
        bodies.Remove(rb);
        if (!disposed)
        {
            // The hosted colliders lose their body but stay registered. Marking them dirty lets
            // the next Flush find a host further up or build a follower. DetachShapes can't be
            // used here: it removes from Hosted, which this loop is walking, and the shapes leave
            // with the body anyway.
            foreach (var c in rb.Hosted)
            {
                ForgetShapes(c);
                c.Host = null;
                c.Dirty = true;
                structureDirty = true;
            }
            if (rb.Body is { } b) world.Remove(b);
        }
        rb.Hosted.Clear();
        rb.Body = null;
        rb.World = null;
        rb.ClearPending();
    }

    internal void MarkDirty(Collider c)
    {
        if (c.World != this) return;
        c.Dirty = true;
        structureDirty = true;
    }

    /// <summary>
    /// Does nothing until Flush has made the body. It also has to run after shapes come or go,
    /// since they are attached and removed without touching the mass, and the inertia is worked out
    /// from the shapes present at this call.
    /// </summary>
    internal void ApplyMaterial(RigidBody rb)
    {
        if (rb.Body is not { } b) return;
        b.Friction = rb.Friction;
        b.Restitution = rb.Bounciness;
        b.AffectedByGravity = rb.UseGravity;
        b.EnableCcd = rb.StoredContinuous;
        b.SetMassInertia(rb.Mass);
        b.AllowedMotion = AllowedMotion(rb.Constraints);
        if (b.MotionType == MotionType.Dynamic) b.SetActivationState(true);
    }

    /// <summary>
    /// Returns early when the body already has the right type, so repeated calls don't wipe its
    /// velocity.
    /// </summary>
    internal void ApplyMotionType(RigidBody rb)
    {
        if (rb.Body is not { } b) return;
        var t = rb.Transform;
        if (rb.ActsKinematic)
        {
            if (b.MotionType == MotionType.Kinematic) return;
            b.MotionType = MotionType.Kinematic;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            // The target starts at the body's present pose, because WriteBack puts kinematic
            // bodies on their target and would otherwise use a stale one.
            rb.KinematicTargetPosition = b.Position;
            rb.KinematicTargetRotation = b.Orientation;
        }
        else
        {
            if (b.MotionType == MotionType.Dynamic) return;
            b.MotionType = MotionType.Dynamic;
            b.Position = t.Position;
            b.Orientation = t.Rotation;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            ApplyMaterial(rb);
            PrimeGravity(b);
            MarkWritten(rb);
        }
    }

    /// <summary>
    /// A null argument leaves that velocity as it is. Bodies that are missing or not dynamic ignore
    /// the call.
    /// </summary>
    internal void SetVelocity(RigidBody rb, Vector3? linear, Vector3? angular)
    {
        if (rb.Body is not { MotionType: MotionType.Dynamic } b) return;
        if (linear is { } v) b.Velocity = v;
        if (angular is { } w) b.AngularVelocity = w;
        b.SetActivationState(true);
    }

    /// <summary>Build the bodies and shapes of what registered or changed since the last step.</summary>
    internal void Flush()
    {
        if (!structureDirty || disposed) return;
        structureDirty = false;
        // Bodies come first, because FindHost accepts only a RigidBody that already has its Body.
        foreach (var rb in bodies)
        {
            if (rb.Body is null) CreateBody(rb);
        }
        List<RigidBody>? massChanged = null;
        foreach (var c in colliders)
        {
            if (!c.Dirty) continue;
            c.Dirty = false;
            // Remembered before DetachShapes clears it: the old host has lost shapes and needs its
            // inertia worked out again, even when the collider moves to another body.
            var oldHost = c.Host;
            DetachShapes(c);
            if (oldHost is not null) (massChanged ??= []).Add(oldHost);
            var host = c.IsTrigger ? null : FindHost(c);
            if (host is not null)
            {
                c.Host = host;
                InsertById(host.Hosted, c);
                BuildShapes(c, host.Body!, host.Transform);
                (massChanged ??= []).Add(host);
            }
            else
            {
                BuildFollower(c);
            }
        }
        if (massChanged is null) return;
        // A host is listed once for each collider it gained or lost; Distinct settles its mass a
        // single time after the last shape is in place.
        foreach (var rb in massChanged.Distinct())
        {
            if (rb.Body is not null) ApplyMaterial(rb);
        }
    }

    private void CreateBody(RigidBody rb)
    {
        var t = rb.Transform;
        var b = world.CreateRigidBody();
        b.Tag = rb;
        b.Position = t.Position;
        b.Orientation = t.Rotation;
        // The engine's own damping is off because ApplyForces applies Drag and AngularDrag itself.
        b.Damping = (0f, 0f);
        rb.Body = b;
        if (rb.ActsKinematic)
        {
            b.MotionType = MotionType.Kinematic;
            rb.KinematicTargetPosition = t.Position;
            rb.KinematicTargetRotation = t.Rotation;
        }
        else
        {
            b.Velocity = rb.StoredVelocity;
            b.AngularVelocity = rb.StoredAngularVelocity;
        }
        // Comes before PrimeGravity, which reads the AffectedByGravity flag set here. MarkWritten
        // then records the pose, so that the first FollowTransforms doesn't take it for a move by
        // a script.
        ApplyMaterial(rb);
        PrimeGravity(b);
        MarkWritten(rb);
    }

    /// <summary>
    /// Jitter works out the pull of gravity at the end of each step for the next one, so a body that has
    /// just been made (or let go) would float for its first step: hand it this step's pull now.
    /// </summary>
    private void PrimeGravity(JBody b)
    {
        if (b.MotionType != MotionType.Dynamic) return;
        // The pull is per substep: with a step of 0.02 and 4 substeps, gravity would be multiplied
        // by 0.005.
        b.Data.DeltaVelocity = b.AffectedByGravity ? gravity * (FixedStep / world.SubstepCount) : Vector3.Zero;
        b.SetActivationState(true);
    }

    /// <summary>
    /// Starts at the collider's own object and climbs. A RigidBody that isn't registered or has no
    /// body yet is passed over, and the search goes on above it.
    /// </summary>
    private static RigidBody? FindHost(Collider c)
    {
        for (var o = c.Owner; o is not null; o = o.Parent)
        {
            if (o.GetComponent<RigidBody>() is { World: not null, Body: not null } rb) return rb;
        }
        return null;
    }

    private void BuildFollower(Collider c)
    {
        var t = c.Transform;
        var b = world.CreateRigidBody();
        // Followers carry their Collider as tag, while CreateBody tags with the RigidBody, so the
        // tag's type tells the two apart.
        b.Tag = c;
        b.Position = t.Position;
        b.Orientation = t.Rotation;
        b.Damping = (0f, 0f);
        c.OwnBody = b;
        BuildShapes(c, b, null);
        // Triggers and colliders that have not moved yet cost nothing as static bodies; a solid one
        // turns kinematic when it first moves, so that it pushes what it meets.
        b.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
        c.SyncedVersion = t.Version;
        c.FollowerMoving = false;
        c.FollowTargetPosition = t.Position;
        c.FollowTargetRotation = t.Rotation;
    }

    private void BuildShapes(Collider c, JBody body, Transform? hostFrame)
    {
        var t = c.Transform;
        var basePos = Vector3.Zero;
        var baseRot = Quaternion.Identity;
        if (hostFrame is not null && hostFrame != t)
        {
            // Expresses the collider's pose in the host's frame. With the host at (10, 0, 0)
            // turned 90 degrees about Y and the collider at (10, 0, -2), the difference (0, 0, -2)
            // turned back gives (2, 0, 0).
            var inv = Quaternion.Inverse(hostFrame.Rotation);
            basePos = Vector3.Transform(t.Position - hostFrame.Position, inv);
            baseRot = Quaternion.Normalize(inv * t.Rotation);
        }
        var scale = t.LossyScale;
        // Kept so that Rebuilt can tell later whether the world scale has changed.
        c.BuiltScale = scale;
        shapeScratch.Clear();
        c.CreateShapes(scale, shapeScratch);
        foreach (var (raw, p, r) in shapeScratch)
        {
            var pos = basePos + Vector3.Transform(p, baseRot);
            var rot = Quaternion.Normalize(baseRot * r);
            var shape = raw;
            // Only shapes that are shifted or turned are wrapped. The absolute value is needed
            // because q and -q are the same rotation; turns below about 0.16 degrees count as
            // none.
            if (pos.LengthSquared() > 1e-12f || MathF.Abs(rot.W) < 0.999999f)
            {
                JQuaternion jq = rot;
                shape = new TransformedShape(raw, pos, JMatrix.CreateFromQuaternion(jq));
            }
            // From here on the wrapped shape counts, not the raw one: it is what the body holds,
            // so the lookups and the later removal must use it.
            c.Shapes.Add(shape);
            shapeOwners[shape] = c;
            shapeIds[shape.ShapeId] = c;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>Take a collider's shapes out of the world (its own body, or its host's shapes).</summary>
    private void DetachShapes(Collider c)
    {
        if (c.OwnBody is { } own)
        {
            world.Remove(own);
            c.OwnBody = null;
        }
        else if (c.Host is { Body: { } hb } host)
        {
            foreach (var s in c.Shapes) hb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            host.Hosted.Remove(c);
            if (host.World == this) ApplyMaterial(host);
        }
        else
        {
            c.Host?.Hosted.Remove(c);
        }
        // Left to the end, because the removal from the host above still walks c.Shapes.
        ForgetShapes(c);
        c.Host = null;
    }

    private void ForgetShapes(Collider c)
    {
        foreach (var s in c.Shapes)
        {
            shapeOwners.Remove(s);
            shapeIds.Remove(s.ShapeId);
        }
        c.Shapes.Clear();
    }

    /// <summary>
    /// Looks for the body on the owner itself only, not on its parents or children.
    /// </summary>
    private void RefreshController(SceneObject owner)
    {
        if (owner.GetComponent<RigidBody>() is not { World: not null } rb || rb.World != this) return;
        rb.HasController = owner.GetComponent<CharacterController>() is { IsRegistered: true };
        ApplyMotionType(rb);
    }

    /// <summary>
    /// Keeps the list in registration order, whatever the order of rebuilding. It searches from the
    /// back: adding Id 7 to 2, 5, 9 steps over 9 and inserts before it.
    /// </summary>
    private static void InsertById(List<Collider> list, Collider c)
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].Id > c.Id) i--;
        list.Insert(i, c);
    }

    /// <summary>Objects taken out of this scene (kept across loads) leave its physics.</summary>
    private void DropMovedAway()
    {
        // Walks backwards because Unregister removes the entry from this list. The Flush at the
        // end rehouses colliders that stay here but lost their host.
        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            if (colliders[i].Owner.Scene != Scene) Unregister(colliders[i]);
        }
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            if (bodies[i].Owner.Scene != Scene) Unregister(bodies[i]);
        }
        Flush();
    }

    private void FollowTransforms()
    {
        foreach (var rb in bodies)
        {
            var b = rb.Body!;
            var t = rb.Transform;
            if (b.MotionType == MotionType.Kinematic)
            {
                var pos = t.Position;
                var rot = t.Rotation;
                MoveKinematic(b, pos, rot);
                rb.KinematicTargetPosition = pos;
                rb.KinematicTargetRotation = rot;
                rb.PreStepVelocity = b.Velocity;
                continue;
            }
            if (t.Version != rb.SyncedVersion)
            {
                var pos = t.Position;
                var rot = t.Rotation;
                // A new version doesn't prove that the pose changed, so it is compared with the
                // last one written. Differences up to 0.0001 units, or a minute turn, are ignored
                // and the simulation's pose stands.
                if (Vector3.DistanceSquared(pos, rb.WrittenPosition) > 1e-8f || MathF.Abs(Quaternion.Dot(rot, rb.WrittenRotation)) < 0.9999999f)
                {
                    // A script placed the body: take the new pose and keep its velocity.
                    b.Position = pos;
                    b.Orientation = rot;
                    b.SetActivationState(true);
                    rb.WrittenPosition = pos;
                    rb.WrittenRotation = rot;
                }
                rb.SyncedVersion = t.Version;
            }
            rb.PreStepVelocity = b.Velocity;
        }

        foreach (var c in colliders)
        {
            if (c.OwnBody is not { } b) continue;
            var t = c.Transform;
            if (t.Version == c.SyncedVersion)
            {
                // The object stopped moving, so the velocity from its last move is cleared once;
                // otherwise the body would keep drifting and pushing.
                if (c.FollowerMoving)
                {
                    b.Velocity = JVector.Zero;
                    b.AngularVelocity = JVector.Zero;
                    c.FollowerMoving = false;
                }
                continue;
            }
            if (c.IsTrigger) continue; // placed after the step, where the reports are made
            c.SyncedVersion = t.Version;
            // A rebuild replaces OwnBody, so b is stale after it and must not be used.
            if (Rebuilt(c)) continue;
            if (b.MotionType == MotionType.Static) b.MotionType = MotionType.Kinematic;
            var pos = t.Position;
            var rot = t.Rotation;
            MoveKinematic(b, pos, rot);
            c.FollowTargetPosition = pos;
            c.FollowTargetRotation = rot;
            c.FollowerMoving = true;
        }
    }

    /// <summary>Rebuild a moved collider whose world scale changed; true when it was rebuilt (and placed).</summary>
    private bool Rebuilt(Collider c)
    {
        if (Vector3.DistanceSquared(c.Transform.LossyScale, c.BuiltScale) < 1e-10f) return false;
        c.Dirty = true;
        structureDirty = true;
        // Runs inside loops over colliders, so Flush must not add to or remove from that list. It
        // also builds whatever else is dirty.
        Flush();
        return true;
    }

    /// <summary>
    /// Moves the body by velocity, not by placing it, so that it pushes what it meets. The velocity
    /// closes the gap in one step: 0.1 units in a step of 0.02 gives 5 units per second. Gaps
    /// beyond TeleportDistance are jumped with no velocity.
    /// </summary>
    private static void MoveKinematic(JBody b, Vector3 pos, Quaternion rot)
    {
        Vector3 current = b.Position;
        var delta = pos - current;
        Quaternion currentRot = b.Orientation;
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            b.Position = pos;
            b.Orientation = rot;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            return;
        }
        b.Velocity = delta / FixedStep;
        var dq = Quaternion.Normalize(rot * Quaternion.Inverse(currentRot));
        // Takes the shorter way round: a turn of 270 degrees has W of about -0.707, and negating
        // it gives 90 degrees the other way.
        if (dq.W < 0) dq = -dq;
        // This is the sine of half the angle. Max guards against rounding that lifts W above 1,
        // and the test below avoids dividing by almost zero.
        var s = MathF.Sqrt(MathF.Max(0f, 1f - dq.W * dq.W));
        if (s < 1e-6f)
        {
            b.AngularVelocity = JVector.Zero;
        }
        else
        {
            var angle = 2f * MathF.Atan2(s, dq.W);
            b.AngularVelocity = new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / FixedStep);
        }
    }

    private void ApplyForces()
    {
        foreach (var rb in bodies)
        {
            var b = rb.Body!;
            if (b.MotionType != MotionType.Dynamic)
            {
                // Forces gathered while the body isn't dynamic are dropped, so they don't burst
                // out when it becomes dynamic later.
                rb.ClearPending();
                continue;
            }
            if (rb.HasPending)
            {
                // Momentum is divided by the mass, pending velocity is not: momentum 10 on mass 2
                // plus velocity 1 adds 6.
                var dv = rb.PendingMomentum / rb.Mass + rb.PendingVelocity;
                JVector angularMomentum = rb.PendingAngularMomentum;
                Vector3 dw = JVector.Transform(angularMomentum, b.Data.InverseInertiaWorld);
                dw += rb.PendingAngularVelocity;
                b.Velocity = (Vector3)b.Velocity + dv;
                b.AngularVelocity = (Vector3)b.AngularVelocity + dw;
                b.SetActivationState(true);
                rb.ClearPending();
            }
            if (!b.IsActive) continue;
            // Dividing can slow the body but never reverse it, however large the drag: 5 with a
            // step of 0.02 divides by 1.1.
            if (rb.Drag > 0f) b.Velocity = (Vector3)b.Velocity / (1f + rb.Drag * FixedStep);
            if (rb.AngularDrag > 0f) b.AngularVelocity = (Vector3)b.AngularVelocity / (1f + rb.AngularDrag * FixedStep);
        }
    }

    private void WriteBack()
    {
        foreach (var rb in bodies)
        {
            var b = rb.Body!;
            if (b.MotionType == MotionType.Kinematic)
            {
                // Set to the exact target, so that small errors from integrating the velocity
                // don't add up.
                b.Position = rb.KinematicTargetPosition;
                b.Orientation = rb.KinematicTargetRotation;
                continue;
            }
            // A sleeping body whose transform is untouched is skipped, which leaves the
            // transform's version alone.
            if (!b.IsActive && rb.SyncedVersion == rb.Transform.Version) continue;
            var t = rb.Transform;
            Vector3 pos = b.Position;
            Quaternion rot = b.Orientation;
            t.Position = pos;
            t.Rotation = rot;
            rb.WrittenPosition = pos;
            rb.WrittenRotation = rot;
            // Read after both writes, so that the next FollowTransforms doesn't mistake them for a
            // move by a script.
            rb.SyncedVersion = t.Version;
        }
        foreach (var c in colliders)
        {
            if (c.OwnBody is not { } b) continue;
            if (c.IsTrigger)
            {
                var t = c.Transform;
                if (t.Version == c.SyncedVersion) continue;
                c.SyncedVersion = t.Version;
                // As in FollowTransforms, the rebuild has already placed a new body, and b is the
                // removed one.
                if (Rebuilt(c)) continue;
                b.Position = t.Position;
                b.Orientation = t.Rotation;
            }
            else if (c.FollowerMoving)
            {
                b.Position = c.FollowTargetPosition;
                b.Orientation = c.FollowTargetRotation;
            }
        }
    }

    private void MarkWritten(RigidBody rb)
    {
        var t = rb.Transform;
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
        rb.SyncedVersion = t.Version;
    }

    /// <summary>
    /// Starts with every axis free and takes away the frozen ones: FreezeRotationX with
    /// FreezeRotationZ leaves all sliding and turning about Y.
    /// </summary>
    private static MotionAxes AllowedMotion(RigidBodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }
}
