using System.Numerics;
using Raylib_cs;
using SchoolDay.Engine.Input;

namespace SchoolDay.Desktop.Input;

/// <summary>Which keyboard key feeds which game key, and the gamepad's stick and buttons.</summary>
public static class KeyMap
{
    /// <summary>Every game key with the device key that drives it.</summary>
    public static readonly IReadOnlyList<(Key Game, KeyboardKey Device)> Keys = Build();

    /// <summary>The pad's buttons by position: raylib's right face is A (bottom), B, X, Y; its left face the D-pad.</summary>
    public static readonly IReadOnlyList<(PadButton Game, GamepadButton Button)> PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2),
        (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    ];

    /// <summary>A trigger counts as pressed past this much of its travel (its axis rests at -1, pulled in full at 1).</summary>
    public const float TriggerPressed = 0.3f;

    /// <summary>Stick deflection below this counts as rest; raylib applies none.</summary>
    public const float DeadZone = 0.2f;

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.D0; k <= Key.D9; k++) list.Add((k, KeyboardKey.Zero + (k - Key.D0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
        ]);
        return [.. list];
    }

    /// <summary>
    /// Stick from raw axes (x right, y down as pads report): a round dead zone, the rest rescaled so
    /// movement starts from zero at its edge, y turned to point up.
    /// </summary>
    public static Vector2 Stick(float rawX, float rawY)
    {
        var v = new Vector2(float.IsFinite(rawX) ? rawX : 0, float.IsFinite(rawY) ? -rawY : 0);
        var len = v.Length();
        if (len <= DeadZone) return Vector2.Zero;
        var scaled = MathF.Min(1f, (len - DeadZone) / (1f - DeadZone));
        return v / len * scaled;
    }
}
