using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Basketball;

/// <summary>Shows the shooting game's points and how many of its balls have been used, beside the basket count.</summary>
public class PointsDisplay : Behaviour
{
    public Score? scoreboard;
    public UiText text = null!;

    protected override void OnCreated() => scoreboard ??= FindFirst<Score>();

    protected override void OnFrame()
    {
        if (text is null || scoreboard is null) return;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        text.Text = "Points: " + scoreboard.score.ToString(inv) + "   Balls: " + scoreboard.counterBalls.ToString(inv) + "/" + Score.BallsPerGame.ToString(inv);
    }
}
