using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.UI;

/// <summary>
/// An on-screen walking stick: a round base filling the smaller side of its rectangle and a knob that
/// follows the pointer from a press inside the base. <see cref="Value"/> is x right, y up, of length at
/// most 1; it returns to zero when the press ends.
/// </summary>
public sealed class UiJoystick : UiControl
{
    public Vector2 Value { get; private set; }

    public Color BaseColor { get; set; } = new(1f, 1f, 1f, 0.25f);

    public Color KnobColor { get; set; } = new(1f, 1f, 1f, 0.75f);

    /// <summary>Knob radius as a share of the base radius.</summary>
    public float KnobScale { get; set; } = 0.45f;

    /// <summary>Pushes shorter than this share of the radius read as zero, so a resting thumb does not walk.</summary>
    public float DeadZone { get; set; } = 0.08f;

    public float Radius
    {
        get
        {
            var r = ScreenRect;
            return MathF.Min(r.Width, r.Height) / 2;
        }
    }

    public override bool Contains(Vector2 point) => Vector2.Distance(point, Center) <= Radius;

    internal override void PointerDown(Vector2 point)
    {
        IsPressed = true;
        PointerDrag(point);
    }

    internal override void PointerDrag(Vector2 point)
    {
        var radius = Radius;
        if (radius <= 0) return;
        var d = (point - Center) / radius;
        if (d.Length() > 1f) d = Vector2.Normalize(d);
        Value = d.Length() < DeadZone ? Vector2.Zero : new Vector2(d.X, -d.Y);
    }

    internal override void PointerUp(Vector2 point, bool over) => PointerCancel();

    internal override void PointerCancel()
    {
        IsPressed = false;
        Value = Vector2.Zero;
    }

    protected internal override void OnDisabled() => PointerCancel();

    protected internal override void AddDrawItems(List<DrawItem> items, UiDrawContext context)
    {
        var c = Center;
        var radius = Radius;
        items.Add(new CircleItem(c, radius, context.Tint(BaseColor)));
        var knob = c + new Vector2(Value.X, -Value.Y) * radius * (1 - KnobScale);
        items.Add(new CircleItem(knob, radius * KnobScale, context.Tint(KnobColor)));
    }
}
