namespace SchoolDay.Engine.Input;

/// <summary>The buttons of a game pad, by position (A is the bottom face button, as pads name it).</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}

/// <summary>What the player used last: on-screen hints name that device's buttons.</summary>
public enum InputDevice
{
    KeyboardAndMouse,
    Pad,
}

/// <summary>The keys of the four walking directions; the arrow keys belong to every set.</summary>
public sealed record MoveKeySet(IReadOnlyList<Key> Forward, IReadOnlyList<Key> Back, IReadOnlyList<Key> Left, IReadOnlyList<Key> Right)
{
    public static MoveKeySet Default { get; } = Of(Key.W, Key.S, Key.A, Key.D);

    /// <summary>These four keys, each with its arrow key.</summary>
    public static MoveKeySet Of(Key forward, Key back, Key left, Key right) =>
        new([forward, Key.Up], [back, Key.Down], [left, Key.Left], [right, Key.Right]);
}
