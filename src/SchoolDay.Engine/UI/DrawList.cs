using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Engine.UI;

/// <summary>A rectangle in window pixels, origin top-left, y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public bool Intersects(ScreenRect o) => X < o.Right && Right > o.X && Y < o.Bottom && Bottom > o.Y;

    /// <summary>The same area with a non-negative width and height (a negative height grows upwards from Y).</summary>
    public ScreenRect Normalized()
    {
        var (x, w) = Width < 0 ? (X + Width, -Width) : (X, Width);
        var (y, h) = Height < 0 ? (Y + Height, -Height) : (Y, Height);
        return new ScreenRect(x, y, w, h);
    }

    /// <summary>Shrunk by the given margins on each side (never below zero size).</summary>
    public ScreenRect Inset(float left, float top, float right, float bottom) =>
        new(X + left, Y + top, MathF.Max(0, Width - left - right), MathF.Max(0, Height - top - bottom));
}

public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// How a filled image shows its fill amount. The fill origin picks the edge it grows from:
/// Horizontal 0 = left, 1 = right; Vertical 0 = bottom, 1 = top; Radial360 0 = bottom, 1 = right,
/// 2 = top, 3 = left, sweeping clockwise on screen.
/// </summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>One thing for the renderer to draw over the 3D scene, already in window pixels.</summary>
public abstract record DrawItem;

/// <summary>A filled rectangle, optionally textured, optionally cut by a fill amount.</summary>
public sealed record RectItem(
    ScreenRect Rect,
    Color Color,
    Texture? Texture = null,
    FillMethod Fill = FillMethod.None,
    float FillAmount = 1f,
    int FillOrigin = 0,
    float CornerRadius = 0f) : DrawItem;

/// <summary>A rectangle outline.</summary>
public sealed record FrameItem(ScreenRect Rect, Color Color, float Thickness = 2f) : DrawItem;

/// <summary>A circle (joystick bases, round buttons).</summary>
public sealed record CircleItem(Vector2 Center, float Radius, Color Color) : DrawItem;

/// <summary>A run of text with one font size in pixels (rich-text size tags make several runs).</summary>
public readonly record struct TextRun(string Text, float Size);

/// <summary>Text laid out inside a rectangle.</summary>
public sealed record TextItem(
    ScreenRect Rect,
    IReadOnlyList<TextRun> Runs,
    Color Color,
    TextAlign Align = TextAlign.MiddleCenter,
    bool Wrap = true,
    bool Shadow = false) : DrawItem;

/// <summary>Something that adds items on top of the UI every frame (ad banners and overlays).</summary>
public interface IDrawListSource
{
    /// <summary>Higher orders draw later, on top.</summary>
    int DrawOrder { get; }

    void AddDrawItems(List<DrawItem> items);
}
