using System.Numerics;
using Raylib_cs;
using SchoolDay.Engine.Input;

namespace SchoolDay.Desktop.Input;

/// <summary>
/// Feeds the game's input from raylib's keyboard, mouse and first gamepad. raylib keeps only the
/// state after each poll of the window's events, so a click or key tap that starts and ends within one
/// poll would be lost there. Under X the mouse buttons and the keys therefore come from
/// <see cref="XInputQueue"/>, every press and release in order; elsewhere the host polls while it waits
/// between frames and <see cref="Sample"/> collects presses after every poll, key taps from raylib's
/// queue of pressed keys.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private readonly bool[] keyPressed = new bool[KeyMap.Keys.Count];
    private readonly bool[] padPressed = new bool[KeyMap.PadButtons.Count];
    private readonly Dictionary<Key, bool> down = [];
    private bool buttonPressed;
    private float wheel;
    private float xWheel;
    private bool focused = true;
    private bool cursorLocked;
    private Vector2 pointerOffset;
    private Vector2 lastPointer;
    private bool fullScreenPressed;
    private bool screenshotPressed;
    private XInputQueue? xInput;
    private readonly List<(bool Down, Vector2? At)> xLeft = [];
    private bool xLeftDown;
    private Vector2? xMotion;
    private Vector2? xPointer;
    private readonly List<(KeyboardKey Key, bool Down)> xKeys = [];
    private readonly HashSet<KeyboardKey> xKeysDown = [];

    /// <summary>F11 went down since the last frame (the host toggles full screen; the game sees the key too).</summary>
    public bool FullScreenPressed { get; private set; }

    /// <summary>F12 went down since the last frame (the host saves a screenshot).</summary>
    public bool ScreenshotPressed { get; private set; }

    /// <summary>Take the mouse buttons of the window with this title and the keys from X, where there is X. Call once the window is open.</summary>
    public void Attach(string windowTitle)
    {
        xInput ??= XInputQueue.TryOpen(windowTitle);
        xInput?.TryListen();
    }

    private bool XKeys => xInput is { KeysListening: true };

    /// <summary>Collect what the last poll of window events brought. Call after every poll.</summary>
    public void Sample()
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) buttonPressed = true;
        wheel += Raylib.GetMouseWheelMove();
        if (Raylib.IsGamepadAvailable(0))
        {
            for (var i = 0; i < KeyMap.PadButtons.Count; i++)
            {
                if (Raylib.IsGamepadButtonPressed(0, KeyMap.PadButtons[i].Button)) padPressed[i] = true;
            }
        }
        // With keys from X, raylib's view of them would count some presses twice, in different frames.
        if (XKeys) return;
        fullScreenPressed |= Raylib.IsKeyPressed(KeyboardKey.F11);
        screenshotPressed |= Raylib.IsKeyPressed(KeyboardKey.F12);
        var keys = KeyMap.Keys;
        for (var i = 0; i < keys.Count; i++)
        {
            if (Raylib.IsKeyPressed(keys[i].Device)) keyPressed[i] = true;
        }
        // Every key pressed in the poll, a tap that is already up again too.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            fullScreenPressed |= k == KeyboardKey.F11;
            screenshotPressed |= k == KeyboardKey.F12;
            for (var i = 0; i < keys.Count; i++)
            {
                if (keys[i].Device == k) keyPressed[i] = true;
            }
        }
    }

    /// <summary>
    /// Hand this frame's input to the game. While <paramref name="sceneHeld"/> (a full-screen ad) the
    /// cursor is free whatever the game asked, so that the ad can be closed.
    /// </summary>
    public void Feed(InputState input, bool devices = true, bool sceneHeld = false)
    {
        var nowFocused = Raylib.IsWindowFocused();
        DrainX(nowFocused);
        FullScreenPressed = fullScreenPressed;
        ScreenshotPressed = screenshotPressed;
        fullScreenPressed = screenshotPressed = false;
        if (!devices)
        {
            buttonPressed = false;
            wheel = xWheel = 0;
            xLeft.Clear();
            xMotion = null;
            xKeys.Clear();
            Array.Clear(keyPressed);
            Array.Clear(padPressed);
            return;
        }

        if (focused && !nowFocused)
        {
            // Nothing held may stay held while another window has the keyboard.
            input.ReleaseAll();
            xLeftDown = false;
            xKeysDown.Clear();
        }
        focused = nowFocused;

        UpdateCursorLock(input.CursorLocked && !sceneHeld);
        lastPointer = Raylib.GetMousePosition() + pointerOffset;
        // Where X last put it: raylib sees no motion while a press here holds the pointer (a drag), nor the
        // moves made during one afterwards.
        if (!cursorLocked && xPointer is { } known) lastPointer = known;
        input.SetPointer(lastPointer);
        // With X, every button and wheel step comes from the queue (raylib may see some of them too).
        if (xInput is { Listening: true } x && (!cursorLocked || x.RawThroughGrabs))
        {
            // Every press and release, in order: a quick click is a press and a release, where it was made (raylib may
            // not have seen the motion that brought the pointer there yet).
            var placed = false;
            foreach (var (down, at) in xLeft)
            {
                if (at is { } place)
                {
                    input.SetPointer(lastPointer = place);
                    placed = true;
                }
                input.SetPointerButton(down);
            }
            if (xLeft.Count > 0) xLeftDown = xLeft[^1].Down;
            // A move after this frame's press or release waits a frame, so the click stays where it was made.
            if (!placed && xMotion is { } moved && !cursorLocked)
            {
                input.SetPointer(lastPointer = moved);
                xMotion = null;
                placed = true;
            }
            if (placed && !cursorLocked) xPointer = lastPointer;
            input.SetPointerButton(xLeftDown);
            input.AddScroll(xWheel);
        }
        else
        {
            var isDown = Raylib.IsMouseButtonDown(MouseButton.Left);
            // Pressed and let go since the last frame: still a press (and a release).
            if (buttonPressed && !isDown) input.SetPointerButton(true);
            input.SetPointerButton(isDown);
            input.AddScroll(wheel);
        }
        xLeft.Clear();
        xWheel = 0;
        buttonPressed = false;
        wheel = 0;

        var keys = KeyMap.Keys;
        if (!focused)
        {
            Array.Clear(keyPressed);
            Array.Clear(padPressed);
            xKeys.Clear();
            return;
        }
        down.Clear();
        if (XKeys)
        {
            // Every press and release in order: a tap is a press for one tick and a release.
            foreach (var (device, isDown) in xKeys)
            {
                foreach (var (key, d) in keys)
                {
                    if (d == device) input.SetKey(key, isDown);
                }
            }
            xKeys.Clear();
            Array.Clear(keyPressed);
            foreach (var (key, device) in keys) down[key] = xKeysDown.Contains(device);
        }
        else
        {
            for (var i = 0; i < keys.Count; i++)
            {
                var (key, device) = keys[i];
                var held = Raylib.IsKeyDown(device);
                if (keyPressed[i] && !held) input.SetKey(key, true);
                keyPressed[i] = false;
                down[key] = held;
            }
        }
        foreach (var (key, held) in down) input.SetKey(key, held);
        FeedPad(input);
    }

    /// <summary>The first pad's sticks and buttons; a button pressed and let go since the last frame is still a press.</summary>
    private void FeedPad(InputState input)
    {
        var stick = Vector2.Zero;
        var right = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(0))
        {
            stick = KeyMap.Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            right = KeyMap.Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            for (var i = 0; i < KeyMap.PadButtons.Count; i++)
            {
                var (pad, button) = KeyMap.PadButtons[i];
                var held = Raylib.IsGamepadButtonDown(0, button) || pad switch
                {
                    PadButton.LeftTrigger => Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) > KeyMap.TriggerPressed,
                    PadButton.RightTrigger => Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > KeyMap.TriggerPressed,
                    _ => false,
                };
                if (padPressed[i] && !held) input.SetPadButton(pad, true);
                input.SetPadButton(pad, held);
            }
        }
        Array.Clear(padPressed);
        input.SetStick(stick);
        input.SetRightStick(right);
    }

    /// <summary>
    /// Hide and hold the cursor while the game asks for it. raylib recentres the cursor when it is
    /// locked, so an offset keeps the pointer the game sees moving on without a jump.
    /// </summary>
    private void UpdateCursorLock(bool wanted)
    {
        if (wanted == cursorLocked) return;
        cursorLocked = wanted;
        xPointer = xMotion = null;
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

    private void DrainX(bool windowFocused)
    {
        if (xInput is null || !xInput.TryListen()) return;
        xInput.Drain((button, down, at) =>
        {
            // Unlocked, the window's own events (raw ones come for clicks anywhere on the screen);
            // locked, raylib grabs the pointer and only raw events come.
            if ((at is null) != cursorLocked) return;
            switch (button)
            {
                case 1:
                    xLeft.Add((down, at));
                    if (at is not null) xMotion = null;
                    break;
                case 4 when down:
                    xWheel += 1;
                    break;
                case 5 when down:
                    xWheel -= 1;
                    break;
            }
        }, (sym, down) =>
        {
            var key = XKeySyms.ToKey(sym);
            if (key == KeyboardKey.Null) return;
            // Raw key events are the whole keyboard's: presses count only while the game's window has the focus.
            // Held keys repeat as presses; only a change is an event.
            if (down ? !windowFocused || !xKeysDown.Add(key) : !xKeysDown.Remove(key)) return;
            xKeys.Add((key, down));
            if (!down) return;
            fullScreenPressed |= key == KeyboardKey.F11;
            screenshotPressed |= key == KeyboardKey.F12;
        }, at =>
        {
            if (!cursorLocked) xMotion = at;
        });
    }

    /// <summary>Give the cursor back (window closing).</summary>
    public void Release()
    {
        if (cursorLocked) Raylib.EnableCursor();
        cursorLocked = false;
    }

    public void Dispose()
    {
        xInput?.Dispose();
        xInput = null;
    }
}
