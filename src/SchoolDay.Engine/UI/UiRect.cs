using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.UI;

/// <summary>The nine usual places to pin an element to its parent.</summary>
public enum Anchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>A complete placement for a <see cref="UiRect"/>; build one with the factories on <see cref="UiRect"/>.</summary>
public readonly record struct UiLayout(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition, Vector2 SizeDelta);

/// <summary>
/// The rectangle of a UI object, laid out inside its parent's rectangle (the canvas for top-level elements).
/// <para>
/// Every coordinate here runs like the screen: x to the right, <b>y downwards from the top</b>. Anchors and
/// pivot are fractions of the parent (0,0 = its top-left corner, 1,1 = its bottom-right). The anchors give
/// a box inside the parent; <see cref="SizeDelta"/> is added to that box's size and
/// <see cref="AnchoredPosition"/> moves the pivot away from the matching point of the box. Sizes and
/// positions are in canvas units (reference pixels of 1280x720), so they grow and shrink with the canvas
/// scale while anchored edges follow the real window edges.
/// </para>
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor point, in canvas units, y down.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchor box, in canvas units; with both anchors on one point it is the size.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle in window pixels, as laid out this moment.</summary>
    public ScreenRect ScreenRect => Compute(out _);

    /// <summary>Canvas units to window pixels for this rectangle (the scale of its canvas).</summary>
    public float Scale
    {
        get
        {
            Compute(out var s);
            return s;
        }
    }

    public void Apply(UiLayout layout)
    {
        AnchorMin = layout.AnchorMin;
        AnchorMax = layout.AnchorMax;
        Pivot = layout.Pivot;
        AnchoredPosition = layout.AnchoredPosition;
        SizeDelta = layout.SizeDelta;
    }

    public UiLayout Layout => new(AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta);

    /// <summary>
    /// Pinned to one point of the parent, with the pivot on the same point: <c>Anchored(TopLeft, (20, 20), size)</c>
    /// sits 20 units right of and below the parent's top-left corner; <c>Anchored(BottomRight, (-20, -20), size)</c>
    /// keeps the same margin in the opposite corner. Offsets are x right, y down.
    /// </summary>
    public static UiLayout Anchored(Anchor anchor, Vector2 position, Vector2 size)
    {
        var a = PointOf(anchor);
        return new UiLayout(a, a, a, position, size);
    }

    /// <summary>Stretched over the whole parent, leaving <paramref name="inset"/> canvas units free on every side.</summary>
    public static UiLayout Fill(float inset = 0f) => Fill(inset, inset, inset, inset);

    /// <summary>Stretched over the parent with separate margins, in canvas units.</summary>
    public static UiLayout Fill(float left, float top, float right, float bottom) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f),
            new Vector2((left - right) / 2, (top - bottom) / 2), new Vector2(-(left + right), -(top + bottom)));

    /// <summary>A band across the full width of the parent along its top, middle or bottom edge.</summary>
    public static UiLayout StretchHorizontal(Anchor edge, float height, float offsetY = 0f, float inset = 0f)
    {
        var y = PointOf(edge).Y;
        return new UiLayout(new Vector2(0, y), new Vector2(1, y), new Vector2(0.5f, y), new Vector2(0, offsetY), new Vector2(-2 * inset, height));
    }

    /// <summary>A band down the full height of the parent along its left, middle or right edge.</summary>
    public static UiLayout StretchVertical(Anchor edge, float width, float offsetX = 0f, float inset = 0f)
    {
        var x = PointOf(edge).X;
        return new UiLayout(new Vector2(x, 0), new Vector2(x, 1), new Vector2(x, 0.5f), new Vector2(offsetX, 0), new Vector2(width, -2 * inset));
    }

    public static Vector2 PointOf(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new(0, 0),
        Anchor.Top => new(0.5f, 0),
        Anchor.TopRight => new(1, 0),
        Anchor.Left => new(0, 0.5f),
        Anchor.Center => new(0.5f, 0.5f),
        Anchor.Right => new(1, 0.5f),
        Anchor.BottomLeft => new(0, 1),
        Anchor.Bottom => new(0.5f, 1),
        Anchor.BottomRight => new(1, 1),
        _ => throw new ArgumentOutOfRangeException(nameof(anchor), anchor, null),
    };

    // Walks up to the canvas each time: menus have a few hundred elements a few levels deep, which costs
    // less than keeping caches right through re-parenting, window resizes and slides.
    private ScreenRect Compute(out float scale)
    {
        if (Owner.GetComponent<Canvas>() is { } canvas)
        {
            scale = canvas.Scale;
            return canvas.ScreenRect;
        }
        var parentRect = Owner.Parent?.GetComponentInParent<UiRect>();
        ScreenRect p;
        if (parentRect is not null)
        {
            p = parentRect.Compute(out scale);
        }
        else
        {
            var screen = Owner.Game?.Screen;
            var (w, h) = screen is null ? (Canvas.ReferenceWidth, Canvas.ReferenceHeight) : (screen.Width, screen.Height);
            scale = Canvas.ScaleFor(w, h);
            p = new ScreenRect(0, 0, w, h);
        }
        var x0 = p.X + AnchorMin.X * p.Width;
        var x1 = p.X + AnchorMax.X * p.Width;
        var y0 = p.Y + AnchorMin.Y * p.Height;
        var y1 = p.Y + AnchorMax.Y * p.Height;
        var width = x1 - x0 + SizeDelta.X * scale;
        var height = y1 - y0 + SizeDelta.Y * scale;
        var px = x0 + (x1 - x0) * Pivot.X + AnchoredPosition.X * scale;
        var py = y0 + (y1 - y0) * Pivot.Y + AnchoredPosition.Y * scale;
        return new ScreenRect(px - Pivot.X * width, py - Pivot.Y * height, width, height);
    }
}
