using System.Numerics;
using Jitter2.Collision.Shapes;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it stops at walls and slides along them, climbs steps up
/// to <see cref="StepOffset"/>, walks slopes up to <see cref="SlopeLimit"/> and stays on the floor when
/// walking down. It is also a collider: triggers see it, and its body pushes light loose bodies aside.
/// The object's origin is at the feet by default (<see cref="Collider.Center"/> half the height up).
/// </summary>
public sealed class CharacterController : Collider
{
    private float radius = 0.3f;
    private float height = 1.7f;
    private float verticalSpeed;
    private RigidBodyShape? probe;
    private (float Radius, float HalfLength) probeSize;
    private Collider? held;
    // The held collider's shapes, built apart from its body, with their place in its frame; and their place about her now.
    private readonly List<(RigidBodyShape Shape, Vector3 Position, Quaternion Rotation)> heldShapes = [];
    private readonly List<(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation)> heldNow = [];
    private Vector3 heldScale;

    public CharacterController() => Center = new Vector3(0f, height / 2f, 0f);

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            if (height == value) return;
            height = value;
            ShapeChanged();
        }
    }

    /// <summary>Highest step climbed without a jump; also how far below her the floor is still followed.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope in degrees; steeper ground acts as a wall.</summary>
    public float SlopeLimit { get; set; } = 50f;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Loose bodies up to this mass do not stop the capsule: it walks into them and pushes them.</summary>
    public float MaxPushMass { get; set; } = 10f;

    /// <summary>
    /// A solid collider she holds before her (a pushed trolley), on an object that moves with her: her
    /// moves sweep it with her capsule, so what stops or turns it stops or turns her as her capsule would
    /// (it slides along what it meets at a slant and stops on what it meets head on), and it is put clear
    /// of what it overlaps as she is. Its own body and hers pass each other.
    /// </summary>
    public Collider? Held
    {
        get => held;
        set
        {
            if (held == value) return;
            held = value;
            heldShapes.Clear();
        }
    }

    public bool IsGrounded { get; private set; }

    /// <summary>Velocity of the last move (its displacement over the frame's scaled time).</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags LastCollisionFlags { get; private set; }

    internal override void CreateShapes(Vector3 scale, List<(RigidBodyShape, Vector3, Quaternion)> into) =>
        into.Add((CapsuleCollider.MakeCapsule(radius, height, scale), Center * scale, Quaternion.Identity));

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        probe = null;
        verticalSpeed = 0f;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        verticalSpeed = 0f;
        IsGrounded = false;
    }

    /// <summary>
    /// Walk with a horizontal velocity (m/s) over this frame's scaled time; gravity pulls down while she
    /// is in the air. Does nothing at time scale 0.
    /// </summary>
    public CollisionFlags SimpleMove(Vector3 velocity)
    {
        var dt = Game.Clock.DeltaTime;
        if (!(dt > 0f)) return CollisionFlags.None;
        var g = Owner.Scene?.Physics.Gravity.Y ?? -9.81f;
        verticalSpeed = IsGrounded ? MathF.Min(verticalSpeed, 0f) + g * dt : verticalSpeed + g * dt;
        verticalSpeed = MathF.Max(verticalSpeed, -50f);
        var flags = Move(new Vector3(velocity.X * dt, verticalSpeed * dt, velocity.Z * dt));
        if ((flags & CollisionFlags.Below) != 0) verticalSpeed = 0f;
        if ((flags & CollisionFlags.Above) != 0 && verticalSpeed > 0f) verticalSpeed = 0f;
        return flags;
    }

    /// <summary>Move by a displacement, colliding and sliding; returns which sides touched something.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var t = Transform;
        if (!IsFinite(motion)) return CollisionFlags.None;
        if (World is not { } world || !IsActiveAndEnabled)
        {
            t.Position += motion;
            return CollisionFlags.None;
        }

        var scale = Vector3.Abs(t.LossyScale);
        var r = Positive(radius * MathF.Max(scale.X, scale.Z));
        var half = MathF.Max(0f, height * scale.Y * 0.5f - r);
        var offset = Center * t.LossyScale;
        var start = t.Position;
        var c = start + offset;
        var skin = MathF.Max(1e-3f, SkinWidth);
        var flags = CollisionFlags.None;

        PlaceHeld(c);
        c = Depenetrate(world, c, r, half, skin);

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var wasGrounded = IsGrounded;
        if (motion.Y > 0f) c = MoveVertically(world, c, r, half, motion.Y, skin, ref flags);
        var fall = motion.Y < 0f ? -motion.Y : 0f;
        var snap = wasGrounded && motion.Y <= 0f ? StepOffset : 0f;

        var (end, grounded, walkFlags) = Walk(world, c, r, half, horizontal, 0f, fall, snap, skin);
        if (wasGrounded && StepOffset > 0f && horizontal.LengthSquared() > 1e-12f && (walkFlags & CollisionFlags.Sides) != 0)
        {
            // Blocked: try again lifted by a step, and keep that only if it got further and ended on the ground.
            var (stepEnd, stepGrounded, stepFlags) = Walk(world, c, r, half, horizontal, StepOffset, fall, snap, skin);
            var dir = Vector3.Normalize(horizontal);
            if (stepGrounded && Vector3.Dot(stepEnd - end, dir) > 1e-4f)
            {
                (end, grounded, walkFlags) = (stepEnd, stepGrounded, stepFlags);
            }
        }
        c = end;
        flags |= walkFlags;

        IsGrounded = grounded;
        LastCollisionFlags = flags;
        t.Position = c - offset;
        var dt = Game.Clock.DeltaTime;
        Velocity = dt > 0f ? (t.Position - start) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Lift by up to <paramref name="lift"/>, slide sideways, then come down by the lift, the fall and the snap to the floor.</summary>
    private (Vector3 End, bool Grounded, CollisionFlags Flags) Walk(PhysicsWorld world, Vector3 c, float r, float half,
        Vector3 horizontal, float lift, float fall, float snap, float skin)
    {
        var flags = CollisionFlags.None;
        var raised = lift > 0f ? Free(world, c, r, half, new Vector3(0f, lift, 0f), skin) : 0f;
        c.Y += raised;
        c = Slide(world, c, r, half, horizontal, skin, ref flags);
        var down = raised + fall + snap;
        var grounded = false;
        if (down <= 0f) return (c, false, flags);
        var feet = c.Y - raised - half - r;
        if (!world.SweepCapsule(this, held, r, half, c, new Vector3(0f, -down, 0f), MaxPushMass, out var n, out var frac, out var contact))
        {
            c.Y -= raised + fall;
            return (c, false, flags);
        }
        var d = MathF.Max(0f, frac * down - skin);
        var surface = n == Vector3.Zero ? Vector3.UnitY : -Vector3.Normalize(n);
        // Lifted onto a step, its edge counts as ground: she rolls over it onto the top in the next frames.
        var onStepEdge = lift > 0f && surface.Y > 0.05f && contact.Y - feet <= lift + skin;
        if (surface.Y >= MathF.Cos(SlopeLimit * MathUtil.Deg2Rad) || onStepEdge)
        {
            c.Y -= d;
            grounded = true;
            flags |= CollisionFlags.Below;
            return (c, grounded, flags);
        }
        // Steep ground or an edge: slip down and off it rather than hang on it.
        var drop = MathF.Min(d, raised + fall);
        c.Y -= drop;
        var rest = new Vector3(0f, -(raised + fall - drop), 0f);
        rest -= surface * Vector3.Dot(rest, surface);
        if (rest.LengthSquared() > 1e-10f)
        {
            var len = rest.Length();
            var moved = Free(world, c, r, half, rest, skin);
            c += rest / len * moved;
        }
        return (c, grounded, flags);
    }

    private Vector3 Slide(PhysicsWorld world, Vector3 c, float r, float half, Vector3 delta, float skin, ref CollisionFlags flags)
    {
        var cosLimit = MathF.Cos(SlopeLimit * MathUtil.Deg2Rad);
        var original = delta;
        for (var i = 0; i < 4; i++)
        {
            var len = delta.Length();
            if (len < 1e-5f) break;
            var hit = world.SweepCapsule(this, held, r, half, c, delta, MaxPushMass, out var n, out var frac, out _);
            foreach (var (shape, off, rot) in heldNow)
            {
                if (world.SweepShape(held!, this, shape, rot, c + off, delta, MaxPushMass, out var hn, out var hf) && (!hit || hf < frac))
                {
                    (hit, n, frac) = (true, hn, hf);
                }
            }
            if (!hit)
            {
                c += delta;
                break;
            }
            flags |= CollisionFlags.Sides;
            if (n == Vector3.Zero)
            {
                // Started touching: step out and give up the rest of this move.
                c = Depenetrate(world, c, r, half, skin);
                break;
            }
            var dir = delta / len;
            var travel = MathF.Max(0f, frac * len - skin);
            c += dir * travel;
            var surface = -Vector3.Normalize(n);
            if (surface.Y < cosLimit)
            {
                // Walls and steep ground block sideways only; she does not ride up them.
                surface = new Vector3(surface.X, 0f, surface.Z);
                if (surface.LengthSquared() < 1e-8f) break;
                surface = Vector3.Normalize(surface);
            }
            var rest = delta * (1f - frac);
            rest -= surface * Vector3.Dot(rest, surface);
            // Never slide back against the way she wanted to go.
            if (Vector3.Dot(rest, original) <= 0f) break;
            delta = rest;
        }
        return c;
    }

    private Vector3 MoveVertically(PhysicsWorld world, Vector3 c, float r, float half, float up, float skin, ref CollisionFlags flags)
    {
        var moved = Free(world, c, r, half, new Vector3(0f, up, 0f), skin);
        if (moved < up - 1e-4f) flags |= CollisionFlags.Above;
        c.Y += moved;
        return c;
    }

    /// <summary>How far the capsule can go along <paramref name="delta"/> before it touches something, keeping the skin gap.</summary>
    private float Free(PhysicsWorld world, Vector3 c, float r, float half, Vector3 delta, float skin)
    {
        var len = delta.Length();
        if (!world.SweepCapsule(this, held, r, half, c, delta, MaxPushMass, out _, out var frac, out _)) return len;
        return MathF.Max(0f, frac * len - skin);
    }

    private Vector3 Depenetrate(PhysicsWorld world, Vector3 c, float r, float half, float skin)
    {
        if (probe is null || probeSize != (r, half))
        {
            probe = half > 1e-3f ? new CapsuleShape(r, half * 2f) : new SphereShape(r);
            probeSize = (r, half);
        }
        for (var i = 0; i < 4; i++)
        {
            var push = world.Depenetration(this, held, probe, c, Quaternion.Identity, MaxPushMass, skin * 0.5f);
            foreach (var (shape, off, rot) in heldNow)
            {
                // Only sideways: what she holds rides over the floor, and never lifts her.
                var clear = world.Depenetration(held!, this, shape, c + off, rot, MaxPushMass, skin * 0.5f);
                push += clear with { Y = 0f };
            }
            var len = push.Length();
            if (len < 1e-4f) break;
            c += push;
        }
        return c;
    }

    /// <summary>
    /// After she has turned on the spot: what she holds, swung into something, is put clear of it, and
    /// she with it. Does nothing while she holds nothing.
    /// </summary>
    public void KeepHeldClear()
    {
        if (held is not { IsActiveAndEnabled: true } || World is not { } world || !IsActiveAndEnabled) return;
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var r = Positive(radius * MathF.Max(scale.X, scale.Z));
        var half = MathF.Max(0f, height * scale.Y * 0.5f - r);
        var offset = Center * t.LossyScale;
        var c = t.Position + offset;
        PlaceHeld(c);
        t.Position = Depenetrate(world, c, r, half, MathF.Max(1e-3f, SkinWidth)) - offset;
    }

    /// <summary>Where the held collider's shapes stand about her capsule's centre <paramref name="c"/>, now.</summary>
    private void PlaceHeld(Vector3 c)
    {
        heldNow.Clear();
        if (held is not { IsActiveAndEnabled: true } h) return;
        var ht = h.Transform;
        var scale = ht.LossyScale;
        if (heldShapes.Count == 0 || heldScale != scale)
        {
            heldShapes.Clear();
            h.CreateShapes(scale, heldShapes);
            heldScale = scale;
        }
        foreach (var (shape, at, turn) in heldShapes)
        {
            heldNow.Add((shape, ht.Position + Vector3.Transform(at, ht.Rotation) - c, ht.Rotation * turn));
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
