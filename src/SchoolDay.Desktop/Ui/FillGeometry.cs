using System.Numerics;
using SchoolDay.Engine.UI;

namespace SchoolDay.Desktop.Ui;

/// <summary>
/// The visible part of a filled image. Horizontal fills grow from the left (origin 0) or the right (1);
/// vertical fills from the bottom (0) or the top (1); radial fills sweep clockwise round the centre,
/// starting from the middle of the bottom (0), right (1), top (2) or left (3) edge.
/// </summary>
public static class FillGeometry
{
    /// <summary>For straight fills: the visible rectangle and its texture coordinates (0..1, v down).</summary>
    public static (ScreenRect Rect, ScreenRect Uv) Straight(ScreenRect r, FillMethod method, float amount, int origin)
    {
        var a = Math.Clamp(float.IsFinite(amount) ? amount : 0f, 0f, 1f);
        return method switch
        {
            FillMethod.Horizontal when origin == 1 =>
                (new ScreenRect(r.X + r.Width * (1 - a), r.Y, r.Width * a, r.Height), new ScreenRect(1 - a, 0, a, 1)),
            FillMethod.Horizontal => (new ScreenRect(r.X, r.Y, r.Width * a, r.Height), new ScreenRect(0, 0, a, 1)),
            FillMethod.Vertical when origin == 1 => (new ScreenRect(r.X, r.Y, r.Width, r.Height * a), new ScreenRect(0, 0, 1, a)),
            FillMethod.Vertical =>
                (new ScreenRect(r.X, r.Y + r.Height * (1 - a), r.Width, r.Height * a), new ScreenRect(0, 1 - a, 1, a)),
            _ => (r, new ScreenRect(0, 0, 1, 1)),
        };
    }

    /// <summary>
    /// For radial fills: a fan of points round the centre (first point the centre) covering the swept
    /// part of the rectangle, in screen pixels. Empty when nothing shows.
    /// </summary>
    public static List<Vector2> Radial(ScreenRect r, float amount, int origin)
    {
        var points = new List<Vector2>();
        var a = Math.Clamp(float.IsFinite(amount) ? amount : 0f, 0f, 1f);
        if (a <= 0f || r.Width <= 0 || r.Height <= 0) return points;
        var c = r.Center;
        // Angles on screen (y down): 0 points right, growing clockwise.
        var start = (origin & 3) switch
        {
            1 => 0f,                     // right
            2 => -MathF.PI / 2,          // top
            3 => MathF.PI,               // left
            _ => MathF.PI / 2,           // bottom
        };
        var sweep = a * MathF.PI * 2;
        points.Add(c);
        points.Add(Edge(r, start));
        // The corners that the sweep passes, in order.
        Span<float> corners =
        [
            MathF.Atan2(r.Y - c.Y, r.X - c.X),
            MathF.Atan2(r.Y - c.Y, r.Right - c.X),
            MathF.Atan2(r.Bottom - c.Y, r.Right - c.X),
            MathF.Atan2(r.Bottom - c.Y, r.X - c.X),
        ];
        var offsets = new List<float>(4);
        foreach (var k in corners)
        {
            var d = k - start;
            while (d <= 0) d += MathF.PI * 2;
            while (d > MathF.PI * 2) d -= MathF.PI * 2;
            if (d < sweep) offsets.Add(d);
        }
        offsets.Sort();
        foreach (var d in offsets) points.Add(Edge(r, start + d));
        points.Add(Edge(r, start + sweep));
        return points;
    }

    /// <summary>Where a ray from the centre at an angle leaves the rectangle.</summary>
    private static Vector2 Edge(ScreenRect r, float angle)
    {
        var c = r.Center;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var hx = r.Width / 2;
        var hy = r.Height / 2;
        var tx = MathF.Abs(dir.X) > 1e-6f ? hx / MathF.Abs(dir.X) : float.PositiveInfinity;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? hy / MathF.Abs(dir.Y) : float.PositiveInfinity;
        var p = c + dir * MathF.Min(tx, ty);
        return new Vector2(Math.Clamp(p.X, r.X, r.Right), Math.Clamp(p.Y, r.Y, r.Bottom));
    }
}
