using System.Numerics;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Props;

/// <summary>
/// Meshes the town needs beyond the engine's primitives: boxes whose texture repeats every
/// <c>tile</c> metres (floors, walls, roads) and single quads for signs and boards.
/// </summary>
public static class PropMeshes
{
    private static readonly Dictionary<(Vector3, Vector3), Mesh> Boxes = [];
    private static readonly Dictionary<Vector2, Mesh> Quads = [];

    /// <summary>
    /// A box centred on the origin. With <paramref name="tile"/> &gt; 0 each face's texture repeats every
    /// <paramref name="tile"/> metres along both of its sides; with 0 each face shows the texture once.
    /// </summary>
    public static Mesh Box(Vector3 size, float tile = 0f) => Box(size, new Vector3(tile));

    /// <summary>
    /// A box whose texture repeats every <c>tile.X</c> metres along X, <c>tile.Y</c> along Y and
    /// <c>tile.Z</c> along Z (0 on an axis: once across the face on that axis). Top and bottom faces run
    /// u along X and v along -Z; the sides run v downwards.
    /// </summary>
    public static Mesh Box(Vector3 size, Vector3 tile)
    {
        if (tile == Vector3.Zero) return MeshBuilder.Box(size);
        lock (Boxes)
        {
            if (Boxes.TryGetValue((size, tile), out var cached)) return cached;
            var h = size / 2;
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var uvs = new List<Vector2>();
            var indices = new List<int>();
            float R(float len, float t) => t > 0 ? len / t : 1f;
            var ux = R(size.X, tile.X);
            var uy = R(size.Y, tile.Y);
            var uz = R(size.Z, tile.Z);
            // Corners clockwise seen from outside (bottom-left, top-left, top-right, bottom-right), as MeshBuilder.Box.
            void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, float u, float v)
            {
                var i = positions.Count;
                positions.AddRange([a, b, c, d]);
                normals.AddRange([n, n, n, n]);
                uvs.AddRange([new Vector2(0, v), new Vector2(0, 0), new Vector2(u, 0), new Vector2(u, v)]);
                indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
            }
            Face(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), Vector3.UnitX, uz, uy);
            Face(new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitX, uz, uy);
            Face(new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), Vector3.UnitY, ux, uz);
            Face(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), -Vector3.UnitY, ux, uz);
            Face(new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), Vector3.UnitZ, ux, uy);
            Face(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z), -Vector3.UnitZ, ux, uy);
            var mesh = new Mesh("tiled-box", [.. positions], [.. normals], [.. uvs], [.. indices]);
            Boxes[(size, tile)] = mesh;
            return mesh;
        }
    }

    /// <summary>
    /// A rectangle in the XY plane facing +Z (seen unmirrored from the +Z side), the texture shown once.
    /// Turn its object so that +Z points at the viewer.
    /// </summary>
    public static Mesh Quad(float width, float height)
    {
        var key = new Vector2(width, height);
        lock (Quads)
        {
            if (Quads.TryGetValue(key, out var cached)) return cached;
            var hx = width / 2;
            var hy = height / 2;
            var n = Vector3.UnitZ;
            var mesh = new Mesh(
                "quad",
                [new(hx, -hy, 0), new(hx, hy, 0), new(-hx, hy, 0), new(-hx, -hy, 0)],
                [n, n, n, n],
                [new(0, 1), new(0, 0), new(1, 0), new(1, 1)],
                [0, 1, 2, 0, 2, 3]);
            Quads[key] = mesh;
            return mesh;
        }
    }
    /// <summary>
    /// A duvet over someone lying under it: a soft hump across X (<paramref name="width"/> wide,
    /// <paramref name="rise"/> high over the origin) that hangs <paramref name="drop"/> down both sides,
    /// from z = 0 to <paramref name="length"/>, closed at both ends.
    /// </summary>
    public static Mesh Duvet(float width, float length, float rise, float drop)
    {
        const int steps = 14;
        var hw = width / 2;
        var profile = new List<Vector2> { new(-hw, -drop) };
        for (var i = 0; i <= steps; i++)
        {
            var x = -hw + width * i / steps;
            var t = 1f - (x / hw) * (x / hw);
            profile.Add(new Vector2(x, rise * MathF.Pow(MathF.Max(t, 0f), 0.45f)));
        }
        profile.Add(new Vector2(hw, -drop));

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        int V(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }
        // Smooth normals along the profile, from its neighbours.
        Vector3 Normal(int i)
        {
            var a = profile[Math.Max(i - 1, 0)];
            var b = profile[Math.Min(i + 1, profile.Count - 1)];
            var d = Vector2.Normalize(b - a);
            return new Vector3(-d.Y, d.X, 0);
        }
        var rows = new List<(int Near, int Far)>();
        for (var i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            var n = Normal(i);
            var u = (float)i / (profile.Count - 1);
            rows.Add((V(new Vector3(p.X, p.Y, 0), n, new Vector2(u, 0)), V(new Vector3(p.X, p.Y, length), n, new Vector2(u, 1))));
        }
        for (var i = 0; i + 1 < rows.Count; i++)
        {
            var (a, b) = rows[i];
            var (d, c) = rows[i + 1];
            indices.AddRange([a, b, c, a, c, d]);
        }
        foreach (var (z, facing) in new[] { (0f, -1f), (length, 1f) })
        {
            var n = new Vector3(0, 0, facing);
            var centre = V(new Vector3(0, -drop, z), n, new Vector2(0.5f, 0.5f));
            var ring = profile.Select(p => V(new Vector3(p.X, p.Y, z), n, new Vector2(0.5f + p.X / width, 0.5f))).ToList();
            for (var i = 0; i + 1 < ring.Count; i++)
            {
                if (facing > 0) indices.AddRange([centre, ring[i + 1], ring[i]]);
                else indices.AddRange([centre, ring[i], ring[i + 1]]);
            }
        }
        return new Mesh("duvet", [.. positions], [.. normals], [.. uvs], [.. indices]);
    }
}
