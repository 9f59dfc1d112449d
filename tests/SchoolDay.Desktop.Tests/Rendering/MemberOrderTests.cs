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

    // The engine's camera looks down +Z (a yaw of 180 degrees looks back down -Z), here 30 degrees down,
    // so that the rug under her feet is just in view.
    private static Frustum Looking(Vector3 eye, float yawDegrees) =>
        new(CameraMath.View(eye, Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, 30f * MathF.PI / 180f, 0))
            * CameraMath.Projection(60f, 16f / 9f, 0.1f, 500f));

    private static string Layout(ReadOnlySpan<ushort> indices)
    {
        var s = "";
        foreach (var i in indices) s += (char)('0' + i);
        return s;
    }

    [Fact]
    public void MembersInViewAreDrawnNearFirstAndFollowTheEye()
    {
        var order = Fixture(out var merged);
        var scratch = Array.Empty<ushort>();
        var eye = new Vector3(0, 1.6f, 0);

        Assert.True(order.Update(eye, Looking(eye, 0), out var nearest));
        Assert.Equal(1.5f * 1.5f, nearest, 3);
        // The rug ties with its floor and stays after it, as merged, so the two never swap.
        Assert.Equal("111111222000", Layout(order.Compose(merged, ref scratch)));

        // A step shorter than the resort distance sorts nothing, but the nearest member follows the eye.
        eye = new Vector3(0, 1.8f, -0.3f);
        Assert.False(order.Update(eye, Looking(eye, 0), out nearest));
        Assert.Equal(1.7f * 1.7f, nearest, 3);

        // Past the wall and looking back, it comes first.
        eye = new Vector3(0, 1.6f, 12);
        Assert.True(order.Update(eye, Looking(eye, 180), out _));
        Assert.Equal("000111111222", Layout(order.Compose(merged, ref scratch)));

        // Walking on without the order or the view changing composes nothing.
        eye = new Vector3(0, 1.6f, 14);
        Assert.False(order.Update(eye, Looking(eye, 180), out _));
    }

    [Fact]
    public void MembersOutOfViewAreLeftOutUntilTheEyeTurnsToThem()
    {
        var order = Fixture(out var merged);
        var scratch = Array.Empty<ushort>();
        var eye = new Vector3(0, 1.6f, 0);

        // The wall is behind her: only the floor and the rug go through.
        Assert.True(order.Update(eye, Looking(eye, 180), out _));
        Assert.Equal(2, order.VisibleCount);
        Assert.Equal("111111222", Layout(order.Compose(merged, ref scratch)));

        // Turning on the spot brings it back, with no resort needed.
        Assert.True(order.Update(eye, Looking(eye, 0), out _));
        Assert.Equal("111111222000", Layout(order.Compose(merged, ref scratch)));
        Assert.False(order.Update(eye, Looking(eye, 0), out _));

        // Beyond the wall, looking away from it all: nothing to draw, and no nearest member.
        eye = new Vector3(0, 1.6f, 12);
        Assert.True(order.Update(eye, Looking(eye, 0), out var nearest));
        Assert.Equal(0, order.VisibleCount);
        Assert.Equal(float.MaxValue, nearest);
        Assert.Equal("", Layout(order.Compose(merged, ref scratch)));
    }
}
