using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Platform.Components;

/// <summary>
/// A third-person camera behind and above its target, easing after it. With <see cref="YawSmoothing"/>
/// it swings round behind the target as she turns (the car's camera); at 0 it keeps its own heading,
/// which only drags turn when <see cref="DragTurns"/> is set (the walking camera: the walking keys keep
/// their meaning while she turns). It snaps into place whenever it is switched on (missions switch
/// cameras by activating their objects). When something stands between it and the target, it comes in
/// along the line to her at once, a ball of <see cref="Radius"/> short of what is in the way, and eases
/// back out once the way is clear.
/// </summary>
public sealed class FollowCamera : Component
{
    /// <summary>Degrees of heading per unit of the horizontal look axis, as the drag-to-look rig turns.</summary>
    public const float DragDegrees = 0.5f;

    private float yaw;
    private float reach;
    private bool placed;

    public SceneObject? Target { get; set; }

    /// <summary>Horizontal distance behind the target.</summary>
    public float Distance { get; set; } = 4.5f;

    /// <summary>Height above the target's origin.</summary>
    public float Height { get; set; } = 2.4f;

    /// <summary>Height above the target's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.3f;

    /// <summary>How quickly the camera closes on its place, per second.</summary>
    public float Smoothing { get; set; } = 6f;

    /// <summary>How quickly it swings round behind the target, per second; 0 keeps its heading.</summary>
    public float YawSmoothing { get; set; } = 2.5f;

    /// <summary>Whether horizontal drags (the look axes) turn its heading about the target.</summary>
    public bool DragTurns { get; set; }

    public bool AvoidWalls { get; set; } = true;

    /// <summary>How far the camera keeps from what it meets: more than its near plane reaches.</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>How fast it moves back out once the way is clear, metres a second.</summary>
    public float Recovery { get; set; } = 3f;

    /// <summary>The heading the camera looks along, degrees about the up axis (0 looks along +Z).</summary>
    public float Yaw => yaw;

    /// <summary>Snap to the place behind the target in the next frame.</summary>
    public void Snap() => placed = false;

    protected override void OnEnabled() => placed = false;

    protected override void OnFrame()
    {
        if (Target is not { ActiveInHierarchy: true } target) return;
        var dt = Game.Clock.DeltaTime;
        if (placed && !(dt > 0f)) return;

        var tt = target.Transform;
        var f = tt.Forward;
        var targetYaw = new Vector2(f.X, f.Z).LengthSquared() > 1e-6f ? MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg : yaw;
        if (!placed) yaw = targetYaw;
        else if (YawSmoothing > 0f) yaw += PlayerWalker.DeltaAngle(yaw, targetYaw) * (1f - MathF.Exp(-YawSmoothing * dt));
        if (placed && DragTurns) yaw = MathUtil.Wrap360(yaw + Game.Input.LookAxes.X * DragDegrees);

        var pivot = tt.Position + new Vector3(0f, LookHeight, 0f);
        var back = new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));
        var desired = tt.Position - back * Distance + new Vector3(0f, Height, 0f);
        var pos = placed ? Vector3.Lerp(Transform.Position, desired, 1f - MathF.Exp(-Smoothing * dt)) : desired;

        var way = pos - pivot;
        var full = way.Length();
        if (full > 1e-3f)
        {
            var dir = way / full;
            var clear = full;
            if (AvoidWalls && Owner.Scene is { } scene && scene.Physics.SphereCast(pivot, Radius, dir, full, PhysicsWorld.AllLayers, false, target) is { } hit)
            {
                clear = hit.Distance;
            }
            // In at once, so nothing is ever seen through; back out gently.
            reach = !placed || clear < reach ? clear : MathF.Min(clear, reach + Recovery * dt);
            pos = pivot + dir * reach;
        }

        Transform.Position = pos;
        var look = pivot - pos;
        if (look.LengthSquared() > 1e-8f) Transform.Rotation = MathUtil.LookRotation(look);
        placed = true;
    }
}
