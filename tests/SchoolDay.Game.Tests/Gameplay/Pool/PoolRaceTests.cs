/*
 * Plays the pool mission on the whole game and checks the handover from the checkpoint, the turn
 * at the far wall, the dive button and the result at the finish. Level_7 starts the race,
 * ChangeAnimState holds the wall zone, the dive flag and its bar, and RaceEnd decides the result.
 * Most finish and wall tests begin with Race, which waits until the finish is armed, and then use
 * IntoZone to place swimmers instead of waiting for them to swim there. Timed checks read once
 * just before a delay ends and once just after.
 */
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Scenes.Gameplay.Pool;

namespace SchoolDay.Game.Tests.Gameplay.Pool;

[Collection(WholeGameCollection.Name)]
public class PoolRaceTests
{
    /// <summary>
    /// The trailing space is part of the text on screen, and the comparison is exact.
    /// </summary>
    private const string Lose = "Zoza won the race you lose ";

    /// <summary>The race scene with the swimmers diving, run until the finish zone is armed.</summary>
    private static (GameplayHarness G, ChangeAnimState Wall, RaceEnd End) Race()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Pool.Index);
        g.Goto("RacingGame");
        // The handover takes 3 s and the dive follows 4 s later, so 7.1 s is just past the start.
        // Arming then gets at most 600 frames, about 10 s, and the assertion after the loop
        // reports a finish that was not armed in that time.
        g.Seconds(7.1);
        var end = g.Script<RaceEnd>();
        var arming = end.Owner.GetComponent<FinishLineArming>()!;
        for (var i = 0; i < 600 && !arming.IsArmed; i++) g.Frames(1);
        Assert.True(arming.IsArmed);
        return (g, g.Script<ChangeAnimState>(), end);
    }

    /// <summary>
    /// Sets the swimmer on the zone's own position and runs two frames, so that the physics can
    /// notice the overlap and the script can answer it. Each call therefore uses about 0.03 s,
    /// which the timed tests have to count.
    /// </summary>
    private static void IntoZone(GameplayHarness g, SceneObject swimmer, Component zone)
    {
        swimmer.Transform.Position = zone.Transform.Position;
        g.Frames(2);
    }

    private static string State(SceneObject swimmer) => swimmer.GetComponent<Animator>()!.CurrentState;

    private static string ResultText(RaceEnd end) => end.Text.GetComponentInChildren<UiText>(true)!.Text;

    [Fact]
    public void A_rival_first_fails_the_race_even_when_the_heroine_arrives_within_the_five_seconds()
    {
        var (g, _, end) = Race();
        IntoZone(g, end.Girl_AI_Anim3, end);
        Assert.Equal("Stop", State(end.Girl_AI_Anim3));
        // A rival's arrival stops the heroine too, although she is nowhere near the finish.
        Assert.Equal("Stop", State(end.PlayerAnim));
        Assert.Equal(Lose, ResultText(end));
        Assert.True(end.Text.ActiveSelf);

        g.Seconds(2);
        IntoZone(g, end.PlayerAnim, end);
        IntoZone(g, end.Girl_AI_Anim1, end);
        Assert.Equal("Stop", State(end.Girl_AI_Anim1));
        Assert.Equal(Lose, ResultText(end));
        // The 2 s, the two later arrivals and these 2.8 s come to about 4.9 s since the first
        // arrival, just short of the 5 s delay; the next 0.3 s passes it. A later arrival that
        // restarted the delay would make the failure come too late for this test.
        g.Seconds(2.8);
        Assert.False(g.Failed);
        g.Seconds(0.3);
        Assert.True(g.Failed);
        Assert.False(g.Completed);
        Assert.False(end.RacingCnavas.ActiveSelf);
        Assert.Equal(0, g.Coins);
        Assert.Equal(0f, g.Game.Audio.ListenerVolume);
    }

    [Fact]
    public void The_heroine_first_wins_once_and_later_arrivals_only_stop()
    {
        var (g, _, end) = Race();
        IntoZone(g, end.PlayerAnim, end);
        Assert.Equal("You Win", ResultText(end));
        // Her win leaves the rivals swimming, whereas a rival's win stops her at once. Each rival
        // stops only on reaching the zone herself.
        Assert.Equal("Swim", State(end.Girl_AI_Anim2));
        foreach (var rival in new[] { end.Girl_AI_Anim2, end.Girl_AI_Anim4, end.Girl_AI_Anim1 })
        {
            IntoZone(g, rival, end);
            Assert.Equal("Stop", State(rival));
        }
        Assert.Equal("You Win", ResultText(end));
        // Five seconds after her arrival (the rivals took a tenth of a second), as a rival's arrival fails it.
        g.Seconds(4.75);
        Assert.False(g.Completed);
        Assert.True(end.RacingCnavas.ActiveSelf);
        g.Seconds(0.2);
        Assert.True(g.Completed);
        Assert.False(end.RacingCnavas.ActiveSelf);
        Assert.False(g.Failed);
        Assert.Equal(250, g.Coins);
        Assert.Equal(1f, g.Game.Audio.ListenerVolume);
    }

    [Fact]
    public void The_pool_checkpoint_hands_over_to_the_race_3_s_later_and_the_swimmers_dive_4_s_after_that()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Pool.Index);
        var level = g.Script<Level_7>();
        g.Goto("RacingGame");
        Assert.Null(g.Active("RacingGame"));
        Assert.Equal("Now participate  the Pool Racing And use Diving Button for incresing player Speed", g.Note);
        Assert.True(g.SoundPlayed(level));
        // Readings fall at 2.9 s and 3.1 s around the handover, then at 6.9 s and 7.1 s around the
        // dive, all counted from the checkpoint.
        g.Seconds(2.9);
        Assert.True(level.PlayerObject.ActiveSelf && level.PlayerCanvas.ActiveSelf && level.playerCam.ActiveSelf);
        Assert.False(level.RacingCanvas.ActiveSelf);

        g.Seconds(0.2);
        Assert.False(level.PlayerObject.ActiveSelf || level.PlayerCanvas.ActiveSelf || level.playerCam.ActiveSelf);
        Assert.True(level.RacingCanvas.ActiveSelf && level.PlayerRacing.ActiveSelf);
        Assert.True(g.NoteShown);
        var swimmers = new[] { level.PlayerRacing, level.AI1, level.AI2, level.AI3, level.AI4 };
        g.Seconds(3.8);
        Assert.All(swimmers, s => Assert.Equal("Idle", State(s)));
        g.Seconds(0.2);
        Assert.All(swimmers, s => Assert.NotEqual("Idle", State(s)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dive_held_through_the_finish_is_let_go_when_the_race_controls_go(bool withKey)
    {
        var (g, wall, end) = Race();
        if (withKey)
        {
            g.Game.Input.SetKey(Engine.Input.Key.Space, true);
            g.Frames(1);
        }
        else
        {
            // Presses the on-screen button and keeps it down until Release, the pointer's
            // counterpart of the held key.
            g.Press("ChangeAnimState", nameof(ChangeAnimState.SpeedIncreseAnimPress));
        }
        Assert.True(wall.Speed);
        IntoZone(g, end.PlayerAnim, end);
        g.Seconds(5.1);
        Assert.True(g.Completed);
        Assert.False(end.RacingCnavas.ActiveSelf);
        // The key or button is still physically down here, so the flag was cleared by the end of
        // the race and not by a release. The unchanged position 3 s later shows that no dive speed
        // is left.
        Assert.False(wall.Speed);
        var at = end.PlayerAnim.Transform.Position;
        g.Seconds(3);
        Assert.Equal(at, end.PlayerAnim.Transform.Position);
        if (withKey) g.Game.Input.SetKey(Engine.Input.Key.Space, false);
        else g.Release();
        // The real release comes after the controls have gone, and must not switch the dive on
        // again.
        g.Frames(1);
        Assert.False(wall.Speed);
    }

    [Fact]
    public void Other_tags_crossing_the_wall_or_the_finish_change_nothing()
    {
        var (g, wall, end) = Race();
        var stranger = g.Scene.Create("Stranger");
        // Both zones choose a swimmer by tag, so the stranger has a collider that can touch them
        // but a tag that belongs to none of the five.
        stranger.Tag = "Dir";
        stranger.AddComponent(new SphereCollider { Radius = 0.4f, IsTrigger = true });
        var before = new[] { end.PlayerAnim, end.Girl_AI_Anim1, end.Girl_AI_Anim2, end.Girl_AI_Anim3, end.Girl_AI_Anim4 }.Select(State).ToArray();
        IntoZone(g, stranger, wall);
        IntoZone(g, stranger, end);
        var after = new[] { end.PlayerAnim, end.Girl_AI_Anim1, end.Girl_AI_Anim2, end.Girl_AI_Anim3, end.Girl_AI_Anim4 }.Select(State).ToArray();
        Assert.Equal(before, after);
        Assert.False(end.Text.ActiveSelf);
        // Longer than the 5 s between a result and its outcome, so a result set by mistake would
        // have shown by now.
        g.Seconds(6);
        Assert.False(g.Completed || g.Failed);
    }

    [Fact]
    public void Each_swimmer_turns_at_the_far_wall_and_every_entry_turns_again()
    {
        var (g, wall, _) = Race();
        IntoZone(g, wall.Girl_AI_Anim2, wall);
        Assert.Equal("Turn", State(wall.Girl_AI_Anim2));
        Assert.Equal("Swim", State(wall.Girl_AI_Anim1));
        // Two seconds let the turn play out and return to Swim, so the second Turn can only come
        // from the second entry.
        g.Seconds(2);
        Assert.Equal("Swim", State(wall.Girl_AI_Anim2));
        IntoZone(g, wall.Girl_AI_Anim2, wall);
        Assert.Equal("Turn", State(wall.Girl_AI_Anim2));
    }

    [Fact]
    public void The_held_dive_button_adds_0_8_m_per_s_and_fills_the_bar_per_frame_and_a_release_empties_it()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Pool.Index);
        g.Goto("RacingGame");
        // Between the handover at 3 s and the dive at 7 s the controls already work while she
        // stands still, so the whole change in Z comes from the button.
        g.Seconds(3.2);
        var wall = g.Script<ChangeAnimState>();
        var swimmer = wall.PlayerAnim;
        // Still on the block: only the button moves her.
        var z = swimmer.Transform.Position.Z;
        wall.SpeedIncreseAnimPress();
        // Sixty frames are one second: 0.8 m of travel, and 60 steps of 0.002 make 0.12 on the
        // bar.
        g.Frames(60);
        Assert.Equal(z + 0.8f, swimmer.Transform.Position.Z, 0.01f);
        Assert.Equal(0.12f, wall.FillingBar.FillAmount, 0.001f);
        wall.SpeedIncreseAnimUnPress();
        g.Frames(1);
        Assert.Equal(0f, wall.FillingBar.FillAmount);
        wall.SpeedIncreseAnimPress();
        g.Frames(10);
        // Ten frames from empty give 0.02; a bar that had kept its fill would read 0.14.
        Assert.Equal(0.02f, wall.FillingBar.FillAmount, 0.001f);
    }

    [Theory]
    [InlineData(0.6, true)]
    [InlineData(0.0, false)]
    public void Diving_for_most_of_the_race_beats_the_rivals_and_never_diving_loses(double share, bool wins)
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Pool.Index);
        g.Goto("RacingGame");
        g.Seconds(7.1);
        var wall = g.Script<ChangeAnimState>();
        var end = g.Script<RaceEnd>();
        // The swimmers cover the real course here, with at most 3600 frames, or 60 s, for a result
        // to appear.
        for (var t = 0; t < 60 * 60 && !end.Text.ActiveSelf; t++)
        {
            // Sets the flag directly in a cycle of 100 frames. A share of 0.6 dives in frames 0 to
            // 59 and rests in 60 to 99; a share of 0 does not dive at all, since 0 < 0 is false.
            wall.Speed = t % 100 < share * 100;
            g.Frames(1);
        }
        Assert.Equal(wins ? "You Win" : Lose, ResultText(end));
    }
}
