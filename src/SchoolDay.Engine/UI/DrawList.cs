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
}

public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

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
