using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Engine.UI;

/// <summary>
/// A coloured, optionally textured rectangle; panels are images. With a fill method it shows only
/// <see cref="FillAmount"/> of itself (progress bars, radial timers).
/// </summary>
public sealed class UiImage : UiElement
{
    private float fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>The edge the fill grows from; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The shown share, always within 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Rounded corners, in canvas units.</summary>
    public float CornerRadius { get; set; }

    protected internal override void AddDrawItems(List<DrawItem> items, UiDrawContext context)
    {
        if (Color.A <= 0) return;
        items.Add(new RectItem(ScreenRect, context.Tint(Color), Texture, FillMethod, fillAmount, FillOrigin, CornerRadius * context.Scale));
    }
}
