/*
 * Checks that a texture given a painter runs it on the first read of Pixels, keeps the result, and
 * runs it again on the next read if it threw.
 */
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using Xunit;

namespace SchoolDay.Engine.Tests.UI;

public sealed class PaintedTextureTests
{
    [Fact]
    public void A_texture_with_a_painter_is_painted_once_when_its_pixels_are_first_read()
    {
        var painted = 0;
        var t = new Texture("badge", 2, 2, tex =>
        {
            painted++;
            // Drawing through the texture itself reaches the canvas being painted.
            tex.SetPixel(1, 0, Color.White);
            Assert.Equal(Color.White, tex.GetPixel(1, 0));
        });
        Assert.False(t.IsPainted);
        Assert.Equal((2, 2), (t.Width, t.Height));
        Assert.Equal(0, painted);

        // Four bytes a pixel: pixel (0, 0) is untouched and stays zero, while (1, 0) fills bytes 4
        // to 7 with white.
        Assert.Equal([0, 0, 0, 0, 255, 255, 255, 255], t.Pixels[..8]);
        // Further reads return the same array, so the painter's count stays at 1.
        Assert.Same(t.Pixels, t.Pixels);
        Assert.True(t.IsPainted);
        Assert.Equal(1, painted);
    }

    [Fact]
    public void A_painter_that_fails_leaves_the_texture_unpainted_to_be_tried_again()
    {
        var tries = 0;
        var t = new Texture("flaky", 1, 1, tex =>
        {
            if (++tries == 1) throw new InvalidOperationException("no paint");
            tex.SetPixel(0, 0, Color.White);
        });
        Assert.Throws<InvalidOperationException>(() => t.Pixels);
        Assert.False(t.IsPainted);
        // This second read runs the painter again; index 3 is the last byte of the single pixel,
        // now white.
        Assert.Equal(255, t.Pixels[3]);
        Assert.Equal(2, tries);
    }
}
