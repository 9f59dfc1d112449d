using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;

namespace SchoolDay.Platform.Components;

/// <summary>
/// The heroine's walking controls: the on-screen joystick plus the move axes (WASD, arrows, gamepad
/// stick), relative to the yaw of the camera that is drawn (or <see cref="CameraObject"/>). She turns to
/// face where she goes and walks through the <see cref="CharacterController"/> on her object, so walls
/// stop her. While her <see cref="RigidBody"/> is kinematic (the mission scripts freeze her so), or her
/// controller is switched off, she stands still. Without a controller she moves her dynamic body, or
/// else her transform, and nothing stops her. Her speed goes to the <see cref="IMotionListener"/>s on her (the walk animation).
/// </summary>
public sealed class PlayerWalker : Component
{
    /// <summary>The on-screen joystick object; hiding it hides and stops the joystick.</summary>
    public SceneObject? Joystick { get; set; }

    /// <summary>Whose yaw "forward" follows; empty means the camera that is drawn.</summary>
    public SceneObject? CameraObject { get; set; }

    /// <summary>Metres per second at full stick.</summary>
    public float MoveSpeed { get; set; } = 3.5f;

    /// <summary>Degrees per second she turns towards where she goes.</summary>
    public float TurnSpeed { get; set; } = 540f;

    /// <summary>Whether the keyboard and gamepad move her too (the joystick always does).</summary>
    public bool ReadKeys { get; set; } = true;

    /// <summary>
    /// Whether a walking input held on keeps the way it took when it began, though the camera turns
    /// meanwhile: for a camera that swings round behind her, which would otherwise turn the way she
    /// goes and so swing on after her, round and round. A new input (let go, or turned by more than
    /// <see cref="KeptWayTolerance"/>) takes the camera's heading of the moment.
    /// </summary>
    public bool KeepWayWhileHeld
    {
        get => keepWay;
        set
        {
            keepWay = value;
            heldBasis = null;
        }
    }

    /// <summary>Degrees an input held on may turn and still count as the same input.</summary>
    public const float KeptWayTolerance = 10f;

    private bool keepWay;
    private (Vector3 Forward, Vector3 Right)? heldBasis;
    private Vector2 heldInput;

    /// <summary>Horizontal speed of the last frame, m/s.</summary>
    public float Speed { get; private set; }

    /// <summary>The stick input of the last frame, x right and y forward, length at most 1.</summary>
    public Vector2 LastInput { get; private set; }

    protected override void OnDisabled()
    {
        heldBasis = null;
        Speed = 0f;
        LastInput = Vector2.Zero;
        ReportMotion(0f, true);
    }

    protected override void OnFrame()
    {
        var dt = Game.Clock.DeltaTime;
        var controller = Owner.GetComponent<CharacterController>();
        var body = Owner.GetComponent<RigidBody>();
        // Frozen by a mission script, a switched-off controller, or a paused game.
        if (body is { IsKinematic: true } || controller is { IsActiveAndEnabled: false } || !(dt > 0f))
        {
            Speed = 0f;
            LastInput = Vector2.Zero;
            ReportMotion(0f, controller?.IsGrounded ?? true);
            return;
        }

        var input = ReadInput();
        LastInput = input;
        var (forward, right) = KeptBasis(input);
        var velocity = (right * input.X + forward * input.Y) * MoveSpeed;
        var start = Transform.Position;

        if (controller is not null)
        {
            controller.SimpleMove(velocity);
        }
        else if (body is { ActsKinematic: false })
        {
            body.Velocity = new Vector3(velocity.X, body.Velocity.Y, velocity.Z);
        }
        else
        {
            Transform.Position += velocity * dt;
        }

        if (velocity.LengthSquared() > 1e-6f) TurnTowards(velocity, dt);

        var moved = Transform.Position - start;
        Speed = body is { ActsKinematic: false } && controller is null
            ? new Vector2(velocity.X, velocity.Z).Length()
            : new Vector2(moved.X, moved.Z).Length() / dt;
        ReportMotion(Speed, controller?.IsGrounded ?? true);
    }

    private Vector2 ReadInput()
    {
        var input = JoystickValue();
        if (ReadKeys) input += Game.Input.MoveAxes;
        var len = input.Length();
        return len > 1f ? input / len : input;
    }

    /// <summary>The first live on-screen joystick at or under <see cref="Joystick"/>; nothing while it is hidden.</summary>
    private Vector2 JoystickValue()
    {
        if (Joystick is not { ActiveInHierarchy: true } root) return Vector2.Zero;
        foreach (var stick in root.GetComponentsInChildren<UiJoystick>())
        {
            if (stick.IsActiveAndEnabled) return stick.Value;
        }
        return Vector2.Zero;
    }

    private (Vector3 Forward, Vector3 Right) KeptBasis(Vector2 input)
    {
        if (!keepWay) return CameraBasis();
        if (input.LengthSquared() < 0.01f)
        {
            heldBasis = null;
            return CameraBasis();
        }
        var turned = MathF.Abs(DeltaAngle(MathF.Atan2(heldInput.X, heldInput.Y) * MathUtil.Rad2Deg, MathF.Atan2(input.X, input.Y) * MathUtil.Rad2Deg));
        if (heldBasis is null || turned > KeptWayTolerance)
        {
            heldBasis = CameraBasis();
            heldInput = input;
        }
        return heldBasis.Value;
    }

    private (Vector3 Forward, Vector3 Right) CameraBasis()
    {
        var cam = CameraObject is { ActiveInHierarchy: true } o ? o.Transform : Camera.Current(Game)?.Transform;
        var f = cam?.Forward ?? MathUtil.Forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-6f)
        {
            // Looking straight down: the camera's up axis shows where forward is.
            f = cam?.Up ?? MathUtil.Forward;
            f.Y = 0f;
            if (f.LengthSquared() < 1e-6f) f = MathUtil.Forward;
        }
        f = Vector3.Normalize(f);
        return (f, new Vector3(f.Z, 0f, -f.X));
    }

    private void TurnTowards(Vector3 direction, float dt)
    {
        var target = MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
        var f = Transform.Forward;
        var current = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        var delta = DeltaAngle(current, target);
        var step = TurnSpeed * dt;
        var yaw = MathF.Abs(delta) <= step ? target : current + MathF.Sign(delta) * step;
        Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
    }

    internal static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    // The one place where the walk animation learns her speed.
    private void ReportMotion(float speed, bool grounded) => Motion.Report(Owner, speed, grounded);
}
