/*
 * Checks the shapes FillGeometry yields for partly filled images. Straight returns a cut-down
 * rectangle with the matching part of the texture, and Radial returns a triangle fan around the
 * centre. Coordinates are screen ones with y pointing down, which decides what clockwise means and
 * which edge is the bottom. The radial tests measure the fan with Area, whose sign also reveals
 * the winding.
 */
using System.Numerics;
using SchoolDay.Desktop.Ui;
using SchoolDay.Engine.UI;

namespace SchoolDay.Desktop.Tests.Ui;

public class FillGeometryTests
{
    /// <summary>
    /// Neither at zero nor square, so a forgotten offset or swapped width and height shows up in
    /// the results.
    /// </summary>
    private static readonly ScreenRect Box = new(10, 20, 100, 50);

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 10f, 20f, 25f, 50f, 0f, 0f)]      // from the left
    [InlineData(FillMethod.Horizontal, 1, 85f, 20f, 25f, 50f, 0.75f, 0f)]   // from the right
    [InlineData(FillMethod.Vertical, 0, 10f, 57.5f, 100f, 12.5f, 0f, 0.75f)] // from the bottom
    [InlineData(FillMethod.Vertical, 1, 10f, 20f, 100f, 12.5f, 0f, 0f)]     // from the top
    public void Straight_fills_show_the_part_next_to_their_origin(FillMethod method, int origin, float x, float y, float w, float h, float u, float v)
    {
        // A quarter of the width is 25, so filling from the right starts at 10 + 75 = 85 with u =
        // 0.75. From the bottom, y is 20 + 37.5 = 57.5 and v = 0.75, as v grows downwards like y.
        var (rect, uv) = FillGeometry.Straight(Box, method, 0.25f, origin);
        Assert.Equal(new ScreenRect(x, y, w, h), rect);
        Assert.Equal(u, uv.X, 4);
        Assert.Equal(v, uv.Y, 4);
        Assert.Equal(rect.Width / Box.Width, uv.Width, 4);
        Assert.Equal(rect.Height / Box.Height, uv.Height, 4);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(7f, 1f)]
    public void Fill_amounts_outside_zero_to_one_are_clamped(float amount, float shown)
    {
        // NaN needs its own case because every ordered comparison with it is false, so a plain
        // range check can let it through.
        Assert.Equal(Box.Width * shown, FillGeometry.Straight(Box, FillMethod.Horizontal, amount, 0).Rect.Width, 3);
    }

    /// <summary>
    /// Sums the cross products of neighbouring spokes, each twice the area of its triangle. For an
    /// eighth of an 80 by 80 square from the bottom, the spokes (0,40) and (-40,40) give 1600,
    /// halved to 800 = 6400 / 8. Fewer than three points give 0.
    /// </summary>
    private static float Area(List<Vector2> fan)
    {
        var area = 0f;
        for (var i = 1; i < fan.Count - 1; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            area += a.X * b.Y - a.Y * b.X; // positive for clockwise on screen (y down)
        }
        return area / 2;
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.625f)]
    [InlineData(0.875f)]
    public void A_radial_fill_of_a_square_sweeps_clockwise_by_angle(float amount)
    {
        // The fill runs by angle; on a square every eighth of a turn covers an eighth of the area.
        var square = new ScreenRect(0, 0, 80, 80);
        foreach (var origin in new[] { 0, 1, 2, 3 })
        {
            var fan = FillGeometry.Radial(square, amount, origin);
            Assert.Equal(square.Center, fan[0]);
            Assert.Equal(amount * 80 * 80, Area(fan), 1);
            Assert.All(fan, p => Assert.True(p.X >= 0 && p.X <= 80 && p.Y >= 0 && p.Y <= 80));
        }
    }

    [Fact]
    public void A_radial_fill_ends_on_the_ray_of_its_amount()
    {
        // From the bottom, a third of a turn clockwise on screen ends up and to the left of the centre.
        var fan = FillGeometry.Radial(new ScreenRect(0, 0, 80, 80), 1f / 3, 0);
        var end = fan[^1] - new Vector2(40, 40);
        var angle = MathF.Atan2(end.Y, end.X);
        // The start points straight down, at 90 degrees with y down, and 120 more make 210. Atan2
        // reports that as -150, so a full turn is added to negative angles before comparing.
        Assert.Equal(MathF.PI / 2 + 2 * MathF.PI / 3, angle + (angle < 0 ? 2 * MathF.PI : 0), 3);
        Assert.True(Area(fan) > 0);
    }

    [Theory]
    [InlineData(0, 40f, 80f)] // bottom
    [InlineData(1, 80f, 40f)] // right
    [InlineData(2, 40f, 0f)]  // top
    [InlineData(3, 0f, 40f)]  // left
    public void A_radial_fill_starts_at_the_middle_of_its_origin_edge(int origin, float x, float y)
    {
        // Point 0 is the centre, so point 1 is where the sweep begins on the rim.
        var fan = FillGeometry.Radial(new ScreenRect(0, 0, 80, 80), 0.1f, origin);
        Assert.Equal(x, fan[1].X, 3);
        Assert.Equal(y, fan[1].Y, 3);
    }

    [Fact]
    public void An_empty_radial_fill_draws_nothing() => Assert.Empty(FillGeometry.Radial(Box, 0f, 0));
}
