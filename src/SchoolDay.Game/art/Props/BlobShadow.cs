using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Props;

/// <summary>
/// A soft round shadow on the floor: a disc that fades from its centre to nothing at the rim, drawn
/// see-through and unlit just above the floor. Figures carry one at their feet.
/// </summary>
public static class BlobShadow
{
    public const string Name = "Shadow";

    private static readonly Material Shade = new("blob-shadow", new Color(0f, 0f, 0f, 0.99f)) { Unlit = true };
    private static readonly Lazy<Mesh> Disc = new(BuildDisc);

    /// <summary>Put a shadow of <paramref name="radiusX"/> by <paramref name="radiusZ"/> metres under <paramref name="parent"/>'s origin.</summary>
    public static SceneObject Add(Scene scene, SceneObject parent, float radiusX, float radiusZ, float darkness = 0.4f, Vector3? offset = null)
    {
        var o = scene.Create(Name, parent, offset ?? new Vector3(0, 0.015f, 0));
        o.Transform.LocalScale = new Vector3(radiusX, 1f, radiusZ);
        var material = darkness == 0.4f ? Shade : new Material("blob-shadow", new Color(0f, 0f, 0f, Math.Clamp(darkness / 0.4f, 0f, 1f) * 0.99f)) { Unlit = true };
        o.AddComponent(new MeshRenderer { Mesh = Disc.Value, Material = material });
        return o;
    }

    private static Mesh BuildDisc()
    {
        const int segments = 20;
        const int rings = 3;
        var positions = new List<Vector3> { Vector3.Zero };
        var colors = new List<Color4> { new(255, 255, 255, 102) };
        for (var r = 1; r <= rings; r++)
        {
            var f = (float)r / rings;
            // Darkest in the middle, gone at the rim.
            var a = (byte)(102 * MathF.Pow(1f - f, 1.6f));
            for (var s = 0; s < segments; s++)
            {
                var t = (float)s / segments * MathF.PI * 2;
                positions.Add(new Vector3(MathF.Sin(t) * f, 0, MathF.Cos(t) * f));
                colors.Add(new Color4(255, 255, 255, a));
            }
        }
        var indices = new List<int>();
        for (var s = 0; s < segments; s++)
        {
            var n = (s + 1) % segments;
            indices.AddRange([0, 1 + s, 1 + n]);
        }
        AddRingStrips(indices, 1, rings, segments);
        return FlatMesh("blob-shadow", positions, colors, indices);
    }

    /// <summary>Triangles joining <paramref name="count"/> rings of <paramref name="segments"/> points each, stored one ring after another from <paramref name="first"/>.</summary>
    internal static void AddRingStrips(List<int> indices, int first, int count, int segments)
    {
        for (var r = 0; r < count - 1; r++)
        {
            var a0 = first + r * segments;
            var b0 = a0 + segments;
            for (var s = 0; s < segments; s++)
            {
                var n = (s + 1) % segments;
                indices.AddRange([a0 + s, b0 + s, b0 + n, a0 + s, b0 + n, a0 + n]);
            }
        }
    }

    /// <summary>
    /// A flat mesh in the XZ plane from its points, colours and triangles, wound both ways: it shows
    /// whichever way up (or mirrored) its object is turned.
    /// </summary>
    internal static Mesh FlatMesh(string name, List<Vector3> positions, List<Color4> colors, List<int> indices)
    {
        var count = indices.Count;
        for (var i = 0; i < count; i += 3) indices.AddRange([indices[i], indices[i + 2], indices[i + 1]]);
        var normals = Enumerable.Repeat(Vector3.UnitY, positions.Count).ToArray();
        var uvs = positions.Select(p => new Vector2(p.X * 0.5f + 0.5f, p.Z * 0.5f + 0.5f)).ToArray();
        return new Mesh(name, [.. positions], normals, uvs, [.. indices], [.. colors]);
    }
}
