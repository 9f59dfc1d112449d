using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Props;

/// <summary>
/// Floor markers for checkpoints: a ring of glowing dashes round the spot and a small diamond floating over
/// it, unlit so they read in sun and shade alike. Car destinations get a wide ring the car fits into.
/// </summary>
public static class CheckpointMarker
{
    public static readonly Color Walk = Color.FromHex("#4FD1FF");
    public static readonly Color Drive = Color.FromHex("#FFD43B");

    private static readonly Dictionary<float, Mesh> Rings = [];

    /// <summary>A marker for a walking checkpoint, centred on the parent's origin.</summary>
    public static SceneObject Spot(Scene scene, SceneObject parent, Color color, float radius = 0.6f)
    {
        var m = scene.Create("Marker", parent);
        var material = new Material($"marker {color}", color) { Unlit = true };
        var ring = scene.Create("Ring", m, new Vector3(0, 0.03f, 0));
        ring.AddComponent(new MeshRenderer { Mesh = Ring(radius), Material = material });
        var pin = scene.Create("Pin", m, new Vector3(0, 2.0f, 0));
        pin.Transform.LocalRotation = MathUtil.Euler(45f, 0f, 45f);
        pin.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(0.22f, 0.22f, 0.22f), Material = material });
        return m;
    }

    /// <summary>A wide marker for a parking place, the pin high enough to be seen over the car.</summary>
    public static SceneObject Bay(Scene scene, SceneObject parent, float radius = 2.6f)
    {
        var m = Spot(scene, parent, Drive, radius);
        m.FindChild("Pin")!.Transform.LocalPosition = new Vector3(0, 3.2f, 0);
        m.FindChild("Pin")!.Transform.LocalScale = new Vector3(2.2f);
        return m;
    }

    private static Mesh Ring(float radius)
    {
        lock (Rings)
        {
            if (Rings.TryGetValue(radius, out var cached)) return cached;
            var b = new MeshBuilder();
            var segments = Math.Max(16, (int)(radius * 28));
            // Each dash lies along the ring (its long side on X, which the turn carries onto the tangent).
            var dash = MathF.PI * 2 * radius / segments * 0.6f;
            var width = Math.Clamp(radius * 0.12f, 0.07f, 0.22f);
            for (var i = 0; i < segments; i++)
            {
                var a = i * MathF.PI * 2 / segments;
                var at = Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
                b.Add(MeshBuilder.Box(dash, 0.02f, width), at);
            }
            var mesh = b.Build($"marker ring {radius}");
            Rings[radius] = mesh;
            return mesh;
        }
    }
}
