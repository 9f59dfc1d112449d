using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Basketball;

/// <summary>Shows the scene stepper's countdown in whole seconds (rounded to the nearest, halves to even).</summary>
public class TimeRemainingDisplay : Behaviour
{
    public UiText text = null!;
    public LevelManager? levelManager;

    protected override void OnCreated() => levelManager ??= FindFirst<LevelManager>();

    protected override void OnFrame()
    {
        if (text is null) return;
        var seconds = (int)MathF.Round(levelManager?.timeTillNextLevel ?? 0f, MidpointRounding.ToEven);
        text.Text = "Time Remaining: " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
