/*
 * Covers two waits: the bar that fills in 10 seconds with a percentage, and the 4 second wait of
 * the Loading script. The tests step the game frame by frame and look at the text, scene name or
 * scene load count around each deadline. In the last test the bar has to decide when the gameplay
 * scene arrives, although the script's 4 seconds pass first.
 */
using SchoolDay.Engine.Core;
using SchoolDay.Game.Scenes;
using SchoolDay.Game.Shell;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Shell;

[Collection(AdManagerCollection.Name)]
public class LoadingTests
{
    /// <summary>
    /// The fraction is rounded to the nearest whole percent: 0.126 is 12.6 and shows 13%, while
    /// 0.004 is 0.4 and still shows 0%.
    /// </summary>
    [Theory]
    [InlineData(0f, "<size=36>0%</size>")]
    [InlineData(0.004f, "<size=36>0%</size>")]
    [InlineData(0.126f, "<size=36>13%</size>")]
    [InlineData(0.5f, "<size=36>50%</size>")]
    [InlineData(1f, "<size=36>100%</size>")]
    public void Percentage_is_rounded_in_a_size_tag(float value, string text) => Assert.Equal(text, ProgressBarLoad.PercentText(value));

    [Fact]
    public void Splash_shows_0_percent_first_and_switches_to_the_menu_once_the_bar_is_full_after_10_seconds()
    {
        // An empty menu scene is enough, since only the switch to its name is checked.
        var scenes = new SceneRegistry().Add("Splash", FirstScene.Build).Add("Main_Menu", _ => { });
        using var game = new Engine.Core.Game(scenes, new Engine.Diagnostics.GameLog(), Engine.Storage.ProgressStore.InMemory())
        {
            ScriptErrors = ScriptErrorMode.Record,
        };
        game.Start();
        var splash = game.FindFirst<Splash>()!;
        var texts = new List<string>();
        var frames = 0;
        // The cap of 700 frames ends the loop if the switch never comes; the scene name check
        // below then fails.
        while (game.ActiveScene!.Name == "Splash" && frames < 700)
        {
            game.RunFrame(1f / 60);
            frames++;
            // The scene is checked again because RunFrame may just have replaced the splash. A
            // text is kept only when it differs from the last one, so the list holds the sequence
            // of changes.
            if (game.ActiveScene.Name == "Splash" && (texts.Count == 0 || texts[^1] != splash.loadingText.Text)) texts.Add(splash.loadingText.Text);
        }
        Assert.Null(game.RecordedScriptError);
        Assert.Equal("<size=36>0%</size>", texts[0]);
        Assert.Equal("<size=36>100%</size>", texts[^1]);
        Assert.Equal("Main_Menu", game.ActiveScene.Name);
        // One frame of waiting, then 600 frames of 1/60 s fill the bar.
        Assert.InRange(frames, 601, 603);
        Assert.Contains("Pro :0", game.Log.Snapshot());
    }

    [Fact]
    public void Bar_and_loading_panel_wait_stand_still_while_time_is_frozen()
    {
        using var g = GameplayHarness.Shell(menu: s =>
        {
            var loader = s.Create("Loader");
            // Made inactive so that its wait cannot begin with the menu; it is switched on only
            // once time is frozen.
            loader.SetActive(false);
            loader.AddComponent<Loading>();
        });
        g.Go("Main_Menu");
        var menuLoads = g.Game.SceneLoadCount;
        g.Game.Clock.TimeScale = 0;
        g.Game.ActiveScene!.FindByName("Loader")!.SetActive(true);
        g.Seconds(10);
        Assert.Equal(menuLoads, g.Game.SceneLoadCount);

        g.Game.Clock.TimeScale = 1;
        // 3.9 s and then 0.2 s more put the two checks on either side of the 4 second wait. The 10
        // s spent at time scale 0 must not have counted towards it.
        g.Seconds(3.9);
        Assert.Equal(menuLoads, g.Game.SceneLoadCount);
        g.Seconds(0.2);
        Assert.Equal(menuLoads + 1, g.Game.SceneLoadCount);
        Assert.Equal(1, g.Game.ActiveScene!.BuildIndex);
        Assert.True(g.Logged("(Loading Script attached to loading panel)-->> Set Active Level Manager --"));
    }

    [Fact]
    public void A_chosen_level_always_arrives_in_the_gameplay_scene_behind_the_full_bar()
    {
        using var g = GameplayHarness.Shell(ads: Platform.Ads.AdFillMode.None);
        g.Go("Main_Menu");
        g.Store.SetInt("PP", 1);
        // Loads the menu again so that it starts with PP already stored.
        g.Go("Main_Menu");
        g.Click("MainMenuScript", "Play");
        g.Click("LevelSelectionPanel", "LeveSelected", 0);
        Assert.True(g.Find<LevelSelectionPanel>()._loadingPanel.ActiveInHierarchy);
        // Past the 4 s of the loading-panel script, well before the bar is full: still the menu.
        g.Seconds(9.8);
        Assert.Equal("Main_Menu", g.SceneName);
        Assert.Equal("<size=36>98%</size>", g.Find<LevelSelectionPanel>().loadingText.Text);
        // 9.8 s of the bar's 10 is the 98% seen above; another 0.4 s carries it past the end.
        g.Seconds(0.4);
        Assert.Equal("Gameplay", g.SceneName);
        // The script's log line is absent, so it was the bar and not the script that loaded the
        // scene.
        Assert.False(g.Logged("(Loading Script attached to loading panel)-->> Set Active Level Manager --"));
    }
}
