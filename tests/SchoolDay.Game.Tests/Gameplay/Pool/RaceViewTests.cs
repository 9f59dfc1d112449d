using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Figures;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Scenes.Gameplay.Pool;
using SchoolDay.Game.Scenes.Places;
using SchoolDay.Game.Tests.Gameplay.Common;
using SchoolDay.Platform.Components;

namespace SchoolDay.Game.Tests.Gameplay.Pool;

/// <summary>What the player sees of the pool race: her marked swimmer, large and clear of the notes and the controls.</summary>
[Collection(WholeGameCollection.Name)]
public class RaceViewTests
{
    /// <summary>The notes at the top of the screen reach down to here, and the dive controls come up to here (shares of the height from the top).</summary>
    private const float NotesBottom = 190f / 720, ControlsTop = 540f / 720;

    private static Vector3 HeadOf(SceneObject swimmer) => Figures.Part(swimmer, Joints.Head)!.Transform.Position;

    /// <summary>Which lane of the pool an x lies in, 0 to 4 from the west side.</summary>
    private static int LaneOf(float x) => (int)MathF.Floor((x - TownLayout.PoolBasin.Min.X) / TownLayout.PoolLaneWidth);

    [Theory]
    [InlineData(0.6, true)]
    [InlineData(0.0, false)]
    public void From_the_blocks_to_the_result_she_is_marked_large_between_the_notes_and_the_controls(double share, bool wins)
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Pool.Index);
        var marker = g.Scene.FindByName("HerMarker")!.GetComponent<SwimmerMarker>()!;
        Assert.False(marker.Shown);
        g.Goto("RacingGame");
        g.Seconds(3.2);

        var level = g.Script<Level_7>();
        var her = level.PlayerRacing;
        SceneObject[] rivals = [level.AI1, level.AI2, level.AI3, level.AI4];
        var lane = LaneOf(her.Transform.Position.X);
        var wall = g.Script<ChangeAnimState>();
        var end = g.Script<RaceEnd>();
        var rig = g.Find<RaceCamera>();
        var hall = TownLayout.PoolHall;
        var faults = new List<string>();
        void Fault(bool ok, string what)
        {
            if (!ok && faults.Count < 12) faults.Add($"at {g.Game.Clock.Time:0.00} s: {what}");
        }

        for (var t = 0; t < 60 * 60; t++)
        {
            wall.Speed = t % 100 < share * 100;
            g.Frames(1);
            if (end.Text.ActiveSelf) break;
            var camera = Camera.Current(g.Game)!;
            Fault(camera.Owner == rig.Owner, $"{camera.Owner.Name} is drawn, not the race camera");
            var eye = camera.Transform.Position;
            Fault(eye.X > hall.Min.X && eye.X < hall.Max.X && eye.Z > hall.Min.Z && eye.Z < hall.Max.Z && eye.Y < hall.Max.Y - 0.3f, $"the camera at {eye} is outside the hall or at its ceiling");
            Fault(CameraView.Pitch(camera) <= rig.MaxPitch + 0.01f, $"the camera looks {CameraView.Pitch(camera):0} degrees down");

            var head = HeadOf(her);
            var p = CameraView.Picture(camera, head, g.Game.Screen);
            var fromTop = p is { } q ? (1 - q.Y) / 2 : -1;
            Fault(p is { } h && MathF.Abs(h.X) < 0.9f && fromTop > NotesBottom && fromTop < ControlsTop, $"her head at {head} is at {p} in the picture, not between the notes and the controls");

            // No rival whose head shows over the controls (one whose head is under them is hidden by them)
            // is seen half as large again as her, or she is crowded out of her own race.
            var near = Vector3.Distance(eye, head) * 2 / 3;
            foreach (var rival in rivals)
            {
                var r = HeadOf(rival);
                if (CameraView.Picture(camera, r, g.Game.Screen) is not { } rp || MathF.Abs(rp.X) > 1 || (1 - rp.Y) / 2 is < 0 or > ControlsTop) continue;
                Fault(Vector3.Distance(eye, r) > near, $"{rival.Name} at {r} is {Vector3.Distance(eye, r):0.0} m from the camera, she is {near * 1.5f:0.0} m");
                // On the blocks every swimmer in the picture stands clear of the notes.
                if (rival.Transform.Position.Y > TownLayout.PoolWaterLevel + 0.3f) Fault((1 - rp.Y) / 2 > NotesBottom, $"{rival.Name}'s head on the block at {r} is under the notes");
            }

            Fault(marker.Shown, "her marker is hidden during the race");
            var m = marker.Transform.Position;
            Fault(LaneOf(m.X) == lane && m.Y > head.Y + 0.3f, $"her marker at {m} is not over her head at {head} in lane {lane + 1}");
            Fault(rivals.All(rv => Vector2.Distance(new(m.X, m.Z), new(HeadOf(rv).X, HeadOf(rv).Z)) > Vector2.Distance(new(m.X, m.Z), new(head.X, head.Z))),
                $"her marker at {m} is nearer a rival than her");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Equal(wins ? "You Win" : "Zoza won the race you lose ", end.Text.GetComponentInChildren<Engine.UI.UiText>(true)!.Text);
        g.Frames(1);
        Assert.False(marker.Shown);
    }

    [Fact]
    public void Her_swim_cap_is_a_colour_no_rival_wears()
    {
        var cap = FigureLooks.SwimmerKelmira.HairColor;
        foreach (var rival in FigureLooks.Rivals)
        {
            var c = rival.HairColor;
            var apart = MathF.Sqrt(((c.R - cap.R) * (c.R - cap.R)) + ((c.G - cap.G) * (c.G - cap.G)) + ((c.B - cap.B) * (c.B - cap.B)));
            Assert.True(apart > 0.35f, $"{rival.Name}'s cap {c} is close to hers {cap}");
        }
    }

    private static Camera StandAt(GameplayHarness g, float x, float z, float yaw)
    {
        var spot = g.Scene.Create("Spot");
        spot.Transform.Position = new Vector3(x, g.Town.Pool.Checkpoint.Transform.Position.Y, z);
        g.MoveTo(spot);
        g.Player.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        var follow = g.Context.PlayerCamera.GetComponent<FollowCamera>()!;
        follow.Snap();
        g.Frames(20);
        var camera = Camera.Current(g.Game)!;
        Assert.Same(follow.Owner, camera.Owner);
        return camera;
    }

    /// <summary>She stands between the blocks and the hall's south wall facing the pool, so the walking camera behind her is pushed in against the wall.</summary>
    [Theory]
    [InlineData(32.25f, -19.45f)]
    [InlineData(26.5f, -19.6f)]
    [InlineData(18.5f, -19.5f)]
    public void Against_the_wall_behind_the_blocks_the_walking_camera_looks_ahead_of_her_not_straight_down(float x, float z)
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Pool.Index);
        var camera = StandAt(g, x, z, 0f);
        // Pushed in this close, it would look down at her at 70 degrees and more.
        Assert.InRange(CameraView.Pitch(camera), 40f, GameplayFrame.WalkingMaxPitch + 0.01f);
        Assert.Empty(CameraView.Faults(g));
    }

    /// <summary>With her back to the pool at its edge, the kerb that keeps her out of the water is invisible and does not push the camera in over her head.</summary>
    [Theory]
    [InlineData(31.0f, -13.3f, 180f)]
    [InlineData(25.75f, 0f, 270f)]
    public void At_the_pool_edge_the_walking_camera_stands_back_over_the_water(float x, float z, float yaw)
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Pool.Index);
        var camera = StandAt(g, x, z, yaw);
        var from = g.Player.Transform.Position;
        var eye = camera.Transform.Position;
        Assert.True(new Vector2(eye.X - from.X, eye.Z - from.Z).Length() > 4f, $"the camera at {eye} is pushed in to her at {from}");
        Assert.InRange(CameraView.Pitch(camera), 5f, 30f);
        Assert.Empty(CameraView.Faults(g));
    }
}
