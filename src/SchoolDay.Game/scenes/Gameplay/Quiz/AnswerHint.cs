using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Quiz;

/// <summary>
/// The line that asks for an answer stands only while a row of answer buttons would take one: it goes
/// with the click, stays away while the answer and the next question are written, and is gone for good
/// once the last answer is in.
/// </summary>
public sealed class AnswerHint : Behaviour
{
    public SceneObject Hint { get; set; } = null!;

    public List<AnswerGroupLock> Groups { get; set; } = [];

    protected override void OnFrame()
    {
        var show = Groups.Exists(g => g.TakesAnswer);
        if (Hint.ActiveSelf != show) Hint.SetActive(show);
    }
}
