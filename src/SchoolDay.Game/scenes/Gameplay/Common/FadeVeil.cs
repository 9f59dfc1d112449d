using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// A full-screen veil that follows a switch: while the switch object is on it darkens to black, and
/// once the switch goes off it clears again, each over <see cref="Seconds"/>. Mission scripts switch
/// their fade object on and off at once; the veil eases between, over the play screen's note and
/// buttons, so what changes in the dark (a camera, the instruction) comes in with the light.
/// </summary>
public sealed class FadeVeil : Behaviour
{
    public SceneObject Switch { get; set; } = null!;

    public UiImage Image { get; set; } = null!;

    public float Seconds { get; set; } = 0.5f;

    public float Opacity => Image.Color.A;

    protected override void OnFrame()
    {
        var target = Switch.ActiveSelf ? 1f : 0f;
        var a = Image.Color.A;
        if (a == target) return;
        var step = Seconds <= 0f ? 1f : Time.DeltaTime / Seconds;
        a = a < target ? MathF.Min(target, a + step) : MathF.Max(target, a - step);
        Image.Color = Image.Color.WithAlpha(a);
    }
}
