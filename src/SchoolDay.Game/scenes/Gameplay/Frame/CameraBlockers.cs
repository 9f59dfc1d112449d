using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Game.Art.Figures;

namespace SchoolDay.Game.Scenes.Gameplay.Frame;

/// <summary>
/// Gives every figure of the scene that she does not play a capsule on <see cref="Layer"/>, a layer that
/// meets nothing: nobody bumps into it, but the follow cameras' sweeps do, so a camera never ends inside
/// the mother, the office lady or a child.
/// </summary>
internal static class CameraBlockers
{
    public const int Layer = 29;

    public static void Add(Scene scene)
    {
        for (var other = 0; other < 32; other++) scene.Physics.SetLayerCollision(Layer, other, false);
        foreach (var o in scene.Objects.ToList())
        {
            if (o.GetComponent<FigureBlink>() is null || o.Tag == "Player" || o.GetComponent<RigidBody>() is not null) continue;
            var head = Figures.Part(o, Joints.Head);
            var top = head is null ? 1.7f : o.Transform.InverseTransformPoint(head.Transform.Position).Y + 0.25f;
            var blocker = scene.Create("CameraBlocker", o);
            blocker.Layer = Layer;
            blocker.AddComponent(new CapsuleCollider { Radius = 0.28f, Height = top, Center = new Vector3(0, top / 2, 0) });
        }
    }
}
