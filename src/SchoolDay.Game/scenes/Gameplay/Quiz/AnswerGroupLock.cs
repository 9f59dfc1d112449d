using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Missions;

namespace SchoolDay.Game.Scenes.Gameplay.Quiz;

/// <summary>
/// One question's answer buttons take one answer: the first click locks the group (the quiz switches
/// groups only seconds later), and once the quiz is decided no group takes another. A group that comes
/// up again (a retry) is open again.
/// </summary>
public sealed class AnswerGroupLock : Behaviour
{
    public Quiz_Question Quiz { get; set; } = null!;

    public List<UiButton> Buttons { get; set; } = [];

    public bool IsLocked { get; private set; }

    public static bool Decided(Quiz_Question quiz) => quiz.CorrectAnswer >= 5 || quiz.TotalWrongAnswer >= 3;

    protected override void OnEnabled() => SetLocked(Decided(Quiz));

    /// <summary>Bound to every button of the group, after its answer.</summary>
    public void Lock() => SetLocked(true);

    private void SetLocked(bool locked)
    {
        IsLocked = locked;
        foreach (var b in Buttons) b.Interactable = !locked;
    }
}
