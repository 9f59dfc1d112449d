using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Game.Art.Figures;

namespace SchoolDay.Game.Scenes.Gameplay.Frame;

/// <summary>
/// Gives every figure of the scene that she does not play a capsule on <see cref="Layer"/>, a layer that
/// meets nothing: nobody bumps into it, but the follow cameras' sweeps do, so a camera never ends inside
/// the mother, the office lady or a child. The capsule lies along the figure from its feet to the top of
/// its head in whatever pose it takes (standing, sitting, swimming).
/// </summary>
internal sealed class CameraBlockers : Behaviour
{
    public const int Layer = 29;

    private const float Radius = 0.25f;

    public Transform Head { get; set; } = null!;

    public Transform Hips { get; set; } = null!;

    public Transform FootL { get; set; } = null!;

    public Transform FootR { get; set; } = null!;

    public CapsuleCollider Capsule { get; set; } = null!;

    public static void Add(Scene scene)
    {
        for (var other = 0; other < 32; other++) scene.Physics.SetLayerCollision(Layer, other, false);
        foreach (var o in scene.Objects.ToList())
        {
            if (o.GetComponent<FigureBlink>() is null || o.Tag == "Player" || o.GetComponent<RigidBody>() is not null) continue;
            var (head, hips, footL, footR) = (Figures.Part(o, Joints.Head), Figures.Part(o, Joints.Hips), Figures.Part(o, Joints.FootL), Figures.Part(o, Joints.FootR));
            if (head is null || hips is null || footL is null || footR is null) continue;
            var blocker = scene.Create("CameraBlocker", o);
            blocker.Layer = Layer;
            var capsule = (CapsuleCollider)blocker.AddComponent(new CapsuleCollider { Radius = Radius });
            var follow = (CameraBlockers)blocker.AddComponent(new CameraBlockers
            {
                Head = head.Transform,
                Hips = hips.Transform,
                FootL = footL.Transform,
                FootR = footR.Transform,
                Capsule = capsule,
            });
            follow.Fit();
        }
    }

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        var up = Head.Position - Hips.Position;
        up = up.LengthSquared() > 1e-6f ? Vector3.Normalize(up) : Vector3.UnitY;
        var top = Head.Position + up * 0.15f;
        var bottom = (FootL.Position + FootR.Position) / 2;
        var axis = top - bottom;
        var length = axis.Length();
        if (length < 1e-3f) return;
        Transform.Position = (top + bottom) / 2;
        Transform.Rotation = FromUp(axis / length);
        Capsule.Height = length;
    }

    /// <summary>A rotation that turns the up axis onto <paramref name="up"/>.</summary>
    private static Quaternion FromUp(Vector3 up)
    {
        var d = Vector3.Dot(Vector3.UnitY, up);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, up));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
