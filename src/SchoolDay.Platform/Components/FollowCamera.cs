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
/// along the line to her at once, a ball of <see cref="Radius"/> short of what is in the way, and rises
/// by as much as it came in (<see cref="Lift"/>, up to <see cref="MaxLift"/>), so that close behind her
/// it looks down on her from over her head rather than at her back or from inside her; it eases back
/// out once the way is clear.
/// </summary>
public sealed class FollowCamera : Component
{
    /// <summary>The least gap a camera keeps to anything: its near plane's corners reach this far.</summary>
    public const float NearClearance = 0.14f;

    /// <summary>Degrees of heading per unit of the horizontal look axis, as the drag-to-look rig turns.</summary>
    public const float DragDegrees = 0.5f;

    private float yaw;
    private float reach;
    private Vector3 followed;
    private bool placed;

    public SceneObject? Target { get; set; }

    /// <summary>Horizontal distance behind the target.</summary>
    public float Distance { get; set; } = 4.5f;

    /// <summary>Height above the target's origin.</summary>
    public float Height { get; set; } = 2.4f;

    /// <summary>Height above the target's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.3f;

    /// <summary>
    /// How far ahead of the target, along the camera's heading, it looks: a car's camera shows the road
    /// it drives into rather than its roof. Pulled in by a wall, it looks that much less ahead, so the
    /// target stays in the picture.
    /// </summary>
    public float LookAhead { get; set; }

    /// <summary>How quickly the camera closes on its place, per second.</summary>
    public float Smoothing { get; set; } = 6f;

    /// <summary>
    /// The least it stays behind the target, horizontally, while the target backs towards it: easing
    /// after a reversing car would bring it in until the car's tail filled the picture. 0 lets it ease in.
    /// </summary>
    public float MinDistance { get; set; }

    /// <summary>How quickly it swings round behind the target, per second; 0 keeps its heading.</summary>
    public float YawSmoothing { get; set; } = 2.5f;

    /// <summary>Whether horizontal drags (the look axes) turn its heading about the target.</summary>
    public bool DragTurns { get; set; }

    public bool AvoidWalls { get; set; } = true;

    /// <summary>How far the camera keeps from what it meets: more than its near plane reaches.</summary>
    public float Radius { get; set; } = 0.18f;

    /// <summary>How fast it moves back out once the way is clear, metres a second.</summary>
    public float Recovery { get; set; } = 3f;

    /// <summary>How much it rises for each metre it has come in, up to <see cref="MaxLift"/>.</summary>
    public float Lift { get; set; } = 1f;

    public float MaxLift { get; set; } = 1.3f;

    /// <summary>The collider layers its sweeps meet: what it must not stand in nor be seen through.</summary>
    public int SightLayers { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>The heading the camera looks along, degrees about the up axis (0 looks along +Z).</summary>
    public float Yaw => yaw;

    /// <summary>
    /// The steepest it looks down, degrees. Pushed in against a wall it has risen close over her head,
    /// where looking at her would look straight down at her hair: it looks ahead of her instead, with
    /// her still in the lower part of the picture.
    /// </summary>
    public float MaxPitch { get; set; } = 90f;

    /// <summary>
    /// Pressed in, whether it looks only as steeply as keeps what it looks at (her chest) inside the lower
    /// edge of its picture, rather than straight at it: close behind her it then shows the way ahead of
    /// her, not the floor round her feet. Never less steep than it looks unpressed, never more than
    /// <see cref="MaxPitch"/>.
    /// </summary>
    public bool LookAheadWhenPressed { get; set; }

    /// <summary>How far inside the picture's lower edge <see cref="LookAheadWhenPressed"/> keeps what it looks at, degrees.</summary>
    public const float PictureMargin = 12f;

    /// <summary>
    /// Looking along <paramref name="look"/>, never more than <paramref name="maxPitch"/> degrees down;
    /// right over what it looks at, the heading <paramref name="yaw"/> keeps the picture the right way round.
    /// </summary>
    public static Quaternion Facing(Vector3 look, float yaw, float maxPitch = 90f)
    {
        var flat = new Vector2(look.X, look.Z).Length();
        var heading = flat > 0.3f ? MathF.Atan2(look.X, look.Z) * MathUtil.Rad2Deg : yaw;
        var pitch = MathF.Min(MathF.Atan2(-look.Y, MathF.Max(flat, 0.3f)) * MathUtil.Rad2Deg, maxPitch);
        return MathUtil.Euler(pitch, heading, 0f);
    }

    /// <summary>
    /// How far a camera at <paramref name="at"/> may rise, up to <paramref name="wanted"/>: free over it,
    /// and with the way from there back to <paramref name="pivot"/> still open (not over a door's lintel).
    /// </summary>
    public static float Rise(PhysicsWorld physics, Vector3 pivot, Vector3 at, float wanted, float radius, SceneObject target, int layers = PhysicsWorld.AllLayers)
    {
        if (wanted <= 1e-3f) return 0f;
        // A thinner ball: the camera may have come in against a wall, and then slides up along it.
        var thin = MathF.Min(radius, NearClearance);
        if (physics.SphereCast(at, thin, Vector3.UnitY, wanted, layers, false, target) is { } roof) wanted = roof.Distance;
        for (var share = 1f; share > 0.2f; share -= 0.25f)
        {
            var up = at + new Vector3(0f, wanted * share, 0f);
            var back = up - pivot;
            var length = back.Length();
            if (length < 1e-3f || physics.SphereCast(pivot, thin, back, length, layers, false, target) is null) return wanted * share;
        }
        return 0f;
    }

    /// <summary>
    /// Degrees a drag turns this frame, as the drag-to-look rig counts it: the look axes and a one-finger
    /// drag both (the pointer is both), so every walking camera answers a drag alike.
    /// </summary>
    public static float DragTurn(Engine.Input.InputState input)
    {
        var turn = input.LookAxes.X * DragDegrees;
        if (input.TouchCount == 1 && input.Touches[0].Phase == Engine.Input.TouchPhase.Moved) turn += input.Touches[0].DeltaPosition.X * DragDegrees;
        return turn;
    }

    private float PitchLimit(Vector3 pos, Vector3 pivot, float full)
    {
        if (!LookAheadWhenPressed || reach >= full - 1e-3f || Owner.GetComponent<Engine.Rendering.Camera>() is not { } camera) return MaxPitch;
        var to = pivot - pos;
        var down = MathF.Atan2(-to.Y, MathF.Max(new Vector2(to.X, to.Z).Length(), 1e-3f)) * MathUtil.Rad2Deg;
        var unpressed = MathF.Atan2(Height - LookHeight, MathF.Max(Distance, 1e-3f)) * MathUtil.Rad2Deg;
        return Math.Clamp(down - (camera.FieldOfView / 2 - PictureMargin), unpressed, MaxPitch);
    }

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
        if (placed && DragTurns) yaw = MathUtil.Wrap360(yaw + DragTurn(Game.Input));

        var pivot = tt.Position + new Vector3(0f, LookHeight, 0f);
        var back = new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));
        // It eases after the point it follows and stands its full distance behind that: swinging round,
        // it goes round the target rather than cutting in across to its new place, into a turning car.
        followed = placed ? Vector3.Lerp(followed, tt.Position, 1f - MathF.Exp(-Smoothing * dt)) : tt.Position;
        var ahead = Vector3.Dot(followed - tt.Position, back) - (Distance - MathF.Min(MinDistance, Distance));
        if (MinDistance > 0f && ahead > 0f) followed -= back * ahead;
        var pos = followed - back * Distance + new Vector3(0f, Height, 0f);

        var way = pos - pivot;
        var full = way.Length();
        var lookAt = pivot;
        if (full > 1e-3f)
        {
            var dir = way / full;
            var clear = full;
            var scene = AvoidWalls ? Owner.Scene : null;
            if (scene?.Physics.SphereCast(pivot, Radius, dir, full, SightLayers, false, target) is { } hit) clear = hit.Distance;
            // In at once, so nothing is ever seen through; back out gently.
            reach = !placed || clear < reach ? clear : MathF.Min(clear, reach + Recovery * dt);
            pos = pivot + dir * reach;
            var lost = full - reach;
            pos += new Vector3(0f, scene is null ? 0f : Rise(scene.Physics, pivot, pos, MathF.Min(lost * Lift, MaxLift), Radius, target, SightLayers), 0f);
            lookAt = pivot + back * (LookAhead * reach / full);
        }

        Transform.Position = pos;
        Transform.Rotation = Facing(lookAt - pos, yaw, PitchLimit(pos, pivot, full));
        placed = true;
    }
}
