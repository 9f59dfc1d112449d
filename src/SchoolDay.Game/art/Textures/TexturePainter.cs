using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Textures;

/// <summary>Small drawing helpers over a <see cref="Texture"/>: rectangles, speckle, lines and pixel-font text.</summary>
public sealed class TexturePainter(Texture texture)
{
    public Texture Texture { get; } = texture;

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    public TexturePainter Fill(Color c)
    {
        Texture.Fill(c);
        return this;
    }

    /// <summary>A filled rectangle, clipped to the texture.</summary>
    public TexturePainter Rect(int x, int y, int w, int h, Color c)
    {
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(Width, x + w);
        var y1 = Math.Min(Height, y + h);
        for (var yy = y0; yy < y1; yy++)
        {
            for (var xx = x0; xx < x1; xx++) Texture.SetPixel(xx, yy, c);
        }
        return this;
    }

    /// <summary>A one-pixel frame along the inside of the rectangle.</summary>
    public TexturePainter Frame(int x, int y, int w, int h, Color c, int thickness = 1)
    {
        Rect(x, y, w, thickness, c);
        Rect(x, y + h - thickness, w, thickness, c);
        Rect(x, y, thickness, h, c);
        Rect(x + w - thickness, y, thickness, h, c);
        return this;
    }

    public void Plot(int x, int y, Color c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) Texture.SetPixel(x, y, c);
    }

    /// <summary>Brighten or darken every pixel by a repeatable amount up to <paramref name="amount"/>.</summary>
    public TexturePainter Speckle(float amount, int seed)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var k = 1f + (Noise(x, y, seed) * 2f - 1f) * amount;
                var c = Texture.GetPixel(x, y);
                Texture.SetPixel(x, y, new Color(c.R * k, c.G * k, c.B * k, c.A));
            }
        }
        return this;
    }

    /// <summary>A circle outline of the given radius in pixels (used for court markings).</summary>
    public TexturePainter Circle(float cx, float cy, float r, Color c, float fromDeg = 0, float toDeg = 360)
    {
        var steps = (int)MathF.Max(24, r * 8);
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathUtil.Deg2Rad;
            Plot((int)MathF.Round(cx + MathF.Cos(a) * r), (int)MathF.Round(cy + MathF.Sin(a) * r), c);
        }
        return this;
    }

    /// <summary>Text in the pixel font; each font cell becomes <paramref name="scale"/> x <paramref name="scale"/> pixels.</summary>
    public TexturePainter Text(string text, int x, int y, Color c, int scale = 1)
    {
        var cx = x;
        foreach (var ch in text)
        {
            for (var gy = 0; gy < PixelFont.GlyphHeight; gy++)
            {
                for (var gx = 0; gx < PixelFont.GlyphWidth; gx++)
                {
                    if (PixelFont.IsLit(ch, gx, gy)) Rect(cx + gx * scale, y + gy * scale, scale, scale, c);
                }
            }
            cx += (PixelFont.GlyphWidth + PixelFont.Spacing) * scale;
        }
        return this;
    }

    /// <summary>A repeatable value in [0, 1) for a pixel and a seed.</summary>
    public static float Noise(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
