using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Figures;

/// <summary>
/// Collects placed, coloured shapes in joint space and merges them into one mesh. Bodies are lathed:
/// a smooth profile of (height, radius) points turned round the Y axis, squashed in depth, so limbs
/// taper and the torso narrows at the waist with no edge anywhere. At a <paramref name="detail"/> under 1
/// every shape has fewer segments round and along it: the same figure for the far distance.
/// </summary>
internal sealed class FigureParts(float scale, int side, float detail = 1f)
{
    private readonly MeshBuilder builder = new();

    /// <summary>-1 on the left, 1 on the right.</summary>
    public int Side { get; } = side;

    public int VertexCount => builder.VertexCount;

    /// <summary>An extra scale for the shapes added from now on (hands are drawn a little small).</summary>
    public float Scale { get; set; } = 1f;

    public void Sphere(Vector3 at, Vector3 radii, Color c, int segments = 12, float pitch = 0f, float yaw = 0f, float roll = 0f) =>
        Add(MeshBuilder.Sphere(1f, Segments(segments)), Matrix4x4.CreateScale(radii) * Rot(pitch, yaw, roll) * Matrix4x4.CreateTranslation(at), c);

    public void Capsule(Vector3 at, float radius, float height, Color c, float widthScale = 1f, float depthScale = 1f, float pitch = 0f, float roll = 0f, int segments = 10) =>
        Add(MeshBuilder.Capsule(radius, height, Segments(segments)), Rot(0, 0, roll) * Matrix4x4.CreateScale(widthScale, 1f, depthScale) * Rot(pitch, 0, 0) * Matrix4x4.CreateTranslation(at), c);

    /// <summary>
    /// A surface of revolution through <paramref name="profile"/> (height, radius) from top to bottom,
    /// smoothed; a radius of 0 at an end closes it. <paramref name="shade"/> darkens or lightens vertices
    /// by their angle round the axis (0 at the front) and their share of the way down.
    /// </summary>
    public void Lathe(Vector3 at, ReadOnlySpan<Vector2> profile, Color c, float widthScale = 1f, float depthScale = 1f, int segments = 14,
        Func<float, float, float>? shade = null, float pitch = 0f, float roll = 0f, float yaw = 0f, int smooth = 3)
    {
        segments = Segments(segments);
        var pts = Smooth(profile, detail < 1f ? 1 : smooth);
        var positions = new Vector3[pts.Length * (segments + 1)];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        var colors = new Color4[positions.Length];
        for (var r = 0; r < pts.Length; r++)
        {
            var prev = pts[Math.Max(0, r - 1)];
            var next = pts[Math.Min(pts.Length - 1, r + 1)];
            var dy = next.X - prev.X;
            var dr = next.Y - prev.Y;
            var v = (float)r / (pts.Length - 1);
            for (var s = 0; s <= segments; s++)
            {
                var u = (float)s / segments;
                var theta = u * MathF.PI * 2;
                var d = new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
                var i = r * (segments + 1) + s;
                positions[i] = d * pts[r].Y + new Vector3(0, pts[r].X, 0);
                var n = d * -dy + new Vector3(0, dr, 0);
                if (pts[r].Y < 1e-5f) n = new Vector3(0, r == 0 ? 1 : -1, 0);
                normals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                uvs[i] = new Vector2(u, v);
                var k = shade?.Invoke(theta, v) ?? 1f;
                colors[i] = Tone(k);
            }
        }
        var indices = new List<int>(pts.Length * segments * 6);
        var stride = segments + 1;
        for (var r = 0; r < pts.Length - 1; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * stride + s;
                var b = a + stride;
                indices.AddRange([a, b + 1, a + 1, a, b, b + 1]);
            }
        }
        var mesh = new Mesh("lathe", positions, normals, uvs, [.. indices], colors);
        Add(mesh, Rot(0, 0, roll) * Matrix4x4.CreateScale(widthScale, 1f, depthScale) * Rot(pitch, yaw, 0) * Matrix4x4.CreateTranslation(at), c);
    }

    /// <summary>
    /// A sphere whose vertices <paramref name="shape"/> moves: it gets the unit direction of each vertex and
    /// gives back the point (in the shape's own units, before <paramref name="radii"/>) and a brightness.
    /// Hair is made this way: a shell round the skull, tucked in where the face is.
    /// </summary>
    public void Shell(Vector3 at, Vector3 radii, Color c, Func<Vector3, (Vector3 Point, float Shade)> shape, int segments = 20)
    {
        var sphere = MeshBuilder.Sphere(1f, Segments(segments));
        var positions = new Vector3[sphere.VertexCount];
        var colors = new Color4[sphere.VertexCount];
        for (var i = 0; i < positions.Length; i++)
        {
            var (p, k) = shape(sphere.Positions[i]);
            positions[i] = p;
            colors[i] = Tone(k);
        }
        var mesh = new Mesh("shell", positions, NormalsOf(positions, sphere.Indices), [.. sphere.Uvs], [.. sphere.Indices], colors);
        Add(mesh, Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(at), c);
    }

    /// <summary>The merged mesh, or one of the same content made before (see <see cref="SharedMeshes"/>).</summary>
    public Mesh Build(string name) => SharedMeshes.Intern(builder.Build(name));

    /// <summary>Segments round a shape at this detail: even, and never so few that a limb turns square.</summary>
    private int Segments(int full) => detail >= 1f ? full : Math.Max(6, 2 * (int)MathF.Round(full * detail / 2f));

    private static Color4 Tone(float k)
    {
        // Vertex colours multiply the part colour: keep them at or under white, and brighten by
        // lifting toward white instead.
        if (k <= 1f)
        {
            var b = (byte)Math.Clamp(k * 255f, 0f, 255f);
            return new Color4(b, b, b, 255);
        }
        return new Color4(255, 255, 255, 255);
    }

    private static Vector3[] NormalsOf(Vector3[] positions, int[] indices)
    {
        var n = new Vector3[positions.Length];
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = positions[indices[i]];
            var b = positions[indices[i + 1]];
            var c = positions[indices[i + 2]];
            // Clockwise from outside in a left-handed world: this cross points out.
            var f = Vector3.Cross(c - a, b - a);
            n[indices[i]] += f;
            n[indices[i + 1]] += f;
            n[indices[i + 2]] += f;
        }
        // The seam of a sphere repeats its first column: share the normals there.
        for (var i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 1e-14f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }
        return n;
    }

    /// <summary>Catmull-Rom through the points, <paramref name="steps"/> pieces between each pair.</summary>
    private static Vector2[] Smooth(ReadOnlySpan<Vector2> p, int steps)
    {
        if (steps <= 1 || p.Length < 3) return p.ToArray();
        var list = new List<Vector2>();
        for (var i = 0; i < p.Length - 1; i++)
        {
            var p0 = p[Math.Max(0, i - 1)];
            var p1 = p[i];
            var p2 = p[i + 1];
            var p3 = p[Math.Min(p.Length - 1, i + 2)];
            for (var s = 0; s < steps; s++)
            {
                var t = (float)s / steps;
                var t2 = t * t;
                var t3 = t2 * t;
                var q = 0.5f * ((2 * p1) + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3);
                list.Add(q with { Y = MathF.Max(0f, q.Y) });
            }
        }
        list.Add(p[^1]);
        return [.. list];
    }

    private static Matrix4x4 Rot(float pitch, float yaw, float roll) => Matrix4x4.CreateFromQuaternion(MathUtil.Euler(pitch, yaw, roll));

    private void Add(Mesh mesh, Matrix4x4 m, Color c) => builder.Add(mesh, m * Matrix4x4.CreateScale(scale * Scale), c);
}
