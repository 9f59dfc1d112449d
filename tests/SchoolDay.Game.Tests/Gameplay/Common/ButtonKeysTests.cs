/*
 * Presses the keys that stand in for on-screen buttons and checks when they act: pausing and
 * resuming, being ignored under an ad, the pause panel or a result panel, and ending a hold on
 * release. The tests read the outcome from the mission scripts, the clock and the audio volume.
 * Key taps go through the harness, while holds set the key down on the input and must set it up
 * again themselves.
 */
using SchoolDay.Engine.Input;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Shell;
using SchoolDay.Game.Tests.Gameplay.Morning;

namespace SchoolDay.Game.Tests.Gameplay.Common;

/// <summary>The keys of the on-screen buttons: where a finger could press, and holds that always end.</summary>
[Collection(WholeGameCollection.Name)]
public class ButtonKeysTests
{
    /// <summary>
    /// Reads the panel's own active flag, so it tells whether the pause panel is switched on, not
    /// whether something else covers it.
    /// </summary>
    private static bool Paused(GameplayHarness g) => g.Script<Game_Play>().Pause_Penal.ActiveSelf;

    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.Escape)]
    public void The_pause_keys_pause_during_play_and_resume_from_the_pause_panel(Key key)
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Office.Index);
        g.Key(key);
        Assert.True(Paused(g));
        Assert.Equal(0f, g.Game.Clock.TimeScale);
        Assert.Equal(0f, g.Game.Audio.ListenerVolume);
        // Thirty more frames show that one press pauses once and does not flip back by itself.
        g.Frames(30);
        Assert.True(Paused(g));

        g.Key(key);
        Assert.False(Paused(g));
        Assert.Equal(1f, g.Game.Clock.TimeScale);
        Assert.Equal(1f, g.Game.Audio.ListenerVolume);
    }

    [Fact]
    public void The_pause_keys_wait_while_a_full_screen_ad_covers_the_pause_panel()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Office.Index, ads: AdFillMode.Fill);
        g.Seconds(2);
        g.Key(Key.P);
        Assert.True(Paused(g));
        Assert.NotNull(g.Ads.TopOverlay);
        // The same key would resume play here if the ad were not on top; after CloseAds it does.
        g.Key(Key.P);
        Assert.True(Paused(g));
        g.CloseAds();
        g.Key(Key.P);
        Assert.False(Paused(g));
    }

    [Fact]
    public void A_button_s_key_starts_nothing_while_the_game_is_paused_or_a_result_panel_covers_it()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Morning.Index);
        g.ReachWashroom();
        var level = g.Script<First_Level>();
        g.Key(Key.P);
        // The key is held, not tapped, across the pause. It is let go before resuming, so that no
        // hold is still down when play goes on.
        g.Game.Input.SetKey(Key.Space, true);
        g.Frames(30);
        Assert.False(level.BurshOn);
        Assert.Equal(0f, level.FillingBar.FillAmount);
        g.Game.Input.SetKey(Key.Space, false);
        g.Key(Key.P);
        Assert.False(Paused(g));

        // Switches the result panel on directly, without finishing the mission, so only its
        // covering of the button is tested.
        g.Director.Complete_Penal.SetActive(true);
        g.Key(Key.Space);
        g.Key(Key.B);
        g.Frames(5);
        Assert.False(level.BurshOn);
        Assert.Equal(0f, level.FillingBar.FillAmount);
    }

    [Fact]
    public void The_pause_panel_covers_every_mission_button_so_neither_pointer_nor_key_reaches_one_through_it()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Pool.Index);
        g.Goto("RacingGame");
        g.Seconds(3.2);
        var dive = g.Game.Ui.FindButtons("ChangeAnimState", nameof(ChangeAnimState.SpeedIncreseAnimPress), which: Engine.UI.ButtonEvent.Press).Single();
        // Shown to be on top before the pause, so that the opposite result afterwards can only
        // come from pausing.
        Assert.True(g.Game.Ui.IsOnTopAtCentre(dive));
        g.Key(Key.P);
        Assert.True(Paused(g));
        Assert.False(g.Game.Ui.IsOnTopAtCentre(dive));
        // A real press at the button's centre: the pointer is moved there, held down for two
        // frames and released.
        g.Game.Input.SetPointer(dive.ScreenRect.Center);
        g.Game.Input.SetPointerButton(true);
        g.Frames(2);
        g.Game.Input.SetPointerButton(false);
        g.Frames(1);
        Assert.False(g.Script<ChangeAnimState>().Speed);
        Assert.True(Paused(g));
    }

    [Fact]
    public void A_hold_under_way_when_the_game_pauses_goes_on_until_its_key_comes_up()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Morning.Index);
        g.ReachWashroom();
        var level = g.Script<First_Level>();
        g.Game.Input.SetKey(Key.Space, true);
        g.Frames(100);
        g.Key(Key.Escape);
        Assert.True(Paused(g));
        g.Frames(100);
        // The brushing bar counts frames, and frame ticks run while paused.
        Assert.True(level.BurshOn);
        // About 200 frames of filling: 100 before the pause, 100 after it, and the few that the
        // Escape press takes. A hold cut off at the pause would leave roughly half of this.
        Assert.Equal(0.404f, level.FillingBar.FillAmount, 0.005f);
        g.Game.Input.SetKey(Key.Space, false);
        g.Frames(1);
        Assert.False(level.BurshOn);
        Assert.Equal(0f, level.FillingBar.FillAmount);
    }
}
