using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Platform.Components;

/// <summary>
/// An arcade car on a dynamic <see cref="RigidBody"/>: four ray-cast wheels on springs carry the body,
/// and while wheels touch the ground the tyres drive, brake, steer and hold the car against sliding
/// sideways. It drives from <see cref="Throttle"/>, <see cref="Brake"/> and <see cref="Steer"/> (set by
/// <see cref="DrivingControls"/> or a script) plus the move axes (W / up: throttle, S / down: brake and
/// then reverse, A D / left right: steer). A disabled controller leaves the car parked: springs on,
/// brakes on, no steering. A kinematic body is not driven at all, so making it kinematic stops the car
/// where it is. The car's origin is at road level under its middle; +Z is its front.
/// </summary>
public sealed class VehicleController : Component, IPhysicsStepListener
{
    private float steer;
    private float spin;
    private Quaternion[]? wheelRest;
    private PhysicsWorld? registeredWith;

    /// <summary>Forward speed limit, m/s.</summary>
    public float TopSpeed { get; set; } = 18f;

    public float ReverseSpeed { get; set; } = 6f;

    /// <summary>m/s² at full throttle.</summary>
    public float Acceleration { get; set; } = 6.5f;

    /// <summary>m/s² at full brake (and when parked).</summary>
    public float BrakeDeceleration { get; set; } = 14f;

    /// <summary>
    /// m/s² lost rolling with neither pedal (engine braking and rolling resistance): from top speed the
    /// car stops in about 40 m, so a driver who lets go at the gate stops near it, not 100 m on.
    /// </summary>
    public float CoastDeceleration { get; set; } = 4f;

    /// <summary>Below this speed, with neither pedal, the car stops rather than creeping on, m/s.</summary>
    public float CreepSpeed { get; set; } = 0.4f;

    /// <summary>Front wheel angle at full steer when slow, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 32f;

    /// <summary>
    /// Up to this speed the wheels turn to full lock, as a real car's do, so the turn is as tight as the
    /// car can make (about its own length across) however slowly it rolls, m/s.
    /// </summary>
    public float FullLockSpeed { get; set; } = 6f;

    /// <summary>Front wheel angle at full steer at top speed, degrees; keeps fast driving easy to hold.</summary>
    public float HighSpeedSteerAngle { get; set; } = 9f;

    /// <summary>How quickly the wheel follows the steer input, full lock per second.</summary>
    public float SteerResponse { get; set; } = 3.5f;

    public float WheelBase { get; set; } = 2.6f;

    public float TrackWidth { get; set; } = 1.5f;

    public float WheelRadius { get; set; } = 0.35f;

    /// <summary>Spring travel from the mount to the wheel at full extension, m.</summary>
    public float SuspensionLength { get; set; } = 0.3f;

    /// <summary>Height of the wheel mounts above the origin.</summary>
    public float MountHeight { get; set; } = 0.6f;

    /// <summary>Bounce of the body on its springs, Hz.</summary>
    public float SuspensionFrequency { get; set; } = 1.8f;

    /// <summary>0 (bouncy) to 1 (no overshoot).</summary>
    public float SuspensionDamping { get; set; } = 0.7f;

    /// <summary>Share of sideways sliding the tyres take away each physics step (0 to 1).</summary>
    public float Grip { get; set; } = 0.85f;

    /// <summary>
    /// Friction of the body against what it meets (walls, pillars, fences; the wheels carry it on the
    /// road): low, so a car that meets a wall at a slant slides along it rather than sticking.
    /// </summary>
    public float BodyFriction { get; set; } = 0f;

    /// <summary>Slower than this with a pedal down, the car counts as held by what it has met, m/s.</summary>
    private const float BlockedSpeed = 1.5f;

    /// <summary>Whether the move axes drive the car too (the on-screen controls always do).</summary>
    public bool ReadKeys { get; set; } = true;

    /// <summary>Wheel models turned with the steering and spun with the speed (optional).</summary>
    public List<SceneObject> FrontWheels { get; set; } = [];

    public List<SceneObject> RearWheels { get; set; } = [];

    /// <summary>0 to 1, from the on-screen pedal or a script.</summary>
    public float Throttle { get; set; }

    /// <summary>0 to 1; held when (nearly) stopped, it reverses.</summary>
    public float Brake { get; set; }

    /// <summary>-1 (left) to 1 (right).</summary>
    public float Steer { get; set; }

    /// <summary>Signed forward speed, m/s (negative when reversing).</summary>
    public float Speed { get; private set; }

    /// <summary>Wheels that touched the ground in the last step.</summary>
    public int GroundedWheels { get; private set; }

    public bool IsGrounded => GroundedWheels >= 2;

    /// <summary>Angle of the front wheels, degrees (positive to the right).</summary>
    public float SteerAngle { get; private set; }

    protected override void OnCreated()
    {
        registeredWith = Owner.Scene?.Physics;
        registeredWith?.AddStepListener(this);
    }

    protected override void OnDestroyed() => registeredWith?.RemoveStepListener(this);

    protected override void OnCloned(Component source)
    {
        registeredWith = null;
        wheelRest = null;
    }

    /// <summary>Springs, tyres and drive for one physics step; runs while the object is active, enabled or not.</summary>
    public void OnPhysicsStep(float step)
    {
        var body = Owner.GetComponent<RigidBody>();
        if (body is null || body.ActsKinematic || body.SimulatedBy is not { } world)
        {
            Speed = 0f;
            GroundedWheels = 0;
            return;
        }

        if (body.Friction != BodyFriction) body.Friction = BodyFriction;
        var t = Transform;
        var rot = t.Rotation;
        var up = Vector3.Transform(MathUtil.Up, rot);
        var mass = body.Mass;
        var omega = 2f * MathF.PI * MathF.Max(0.1f, SuspensionFrequency);
        var k = mass / 4f * omega * omega;
        var c = 2f * Math.Clamp(SuspensionDamping, 0f, 2f) * MathF.Sqrt(k * mass / 4f);
        var reach = SuspensionLength + WheelRadius;
        var mask = world.CollisionMaskOf(Owner.Layer);

        var grounded = 0;
        for (var i = 0; i < 4; i++)
        {
            var local = new Vector3(i % 2 == 0 ? -TrackWidth / 2f : TrackWidth / 2f, MountHeight, i < 2 ? WheelBase / 2f : -WheelBase / 2f);
            var mount = t.Position + Vector3.Transform(local, rot);
            if (world.Raycast(mount, -up, reach, mask, false, Owner) is not { } hit) continue;
            grounded++;
            var compression = reach - hit.Distance;
            var closing = -Vector3.Dot(body.GetPointVelocity(mount), up);
            var force = MathF.Max(0f, k * compression + c * closing);
            body.AddForceAtPosition(up * force, mount);
        }
        GroundedWheels = grounded;

        var driving = IsActiveAndEnabled;
        var (throttle, brake, steerInput) = driving ? Inputs() : (0f, 0f, 0f);
        var steerRate = SteerResponse * (MathF.Abs(steerInput) < 1e-3f || MathF.Sign(steerInput) != MathF.Sign(steer) ? 2f : 1f);
        steer = MathUtil.MoveTowards(steer, steerInput, steerRate * step);

        var fwd = Vector3.Transform(MathUtil.Forward, rot);
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            Speed = 0f;
            return;
        }
        flat = Vector3.Normalize(flat);
        var right = new Vector3(flat.Z, 0f, -flat.X);
        var v = body.Velocity;
        var vf = Vector3.Dot(v, flat);
        Speed = vf;
        if (grounded == 0) return;

        var target = vf;
        if (!driving)
        {
            target = MathUtil.MoveTowards(vf, 0f, BrakeDeceleration * step);
        }
        else
        {
            if (throttle > 0f)
            {
                if (vf < -0.5f) target = MathUtil.MoveTowards(target, 0f, BrakeDeceleration * throttle * step);
                else if (target < TopSpeed) target = MathF.Min(TopSpeed, target + Acceleration * throttle * step);
            }
            if (brake > 0f)
            {
                if (target > 0.5f) target = MathF.Max(0f, target - BrakeDeceleration * brake * step);
                else target = MathF.Max(-ReverseSpeed, target - Acceleration * 0.6f * brake * step);
            }
            if (throttle <= 0f && brake <= 0f)
            {
                target = MathUtil.MoveTowards(target, 0f, CoastDeceleration * step);
                if (MathF.Abs(target) < CreepSpeed) target = 0f;
            }
            if (target > TopSpeed) target = MathUtil.MoveTowards(target, TopSpeed, CoastDeceleration * step);
        }

        var share = grounded / 4f;
        var blocked = driving && (throttle > 0f || brake > 0f) && MathF.Abs(vf) < BlockedSpeed;
        var vl = Vector3.Dot(v, right);
        var change = (target - vf) * flat - vl * Math.Clamp(Grip, 0f, 1f) * right;
        body.AddForce(change * share, ForceMode.VelocityChange);

        SteerAngle = steer * SteerLimit(MathF.Abs(vf));
        var yawRate = target * MathF.Tan(SteerAngle * MathUtil.Deg2Rad) / MathF.Max(0.5f, WheelBase);
        var w = body.AngularVelocity;
        // Held against a wall or a pillar the car barely rolls: the tyres then let the push of what it
        // meets turn it along that, instead of holding it nose-on until it is backed off.
        var hold = blocked ? 0.05f : 0.6f;
        // Held against something with the wheels turned: the nose creeps round the way they point (its
        // body slides on what it meets), so a car nosed into a post steers off it without backing.
        if (blocked && MathF.Abs(steer) > 0.1f)
        {
            var moving = throttle > 0f ? 1f : -1f;
            yawRate = moving * MathF.Sign(steer) * BlockedTurnRate;
            hold = 0.6f;
        }
        // One corner of the leading end caught on a pillar or a post, the other clear: the nose turns off
        // it, so the car slides round it rather than sticking on it.
        if (driving && Glance(world, mask, t.Position, rot, throttle, brake, vf) is var away && away != 0f)
        {
            yawRate = away * GlanceTurnRate;
            hold = 0.6f;
        }
        body.AddTorque(new Vector3(0f, (yawRate - w.Y) * hold * share, 0f), ForceMode.VelocityChange);
    }

    /// <summary>How quickly the nose creeps round, steered while held against something, radians per second.</summary>
    public float BlockedTurnRate { get; set; } = 0.6f;

    /// <summary>How quickly the nose turns off a corner caught on something, radians per second.</summary>
    public float GlanceTurnRate { get; set; } = 1.2f;

    /// <summary>How far ahead of a corner of the body something counts as caught on it, m (more when faster).</summary>
    private const float GlanceReach = 0.35f;

    /// <summary>
    /// Which way to turn (+1 right, -1 left, 0 not at all) when one corner of the end the car is moving
    /// towards has something just ahead of it and the other has not; both caught is a wall met square on.
    /// </summary>
    private float Glance(PhysicsWorld world, int mask, Vector3 position, Quaternion rot, float throttle, float brake, float vf)
    {
        var moving = throttle > 0f ? 1f : brake > 0f && vf < 0.5f ? -1f : 0f;
        if (moving == 0f || Owner.GetComponent<BoxCollider>() is not { } box) return 0f;
        var half = box.Size / 2;
        var along = Vector3.Transform(MathUtil.Forward, rot) * moving;
        var reach = GlanceReach + MathF.Abs(vf) * 0.1f;
        bool Caught(float side)
        {
            // At bumper height, clear of kerbs; from just inside the body, which the ray looks through.
            var corner = box.Center + new Vector3(side * (half.X - 0.1f), 0.35f - half.Y, moving * (half.Z - 0.05f));
            return world.Raycast(position + Vector3.Transform(corner, rot), along, reach + 0.05f, mask, false, Owner) is not null;
        }
        var left = Caught(-1f);
        var right = Caught(1f);
        if (left == right) return 0f;
        return (right ? -1f : 1f) * moving;
    }

    /// <summary>
    /// The front wheels' angle at full steer at <paramref name="speed"/>, degrees: full lock up to
    /// <see cref="FullLockSpeed"/>, then less and less to <see cref="HighSpeedSteerAngle"/> at top speed.
    /// </summary>
    public float SteerLimit(float speed)
    {
        var span = MathF.Max(0.1f, TopSpeed - FullLockSpeed);
        var share = Math.Clamp((speed - FullLockSpeed) / span, 0f, 1f);
        return MaxSteerAngle + (HighSpeedSteerAngle - MaxSteerAngle) * share;
    }

    protected override void OnFrame()
    {
        if (FrontWheels.Count == 0 && RearWheels.Count == 0) return;
        var dt = Game.Clock.DeltaTime;
        spin = MathUtil.Wrap360(spin + Speed * dt / MathF.Max(0.05f, WheelRadius) * MathUtil.Rad2Deg);
        if (wheelRest is null || wheelRest.Length != FrontWheels.Count + RearWheels.Count)
        {
            wheelRest = [.. FrontWheels.Concat(RearWheels).Select(o => o?.Transform.LocalRotation ?? Quaternion.Identity)];
        }
        var i = 0;
        foreach (var wheel in FrontWheels)
        {
            if (SceneObject.Exists(wheel)) wheel.Transform.LocalRotation = MathUtil.Euler(0f, SteerAngle, 0f) * wheelRest[i] * MathUtil.Euler(spin, 0f, 0f);
            i++;
        }
        foreach (var wheel in RearWheels)
        {
            if (SceneObject.Exists(wheel)) wheel.Transform.LocalRotation = wheelRest[i] * MathUtil.Euler(spin, 0f, 0f);
            i++;
        }
    }

    private (float Throttle, float Brake, float Steer) Inputs()
    {
        var throttle = Throttle;
        var brake = Brake;
        var steerInput = Steer;
        if (ReadKeys)
        {
            var axes = Game.Input.MoveAxes;
            if (axes.Y > 0f) throttle += axes.Y;
            if (axes.Y < 0f) brake -= axes.Y;
            steerInput += axes.X;
        }
        return (Math.Clamp(throttle, 0f, 1f), Math.Clamp(brake, 0f, 1f), Math.Clamp(steerInput, -1f, 1f));
    }
}
