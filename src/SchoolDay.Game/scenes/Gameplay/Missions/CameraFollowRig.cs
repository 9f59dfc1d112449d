using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Scenes;

/// <summary>
/// Keeps a drag-to-look camera rig on the player character: the rig stands at her feet and keeps its own
/// heading (drags turn it), and its camera, a child at <see cref="Offset"/>, is pulled in front of any wall
/// between it and her. Made after the characters, so it follows her after she has walked in the frame.
/// </summary>
public sealed class CameraFollowRig : Behaviour
{
    public string FollowTag { get; set; } = "Player";

    public Transform Camera { get; set; } = null!;

    /// <summary>Where the camera sits in the rig, looking at <see cref="LookHeight"/> over her feet.</summary>
    public Vector3 Offset { get; set; } = new(0, 4.4f, -3.6f);

    public float LookHeight { get; set; } = 1.2f;

    public float WallMargin { get; set; } = 0.3f;

    protected override void OnEnabled()
    {
        Camera.LocalPosition = Offset;
        Follow();
    }

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (FindWithTag(FollowTag) is not { } target) return;
        Transform.Position = target.Transform.Position;
        var pivot = target.Transform.Position + new Vector3(0, LookHeight, 0);
        var wanted = Transform.TransformPoint(Offset);
        var ray = wanted - pivot;
        var length = ray.Length();
        if (length < 1e-3f || Owner.Scene is not { } scene) return;
        var hit = scene.Physics.Raycast(pivot, ray / length, length + WallMargin, PhysicsWorld.AllLayers, false, target);
        Camera.Position = hit is { } h ? pivot + ray / length * MathF.Max(0.4f, h.Distance - WallMargin) : wanted;
    }
}
