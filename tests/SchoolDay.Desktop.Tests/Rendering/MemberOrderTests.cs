using System.Numerics;
using SchoolDay.Desktop.Rendering;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Desktop.Tests.Rendering;

public class MemberOrderTests
{
    // Three members merged in this order: a far wall, a near floor, and a rug lying on that floor
    // (inside its box, so as near as the floor wherever the eye is). Each member's indices hold its own
    // number, so a layout reads as the order of the members.
    private static MemberOrder Fixture(out ushort[] indices)
    {
        indices = [0, 0, 0, 1, 1, 1, 1, 1, 1, 2, 2, 2];
        Bounds[] boxes =
        [
            new(new Vector3(-5, 0, 10), new Vector3(5, 3, 10.2f)),
            new(new Vector3(-5, 0, -5), new Vector3(5, 0.1f, 5)),
            new(new Vector3(-1, 0.05f, -1), new Vector3(1, 0.1f, 1)),
        ];
        return new MemberOrder([0, 3, 9, 12], boxes);
    }

    private static string Layout(ushort[] indices) => string.Concat(indices.Select(i => (char)('0' + i)));

    [Fact]
    public void MembersAreDrawnNearFirstAndTheIndexRangesFollowAsTheEyeMoves()
    {
        var order = Fixture(out var indices);
        var scratch = Array.Empty<ushort>();

        Assert.True(order.Update(new Vector3(0, 1.6f, 0), out var nearest));
        Assert.Equal(1.5f * 1.5f, nearest, 3);
        order.Rewrite(indices, ref scratch);
        // The rug ties with its floor and stays after it, as merged, so the two never swap.
        Assert.Equal([1, 2, 0], order.Order.ToArray());
        Assert.Equal("111111222000", Layout(indices));

        // A step shorter than the resort distance sorts nothing, but the nearest member follows the eye.
        Assert.False(order.Update(new Vector3(0, 2f, 0.3f), out nearest));
        Assert.Equal(1.9f * 1.9f, nearest, 3);

        // Past the wall, it comes first; rewritten from the previous layout, not the merged one.
        Assert.True(order.Update(new Vector3(0, 1.6f, 12), out _));
        order.Rewrite(indices, ref scratch);
        Assert.Equal("000111111222", Layout(indices));

        // Walking on without the order changing rewrites nothing.
        Assert.False(order.Update(new Vector3(0, 1.6f, 14), out _));
    }
}
