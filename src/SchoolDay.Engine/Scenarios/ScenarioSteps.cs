using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;

namespace SchoolDay.Engine.Scenarios;

/// <summary>
/// The scenario runner's steps, for tests and added commands as well: each yield asks for one frame to
/// run; a step that cannot be done throws <see cref="ScenarioFailure"/> saying what was expected and found.
/// </summary>
public static class ScenarioSteps
{
    /// <summary>Run <paramref name="steps"/> on a game outside a host, one frame of <paramref name="frameTime"/> per yield.</summary>
    public static void Run(Game game, IEnumerable<bool> steps, float frameTime = 1f / 60f)
    {
        foreach (var _ in steps) game.RunFrame(frameTime);
    }

    /// <summary>Frames until <paramref name="seconds"/> of unscaled frame time have passed.</summary>
    public static IEnumerable<bool> Wait(Game game, double seconds)
    {
        var elapsed = 0.0;
        while (elapsed + 1e-6 < seconds)
        {
            yield return true;
            elapsed += game.Clock.UnscaledDeltaTime;
        }
    }

    /// <summary>Frames until <paramref name="done"/> holds; fails with "expected EXPECTED, FOUND" after <paramref name="seconds"/>.</summary>
    public static IEnumerable<bool> WaitUntil(Game game, double seconds, Func<bool> done, string expected, Func<string> found)
    {
        var elapsed = 0.0;
        while (!done())
        {
            if (elapsed + 1e-6 >= seconds) throw new ScenarioFailure($"expected {expected}, {found()}");
            yield return true;
            elapsed += game.Clock.UnscaledDeltaTime;
        }
    }

    /// <summary>
    /// Press at the centre of the visible, pressable button bound to <paramref name="cls"/>.<paramref name="method"/>
    /// in one frame and release in the next; fails unless the click reached that button.
    /// </summary>
    public static IEnumerable<bool> Click(Game game, string cls, string method, object? argument = null)
    {
        var (button, centre) = ScenarioScreen.Pressable(game, cls, method, argument, ButtonEventKind.Click);
        var target = ScenarioScreen.Describe(cls, method, argument);
        var clicks = button.ClickCount;
        game.Input.SetPointer(centre);
        game.Input.SetPointerButton(true);
        yield return true;
        if (game.Ui.ActiveControl != button && button.ClickCount == clicks)
            throw new ScenarioFailure($"expected the press to land on the button bound to {target}, found {ScenarioScreen.WhatIsAt(game, centre)} took it");
        game.Input.SetPointerButton(false);
        yield return true;
        // A button that moved away between press and release is not clicked: its handlers never ran.
        if (button.ClickCount == clicks)
            throw new ScenarioFailure($"expected the click to reach the button bound to {target}, found the release landed on {ScenarioScreen.WhatIsAt(game, centre)}");
    }

    /// <summary>Pointer down on the button whose press event is bound to the target, held (one frame).</summary>
    public static IEnumerable<bool> Press(Game game, string cls, string method, object? argument = null)
    {
        var (_, centre) = ScenarioScreen.Pressable(game, cls, method, argument, ButtonEventKind.Press);
        game.Input.SetPointer(centre);
        game.Input.SetPointerButton(true);
        yield return true;
    }

    /// <summary>Pointer up wherever it is held (one frame).</summary>
    public static IEnumerable<bool> Release(Game game)
    {
        game.Input.SetPointerButton(false);
        yield return true;
    }

    /// <summary>Press at <paramref name="point"/> (window pixels) in one frame and release in the next.</summary>
    public static IEnumerable<bool> ClickAt(Game game, Vector2 point)
    {
        game.Input.SetPointer(point);
        game.Input.SetPointerButton(true);
        yield return true;
        game.Input.SetPointerButton(false);
        yield return true;
    }

    /// <summary>The key down in one frame and up in the next.</summary>
    public static IEnumerable<bool> Key(Game game, Key key)
    {
        game.Input.SetKey(key, true);
        yield return true;
        game.Input.SetKey(key, false);
        yield return true;
    }

    /// <summary>
    /// Put the active player character (the game's player tags, in order) at the active object tagged
    /// <paramref name="tag"/>, so their trigger zones meet in the next physics step.
    /// </summary>
    public static void Goto(Game game, string tag)
    {
        var tags = game.Identity.PlayerTags;
        var player = game.Identity.FindPlayer(game) ?? throw new ScenarioFailure(tags.Count == 0
            ? "expected a player character, found no player tags given to this game"
            : $"expected an active object tagged {string.Join(" or ", tags)}, found none");
        var target = game.FindWithTag(tag) ?? throw new ScenarioFailure($"expected an active object tagged {tag}, found none");
        player.Transform.Position = target.Transform.Position;
        // Bodies pick the new transform up in the next physics step.
        foreach (var rb in player.GetComponentsInChildren<Physics.RigidBody>()) rb.Velocity = Vector3.Zero;
    }

    /// <summary>The pad button down in one frame and up in the next.</summary>
    public static IEnumerable<bool> Pad(Game game, PadButton button)
    {
        game.Input.SetPadButton(button, true);
        yield return true;
        game.Input.SetPadButton(button, false);
        yield return true;
    }

    /// <summary>UI coordinates (canvas units of the 1280x720 reference, scaled as the canvases are) to window pixels.</summary>
    public static Vector2 FromUi(Game game, Vector2 ui) => ui * UI.Canvas.ScaleFor(game.Screen.Width, game.Screen.Height);

    /// <summary>Window pixels to UI coordinates.</summary>
    public static Vector2 ToUi(Game game, Vector2 pixels) => pixels / UI.Canvas.ScaleFor(game.Screen.Width, game.Screen.Height);

    /// <summary>A pad button by its scenario name: A, B, X, Y, LB, RB, LT, RT, Back, Start, Up, Down, Left, Right (the D-pad).</summary>
    public static PadButton PadOf(string name) => name switch
    {
        "A" => PadButton.A,
        "B" => PadButton.B,
        "X" => PadButton.X,
        "Y" => PadButton.Y,
        "LB" => PadButton.LeftBumper,
        "RB" => PadButton.RightBumper,
        "LT" => PadButton.LeftTrigger,
        "RT" => PadButton.RightTrigger,
        "Back" => PadButton.Back,
        "Start" => PadButton.Start,
        "Up" => PadButton.DPadUp,
        "Down" => PadButton.DPadDown,
        "Left" => PadButton.DPadLeft,
        "Right" => PadButton.DPadRight,
        _ => throw new ScenarioFailure($"expected a pad button (A, B, X, Y, LB, RB, LT, RT, Back, Start, Up, Down, Left, Right), found '{ScenarioScript.Shorten(name)}'"),
    };

    /// <summary>The scenario name of a pad button.</summary>
    public static string PadName(PadButton button) => button switch
    {
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.DPadUp => "Up",
        PadButton.DPadDown => "Down",
        PadButton.DPadLeft => "Left",
        PadButton.DPadRight => "Right",
        _ => button.ToString(),
    };

    /// <summary>A key by its scenario name: Escape, Space, A-Z, 0-9, Up, Down, Left, Right, Enter, F1-F12.</summary>
    public static Key KeyOf(string name)
    {
        if (name.Length == 1 && char.IsDigit(name[0])) name = "D" + name;
        return Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Input.Key.None && !int.TryParse(name, out _)
            ? key
            : throw new ScenarioFailure($"expected a key name (Escape, Space, A-Z, 0-9, Up, Down, Left, Right, F1-F12...), found '{ScenarioScript.Shorten(name)}'");
    }
}

/// <summary>What a command added to the scenario language gets to work with.</summary>
public sealed class ScenarioContext
{
    internal ScenarioContext(Game game, bool headless, string? dataDirectory)
    {
        Game = game;
        Headless = headless;
        DataDirectory = dataDirectory;
    }

    public Game Game { get; }

    /// <summary>True when no window is drawn.</summary>
    public bool Headless { get; }

    /// <summary>Where the game keeps its files; null in runs that have none (tests).</summary>
    public string? DataDirectory { get; }
}
