/*
 * Finds a keeper at creation unless one was assigned, then rewrites the label each frame, showing
 * 0 without a keeper and doing nothing without a label.
 */
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Basketball;

/// <summary>Shows the mission's basket count: "Score: " and the keeper's count.</summary>
public class ScoreDisplay : Behaviour
{
    public ScoreKeeper? scoreKeeper;
    public UiText text = null!;

    protected override void OnCreated() => scoreKeeper ??= FindFirst<ScoreKeeper>();

    protected override void OnFrame()
    {
        if (text is not null) text.Text = "Score: " + (scoreKeeper?.score ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
