using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// Keeps a drag-to-look camera rig on the player character: the rig stands at her feet and keeps its own
/// heading (drags turn it), and its camera, a child <see cref="Distance"/> behind and <see cref="Height"/>
/// above her, looks down at her. When a wall stands between them the camera moves in over her at the
/// same height, never down into the wall. It stays under the ceilings, so no view looks over a wall.
/// The tilt a drag gives the camera is kept on top of the look down. Made after the characters, so it
/// follows her after she has walked in the frame.
/// </summary>
public sealed class CameraFollowRig : Behaviour
{
    private static readonly float[] Reaches = [1f, 0.8f, 0.6f, 0.4f, 0.2f, 0f];

    private float reach = 1f;
    private float basePitch;

    public string FollowTag { get; set; } = "Player";

    public Transform Camera { get; set; } = null!;

    public float Distance { get; set; } = 3.2f;

    public float Height { get; set; } = 2.55f;

    /// <summary>Height over her feet that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.2f;

    /// <summary>How fast the camera moves back out once the wall is passed, in shares of <see cref="Distance"/> a second.</summary>
    public float Recovery { get; set; } = 1.5f;

    protected override void OnEnabled()
    {
        reach = 1f;
        Follow(snap: true);
    }

    protected override void OnFrame() => Follow(snap: false);

    private void Follow(bool snap)
    {
        if (FindWithTag(FollowTag) is not { } target) return;
        Transform.Position = target.Transform.Position;
        var pivot = target.Transform.Position + new Vector3(0, LookHeight, 0);

        var clear = 0f;
        foreach (var r in Reaches)
        {
            if (!Blocked(pivot, Transform.TransformPoint(Place(r)), target))
            {
                clear = r;
                break;
            }
        }
        // In at once, so no wall is ever seen through; back out gently.
        reach = clear < reach || snap ? clear : MathF.Min(clear, reach + Recovery * Time.DeltaTime);
        Camera.LocalPosition = Place(reach);

        var look = MathF.Atan2(Height - LookHeight, Distance * reach) * MathUtil.Rad2Deg;
        var current = MathUtil.ToEuler(Camera.LocalRotation).X;
        if (current > 180f) current -= 360f;
        var dragged = current - basePitch;
        basePitch = look;
        Camera.LocalRotation = MathUtil.Euler(dragged + look, 0f, 0f);
    }

    private Vector3 Place(float share) => new(0, Height, -Distance * share);

    private bool Blocked(Vector3 from, Vector3 to, SceneObject target)
    {
        var ray = to - from;
        var length = ray.Length();
        if (length < 1e-3f || Owner.Scene is not { } scene) return false;
        return scene.Physics.Raycast(from, ray / length, length + 0.2f, PhysicsWorld.AllLayers, false, target) is not null;
    }
}
