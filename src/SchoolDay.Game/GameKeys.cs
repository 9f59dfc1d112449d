using System.Globalization;
using SchoolDay.Engine.Input;
using SchoolDay.Game.Shell.Settings;

namespace SchoolDay.Game;

/// <summary>The controls a player may put on keys of their own, by the names the settings file uses.</summary>
public enum GameAction
{
    WalkForward,
    WalkBack,
    WalkLeft,
    WalkRight,
    Action,
    Hold,
    DriveHome,
    AnswerA,
    AnswerB,
    AnswerC,
    AnswerD,
    Retry,
    Dance1,
    Dance2,
    Dance3,
    Dance4,
    Pause,
    Options,
    SlowMotion,
}

/// <summary>
/// The keys of the game's controls: each action's default keys, the player's own key where they set one
/// (which replaces the defaults), and the keys no setting moves (the arrow keys walk, Escape pauses).
/// </summary>
public sealed class KeyBindings
{
    private static readonly Dictionary<GameAction, Key[]> Defaults = new()
    {
        [GameAction.WalkForward] = [Key.W],
        [GameAction.WalkBack] = [Key.S],
        [GameAction.WalkLeft] = [Key.A],
        [GameAction.WalkRight] = [Key.D],
        [GameAction.Action] = [Key.E, Key.Space, Key.Enter],
        [GameAction.Hold] = [Key.Space],
        [GameAction.DriveHome] = [Key.H],
        [GameAction.AnswerA] = [Key.A],
        [GameAction.AnswerB] = [Key.B],
        [GameAction.AnswerC] = [Key.C],
        [GameAction.AnswerD] = [Key.D],
        [GameAction.Retry] = [Key.R],
        [GameAction.Dance1] = [Key.D1, Key.J],
        [GameAction.Dance2] = [Key.D2, Key.F],
        [GameAction.Dance3] = [Key.D3, Key.I],
        [GameAction.Dance4] = [Key.D4, Key.H],
        [GameAction.Pause] = [Key.P],
        [GameAction.Options] = [Key.O],
        [GameAction.SlowMotion] = [Key.T],
    };

    private readonly Dictionary<GameAction, Key> remapped;
    private readonly Dictionary<GameAction, IReadOnlyList<Key>> resolved = [];

    public KeyBindings(IReadOnlyDictionary<GameAction, Key>? remapped = null)
    {
        this.remapped = remapped is null ? [] : new Dictionary<GameAction, Key>(remapped);
        foreach (var a in Enum.GetValues<GameAction>())
        {
            IReadOnlyList<Key> keys = this.remapped.TryGetValue(a, out var k) ? [k] : Defaults[a];
            // Escape is the device's back key: it pauses whatever key the player chose for pause.
            if (a == GameAction.Pause && !keys.Contains(Key.Escape)) keys = [.. keys, Key.Escape];
            resolved[a] = keys;
        }
        MoveKeys = new MoveKeySet(WithArrow(GameAction.WalkForward, Key.Up), WithArrow(GameAction.WalkBack, Key.Down),
            WithArrow(GameAction.WalkLeft, Key.Left), WithArrow(GameAction.WalkRight, Key.Right));
    }

    public static KeyBindings Default { get; } = new();

    /// <summary>The player's own keys, by action; an action not here uses its defaults.</summary>
    public IReadOnlyDictionary<GameAction, Key> Remapped => remapped;

    /// <summary>The walking keys for the engine's move axes, each direction with its arrow key.</summary>
    public MoveKeySet MoveKeys { get; }

    /// <summary>The keys that work <paramref name="action"/> now.</summary>
    public IReadOnlyList<Key> Keys(GameAction action) => resolved[action];

    public static IReadOnlyList<Key> DefaultKeys(GameAction action) => Defaults[action];

    public bool IsRemapped(GameAction action) => remapped.ContainsKey(action);

    /// <summary>These bindings with <paramref name="action"/> on <paramref name="key"/> alone, or back on its defaults for null.</summary>
    public KeyBindings With(GameAction action, Key? key)
    {
        var copy = new Dictionary<GameAction, Key>(remapped);
        if (key is { } k) copy[action] = k;
        else copy.Remove(action);
        return new KeyBindings(copy);
    }

    private IReadOnlyList<Key> WithArrow(GameAction action, Key arrow)
    {
        var keys = resolved[action];
        return keys.Contains(arrow) ? keys : [.. keys, arrow];
    }
}

/// <summary>
/// The keys and pad buttons that work one kind of on-screen control, found from the player's bindings
/// each time they are asked for, so that a key changed in the settings works at once.
/// </summary>
public sealed record KeySet(Func<KeyBindings, IReadOnlyList<Key>> Keys, IReadOnlyList<PadButton> Pad, string? PadHint = null)
{
    private Found? found;

    /// <summary>The keys for <paramref name="bindings"/>, worked out once per bindings: the controls ask every frame.</summary>
    public IReadOnlyList<Key> For(KeyBindings bindings)
    {
        // One reference swapped whole, so games on several threads never see half of it.
        if (found is { } f && ReferenceEquals(f.Bindings, bindings)) return f.Keys;
        var keys = Keys(bindings);
        found = new Found(bindings, keys);
        return keys;
    }

    private sealed record Found(KeyBindings Bindings, IReadOnlyList<Key> Keys);
}

/// <summary>
/// The keys of the game's own controls, by what they do, in one place: the on-screen buttons' key
/// bindings and the hints that name their keys read these. Walking and driving keys go to the engine's
/// move axes (<see cref="KeyBindings.MoveKeys"/>).
/// </summary>
public static class GameKeys
{
    private static readonly (GameAction Action, string Name)[] ActionNames =
    [
        (GameAction.WalkForward, "walk-forward"), (GameAction.WalkBack, "walk-back"), (GameAction.WalkLeft, "walk-left"),
        (GameAction.WalkRight, "walk-right"), (GameAction.Action, "action"), (GameAction.Hold, "hold"), (GameAction.DriveHome, "drive-home"),
        (GameAction.AnswerA, "answer-a"), (GameAction.AnswerB, "answer-b"), (GameAction.AnswerC, "answer-c"), (GameAction.AnswerD, "answer-d"),
        (GameAction.Retry, "retry"), (GameAction.Dance1, "dance-1"), (GameAction.Dance2, "dance-2"), (GameAction.Dance3, "dance-3"),
        (GameAction.Dance4, "dance-4"), (GameAction.Pause, "pause"), (GameAction.Options, "options"), (GameAction.SlowMotion, "slow-motion"),
    ];

    /// <summary>The bindings the game <paramref name="game"/> plays with: the player's settings, or the defaults.</summary>
    public static KeyBindings Of(Engine.Core.Game game) => GameSettings.Of(game).Current.Keys;

    /// <summary>Pause during play, and resume from the pause panel: P (or the player's key), Escape; Start or B on a pad.</summary>
    public static KeySet Pause { get; } = new(b => b.Keys(GameAction.Pause), [PadButton.Start, PadButton.B]);

    /// <summary>The device's back key: on the main menu it asks whether to quit.</summary>
    public static KeySet Back { get; } = new(_ => [Key.Escape], [PadButton.B]);

    /// <summary>A mission's action button: take the bag, get in the car, Next in the office, pick up the key.</summary>
    public static KeySet Action { get; } = new(b => b.Keys(GameAction.Action), [PadButton.A]);

    /// <summary>The shooting game's quick shot: the action keys but the hold key, which charges a throw there.</summary>
    public static KeySet QuickShot { get; } = new(b => [.. b.Keys(GameAction.Action).Except(b.Keys(GameAction.Hold))], [PadButton.A]);

    /// <summary>Held for a hold button: dive, exercise, unlock the car; and to charge a throw.</summary>
    public static KeySet Hold { get; } = new(b => b.Keys(GameAction.Hold), [PadButton.X]);

    /// <summary>Held for the brush button: the hold key, and B unless the player chose a hold key of their own.</summary>
    public static KeySet Brush { get; } = new(b => b.IsRemapped(GameAction.Hold) ? b.Keys(GameAction.Hold) : [.. b.Keys(GameAction.Hold), Key.B], [PadButton.X]);

    /// <summary>The quiz's answer buttons, in screen order.</summary>
    public static IReadOnlyList<KeySet> Answers { get; } =
        [.. new[] { GameAction.AnswerA, GameAction.AnswerB, GameAction.AnswerC, GameAction.AnswerD }.Select(a => new KeySet(b => b.Keys(a), []))];

    /// <summary>The quiz's Try Again.</summary>
    public static KeySet Retry { get; } = new(b => b.Keys(GameAction.Retry), [PadButton.Y]);

    /// <summary>The four dance buttons, held: jazz, folk, Irish, hip-hop.</summary>
    public static IReadOnlyList<KeySet> Dances { get; } =
        [.. new[] { GameAction.Dance1, GameAction.Dance2, GameAction.Dance3, GameAction.Dance4 }.Select(a => new KeySet(b => b.Keys(a), []))];

    /// <summary>The drive home from the market's car.</summary>
    public static KeySet DriveHome { get; } = new(b => b.Keys(GameAction.DriveHome), [PadButton.Y]);

    /// <summary>The shooting game's options screen.</summary>
    public static KeySet Options { get; } = new(b => b.Keys(GameAction.Options), [PadButton.LeftBumper]);

    /// <summary>The shooting game's slow motion.</summary>
    public static KeySet SlowMotion { get; } = new(b => b.Keys(GameAction.SlowMotion), [PadButton.RightBumper]);

    /// <summary>The pedals and steering, named on their hints: the walking keys, which the vehicle reads through the move axes.</summary>
    public static KeySet Throttle { get; } = new(b => b.Keys(GameAction.WalkForward), [], "stick up");

    public static KeySet Brake { get; } = new(b => b.Keys(GameAction.WalkBack), [], "stick down");

    public static KeySet SteerLeft { get; } = new(b => b.Keys(GameAction.WalkLeft), [], "stick left");

    public static KeySet SteerRight { get; } = new(b => b.Keys(GameAction.WalkRight), [], "stick right");

    /// <summary>Whether a key or pad button of the set went down this frame (a pad press the UI took does not count).</summary>
    public static bool WasPressed(Engine.Core.Game game, KeySet set)
    {
        var input = game.Input;
        foreach (var k in set.For(Of(game)))
        {
            if (input.WasKeyPressed(k)) return true;
        }
        foreach (var p in set.Pad)
        {
            if (input.WasPadPressed(p)) return true;
        }
        return false;
    }

    /// <summary>The name an action has in the settings file ("walk-forward", "answer-a").</summary>
    public static string NameOf(GameAction action) => ActionNames.First(a => a.Action == action).Name;

    public static IReadOnlyList<GameAction> Actions { get; } = [.. ActionNames.Select(a => a.Action)];

    public static bool TryParseAction(string name, out GameAction action)
    {
        foreach (var (a, n) in ActionNames)
        {
            if (n == name)
            {
                action = a;
                return true;
            }
        }
        action = default;
        return false;
    }

    /// <summary>A key as a player reads it on a key cap: "E", "Space", "1".</summary>
    public static string Name(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>A key from its name as <see cref="Name"/> writes it (or the enum's own name); false for none.</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(name) || name.Length > 16) return false;
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) name = "D" + name;
        if (!Enum.TryParse(name, ignoreCase: true, out Key parsed) || parsed == Key.None || !Enum.IsDefined(parsed) || char.IsAsciiDigit(name[0])) return false;
        key = parsed;
        return true;
    }

    /// <summary>The first key, or the first two joined by "or": what a hint line has room for.</summary>
    public static string Names(IReadOnlyList<Key> keys) => keys.Count switch
    {
        0 => "",
        1 => Name(keys[0]),
        _ => Name(keys[0]) + " or " + Name(keys[1]),
    };

    /// <summary>A pad button as pads print it.</summary>
    public static string PadName(PadButton button) => button switch
    {
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.DPadUp => "D-pad up",
        PadButton.DPadDown => "D-pad down",
        PadButton.DPadLeft => "D-pad left",
        PadButton.DPadRight => "D-pad right",
        _ => button.ToString(),
    };

    /// <summary>
    /// What a hint line says works a control: its first key (or two, for <paramref name="both"/>), or with
    /// the pad in use last its pad button, else A on the focused button.
    /// </summary>
    public static string HintKeys(KeySet set, KeyBindings bindings, InputDevice device, bool both = false)
    {
        if (device == InputDevice.Pad) return set.PadHint ?? (set.Pad.Count > 0 ? PadName(set.Pad[0]) : PadName(PadButton.A));
        var keys = set.For(bindings);
        return both ? Names(keys) : keys.Count > 0 ? Name(keys[0]) : "";
    }
}
