using System.Numerics;

namespace SchoolDay.Engine.Input;

/// <summary>
/// What the player does this frame. Hosts (window, headless, scenario runner) feed the raw state
/// between frames; the frame loop latches it at the start of each frame and scripts read it.
/// What happened since the last latch (a press, a release, a tap, pointer motion, wheel steps) is seen
/// by exactly one frame; what is held is seen by every frame until it changes. So when the window
/// runs several ticks for one drawn frame, the first tick sees the press and all of them the hold.
/// Pointer positions are window pixels, y downwards.
/// </summary>
public sealed partial class InputState
{
    /// <summary>Pixels of pointer motion per unit of the "Mouse X" / "Mouse Y" axes.</summary>
    public const float PixelsPerAxisUnit = 10f;

    private readonly HashSet<Key> rawDown = [];
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> released = [];
    private readonly HashSet<Key> tappedRaw = []; // went down and up between two frames
    private Vector2 rawPointer;
    private bool rawButton;
    private bool rawButtonTapped;
    private bool rawHeldLastFrame;
    private Vector2 previousPointer;
    private bool hasPointer;
    private Vector2 rawStick;
    private float rawScroll;
    private Touch[] touches = [];

    // Raw feed, from hosts.

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            rawDown.Add(key);
        }
        else
        {
            if (rawDown.Remove(key) && !held.Contains(key)) tappedRaw.Add(key);
        }
    }

    public void SetPointer(Vector2 position)
    {
        rawPointer = position;
        if (!hasPointer)
        {
            previousPointer = position;
            hasPointer = true;
        }
    }

    public void SetPointerButton(bool down)
    {
        if (!down && rawButton && !rawHeldLastFrame) rawButtonTapped = true;
        rawButton = down;
    }

    /// <summary>Wheel steps since the last frame (positive away from the player).</summary>
    public void AddScroll(float steps)
    {
        if (float.IsFinite(steps)) rawScroll += steps;
    }

    /// <summary>Gamepad left stick, x right and y up, each in [-1, 1], dead zone already applied.</summary>
    public void SetStick(Vector2 stick) => rawStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    /// <summary>Forget everything held (the window lost focus).</summary>
    public void ReleaseAll()
    {
        rawDown.Clear();
        rawButton = false;
        rawStick = Vector2.Zero;
        ReleasePad();
    }

    // Latched state, for scripts.

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>Wheel steps since the last frame; a frame after it sees none, so several ticks in one drawn frame count them once.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Set by scripts that want the cursor hidden and held in place (mouse look).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>When false, pointer motion without a held button does not move the look axes (touch has no hover).</summary>
    public bool AxesNeedDrag { get; set; } = true;

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Length;

    public bool AnyKeyHeld => held.Count > 0;

    public bool IsKeyHeld(Key key) => held.Contains(key);

    public bool WasKeyPressed(Key key) => pressed.Contains(key);

    public bool WasKeyReleased(Key key) => released.Contains(key);

    /// <summary>"Mouse X", "Mouse Y" (pointer motion), "Horizontal", "Vertical" (WASD, arrows, stick).</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => LookAxes.X,
        "Mouse Y" => LookAxes.Y,
        "Horizontal" => MoveAxes.X,
        "Vertical" => MoveAxes.Y,
        _ => throw new ArgumentException($"Unknown input axis '{name}'.", nameof(name)),
    };

    /// <summary>The keys that walk and drive (the walking axes); the game may put the player's own keys here.</summary>
    public MoveKeySet MoveKeys { get; set; } = MoveKeySet.Default;

    private float Axis(IReadOnlyList<Key> negative, IReadOnlyList<Key> positive) => (AnyHeld(positive) ? 1f : 0f) - (AnyHeld(negative) ? 1f : 0f);

    private bool AnyHeld(IReadOnlyList<Key> keys)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (held.Contains(keys[i])) return true;
        }
        return false;
    }

    /// <summary>Pointer motion this frame in axis units, y up; zero unless dragging or the cursor is locked.</summary>
    public Vector2 LookAxes { get; private set; }

    /// <summary>Walking / driving axes: x right, y forward, each in [-1, 1].</summary>
    public Vector2 MoveAxes { get; private set; }

    /// <summary>Latch the raw feed as this frame's state. Called first thing in every frame.</summary>
    internal void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        foreach (var k in rawDown)
        {
            if (!held.Contains(k)) pressed.Add(k);
        }
        foreach (var k in held)
        {
            if (!rawDown.Contains(k)) released.Add(k);
        }
        foreach (var k in tappedRaw)
        {
            pressed.Add(k);
            released.Add(k);
        }
        tappedRaw.Clear();
        held.Clear();
        held.UnionWith(rawDown);

        PointerConsumed = false;
        var wasHeld = rawHeldLastFrame;
        rawHeldLastFrame = rawButton;
        PointerPressed = (rawButton && !wasHeld) || rawButtonTapped;
        PointerReleased = (!rawButton && wasHeld) || rawButtonTapped;
        PointerHeld = rawButton;
        rawButtonTapped = false;

        ScrollDelta = rawScroll;
        rawScroll = 0;

        PointerPosition = rawPointer;
        PointerDelta = rawPointer - previousPointer;
        previousPointer = rawPointer;
        var dragging = CursorLocked || !AxesNeedDrag || (PointerHeld && wasHeld);
        LookAxes = dragging ? new Vector2(PointerDelta.X, -PointerDelta.Y) / PixelsPerAxisUnit : Vector2.Zero;

        var keys = new Vector2(Axis(MoveKeys.Left, MoveKeys.Right), Axis(MoveKeys.Back, MoveKeys.Forward));
        var move = keys + rawStick;
        MoveAxes = Vector2.Clamp(move, -Vector2.One, Vector2.One);
        LatchPad();
        LatchDevice();

        // One touch, emulated from the primary pointer button.
        if (PointerHeld || PointerReleased)
        {
            var phase = PointerPressed && !PointerReleased ? TouchPhase.Began
                : PointerReleased ? TouchPhase.Ended
                : PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            touches = [new Touch(0, PointerPosition, PointerPressed ? Vector2.Zero : PointerDelta, phase)];
        }
        else
        {
            touches = [];
        }
    }

    /// <summary>True once something (an ad overlay, a UI element) has taken this frame's pointer.</summary>
    public bool PointerConsumed { get; private set; }

    /// <summary>Take the pointer away from scripts for this frame (an ad overlay or a UI button has it).</summary>
    public void ConsumePointer()
    {
        PointerConsumed = true;
        PointerPressed = false;
        PointerReleased = false;
        PointerHeld = false;
        touches = [];
        LookAxes = Vector2.Zero;
    }
}
