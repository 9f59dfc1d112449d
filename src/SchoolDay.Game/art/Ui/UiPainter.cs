using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Ui;

/// <summary>
/// Paints anti-aliased shapes into a texture: each shape is a signed distance (negative inside, in pixels)
/// that is turned into coverage over a one-pixel edge, and laid over what is there. Coordinates are
/// pixels of the texture, y down.
/// </summary>
internal sealed class UiPainter
{
    private readonly float[] px; // straight RGBA
    private readonly int rowFrom;
    private readonly int rowTo;

    public UiPainter(int width, int height)
        : this(width, height, new float[width * height * 4], 0, height)
    {
    }

    private UiPainter(int width, int height, float[] pixels, int rowFrom, int rowTo)
    {
        Width = width;
        Height = height;
        px = pixels;
        this.rowFrom = rowFrom;
        this.rowTo = rowTo;
    }

    /// <summary>
    /// A picture painted by <paramref name="paint"/> in horizontal bands side by side, each on its own
    /// worker: a shape only ever reads and writes its own pixels, so every band replays all the shapes
    /// clipped to its rows, and the picture is the same as painted in one go.
    /// </summary>
    public static Texture PaintInBands(int width, int height, string name, Action<UiPainter> paint, int bands = 4)
    {
        var pixels = new float[width * height * 4];
        UiPainter Band(int b) => new(width, height, pixels, b * height / bands, (b + 1) * height / bands);
        // Tasks rather than a parallel loop, whose assembly would stay loaded for this picture alone.
        var others = new Task[Math.Max(0, bands - 1)];
        for (var b = 1; b < bands; b++)
        {
            var band = b;
            others[b - 1] = Task.Run(() => paint(Band(band)));
        }
        paint(Band(0));
        Task.WaitAll(others);
        return new UiPainter(width, height, pixels, 0, height).ToTexture(name);
    }

    public int Width { get; }

    public int Height { get; }

    public Texture ToTexture(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(px[i] * 255f), 0, 255);
        return new Texture(name, Width, Height, bytes);
    }

    /// <summary>A vertical blend from <paramref name="top"/> to <paramref name="bottom"/> over rows y0 to y1.</summary>
    public void VerticalGradient(float y0, float y1, Color top, Color bottom)
    {
        var from = Math.Max(rowFrom, (int)MathF.Floor(y0));
        var to = Math.Min(rowTo, (int)MathF.Ceiling(y1));
        for (var y = from; y < to; y++)
        {
            var c = Color.Lerp(top, bottom, Math.Clamp((y + 0.5f - y0) / MathF.Max(1f, y1 - y0), 0f, 1f));
            for (var x = 0; x < Width; x++) Blend(x, y, c, 1f);
        }
    }

    public void Circle(float cx, float cy, float r, Color c) =>
        Shape(cx - r, cy - r, cx + r, cy + r, (x, y) => Vector2.Distance(new(x, y), new(cx, cy)) - r, c);

    public void Ring(float cx, float cy, float r, float thickness, Color c) =>
        Shape(cx - r - thickness, cy - r - thickness, cx + r + thickness, cy + r + thickness,
            (x, y) => MathF.Abs(Vector2.Distance(new(x, y), new(cx, cy)) - r) - thickness / 2, c);

    /// <summary>A stroke along the circle from angle <paramref name="from"/> to <paramref name="to"/> (radians, clockwise on screen from +x).</summary>
    public void Arc(float cx, float cy, float r, float thickness, float from, float to, Color c)
    {
        var half = thickness / 2;
        var a = new Vector2(cx + r * MathF.Cos(from), cy + r * MathF.Sin(from));
        var b = new Vector2(cx + r * MathF.Cos(to), cy + r * MathF.Sin(to));
        var span = to - from;
        Shape(cx - r - thickness, cy - r - thickness, cx + r + thickness, cy + r + thickness, (x, y) =>
        {
            var angle = MathF.Atan2(y - cy, x - cx) - from;
            angle -= MathF.Floor(angle / (2 * MathF.PI)) * 2 * MathF.PI;
            var p = new Vector2(x, y);
            if (angle <= span) return MathF.Abs(Vector2.Distance(p, new(cx, cy)) - r) - half;
            return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - half;
        }, c);
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Color c)
    {
        var k = MathF.Min(rx, ry);
        Shape(cx - rx, cy - ry, cx + rx, cy + ry, (x, y) =>
        {
            var q = new Vector2((x - cx) / rx, (y - cy) / ry);
            return (q.Length() - 1f) * k;
        }, c);
    }

    public void Rect(float x0, float y0, float x1, float y1, Color c) => RoundRect(x0, y0, x1, y1, 0f, c);

    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color c)
    {
        var centre = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        var half = new Vector2((x1 - x0) / 2, (y1 - y0) / 2);
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        Shape(x0, y0, x1, y1, (x, y) =>
        {
            var q = Vector2.Abs(new Vector2(x, y) - centre) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }, c);
    }

    /// <summary>A stroke with round ends from a to b.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color c)
    {
        var r = thickness / 2;
        Shape(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r,
            (x, y) => SegmentDistance(new Vector2(x, y), a, b) - r, c);
    }

    /// <summary>A filled polygon (any winding, simple or not: even-odd rule).</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color c)
    {
        var pts = points.ToArray();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts)
        {
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        Shape(x0, y0, x1, y1, (x, y) =>
        {
            var p = new Vector2(x, y);
            var inside = false;
            var best = float.MaxValue;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[j];
                var b = pts[i];
                if ((b.Y > y) != (a.Y > y) && x < (a.X - b.X) * (y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
                best = MathF.Min(best, SegmentDistance(p, a, b));
            }
            return inside ? -best : best;
        }, c);
    }

    /// <summary>Cut a disc out of what is painted (erase to transparent).</summary>
    public void EraseCircle(float cx, float cy, float r) =>
        Erase(cx - r, cy - r, cx + r, cy + r, (x, y) => Vector2.Distance(new(x, y), new(cx, cy)) - r);

    public void EraseRect(float x0, float y0, float x1, float y1) =>
        Erase(x0, y0, x1, y1, (x, y) => MathF.Max(MathF.Max(x0 - x, x - x1), MathF.Max(y0 - y, y - y1)));

    public void EraseLine(Vector2 a, Vector2 b, float thickness)
    {
        var r = thickness / 2;
        Erase(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r,
            (x, y) => SegmentDistance(new Vector2(x, y), a, b) - r);
    }

    private void Erase(float x0, float y0, float x1, float y1, Func<float, float, float> distance) =>
        ForEach(x0, y0, x1, y1, (x, y, cov) => px[(y * Width + x) * 4 + 3] *= 1f - cov, distance);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private void Shape(float x0, float y0, float x1, float y1, Func<float, float, float> distance, Color c) =>
        ForEach(x0, y0, x1, y1, (x, y, cov) => Blend(x, y, c, cov), distance);

    private void ForEach(float x0, float y0, float x1, float y1, Action<int, int, float> apply, Func<float, float, float> distance)
    {
        var xa = Math.Max(0, (int)MathF.Floor(x0) - 1);
        var ya = Math.Max(rowFrom, (int)MathF.Floor(y0) - 1);
        var xb = Math.Min(Width, (int)MathF.Ceiling(x1) + 1);
        var yb = Math.Min(rowTo, (int)MathF.Ceiling(y1) + 1);
        for (var y = ya; y < yb; y++)
        {
            for (var x = xa; x < xb; x++)
            {
                var cov = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f);
                if (cov > 0f) apply(x, y, cov);
            }
        }
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        var i = (y * Width + x) * 4;
        var sa = c.A * coverage;
        if (sa <= 0f) return;
        var da = px[i + 3];
        var oa = sa + da * (1f - sa);
        if (oa <= 0f) return;
        px[i] = (c.R * sa + px[i] * da * (1f - sa)) / oa;
        px[i + 1] = (c.G * sa + px[i + 1] * da * (1f - sa)) / oa;
        px[i + 2] = (c.B * sa + px[i + 2] * da * (1f - sa)) / oa;
        px[i + 3] = oa;
    }
}
