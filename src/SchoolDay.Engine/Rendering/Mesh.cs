using System.Numerics;

namespace SchoolDay.Engine.Rendering;

/// <summary>
/// Triangle mesh data, built once by code and never changed after: renderers upload it once, and one
/// mesh (or one mesh's data, see <see cref="Source"/>) is drawn by many renderers and figures.
/// A mesh may be <see cref="Deferred"/>: its data is made the first time anything reads it, so
/// content that is never shown costs only its recipe.
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] positions = null!;
    private readonly Vector3[] normals = null!;
    private readonly Vector2[] uvs = null!;
    private readonly int[] indices = null!;
    private readonly Color4[]? colors;
    private readonly Bounds bounds;
    private readonly Lock? gate;
    private Func<Mesh>? recipe;
    private Mesh? source;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color4[]? colors = null)
    {
        if (positions.Length != normals.Length || positions.Length != uvs.Length)
            throw new ArgumentException($"Mesh '{name}': positions, normals and uvs must have the same length.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': indices must come in threes.");
        if (colors is not null && colors.Length != positions.Length) throw new ArgumentException($"Mesh '{name}': one colour per vertex.");
        Name = name;
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.indices = indices;
        this.colors = colors;
        bounds = Bounds.Of(positions);
        source = this;
    }

    private Mesh(string name, Func<Mesh> recipe)
    {
        Name = name;
        this.recipe = recipe;
        gate = new Lock();
    }

    /// <summary>
    /// A mesh whose data <paramref name="make"/> makes the first time it is read (once, whichever thread
    /// reads first); the mesh it returns may be one that others share already.
    /// </summary>
    public static Mesh Deferred(string name, Func<Mesh> make) => new(name, make);

    public string Name { get; }

    /// <summary>Whether the data exists yet (always, unless <see cref="Deferred"/> and not read so far).</summary>
    public bool IsMade => source is not null;

    /// <summary>
    /// The mesh that holds this one's data: itself, or for a deferred mesh the one its recipe made,
    /// which other meshes of the same content may share. Uploads are kept per source.
    /// </summary>
    public Mesh Source => source ?? Make();

    public Vector3[] Positions => Source.positions;

    public Vector3[] Normals => Source.normals;

    public Vector2[] Uvs => Source.uvs;

    public int[] Indices => Source.indices;

    /// <summary>Optional per-vertex colours, multiplied with the material colour (merged static meshes use them).</summary>
    public Color4[]? Colors => Source.colors;

    public Bounds Bounds => Source.bounds;

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Makes the data now if it is deferred and not made yet; gives the <see cref="Source"/>.</summary>
    public Mesh Make()
    {
        if (source is { } made) return made;
        lock (gate!)
        {
            if (source is null)
            {
                var result = recipe!().Source;
                recipe = null;
                Volatile.Write(ref source, result);
            }
            return source;
        }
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
