using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;

namespace SchoolDay.Engine.Gui;

public enum GuiPass
{
    Layout,
    Draw,
}

/// <summary>
/// The immediate-mode GUI: controls in window pixels (origin top-left, y down, not scaled), called from
/// scripts' <c>OnGui</c> hook, which runs twice a frame: <see cref="GuiPass.Layout"/>, then
/// <see cref="GuiPass.Draw"/>. Only the draw pass records what is drawn.
/// <para>
/// <see cref="Button"/> returns true exactly once per click: in the layout pass of the frame in which the
/// pointer was released over it after being pressed over it. A pointer taken by an overlay or by a canvas
/// button never reaches the GUI.
/// </para>
/// </summary>
public sealed class ImmediateGui : IDrawListSource
{
    private List<DrawItem> building = [];
    private List<string> labelsBuilding = [];
    private bool inPass;
    private bool pressing;
    private Vector2 pressStart;
    private bool clickPending;
    private Vector2 releasePoint;
    private readonly List<ScreenRect> padTargets = [];
    private readonly List<ScreenRect> padTargetsBuilding = [];
    private int padFocus;
    private int padClick = -1;
    private int buttonIndex;

    internal ImmediateGui(Game game) => Game = game;

    public Game Game { get; }

    public GuiPass Pass { get; private set; }

    /// <summary>The skin for controls called without a style; reset to the default at the start of every pass.</summary>
    public GuiSkin Skin
    {
        get => skin;
        set => skin = value ?? DefaultSkin;
    }

    private GuiSkin skin = new();

    /// <summary>The skin in use when a script sets none.</summary>
    public GuiSkin DefaultSkin { get; } = new();

    /// <summary>Tints everything drawn (text and backgrounds); reset to white every pass.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Tints texts only; reset every pass.</summary>
    public Color ContentColor { get; set; } = Color.White;

    /// <summary>Tints backgrounds of buttons and boxes only; reset every pass.</summary>
    public Color BackgroundColor { get; set; } = Color.White;

    /// <summary>
    /// The last layout pass had buttons: while the pad is in use the focus is on them (the D-pad moves it,
    /// A clicks the focused one) rather than on the canvases beneath.
    /// </summary>
    public bool HasPadTargets => padTargets.Count > 0;

    /// <summary>The focused button's rectangle while the pad is in use and the GUI has buttons, else null.</summary>
    public ScreenRect? PadFocusRect => Game.Input.LastDevice == Input.InputDevice.Pad && padFocus < padTargets.Count ? padTargets[padFocus] : null;

    /// <summary>What the last draw pass drew, in order, for the renderer.</summary>
    public IReadOnlyList<DrawItem> DrawItems { get; private set; } = [];

    /// <summary>Texts of the labels, boxes and buttons of the last draw pass, tags removed, in order.</summary>
    public IReadOnlyList<string> LastLabels { get; private set; } = [];

    /// <summary>The GUI draws over the canvases and under overlays of a higher order.</summary>
    public int DrawOrder => 0;

    void IDrawListSource.AddDrawItems(List<DrawItem> items) => items.AddRange(DrawItems);

    internal void BeginPass(GuiPass pass)
    {
        Pass = pass;
        inPass = true;
        skin = DefaultSkin;
        Color = Color.White;
        ContentColor = Color.White;
        BackgroundColor = Color.White;
        buttonIndex = 0;
        if (pass == GuiPass.Layout)
        {
            LatchPointer();
            LatchPad();
        }
        else
        {
            building = [];
            labelsBuilding = [];
        }
    }

    internal void EndPass()
    {
        inPass = false;
        if (Pass == GuiPass.Layout)
        {
            padTargets.Clear();
            padTargets.AddRange(padTargetsBuilding);
            padTargetsBuilding.Clear();
            padClick = -1;
        }
        if (Pass != GuiPass.Draw) return;
        DrawItems = building;
        LastLabels = labelsBuilding;
    }

    private void LatchPointer()
    {
        var input = Game.Input;
        clickPending = false;
        if (input.PointerPressed)
        {
            pressing = true;
            pressStart = input.PointerPosition;
        }
        if (input.PointerReleased)
        {
            clickPending = pressing;
            releasePoint = input.PointerPosition;
            pressing = false;
        }
        else if (!input.PointerHeld)
        {
            pressing = false;
        }
    }

    // Buttons are known by their order in the pass: a screen of the GUI calls the same ones in the same order.
    private void LatchPad()
    {
        var input = Game.Input;
        if (input.LastDevice != Input.InputDevice.Pad || padTargets.Count == 0) return;
        padFocus = Math.Clamp(padFocus, 0, padTargets.Count - 1);
        foreach (var (button, way) in new[] { (Input.PadButton.DPadUp, new Vector2(0, -1)), (Input.PadButton.DPadDown, new Vector2(0, 1)),
                     (Input.PadButton.DPadLeft, new Vector2(-1, 0)), (Input.PadButton.DPadRight, new Vector2(1, 0)) })
        {
            if (!input.WasPadPressed(button)) continue;
            input.ConsumePadPress(button);
            padFocus = NearestTarget(padFocus, way);
        }
        if (input.WasPadPressed(Input.PadButton.A))
        {
            input.ConsumePadPress(Input.PadButton.A);
            padClick = padFocus;
        }
    }

    private int NearestTarget(int from, Vector2 way)
    {
        var origin = padTargets[from].Center;
        var best = from;
        var bestScore = float.MaxValue;
        for (var i = 0; i < padTargets.Count; i++)
        {
            var delta = padTargets[i].Center - origin;
            var along = Vector2.Dot(delta, way);
            if (i == from || along <= 1f) continue;
            var across = MathF.Abs(delta.X * way.Y - delta.Y * way.X);
            var score = along + 2 * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    public void Label(ScreenRect rect, string text, GuiStyle? style = null)
    {
        if (!inPass || Pass != GuiPass.Draw) return;
        var s = style ?? skin.Label;
        AddText(rect.Normalized(), text, s, s.TextColor);
    }

    public void Box(ScreenRect rect, string text = "", GuiStyle? style = null)
    {
        if (!inPass || Pass != GuiPass.Draw) return;
        var s = style ?? skin.Box;
        var r = rect.Normalized();
        AddBackground(r, s.Background, s.BackgroundTexture, s.CornerRadius);
        AddText(r, text, s, s.TextColor);
    }

    /// <summary>A push button; true in the layout pass of the frame it is clicked, false otherwise.</summary>
    public bool Button(ScreenRect rect, string text, GuiStyle? style = null)
    {
        if (!inPass) return false;
        var s = style ?? skin.Button;
        var r = rect.Normalized();
        var index = buttonIndex++;
        // A locked pointer is hidden and belongs to the look: no button takes its click. Asked at the
        // button, since a script may free the pointer in the same pass, just before its buttons.
        var locked = Game.Input.CursorLocked;
        if (Pass == GuiPass.Layout)
        {
            padTargetsBuilding.Add(r);
            if (index == padClick)
            {
                padClick = -1;
                return true;
            }
            if (locked || !clickPending || !r.Contains(pressStart) || !r.Contains(releasePoint)) return false;
            clickPending = false;
            return true;
        }
        if (Game.Input.LastDevice == Input.InputDevice.Pad && index == padFocus && index < padTargets.Count)
        {
            building.Add(new FrameItem(new ScreenRect(r.X - 4, r.Y - 4, r.Width + 8, r.Height + 8), UiSystem.FocusColor, 4f));
        }
        var held = !locked && pressing && r.Contains(pressStart) && r.Contains(Game.Input.PointerPosition);
        AddBackground(r, held ? s.PressedBackground ?? s.Background : s.Background,
            held ? s.PressedTexture ?? s.BackgroundTexture : s.BackgroundTexture, s.CornerRadius);
        AddText(r, text, s, held ? s.PressedTextColor ?? s.TextColor : s.TextColor);
        return false;
    }

    /// <summary>A texture stretched over the rectangle; a negative width or height grows it left or up from the corner.</summary>
    public void DrawTexture(ScreenRect rect, Texture? texture)
    {
        if (!inPass || Pass != GuiPass.Draw || texture is null) return;
        building.Add(new RectItem(rect.Normalized(), Color, texture));
    }

    private void AddBackground(ScreenRect r, Color color, Texture? texture, float radius)
    {
        var c = UiColors.Multiply(UiColors.Multiply(color, BackgroundColor), Color);
        if (texture is null && c.A <= 0) return;
        if (texture is not null && color.A <= 0) c = UiColors.Multiply(BackgroundColor, Color);
        building.Add(new RectItem(r, c, texture, CornerRadius: radius));
    }

    private void AddText(ScreenRect r, string? text, GuiStyle s, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var runs = RichText.Parse(text, s.FontSize);
        labelsBuilding.Add(RichText.Strip(text));
        var p = s.Padding;
        var c = UiColors.Multiply(UiColors.Multiply(color, ContentColor), Color);
        building.Add(new TextItem(r.Inset(p.Left, p.Top, p.Right, p.Bottom), runs, c, s.Alignment, s.WordWrap, s.Shadow));
    }
}
