using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Platform.Components;

/// <summary>
/// A third-person camera behind and above its target, easing after it and swinging round behind her as
/// she turns. It snaps into place whenever it is switched on (missions switch cameras by activating their
/// objects) and is pulled in front of walls between it and the target.
/// </summary>
public sealed class FollowCamera : Component
{
    private float yaw;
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

    public bool AvoidWalls { get; set; } = true;

    /// <summary>Gap kept to a wall that the camera is pulled in front of.</summary>
    public float WallMargin { get; set; } = 0.25f;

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

        var pivot = tt.Position + new Vector3(0f, LookHeight, 0f);
        var back = new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));
        var desired = tt.Position - back * Distance + new Vector3(0f, Height, 0f);
        var pos = placed ? Vector3.Lerp(Transform.Position, desired, 1f - MathF.Exp(-Smoothing * dt)) : desired;

        if (AvoidWalls && Owner.Scene is { } scene)
        {
            var ray = pos - pivot;
            var len = ray.Length();
            if (len > 1e-3f && scene.Physics.Raycast(pivot, ray, len + WallMargin, PhysicsWorld.AllLayers, false, target) is { } hit)
            {
                pos = pivot + ray / len * MathF.Max(0.1f, hit.Distance - WallMargin);
            }
        }

        Transform.Position = pos;
        var look = pivot - pos;
        if (look.LengthSquared() > 1e-8f) Transform.Rotation = MathUtil.LookRotation(look);
        placed = true;
    }
}
