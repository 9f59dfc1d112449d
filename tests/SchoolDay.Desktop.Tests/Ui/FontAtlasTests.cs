/*
 * Checks the two steps behind a font atlas: GlyphPacker placing glyph images, and FontSet deciding
 * which characters a size still lacks. Pack returns the atlas size and writes the positions into
 * an array the caller supplies, one entry per glyph in input order. The packing tests look for
 * rules any valid layout must meet and do not pin exact positions, so the packing method may
 * change freely.
 */
using SchoolDay.Desktop.Ui;

namespace SchoolDay.Desktop.Tests.Ui;

public class FontAtlasTests
{
    private const int Padding = 4;

    /// <summary>
    /// The last set is made by formula to be varied yet repeatable: widths run from 20 to 60 and
    /// heights from 30 to 66.
    /// </summary>
    public static TheoryData<string, (int, int)[]> GlyphSets => new()
    {
        { "one glyph", [(10, 12)] },
        { "empty images (a space) among others", [(0, 0), (7, 9), (0, 0), (3, 3)] },
        { "one wider than the rest together", [(300, 20), (5, 5), (6, 6)] },
        { "a font's worth of mixed sizes", Enumerable.Range(0, 95).Select(i => (20 + i * 7 % 41, 30 + i * 11 % 37)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(GlyphSets))]
    public void Glyphs_keep_their_padding_apart_and_inside_the_atlas(string what, (int, int)[] glyphs)
    {
        var sizes = glyphs.Select(g => (W: g.Item1, H: g.Item2)).ToArray();
        var placed = new (int X, int Y)[sizes.Length];
        var (width, height) = GlyphPacker.Pack(glyphs, Padding, placed);

        Assert.True(width % 4 == 0, what);
        for (var i = 0; i < sizes.Length; i++)
        {
            var (x, y) = placed[i];
            // A position is the corner of the glyph image itself, so the padding lies outside it
            // and must fit on all four sides. A glyph of size 0 by 0 still needs its 8 by 8 padded
            // box.
            Assert.True(x >= Padding && y >= Padding && x + sizes[i].W + Padding <= width && y + sizes[i].H + Padding <= height, $"{what}: glyph {i} at {x},{y} in {width}x{height}");
            // Looking only at earlier glyphs covers each pair once.
            for (var j = 0; j < i; j++)
            {
                // Padded boxes may touch but not overlap, so that no glyph is sampled from its neighbour.
                var overlap = x - Padding < placed[j].X + sizes[j].W + Padding && placed[j].X - Padding < x + sizes[i].W + Padding
                              && y - Padding < placed[j].Y + sizes[j].H + Padding && placed[j].Y - Padding < y + sizes[i].H + Padding;
                Assert.False(overlap, $"{what}: glyphs {j} and {i} overlap");
            }
        }
    }

    [Fact]
    public void A_full_font_fills_most_of_its_atlas_and_lands_the_same_way_every_time()
    {
        var sizes = Enumerable.Range(0, 95).Select(i => (20 + i * 7 % 41, 30 + i * 11 % 37)).ToArray();
        // The padded boxes may not overlap, so their total area is the least any atlas can have.
        // The limit of 1.4 times that asks for at least about 71 % of the atlas to be used.
        var padded = sizes.Sum(s => (long)(s.Item1 + 2 * Padding) * (s.Item2 + 2 * Padding));
        var first = new (int, int)[sizes.Length];
        var second = new (int, int)[sizes.Length];

        var (width, height) = GlyphPacker.Pack(sizes, Padding, first);
        Assert.Equal((width, height), GlyphPacker.Pack(sizes, Padding, second));

        Assert.Equal(first, second);
        Assert.True(width * (long)height < padded * 1.4, $"{width}x{height} for {padded} padded pixels");
    }

    [Theory]
    [InlineData("Level Complete! 250 coins", "")]
    [InlineData("caf\u00e9 \u00e9t\u00e9", "\u00e9")]
    [InlineData("\u2190 back \u2192", "\u2190\u2192")]
    [InlineData("\u6f22\u5b57 \U0001F600", "")] // outside the font's characters: drawn as the fallback, never rasterised
    [InlineData("\u00fc\u00e4", "\u00e4\u00fc")]
    public void A_size_gains_only_the_characters_beyond_what_it_has(string text, string gained)
    {
        // 0x00FC (ü) is already present beyond the basic set, so the last case gains only ä
        // although its gained text lists both.
        int[] have = [.. FontSet.Basic, 0x00FC];
        var more = FontSet.Extend(have, text);
        var expected = gained.Where(c => Array.IndexOf(have, c) < 0).Select(c => (int)c).ToArray();

        if (expected.Length == 0)
        {
            // Null means there is nothing to add, as opposed to an unchanged copy of the set.
            Assert.Null(more);
            return;
        }
        Assert.NotNull(more);
        // The result is the complete new set in ascending order, not just the additions, and a
        // character repeated in the text appears once.
        Assert.Equal([.. have.Concat(expected).Order()], more);
    }
}
