using System.Numerics;

namespace SchoolDay.Engine.Rendering;

/// <summary>
/// Triangle mesh data, built once by code. Renderers upload it once and draw it from transforms;
/// a change to the data must bump <see cref="Version"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color4[]? colors = null)
    {
        if (positions.Length != normals.Length || positions.Length != uvs.Length)
            throw new ArgumentException($"Mesh '{name}': positions, normals and uvs must have the same length.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': indices must come in threes.");
        if (colors is not null && colors.Length != positions.Length) throw new ArgumentException($"Mesh '{name}': one colour per vertex.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        Bounds = Bounds.Of(positions);
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    /// <summary>Optional per-vertex colours, multiplied with the material colour (merged static meshes use them).</summary>
    public Color4[]? Colors { get; }

    public Bounds Bounds { get; private set; }

    public int Version { get; private set; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Call after changing the arrays in place: renderers upload the mesh again and bounds follow.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.Of(Positions);
        Version++;
    }
}

/// <summary>A per-vertex colour in bytes.</summary>
public readonly record struct Color4(byte R, byte G, byte B, byte A)
{
    public static Color4 From(Core.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>Component-wise product, as a tint applies to a colour.</summary>
    public static Color4 operator *(Color4 a, Color4 b) =>
        new(Mul(a.R, b.R), Mul(a.G, b.G), Mul(a.B, b.B), Mul(a.A, b.A));

    private static byte Mul(byte x, byte y) => (byte)((x * y + 127) / 255);
}

/// <summary>Axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds(min, max);
    }

    /// <summary>The box around this box after a transform.</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        Span<Vector3> corners =
        [
            new(Min.X, Min.Y, Min.Z), new(Max.X, Min.Y, Min.Z), new(Min.X, Max.Y, Min.Z), new(Max.X, Max.Y, Min.Z),
            new(Min.X, Min.Y, Max.Z), new(Max.X, Min.Y, Max.Z), new(Min.X, Max.Y, Max.Z), new(Max.X, Max.Y, Max.Z),
        ];
        for (var i = 0; i < 8; i++) corners[i] = Vector3.Transform(corners[i], m);
        return Of(corners);
    }

    public bool Intersects(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}
