using SchoolDay.Desktop.Rendering;

namespace SchoolDay.Desktop.Tests.Rendering;

public class MipChainTests
{
    /// <summary>A texture whose red channel is its texel index, the rest fixed: levels are easy to read back.</summary>
    private static byte[] Numbered(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[i * 4] = (byte)(i * 10);
            rgba[i * 4 + 1] = 7;
            rgba[i * 4 + 2] = 200;
            rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }

    // The layout the GL upload expects: each level half the last (rounded down, at least 1), down to 1x1.
    [Theory]
    [InlineData(4, 4, 3, 16 + 4 + 1)]
    [InlineData(64, 16, 7, 1024 + 256 + 64 + 16 + 4 + 2 + 1)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]
    [InlineData(1, 4, 3, 4 + 2 + 1)]
    [InlineData(1, 1, 1, 1)]
    public void The_chain_runs_down_to_one_texel(int width, int height, int levels, int texels)
    {
        var chain = GpuTextureCache.MipChain(Numbered(width, height), width, height, out var count);
        Assert.Equal(levels, count);
        Assert.Equal(texels * 4, chain.Length);
    }

    [Fact]
    public void Each_texel_is_the_rounded_average_of_the_four_under_it()
    {
        var source = Numbered(4, 4);
        var chain = GpuTextureCache.MipChain(source, 4, 4, out _);
        Assert.Equal(source, chain[..64]);
        // Level 1: red of texels (0,1,4,5) = 0,10,40,50 -> 25; (2,3,6,7) -> 45; (8,9,12,13) -> 105; (10,11,14,15) -> 125.
        Assert.Equal(new byte[] { 25, 45, 105, 125 }, Enumerable.Range(0, 4).Select(i => chain[64 + i * 4]).ToArray());
        // Channels that do not change stay exact; level 2 averages level 1 (300 / 4 = 75).
        Assert.Equal(new byte[] { 75, 7, 200, 255 }, chain[80..84]);
    }

    [Fact]
    public void A_level_one_texel_wide_averages_down_its_column()
    {
        var chain = GpuTextureCache.MipChain(Numbered(1, 4), 1, 4, out _);
        // Reds 0,10,20,30 -> 5 and 25 (rounded half up) -> 15.
        Assert.Equal(new byte[] { 5, 25, 15 }, new[] { chain[16], chain[20], chain[24] });
    }
}
