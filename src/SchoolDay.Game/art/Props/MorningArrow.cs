using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Props;

/// <summary>
/// The navigation arrow that floats over the heroine: a thick, flat arrow pointing along +Z with a dark
/// rim under a bright top, so it reads against floors, grass and walls alike.
/// </summary>
public static class MorningArrow
{
    public static readonly Color Top = Color.FromHex("#FFC83D");
    public static readonly Color Rim = Color.FromHex("#C2410C");

    private static readonly Lazy<Mesh> TopMesh = new(() => Extruded("arrow top", 1f, 0.09f, 0.045f));
    private static readonly Lazy<Mesh> RimMesh = new(() => Extruded("arrow rim", 1.18f, 0.07f, -0.01f));

    /// <summary>The arrow's parts under <paramref name="parent"/>, centred on its origin, about 0.8 m long.</summary>
    public static void Build(Scene scene, SceneObject parent)
    {
        var top = scene.Create("ArrowTop", parent);
        top.AddComponent(new MeshRenderer { Mesh = TopMesh.Value, Material = new Material("arrow", Top) { Unlit = true } });
        var rim = scene.Create("ArrowRim", parent);
        rim.AddComponent(new MeshRenderer { Mesh = RimMesh.Value, Material = new Material("arrow rim", Rim) { Unlit = true } });
    }

    /// <summary>The arrow outline scaled by <paramref name="scale"/>, extruded <paramref name="thickness"/> about height <paramref name="y"/>.</summary>
    internal static Mesh Extruded(string name, float scale, float thickness, float y)
    {
        // Outline in the XZ plane, tip first, going round clockwise seen from above.
        Vector2[] outline =
        [
            new(0f, 0.42f), new(0.3f, 0.06f), new(0.11f, 0.06f), new(0.11f, -0.38f),
            new(-0.11f, -0.38f), new(-0.11f, 0.06f), new(-0.3f, 0.06f),
        ];
        var shape = outline.Select(p => p * scale).ToArray();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        var hi = y + thickness / 2;
        var lo = y - thickness / 2;

        void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
        {
            // Front faces wind so that (b - a) x (c - a) points out of the solid.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0) (b, c) = (c, b);
            foreach (var p in new[] { a, b, c })
            {
                indices.Add(positions.Count);
                positions.Add(p);
                normals.Add(n);
                uvs.Add(new Vector2(p.X, p.Z));
            }
        }

        // Caps as triangles: the head, then the shaft.
        int[][] caps = [[0, 1, 6], [2, 3, 4], [2, 4, 5]];
        foreach (var t in caps)
        {
            Vector3 Up(int i) => new(shape[i].X, hi, shape[i].Y);
            Vector3 Down(int i) => new(shape[i].X, lo, shape[i].Y);
            Tri(Up(t[0]), Up(t[1]), Up(t[2]), Vector3.UnitY);
            Tri(Down(t[0]), Down(t[1]), Down(t[2]), -Vector3.UnitY);
        }
        for (var i = 0; i < shape.Length; i++)
        {
            var a = shape[i];
            var b = shape[(i + 1) % shape.Length];
            var edge = b - a;
            // The outline runs clockwise, so the outward side of each edge is on its left.
            var n = Vector3.Normalize(new Vector3(-edge.Y, 0, edge.X));
            var a0 = new Vector3(a.X, lo, a.Y);
            var a1 = new Vector3(a.X, hi, a.Y);
            var b0 = new Vector3(b.X, lo, b.Y);
            var b1 = new Vector3(b.X, hi, b.Y);
            Tri(a0, a1, b1, n);
            Tri(a0, b1, b0, n);
        }
        return new Mesh(name, [.. positions], [.. normals], [.. uvs], [.. indices]);
    }
}
