using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.UI;

/// <summary>
/// The root of a UI tree, covering the whole window.
/// <para>
/// Layouts are written for a 1280x720 reference screen. The canvas scales them uniformly by
/// s = min(W / 1280, H / 720) for a W x H window, and its logical size is (W / s, H / s): on a window of
/// another shape the canvas gets wider or taller than the reference instead of stretching, so an element
/// anchored to a corner stays in that corner and a centred one stays centred, while every size keeps its
/// proportions (and so fits on screen).
/// </para>
/// </summary>
public sealed class Canvas : Component
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;

    /// <summary>Canvases with a higher order are drawn later, on top, and get the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Canvas units to window pixels.</summary>
    public float Scale
    {
        get
        {
            var (w, h) = WindowSize;
            return ScaleFor(w, h);
        }
    }

    /// <summary>The canvas size in canvas units: the window divided by <see cref="Scale"/>.</summary>
    public Vector2 LogicalSize
    {
        get
        {
            var (w, h) = WindowSize;
            var s = ScaleFor(w, h);
            return new Vector2(w / s, h / s);
        }
    }

    /// <summary>The whole window, in window pixels.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var (w, h) = WindowSize;
            return new ScreenRect(0, 0, w, h);
        }
    }

    public static float ScaleFor(int width, int height)
    {
        var s = MathF.Min(width / (float)ReferenceWidth, height / (float)ReferenceHeight);
        return s > 0 ? s : 1f;
    }

    private (int W, int H) WindowSize
    {
        get
        {
            var screen = Owner?.Game?.Screen;
            return screen is null ? (ReferenceWidth, ReferenceHeight) : (screen.Width, screen.Height);
        }
    }

    protected internal override void OnEnabled() => Game.Ui.Register(this);

    protected internal override void OnDisabled() => Owner.Game?.Ui.Unregister(this);
}
