using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Missions;

namespace SchoolDay.Game.Scenes.Gameplay.Quiz;

/// <summary>
/// After the fifth answer with one or two wrong, the quiz neither passes nor fails; rather than leave the
/// player before a board that says nothing more until the mission timer runs out, this offers the quiz
/// again from the first question with the score shown. The counters start again from 0.
/// </summary>
public sealed class QuizRetry : Behaviour
{
    public Quiz_Question Quiz { get; set; } = null!;

    public SceneObject Panel { get; set; } = null!;

    public UiText Message { get; set; } = null!;

    public string FirstQuestion { get; set; } = "";

    private static readonly string[] Chain =
    [
        nameof(Quiz_Question.GirlAction), nameof(Quiz_Question.GirlActionWrong), nameof(Quiz_Question.ReplaceText),
        nameof(Quiz_Question.ReplaceTextWrong), nameof(Quiz_Question.DisterAnim), nameof(Quiz_Question.DisterAnimOff),
    ];

    /// <summary>All five answered, the last answer played out, and the quiz neither won nor lost.</summary>
    public bool Stuck => Quiz.CheckerQuestion >= 5 && !AnswerGroupLock.Decided(Quiz) && !Chain.Any(Quiz.IsCallPending);

    protected override void OnFrame()
    {
        if (Panel.ActiveSelf || !Stuck) return;
        Message.Text = $"{Quiz.CorrectAnswer} of 5 right. Answer all five right to pass!";
        Panel.SetActive(true);
    }

    public void Retry()
    {
        if (!Stuck) return;
        Panel.SetActive(false);
        Quiz.CorrectAnswer = 0;
        Quiz.TotalWrongAnswer = 0;
        Quiz.CheckerQuestion = 0;
        Quiz.Question.Text = FirstQuestion;
        Quiz.Answer.Text = "";
        for (var i = 0; i < Quiz.AnswerButton.Count; i++) Quiz.AnswerButton[i].SetActive(i == 0);
        Quiz.Girl.GetComponent<Animator>()?.Play("Idle");
    }
}
