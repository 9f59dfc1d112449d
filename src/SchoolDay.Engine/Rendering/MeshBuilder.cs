/*
 * Turns primitive shapes and placed meshes into vertex and triangle arrays for Mesh. An instance
 * gathers vertices and indices in lists, through Add or the private Vertex and Quad, and Build
 * copies them into a Mesh. The static shape methods go through Cached, which hands out a deferred
 * mesh per key; the shape's own code runs on a fresh builder only when that mesh's data is first
 * read. Merge takes no builder and repeats the per-vertex and per-triangle rules of Add on fixed
 * arrays, so a change to one has to be made in the other for their results to stay equal.
 */
using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Rendering;

/// <summary>
/// Builds primitive meshes (centred on the origin, Y up) and merges placed meshes into one.
/// Faces wind clockwise seen from outside in this left-handed world.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Entry i of positions, normals and uvs together describes vertex i, so the lists must grow in
    /// step; the Mesh constructor throws when their lengths differ.
    /// </summary>
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];
    /// <summary>
    /// Null until an added part brings a tint or its own colours; from then on it holds one entry
    /// per vertex.
    /// </summary>
    private List<Color4>? colors;

    public int VertexCount => positions.Count;

    /// <summary>
    /// The lists are copied, so adding more to the builder afterwards leaves a mesh already built
    /// unchanged.
    /// </summary>
    public Mesh Build(string name) => new(name, [.. positions], [.. normals], [.. uvs], [.. indices], colors?.ToArray());

    /// <summary>A mesh placed by a transform and tinted with a colour when given, as <see cref="Add"/> takes it.</summary>
    public readonly record struct Part(Mesh Mesh, Matrix4x4 Transform, Color? Tint = null);

    /// <summary>
    /// The parts as one mesh, the same as adding them one by one and building, but written straight into
    /// arrays of the final size: no lists grown by doubling and copied at the end.
    /// </summary>
    public static Mesh Merge(string name, ReadOnlySpan<Part> parts)
    {
        // The first pass only counts, and finds out whether any part needs colours. Reading the
        // counts also makes the data of parts that are still deferred.
        int vertices = 0, indexCount = 0;
        var coloured = false;
        foreach (var p in parts)
        {
            vertices += p.Mesh.VertexCount;
            indexCount += p.Mesh.Indices.Length;
            coloured |= p.Tint is not null || p.Mesh.Colors is not null;
        }
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var uvs = new Vector2[vertices];
        var indices = new int[indexCount];
        var colors = coloured ? new Color4[vertices] : null;
        int v = 0, k = 0;
        foreach (var (mesh, transform, tint) in parts)
        {
            // A part's indices count from its own first vertex, so they are shifted by the number
            // of vertices written before it: after a 24-vertex box, index 3 of the next part
            // becomes 27.
            var baseIndex = v;
            Matrix4x4.Invert(transform, out var inv);
            // Normals need the inverse transpose to stay perpendicular under uneven scale: scaling
            // X by 2 turns the normal (0.71, 0.71, 0) into (0.35, 0.71, 0), then normalised to
            // (0.45, 0.89, 0).
            var normalMatrix = Matrix4x4.Transpose(inv);
            var tint4 = tint is { } t ? Color4.From(t) : new Color4(255, 255, 255, 255);
            var own = mesh.Colors;
            for (var i = 0; i < mesh.VertexCount; i++, v++)
            {
                positions[v] = Vector3.Transform(mesh.Positions[i], transform);
                var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                // A transform without an inverse, such as a scale of 0 on one axis, gives NaN
                // here; NaN fails the comparison, so the normal falls back to straight up.
                normals[v] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
                uvs[v] = mesh.Uvs[i];
                // White leaves a colour as it is when multiplied, so untinted parts keep their own
                // colours, and parts without either come out white.
                if (colors is not null) colors[v] = own is not null ? own[i] * tint4 : tint4;
            }
            var source = mesh.Indices;
            // A negative determinant means the transform mirrors, which would turn faces inside
            // out. Swapping the last two corners of each triangle, 0, 1, 2 to 0, 2, 1, restores
            // the winding.
            var flip = transform.GetDeterminant() < 0;
            for (var i = 0; i < source.Length; i += 3, k += 3)
            {
                indices[k] = baseIndex + source[i];
                indices[k + 1] = baseIndex + source[flip ? i + 2 : i + 1];
                indices[k + 2] = baseIndex + source[flip ? i + 1 : i + 2];
            }
        }
        return new Mesh(name, positions, normals, uvs, indices, colors);
    }

    /// <summary>Add a mesh placed by <paramref name="transform"/>, tinted with <paramref name="tint"/> when given.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        // Must be read before the loop below appends vertices, since it is the offset of this
        // mesh's first one.
        var baseIndex = positions.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var flip = transform.GetDeterminant() < 0;
        if (colors is null && (tint is not null || mesh.Colors is not null))
        {
            // The first coloured part arrives after plain ones, so the vertices already present
            // get white to keep one colour per vertex.
            colors = [.. Enumerable.Repeat(new Color4(255, 255, 255, 255), positions.Count)];
        }
        var tint4 = tint is { } t ? Color4.From(t) : new Color4(255, 255, 255, 255);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            uvs.Add(mesh.Uvs[i]);
            if (colors is not null)
            {
                // The tint multiplies the mesh's own colours, so a merged mesh looks like its parts.
                colors.Add(mesh.Colors is { } own ? own[i] * tint4 : tint4);
            }
        }
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            if (flip)
            {
                indices.Add(baseIndex + mesh.Indices[i]);
                indices.Add(baseIndex + mesh.Indices[i + 2]);
                indices.Add(baseIndex + mesh.Indices[i + 1]);
            }
            else
            {
                indices.Add(baseIndex + mesh.Indices[i]);
                indices.Add(baseIndex + mesh.Indices[i + 1]);
                indices.Add(baseIndex + mesh.Indices[i + 2]);
            }
        }
        return this;
    }

    /// <summary>
    /// Appends one vertex and returns its index for use in triangles. Once the builder has colours
    /// it adds white too, which keeps the lists equally long.
    /// </summary>
    private int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        colors?.Add(new Color4(255, 255, 255, 255));
        return positions.Count - 1;
    }

    /// <summary>A quad with corners a, b, c, d in clockwise order seen from the side the normal faces.</summary>
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
    {
        // V is 0 at b and c and 1 at a and d, which puts the texture's top row along the edge from
        // b to c. Each quad has four vertices of its own, so faces meeting at an edge keep
        // separate normals.
        var i0 = Vertex(a, n, new Vector2(0, 1));
        var i1 = Vertex(b, n, new Vector2(0, 0));
        var i2 = Vertex(c, n, new Vector2(1, 0));
        var i3 = Vertex(d, n, new Vector2(1, 1));
        indices.AddRange([i0, i1, i2, i0, i2, i3]);
    }

    /// <summary>
    /// Shared by the whole process and read or written only under its own lock; entries are never
    /// removed.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Cache = [];

    // Primitives are shared by key and made when first read: one only the missions not played use costs nothing.
    private static Mesh Cached(string name, string key, Func<Mesh> make)
    {
        // The lock covers just the lookup and the creation of the deferred mesh; the recipe runs
        // later, under that mesh's own lock. Callers with the same key get the same instance, so
        // its arrays must not be altered.
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var m)) Cache[key] = m = Mesh.Deferred(name, make);
            return m;
        }
    }

    /// <summary>A box of the given size; unit boxes are shared.</summary>
    public static Mesh Box(Vector3 size) => Cached("box", $"box{size}", () =>
    {
        var b = new MeshBuilder();
        var h = size / 2;
        // +X
        b.Quad(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), Vector3.UnitX);
        // -X
        b.Quad(new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitX);
        // +Y
        b.Quad(new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), Vector3.UnitY);
        // -Y
        b.Quad(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), -Vector3.UnitY);
        // +Z
        b.Quad(new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), Vector3.UnitZ);
        // -Z
        b.Quad(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z), -Vector3.UnitZ);
        return b.Build("box");
    });

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A flat rectangle on the XZ plane facing up.</summary>
    public static Mesh Plane(float width, float depth) => Cached("plane", $"plane{width},{depth}", () =>
    {
        var b = new MeshBuilder();
        var hx = width / 2;
        var hz = depth / 2;
        b.Quad(new(-hx, 0, -hz), new(-hx, 0, hz), new(hx, 0, hz), new(hx, 0, -hz), Vector3.UnitY);
        return b.Build("plane");
    });

    public static Mesh Sphere(float radius, int segments = 16) => Cached("sphere", $"sphere{radius},{segments}", () =>
    {
        var b = new MeshBuilder();
        // Rings run from pole to pole, at least 4 of them: 16 segments give 8 rings, hence 9 rows
        // of 17 vertices.
        var rings = Math.Max(4, segments / 2);
        for (var r = 0; r <= rings; r++)
        {
            var v = (float)r / rings;
            var phi = v * MathF.PI;
            // The last column repeats the first one's place with u = 1 instead of 0; without it
            // the final strip would run the texture backwards.
            for (var s = 0; s <= segments; s++)
            {
                var u = (float)s / segments;
                var theta = u * MathF.PI * 2;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                b.Vertex(n * radius, n, new Vector2(u, v));
            }
        }
        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // Here a lies on the upper row and c directly below it. With 16 segments, r = 1
                // and s = 2 give a = 19 and c = 36, so the triangles are 19, 37, 20 and 19, 36,
                // 37. Next to a pole one of the two shrinks to practically nothing.
                var a = r * stride + s;
                var c = a + stride;
                b.indices.AddRange([a, c + 1, a + 1, a, c, c + 1]);
            }
        }
        return b.Build("sphere");
    });

    public static Mesh Cylinder(float radius, float height, int segments = 16) => Cached("cylinder", $"cyl{radius},{height},{segments}", () =>
    {
        var b = new MeshBuilder();
        var h = height / 2;
        // Each segment adds its own 4 side and 6 cap vertices, 160 for 16 segments. Side normals
        // point outward along the radius, so neighbouring segments shade smoothly, while the caps'
        // vertical normals keep the rim sharp.
        for (var s = 0; s < segments; s++)
        {
            var t0 = (float)s / segments * MathF.PI * 2;
            var t1 = (float)(s + 1) / segments * MathF.PI * 2;
            var d0 = new Vector3(MathF.Sin(t0), 0, MathF.Cos(t0));
            var d1 = new Vector3(MathF.Sin(t1), 0, MathF.Cos(t1));
            var p0 = d0 * radius;
            var p1 = d1 * radius;
            var i0 = b.Vertex(p0 + new Vector3(0, -h, 0), d0, new Vector2((float)s / segments, 1));
            var i1 = b.Vertex(p0 + new Vector3(0, h, 0), d0, new Vector2((float)s / segments, 0));
            var i2 = b.Vertex(p1 + new Vector3(0, h, 0), d1, new Vector2((float)(s + 1) / segments, 0));
            var i3 = b.Vertex(p1 + new Vector3(0, -h, 0), d1, new Vector2((float)(s + 1) / segments, 1));
            b.indices.AddRange([i0, i2, i1, i0, i3, i2]);
            var top = b.Vertex(new Vector3(0, h, 0), Vector3.UnitY, new Vector2(0.5f, 0.5f));
            var ta = b.Vertex(p0 + new Vector3(0, h, 0), Vector3.UnitY, new Vector2(0, 0));
            var tb = b.Vertex(p1 + new Vector3(0, h, 0), Vector3.UnitY, new Vector2(1, 0));
            b.indices.AddRange([top, ta, tb]);
            var bot = b.Vertex(new Vector3(0, -h, 0), -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            var ba = b.Vertex(p0 + new Vector3(0, -h, 0), -Vector3.UnitY, new Vector2(0, 0));
            var bb = b.Vertex(p1 + new Vector3(0, -h, 0), -Vector3.UnitY, new Vector2(1, 0));
            // The rim corners come in the opposite order to the top cap, because this face is seen
            // from below.
            b.indices.AddRange([bot, bb, ba]);
        }
        return b.Build("cylinder");
    });

    /// <summary>A capsule along Y: <paramref name="height"/> is the full height including the caps.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16) => Cached("capsule", $"caps{radius},{height},{segments}", () =>
    {
        var b = new MeshBuilder();
        // Half the straight part between the caps: height 2 and radius 0.5 give 0.5. A height
        // below twice the radius gives 0, so the result is a full sphere, taller than asked.
        var half = Math.Max(0, height / 2 - radius);
        var rings = Math.Max(4, segments / 2);
        // An even count puts one ring exactly on the equator, where the halves split: 10 segments
        // give 5 rings, raised to 6.
        if (rings % 2 == 1) rings++;
        for (var r = 0; r <= rings + 1; r++)
        {
            // Duplicate the equator ring so the upper and lower halves are offset apart.
            var rr = r <= rings / 2 ? r : r - 1;
            var phi = (float)rr / rings * MathF.PI;
            var offset = r <= rings / 2 ? half : -half;
            for (var s = 0; s <= segments; s++)
            {
                var theta = (float)s / segments * MathF.PI * 2;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                // V uses r, not rr, so the two equator rows differ in v and the straight wall gets
                // its own band of the texture.
                b.Vertex(n * radius + new Vector3(0, offset, 0), n, new Vector2((float)s / segments, (float)r / (rings + 1)));
            }
        }
        var stride = segments + 1;
        // One band more than the sphere has: the extra one joins the two equator rows and forms
        // the straight wall.
        for (var r = 0; r <= rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * stride + s;
                var c = a + stride;
                b.indices.AddRange([a, c + 1, a + 1, a, c, c + 1]);
            }
        }
        return b.Build("capsule");
    });
}
