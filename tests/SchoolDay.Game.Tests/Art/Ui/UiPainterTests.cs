/*
 * Checks that UiPainter.PaintInBands gives the same pixels as painting the picture in one go, by
 * running one drawing callback both ways.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Art.Ui;
using Xunit;

namespace SchoolDay.Game.Tests.Art.Ui;

public sealed class UiPainterTests
{
    // Shapes overlapping each other and the bands' edges, half transparent so that the order of blending shows.
    private static void Shapes(UiPainter p)
    {
        // Shapes are placed in coordinates of the whole picture, Height included, whichever band
        // is being painted.
        p.VerticalGradient(0, p.Height, Color.FromHex("#4FA9EC"), Color.FromHex("#C4E9FF"));
        p.Circle(30, 24, 20, Color.FromHex("#FFC928").WithAlpha(0.6f));
        p.Ellipse(50, 40, 40, 9, Color.FromHex("#86CB7E"));
        p.Line(new Vector2(2, 2), new Vector2(60, 61), 5, new Color(1, 0, 0, 0.5f));
        p.Polygon([new(10, 60), new(60, 8), new(62, 63)], new Color(0, 0, 1, 0.4f));
        p.EraseCircle(40, 33, 6);
    }

    /// <summary>
    /// 64 rows split evenly into 4 bands but not into 7, so uneven bands are covered too.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void A_picture_painted_in_bands_is_the_picture_painted_at_once(int bands)
    {
        var whole = new UiPainter(64, 64);
        Shapes(whole);
        var expected = whole.ToTexture("whole").Pixels;
        var banded = UiPainter.PaintInBands(64, 64, "banded", Shapes, bands).Pixels;
        Assert.Equal(expected, banded);
    }
}
