namespace SchoolDay.Game.Shell.Settings;

/// <summary>
/// The settings a running game plays with, kept per game: changing them applies them at once (volumes,
/// text size, walking keys, the window), and <see cref="Save"/> writes them to settings.json. A game
/// without a settings file (tests, tools) plays with the defaults and saves nothing.
/// </summary>
public sealed class GameSettings
{
    private readonly Engine.Core.Game game;
    private readonly Action<string> log;
    private bool dirty;
    private bool failureReported;

    private GameSettings(Engine.Core.Game game, PlayerSettings settings, string? path, string? notSavingReason, Action<string>? log)
    {
        this.game = game;
        Current = settings;
        FilePath = path;
        NotSavingReason = notSavingReason;
        this.log = log ?? game.Log.Write;
    }

    public PlayerSettings Current { get; private set; }

    /// <summary>settings.json, or null when this game has none.</summary>
    public string? FilePath { get; }

    /// <summary>Why changes are not written (a scenario run must not touch files outside the data directory), or null.</summary>
    public string? NotSavingReason { get; }

    /// <summary>The game's settings; a game that was given none gets the defaults, saved nowhere.</summary>
    public static GameSettings Of(Engine.Core.Game game) => game.GetService<GameSettings>() ?? Install(game, PlayerSettings.Defaults, null);

    /// <summary>Give <paramref name="game"/> these settings, kept in <paramref name="path"/>, and apply them.</summary>
    public static GameSettings Install(Engine.Core.Game game, PlayerSettings settings, string? path, string? notSavingReason = null, Action<string>? log = null)
    {
        var s = new GameSettings(game, settings, path, notSavingReason, log);
        game.SetService(s);
        s.Apply(null);
        return s;
    }

    /// <summary>Play with <paramref name="next"/> from now on; written at the next <see cref="Save"/>.</summary>
    public void Change(PlayerSettings next)
    {
        if (next == Current) return;
        var before = Current;
        Current = next;
        dirty = true;
        Apply(before);
    }

    /// <summary>Write pending changes; a failure is one log line, and the game plays on with them.</summary>
    public void Save()
    {
        if (!dirty) return;
        if (FilePath is null || NotSavingReason is not null)
        {
            if (NotSavingReason is not null && !failureReported) log($"settings: not saved: {NotSavingReason}");
            failureReported = true;
            dirty = false;
            return;
        }
        try
        {
            SettingsFile.Save(FilePath, Current);
            dirty = false;
            failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failureReported) log($"settings: cannot save {FilePath}: {e.Message}; the settings last for this run");
            failureReported = true;
        }
    }

    private void Apply(PlayerSettings? before)
    {
        var s = Current;
        game.Audio.SoundGain = s.SoundVolume;
        game.Audio.MusicGain = s.MusicVolume;
        game.Ui.TextScale = s.TextScale;
        game.Input.MoveKeys = s.Keys.MoveKeys;
        if (before is null) return;
        // The window follows a change made in the game; at start the host opens it as set.
        if (before.FullScreen != s.FullScreen) game.Screen.FullScreen = s.FullScreen;
        if (before.WindowWidth != s.WindowWidth || before.WindowHeight != s.WindowHeight) game.Screen.RequestedSize = (s.WindowWidth, s.WindowHeight);
    }
}
