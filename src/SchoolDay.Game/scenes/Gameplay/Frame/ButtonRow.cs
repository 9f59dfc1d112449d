using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Scenes.Gameplay.Frame;

/// <summary>
/// Lays out the buttons put under its object side by side, centred, each <see cref="ButtonSize"/>
/// with <see cref="Spacing"/> between them, every time the row is shown. Buttons are laid out in the
/// order they were added; inactive ones take no place.
/// </summary>
public sealed class ButtonRow : Component
{
    public Vector2 ButtonSize { get; set; } = new(220, 80);

    public float Spacing { get; set; } = 28f;

    protected override void OnEnabled() => Arrange();

    public void Arrange()
    {
        var items = Owner.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<UiRect>()).OfType<UiRect>().ToList();
        var width = items.Count * ButtonSize.X + Math.Max(0, items.Count - 1) * Spacing;
        var x = -width / 2 + ButtonSize.X / 2;
        foreach (var rect in items)
        {
            rect.Apply(UiRect.Anchored(Anchor.Center, new Vector2(x, 0), ButtonSize));
            x += ButtonSize.X + Spacing;
        }
    }
}
