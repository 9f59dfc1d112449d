using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Engine.UI;

/// <summary>
/// Short ways to build UI in scene builders. Every call makes one object (two for a button: the button
/// and its caption as first child) under <c>parent</c> and returns its main component; the object is
/// its <c>Owner</c>. Layouts come from <see cref="UiRect.Anchored"/>, <see cref="UiRect.Fill(float)"/> and friends.
/// <code>
/// var canvas = UiBuilder.Canvas(scene, "Menu");
/// var panel = UiBuilder.Panel(canvas.Owner, "MainPanel");
/// UiBuilder.Text(panel.Owner, "Title", "School Day", UiRect.Anchored(Anchor.Top, new(0, 60), new(800, 100)), 64);
/// UiBuilder.Button(panel.Owner, "Play", "Play", UiRect.Anchored(Anchor.Center, Vector2.Zero, new(320, 96)))
///     .BindClick(menuScript, "Play");
/// </code>
/// </summary>
public static class UiBuilder
{
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 0.85f);

    /// <summary>A root canvas covering the window.</summary>
    public static Canvas Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var obj = scene.Create(name);
        obj.AddComponent(new UiRect());
        var canvas = (Canvas)obj.AddComponent(new Canvas { SortOrder = sortOrder });
        return canvas;
    }

    /// <summary>An empty rectangle to group and place other elements.</summary>
    public static UiRect Group(SceneObject parent, string name, UiLayout layout) => NewObject(parent, name, layout);

    /// <summary>A background panel; by default it fills its parent.</summary>
    public static UiImage Panel(SceneObject parent, string name, UiLayout? layout = null, Color? color = null, float cornerRadius = 0f) =>
        Image(parent, name, layout ?? UiRect.Fill(), color ?? PanelColor, cornerRadius: cornerRadius);

    public static UiImage Image(SceneObject parent, string name, UiLayout layout, Color? color = null, Texture? texture = null,
        float cornerRadius = 0f)
    {
        var rect = NewObject(parent, name, layout);
        var image = new UiImage { Color = color ?? Color.White, Texture = texture, CornerRadius = cornerRadius };
        rect.Owner.AddComponent(image);
        return image;
    }

    /// <summary>An image that shows part of itself: a progress bar (horizontal, from the left) by default.</summary>
    public static UiImage FilledImage(SceneObject parent, string name, UiLayout layout, Color color, float fillAmount = 0f,
        FillMethod method = FillMethod.Horizontal, int origin = 0)
    {
        var image = Image(parent, name, layout, color);
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = fillAmount;
        return image;
    }

    public static UiText Text(SceneObject parent, string name, string text, UiLayout layout, float fontSize = 28f, Color? color = null,
        TextAlign align = TextAlign.MiddleCenter)
    {
        var rect = NewObject(parent, name, layout);
        var t = new UiText { Text = text, FontSize = fontSize, Color = color ?? Color.White, Alignment = align };
        rect.Owner.AddComponent(t);
        return t;
    }

    /// <summary>A button with its caption as the first child ("Text"), stretched over the button.</summary>
    public static UiButton Button(SceneObject parent, string name, string label, UiLayout layout, Color? color = null,
        float fontSize = 30f, Color? textColor = null)
    {
        var rect = NewObject(parent, name, layout);
        var button = new UiButton();
        if (color is { } c) button.NormalColor = c;
        rect.Owner.AddComponent(button);
        Text(rect.Owner, "Text", label, UiRect.Fill(8), fontSize, textColor ?? new Color(0.12f, 0.12f, 0.16f));
        return button;
    }

    public static UiSlider Slider(SceneObject parent, string name, UiLayout layout, float min = 0f, float max = 1f, float value = 0f,
        bool interactable = true)
    {
        var rect = NewObject(parent, name, layout);
        var slider = new UiSlider { MinValue = min, MaxValue = max, Interactable = interactable, ShowHandle = interactable };
        slider.SetValueWithoutNotify(value);
        rect.Owner.AddComponent(slider);
        return slider;
    }

    public static UiJoystick Joystick(SceneObject parent, string name, UiLayout layout)
    {
        var rect = NewObject(parent, name, layout);
        var stick = new UiJoystick();
        rect.Owner.AddComponent(stick);
        return stick;
    }

    /// <summary>
    /// A full-screen image for fades, with a <see cref="UI.Fade"/> that runs from opaque to clear each time it
    /// is activated. It lets the pointer through.
    /// </summary>
    public static UiImage FadeImage(SceneObject parent, string name, Color color, float seconds = 1f, bool active = true)
    {
        var image = Image(parent, name, UiRect.Fill(), color);
        image.RaycastTarget = false;
        image.Owner.AddComponent(new Fade { From = color.A, To = 0f, Duration = seconds });
        if (!active) image.Owner.SetActive(false);
        return image;
    }

    private static UiRect NewObject(SceneObject parent, string name, UiLayout layout)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject obj;
        if (parent.Scene is { } scene)
        {
            obj = scene.Create(name, parent);
        }
        else
        {
            obj = new SceneObject(name);
            obj.SetParent(parent, keepWorld: false);
        }
        var rect = (UiRect)obj.AddComponent(new UiRect());
        rect.Apply(layout);
        return rect;
    }

    /// <summary>Shorthand for a size in canvas units.</summary>
    public static Vector2 Size(float width, float height) => new(width, height);
}
