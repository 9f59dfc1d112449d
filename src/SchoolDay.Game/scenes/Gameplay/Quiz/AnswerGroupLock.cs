using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay.Common;

namespace SchoolDay.Game.Scenes.Gameplay.Quiz;

/// <summary>
/// One question's answer buttons take one answer, and only while that question stands on the board:
/// the quiz switches the group on 2 s before it writes the question, and an answer then would be scored
/// for a question never shown. The first click locks the group, and once the quiz is decided no group
/// takes another. A group that comes up again (a retry) is open again once its question is written.
/// Its keys wait a frame after it comes up: A and D walk her too, and a step she takes as she reaches
/// the board is not an answer.
/// </summary>
public sealed class AnswerGroupLock : Behaviour
{
    private bool answered;
    private long upSince;

    public Quiz_Question Quiz { get; set; } = null!;

    /// <summary>The question these buttons answer, as the board writes it.</summary>
    public string Question { get; set; } = "";

    public List<UiButton> Buttons { get; set; } = [];

    /// <summary>The group's answer keys.</summary>
    public ButtonKeys? Keys { get; set; }

    public bool IsLocked { get; private set; }

    /// <summary>Whether the group is up and would take an answer now (worked out afresh, not from the last frame).</summary>
    public bool TakesAnswer => Owner.ActiveInHierarchy && !ShouldLock();

    public static bool Decided(Quiz_Question quiz) => quiz.CorrectAnswer >= 5 || quiz.TotalWrongAnswer >= 3;

    protected override void OnEnabled()
    {
        answered = false;
        upSince = Time.FrameCount;
        if (Keys is { } keys) keys.Enabled = false;
        Refresh();
    }

    protected override void OnFrame()
    {
        if (Keys is { Enabled: false } keys && Time.FrameCount > upSince) keys.Enabled = true;
        Refresh();
    }

    /// <summary>Bound to every button of the group, after its answer.</summary>
    public void Lock()
    {
        answered = true;
        Refresh();
    }

    private bool ShouldLock() => answered || Decided(Quiz) || Quiz.Question.Text != Question;

    private void Refresh()
    {
        var locked = ShouldLock();
        if (locked == IsLocked && Buttons.TrueForAll(b => b.Interactable == !locked)) return;
        IsLocked = locked;
        foreach (var b in Buttons) b.Interactable = !locked;
    }
}
