/*
 * Checks the ways out of a running mission (resume, restart, home and next), the buttons on the
 * result panels, and the level manager's timed scene change. The buttons of Game_Play share one
 * handler, OnClickFunction, and differ in its string argument, so clicks name that too. Time scale
 * and listener volume belong to the game and not to a scene, so the tests check that they are back
 * at 1 after leaving a frozen or muted screen. Interstitials have to be closed before the next
 * button can be pressed.
 */
using SchoolDay.Game.Shell;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Shell;

[Collection(AdManagerCollection.Name)]
public class PlayMenuTests
{
    /// <summary>
    /// The menu scene is replaced by an empty one, so a test that ends in "Main_Menu" sees only the
    /// effects of the play screen.
    /// </summary>
    private static GameplayHarness Play(params (string, int)[] keys) => GameplayHarness.Shell(menu: _ => { }, keys: keys).Go("Gameplay");

    [Fact]
    public void Pause_freezes_and_mutes_behind_the_rectangle_banner_and_resume_undoes_all_of_it()
    {
        using var g = Play();
        var play = g.Find<Game_Play>();
        g.Seconds(1.2);
        Assert.True(g.Ads.IsBannerShown(AdPosition.TopLeft));

        g.Click("Game_Play", "OnClickFunction", "Pause");
        Assert.True(play.Pause_Penal.ActiveSelf);
        Assert.Equal(0f, g.Game.Clock.TimeScale);
        Assert.Equal(0f, g.Game.Audio.ListenerVolume);
        // Pausing trades banners: the top-left one goes, an interstitial opens, and the
        // bottom-left one is visible once that is closed. Resuming has to reverse the trade.
        Assert.False(g.Ads.IsBannerShown(AdPosition.TopLeft));
        Assert.NotNull(g.Ads.TopOverlay);
        g.CloseAds();
        Assert.True(g.Ads.IsBannerShown(AdPosition.BottomLeft));
        // The pause button is still shown under the panel, but the panel takes the pointer, so a
        // second pause cannot be pressed.
        Assert.True(g.Covered("Game_Play", "OnClickFunction", "Pause"));

        g.Click("Game_Play", "OnClickFunction", "Resume");
        Assert.False(play.Pause_Penal.ActiveSelf);
        Assert.Equal(1f, g.Game.Clock.TimeScale);
        Assert.Equal(1f, g.Game.Audio.ListenerVolume);
        Assert.False(g.Ads.IsBannerShown(AdPosition.BottomLeft));
        g.Seconds(1.2);
        Assert.True(g.Ads.IsBannerShown(AdPosition.TopLeft));
    }

    [Fact]
    public void Restart_reloads_the_mission_with_sound_and_time_back_after_a_time_out()
    {
        using var g = Play();
        // The failure started here takes effect after a delay. Running 10.2 seconds gets past it,
        // and the stopped clock confirms the time-out.
        g.Find<TimeController>().starton_failtime();
        g.Seconds(10.2);
        Assert.Equal(0f, g.Game.Clock.TimeScale);
        g.CloseAds();
        g.Game.Audio.ListenerVolume = 0; // as a failed mission leaves it
        // The scene is called "Gameplay" before and after, so only the load count can prove that
        // it was loaded again.
        var loads = g.Game.SceneLoadCount;
        g.Click("Game_Play", "OnClickFunction", "Restart");
        Assert.Equal(loads + 1, g.Game.SceneLoadCount);
        Assert.Equal("Gameplay", g.SceneName);
        g.Frames(1);
        Assert.Equal(1f, g.Game.Clock.TimeScale);
        Assert.Equal(1f, g.Game.Audio.ListenerVolume);
        // isTimeOver is static and would outlive the scene, so the restart has to clear it or the
        // new mission would begin as timed out.
        Assert.False(TimeController.isTimeOver);
        Assert.Equal("07:00", g.Find<TimeController>().timecounterText.Text); // mission 0 has seven minutes
    }

    [Fact]
    public void Home_from_the_pause_panel_returns_to_the_menu_in_normal_time()
    {
        // Unlike the other tests here, this one keeps the real menu scene, because the menu's
        // start is part of what is checked.
        using var g = GameplayHarness.Shell().Go("Gameplay");
        g.Click("Game_Play", "OnClickFunction", "Pause");
        g.CloseAds();
        g.Click("Game_Play", "OnClickFunction", "Home");
        g.Frames(1);
        Assert.Equal("Main_Menu", g.SceneName);
        Assert.Equal(AdSource.Primary, g.Ads.TopOverlay?.Source);
        // The menu starts behind the interstitial once it is closed.
        g.CloseAds();
        g.Frames(1);
        Assert.Equal(1f, g.Game.Clock.TimeScale);
        Assert.Equal(1f, g.Game.Audio.ListenerVolume);
        Assert.False(g.Ads.IsBannerShown(AdPosition.BottomLeft));
    }

    /// <summary>
    /// Missions are numbered from 0 to 9. Next on 8 stores 9 and loads the play screen again; Next
    /// on 9 stores 10 and goes to the menu, with the ad coming from the other network.
    /// </summary>
    [Theory]
    [InlineData(8, 9, "Gameplay", AdSource.Primary)]
    [InlineData(9, 10, "Main_Menu", AdSource.Second)]
    public void Next_goes_on_to_the_following_mission_or_home_after_the_last(int level, int stored, string scene, AdSource ad)
    {
        using var g = Play(("Levels", level));
        // The panel is switched on directly instead of completing the mission, so the single
        // overlay counted below can only come from Next.
        g.Context.CompletePanel.SetActive(true);
        var loads = g.Game.SceneLoadCount;
        g.Click("Game_Play", "OnClickFunction", "Next");
        Assert.Equal(stored, g.Store.GetInt("Levels"));
        Assert.Equal(loads + 1, g.Game.SceneLoadCount);
        Assert.Equal(scene, g.SceneName);
        Assert.Equal(ad, g.Ads.TopOverlay?.Source);
        Assert.Single(g.Ads.Overlays);
        Assert.Equal(1f, g.Game.Clock.TimeScale);
    }

    [Fact]
    public void Result_panels_carry_their_buttons()
    {
        using var g = Play();
        g.Context.CompletePanel.SetActive(true);
        g.Frames(1);
        // The button name is also passed as the assertion message, so a failure tells which button
        // is missing.
        Assert.All(new[] { "Next", "Restart", "Home" }, n => Assert.True(g.Pressable("Game_Play", "OnClickFunction", n), n));
        g.Context.CompletePanel.SetActive(false);
        g.Context.FailPanel.SetActive(true);
        g.Frames(1);
        Assert.False(g.Pressable("Game_Play", "OnClickFunction", "Next"));
        Assert.All(new[] { "Restart", "Home" }, n => Assert.True(g.Pressable("Game_Play", "OnClickFunction", n), n));
    }

    /// <summary>
    /// A countdown of 0 means no scene change at all. With 3 seconds, the menu is still there after
    /// 2.9 and the next scene is loaded by 3.1, with the log line written once.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(3f, true)]
    public void Level_manager_loads_the_next_scene_once_its_countdown_runs_out(float seconds, bool loads)
    {
        using var g = GameplayHarness.Shell(menu: s => s.Create("Stepper").AddComponent(new LevelManager { timeTillNextLevel = seconds }));
        g.Go("Main_Menu");
        g.Seconds(2.9);
        Assert.Equal("Main_Menu", g.SceneName);
        g.Seconds(0.2);
        Assert.Equal(loads ? "Gameplay" : "Main_Menu", g.SceneName);
        Assert.Equal(loads ? 1 : 0, g.Game.Log.CountOf("Load Next Scene"));
    }
}
