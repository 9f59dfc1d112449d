using SchoolDay.Engine.Input;

namespace SchoolDay.Game;

/// <summary>
/// The keys of the game's own controls, by what they do, in one place: the on-screen buttons' key
/// bindings and the hints that name their keys read these, so a key map can replace them here.
/// Walking and driving keys belong to the platform's walker and vehicle.
/// </summary>
public static class GameKeys
{
    /// <summary>Pause during play, and resume from the pause panel.</summary>
    public static IReadOnlyList<Key> Pause { get; } = [Key.P, Key.Escape];

    /// <summary>The device's back key: on the main menu it asks whether to quit.</summary>
    public static IReadOnlyList<Key> Back { get; } = [Key.Escape];

    /// <summary>A mission's action button: take the bag, get in the car, Next in the office, pick up the key.</summary>
    public static IReadOnlyList<Key> Action { get; } = [Key.E, Key.Space, Key.Enter];

    /// <summary>The shooting game's quick shot.</summary>
    public static IReadOnlyList<Key> QuickShot { get; } = [Key.E, Key.Enter];

    /// <summary>Held for a hold button: dive, exercise, unlock the car.</summary>
    public static IReadOnlyList<Key> Hold { get; } = [Key.Space];

    /// <summary>Held for the brush button.</summary>
    public static IReadOnlyList<Key> Brush { get; } = [Key.Space, Key.B];

    /// <summary>The quiz's answer buttons, in screen order.</summary>
    public static IReadOnlyList<Key> Answers { get; } = [Key.A, Key.B, Key.C, Key.D];

    /// <summary>The quiz's Try Again.</summary>
    public static IReadOnlyList<Key> Retry { get; } = [Key.R];

    /// <summary>The four dance buttons, held: jazz, folk, Irish, hip-hop.</summary>
    public static IReadOnlyList<IReadOnlyList<Key>> Dances { get; } = [[Key.D1, Key.J], [Key.D2, Key.F], [Key.D3, Key.I], [Key.D4, Key.H]];

    /// <summary>
    /// The keys the driving controls' hints name. The engine's move axes read them (and the arrow keys
    /// and the gamepad's stick); the pedals and steering on screen do the same.
    /// </summary>
    public static (Key Throttle, Key Brake, Key Left, Key Right) Drive { get; } = (Key.W, Key.S, Key.A, Key.D);

    /// <summary>A key as a player reads it on a key cap: "E", "Space", "1".</summary>
    public static string Name(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>The first key, or the first two joined by "or": what a hint line has room for.</summary>
    public static string Names(IReadOnlyList<Key> keys) => keys.Count switch
    {
        0 => "",
        1 => Name(keys[0]),
        _ => Name(keys[0]) + " or " + Name(keys[1]),
    };
}
