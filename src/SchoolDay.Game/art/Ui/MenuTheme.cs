using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Art.Ui;

/// <summary>
/// The look of the game's menus: colours, cards with titles, and buttons with an icon and a caption.
/// Every builder returns the main component; its object is its Owner.
/// </summary>
public static class MenuTheme
{
    public static readonly Color Ink = Color.FromHex("#1E3560");
    public static readonly Color Card = Color.FromHex("#FFF8EC");
    public static readonly Color CardEdge = Color.FromHex("#F2C36B");
    public static readonly Color Dim = new(0.06f, 0.1f, 0.2f, 0.62f);
    public static readonly Color Green = Color.FromHex("#34A96B");
    public static readonly Color Orange = Color.FromHex("#F0862A");
    public static readonly Color Blue = Color.FromHex("#3A86D6");
    public static readonly Color Red = Color.FromHex("#DD5353");
    public static readonly Color Purple = Color.FromHex("#8A66D2");
    public static readonly Color Teal = Color.FromHex("#23A3A8");
    public static readonly Color Gold = Color.FromHex("#F5C542");

    public const float TitleSize = 48f;
    public const float BodySize = 28f;
    public const float ButtonTextSize = 32f;

    /// <summary>The splash picture over the whole parent.</summary>
    public static UiImage Backdrop(SceneObject parent, string name = "Backdrop")
    {
        var image = UiBuilder.Image(parent, name, UiRect.Fill(), Color.White, SplashArt.Texture);
        return image;
    }

    /// <summary>A dark veil over the whole parent that also keeps the pointer from what lies beneath.</summary>
    public static UiImage Veil(SceneObject parent, string name = "Veil", float alpha = 0.62f) =>
        UiBuilder.Panel(parent, name, UiRect.Fill(), Dim.WithAlpha(alpha));

    /// <summary>A rounded card with a gold edge and a title along its top.</summary>
    public static UiImage CardPanel(SceneObject parent, string name, UiLayout layout, string? title = null)
    {
        var edge = UiBuilder.Image(parent, name, layout, CardEdge, cornerRadius: 28);
        UiBuilder.Image(edge.Owner, "Face", UiRect.Fill(6), Card, cornerRadius: 24);
        if (title is not null) Title(edge.Owner, title, 24);
        return edge;
    }

    public static UiText Title(SceneObject parent, string text, float top, float size = TitleSize, Color? color = null) =>
        UiBuilder.Text(parent, "Title", text, UiRect.StretchHorizontal(Anchor.Top, size * 1.5f, top + size * 0.75f, 24), size, color ?? Ink);

    public static UiText Body(SceneObject parent, string name, string text, UiLayout layout, float size = BodySize) =>
        UiBuilder.Text(parent, name, text, layout, size, Ink);

    /// <summary>A coloured button with its caption first (as buttons keep it) and an optional icon at its left.</summary>
    public static UiButton Button(SceneObject parent, string name, string label, UiLayout layout, Color color,
        Texture? icon = null, float fontSize = ButtonTextSize)
    {
        var button = UiBuilder.Button(parent, name, label, layout, color, fontSize, Color.White);
        button.HighlightColor = Color.Lerp(color, Color.White, 0.18f);
        button.PressedColor = color.Scaled(0.78f);
        button.CornerRadius = 18;
        var caption = button.Label!;
        caption.Shadow = true;
        if (icon is not null)
        {
            var side = MathF.Min(layout.SizeDelta.Y, 110f) * 0.56f;
            UiBuilder.Image(button.Owner, "Icon", UiRect.Anchored(Anchor.Left, new Vector2(18, 0), new Vector2(side, side)), Color.White, icon)
                .RaycastTarget = false;
            caption.Rect.Apply(UiRect.Fill(side + 26, 6, 14, 6));
        }
        return button;
    }

    /// <summary>How the pad's focus treats the button: where it goes first on its screen, and whether B presses it (Back, Close, No).</summary>
    public static UiButton ForPad(this UiButton button, bool first = false, bool back = false)
    {
        button.FocusDefault = first;
        button.IsBackButton = back;
        return button;
    }

    /// <summary>A square button with only an icon (arrows, pause).</summary>
    public static UiButton IconButton(SceneObject parent, string name, Texture icon, UiLayout layout, Color color, float iconShare = 0.6f)
    {
        var button = UiBuilder.Button(parent, name, "", layout, color);
        button.HighlightColor = Color.Lerp(color, Color.White, 0.18f);
        button.PressedColor = color.Scaled(0.78f);
        button.CornerRadius = MathF.Min(layout.SizeDelta.X, layout.SizeDelta.Y) * 0.3f;
        var side = MathF.Min(layout.SizeDelta.X, layout.SizeDelta.Y) * iconShare;
        UiBuilder.Image(button.Owner, "Icon", UiRect.Anchored(Anchor.Center, Vector2.Zero, new Vector2(side, side)), Color.White, icon)
            .RaycastTarget = false;
        return button;
    }

    /// <summary>A loading bar: a slider nobody can drag, without a handle.</summary>
    public static UiSlider LoadingBar(SceneObject parent, string name, UiLayout layout)
    {
        var frame = UiBuilder.Image(parent, name + " Frame", layout, Color.White.WithAlpha(0.9f), cornerRadius: layout.SizeDelta.Y / 2 + 6);
        frame.RaycastTarget = false;
        var slider = UiBuilder.Slider(frame.Owner, name, UiRect.Fill(6), interactable: false);
        slider.TrackColor = Color.FromHex("#27406E");
        slider.FillColor = Orange;
        slider.CornerRadius = layout.SizeDelta.Y / 2;
        return slider;
    }
}
