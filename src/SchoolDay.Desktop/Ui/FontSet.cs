using System.Numerics;
using Raylib_cs;

namespace SchoolDay.Desktop.Ui;

/// <summary>
/// The UI font, rasterised on first use at a few pixel sizes; text is drawn from the nearest size at or
/// above the one asked for, so it is never blown up. Without the font file, raylib's built-in font.
/// Sizes can be asked for ahead (<see cref="Prefetch"/>): their glyphs are rasterised on workers and
/// only the upload waits for the window's thread.
/// Each size holds the printable ASCII glyphs, which is all the game's own texts use, and any other
/// glyph of <see cref="Repertoire"/> from the first text at that size that shows it (the size is then
/// rasterised again). A character outside the repertoire is drawn as raylib's fallback, "?".
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] Buckets = [12, 16, 20, 24, 28, 32, 40, 48, 64, 80, 96, 128];

    // As raylib pads the glyphs of a TrueType font in its atlas.
    private const int GlyphPadding = 4;

    /// <summary>The printable ASCII glyphs every size starts with.</summary>
    internal static readonly int[] Basic = [.. Enumerable.Range(32, 95)];

    /// <summary>
    /// Every character the font is drawn with, sorted: Latin-1 and a few signs of punctuation and arrows.
    /// A sorted array rather than a frozen set, whose assembly would be loaded (and kept resident) for it alone.
    /// </summary>
    internal static readonly int[] Repertoire =
        [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96),
         0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2264, 0x2265, 0x2713];

    private string? path;
    private readonly Font?[] fonts = new Font?[Buckets.Length];
    private readonly Task<Rasterised>?[] rasterising = new Task<Rasterised>?[Buckets.Length];
    // The glyphs each size has (or is being rasterised with), sorted.
    private readonly int[]?[] glyphSets = new int[]?[Buckets.Length];
    private readonly Dictionary<(string, float), float> widths = [];
    private Font? fallback;
    private Lazy<byte[]?>? fileBytes;

    /// <summary>A font's glyph metrics and its atlas, in raylib's memory, not yet on the GPU; all null when the file is broken.</summary>
    private readonly struct Rasterised(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public Image Atlas { get; } = atlas;
        public int Count { get; } = count;
    }

    public FontSet(string? fontPath)
    {
        path = fontPath is not null && File.Exists(fontPath) ? fontPath : null;
    }

    /// <summary>
    /// The glyphs a size needs to draw <paramref name="text"/> on top of the sorted <paramref name="have"/>,
    /// or null when it has them all (characters outside <see cref="Repertoire"/> never count).
    /// </summary>
    internal static int[]? Extend(int[] have, string text)
    {
        List<int>? more = null;
        foreach (var c in text)
        {
            if (c is >= ' ' and < (char)127) continue;
            if (Array.BinarySearch(Repertoire, (int)c) < 0 || Array.BinarySearch(have, (int)c) >= 0 || (more?.Contains(c) ?? false)) continue;
            (more ??= []).Add(c);
        }
        if (more is null) return null;
        int[] all = [.. have, .. more];
        Array.Sort(all);
        return all;
    }

    /// <summary>True when the TrueType file was found.</summary>
    public bool HasTrueType => path is not null;

    /// <summary>Where the baseline sits below the top of a line, as a share of the size.</summary>
    public const float BaselineRatio = 0.8f;

    /// <summary>Start rasterising the size that text of <paramref name="size"/> is drawn from, on a worker, unless it is there or on its way.</summary>
    public void Prefetch(float size)
    {
        if (path is null) return;
        var i = BucketOf(size);
        if (fonts[i] is not null || rasterising[i] is not null) return;
        var file = FileBytes();
        var set = glyphSets[i] ??= Basic;
        rasterising[i] = Task.Run(() => Rasterise(file.Value, Buckets[i], set));
    }

    public float Measure(string text, float size)
    {
        if (widths.TryGetValue((text, size), out var w)) return w;
        var (font, spacing, _) = For(size, text);
        w = Raylib.MeasureTextEx(font, text, size, spacing).X;
        if (widths.Count > 8192) widths.Clear();
        widths[(text, size)] = w;
        return w;
    }

    public void Draw(string text, Vector2 position, float size, Color color)
    {
        var (font, spacing, exact) = For(size, text);
        if (exact) position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        Raylib.DrawTextEx(font, text, position, size, spacing, color);
    }

    private static int BucketOf(float size)
    {
        var i = 0;
        while (i < Buckets.Length - 1 && Buckets[i] < size - 0.01f) i++;
        return i;
    }

    private (Font Font, float Spacing, bool Exact) For(float size, string text)
    {
        if (path is null) return Fallback(size);
        var i = BucketOf(size);
        if (Extend(glyphSets[i] ?? Basic, text) is { } more)
        {
            // Rare (no text of the game's own needs it): this size is made again with the new glyphs.
            Release(i);
            glyphSets[i] = more;
        }
        if (fonts[i] is not { } f)
        {
            var set = glyphSets[i] ??= Basic;
            var made = rasterising[i] is { } task ? task.GetAwaiter().GetResult() : Rasterise(FileBytes().Value, Buckets[i], set);
            rasterising[i] = null;
            // The file's bytes are read again for a size asked for later: not kept while nothing needs them.
            if (Array.TrueForAll(rasterising, r => r is null)) fileBytes = null;
            f = Upload(made, Buckets[i]);
            if (f.Texture.Id == 0 || f.GlyphCount == 0)
            {
                // A broken file: fall back for good rather than retry every frame.
                Console.Error.WriteLine($"warning: cannot load the font '{path}'; using the built-in font");
                path = null;
                widths.Clear();
                return Fallback(size);
            }
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            fonts[i] = f;
        }
        return (f, 0f, MathF.Abs(Buckets[i] - size) < 0.01f);
    }

    /// <summary>
    /// The font file, read once for the sizes rasterised together by whichever needs it first (null when
    /// it cannot be read: the sizes then fall back). Made on the window's thread; read on workers too.
    /// </summary>
    private Lazy<byte[]?> FileBytes()
    {
        var file = path;
        return fileBytes ??= new Lazy<byte[]?>(() =>
        {
            try
            {
                return file is null ? null : File.ReadAllBytes(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        });
    }

    private (Font Font, float Spacing, bool Exact) Fallback(float size)
    {
        fallback ??= Raylib.GetFontDefault();
        // The built-in font is 10 px with a pixel between letters at that size.
        return (fallback.Value, MathF.Max(1f, size / 10f), false);
    }

    /// <summary>
    /// The glyphs raylib's own TrueType loading makes, packed into a one-byte atlas of their coverage,
    /// without touching the GPU, so that it may run on any thread. The glyphs' own images are dropped
    /// once in the atlas: only drawing into an image would read them.
    /// </summary>
    private static Rasterised Rasterise(byte[]? data, int size, int[] codepoints)
    {
        if (data is null) return default;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return default;
        var count = codepoints.Length;
        var sizes = new (int Width, int Height)[count];
        for (var g = 0; g < count; g++) sizes[g] = (glyphs[g].Image.Width, glyphs[g].Image.Height);
        var placed = new (int X, int Y)[count];
        var (width, height) = GlyphPacker.Pack(sizes, GlyphPadding, placed);
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height));
        new Span<byte>(pixels, width * height).Clear();
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var g = 0; g < count; g++)
        {
            ref var image = ref glyphs[g].Image;
            var (x, y) = placed[g];
            recs[g] = new Rectangle(x, y, image.Width, image.Height);
            if (image.Data != null && image.Format == PixelFormat.UncompressedGrayscale)
            {
                var source = (byte*)image.Data;
                for (var row = 0; row < image.Height; row++)
                    new ReadOnlySpan<byte>(source + row * image.Width, image.Width).CopyTo(new Span<byte>(pixels + (y + row) * width + x, image.Width));
            }
            Raylib.UnloadImage(image);
            image = default;
        }
        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        return new Rasterised(glyphs, recs, atlas, count);
    }

    private Font Upload(Rasterised made, int size)
    {
        if (made.Glyphs == null) return default;
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = made.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = made.Glyphs,
            Recs = made.Recs,
            Texture = CoverageTexture.Load(made.Atlas),
        };
        Raylib.UnloadImage(made.Atlas);
        if (font.Texture.Id != 0) return font;
        Raylib.UnloadFont(font);
        return default;
    }

    /// <summary>Let a size go: its texture, or what a worker rasterised for it and nobody drew yet.</summary>
    private void Release(int i)
    {
        if (fonts[i] is { } f)
        {
            // Text of this frame already queued with the old atlas is drawn before the atlas goes.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(f);
        }
        fonts[i] = null;
        var made = rasterising[i]?.GetAwaiter().GetResult() ?? default;
        if (made.Glyphs != null)
        {
            Raylib.UnloadFontData(made.Glyphs, made.Count);
            Raylib.MemFree(made.Recs);
            Raylib.UnloadImage(made.Atlas);
        }
        rasterising[i] = null;
    }

    public void Dispose()
    {
        for (var i = 0; i < fonts.Length; i++) Release(i);
    }
}
