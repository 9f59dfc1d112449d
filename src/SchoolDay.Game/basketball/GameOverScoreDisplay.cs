using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Basketball;

/// <summary>Shows the count that the absorber took over from the last scene's keeper.</summary>
public class GameOverScoreDisplay : Behaviour
{
    public ScoreAbsorber? scoreAbsorber;
    public UiText text = null!;

    protected override void OnCreated() => scoreAbsorber ??= FindFirst<ScoreAbsorber>();

    protected override void OnFrame()
    {
        if (text is not null) text.Text = "Score: " + (scoreAbsorber?.score ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
