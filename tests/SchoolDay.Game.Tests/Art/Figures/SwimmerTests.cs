/*
 * Checks that swimmers are carried through the water by their animator states: Dive_Fwd leads into
 * Swim, Turn reverses the heading and Stop ends the motion. The first test measures one rival
 * against its look's SwimSpeed; the second races five swimmers over two lengths, with the test
 * itself playing Turn at the far wall and noting who comes home first.
 */
using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Figures;
using FigureKit = SchoolDay.Game.Art.Figures.Figures;

namespace SchoolDay.Game.Tests.Art.Figures;

public class SwimmerTests
{
    [Fact]
    public void Dive_Fwd_swims_ahead_at_the_look_speed_in_a_wake_Turn_comes_back_and_Stop_stops()
    {
        var (f, swimmer, animator) = FigureFixture.One(FigureKind.Rival1);
        // The first rival look belongs to Rival1, the swimmer built above, so the distances below
        // use its own speed.
        var speed = FigureLooks.Rivals[0].SwimSpeed;
        var wake = FigureKit.Part(swimmer, FigureWake.Name)!.GetComponent<MeshRenderer>()!;
        f.Frames(1);
        Assert.False(wake.Visible); // on the block
        animator.Play("Dive_Fwd");
        f.Seconds(0.3f);
        Assert.False(wake.Visible); // still in the air
        f.Seconds(1.0f);
        Assert.Equal("Swim", animator.CurrentState);
        Assert.True(wake.Visible);
        Assert.Equal(-FigureControllers.BlockHeight, swimmer.Position.Y, 0.001f); // down from the block to the water line
        var z = swimmer.Position.Z;
        f.Seconds(2f);
        // Measured only once Swim has begun, so the dive doesn't count: at speed 1.5, two seconds
        // must add 3 m, give or take 5 cm.
        Assert.Equal(z + 2f * speed, swimmer.Position.Z, 0.05f);
        Assert.Equal(0f, swimmer.Position.X, 0.001f);

        animator.Play("Turn");
        f.Seconds(1.5f);
        Assert.Equal("Swim", animator.CurrentState);
        Assert.Equal(-1f, swimmer.Transform.Forward.Z, 0.0001f);
        // Taken anew after the turn, as the way back is measured with Z falling.
        z = swimmer.Position.Z;
        f.Seconds(1f);
        Assert.Equal(z - speed, swimmer.Position.Z, 0.05f);

        animator.Play("Stop");
        // Leaves time for the glide to end; from then on the position must not change at all.
        f.Seconds(0.7f);
        var stopped = swimmer.Position;
        f.Seconds(2f);
        Assert.Equal(stopped, swimmer.Position);
    }

    [Theory]
    [InlineData(true, "SwimmerKelmira")]
    [InlineData(false, "Zoza")]
    public void The_race_is_won_by_diving_hard_and_lost_without(bool holdDive, string winner)
    {
        // Out to the far wall and back, as the race's wall and finish zones would call it.
        const float length = 20f;
        // The order matters: index 0 is the swimmer that holdDive pushes on, and the index also
        // sets the lane.
        var kinds = new[] { FigureKind.SwimmerKelmira, FigureKind.Rival1, FigureKind.Rival2, FigureKind.Rival3, FigureKind.Rival4 };
        var swimmers = new List<SceneObject>();
        var f = new FigureFixture(s =>
        {
            for (var i = 0; i < kinds.Length; i++)
            {
                var lane = FigureKit.Build(s, kinds[i]);
                lane.Position = new Vector3(i * 2.5f, 0, 0);
                swimmers.Add(lane);
            }
        });
        var animators = swimmers.Select(s => s.GetComponent<Animator>()!).ToList();
        foreach (var a in animators) a.Play("Dive_Fwd");
        var turned = new bool[kinds.Length];
        string? first = null;
        // Gives up after 3600 frames, a minute of game time; first then stays null and the check
        // on the winner fails.
        for (var frame = 0; frame < 60 * 60 && first is null; frame++)
        {
            f.Frames(1);
            // Adds 0.8 m/s on top of the swimming, about 1.3 cm a frame along the swimmer's
            // heading.
            if (holdDive) swimmers[0].Transform.Translate(swimmers[0].Transform.Forward * 0.8f * FigureFixture.Frame);
            for (var i = 0; i < kinds.Length; i++)
            {
                var z = swimmers[i].Position.Z;
                // The flag makes Turn play once, and it keeps the start at Z 0 from counting as a
                // finish.
                if (!turned[i] && z >= length)
                {
                    turned[i] = true;
                    animators[i].Play("Turn");
                }
                else if (turned[i] && z <= 0f && first is null)
                {
                    // If two finish in the same frame, the one with the lower index is taken.
                    first = swimmers[i].Name;
                }
            }
        }
        Assert.Equal(winner, first);
    }
}
