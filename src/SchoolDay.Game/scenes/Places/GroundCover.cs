using System.Numerics;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Scenes.Places;

/// <summary>An axis-aligned rectangle on the ground plane.</summary>
internal readonly record struct GroundRect(float X0, float Z0, float X1, float Z1)
{
    public bool Contains(float x, float z) => x > X0 && x < X1 && z > Z0 && z < Z1;
}

/// <summary>
/// The grass: the town's ground minus what floors and paving cover at ground level. Under a room the
/// grass could never be seen, yet the rasteriser still ran its depth test over half the window on
/// every frame indoors; left out there, it costs nothing.
/// </summary>
internal static class GroundCover
{
    /// <summary>How far the grass still reaches in under a floor's edge, so no crack opens along it.</summary>
    public const float Overlap = 0.1f;

    /// <summary>
    /// <paramref name="extent"/> less <paramref name="covered"/> (each shrunk by <see cref="Overlap"/>), as
    /// few rectangles as a sweep along Z of runs along X makes them, none crossing a line of the
    /// <paramref name="grid"/>; together they cover exactly the open ground, with no overlaps.
    /// </summary>
    /// <remarks>
    /// The grid keeps the pieces small: light and haze are worked out at the corners and blended across,
    /// so a piece hundreds of metres long would carry the far haze to her feet, and its neighbour, cut
    /// elsewhere, would not.
    /// </remarks>
    public static List<GroundRect> Open(GroundRect extent, IReadOnlyList<GroundRect> covered, float grid)
    {
        var holes = new List<GroundRect>();
        foreach (var c in covered)
        {
            var h = new GroundRect(MathF.Max(c.X0 + Overlap, extent.X0), MathF.Max(c.Z0 + Overlap, extent.Z0),
                MathF.Min(c.X1 - Overlap, extent.X1), MathF.Min(c.Z1 - Overlap, extent.Z1));
            if (h.X1 > h.X0 && h.Z1 > h.Z0) holes.Add(h);
        }
        var gridXs = GridLines(extent.X0, extent.X1, grid);
        var gridZs = GridLines(extent.Z0, extent.Z1, grid);
        var xs = Edges(extent.X0, extent.X1, holes.SelectMany(h => new[] { h.X0, h.X1 }).Concat(gridXs));
        var zs = Edges(extent.Z0, extent.Z1, holes.SelectMany(h => new[] { h.Z0, h.Z1 }).Concat(gridZs));
        var result = new List<GroundRect>();
        // Runs open in the row below, by their X span: a run that continues the same span upwards grows.
        var growing = new Dictionary<(int, int), int>();
        for (var j = 0; j < zs.Length - 1; j++)
        {
            if (gridZs.Contains(zs[j])) growing.Clear();
            var cz = (zs[j] + zs[j + 1]) / 2;
            var next = new Dictionary<(int, int), int>();
            var i = 0;
            while (i < xs.Length - 1)
            {
                if (IsCovered(holes, (xs[i] + xs[i + 1]) / 2, cz))
                {
                    i++;
                    continue;
                }
                var start = i;
                do i++;
                while (i < xs.Length - 1 && !gridXs.Contains(xs[i]) && !IsCovered(holes, (xs[i] + xs[i + 1]) / 2, cz));
                var span = (start, i);
                if (growing.TryGetValue(span, out var k))
                {
                    result[k] = result[k] with { Z1 = zs[j + 1] };
                }
                else
                {
                    k = result.Count;
                    result.Add(new GroundRect(xs[start], zs[j], xs[i], zs[j + 1]));
                }
                next[span] = k;
            }
            growing = next;
        }
        return result;
    }

    private static HashSet<float> GridLines(float from, float to, float step)
    {
        var lines = new HashSet<float>();
        for (var v = MathF.Floor(from / step + 1) * step; v < to; v += step) lines.Add(v);
        return lines;
    }

    /// <summary>
    /// The top faces of <paramref name="open"/> as one mesh at height <paramref name="top"/>, the texture
    /// repeating every <paramref name="tile"/> metres from the extent's corner as on a box over all of it
    /// (u along X, v along -Z), so the pieces meet without a seam.
    /// </summary>
    public static Mesh Mesh(string name, IReadOnlyList<GroundRect> open, GroundRect extent, float top, float tile)
    {
        var positions = new Vector3[open.Count * 4];
        var uvs = new Vector2[positions.Length];
        var normals = new Vector3[positions.Length];
        var indices = new int[open.Count * 6];
        Vector2 Uv(float x, float z) => new((x - extent.X0) / tile, (extent.Z1 - z) / tile);
        for (var n = 0; n < open.Count; n++)
        {
            var r = open[n];
            var v = n * 4;
            // Clockwise seen from above, as a box's top face.
            positions[v] = new(r.X0, top, r.Z0);
            positions[v + 1] = new(r.X0, top, r.Z1);
            positions[v + 2] = new(r.X1, top, r.Z1);
            positions[v + 3] = new(r.X1, top, r.Z0);
            for (var c = 0; c < 4; c++)
            {
                normals[v + c] = Vector3.UnitY;
                uvs[v + c] = Uv(positions[v + c].X, positions[v + c].Z);
            }
            int[] quad = [v, v + 1, v + 2, v, v + 2, v + 3];
            quad.CopyTo(indices, n * 6);
        }
        return new Mesh(name, positions, normals, uvs, indices);
    }

    private static float[] Edges(float from, float to, IEnumerable<float> inner) =>
        [.. inner.Where(e => e > from && e < to).Append(from).Append(to).Distinct().Order()];

    private static bool IsCovered(List<GroundRect> holes, float x, float z)
    {
        foreach (var h in holes)
        {
            if (h.Contains(x, z)) return true;
        }
        return false;
    }
}
