/*
 * Walks the bedtime mission from the child to the cot to the bed and checks what the Level_10
 * script shows at each stop. The tests cover the delays between stops, the camera shot at the cot,
 * and whether both sleepers lie properly under their covers. Each stop is given time to play out
 * before the next is visited. The cover check rests on two helpers that move a joint into the
 * cover's own frame and compare it with the height of the cover's mesh there.
 */
using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Figures;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay;

namespace SchoolDay.Game.Tests.Gameplay.Bedtime;

[Collection(WholeGameCollection.Name)]
public class BedtimeTests
{
    [Fact]
    public void Each_next_instruction_comes_five_seconds_after_its_contact_and_completion_eight_after_bed()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Bedtime.Index);
        var level = g.Script<Level_10>();
        g.Goto("Childern");
        // Each delay is bracketed by a wait just short of it and a small step past it: here 4.9 s,
        // then 5.05 s, around a five-second delay.
        g.Seconds(4.9);
        Assert.False(level.SecondobjectTrigger.ActiveSelf);
        g.Seconds(0.15);
        Assert.Equal("Put your child in the Baby Cot.", g.Note);

        g.Goto("ChildDrop");
        g.Seconds(4.9);
        Assert.False(level.DummyChild2.ActiveSelf);
        g.Seconds(0.15);
        Assert.True(level.DummyChild2.ActiveSelf);
        // Shown with its own sound already off.
        Assert.False(level.DummyChild2.GetComponent<AudioSource>()!.Enabled);
        Assert.False(level.DummyChild2.GetComponent<AudioSource>()!.IsPlaying);

        // Held from before the bed, so that the later checks look at the very object that walked
        // there.
        var walker = g.Player;
        g.Goto("Sleep");
        g.Seconds(1.9);
        Assert.True(walker.ActiveSelf);
        g.Seconds(0.15);
        Assert.False(walker.ActiveSelf);
        Assert.True(level.DummyMom.ActiveSelf);
        // Counted from reaching the bed: 1.9 + 0.15 + 5.8 = 7.85 s is still incomplete, and the
        // next 0.2 s crosses eight.
        g.Seconds(5.8);
        Assert.False(g.Completed);
        g.Seconds(0.2);
        Assert.True(g.Completed);
    }

    [Fact]
    public void At_the_cot_a_shot_across_it_shows_her_laying_the_child_where_it_then_lies()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Bedtime.Index);
        var level = g.Script<Level_10>();
        // Remembered before the cot shot so that the end of the test can prove the same camera is
        // given back.
        var follow = Camera.Current(g.Game);
        g.Goto("Childern");
        g.Seconds(5.1);
        var held = level.PlayerChild;
        g.Goto("ChildDrop");
        var shot = Camera.Current(g.Game)!;
        Assert.Equal("CotCamera", shot.Owner.Name);
        // At the cot's foot, within reach of the mattress.
        var reach = g.Player.Transform.Position - level.DummyChild2.Transform.Position;
        // Only X and Z count, so the mattress height does not add to the distance.
        Assert.InRange(new Vector2(reach.X, reach.Z).Length(), 0.5f, 1.1f);
        g.Seconds(4.9);
        // Down on the mattress where the child of the cot lies, lying as it does.
        Assert.True(Vector3.Distance(held.Transform.Position, level.DummyChild2.Transform.Position) < 0.05f, $"held at {held.Transform.Position}, cot {level.DummyChild2.Transform.Position}");
        Assert.Equal("Lie", held.GetComponent<Animator>()!.CurrentState);
        Assert.Same(shot, Camera.Current(g.Game));
        g.Seconds(0.2);
        Assert.True(level.DummyChild2.ActiveSelf);
        Assert.Same(follow, Camera.Current(g.Game));
    }

    [Fact]
    public void The_child_in_the_cot_and_she_in_bed_lie_under_their_covers_with_the_head_out()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Bedtime.Index);
        var level = g.Script<Level_10>();
        g.Goto("Childern");
        g.Seconds(5.1);
        g.Goto("ChildDrop");
        g.Seconds(5.1);
        g.Goto("Sleep");
        // Past the two seconds after which she is swapped for the figure in bed, and well before
        // the mission completes at eight.
        g.Seconds(3);

        foreach (var (sleeper, cover) in new[] { (level.DummyChild2, "CotBlanket"), (level.DummyMom, "Duvet") })
        {
            Assert.True(sleeper.ActiveSelf);
            var covers = sleeper.Children.Single(c => c.Name == cover);
            foreach (var joint in new[] { Joints.HandL, Joints.HandR, Joints.LowerLegL, Joints.LowerLegR, Joints.FootL, Joints.FootR })
            {
                var at = Figures.Part(sleeper, joint)!.Transform.Position;
                Assert.True(Under(covers, at, 0.05f), $"{sleeper.Name}'s {joint} at {Local(covers, at)} pokes out of the {cover}");
            }
            // The cover starts at z 0 in its own frame and runs towards positive z, so a negative
            // z puts the head beyond its near edge.
            Assert.True(Local(covers, Figures.Part(sleeper, Joints.Head)!.Transform.Position).Z < 0, $"{sleeper.Name}'s head is under the {cover}");
        }
    }

    /// <summary>
    /// Undoes the object's position, then its rotation, but not its scale, so the result matches
    /// mesh coordinates for a cover at scale one.
    /// </summary>
    private static Vector3 Local(SceneObject o, Vector3 point) => Vector3.Transform(point - o.Transform.Position, Quaternion.Inverse(o.Transform.Rotation));

    /// <summary>Whether a point lies within the covers' length and at least <paramref name="margin"/> under their top.</summary>
    private static bool Under(SceneObject covers, Vector3 point, float margin)
    {
        var mesh = covers.GetComponent<MeshRenderer>()!.Mesh!;
        var local = Local(covers, point);
        var length = mesh.Positions.Max(p => p.Z);
        if (local.Z < 0 || local.Z > length) return false;
        // The top of the near end, left to right.
        var top = mesh.Positions.Where(p => MathF.Abs(p.Z) < 1e-4f && p.Y >= 0).OrderBy(p => p.X).ToList();
        // The near end's outline stands for the whole length, so a cover whose height varied along
        // z would be misjudged here.
        for (var i = 0; i + 1 < top.Count; i++)
        {
            // Passes over segments that do not span the point, and those with no width, which
            // would divide by zero below.
            if (local.X < top[i].X || local.X > top[i + 1].X || top[i + 1].X <= top[i].X) continue;
            // Between (0.2, 0.10) and (0.4, 0.20), a point at x 0.25 gives t = 0.25 and a top of
            // 0.125; with a 0.05 margin it must lie below 0.075.
            var t = (local.X - top[i].X) / (top[i + 1].X - top[i].X);
            return local.Y < top[i].Y + (top[i + 1].Y - top[i].Y) * t - margin;
        }
        // No segment spans the point, so it is off to the side of the cover and counts as
        // uncovered.
        return false;
    }
}
