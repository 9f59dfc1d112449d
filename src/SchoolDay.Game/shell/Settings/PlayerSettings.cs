using SchoolDay.Engine.Input;

namespace SchoolDay.Game.Shell.Settings;

/// <summary>
/// What the player sets for every run: holding made a pair of taps, text size, keys, the window and
/// the master volumes. The menu's sound and music toggles are apart from these and last one run only.
/// </summary>
public sealed record PlayerSettings
{
    public const float MinTextScale = 1f;
    public const float MaxTextScale = 2f;
    public const int MinWidth = 320;
    public const int MaxWidth = 7680;
    public const int MinHeight = 200;
    public const int MaxHeight = 4320;

    public static PlayerSettings Defaults { get; } = new();

    /// <summary>A tap starts a hold button's hold and a second tap ends it (brush, dive, dance, exercise, unlock, charge).</summary>
    public bool HoldToToggle { get; init; }

    /// <summary>The size of UI text, 1 to 2.</summary>
    public float TextScale { get; init; } = 1f;

    public KeyBindings Keys { get; init; } = KeyBindings.Default;

    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    public bool FullScreen { get; init; }

    /// <summary>Master volume of sound, 0 to 1, over the game's own listener volume.</summary>
    public float SoundVolume { get; init; } = 1f;

    /// <summary>Master volume of music, 0 to 1.</summary>
    public float MusicVolume { get; init; } = 1f;

    /// <summary>The settings that change what a run does (not only how it looks or sounds): a recording keeps them.</summary>
    public PlayerSettings WithPlayOf(PlayerSettings other) => this with { HoldToToggle = other.HoldToToggle, Keys = other.Keys };

    public bool SamePlayAs(PlayerSettings other) =>
        HoldToToggle == other.HoldToToggle && Keys.Remapped.Count == other.Keys.Remapped.Count
        && Keys.Remapped.All(kv => other.Keys.Remapped.TryGetValue(kv.Key, out var k) && k == kv.Value);

    public static bool IsKeyAllowed(Key key) => key is not (Key.None or Key.Escape or Key.F11 or Key.F12);
}
