using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SchoolDay.Engine.Physics;

/// <summary>
/// One physics world per scene, stepped on scaled time in fixed steps of <see cref="FixedStep"/> from an
/// accumulator (none at time scale 0, at most <see cref="MaxStepsPerFrame"/> per frame), single-threaded
/// and deterministic. Each step: bodies pick up their transforms (kinematic bodies and moved colliders
/// follow, dynamic bodies moved by a script are placed), step listeners act, forces apply, the world
/// advances, dynamic bodies write their pose back, then trigger and collision reports go out.
/// <para>
/// Triggers report enter (once per entry), stay (every later step while inside) and exit, against any
/// collider whose layer meets theirs, triggers included; only pairs where both objects are
/// <see cref="SceneObject.IsStatic"/>, or that share a body, are never tested. A collider that goes
/// away (destroyed, deactivated, disabled) leaves its pairs without an exit report.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    public const float FixedStep = 1f / 50f;

    public const int MaxStepsPerFrame = 5;

    public const int AllLayers = ~0;

    /// <summary>A kinematic body or moved collider that jumps farther than this in one step is placed there, not swept.</summary>
    public const float TeleportDistance = 1.5f;

    private readonly World world;
    private readonly uint[] layerMasks = new uint[32];
    private readonly List<Collider> colliders = [];
    private readonly List<RigidBody> bodies = [];
    private readonly List<Component> stepListeners = [];
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ulong, Collider> shapeIds = [];
    private readonly Dictionary<ulong, TriggerPair> triggerPairs = [];
    private readonly Dictionary<ulong, long> contactPairs = [];
    private readonly List<TriggerPair> enters = [];
    private readonly List<TriggerPair> stays = [];
    private readonly List<TriggerPair> exits = [];
    private readonly List<ContactReport> newContacts = [];
    private readonly List<ulong> staleKeys = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<(RigidBodyShape, Vector3, Quaternion)> shapeScratch = [];
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;
    private Vector3 gravity = new(0, -9.81f, 0);
    private double accumulator;
    private long stepCount;
    private int nextId;
    private bool structureDirty;
    private bool disposed;
    private SceneObject? hovered;

    // The query that the cached ray and sweep filters serve (single-threaded, one at a time).
    private int queryMask;
    private bool queryTriggers;
    private SceneObject? queryIgnore;
    private Collider? querySelf;
    private float queryPushMass;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        Array.Fill(layerMasks, uint.MaxValue);
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            SubstepCount = 2,
            Gravity = gravity,
        };
        world.BroadPhaseFilter = new PairFilter(this);
        world.PostSubStep += _ => FindTouches();
        rayFilter = RayFilter;
        sweepFilter = SweepFilter;
    }

    public Scene Scene { get; }

    /// <summary>World gravity in m/s²; changeable at run time.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            world.Gravity = value;
            foreach (var rb in bodies)
            {
                if (rb.Body is { MotionType: MotionType.Dynamic } b) b.SetActivationState(true);
            }
        }
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount => stepCount;

    /// <summary>Whether the 3D pointer ray stops at trigger zones (off: it looks through them).</summary>
    public bool PointerHitsTriggers { get; set; }

    public int ColliderCount => colliders.Count;

    public int BodyCount => bodies.Count;

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> collide and meet each other's triggers.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            layerMasks[a] |= 1u << b;
            layerMasks[b] |= 1u << a;
        }
        else
        {
            layerMasks[a] &= ~(1u << b);
            layerMasks[b] &= ~(1u << a);
        }
        foreach (var rb in bodies) rb.WakeUp();
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return LayersMeet(a, b);
    }

    /// <summary>Layers that objects on <paramref name="layer"/> collide with, as a mask.</summary>
    public int CollisionMaskOf(int layer)
    {
        CheckLayer(layer);
        return unchecked((int)layerMasks[layer]);
    }

    public void AddStepListener(Component listener)
    {
        if (listener is not IPhysicsStepListener) throw new ArgumentException($"{listener.GetType().Name} is not an {nameof(IPhysicsStepListener)}.", nameof(listener));
        if (!stepListeners.Contains(listener)) stepListeners.Add(listener);
    }

    public void RemoveStepListener(Component listener) => stepListeners.Remove(listener);

    /// <summary>
    /// The first collider that a ray meets, within <paramref name="maxDistance"/>, on the layers of
    /// <paramref name="layerMask"/>; triggers only when <paramref name="hitTriggers"/> is set. A ray that
    /// starts inside a collider meets it at distance 0.
    /// </summary>
    public RaycastHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        Raycast(origin, direction, maxDistance, layerMask, hitTriggers, null);

    /// <summary>As <see cref="Raycast(Vector3, Vector3, float, int, bool)"/>, looking through <paramref name="ignore"/> and everything below it.</summary>
    public RaycastHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, SceneObject? ignore)
    {
        if (disposed || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return null;
        Flush();
        var dir = Vector3.Normalize(direction);
        var max = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        queryIgnore = ignore;
        try
        {
            if (!world.DynamicTree.RayCast(origin, dir, max, rayFilter, null, out var proxy, out var normal, out var lambda)) return null;
            if (proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s, out var c)) return null;
            return new RaycastHit(c, origin + dir * lambda, normal, lambda);
        }
        finally
        {
            queryIgnore = null;
        }
    }

    /// <summary>The ray from a camera through a pointer position in window pixels (vertical field of view, aspect of the screen).</summary>
    public static (Vector3 Origin, Vector3 Direction) ScreenRay(Camera camera, Vector2 pointer, ScreenInfo screen)
    {
        var w = Math.Max(1, screen.Width);
        var h = Math.Max(1, screen.Height);
        var tan = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var x = (2f * pointer.X / w - 1f) * tan * w / h;
        var y = (1f - 2f * pointer.Y / h) * tan;
        var t = camera.Transform;
        return (t.Position, Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), t.Rotation)));
    }

    // Registration. Components register when they become live and leave when they stop being live.

    internal void Register(Collider c)
    {
        if (disposed || c.World == this) return;
        c.World = this;
        c.Id = ++nextId;
        c.Dirty = true;
        colliders.Add(c);
        structureDirty = true;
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
        if (c is CharacterController && !disposed) RefreshController(c.Owner);
    }

    internal void Register(RigidBody rb)
    {
        if (disposed || rb.World == this) return;
        rb.World = this;
        bodies.Add(rb);
        rb.HasController = rb.Owner.GetComponent<CharacterController>() is { IsRegistered: true };
        structureDirty = true;
        // Solid colliders at and below it may now move with it.
        foreach (var c in rb.Owner.GetComponentsInChildren<Collider>())
        {
            if (c.World == this) c.Dirty = true;
        }
    }

    internal void Unregister(RigidBody rb)
    {
        if (rb.World != this) return;
        bodies.Remove(rb);
        if (!disposed)
        {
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

    internal void SetVelocity(RigidBody rb, Vector3? linear, Vector3? angular)
    {
        if (rb.Body is not { MotionType: MotionType.Dynamic } b) return;
        if (linear is { } v) b.Velocity = v;
        if (angular is { } w) b.AngularVelocity = w;
        b.SetActivationState(true);
    }

    // Stepping.

    /// <summary>Advance by <paramref name="scaledDeltaTime"/>, in as many fixed steps as it owes.</summary>
    internal void Simulate(float scaledDeltaTime)
    {
        if (disposed || !(scaledDeltaTime > 0f)) return;
        accumulator += scaledDeltaTime;
        var steps = 0;
        while (accumulator >= FixedStep - 1e-6 && steps < MaxStepsPerFrame)
        {
            accumulator -= FixedStep;
            steps++;
            Step();
        }
        // After a long stall the debt is dropped rather than paid back in a burst.
        if (accumulator >= FixedStep) accumulator = 0;
        if (accumulator < 0) accumulator = 0;
    }

    /// <summary>One fixed step with its reports; the frame loop calls it through <see cref="Simulate"/>.</summary>
    internal void Step()
    {
        if (disposed) return;
        Flush();
        DropMovedAway();
        FollowTransforms();
        foreach (var listener in stepListeners.ToArray())
        {
            // Listeners act while their object is active, enabled or not (a parked car keeps its springs).
            if (listener.IsDestroyed) stepListeners.Remove(listener);
            else if (listener.Owner.ActiveInHierarchy)
            {
                Scene.Game.Call(listener, static x => ((IPhysicsStepListener)x).OnPhysicsStep(FixedStep));
            }
        }
        Flush();
        ApplyForces();
        newContacts.Clear();
        world.Step(FixedStep, false);
        stepCount++;
        WriteBack();
        FindTriggerPairs();
        FindNewContacts();
        Report();
    }

    /// <summary>Build the bodies and shapes of what registered or changed since the last step.</summary>
    internal void Flush()
    {
        if (!structureDirty || disposed) return;
        structureDirty = false;
        foreach (var rb in bodies)
        {
            if (rb.Body is null) CreateBody(rb);
        }
        List<RigidBody>? massChanged = null;
        foreach (var c in colliders)
        {
            if (!c.Dirty) continue;
            c.Dirty = false;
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
        b.Data.DeltaVelocity = b.AffectedByGravity ? gravity * (FixedStep / world.SubstepCount) : Vector3.Zero;
        b.SetActivationState(true);
    }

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
            var inv = Quaternion.Inverse(hostFrame.Rotation);
            basePos = Vector3.Transform(t.Position - hostFrame.Position, inv);
            baseRot = Quaternion.Normalize(inv * t.Rotation);
        }
        var scale = t.LossyScale;
        c.BuiltScale = scale;
        shapeScratch.Clear();
        c.CreateShapes(scale, shapeScratch);
        foreach (var (raw, p, r) in shapeScratch)
        {
            var pos = basePos + Vector3.Transform(p, baseRot);
            var rot = Quaternion.Normalize(baseRot * r);
            var shape = raw;
            if (pos.LengthSquared() > 1e-12f || MathF.Abs(rot.W) < 0.999999f)
            {
                JQuaternion jq = rot;
                shape = new TransformedShape(raw, pos, JMatrix.CreateFromQuaternion(jq));
            }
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

    private void RefreshController(SceneObject owner)
    {
        if (owner.GetComponent<RigidBody>() is not { World: not null } rb || rb.World != this) return;
        rb.HasController = owner.GetComponent<CharacterController>() is { IsRegistered: true };
        ApplyMotionType(rb);
    }

    private static void InsertById(List<Collider> list, Collider c)
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].Id > c.Id) i--;
        list.Insert(i, c);
    }

    /// <summary>Objects taken out of this scene (kept across loads) leave its physics.</summary>
    private void DropMovedAway()
    {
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
        Flush();
        return true;
    }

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
        if (dq.W < 0) dq = -dq;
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
                rb.ClearPending();
                continue;
            }
            if (rb.HasPending)
            {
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
                b.Position = rb.KinematicTargetPosition;
                b.Orientation = rb.KinematicTargetRotation;
                continue;
            }
            if (!b.IsActive && rb.SyncedVersion == rb.Transform.Version) continue;
            var t = rb.Transform;
            Vector3 pos = b.Position;
            Quaternion rot = b.Orientation;
            t.Position = pos;
            t.Rotation = rot;
            rb.WrittenPosition = pos;
            rb.WrittenRotation = rot;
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

    // Triggers.

    private sealed class TriggerPair
    {
        public required ulong Key;
        public required Collider A;
        public required Collider B;
        public required int IdA;
        public required int IdB;
        public long Step;
    }

    private bool Valid(TriggerPair p) =>
        p.A.World == this && p.B.World == this && p.A.Id == p.IdA && p.B.Id == p.IdB &&
        p.A.IsActiveAndEnabled && p.B.IsActiveAndEnabled;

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
                    if (mine is not null && mine == theirs) continue;
                    var key = PairKey(c.Id, other.Id);
                    triggerPairs.TryGetValue(key, out var pair);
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
            if (Valid(pair)) exits.Add(pair);
        }
        foreach (var key in staleKeys) triggerPairs.Remove(key);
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
                if (contactPairs.ContainsKey(key) || !Touching(ref cd, out var point, out var normal)) continue;
                contactPairs[key] = stepCount + 1;
                Vector3 p1 = arbiter.Body1.Position;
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
            if (b.MotionType != MotionType.Dynamic) continue;
            foreach (var arbiter in b.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                if (!shapeIds.TryGetValue(cd.Key.Key1, out var c1) || !shapeIds.TryGetValue(cd.Key.Key2, out var c2)) continue;
                var key = PairKey(c1.Id, c2.Id);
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
        if (c.Host is { Body: { } hb } host) return hb.MotionType == MotionType.Dynamic ? host.PreStepVelocity : hb.Velocity;
        return c.OwnBody is { MotionType: not MotionType.Static } ob ? ob.Velocity : Vector3.Zero;
    }

    private void Report()
    {
        foreach (var p in exits)
        {
            if (!Valid(p)) continue;
            PhysicsHooks.Send(p.A.Owner, PhysicsHooks.Kind.TriggerExited, p.B);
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
            SendCollision(r.A, new Collision { Collider = r.B, Point = r.Point, Normal = -r.Normal, RelativeVelocity = r.RelativeVelocity });
            if (!LiveHere(r.A) || !LiveHere(r.B)) continue;
            SendCollision(r.B, new Collision { Collider = r.A, Point = r.Point, Normal = r.Normal, RelativeVelocity = -r.RelativeVelocity });
        }
    }

    private bool LiveHere(Collider c) => c.World == this && c.IsActiveAndEnabled;

    private static void SendCollision(Collider receiver, Collision collision)
    {
        PhysicsHooks.Send(receiver.Owner, PhysicsHooks.Kind.CollisionEntered, collision: collision);
        if (receiver.Host is { } host && host.Owner != receiver.Owner) PhysicsHooks.Send(host.Owner, PhysicsHooks.Kind.CollisionEntered, collision: collision);
    }

    // The 3D pointer.

    /// <summary>Pointer over / leave / press reports for the object under the pointer; skipped while the UI has the pointer.</summary>
    internal void ProcessPointer()
    {
        if (disposed) return;
        var game = Scene.Game;
        var input = game.Input;
        SceneObject? target = null;
        if (!input.PointerConsumed && colliders.Count > 0 && Camera.Current(game) is { } camera)
        {
            var (origin, dir) = ScreenRay(camera, input.PointerPosition, game.Screen);
            target = Raycast(origin, dir, camera.Far, AllLayers, PointerHitsTriggers)?.Object;
        }
        if (hovered is not null && !hovered.ActiveInHierarchy) hovered = null;
        if (target != hovered)
        {
            var left = hovered;
            hovered = target;
            if (left is not null) PhysicsHooks.Send(left, PhysicsHooks.Kind.PointerLeave);
            if (target is not null) PhysicsHooks.Send(target, PhysicsHooks.Kind.PointerOver);
        }
        if (hovered is not null && input.PointerPressed) PhysicsHooks.Send(hovered, PhysicsHooks.Kind.PointerPress);
    }

    /// <summary>The object under the pointer in the last frame, if any.</summary>
    public SceneObject? Hovered => hovered is { ActiveInHierarchy: true } ? hovered : null;

    private bool HasLiveCollider(SceneObject o)
    {
        foreach (var c in o.GetComponents<Collider>())
        {
            if (c.World == this) return true;
        }
        return false;
    }

    // Queries for the character controller.

    internal bool SweepCapsule(Collider self, float radius, float halfLength, Vector3 center, Vector3 motion, float pushMass,
        out Vector3 normal, out float fraction) => SweepCapsule(self, radius, halfLength, center, motion, pushMass, out normal, out fraction, out _);

    /// <summary>Sweep an upright capsule; the normal points from it into what it meets, the point lies on what it meets.</summary>
    internal bool SweepCapsule(Collider self, float radius, float halfLength, Vector3 center, Vector3 motion, float pushMass,
        out Vector3 normal, out float fraction, out Vector3 point)
    {
        normal = Vector3.Zero;
        point = Vector3.Zero;
        fraction = 1f;
        if (disposed) return false;
        Flush();
        querySelf = self;
        queryMask = unchecked((int)layerMasks[self.Owner.Layer]);
        queryPushMass = pushMass;
        try
        {
            var q = JQuaternion.Identity;
            JVector pos = center;
            JVector dir = motion;
            if (!world.DynamicTree.SweepCastCapsule(radius, halfLength, q, pos, dir, 1f, sweepFilter, null,
                    out _, out _, out var pb, out var n, out var lambda)) return false;
            normal = n;
            point = pb;
            fraction = lambda;
            return true;
        }
        finally
        {
            querySelf = null;
        }
    }

    /// <summary>How far to move a capsule so that it keeps <paramref name="gap"/> from what it overlaps or nearly touches: the sum of the push-outs.</summary>
    internal Vector3 Depenetration(Collider self, RigidBodyShape probe, Vector3 center, float pushMass, float gap)
    {
        if (disposed) return Vector3.Zero;
        Flush();
        querySelf = self;
        queryMask = unchecked((int)layerMasks[self.Owner.Layer]);
        queryPushMass = pushMass;
        try
        {
            var push = Vector3.Zero;
            var identity = JQuaternion.Identity;
            JVector pos = center;
            var box = JBoundingBox.SmallBox;
            probe.CalculateBoundingBox(identity, pos, out box);
            box.Min -= new JVector(gap);
            box.Max += new JVector(gap);
            candidates.Clear();
            world.DynamicTree.Query(candidates, box);
            foreach (var proxy in candidates)
            {
                if (!SweepFilter(proxy) || proxy is not RigidBodyShape other || other.RigidBody is not { } ob) continue;
                var oo = ob.Orientation;
                var op = ob.Position;
                if (!NarrowPhase.Collision(in probe, in other, in identity, in oo, in pos, in op,
                        out _, out _, out var n, out var depth) || depth + gap <= 0f) continue;
                // The normal points from the probe into the other shape; a negative depth is a gap.
                push -= (Vector3)n * (depth + gap);
            }
            return push;
        }
        finally
        {
            querySelf = null;
        }
    }

    private bool RayFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s, out var c)) return false;
        if (c.IsTrigger && !queryTriggers) return false;
        if ((queryMask & (1 << c.Owner.Layer)) == 0) return false;
        if (!c.IsActiveAndEnabled) return false;
        return queryIgnore is null || !c.Transform.IsChildOf(queryIgnore.Transform);
    }

    private bool SweepFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s, out var c)) return false;
        var self = querySelf!;
        if (c == self || c.IsTrigger || !c.IsActiveAndEnabled || c.Owner == self.Owner) return false;
        if (self.Host is not null && c.Host == self.Host) return false;
        if ((queryMask & (1 << c.Owner.Layer)) == 0) return false;
        // Light loose bodies (balls, props) do not stop a walker: her body pushes them aside.
        return c.Host is not { ActsKinematic: false } h || h.Mass > queryPushMass;
    }

    private bool LayersMeet(int a, int b) => (layerMasks[a] & (1u << b)) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }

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

    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (!owner.shapeOwners.TryGetValue(a, out var ca) || !owner.shapeOwners.TryGetValue(b, out var cb)) return false;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return owner.LayersMeet(ca.Owner.Layer, cb.Owner.Layer);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
        triggerPairs.Clear();
        contactPairs.Clear();
        shapeOwners.Clear();
        shapeIds.Clear();
        stepListeners.Clear();
        hovered = null;
    }
}
