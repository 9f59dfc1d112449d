namespace SchoolDay.Desktop.Ui;

/// <summary>
/// Places glyph images in one atlas, on shelves of like height, each glyph with
/// <c>padding</c> empty pixels on every side (text is drawn from the glyph's box grown by that padding,
/// so that bilinear sampling never reaches a neighbour). The atlas is as tall as its shelves: no power of
/// two, which at large sizes left up to half of raylib's own atlas empty.
/// </summary>
internal static class GlyphPacker
{
    /// <summary>
    /// The atlas size, with each glyph's top-left corner (inside its padding) in <paramref name="placed"/>.
    /// The width is a multiple of 4, so that rows of one byte a pixel need no unpack alignment.
    /// </summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<(int Width, int Height)> sizes, int padding, Span<(int X, int Y)> placed)
    {
        if (placed.Length < sizes.Length) throw new ArgumentException("One place per glyph.", nameof(placed));
        if (sizes.Length == 0) return (4, 4);
        long area = 0;
        var widest = 0;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        // A little over square: shelves waste their ragged ends.
        var width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.1)));
        width = (width + 3) & ~3;

        var order = new int[sizes.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        // Tallest first, ties in the given order, so the same glyphs always land in the same places.
        var keys = new int[sizes.Length];
        for (var i = 0; i < keys.Length; i++) keys[i] = -sizes[i].Height;
        Array.Sort(keys, order);
        StableTies(order, sizes);

        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            var cw = w + 2 * padding;
            var ch = h + 2 * padding;
            if (x + cw > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            placed[i] = (x + padding, y + padding);
            x += cw;
            shelf = Math.Max(shelf, ch);
        }
        return (width, Math.Max(1, y + shelf));
    }

    // Array.Sort is not stable: put each run of equal heights back in index order.
    private static void StableTies(int[] order, ReadOnlySpan<(int Width, int Height)> sizes)
    {
        var start = 0;
        for (var i = 1; i <= order.Length; i++)
        {
            if (i < order.Length && sizes[order[i]].Height == sizes[order[start]].Height) continue;
            Array.Sort(order, start, i - start);
            start = i;
        }
    }
}
