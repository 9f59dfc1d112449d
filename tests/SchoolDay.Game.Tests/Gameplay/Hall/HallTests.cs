/*
 * Plays the hall mission in the whole game, where she takes either the dance contest or the
 * exercises. A test moves her to a checkpoint with Goto, waits just over 3 s for that corner's
 * scene to open, then presses buttons through the script or the keyboard and counts frames. The
 * dances share one fill bar and record their completion in static flags of Dance, which outlive a
 * scene. Completion follows about 3 s after the last exercise or dance, and the coins show that it
 * is paid once.
 */
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Input;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Scenes.Gameplay.Common;

namespace SchoolDay.Game.Tests.Gameplay.Hall;

[Collection(WholeGameCollection.Name)]
public class HallTests
{
    /// <summary>
    /// Goes to the stage and returns once the dance scene is open. The 3.1 s wait is just past the
    /// 3 s delay, and the check catches a scene that has not opened.
    /// </summary>
    private static (GameplayHarness G, Dance Dance) DanceScene()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Hall.Index);
        g.Goto("DanceShow");
        g.Seconds(3.1);
        var dance = g.Script<Dance>();
        Assert.True(dance.Owner.ActiveInHierarchy);
        return (g, dance);
    }

    private static string Pose(Dance d) => d.PlayerDance.GetComponent<Animator>()!.CurrentState;

    [Fact]
    public void The_stage_checkpoint_holds_her_and_the_dance_scene_opens_3_s_later()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Hall.Index);
        var level = g.Script<Level_8>();
        g.Goto("DanceShow");
        Assert.Null(g.Active("DanceShow"));
        Assert.True(g.Frozen);
        Assert.Equal("Now participate  the Dance competition Using These Button to change Dance Pose", g.Note);
        Assert.True(g.SoundPlayed(level));

        g.Seconds(2.9);
        Assert.False(level.DanceCanvas.ActiveSelf);
        Assert.True(level.PlayerObject.ActiveSelf && level.PlayerCanvas.ActiveSelf && level.playerCam.ActiveSelf && g.NoteShown);
        // The key that starts jazz must do nothing while the dance scene is still waiting to open.
        g.Key(Key.D1);
        Assert.False(g.Script<Dance>().jazz);

        // Brings the total to 3.1 s, just past the opening; the earlier look at 2.9 s was just
        // before it.
        g.Seconds(0.2);
        Assert.True(level.DanceCanvas.ActiveSelf && level.PlayerDance.ActiveSelf);
        Assert.False(level.PlayerObject.ActiveSelf || level.PlayerCanvas.ActiveSelf || level.playerCam.ActiveSelf || g.NoteShown);
        g.Game.Input.SetKey(Key.D1, true);
        g.Frames(2);
        Assert.True(g.Script<Dance>().jazz);
        g.Game.Input.SetKey(Key.D1, false);
    }

    [Fact]
    public void Jazz_and_folk_held_together_dance_jazz_and_finish_together_on_the_shared_bar()
    {
        var (g, d) = DanceScene();
        d.JazzDancePress();
        d.FLOKDANCEPress();
        g.Frames(10);
        Assert.Equal("jazz", Pose(d));
        // With the 10 frames before, that makes 334. The bar gains 0.003 a frame, 0.9 in 300
        // frames, so it is full at frame 334, and both held dances finish on it.
        g.Frames(324);
        Assert.True(Dance.Ist);
        Assert.True(Dance.Secnd);
        Assert.False(d.jazz || d.flok);
        Assert.False(d.jazzButton.ActiveSelf || d.flokButton.ActiveSelf);
        Assert.True(d.hiphopButton.ActiveSelf && d.irishButton.ActiveSelf);
    }

    [Fact]
    public void Letting_go_loses_the_dance_but_a_second_button_pressed_first_carries_the_bar_on()
    {
        var (g, d) = DanceScene();
        d.IRISHDANCEPress();
        g.Frames(300);
        Assert.Equal(0.9f, d.FillValue, 0.002f);
        d.IRISHDANCEPressUp();
        g.Frames(1);
        Assert.Equal(0f, d.FillValue);
        Assert.Equal("HumanoidIdle", Pose(d));
        Assert.False(d.FillObject.ActiveSelf);

        d.IRISHDANCEPress();
        g.Frames(300);
        // Hip hop is pressed before Irish is released, so no frame passes without a held button
        // and the bar keeps its 0.9. It then needs about 34 more frames, and the 41 that follow
        // are enough. Only the dance held at that moment is marked done.
        d.HipHopDancePress();
        d.IRISHDANCEPressUp();
        g.Frames(1);
        Assert.Equal("Hiphop", Pose(d));
        g.Frames(40);
        Assert.True(Dance.third);
        Assert.False(Dance.forth);
        Assert.True(d.irishButton.ActiveSelf);
    }

    [Fact]
    public void Three_dances_leave_the_contest_running_and_the_fourth_completes_it_once_three_seconds_later()
    {
        var (g, d) = DanceScene();
        foreach (var (press, release) in new (Action, Action)[] { (d.HipHopDancePress, d.HipHopDancePressUp), (d.JazzDancePress, d.JazzDancePressUp), (d.IRISHDANCEPress, d.IRISHDANCEPressUp) })
        {
            press();
            // A few frames more than the 334 a dance needs; the release and single frame after it
            // keep one dance from running into the next.
            g.Frames(340);
            release();
            g.Frames(1);
        }
        g.Seconds(10);
        Assert.False(g.Completed);
        // Inactive objects are searched too, and Single throws unless exactly one text matches.
        var hint = d.Owner.GetComponentsInChildren<Engine.UI.UiText>(true).Single(t => t.Text == "Hold a dance button to dance").Owner;
        Assert.True(hint.ActiveInHierarchy);
        d.FLOKDANCEPress();
        g.Frames(334);
        Assert.True(Dance.Secnd);
        // No button is left to hold: the hint that names them goes with them.
        g.Frames(2);
        Assert.False(hint.ActiveInHierarchy);
        // Together with the two frames above this is about 2.93 s after the fourth dance, and the
        // next 0.2 s crosses the 3 s mark.
        g.Seconds(2.9);
        Assert.False(g.Completed);
        g.Seconds(0.2);
        Assert.True(g.Completed);
        g.Seconds(5);
        // Five seconds on, the balance is still one reward of 250, so completion did not repeat.
        Assert.Equal(250, g.Coins);
    }

    [Fact]
    public void A_new_dance_scene_starts_with_no_dance_done()
    {
        // The flags are static and would carry over from an earlier scene; setting them all first
        // proves that opening the scene clears them.
        Dance.Ist = Dance.Secnd = Dance.third = Dance.forth = true;
        var (_, d) = DanceScene();
        Assert.False(Dance.Ist || Dance.Secnd || Dance.third || Dance.forth);
        Assert.Equal(0f, d.FillValue);
    }

    [Fact]
    public void Space_held_past_the_arm_exercise_does_not_start_the_push_ups_and_they_complete_once()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Hall.Index);
        g.Goto("Excersice");
        g.Seconds(3.1);
        var ex = g.Script<Excersice>();
        Assert.True(ex.Button1.ActiveSelf);
        g.Game.Input.SetKey(Key.Space, true);
        // Long enough for the arm exercise to finish with the key still down. The second button is
        // then shown, but the push-ups wait for a new press, so the bar stays at zero.
        g.Frames(520);
        Assert.False(ex.Button1.ActiveSelf);
        Assert.True(ex.Button2.ActiveSelf);
        Assert.False(ex.Armcheck || ex.Pushcheck);
        Assert.Equal(0f, ex.FillBar.Value);
        Assert.False(ex.ExcerciseAnime.GetComponent<Animator>()!.GetBool("Push"));

        g.Game.Input.SetKey(Key.Space, false);
        // One frame with the key up lets the next press count as new.
        g.Frames(1);
        g.Game.Input.SetKey(Key.Space, true);
        g.Frames(1);
        Assert.True(ex.Pushcheck);
        g.Frames(260);
        Assert.True(ex.ExcerciseAnime.GetComponent<Animator>()!.GetBool("Push"));
        // Counts from the new press: 1 frame plus 260. The loop adds one per frame until Pushcheck
        // drops; if it never does, the count ends at 601 and the range check fails instead of the
        // test hanging.
        var frames = 261;
        while (ex.Pushcheck && frames++ < 600) g.Frames(1);
        Assert.InRange(frames, 500, 503);
        Assert.Equal("Well Done", g.Note);
        Assert.False(ex.Button2.ActiveSelf);
        g.Seconds(2.9);
        Assert.False(g.Completed);
        g.Seconds(0.2);
        Assert.True(g.Completed);
        g.Seconds(4);
        Assert.Equal(250, g.Coins);
    }

    [Theory]
    [InlineData("DanceShow", "Excersice")]
    [InlineData("Excersice", "DanceShow")]
    public void The_first_corner_begun_is_the_one_played_and_the_other_goes_away(string begun, string other)
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Hall.Index);
        Assert.NotNull(g.Game.FindWithTag(other));
        g.Goto(begun);
        // Starting one corner takes the other out of the tag search straight away, so she cannot
        // begin both. The 20 s without a button then show that waiting alone completes nothing.
        Assert.Null(g.Game.FindWithTag(other));
        g.Seconds(20);
        Assert.False(g.Completed);
    }

    [Fact]
    public void The_arrow_leads_to_the_corner_she_is_nearer_to()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Hall.Index);
        var lead = g.Script<NearestDir>();
        var stage = g.Game.FindWithTag("DanceShow")!.Transform.Position;
        var gym = g.Game.FindWithTag("Excersice")!.Transform.Position;
        foreach (var (at, chain, goal) in new[] { (stage, 0, "DanceShow"), (gym, 1, "Excersice") })
        {
            // Four metres from the corner's checkpoint, near enough to make it the closer one
            // without standing on it.
            g.Player.Transform.Position = at + new System.Numerics.Vector3(0, 0, -4f);
            g.Frames(3);
            Assert.Equal(chain, lead.Chosen);
            var dir = g.Game.FindWithTag("Dir")!;
            // The arrow found by tag sits two levels below the checkpoint it leads to, so its
            // grandparent's tag names the goal.
            Assert.Equal(goal, dir.Parent!.Parent!.Tag);
        }
    }
}
