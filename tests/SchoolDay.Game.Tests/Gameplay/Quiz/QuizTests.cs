/*
 * Plays the board quiz of mission 3 in the real gameplay scene and checks what the board, the
 * rows, the girl and the coins show at set moments after an answer. Most tests start from AtBoard,
 * which moves the character to the board, then use Answer to click the one active row and
 * t.Seconds to step the game on. One answer takes about 8 s to play out, so a test that answers
 * again first waits that long for the next row to open. The waits add up from the click, so
 * changing one shifts the checks after it.
 */
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Gameplay.Quiz;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters because a game uses
/// statics of the process, such as Level_Manager.instance, which two games running at once would
/// overwrite for each other.
/// </summary>
[Collection(AdManagerCollection.Name)]
public class QuizTests
{
    [Fact]
    public void The_board_hands_over_from_walking_to_the_quiz_with_the_first_question_written_by_the_scene()
    {
        var t = GameplayHarness.AtMission(3);
        Assert.False(t.Script<Level_4>().QuizAssest.ActiveSelf);
        t.Goto("Board");
        Assert.False(t.Script<Level_4>().player.ActiveSelf);
        Assert.False(t.Script<Level_4>().PlayerControl.ActiveSelf);
        Assert.False(t.Script<Level_4>().PlayerCam.ActiveSelf);
        Assert.True(t.Script<Level_4>().QuizAssest.ActiveSelf);
        // Compared by reference with the camera in use, because an active BoardCam object alone
        // would not show that the picture comes from it.
        Assert.Same(t.Script<Level_4>().BoardCam.GetComponent<Camera>(), Camera.Current(t.Game));
        Assert.Equal("5 + 5 =", t.Script<Quiz_Question>().Question.Text);
        Assert.Equal("", t.Script<Quiz_Question>().Answer.Text);
        Assert.Equal(["0", "0"], new[] { t.Script<Quiz_Question>().TotalAnswer.Text, t.Script<Quiz_Question>().TotalWrong.Text });
        Assert.True(t.Script<Quiz_Question>().AnswerButton[0].ActiveInHierarchy);
        Assert.All(t.Script<Quiz_Question>().AnswerButton.Skip(1), g => Assert.False(g.ActiveSelf));
        // The writing lies on screen, over the board's right-hand part.
        var r = t.Script<Quiz_Question>().Question.ScreenRect.Normalized();
        Assert.True(r.X > 0 && r.Y > 0 && r.X + r.Width < t.Game.Screen.Width && r.Y + r.Height < t.Game.Screen.Height, $"{r}");
    }

    /// <summary>
    /// Checkpoints for one answer, counted from its click: at 1.05 s the gesture plays and the
    /// answer line is blank; at 4.05 s the answer is written and the next row has replaced the old
    /// one, still under the old question; at 6.05 s the duster is out and the next question stands;
    /// at 8.05 s duster and cheer are gone.
    /// </summary>
    [Fact]
    public void A_right_answer_plays_out_over_8_s_and_five_complete_the_mission_12_s_after_the_fifth()
    {
        var t = AtBoard();
        var girl = t.Script<Quiz_Question>().Girl.GetComponent<Animator>()!;
        Answer(t, right: true);
        Assert.Equal(1, t.Script<Quiz_Question>().CorrectAnswer);
        t.Seconds(1.05);
        Assert.Equal("1HandSmallWeaponVictory", girl.CurrentState);
        Assert.Equal("", t.Script<Quiz_Question>().Answer.Text);
        t.Seconds(3);
        Assert.Equal("10", t.Script<Quiz_Question>().Answer.Text);
        Assert.True(t.Script<Quiz_Question>().PartialVictory.ActiveSelf);
        Assert.False(t.Script<Quiz_Question>().AnswerButton[0].ActiveSelf);
        Assert.True(t.Script<Quiz_Question>().AnswerButton[1].ActiveSelf);
        Assert.Equal("5 + 5 =", t.Script<Quiz_Question>().Question.Text);
        t.Seconds(2);
        Assert.True(t.Script<Quiz_Question>().DisterObject.ActiveSelf);
        Assert.Equal("3 + 4 =", t.Script<Quiz_Question>().Question.Text);
        Assert.Equal("", t.Script<Quiz_Question>().Answer.Text);
        t.Seconds(2);
        Assert.False(t.Script<Quiz_Question>().DisterObject.ActiveSelf);
        Assert.False(t.Script<Quiz_Question>().PartialVictory.ActiveSelf);

        // The first question was answered above, so these four rounds make five. Each entry is the
        // text due 8 s after its answer, with the closing line where a sixth question would be.
        string[] boards = ["2 + 3 =", "3 * 4 =", "10 / 5 =", Quiz_Question.ClosingLine];
        foreach (var next in boards)
        {
            Answer(t, right: true);
            t.Seconds(8);
            Assert.Equal(next, t.Script<Quiz_Question>().Question.Text);
        }
        Assert.Equal(["5", "0"], new[] { t.Script<Quiz_Question>().TotalAnswer.Text, t.Script<Quiz_Question>().TotalWrong.Text });
        Assert.Equal("female_emotion_happy", girl.CurrentState);
        // The loop already waited 8 s after the fifth click, so no coins may show at 11.9 s and
        // all 250 must be there at 12.1 s.
        t.Seconds(3.9);
        Assert.Equal(0, t.Coins);
        t.Seconds(0.2);
        Assert.Equal(250, t.Coins);
        Assert.False(t.Context.FailPanel.ActiveSelf);
    }

    /// <summary>
    /// Each letter is one answer, R for right and W for wrong. RRWWW meets its third wrong answer
    /// on the last question, so the closing line follows. WWW meets it on the third, and the board
    /// still moves on to "3 * 4 =" although the mission is lost.
    /// </summary>
    [Theory]
    [InlineData("RRWWW", "Wrong", "10 / 5 =")]
    [InlineData("WWW", "Wrong", "2 + 3 =")]
    public void The_third_wrong_answer_fails_the_mission_12_s_after_its_click(string answers, string lastAnswer, string boardBefore)
    {
        var t = AtBoard();
        var girl = t.Script<Quiz_Question>().Girl.GetComponent<Animator>()!;
        // Plays every letter but the last. For WWW that is two answers, which take the board from
        // 5 + 5 past 3 + 4 to 2 + 3, the expected boardBefore.
        foreach (var a in answers[..^1])
        {
            Answer(t, right: a == 'R');
            t.Seconds(8);
        }
        Assert.Equal(boardBefore, t.Script<Quiz_Question>().Question.Text);
        Answer(t, right: false);
        t.Seconds(1.05);
        // Wrong answers act out the same as right ones; only the board and the cheer differ.
        Assert.Equal("1HandSmallWeaponVictory", girl.CurrentState);
        t.Seconds(3);
        Assert.Equal(lastAnswer, t.Script<Quiz_Question>().Answer.Text);
        Assert.False(t.Script<Quiz_Question>().PartialVictory.ActiveSelf);
        t.Seconds(2);
        Assert.Equal(answers.Length == 5 ? Quiz_Question.ClosingLine : "3 * 4 =", t.Script<Quiz_Question>().Question.Text);
        t.Seconds(2);
        Assert.Equal("female_emotion_cry_stand", girl.CurrentState);
        // 1.05 + 3 + 2 + 2 = 8.05 s have passed since the click, too early for the panel; the next
        // 4.1 s bring it to 12.15 s.
        Assert.False(t.Context.FailPanel.ActiveSelf);
        t.Seconds(4.1);
        Assert.True(t.Context.FailPanel.ActiveSelf);
        Assert.Equal(0, t.Coins);
        Assert.Equal(0f, t.Game.Audio.ListenerVolume);
        // A decided quiz takes no more answers, though after an early third wrong answer the next row stands.
        var rows = t.Script<Quiz_Question>().AnswerButton.Where(g => g.ActiveSelf).ToList();
        Assert.Equal(answers.Length < 5 ? 1 : 0, rows.Count);
        Assert.All(rows.SelectMany(r => r.GetComponentsInChildren<UiButton>()), b => Assert.False(b.Interactable));
    }

    [Fact]
    public void A_row_takes_one_answer_however_often_it_is_pressed()
    {
        var t = AtBoard();
        var row = t.Script<Quiz_Question>().AnswerButton[0];
        Answer(t, right: false);
        foreach (var b in row.GetComponentsInChildren<UiButton>()) Assert.False(b.Tap());
        // B is the right answer to the first question, so a key that got past the lock would show
        // as CheckerQuestion 2 and CorrectAnswer 1.
        t.Game.Input.SetKey(Key.B, true);
        t.Frames(1);
        t.Game.Input.SetKey(Key.B, false);
        t.Frames(1);
        Assert.Equal(1, t.Script<Quiz_Question>().CheckerQuestion);
        Assert.Equal(0, t.Script<Quiz_Question>().CorrectAnswer);
    }

    [Fact]
    public void The_next_row_stays_locked_until_its_question_is_on_the_board()
    {
        var t = AtBoard();
        var quiz = t.Script<Quiz_Question>();
        Answer(t, right: true);
        t.Seconds(4.1);
        // Up since the answer was written, under the old question: 3 + 4 offers 6, 8, 7, 9.
        Assert.True(quiz.AnswerButton[1].ActiveInHierarchy);
        Assert.Equal("5 + 5 =", quiz.Question.Text);
        Assert.All(quiz.AnswerButton[1].GetComponentsInChildren<UiButton>(), b => Assert.False(b.Interactable));
        // C is the third button, 7, the right answer to 3 + 4. Had the locked row taken it, the
        // counts would already be (2, 2).
        t.Key(Key.C);
        Assert.Equal((1, 1), (quiz.CorrectAnswer, quiz.CheckerQuestion));

        t.Seconds(2);
        Assert.Equal("3 + 4 =", quiz.Question.Text);
        // At 6.1 s the question is up, and the very key that was ignored before now counts.
        t.Key(Key.C);
        Assert.Equal((2, 2), (quiz.CorrectAnswer, quiz.CheckerQuestion));
    }

    [Fact]
    public void The_hint_asks_for_an_answer_only_while_a_row_takes_one_and_the_duster_leaves_the_question_line_clear()
    {
        var t = AtBoard();
        var quiz = t.Script<Quiz_Question>();
        var hint = t.Scene.Objects.First(o => o.Name == "AnswerHint");
        var shown = new List<bool>();
        for (var q = 0; q < 5; q++)
        {
            shown.Add(hint.ActiveInHierarchy);
            Answer(t, right: true);
            t.Frames(1);
            shown.Add(hint.ActiveInHierarchy);
            // The next row is up but locked until its question is written.
            t.Seconds(4.1);
            shown.Add(hint.ActiveInHierarchy);
            t.Seconds(2);
            // The duster wipes the answer's line, below the question (the closing text's two lines).
            var duster = quiz.DisterObject.GetComponent<UiRect>()!.ScreenRect.Normalized();
            var question = quiz.Question.ScreenRect.Normalized();
            // Y grows downwards, so the duster's top must lie in the lower 40% of the question's
            // box or beneath it: with a top of 100 and a height of 50, at 130 or more.
            Assert.True(duster.Y >= question.Y + question.Height * 0.6f, $"duster {duster} under question {question}");
            t.Seconds(2);
        }
        shown.Add(hint.ActiveInHierarchy);
        Assert.Equal(Quiz_Question.ClosingLine, quiz.Question.Text);
        // Three samples a round (before the answer, one frame after it, 4.1 s later) and one at
        // the end give 5 * 3 + 1 = 16 values, true only at the start of a round.
        bool[] expected = [true, false, false, true, false, false, true, false, false, true, false, false, true, false, false, false];
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void A_walking_key_pressed_as_she_reaches_the_board_is_not_an_answer()
    {
        var t = GameplayHarness.AtMission(3);
        var quiz = t.Script<Quiz_Question>();
        // A walks her left and answers the first button: pressed in the frame she reaches the board.
        t.Goto("Board", frames: 0);
        // No frame has run since the move, so the key is already down in the first frame she
        // stands at the board. The first button is 12, a wrong answer, and taking it would raise
        // CheckerQuestion to 1.
        t.Game.Input.SetKey(Key.A, true);
        t.Frames(3);
        Assert.True(quiz.AnswerButton[0].ActiveInHierarchy);
        Assert.Equal(0, quiz.CheckerQuestion);
        t.Game.Input.SetKey(Key.A, false);
        t.Frames(1);
        // B must still count, which shows that the held key was ignored without using up the row.
        t.Key(Key.B);
        Assert.Equal((1, 1), (quiz.CorrectAnswer, quiz.CheckerQuestion));
    }

    [Fact]
    public void Keys_A_to_D_answer_in_button_order()
    {
        var t = AtBoard();
        // Question 1 offers 12, 10, 8: B is the right one.
        t.Game.Input.SetKey(Key.B, true);
        t.Frames(1);
        t.Game.Input.SetKey(Key.B, false);
        t.Frames(1);
        Assert.Equal(1, t.Script<Quiz_Question>().CorrectAnswer);
    }

    /// <summary>
    /// Neither string reaches three wrong answers, so the mission does not fail, and neither has
    /// five right, so it does not pay. RRRWR scores 4 and WRWRR scores 3.
    /// </summary>
    [Theory]
    [InlineData("RRRWR")]
    [InlineData("WRWRR")]
    public void Five_answers_with_one_or_two_wrong_offer_the_quiz_again_from_the_first_question(string answers)
    {
        var t = AtBoard();
        var retry = t.Game.ActiveScene!.FindByName("RetryPanel")!;
        for (var i = 0; i < answers.Length; i++)
        {
            Answer(t, right: answers[i] == 'R');
            // The last wait stops at 7.9 s so that the panel can be seen absent, then present 0.2
            // s later.
            t.Seconds(i == answers.Length - 1 ? 7.9 : 8);
        }
        Assert.False(retry.ActiveSelf);
        t.Seconds(0.2);
        Assert.True(retry.ActiveSelf);
        var right = answers.Count(c => c == 'R');
        Assert.Equal($"{right} of 5 right. Answer all five right to pass!", retry.FindChild("Message")!.GetComponent<UiText>()!.Text);
        // Behind the panel the board tells the score, not the closing line's all right.
        Assert.Equal($"Kelmira, you got {right} of 5 right", t.Script<Quiz_Question>().Question.Text);
        Assert.Equal(0, t.Coins);
        Assert.False(t.Context.FailPanel.ActiveSelf);

        t.Click(retry.FindChild("Retry")!);
        Assert.False(retry.ActiveSelf);
        Assert.Equal((0, 0, 0), (t.Script<Quiz_Question>().CorrectAnswer, t.Script<Quiz_Question>().TotalWrongAnswer, t.Script<Quiz_Question>().CheckerQuestion));
        Assert.Equal("5 + 5 =", t.Script<Quiz_Question>().Question.Text);
        Assert.True(t.Script<Quiz_Question>().AnswerButton[0].ActiveSelf);
        Assert.All(t.Script<Quiz_Question>().AnswerButton.Skip(1), g => Assert.False(g.ActiveSelf));

        // A full second try must pay at the same moment as a first one, 8 + 4.1 = 12.1 s after its
        // fifth click.
        for (var i = 0; i < 5; i++)
        {
            Answer(t, right: true);
            t.Seconds(8);
        }
        t.Seconds(4.1);
        Assert.Equal(250, t.Coins);
    }

    [Fact]
    public void Turning_round_switches_to_the_turned_view_2_s_later_and_back()
    {
        var t = AtBoard();
        var girl = t.Script<Level_4>().Girl.GetComponent<Animator>()!;
        t.Script<Level_4>().TrunBack();
        t.Frames(1);
        Assert.Equal("IdleTurn180L", girl.CurrentState);
        t.Seconds(1.9);
        Assert.True(t.Script<Level_4>().BoardCam.ActiveSelf);
        t.Seconds(0.2);
        Assert.False(t.Script<Level_4>().BoardCam.ActiveSelf);
        Assert.True(t.Script<Level_4>().TrunBoardCam.ActiveSelf);
        Assert.Equal("IdleTurn180L 0", girl.CurrentState);
        // No frame runs between this call and the checks, so the view must switch back within the
        // call, unlike the delayed turn.
        t.Script<Level_4>().AnswerBack();
        Assert.True(t.Script<Level_4>().BoardCam.ActiveSelf);
        Assert.False(t.Script<Level_4>().TrunBoardCam.ActiveSelf);
    }

    /// <summary>
    /// Goto runs two frames after the move, in which she meets the board's zone and the quiz opens
    /// with its first row.
    /// </summary>
    private static GameplayHarness AtBoard()
    {
        var t = GameplayHarness.AtMission(3);
        t.Goto("Board");
        return t;
    }

    /// <summary>Clicks the live row's button bound to the right or a wrong answer.</summary>
    private static void Answer(GameplayHarness t, bool right)
    {
        // Single throws unless exactly one row is active, so answering after the fifth question
        // fails here.
        var row = t.Script<Quiz_Question>().AnswerButton.Single(g => g.ActiveSelf);
        var method = right ? nameof(Quiz_Question.RightAnswer) : nameof(Quiz_Question.WrongAnswer);
        // Chosen by handler, so the order of the answers does not matter; of several wrong buttons
        // the first is taken. t.Click passes on the button's first OnClick handler, so the method
        // matched here has to be that one.
        var button = row.GetComponentsInChildren<UiButton>().First(b => b.OnClick.Any(h => h.Method == method));
        t.Click(button);
    }
}
