using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// Keeps a drag-to-look camera rig on the player character: the rig stands at her feet and keeps its own
/// heading (drags turn it, her turning does not, so the walking keys keep their meaning), and its
/// camera, a child <see cref="Distance"/> behind and <see cref="Height"/> above her, looks down at her.
/// When a wall, furniture, a figure or the car stands between them, the camera comes in along the line
/// to her at once, a ball of <see cref="Radius"/> short of what is in the way, and eases back out once the
/// way is clear; along that line it keeps its look down, so she stays in the middle of the picture. The
/// tilt a drag gives the camera is kept, within <see cref="TiltRange"/> of the look down. It stays under
/// the ceilings, so no view looks over a wall. Made after the characters, so it follows her after she
/// has walked in the frame.
/// </summary>
public sealed class CameraFollowRig : Behaviour
{
    private float reach;

    public string FollowTag { get; set; } = "Player";

    public Transform Camera { get; set; } = null!;

    public float Distance { get; set; } = 3.2f;

    public float Height { get; set; } = 2.55f;

    /// <summary>Height over her feet that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.2f;

    /// <summary>How fast the camera moves back out once the way is clear, metres a second.</summary>
    public float Recovery { get; set; } = 2.5f;

    /// <summary>How far the camera keeps from what it meets: more than its near plane reaches.</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>How many degrees a drag may tilt the camera up or down from its look down at her.</summary>
    public float TiltRange { get; set; } = 25f;

    /// <summary>The camera's distance from the point it looks at, as pulled in now.</summary>
    public float Reach => reach;

    protected override void OnEnabled() => Follow(snap: true);

    protected override void OnFrame() => Follow(snap: false);

    private void Follow(bool snap)
    {
        if (FindWithTag(FollowTag) is not { } target) return;
        Transform.Position = target.Transform.Position;
        var pivot = target.Transform.Position + new Vector3(0, LookHeight, 0);
        var way = Transform.TransformPoint(new Vector3(0, Height, -Distance)) - pivot;
        var full = way.Length();
        if (full < 1e-3f) return;
        var dir = way / full;

        var clear = full;
        if (Owner.Scene is { } scene && scene.Physics.SphereCast(pivot, Radius, dir, full, PhysicsWorld.AllLayers, false, target) is { } hit)
        {
            clear = hit.Distance;
        }
        // In at once, so nothing is ever seen through; back out gently.
        reach = snap || clear < reach ? clear : MathF.Min(clear, reach + Recovery * Time.DeltaTime);
        Camera.Position = pivot + dir * reach;

        var look = MathF.Atan2(Height - LookHeight, Distance) * MathUtil.Rad2Deg;
        var pitch = snap ? look : Math.Clamp(PitchOf(Camera.LocalRotation), look - TiltRange, look + TiltRange);
        Camera.LocalRotation = MathUtil.Euler(pitch, 0f, 0f);
    }

    /// <summary>The tilt of a camera turned about its rig's horizontal axis only, degrees down, unambiguous past straight down.</summary>
    private static float PitchOf(Quaternion local)
    {
        var f = Vector3.Transform(Vector3.UnitZ, local);
        return MathF.Atan2(-f.Y, f.Z) * MathUtil.Rad2Deg;
    }
}
