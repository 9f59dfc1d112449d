using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.UI;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> at the left to <see cref="MaxValue"/> at the right.
/// The value always stays within the range. Dragging the pointer along it sets the value while it is
/// <see cref="UiControl.Interactable"/>; a loading bar is a slider that is not, without a handle.
/// </summary>
public sealed class UiSlider : UiControl
{
    private float min;
    private float max = 1f;
    private float value;
    private bool wholeNumbers;

    /// <summary>Raised with the new value whenever it changes, from code or by dragging.</summary>
    public event Action<float>? OnValueChanged;

    public float MinValue
    {
        get => min;
        set
        {
            min = value;
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => max;
        set
        {
            max = value;
            Value = this.value;
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Value = this.value;
        }
    }

    public float Value
    {
        get => value;
        set
        {
            var v = Constrain(value);
            if (v == this.value) return;
            this.value = v;
            RaiseChanged();
        }
    }

    /// <summary>Where the value stands in the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => max == min ? 0f : (value - min) / (max - min);
        set => Value = min + Math.Clamp(value, 0f, 1f) * (max - min);
    }

    public void SetValueWithoutNotify(float v) => value = Constrain(v);

    public Color TrackColor { get; set; } = new(0.15f, 0.15f, 0.2f, 0.85f);

    public Color FillColor { get; set; } = new(0.3f, 0.75f, 0.35f);

    public Color HandleColor { get; set; } = Color.White;

    public bool ShowHandle { get; set; } = true;

    /// <summary>Rounded ends of track and fill, in canvas units.</summary>
    public float CornerRadius { get; set; } = 8f;

    private float Constrain(float v)
    {
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers)
        {
            var (a, b) = (MathF.Ceiling(lo), MathF.Floor(hi));
            if (a <= b) v = Math.Clamp(MathF.Round(v, MidpointRounding.AwayFromZero), a, b);
        }
        return v;
    }

    private void RaiseChanged()
    {
        var handlers = OnValueChanged;
        if (handlers is null) return;
        var game = Owner?.Game;
        if (game is null) handlers(value);
        else game.Call(this, _ => handlers(value));
    }

    /// <summary>The bar, widened by the handle that sticks out of its ends and sides.</summary>
    public override bool Contains(Vector2 point)
    {
        var r = ScreenRect;
        if (!ShowHandle) return r.Contains(point);
        var grow = MathF.Max(0, r.Height * 0.8f - r.Height / 2);
        return new ScreenRect(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow).Contains(point);
    }

    internal override void PointerDown(Vector2 point)
    {
        IsPressed = true;
        PointerDrag(point);
    }

    internal override void PointerDrag(Vector2 point)
    {
        var r = ScreenRect;
        if (r.Width <= 0) return;
        NormalizedValue = (point.X - r.X) / r.Width;
    }

    internal override void PointerUp(Vector2 point, bool over) => IsPressed = false;

    internal override void PointerCancel() => IsPressed = false;

    protected internal override void AddDrawItems(List<DrawItem> items, UiDrawContext context)
    {
        var r = ScreenRect;
        var radius = MathF.Min(CornerRadius * context.Scale, r.Height / 2);
        var greyed = context.Dimmed || !Interactable && ShowHandle;
        Color Look(Color c) => greyed ? UiColors.Greyed(c) : c;
        items.Add(new RectItem(r, Look(TrackColor), CornerRadius: radius));
        var t = Math.Clamp(NormalizedValue, 0f, 1f);
        if (t > 0) items.Add(new RectItem(r with { Width = r.Width * t }, Look(FillColor), CornerRadius: radius));
        if (ShowHandle) items.Add(new CircleItem(new Vector2(r.X + r.Width * t, r.Y + r.Height / 2), r.Height * 0.8f, Look(HandleColor)));
    }
}
