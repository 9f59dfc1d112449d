using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;

namespace SchoolDay.Engine.UI;

/// <summary>
/// The game pad's way through the canvases: while the pad was used last, one control has the focus
/// (drawn with a frame round it). The D-pad moves it to the nearest control that way; A presses and holds
/// the focused button as a finger would (press on A down, release and click on A up) and the D-pad's
/// left and right move a focused slider; B presses the shown back button (Back, Close, No) when there is
/// one. A screen that comes up puts the focus on its default control (<see cref="UiControl.FocusDefault"/>),
/// else its first; the press that brings the focus up only shows it. What the focus uses of the pad is
/// taken from this frame's input, so scripts do not act on it again.
/// </summary>
internal sealed class PadFocus(UiSystem ui)
{
    private const float SliderStep = 0.05f;

    private readonly List<UiControl> candidates = [];
    private UiButton? pressing;

    public UiControl? Focused { get; private set; }

    /// <summary>True when the focus frame is drawn this frame.</summary>
    public bool Visible { get; private set; }

    public void Process(Input.InputState input, Func<IReadOnlyList<UiElement>> shownInOrder)
    {
        var wasVisible = Visible;
        Visible = false;
        if (input.LastDevice != InputDevice.Pad || ui.CoveredBy is not null || ui.Game.Gui.HasPadTargets)
        {
            LetGo(over: false);
            return;
        }
        Collect(shownInOrder());
        if (candidates.Count == 0)
        {
            LetGo(over: false);
            Focused = null;
            return;
        }
        if (Focused is null || !candidates.Contains(Focused))
        {
            LetGo(over: false);
            Focused = Default();
        }
        Visible = true;
        if (!wasVisible)
        {
            // The press that brings the focus up only shows where it is: nothing is pressed unseen.
            foreach (var b in (PadButton[])[PadButton.A, PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadRight]) input.ConsumePadPress(b);
        }

        var direction = Direction(input);
        if (direction is { } d)
        {
            if (Focused is UiSlider slider && d.Y == 0)
            {
                var step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) * SliderStep;
                slider.Value += d.X * step;
            }
            else if (Nearest(Focused!, d) is { } next && next != Focused)
            {
                LetGo(over: false);
                Focused = next;
            }
        }

        if (Focused is UiButton button && input.WasPadPressed(PadButton.A))
        {
            input.ConsumePadPress(PadButton.A);
            LetGo(over: false);
            pressing = button;
            button.PointerDown(button.ScreenRect.Normalized().Center);
        }
        if (pressing is not null && !input.IsPadHeld(PadButton.A)) LetGo(over: pressing == Focused);

        if (input.WasPadPressed(PadButton.B) && candidates.LastOrDefault(c => c is UiButton { IsBackButton: true }) is UiButton back)
        {
            input.ConsumePadPress(PadButton.B);
            back.Tap();
        }
    }

    /// <summary>The focused control's rectangle to frame, when the frame shows.</summary>
    public ScreenRect? FrameRect => Visible && Focused is { } f ? f.ScreenRect.Normalized() : null;

    private void LetGo(bool over)
    {
        if (pressing is not { } b) return;
        pressing = null;
        if (b.IsDestroyed) return;
        if (over) b.PointerUp(b.ScreenRect.Normalized().Center, over: true);
        else b.PointerCancel();
    }

    private void Collect(IReadOnlyList<UiElement> shown)
    {
        candidates.Clear();
        foreach (var e in shown)
        {
            if (e is not (UiButton or UiSlider) || e is not UiControl { Interactable: true, Focusable: true } c) continue;
            var r = c.ScreenRect.Normalized();
            if (r.Width <= 0 || r.Height <= 0 || !ui.IsOnTopAtCentre(c)) continue;
            candidates.Add(c);
        }
    }

    /// <summary>On the top-most screen (the part of its canvas the last candidate belongs to): its default control, else its first.</summary>
    private UiControl Default()
    {
        var top = Root(candidates[^1]);
        UiControl? first = null;
        foreach (var c in candidates)
        {
            if (Root(c) != top) continue;
            if (c.FocusDefault) return c;
            first ??= c;
        }
        return first ?? candidates[0];
    }

    // The object right under the canvas that holds the control: a panel, a screen, a card.
    private static SceneObject Root(UiControl c)
    {
        var o = c.Owner;
        while (o.Parent is { } p && p.GetComponent<Canvas>() is null) o = p;
        return o;
    }

    private static Vector2? Direction(Input.InputState input)
    {
        Vector2? d = null;
        void Check(PadButton b, Vector2 v)
        {
            if (d is null && input.WasPadPressed(b))
            {
                input.ConsumePadPress(b);
                d = v;
            }
        }
        Check(PadButton.DPadUp, new Vector2(0, -1));
        Check(PadButton.DPadDown, new Vector2(0, 1));
        Check(PadButton.DPadLeft, new Vector2(-1, 0));
        Check(PadButton.DPadRight, new Vector2(1, 0));
        return d;
    }

    /// <summary>The closest control whose centre lies that way (within 60 degrees), distance across the way counting double.</summary>
    private UiControl? Nearest(UiControl from, Vector2 way)
    {
        var origin = from.ScreenRect.Normalized().Center;
        UiControl? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == from) continue;
            var delta = c.ScreenRect.Normalized().Center - origin;
            var along = Vector2.Dot(delta, way);
            if (along <= 1f) continue;
            var across = MathF.Abs(delta.X * way.Y - delta.Y * way.X);
            if (across > along * 1.75f) continue;
            var score = along + 2 * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }
}
