using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.UI;

/// <summary>
/// Routes the pointer to the UI of the running scenes and lists what the UI draws.
/// <para>
/// Canvases with a higher <see cref="Canvas.SortOrder"/> lie on top (equal orders: the later created on
/// top); within a canvas, elements later in hierarchy order (depth first, children after their parent)
/// lie on top. Draw order and hit order are the same.
/// </para>
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> canvases = [];
    private readonly List<IDrawListSource> overlays = [];
    private readonly List<IScreenCover> covers = [];
    private readonly List<ShownElement> shown = [];
    private readonly List<UiButton> latched = [];
    private UiControl? active;
    private UiButton? hoveredButton;
    private bool pressBeganOnUi;

    private readonly PadFocus focus;

    /// <summary>The colour of the pad's focus frame.</summary>
    public static readonly Color FocusColor = new(1f, 0.85f, 0.1f);

    internal UiSystem(Game game)
    {
        Game = game;
        focus = new PadFocus(this);
    }

    /// <summary>The control the game pad's focus is on, while the pad was used last; null otherwise.</summary>
    public UiControl? Focused => focus.Visible ? focus.Focused : null;

    public Game Game { get; }

    /// <summary>
    /// How much larger the player wants text, 1 to 2. Layouts do not change: the window grows each text
    /// within its own box as far as it still fits there.
    /// </summary>
    public float TextScale
    {
        get => textScale;
        set => textScale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }

    private float textScale = 1f;

    /// <summary>The element hit by the pointer in this frame's pointer pass, if any.</summary>
    public UiElement? PointerTarget { get; private set; }

    /// <summary>The control held by the current press, if any.</summary>
    public UiControl? ActiveControl => active;

    /// <summary>The live canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>Add something drawn over the UI every frame (ad stand-ins); sources draw in order of <see cref="IDrawListSource.DrawOrder"/>.</summary>
    public void AddOverlaySource(IDrawListSource source)
    {
        if (!overlays.Contains(source)) overlays.Add(source);
    }

    public bool RemoveOverlaySource(IDrawListSource source) => overlays.Remove(source);

    /// <summary>Add something that can cover the whole UI and keep the pointer (ad stand-ins).</summary>
    public void AddScreenCover(IScreenCover cover)
    {
        if (!covers.Contains(cover)) covers.Add(cover);
    }

    /// <summary>What covers the whole UI now (see <see cref="IScreenCover.Covering"/>), or null when nothing does.</summary>
    public string? CoveredBy
    {
        get
        {
            foreach (var c in covers)
            {
                if (c.Covering is { } what) return what;
            }
            return null;
        }
    }

    internal void Latch(UiButton button)
    {
        if (!latched.Contains(button)) latched.Add(button);
    }

    internal void Unlatch(UiButton button) => latched.Remove(button);

    // A hold begun by a tap ends when its button goes, as a finger's would.
    private void CancelHiddenLatches()
    {
        for (var i = latched.Count - 1; i >= 0; i--)
        {
            var b = latched[i];
            if (b.IsLatched && !b.IsDestroyed && IsShown(b)) continue;
            latched.RemoveAt(i);
            if (b.IsLatched) b.PointerCancel();
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Whether the element is on a live canvas: object active, component enabled, canvas enabled.</summary>
    public bool IsShown(UiElement element)
    {
        if (!element.IsActiveAndEnabled) return false;
        var canvas = element.Canvas;
        return canvas is not null && canvas.IsActiveAndEnabled && canvases.Contains(canvas);
    }

    /// <summary>The top-most pointer target under <paramref name="point"/> (window pixels), or null.</summary>
    public UiElement? HitTest(Vector2 point)
    {
        CollectShown();
        return HitCollected(point);
    }

    /// <summary>Whether <paramref name="element"/> (or something inside it) is what the pointer would hit at its centre.</summary>
    public bool IsOnTopAtCentre(UiElement element)
    {
        var hit = HitTest(element.ScreenRect.Normalized().Center);
        return hit is not null && (hit == element || hit.Owner.Transform.IsChildOf(element.Owner.Transform));
    }

    /// <summary>Every shown element in draw order, bottom first.</summary>
    public IReadOnlyList<UiElement> ShownElements()
    {
        CollectShown();
        return shown.Select(s => s.Element).ToArray();
    }

    /// <summary>The texts a player can read now, tags removed, bottom first.</summary>
    public IReadOnlyList<string> VisibleTexts()
    {
        CollectShown();
        var screen = new ScreenRect(0, 0, Game.Screen.Width, Game.Screen.Height);
        var result = new List<string>();
        foreach (var s in shown)
        {
            if (s.Element is not UiText t || t.Color.A <= 0.01f) continue;
            var plain = t.PlainText;
            if (plain.Length == 0) continue;
            var r = t.ScreenRect.Normalized();
            if (!r.Intersects(screen) && !screen.Contains(r.Center)) continue;
            result.Add(plain);
        }
        return result;
    }

    /// <summary>
    /// Buttons that run <paramref name="className"/>.<paramref name="method"/> on <paramref name="which"/>,
    /// in scene order; a null <paramref name="argument"/> matches any argument. Only shown buttons unless
    /// <paramref name="includeHidden"/>.
    /// </summary>
    public IReadOnlyList<UiButton> FindButtons(string className, string method, object? argument = null,
        ButtonEvent which = ButtonEvent.Click, bool includeHidden = false)
    {
        var result = new List<UiButton>();
        foreach (var b in Game.FindAll<UiButton>(includeInactive: includeHidden))
        {
            if (!includeHidden && !IsShown(b)) continue;
            foreach (var h in b.Handlers(which))
            {
                if (h.Matches(className, method, argument))
                {
                    result.Add(b);
                    break;
                }
            }
        }
        return result;
    }

    /// <summary>
    /// The frame's UI in window pixels, bottom first: every shown element of every canvas, then the
    /// immediate-mode GUI and the overlay sources in order of their <see cref="IDrawListSource.DrawOrder"/>
    /// (the GUI has order 0). The renderer draws this list as it is.
    /// </summary>
    public void BuildDrawList(List<DrawItem> items)
    {
        CollectShown();
        foreach (var s in shown)
        {
            var scale = s.Canvas.Scale;
            Game.Call(s.Element, _ => s.Element.AddDrawItems(items, new UiDrawContext(scale, s.Dimmed)));
        }
        if (focus.FrameRect is { } f && focus.Focused?.Canvas is { } fc)
        {
            var pad = 6f * fc.Scale;
            items.Add(new FrameItem(new ScreenRect(f.X - pad, f.Y - pad, f.Width + 2 * pad, f.Height + 2 * pad), FocusColor, 5f * fc.Scale));
        }
        var sources = new List<IDrawListSource>(overlays.Count + 1) { Game.Gui };
        sources.AddRange(overlays);
        // A stable sort, so sources of the same order keep the order they were added in.
        foreach (var src in sources.OrderBy(o => o.DrawOrder)) src.AddDrawItems(items);
    }

    /// <summary>Hit-test the pointer and deliver button, slider and joystick events. Runs right after input is latched.</summary>
    internal void ProcessPointer()
    {
        var input = Game.Input;
        if (latched.Count > 0) CancelHiddenLatches();
        // A locked pointer is hidden and belongs to the look: the UI answers only a pointer the player can see.
        if (input.PointerConsumed || input.CursorLocked)
        {
            // An overlay took the pointer, or it is locked: whatever the UI held is let go, so no hold button stays down.
            CancelActive();
            SetHovered(null);
            PointerTarget = null;
            pressBeganOnUi = false;
            ProcessPad(input);
            return;
        }
        CollectShown();
        var pos = input.PointerPosition;
        var hit = HitCollected(pos);
        PointerTarget = hit;
        var control = hit is null ? null : ControlOf(hit);

        if (active is not null && !IsShown(active)) CancelActive();

        var onUi = pressBeganOnUi;
        if (input.PointerPressed)
        {
            CancelActive();
            pressBeganOnUi = onUi = hit is not null;
            if (control is { Interactable: true })
            {
                active = control;
                control.PointerDown(pos);
            }
        }
        else if (input.PointerHeld && active is not null)
        {
            active.PointerDrag(pos);
        }

        SetHovered(control as UiButton);

        if (input.PointerReleased)
        {
            if (active is { } a)
            {
                active = null;
                a.PointerUp(pos, over: HitControl(pos) == a);
            }
            pressBeganOnUi = false;
        }
        else if (!input.PointerHeld)
        {
            pressBeganOnUi = false;
        }

        if (hit is not null || (onUi && (input.PointerHeld || input.PointerReleased))) input.ConsumePointer();
        ProcessPad(input);
    }

    private readonly List<UiElement> shownElements = [];

    // The shown elements are gathered only while the pad is in use: a keyboard-and-mouse frame pays nothing.
    private void ProcessPad(Input.InputState input) => focus.Process(input, () =>
    {
        CollectShown();
        shownElements.Clear();
        foreach (var s in shown) shownElements.Add(s.Element);
        return shownElements;
    });

    // Handlers of the press may have changed what is shown; ask again where the pointer is.
    private UiControl? HitControl(Vector2 pos)
    {
        CollectShown();
        var hit = HitCollected(pos);
        return hit is null ? null : ControlOf(hit);
    }

    private void CancelActive()
    {
        if (active is null) return;
        var a = active;
        active = null;
        a.PointerCancel();
    }

    private void SetHovered(UiButton? button)
    {
        if (hoveredButton == button) return;
        if (hoveredButton is not null) hoveredButton.IsHovered = false;
        hoveredButton = button;
        if (button is not null) button.IsHovered = true;
    }

    private UiElement? HitCollected(Vector2 point)
    {
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            var e = shown[i].Element;
            if (e.RaycastTarget && e.Contains(point)) return e;
        }
        return null;
    }

    // The control an element belongs to: itself, or the nearest one above it on the same canvas.
    private static UiControl? ControlOf(UiElement element)
    {
        for (var o = element.Owner; o is not null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                if (c is UiControl { IsDestroyed: false, Enabled: true } ctl) return ctl;
            }
            if (o.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private readonly record struct ShownElement(UiElement Element, Canvas Canvas, bool Dimmed);

    private void SortCanvases() =>
        canvases.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Owner.Id.CompareTo(b.Owner.Id));

    private void CollectShown()
    {
        shown.Clear();
        SortCanvases();
        foreach (var canvas in canvases.ToArray())
        {
            if (!canvas.IsActiveAndEnabled) continue;
            Collect(canvas.Owner, canvas, false);
        }
    }

    private void Collect(SceneObject obj, Canvas canvas, bool dimmed)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj != canvas.Owner && obj.GetComponent<Canvas>() is not null) return; // a nested canvas draws on its own
        var components = obj.Components;
        var dimChildren = dimmed;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not UiElement e || !e.Enabled || e.IsDestroyed) continue;
            shown.Add(new ShownElement(e, canvas, dimmed));
            if (e is UiButton { Interactable: false }) dimChildren = true;
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).Owner, canvas, dimChildren);
    }
}
