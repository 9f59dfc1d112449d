using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.UI;

/// <summary>What an element needs to know while it adds its draw items.</summary>
public readonly record struct UiDrawContext(float Scale, bool Dimmed)
{
    /// <summary>The colour as drawn: greyed out inside a button that cannot be pressed.</summary>
    public Color Tint(Color c) => Dimmed ? UiColors.Greyed(c) : c;
}

/// <summary>
/// Base of everything drawn on a canvas. An element is shown while its object is active in the hierarchy,
/// the component is enabled and its canvas (the nearest one above it) is live and enabled.
/// </summary>
public abstract class UiElement : Component
{
    private UiRect? rect;

    /// <summary>Whether the pointer can hit this element (and so is kept from what lies beneath it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle of this element's object; one is added when the object has none.</summary>
    public UiRect Rect
    {
        get
        {
            if (rect is { IsDestroyed: false } && rect.Owner == Owner) return rect;
            rect = Owner.GetComponent<UiRect>() ?? (UiRect)Owner.AddComponent(new UiRect());
            return rect;
        }
    }

    public ScreenRect ScreenRect => Rect.ScreenRect;

    public Vector2 Center => ScreenRect.Center;

    /// <summary>The nearest canvas at or above this element.</summary>
    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();

    public bool IsShown => Owner.Game?.Ui.IsShown(this) ?? false;

    /// <summary>Whether <paramref name="point"/> (window pixels) lies on the element; rectangles by default.</summary>
    public virtual bool Contains(Vector2 point) => ScreenRect.Contains(point);

    /// <summary>Add this element's items, already in window pixels, to the frame's draw list.</summary>
    protected internal abstract void AddDrawItems(List<DrawItem> items, UiDrawContext context);
}

/// <summary>An element that answers the pointer: buttons, sliders, joysticks.</summary>
public abstract class UiControl : UiElement
{
    /// <summary>When false the control ignores the pointer and looks disabled, but still hides what lies beneath.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The pad's focus may rest here (see <see cref="UiSystem.Focused"/>).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Where the pad's focus goes first when this control's screen comes up.</summary>
    public bool FocusDefault { get; set; }

    /// <summary>True between a pointer press on the control and its release (or cancel).</summary>
    public bool IsPressed { get; internal set; }

    internal virtual void PointerDown(Vector2 point) { }

    internal virtual void PointerDrag(Vector2 point) { }

    /// <summary>The press ends; <paramref name="over"/> tells whether the pointer was released over this control.</summary>
    internal virtual void PointerUp(Vector2 point, bool over) { }

    /// <summary>The press ends without a release on the control (it was hidden, or an overlay took the pointer).</summary>
    internal virtual void PointerCancel() { }
}

/// <summary>Colour helpers for the looks of controls.</summary>
public static class UiColors
{
    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>A grey of the same lightness, a little see-through: the look of something that cannot be used.</summary>
    public static Color Greyed(Color c)
    {
        var l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        l = 0.35f + l * 0.4f;
        return new Color(l, l, l, c.A * 0.7f);
    }
}
