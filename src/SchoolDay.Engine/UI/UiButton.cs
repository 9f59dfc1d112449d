using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Engine.UI;

/// <summary>
/// A button: a background in the colour of its state, usually with a text as its first child.
/// <see cref="OnPress"/> runs when the pointer goes down on it, <see cref="OnRelease"/> when that press
/// ends wherever the pointer is (or the button went), and <see cref="OnClick"/> after <see cref="OnRelease"/> when it ends over
/// the button. A button that is not <see cref="UiControl.Interactable"/> is greyed out (with a padlock
/// when <see cref="ShowLockWhenDisabled"/>) and ignores the pointer, but still hides what lies beneath.
/// </summary>
public sealed class UiButton : UiControl
{
    public HandlerList OnClick { get; private set; } = new();

    public HandlerList OnPress { get; private set; } = new();

    public HandlerList OnRelease { get; private set; } = new();

    public Color NormalColor { get; set; } = new(0.95f, 0.95f, 0.95f);

    /// <summary>Under a mouse pointer that is not pressed.</summary>
    public Color HighlightColor { get; set; } = new(1f, 1f, 0.85f);

    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);

    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.8f);

    public Texture? Texture { get; set; }

    /// <summary>Rounded corners, in canvas units.</summary>
    public float CornerRadius { get; set; } = 12f;

    /// <summary>Draw a padlock over the button while it cannot be pressed (locked levels).</summary>
    public bool ShowLockWhenDisabled { get; set; }

    /// <summary>
    /// A pointer press begins a hold that lasts after the pointer lets go, and the next press ends it
    /// (<see cref="OnRelease"/> then): a hold button for players who cannot hold. Such a press is no click.
    /// </summary>
    public bool HoldLatches { get; set; }

    /// <summary>Held by an earlier tap (<see cref="HoldLatches"/>), waiting for the tap that ends it.</summary>
    public bool IsLatched { get; private set; }

    private bool endingLatch;

    /// <summary>The screen's way back (Back, Close, No): the pad's B presses it while it is shown.</summary>
    public bool IsBackButton { get; set; }

    /// <summary>The pointer is over the button (kept up to date by the UI system).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Clicks delivered so far (pointer or <see cref="Tap"/>): how a caller tells that a click reached the button.</summary>
    public int ClickCount { get; private set; }

    /// <summary>The text of the first child, where buttons keep their caption.</summary>
    public UiText? Label => Owner.Transform.ChildCount > 0 ? Owner.Transform.GetChild(0).Owner.GetComponent<UiText>() : null;

    public HandlerList Handlers(ButtonEvent which) => which switch
    {
        ButtonEvent.Click => OnClick,
        ButtonEvent.Press => OnPress,
        ButtonEvent.Release => OnRelease,
        _ => throw new ArgumentOutOfRangeException(nameof(which), which, null),
    };

    public UiButton BindClick(Component target, string method, object? argument = null)
    {
        OnClick.Add(target, method, argument);
        return this;
    }

    public UiButton BindPress(Component target, string method, object? argument = null)
    {
        OnPress.Add(target, method, argument);
        return this;
    }

    public UiButton BindRelease(Component target, string method, object? argument = null)
    {
        OnRelease.Add(target, method, argument);
        return this;
    }

    /// <summary>
    /// A tap from code, as if pressed and released over it in one frame (press, release, click), if it
    /// can be pressed. Scenario runs usually drive the pointer instead.
    /// </summary>
    public bool Tap()
    {
        if (!Interactable || IsDestroyed) return false;
        OnPress.Invoke(this);
        OnRelease.Invoke(this);
        ClickCount++;
        OnClick.Invoke(this);
        return true;
    }

    internal override void PointerDown(Vector2 point)
    {
        if (IsLatched)
        {
            // The second tap ends the hold the first began.
            IsLatched = false;
            endingLatch = true;
            IsPressed = false;
            Owner.Game?.Ui.Unlatch(this);
            OnRelease.Invoke(this);
            return;
        }
        IsPressed = true;
        OnPress.Invoke(this);
    }

    internal override void PointerUp(Vector2 point, bool over)
    {
        if (endingLatch)
        {
            endingLatch = false;
            return;
        }
        if (HoldLatches && !IsDestroyed)
        {
            IsLatched = true;
            Owner.Game?.Ui.Latch(this);
            return;
        }
        IsPressed = false;
        OnRelease.Invoke(this);
        if (over && Interactable && !IsDestroyed && Owner.ActiveInHierarchy)
        {
            ClickCount++;
            OnClick.Invoke(this);
        }
    }

    // The press ends wherever the button went (hidden, switched off, covered by an ad): a hold that a
    // finger began always ends, or a hidden hold button would stay held.
    internal override void PointerCancel()
    {
        if (endingLatch)
        {
            endingLatch = false;
            return;
        }
        IsPressed = false;
        IsLatched = false;
        if (!IsDestroyed) OnRelease.Invoke(this);
    }

    protected internal override void OnCloned(Component source)
    {
        // Spawned buttons get their own lists; the handlers still point where the template's did.
        var s = (UiButton)source;
        OnClick = new HandlerList(s.OnClick);
        OnPress = new HandlerList(s.OnPress);
        OnRelease = new HandlerList(s.OnRelease);
        IsPressed = false;
        IsHovered = false;
        IsLatched = false;
        endingLatch = false;
        ClickCount = 0;
    }

    public Color CurrentColor =>
        !Interactable ? DisabledColor
        : IsLatched || (IsPressed && IsHovered) ? PressedColor
        : IsHovered ? HighlightColor
        : NormalColor;

    protected internal override void AddDrawItems(List<DrawItem> items, UiDrawContext context)
    {
        var rect = ScreenRect;
        var color = context.Dimmed ? UiColors.Greyed(CurrentColor) : CurrentColor;
        if (color.A > 0) items.Add(new RectItem(rect, color, Texture, CornerRadius: CornerRadius * context.Scale));
        if (!Interactable && ShowLockWhenDisabled) AddPadlock(items, rect, context.Scale);
    }

    // Drawn over the button's own background; the caption (a child) is drawn after it, greyed.
    private static void AddPadlock(List<DrawItem> items, ScreenRect rect, float scale)
    {
        var size = MathF.Min(rect.Width, rect.Height) * 0.45f;
        var c = rect.Center;
        var body = new ScreenRect(c.X - size / 2, c.Y - size * 0.1f, size, size * 0.6f);
        var shackle = new ScreenRect(c.X - size * 0.3f, c.Y - size * 0.5f, size * 0.6f, size * 0.5f);
        var dark = new Color(0.15f, 0.15f, 0.18f, 0.9f);
        items.Add(new FrameItem(shackle, dark, MathF.Max(2f, size * 0.12f)));
        items.Add(new RectItem(body, dark, CornerRadius: 3f * scale));
    }
}
