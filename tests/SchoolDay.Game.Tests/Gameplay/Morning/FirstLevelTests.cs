using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Physics;
using SchoolDay.Game.Art.Figures;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay.Common;
using SchoolDay.Game.Scenes.Gameplay.Morning;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Gameplay.Morning;

[Collection(AdManagerCollection.Name)]
public class FirstLevelTests
{
    /// <summary>
    /// The bar gains 0.002 a held frame. After 500 frames the sum of floats is still just under 1,
    /// so it takes one more frame to fill.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Brushing_fills_on_the_501st_held_frame_even_while_paused_and_completes_once_3_s_of_game_time_later(float timeScale)
    {
        var t = GameplayHarness.AtMission(0);
        t.ReachWashroom();
        t.Game.Clock.TimeScale = timeScale;

        // Calls the button's handler directly and never lets go, so the bar fills from the
        // script's own frames without any input.
        t.Script<First_Level>().Down();
        t.Frames(500);
        Assert.False(t.Script<First_Level>().BurshComplet);
        Assert.True(t.Script<First_Level>().BurshValue < 1f, $"{t.Script<First_Level>().BurshValue} after 500 frames");
        t.Frames(1);
        Assert.True(t.Script<First_Level>().BurshComplet);
        Assert.False(t.Script<First_Level>().BurshOn);
        Assert.Equal("Good Job!", t.Note);
        Assert.True(t.Script<First_Level>().FoodTriggerObject.ActiveInHierarchy);
        Assert.False(t.Heroine.GetComponent<RigidBody>()!.IsKinematic);

        t.Seconds(3.5);
        // Nothing is paid while the clock is stopped, since the delayed payment waits in game
        // time.
        Assert.Equal(timeScale > 0f ? 250 : 0, t.Coins);
        t.Game.Clock.TimeScale = 1f;
        // With the clock running, the paused case now gets its 250, and the other must still have
        // 250, so the payment comes only once.
        t.Seconds(10);
        Assert.Equal(250, t.Coins);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.B)]
    public void Holding_the_brush_key_holds_the_button_and_letting_go_empties_the_bar(Key key)
    {
        var t = GameplayHarness.AtMission(0);
        t.ReachWashroom();
        var button = t.BrushButton();
        // Taken before the key goes down, because holding the key replaces NormalColor with the
        // pressed colour.
        var normal = button.NormalColor;

        t.Game.Input.SetKey(key, true);
        t.Frames(300);
        // The key is read before the script's frame tick, so every held frame counts.
        Assert.Equal(0.6f, t.Script<First_Level>().FillingBar.FillAmount, 1e-4f);
        Assert.Equal(button.PressedColor, button.NormalColor);
        t.Game.Input.SetKey(key, false);
        t.Frames(1);
        Assert.False(t.Script<First_Level>().BurshOn);
        Assert.Equal(0f, t.Script<First_Level>().FillingBar.FillAmount);
        Assert.Equal(normal, button.NormalColor);

        t.Game.Input.SetKey(key, true);
        // The release emptied the bar, so the whole 501 frames are needed again; the earlier 300
        // don't count.
        t.Frames(501);
        Assert.True(t.Script<First_Level>().BurshComplet);
        Assert.False(t.Script<First_Level>().Canvas1.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("Dir")]
    [InlineData("Player2")]
    [InlineData("washroom")]
    public void A_contact_with_any_other_tag_changes_nothing(string tag)
    {
        var t = GameplayHarness.AtMission(0);
        t.Frames(5);
        // Her own zone stands on her from the first frame: that is no meeting with the mother.
        Assert.False(t.NoteShown);
        Assert.False(t.Script<First_Level>().IsCallPending(nameof(First_Level.MotherDropFood)));

        // Standing on the heroine, on the checkpoint layer and as a trigger, the visitor differs
        // from a real checkpoint by its tag, so the tag alone must keep the mission from reacting.
        var visitor = t.Game.ActiveScene!.Create("Visitor", null, t.Heroine.Transform.Position);
        visitor.Tag = tag;
        visitor.Layer = MorningMission.CheckpointLayer;
        visitor.AddComponent(new BoxCollider { Size = Vector3.One, Center = new Vector3(0, 0.9f, 0), IsTrigger = true });
        t.Frames(5);

        // The contact must not destroy the visitor either.
        Assert.True(SceneObject.Exists(visitor));
        Assert.False(t.NoteShown);
        Assert.False(t.Script<First_Level>().Canvas1.ActiveInHierarchy);
        Assert.False(t.Script<First_Level>().FadeImage.ActiveInHierarchy);
        Assert.True(t.Script<First_Level>().Playercamera.ActiveInHierarchy);
        // The mission's steps run as delayed calls, so a wrong reaction might not show yet after
        // five frames; a pending call would give it away.
        foreach (var m in new[] { nameof(First_Level.FadeOff), nameof(First_Level.FoodDrop), nameof(First_Level.MotherDropFood), nameof(First_Level.Complete) })
        {
            Assert.False(t.Script<First_Level>().IsCallPending(m), m);
        }
        Assert.Equal(0, t.Coins);
    }

    [Fact]
    public void The_mother_stops_for_good_when_she_meets_the_heroine_and_each_new_meeting_pays_again_6_s_later()
    {
        var t = GameplayHarness.AtMission(0);
        t.Brush();
        t.MoveTo(t.Script<First_Level>().FoodTriggerObject);
        // The cutscene comes up within 2.1 s of reaching the food, and the heroine is switched
        // off, so a lookup of Player now finds the seated figure.
        t.Seconds(2.1);
        Assert.True(t.Script<First_Level>().CutScene.ActiveInHierarchy);
        Assert.False(t.Heroine.ActiveInHierarchy);

        var path = t.Script<First_Level>().Mother.GetComponent<PathFollower>()!;
        // Stops on the frame the path pauses, with a limit of 300 frames (5 s) so that a missed
        // meeting fails instead of looping for ever.
        for (var i = 0; i < 300 && !path.IsPaused; i++) t.Frames(1);
        Assert.True(path.IsPaused, "the mother never met the heroine at the table");
        Assert.Equal("Kelmira hurry up now eat breakfast You are geting late for school", t.Note);
        // She sits on her chair at the table, its seat under her hips, and the mother is at her side.
        var seated = t.Game.FindWithTag("Player")!;
        var hips = Figures.Part(seated, Joints.Hips)!.Transform.Position;
        var seat = t.Town.Home.DiningSpot.Transform.Position + new Vector3(0, 0, 0.1f);
        // The hips may be 0.48 to 0.68 m above the spot and up to 0.15 m from it on the ground
        // plane, so height and place are judged apart.
        Assert.True(hips.Y - seat.Y is > 0.48f and < 0.68f && new Vector2(hips.X - seat.X, hips.Z - seat.Z).Length() < 0.15f, $"hips at {hips}, seat at {seat}");
        Assert.InRange(Vector3.Distance(t.Script<First_Level>().Mother.Transform.Position, seat), 0.5f, 1.4f);
        // The position at the meeting; the later checks compare with it exactly, so even a slight
        // drift fails.
        var held = t.Script<First_Level>().Mother.Transform.Position;
        Assert.Equal(250, t.Coins);

        t.Seconds(6.1);
        Assert.Equal(500, t.Coins);
        Assert.True(t.Script<First_Level>().TableFood.ActiveInHierarchy);
        Assert.False(t.Script<First_Level>().PlayerHandFood.ActiveInHierarchy);
        // Paused is not the same as finished: the path still has a way to go, but the mother must
        // not take it up again.
        Assert.False(path.Finished);
        Assert.Equal(held, t.Script<First_Level>().Mother.Transform.Position);

        // The stand-in steps away and comes back: a new meeting, and a new report.
        var standIn = t.Game.FindWithTag("Player")!;
        var spot = standIn.Transform.Position;
        // Four metres is far enough to end the contact, and the five frames let that be noticed
        // before she returns; without the exit there would be no new entry.
        standIn.Transform.Position = spot + new Vector3(0, 0, -4);
        t.Frames(5);
        standIn.Transform.Position = spot;
        t.Frames(5);
        t.Seconds(6.1);
        // 250 for brushing and 250 for each of the two meetings.
        Assert.Equal(750, t.Coins);
        Assert.Equal(held, t.Script<First_Level>().Mother.Transform.Position);
    }

    [Fact]
    public void The_arrow_leads_through_the_doors_to_the_washroom_then_to_breakfast_and_goes_when_there_is_nothing_left()
    {
        var t = GameplayHarness.AtMission(0);
        var arrow = t.Game.FindFirst<ArrowController>()!;
        var model = t.Game.ActiveScene!.FindByName("ArrowRig")!.GetComponent<MissionArrow>()!.Walking;
        // The arrow is shown in the mission's first frame and turns to its target in the next.
        t.Frames(1);

        // Looked up afresh at each call, because the active target changes as she moves on.
        SceneObject Dir() => t.Game.FindWithTag("Dir")!;
        void PointsAtDir()
        {
            var want = Vector3.Normalize(Dir().Transform.Position - arrow.Transform.Position);
            Assert.True(Vector3.Dot(arrow.Transform.Forward, want) > 0.999f);
            Assert.True(model.ActiveInHierarchy);
        }

        var washroomSteps = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            PointsAtDir();
            // The target's grandparent tells which checkpoint the step belongs to, as the washroom
            // and the food each have steps with the same names.
            Assert.Same(t.Game.FindWithTag("WashRoom"), Dir().Parent!.Parent);
            washroomSteps.Add(Dir().Name);
            // Only the first two targets are walked to; the third must still be active when the
            // loop ends, and Brush then takes over.
            if (i < 2) t.MoveTo(Dir(), 3);
        }
        Assert.Equal(["Dir1", "Dir2", "Dir3"], washroomSteps);

        t.Brush();
        t.Frames(2);
        PointsAtDir();
        Assert.Same(t.Script<First_Level>().FoodTriggerObject, Dir().Parent!.Parent);
        Assert.Equal("Dir1", Dir().Name);

        // Breakfast is the last goal: with no active Dir left, the arrow's model is hidden instead
        // of pointing at an old place.
        t.MoveTo(t.Script<First_Level>().FoodTriggerObject, 3);
        Assert.Null(t.Game.FindWithTag("Dir"));
        Assert.False(model.ActiveInHierarchy);
    }
}
