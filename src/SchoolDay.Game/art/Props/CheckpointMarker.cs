using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Props;

/// <summary>
/// Floor markers for checkpoints: a ring of glowing dashes round the spot, a faint column of light standing
/// on it and a small diamond floating over it, unlit so they read in sun and shade alike. Seen from behind
/// and above, a ring alone looks nearer than it is; the column stands up against her body, so where it
/// meets the floor reads beside her. Car destinations get a wide ring the car fits into.
/// </summary>
public static class CheckpointMarker
{
    public static readonly Color Walk = Color.FromHex("#4FD1FF");
    public static readonly Color Drive = Color.FromHex("#FFD43B");

    private static readonly Dictionary<float, Mesh> Rings = [];
    private static readonly Dictionary<float, Mesh> Columns = [];

    /// <summary>How much of the column's colour shows: enough to stand out, little enough to see her through it.</summary>
    public const float ColumnAlpha = 0.22f;

    /// <summary>The column's height over a walking spot, up to the diamond.</summary>
    public const float ColumnHeight = 2.0f;

    private const int ColumnSides = 12;

    /// <summary>A marker for a walking checkpoint, centred on the parent's origin.</summary>
    public static SceneObject Spot(Scene scene, SceneObject parent, Color color, float radius = 0.6f)
    {
        var m = scene.Create("Marker", parent);
        var material = new Material($"marker {color}", color) { Unlit = true };
        var ring = scene.Create("Ring", m, new Vector3(0, 0.03f, 0));
        ring.AddComponent(new MeshRenderer { Mesh = Ring(radius), Material = material });
        var column = scene.Create("Column", m);
        column.Transform.LocalScale = new Vector3(1f, ColumnHeight, 1f);
        column.AddComponent(new MeshRenderer { Mesh = Column(radius), Material = new Material($"marker column {color}", color.WithAlpha(ColumnAlpha)) { Unlit = true } });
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
        m.FindChild("Column")!.Transform.LocalScale = new Vector3(1f, 3.2f, 1f);
        return m;
    }

    // Made when first drawn: most missions' markers are never shown in a run that plays another mission.
    private static Mesh Ring(float radius)
    {
        lock (Rings)
        {
            if (!Rings.TryGetValue(radius, out var mesh)) Rings[radius] = mesh = Mesh.Deferred($"marker ring {radius}", () => MakeRing(radius));
            return mesh;
        }
    }

    private static Mesh MakeRing(float radius)
    {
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
        return b.Build($"marker ring {radius}");
    }

    /// <summary>An open tube one unit tall round the spot, its faces outward (from inside it is not drawn).</summary>
    private static Mesh Column(float radius)
    {
        lock (Columns)
        {
            if (Columns.TryGetValue(radius, out var cached)) return cached;
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var indices = new List<int>();
            Vector3 Foot(float a) => new(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            for (var i = 0; i < ColumnSides; i++)
            {
                float a0 = i * MathF.Tau / ColumnSides, a1 = (i + 1) * MathF.Tau / ColumnSides;
                var n = Vector3.Normalize(Foot((a0 + a1) / 2));
                var at = positions.Count;
                // (b - a) x (c - a) along the normal: the front face.
                positions.AddRange([Foot(a0), Foot(a1), Foot(a1) + Vector3.UnitY, Foot(a0) + Vector3.UnitY]);
                normals.AddRange([n, n, n, n]);
                indices.AddRange([at, at + 1, at + 2, at, at + 2, at + 3]);
            }
            var uvs = positions.Select(p => new Vector2(p.X, p.Y)).ToArray();
            var mesh = new Mesh($"marker column {radius}", [.. positions], [.. normals], uvs, [.. indices]);
            Columns[radius] = mesh;
            return mesh;
        }
    }
}
