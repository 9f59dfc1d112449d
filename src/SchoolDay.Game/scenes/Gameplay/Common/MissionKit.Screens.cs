using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>The missions' own screens: canvases, action buttons with their keys, bars, fades and cameras.</summary>
internal static partial class MissionKit
{
    public static readonly Color Ink = Color.FromHex("#10233A");
    public static readonly Color BarBack = Color.FromHex("#2A3550");
    public static readonly Color ActionColor = Color.FromHex("#22B8A7");
    public static readonly Color SecondColor = Color.FromHex("#3A7BD5");
    public static readonly Color Aqua = Color.FromHex("#1FA2E0");
    public static readonly Color Coral = Color.FromHex("#FF7A59");
    public static readonly Color Violet = Color.FromHex("#8E5BE8");
    public static readonly Color Leaf = Color.FromHex("#3DB46D");
    public static readonly Color Sun = Color.FromHex("#FFC83D");
    public static readonly Color Rose = Color.FromHex("#F0588C");

    /// <summary>Bottom right, clear of the joystick (bottom left) and the instruction note (top).</summary>
    public static readonly Vector2 ActionSize = new(400, 120);

    public static readonly Vector2 ActionSpot = new(-40, -40);

    /// <summary>A mission's own canvas, over the play screen and under the result panels; inside its group, so everything on it goes with the group.</summary>
    public static SceneObject MissionCanvas(Scene scene, SceneObject group, string name, int sortOrder = 1)
    {
        var canvas = UiBuilder.Canvas(scene, name, sortOrder);
        canvas.Owner.SetParent(group, keepWorld: false);
        return canvas.Owner;
    }

    /// <summary>A screen of a mission: an empty full-screen group on <paramref name="canvas"/>, off until the mission shows it.</summary>
    public static SceneObject Screen(SceneObject canvas, string name, bool active = false)
    {
        var screen = UiBuilder.Group(canvas, name, UiRect.Fill()).Owner;
        screen.SetActive(active);
        return screen;
    }

    /// <summary>
    /// A big action button at the bottom right, hidden until its step; <paramref name="key"/> clicks it
    /// too (its label says which). Returns the button; its object is what the scripts switch.
    /// </summary>
    public static UiButton ActionButton(SceneObject canvas, string name, string label, Key key, Vector2? spot = null, Color? color = null)
    {
        var c = color ?? ActionColor;
        var button = UiBuilder.Button(canvas, name, label, UiRect.Anchored(Anchor.BottomRight, spot ?? ActionSpot, ActionSize), c, 34f, Color.White);
        button.HighlightColor = c.Scaled(1.1f);
        button.PressedColor = c.Scaled(0.7f);
        button.CornerRadius = 24f;
        if (button.Label is { } text) text.Shadow = true;
        Keys(canvas).Add(key, button);
        button.Owner.SetActive(false);
        return button;
    }

    /// <summary>The key table of a canvas, made on first use.</summary>
    public static ButtonKeys Keys(SceneObject canvas) => canvas.GetComponent<ButtonKeys>() ?? canvas.AddComponent<ButtonKeys>();

    /// <summary>
    /// A big button with a shadowed caption and a hint line under it; <paramref name="keys"/> work it
    /// from the keyboard (held when <paramref name="hold"/>).
    /// </summary>
    public static UiButton HintedButton(SceneObject parent, string name, string label, string hint, UiLayout layout, Color color, Key[] keys, bool hold)
    {
        var button = UiBuilder.Button(parent, name, label, layout, color, 36f, Color.White);
        button.HighlightColor = color.Scaled(1.12f);
        button.PressedColor = color.Scaled(0.7f);
        button.CornerRadius = 26f;
        if (button.Label is { } caption)
        {
            caption.Shadow = true;
            caption.Owner.GetComponent<UiRect>()!.Apply(UiRect.Fill(10, 8, 10, 34));
        }
        var tip = UiBuilder.Text(button.Owner, "Hint", hint, UiRect.StretchHorizontal(Anchor.Bottom, 30f, -8f, 8f), 24f, Color.White.WithAlpha(0.92f));
        tip.Shadow = true;
        if (keys.Length > 0) button.Owner.AddComponent(new ActionButtonKeys { Button = button, Keys = keys, Hold = hold });
        return button;
    }

    /// <summary>A titled bar panel: the panel (shown and hidden as one) and its fill image, empty.</summary>
    public static (SceneObject Panel, UiImage Fill) Bar(SceneObject parent, string name, string title, UiLayout layout, Color color)
    {
        var panel = UiBuilder.Panel(parent, name, layout, UiBuilder.PanelColor, 18f);
        var t = UiBuilder.Text(panel.Owner, "Title", title, UiRect.StretchHorizontal(Anchor.Top, 36f, 8f, 16f), 26f, Color.White);
        t.Shadow = true;
        UiBuilder.Image(panel.Owner, "BarBack", UiRect.Fill(20, 52, 20, 16), BarBack, cornerRadius: 12f);
        var fill = UiBuilder.FilledImage(panel.Owner, "Fill", UiRect.Fill(24, 56, 24, 20), color);
        fill.CornerRadius = 10f;
        return (panel.Owner, fill);
    }

    /// <summary>A full-screen black fade on <paramref name="canvas"/>, off: shown, it darkens over <paramref name="seconds"/> and stays dark.</summary>
    public static SceneObject FadeToBlack(SceneObject canvas, string name, float seconds = 0.6f)
    {
        var fade = UiBuilder.FadeImage(canvas, name, new Color(0.02f, 0.03f, 0.06f, 1f), seconds, active: false);
        var f = fade.Owner.GetComponent<Fade>()!;
        f.From = 0f;
        f.To = 1f;
        return fade.Owner;
    }

    /// <summary>
    /// A camera at a pose (an anchor's position and rotation). Cameras a mission switches to are drawn
    /// over the walking one with a <paramref name="depth"/> above it.
    /// </summary>
    public static SceneObject CameraAt(Scene scene, SceneObject parent, string name, Transform pose, float fieldOfView, int depth = 0, float? far = null, bool active = true)
    {
        var cam = scene.Create(name, parent);
        cam.Transform.Position = pose.Position;
        cam.Transform.Rotation = pose.Rotation;
        var camera = new Camera { FieldOfView = fieldOfView, Depth = depth };
        if (far is { } f) camera.Far = f;
        cam.AddComponent(camera);
        if (!active) cam.SetActive(false);
        return cam;
    }
}
