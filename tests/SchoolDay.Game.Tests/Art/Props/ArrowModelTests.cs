using System.Numerics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Props;
using SchoolDay.Game.Scenes.Gameplay.Common;

namespace SchoolDay.Game.Tests.Art.Props;

public class ArrowModelTests
{
    private static readonly Mesh[] Parts = [MorningArrow.Head(), MorningArrow.Shaft()];

    [Fact]
    public void The_arrow_is_wide_from_above_solid_from_the_side_and_points_along_its_length()
    {
        var all = Parts.SelectMany(m => m.Positions).ToArray();
        var size = Bounds.Of(all).Size;
        // Wide in plan view, and still a body seen from the side, not a strip edge-on.
        Assert.InRange(size.X, 0.55f, 0.65f);
        Assert.InRange(size.Y, 0.17f, 0.3f);
        Assert.InRange(size.Z, MorningArrow.Length - 0.01f, MorningArrow.Length + 0.01f);
        // The point is in front: the widest part, the head, lies ahead of the middle.
        var widest = all.OrderByDescending(p => new Vector2(p.X, p.Y).Length()).First();
        Assert.True(widest.Z > 0f, $"the head is at {widest.Z}");
    }

    [Fact]
    public void Seen_from_behind_only_the_dark_part_faces_the_camera()
    {
        // The bright head has no face turned back: from behind, the arrow's back is never mistaken for its point.
        var head = MorningArrow.Head();
        Assert.All(head.Normals, n => Assert.True(n.Z > 0f, $"a head face looks back ({n})"));
        Assert.Contains(MorningArrow.Shaft().Normals, n => n.Z < -0.99f);
    }

    [Fact]
    public void The_shadow_has_the_arrow_outline_facing_up()
    {
        var shadow = MorningArrow.ShadowOutline();
        var b = Bounds.Of(shadow.Positions);
        Assert.Equal(0f, b.Size.Y);
        Assert.InRange(b.Size.Z, MorningArrow.Length - 0.01f, MorningArrow.Length + 0.01f);
        for (var i = 0; i < shadow.Indices.Length; i += 3)
        {
            var (a, c, d) = (shadow.Positions[shadow.Indices[i]], shadow.Positions[shadow.Indices[i + 1]], shadow.Positions[shadow.Indices[i + 2]]);
            Assert.True(Vector3.Cross(c - a, d - a).Y > 0f, $"triangle {i / 3} faces down");
        }
    }

    /// <summary>Degrees off the heading (positive to the right), the side pointed to the frame before, the side pointed to now.</summary>
    [Theory]
    [InlineData(45f, 0, 0)]
    [InlineData(-90f, -1, 0)]
    [InlineData(100f, 0, 1)]
    [InlineData(-170f, 0, -1)]
    // Right behind, the side first taken holds as the target crosses behind her.
    [InlineData(-175f, 1, 1)]
    [InlineData(-140f, 1, 1)]
    // She turned the wrong way a long way: the other way is now clearly shorter.
    [InlineData(-130f, 1, -1)]
    [InlineData(130f, -1, 1)]
    public void A_target_behind_gets_a_turn_cue_that_holds_its_side(float off, int before, int after)
    {
        Assert.Equal(after, MissionArrow.TurnSide(off, before));
    }
}

public class TurnCueTests
{
    /// <summary>
    /// A player who turns the way the cue points, a few degrees a frame, with the target right behind and
    /// flicking from one side of behind to the other (she sways as she turns): she comes round to face it
    /// and never turns a full circle.
    /// </summary>
    [Theory]
    [InlineData(179f, 0f)]
    [InlineData(-179f, 0f)]
    [InlineData(180f, 4f)]
    [InlineData(120f, 8f)]
    public void Following_the_cue_brings_her_round_without_circling(float start, float sway)
    {
        var heading = 0f;
        var side = 0;
        var turned = 0f;
        for (var frame = 0; frame < 200; frame++)
        {
            var target = start + (frame % 2 == 0 ? sway : -sway);
            var off = Wrap(target - heading);
            side = MissionArrow.TurnSide(off, side);
            var cue = side == 0 ? off : side * MissionArrow.Across;
            if (MathF.Abs(off) < 10f) return;
            var step = Math.Clamp(cue, -5f, 5f);
            heading += step;
            turned += MathF.Abs(step);
            Assert.True(turned < 200f, $"she has turned {turned} degrees and the target is still {off} off");
        }
        Assert.Fail("she never faced the target");
    }

    private static float Wrap(float degrees)
    {
        var d = (degrees % 360f + 540f) % 360f - 180f;
        return d == -180f ? 180f : d;
    }
}
