using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;

namespace SchoolDay.Engine.Gui;

/// <summary>Space kept free inside a control's rectangle, in pixels.</summary>
public readonly record struct GuiPadding(float Left, float Top, float Right, float Bottom)
{
    public static GuiPadding All(float p) => new(p, p, p, p);
}

/// <summary>How one kind of immediate-mode control looks. Sizes are window pixels (the GUI is not scaled).</summary>
public sealed class GuiStyle
{
    public float FontSize { get; set; } = 16f;

    public Color TextColor { get; set; } = Color.White;

    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;

    public Color Background { get; set; } = Color.Clear;

    public Texture? BackgroundTexture { get; set; }

    /// <summary>Background while a button is held down; the normal background when unset.</summary>
    public Color? PressedBackground { get; set; }

    public Texture? PressedTexture { get; set; }

    public Color? PressedTextColor { get; set; }

    public GuiPadding Padding { get; set; }

    public bool WordWrap { get; set; }

    public bool Shadow { get; set; }

    public float CornerRadius { get; set; }

    public GuiStyle Copy() => (GuiStyle)MemberwiseClone();

    public static GuiStyle DefaultLabel() => new() { WordWrap = true };

    public static GuiStyle DefaultButton() => new()
    {
        Alignment = TextAlign.MiddleCenter,
        Background = new Color(0.32f, 0.34f, 0.38f, 0.95f),
        PressedBackground = new Color(0.2f, 0.21f, 0.24f, 0.95f),
        Padding = GuiPadding.All(4),
        CornerRadius = 3f,
    };

    public static GuiStyle DefaultBox() => new()
    {
        Alignment = TextAlign.UpperCenter,
        Background = new Color(0.1f, 0.1f, 0.12f, 0.7f),
        Padding = GuiPadding.All(4),
        CornerRadius = 3f,
    };
}

/// <summary>A set of styles for the controls that take no style of their own.</summary>
public sealed class GuiSkin
{
    public GuiStyle Label { get; set; } = GuiStyle.DefaultLabel();

    public GuiStyle Button { get; set; } = GuiStyle.DefaultButton();

    public GuiStyle Box { get; set; } = GuiStyle.DefaultBox();

    public GuiSkin Copy() => new() { Label = Label.Copy(), Button = Button.Copy(), Box = Box.Copy() };
}
