using System.Globalization;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Missions;

/// <summary>
/// The quiz at the classroom board: five questions, one group of answer buttons each. Every answer,
/// right or wrong, plays out over 8 s (the girl acts, the answer is written, the next question is
/// written); five right answers complete the mission and the third wrong one fails it.
/// </summary>
public class Quiz_Question : Behaviour
{
    public UiText Answer = null!;
    public UiText Question = null!;
    public UiText TotalAnswer = null!;
    public UiText TotalWrong = null!;
    public int CorrectAnswer;
    public int TotalWrongAnswer;
    public SceneObject PartialVictory = null!;
    public SceneObject Girl = null!;
    public int CheckerQuestion;
    public SceneObject DisterObject = null!;
    public List<SceneObject> AnswerButton = [];

    /// <summary>The board's questions from the second on; the first stands on the board as the scene is built.</summary>
    public static readonly string[] LaterQuestions = ["3 + 4 =", "2 + 3 =", "3 * 4 =", "10 / 5 ="];

    /// <summary>The right answer to each of the five questions, as written on the board.</summary>
    public static readonly string[] RightAnswers = ["10", "7", "5", "12", "2"];

    public const string ClosingLine = "Well Kelmira You give All Crroct answer";

    /// <summary>
    /// What the board says after the fifth answer: the closing line when the quiz is decided (all five
    /// right, or the third wrong), else the score, since the closing line would claim what did not happen.
    /// </summary>
    public static string Closing(int right, int wrong) =>
        right >= 5 || wrong >= 3 ? ClosingLine : $"Kelmira, you got {right} of 5 right";

    protected override void OnFrame()
    {
        TotalAnswer.Text = CorrectAnswer.ToString("0", CultureInfo.InvariantCulture);
        TotalWrong.Text = TotalWrongAnswer.ToString("0", CultureInfo.InvariantCulture);
    }

    public void RightAnswer()
    {
        CorrectAnswer++;
        CheckerQuestion++;
        PlaySound();
        if (CheckerQuestion <= 5) CallLater(nameof(GirlAction), 1f);
    }

    public void WrongAnswer()
    {
        TotalWrongAnswer++;
        CheckerQuestion++;
        PlaySound();
        if (CheckerQuestion <= 5) CallLater(nameof(GirlActionWrong), 1f);
    }

    public void GirlAction()
    {
        GirlAnimator()?.Play("1HandSmallWeaponVictory");
        CallLater(nameof(ReplaceText), 3f);
    }

    public void GirlActionWrong()
    {
        GirlAnimator()?.Play("1HandSmallWeaponVictory");
        CallLater(nameof(ReplaceTextWrong), 3f);
    }

    public void ReplaceText()
    {
        PartialVictory.SetActive(true);
        var n = Asked();
        Answer.Text = RightAnswers[n - 1];
        SwitchButtons(n);
        CallLater(nameof(DisterAnim), 2f);
    }

    public void ReplaceTextWrong()
    {
        var n = Asked();
        Answer.Text = "Wrong";
        SwitchButtons(n);
        CallLater(nameof(DisterAnim), 2f);
    }

    public void DisterAnim()
    {
        DisterObject.SetActive(true);
        var n = Asked();
        Question.Text = n <= 4 ? LaterQuestions[n - 1] : Closing(CorrectAnswer, TotalWrongAnswer);
        Answer.Text = "";
        CallLater(nameof(DisterAnimOff), 2f);
    }

    public void DisterAnimOff()
    {
        DisterObject.SetActive(false);
        PartialVictory.SetActive(false);
        if (CorrectAnswer >= 5)
        {
            GirlAnimator()?.Play("female_emotion_happy");
            CallLater(nameof(Complete), 4f);
        }
        else if (TotalWrongAnswer >= 3)
        {
            GirlAnimator()?.Play("female_emotion_cry_stand");
            CallLater(nameof(Fail), 4f);
        }
    }

    public void Complete() => Level_Manager.instance.CompleteLevel();

    public void Fail() => Level_Manager.instance.Fail();

    // The question being answered. Only a sixth answer, which the board's buttons never let through,
    // could take the count past the fifth question; it is then read as the fifth.
    private int Asked() => Math.Clamp(CheckerQuestion, 1, 5);

    private void SwitchButtons(int n)
    {
        AnswerButton[n - 1].SetActive(false);
        if (n <= 4) AnswerButton[n].SetActive(true);
    }

    private Animator? GirlAnimator() => Girl.GetComponent<Animator>();

    private void PlaySound() => Owner.GetComponent<AudioSource>()?.Play();
}
