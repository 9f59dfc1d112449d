using System.Numerics;

namespace SchoolDay.Engine.Input;

/// <summary>The game pad's buttons and right stick, which device was used last, and what each frame latched.</summary>
public sealed partial class InputState
{
    /// <summary>Right-stick look per frame at full deflection, in axis units (as a drag of that many times ten pixels).</summary>
    public const float PadLookPerFrame = 1.2f;

    private readonly HashSet<PadButton> rawPadDown = [];
    private readonly HashSet<PadButton> padTappedRaw = [];
    private readonly HashSet<PadButton> padHeld = [];
    private readonly HashSet<PadButton> padPressed = [];
    private readonly HashSet<PadButton> padReleased = [];
    private readonly HashSet<PadButton> padPressedLatched = [];
    private Vector2 rawRightStick;

    public void SetPadButton(PadButton button, bool down)
    {
        if (down)
        {
            rawPadDown.Add(button);
        }
        else if (rawPadDown.Remove(button) && !padHeld.Contains(button))
        {
            padTappedRaw.Add(button);
        }
    }

    /// <summary>Gamepad right stick, x right and y up, each in [-1, 1], dead zone already applied.</summary>
    public void SetRightStick(Vector2 stick) => rawRightStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    public bool IsPadHeld(PadButton button) => padHeld.Contains(button);

    /// <summary>The button went down this frame and nothing has taken the press yet.</summary>
    public bool WasPadPressed(PadButton button) => padPressed.Contains(button);

    public bool WasPadReleased(PadButton button) => padReleased.Contains(button);

    /// <summary>Take a press of this frame, so no later reader acts on it too (the UI focus pressed a button with it).</summary>
    public void ConsumePadPress(PadButton button) => padPressed.Remove(button);

    public Vector2 Stick => rawStick;

    public Vector2 RightStick { get; private set; }

    public bool AnyPadHeld => padHeld.Count > 0;

    /// <summary>Keyboard and mouse, or the pad: whichever the player touched last.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>What this frame latched from the raw feed, before any overlay or UI took the pointer: what a recording keeps.</summary>
    public InputLatch Latch { get; private set; } = InputLatch.Empty;

    public IReadOnlyCollection<Key> KeysPressed => pressed;

    public IReadOnlyCollection<Key> KeysReleased => released;

    private void ReleasePad()
    {
        rawPadDown.Clear();
        rawRightStick = Vector2.Zero;
    }

    private void LatchPad()
    {
        padPressed.Clear();
        padReleased.Clear();
        foreach (var b in rawPadDown)
        {
            if (!padHeld.Contains(b)) padPressed.Add(b);
        }
        foreach (var b in padHeld)
        {
            if (!rawPadDown.Contains(b)) padReleased.Add(b);
        }
        foreach (var b in padTappedRaw)
        {
            padPressed.Add(b);
            padReleased.Add(b);
        }
        padTappedRaw.Clear();
        padHeld.Clear();
        padHeld.UnionWith(rawPadDown);
        padPressedLatched.Clear();
        padPressedLatched.UnionWith(padPressed);
        RightStick = rawRightStick;
        if (rawRightStick != Vector2.Zero) LookAxes += rawRightStick * PadLookPerFrame;
    }

    private void LatchDevice()
    {
        if (padPressed.Count > 0 || rawStick != Vector2.Zero || rawRightStick != Vector2.Zero) LastDevice = InputDevice.Pad;
        else if (pressed.Count > 0 || PointerPressed || PointerDelta != Vector2.Zero) LastDevice = InputDevice.KeyboardAndMouse;
        Latch = new InputLatch(PointerPosition, PointerPressed, PointerReleased, PointerHeld, rawStick, rawRightStick,
            [.. pressed], [.. released], [.. padPressedLatched], [.. padReleased]);
    }
}

/// <summary>
/// One frame's input as latched: the pointer (window pixels), its button's press and release, both
/// sticks, and the keys and pad buttons that went down and up. A key in both lists was tapped between
/// two frames.
/// </summary>
public sealed record InputLatch(
    Vector2 Pointer,
    bool PointerPressed,
    bool PointerReleased,
    bool PointerHeld,
    Vector2 Stick,
    Vector2 RightStick,
    IReadOnlyList<Key> KeysDown,
    IReadOnlyList<Key> KeysUp,
    IReadOnlyList<PadButton> PadDown,
    IReadOnlyList<PadButton> PadUp)
{
    public static InputLatch Empty { get; } = new(Vector2.Zero, false, false, false, Vector2.Zero, Vector2.Zero, [], [], [], []);
}
