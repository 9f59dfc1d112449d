using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Figures;

/// <summary>
/// Shuts a figure's eyes for a moment every few seconds. The rhythm comes from the game clock and the
/// figure's name, never from the game's random source, so scenario runs stay the same.
/// </summary>
public sealed class FigureBlink : Behaviour
{
    private const float Shut = 0.12f;

    public MeshRenderer? Lids { get; set; }

    protected override void OnFrame()
    {
        if (Lids is null) return;
        var name = Owner.Name;
        var seed = 0;
        foreach (var c in name) seed = seed * 31 + c;
        var period = 3.2f + (seed & 7) * 0.23f;
        var t = (float)((Time.Time + (seed & 255) * 0.037) % period);
        // Now and then a double blink.
        Lids.Visible = t < Shut || ((seed & 1) == 0 && t > 0.25f && t < 0.25f + Shut);
    }
}
