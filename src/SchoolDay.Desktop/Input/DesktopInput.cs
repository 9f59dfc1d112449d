using System.Numerics;
using Raylib_cs;
using SchoolDay.Engine.Input;

namespace SchoolDay.Desktop.Input;

/// <summary>
/// Feeds the game's input from raylib's keyboard, mouse and first gamepad. raylib keeps only the
/// state after each poll of the window's events, so a click or key tap that starts and ends within one
/// poll would be lost; the host polls while it waits between frames and <see cref="Sample"/> collects
/// presses after every poll, so short taps (touchpads) still reach the game as presses.
/// </summary>
internal sealed class DesktopInput
{
    private readonly bool[] keyPressed = new bool[KeyMap.Keys.Count];
    private readonly Dictionary<Key, bool> down = [];
    private bool buttonPressed;
    private float wheel;
    private bool focused = true;
    private bool cursorLocked;
    private Vector2 pointerOffset;
    private Vector2 lastPointer;
    private bool fullScreenPressed;
    private bool screenshotPressed;

    /// <summary>F11 went down since the last frame (the host toggles full screen; the game sees the key too).</summary>
    public bool FullScreenPressed { get; private set; }

    /// <summary>F12 went down since the last frame (the host saves a screenshot).</summary>
    public bool ScreenshotPressed { get; private set; }

    /// <summary>Collect what the last poll of window events brought. Call after every poll.</summary>
    public void Sample()
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) buttonPressed = true;
        wheel += Raylib.GetMouseWheelMove();
        fullScreenPressed |= Raylib.IsKeyPressed(KeyboardKey.F11);
        screenshotPressed |= Raylib.IsKeyPressed(KeyboardKey.F12);
        var keys = KeyMap.Keys;
        for (var i = 0; i < keys.Count; i++)
        {
            if (Raylib.IsKeyPressed(keys[i].Device)) keyPressed[i] = true;
        }
    }

    /// <summary>Hand this frame's input to the game.</summary>
    public void Feed(InputState input, bool devices = true)
    {
        FullScreenPressed = fullScreenPressed;
        ScreenshotPressed = screenshotPressed;
        fullScreenPressed = screenshotPressed = false;
        if (!devices)
        {
            buttonPressed = false;
            wheel = 0;
            Array.Clear(keyPressed);
            return;
        }

        var nowFocused = Raylib.IsWindowFocused();
        if (focused && !nowFocused)
        {
            // Nothing held may stay held while another window has the keyboard.
            input.ReleaseAll();
        }
        focused = nowFocused;

        UpdateCursorLock(input.CursorLocked);
        lastPointer = Raylib.GetMousePosition() + pointerOffset;
        input.SetPointer(lastPointer);
        var isDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        // Pressed and let go since the last frame: still a press (and a release).
        if (buttonPressed && !isDown) input.SetPointerButton(true);
        input.SetPointerButton(isDown);
        buttonPressed = false;
        input.ScrollDelta = wheel;
        wheel = 0;

        var keys = KeyMap.Keys;
        if (!focused)
        {
            Array.Clear(keyPressed);
            return;
        }
        down.Clear();
        for (var i = 0; i < keys.Count; i++)
        {
            var (key, device) = keys[i];
            var held = Raylib.IsKeyDown(device);
            if (keyPressed[i] && !held) input.SetKey(key, true);
            keyPressed[i] = false;
            down[key] = held;
        }
        var stick = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(0))
        {
            stick = KeyMap.Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            foreach (var (key, button) in KeyMap.PadButtons)
            {
                if (Raylib.IsGamepadButtonDown(0, button)) down[key] = true;
            }
        }
        foreach (var (key, held) in down) input.SetKey(key, held);
        input.SetStick(stick);
    }

    /// <summary>
    /// Hide and hold the cursor while the game asks for it. raylib recentres the cursor when it is
    /// locked, so an offset keeps the pointer the game sees moving on without a jump.
    /// </summary>
    private void UpdateCursorLock(bool wanted)
    {
        if (wanted == cursorLocked) return;
        cursorLocked = wanted;
        if (wanted)
        {
            Raylib.DisableCursor();
            pointerOffset = lastPointer - Raylib.GetMousePosition();
        }
        else
        {
            Raylib.EnableCursor();
            pointerOffset = Vector2.Zero;
        }
    }

    /// <summary>Give the cursor back (window closing).</summary>
    public void Release()
    {
        if (cursorLocked) Raylib.EnableCursor();
        cursorLocked = false;
    }
}
