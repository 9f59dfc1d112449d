using System.Numerics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Props;

namespace SchoolDay.Game.Tests.Art.Props;

public class ArrowModelTests
{
    private static readonly Mesh[] Parts = [MorningArrow.Head(), MorningArrow.Shaft()];

    [Fact]
    public void The_arrow_is_as_thick_as_it_is_wide_and_points_along_its_length()
    {
        var all = Parts.SelectMany(m => m.Positions).ToArray();
        var size = Bounds.Of(all).Size;
        // Round: seen from the side it is as tall as it is wide from above, not a strip edge-on.
        Assert.InRange(size.Y, 0.4f, 0.6f);
        Assert.InRange(size.X, 0.4f, 0.6f);
        Assert.InRange(size.Z, MorningArrow.Length - 0.01f, MorningArrow.Length + 0.01f);
        // The point is in front: the widest part, the head, lies ahead of the middle.
        var widest = all.OrderByDescending(p => new Vector2(p.X, p.Y).Length()).First();
        Assert.True(widest.Z > 0f, $"the head is at {widest.Z}");
    }
}
