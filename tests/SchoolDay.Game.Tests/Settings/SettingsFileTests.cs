/*
 * Exercises the settings file with real files in a temporary directory, then the settings
 * installed in a running game. Load returns the settings to play with and a problem line or null,
 * and the tests pin both: a file that holds no usable object gives the defaults and is moved
 * aside, while a bad value loses only itself. The later tests go through GameSettings.Install,
 * where Change has to reach audio, UI and input at once and a failed Save is reported in the game
 * log.
 */
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Storage;
using SchoolDay.Game.Shell.Settings;
using EngineGame = SchoolDay.Engine.Core.Game;

namespace SchoolDay.Game.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every theory row starts with an empty
    /// directory and cannot see a file left by another row.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("schoolday-settings-").FullName;

    private string FilePath => Path.Combine(dir, SettingsFile.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The rows cover a cut-off object, empty content, and valid JSON whose top level is an array
    /// or a string. The last row nests nine objects and must be refused with the same words as the
    /// cut-off one.
    /// </summary>
    [Theory]
    [InlineData("{ \"textScale\": 1.5", "line 1: not valid JSON")]
    [InlineData("", "the file is empty")]
    [InlineData("[1, 2]", "it holds an array, not an object of settings")]
    [InlineData("\"holdToToggle\"", "it holds \"holdToToggle\", not an object of settings")]
    [InlineData("{\"a\":{\"b\":{\"c\":{\"d\":{\"e\":{\"f\":{\"g\":{\"h\":{\"i\":1}}}}}}}}}", "line 1: not valid JSON")]
    public void A_damaged_file_means_the_defaults_one_line_and_the_file_kept_aside(string content, string why)
    {
        File.WriteAllText(FilePath, content);

        var (settings, problem) = SettingsFile.Load(FilePath);

        Assert.Equal(PlayerSettings.Defaults, settings);
        Assert.Equal($"settings: {FilePath} is damaged ({why}); playing with the default settings; the file is kept as {FilePath}.damaged", problem);
        // The player's text survives unchanged under the new name, and the old name is free again.
        // A later Load would find no file there and start with the defaults silently.
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged"));
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// Each row pairs one bad entry with a good holdToToggle, which shows whether the rest of the
    /// file is still read. Escape is a real key but is refused as a binding, and 100.5 fails both
    /// as a fraction and as a number below 320.
    /// </summary>
    [Theory]
    [InlineData("{\"textScale\": 7, \"holdToToggle\": true}", "textScale is 7, not a number from 1.0 to 2.0")]
    [InlineData("{\"keys\": {\"hold\": \"Banana\"}, \"holdToToggle\": true}", "keys: \"hold\" is \"Banana\", not a key name like \"K\", \"Space\" or \"1\"")]
    [InlineData("{\"keys\": {\"fly\": \"K\"}, \"holdToToggle\": true}", "keys: \"fly\" is not an action")]
    [InlineData("{\"keys\": {\"pause\": \"Escape\"}, \"holdToToggle\": true}", "keys: \"pause\" is \"Escape\", not a key name like \"K\", \"Space\" or \"1\"")]
    [InlineData("{\"windowWidth\": 100.5, \"holdToToggle\": true}", "windowWidth is 100.5, not a whole number from 320 to 7680")]
    public void A_bad_value_costs_only_that_value(string content, string why)
    {
        File.WriteAllText(FilePath, content);

        var (settings, problem) = SettingsFile.Load(FilePath);

        Assert.True(settings.HoldToToggle);
        // A text scale of 7 falls back to the default and is not clamped to the upper limit of
        // 2.0. The same check holds trivially for the rows that leave the scale alone.
        Assert.Equal(PlayerSettings.Defaults.TextScale, settings.TextScale);
        Assert.Empty(settings.Keys.Remapped);
        Assert.Equal($"settings: {FilePath}: {why}; that setting plays with its default", problem);
        // Unlike a damaged file, one with a single bad value stays where it is.
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void Everything_written_reads_back_the_same_and_a_missing_file_is_the_defaults_without_a_word()
    {
        Assert.Equal((PlayerSettings.Defaults, (string?)null), SettingsFile.Load(FilePath));

        var s = new PlayerSettings
        {
            HoldToToggle = true,
            TextScale = 1.75f,
            Keys = KeyBindings.Default.With(GameAction.Hold, Key.K).With(GameAction.Dance1, Key.D7),
            WindowWidth = 1600,
            WindowHeight = 900,
            FullScreen = true,
            SoundVolume = 0.25f,
            MusicVolume = 0f,
        };
        // The "new" folder does not exist yet, so Save has to create it.
        SettingsFile.Save(Path.Combine(dir, "new", SettingsFile.FileName), s);
        var text = File.ReadAllText(Path.Combine(dir, "new", SettingsFile.FileName));
        // Only the two remapped actions are written, digit key D7 appears as "7", and line ends
        // are a bare line feed on every platform.
        Assert.Contains("\"keys\": {\n    \"hold\": \"K\",\n    \"dance-1\": \"7\"\n  }", text);

        var (back, problem) = SettingsFile.Load(Path.Combine(dir, "new", SettingsFile.FileName));
        Assert.Null(problem);
        Assert.True(back.SamePlayAs(s));
        // The loaded bindings are put into the expected value so that this equality compares the
        // other settings; the bindings get their own check on the next line.
        Assert.Equal(s with { Keys = back.Keys }, back);
        Assert.Equal([Key.K], back.Keys.Keys(GameAction.Hold));
        Assert.Empty(Directory.GetFiles(Path.Combine(dir, "new"), "*.tmp*"));
    }

    [Fact]
    public void A_change_applies_at_once_and_a_save_that_cannot_be_written_is_one_line()
    {
        using var game = new EngineGame(new SceneRegistry(), new GameLog(), ProgressStore.InMemory());
        // "taken" is a plain file where the path needs a directory, so no save below it can
        // succeed.
        File.WriteAllText(Path.Combine(dir, "taken"), "");
        var blocked = Path.Combine(dir, "taken", SettingsFile.FileName);
        var settings = GameSettings.Install(game, PlayerSettings.Defaults, blocked);

        settings.Change(settings.Current with { SoundVolume = 0.5f, MusicVolume = 0.2f, TextScale = 1.5f, Keys = KeyBindings.Default.With(GameAction.WalkForward, Key.I) });
        Assert.Equal(0.5f, game.Audio.SoundGain);
        Assert.Equal(0.2f, game.Audio.MusicGain);
        Assert.Equal(1f, game.Audio.ListenerVolume);
        Assert.Equal(1.5f, game.Ui.TextScale);
        // The chosen key replaces W, while the up arrow stays as the second forward key.
        Assert.Equal([Key.I, Key.Up], game.Input.MoveKeys.Forward);

        // Saving twice must still leave a single line in the log, so a repeated failure does not
        // flood it.
        settings.Save();
        settings.Save();
        var lines = game.Log.Snapshot(0).Where(l => l.StartsWith("settings:", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.StartsWith($"settings: cannot save {blocked}: ", lines[0]);
        Assert.EndsWith("; the settings last for this run", lines[0]);
    }

    [Fact]
    public void Walking_keys_of_the_player_s_own_walk_and_the_old_ones_do_not_while_the_arrows_always_do()
    {
        using var game = new EngineGame(new SceneRegistry(), new GameLog(), ProgressStore.InMemory());
        GameSettings.Install(game, PlayerSettings.Defaults with { Keys = KeyBindings.Default.With(GameAction.WalkForward, Key.I) }, null);
        var cases = new (Key Key, float Forward)[] { (Key.W, 0f), (Key.I, 1f), (Key.Up, 1f), (Key.S, -1f) };
        foreach (var (key, forward) in cases)
        {
            game.Input.SetKey(key, true);
            game.RunFrame(1f / 60);
            Assert.Equal(forward, game.Input.MoveAxes.Y);
            // The key is released and a frame run before the next case. If Up were still held when
            // S goes down, the two would both act on the axis and the expected -1 would not be a
            // test of S alone.
            game.Input.SetKey(key, false);
            game.RunFrame(1f / 60);
        }
    }
}
