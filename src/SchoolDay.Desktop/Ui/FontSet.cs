using System.Numerics;
using Raylib_cs;

namespace SchoolDay.Desktop.Ui;

/// <summary>
/// The UI font, rasterised on first use at a few pixel sizes; text is drawn from the nearest size at or
/// above the one asked for, so it is never blown up. Without the font file, raylib's built-in font.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] Buckets = [12, 16, 20, 24, 28, 32, 40, 48, 64, 80, 96, 128];

    private string? path;
    private readonly Font?[] fonts = new Font?[Buckets.Length];
    private readonly Dictionary<(string, float), float> widths = [];
    private readonly int[] codepoints;
    private Font? fallback;

    public FontSet(string? fontPath)
    {
        path = fontPath is not null && File.Exists(fontPath) ? fontPath : null;
        var cps = new List<int>();
        for (var c = 32; c < 127; c++) cps.Add(c);
        for (var c = 160; c < 256; c++) cps.Add(c);
        cps.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2264, 0x2265, 0x2713]);
        codepoints = [.. cps];
    }

    /// <summary>True when the TrueType file was found.</summary>
    public bool HasTrueType => path is not null;

    /// <summary>Where the baseline sits below the top of a line, as a share of the size.</summary>
    public const float BaselineRatio = 0.8f;

    public float Measure(string text, float size)
    {
        if (widths.TryGetValue((text, size), out var w)) return w;
        var (font, spacing, _) = For(size);
        w = Raylib.MeasureTextEx(font, text, size, spacing).X;
        if (widths.Count > 8192) widths.Clear();
        widths[(text, size)] = w;
        return w;
    }

    public void Draw(string text, Vector2 position, float size, Color color)
    {
        var (font, spacing, exact) = For(size);
        if (exact) position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        Raylib.DrawTextEx(font, text, position, size, spacing, color);
    }

    private (Font Font, float Spacing, bool Exact) For(float size)
    {
        if (path is null)
        {
            fallback ??= Raylib.GetFontDefault();
            // The built-in font is 10 px with a pixel between letters at that size.
            return (fallback.Value, MathF.Max(1f, size / 10f), false);
        }
        var i = 0;
        while (i < Buckets.Length - 1 && Buckets[i] < size - 0.01f) i++;
        if (fonts[i] is not { } f)
        {
            f = Raylib.LoadFontEx(path, Buckets[i], codepoints, codepoints.Length);
            if (f.Texture.Id == 0 || f.GlyphCount == 0)
            {
                // A broken file: fall back for good rather than retry every frame.
                Console.Error.WriteLine($"warning: cannot load the font '{path}'; using the built-in font");
                path = null;
                widths.Clear();
                fallback = Raylib.GetFontDefault();
                return (fallback.Value, MathF.Max(1f, size / 10f), false);
            }
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            fonts[i] = f;
        }
        return (f, 0f, MathF.Abs(Buckets[i] - size) < 0.01f);
    }

    public void Dispose()
    {
        for (var i = 0; i < fonts.Length; i++)
        {
            if (fonts[i] is { } f) Raylib.UnloadFont(f);
            fonts[i] = null;
        }
    }
}
