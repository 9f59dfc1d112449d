using System.Numerics;
using Raylib_cs;
using SchoolDay.Engine.Input;

namespace SchoolDay.Desktop.Input;

/// <summary>Feeds the game's input from raylib's keyboard, mouse and first gamepad, between frames.</summary>
internal sealed class DesktopInput
{
    private readonly Dictionary<Key, bool> down = [];
    private bool focused = true;
    private bool cursorLocked;
    private Vector2 pointerOffset;
    private Vector2 lastPointer;

    /// <summary>Keys the host keeps for itself (full screen, screenshot); they still reach the game.</summary>
    public bool FullScreenPressed { get; private set; }

    public bool ScreenshotPressed { get; private set; }

    public void Feed(InputState input)
    {
        FullScreenPressed = Raylib.IsKeyPressed(KeyboardKey.F11);
        ScreenshotPressed = Raylib.IsKeyPressed(KeyboardKey.F12);

        var nowFocused = Raylib.IsWindowFocused();
        if (focused && !nowFocused)
        {
            // Nothing held may stay held while another window has the keyboard.
            input.ReleaseAll();
            down.Clear();
        }
        focused = nowFocused;

        UpdateCursorLock(input.CursorLocked);
        var mouse = Raylib.GetMousePosition();
        lastPointer = mouse + pointerOffset;
        input.SetPointer(lastPointer);
        FeedButton(input, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left));
        input.ScrollDelta = Raylib.GetMouseWheelMove();

        if (!focused) return;
        down.Clear();
        foreach (var (key, device) in KeyMap.Keys)
        {
            var isDown = Raylib.IsKeyDown(device);
            if (Raylib.IsKeyPressed(device) && !isDown)
            {
                // Pressed and let go between two frames: still a press.
                input.SetKey(key, true);
            }
            down[key] = isDown;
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
        foreach (var (key, isDown) in down) input.SetKey(key, isDown);
        input.SetStick(stick);
    }

    private static void FeedButton(InputState input, bool pressed, bool isDown)
    {
        if (pressed && !isDown) input.SetPointerButton(true);
        input.SetPointerButton(isDown);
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
