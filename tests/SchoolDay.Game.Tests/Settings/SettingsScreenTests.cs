/*
 * Drives the settings screen as a player would, with buttons, pointer and keyboard. OpenScreen
 * starts the shell, installs settings tied to a file in a temporary directory and opens the screen
 * from the main menu. The tests then check both the live game and the file after a change. Steps
 * within a test build on one another, so their order matters.
 */
using System.Numerics;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Scenarios;
using SchoolDay.Game.Shell.Settings;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Settings;

[Collection(AdManagerCollection.Name)]
public sealed class SettingsScreenTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("schoolday-settings-screen-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string FilePath => Path.Combine(dir, SettingsFile.FileName);

    private (GameplayHarness G, SettingsScreen Screen) OpenScreen()
    {
        var g = GameplayHarness.Shell(ads: AdFillMode.None, keys: ("PP", 1));
        // Installed before the menu loads, so the screen works on these settings and its saves
        // land in FilePath.
        GameSettings.Install(g.Game, PlayerSettings.Defaults, FilePath);
        g.Go("Main_Menu");
        g.Click("MainMenuScript", "Settings");
        g.Seconds(1);
        g.Click("SettingsScreen", "Open");
        return (g, g.Find<SettingsScreen>());
    }

    [Fact]
    public void Each_change_applies_at_once_and_is_saved_and_keys_take_the_next_key_pressed()
    {
        var (g, screen) = OpenScreen();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the harness.
        using var _ = g;

        g.Click("SettingsScreen", "ToggleHoldToToggle");
        Assert.True(GameSettings.Of(g.Game).Current.HoldToToggle);
        Assert.Contains("\"holdToToggle\": true", File.ReadAllText(FilePath));

        // Dragging the sound slider to its middle: the master gain follows, the listener's own volume stays.
        var rect = screen.SoundSlider.ScreenRect;
        // Halfway along the slider's width stands for a value of 0.5.
        g.Game.Input.SetPointer(new Vector2(rect.X + rect.Width / 2, rect.Center.Y));
        g.Game.Input.SetPointerButton(true);
        g.Frames(2);
        Assert.Equal(0.5f, g.Game.Audio.SoundGain, 2);
        Assert.Equal(1f, g.Game.Audio.ListenerVolume);
        g.Release();
        g.Frames(1);
        Assert.Contains("\"soundVolume\": 0.5", File.ReadAllText(FilePath));

        g.Click("SettingsScreen", "ShowKeys");
        // Row 5 is the hold action, as the default "Space" and the saved "hold" entry below show.
        g.Click("SettingsScreen", "RemapKey", 5);
        Assert.Equal("press a key...", screen.KeyTexts[5].Text);
        // Escape cancels the wait for a key and is not taken as the new binding, so the old text
        // returns and nothing is remapped.
        g.Key(Key.Escape);
        Assert.Equal("Space", screen.KeyTexts[5].Text);
        Assert.Empty(GameSettings.Of(g.Game).Current.Keys.Remapped);

        g.Click("SettingsScreen", "RemapKey", 5);
        g.Key(Key.K);
        Assert.Equal("K", screen.KeyTexts[5].Text);
        Assert.Contains("\"hold\": \"K\"", File.ReadAllText(FilePath));

        g.Click("SettingsScreen", "ResetKeys");
        // Default bindings are not written out, so a reset leaves an empty object.
        Assert.Contains("\"keys\": {}", File.ReadAllText(FilePath));
        g.Click("SettingsScreen", "Done");
        Assert.False(screen.Owner.ActiveSelf);
    }

    [Fact]
    public void The_window_setting_asks_the_window_for_its_size_and_full_screen()
    {
        var (g, _) = OpenScreen();
        using var __ = g;

        g.Click("SettingsScreen", "NextWindowSize");
        Assert.Equal((1366, 768), g.Game.Screen.RequestedSize);
        g.Click("SettingsScreen", "ToggleFullScreen");
        Assert.True(g.Game.Screen.FullScreen);
        // Reading the file back shows that both window changes were saved as well as requested.
        var (saved, _) = SettingsFile.Load(FilePath);
        Assert.Equal((1366, 768, true), (saved.WindowWidth, saved.WindowHeight, saved.FullScreen));
    }
}
