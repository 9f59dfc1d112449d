using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Figures;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay.Common;
using static SchoolDay.Game.Scenes.Gameplay.Common.MissionKit;

namespace SchoolDay.Game.Scenes.Gameplay.Quiz;

/// <summary>
/// Mission 3, the quiz, in group 3: she walks from the classroom door between the desks to the board
/// ("Board"); there `Level_4` hands over to the board camera and the quiz assets: the girl at the board,
/// the question and answer written over the board's face, the score, and one row of answer buttons per
/// question (keys A to D). A round of five answers with one or two wrong offers the quiz again.
/// </summary>
public static class QuizMission
{
    /// <summary>Already on the board when the quiz opens; the script writes only the later questions.</summary>
    public const string FirstQuestion = "5 + 5 =";

    public const string RetryLabel = "Try Again (R)";

    public const float BoardCameraFieldOfView = 42f;

    /// <summary>The numbers offered for each question, in button order; the right one is bound to `RightAnswer`.</summary>
    public static readonly int[][] Choices =
    [
        [12, 10, 8],
        [6, 8, 7, 9],
        [5, 6, 4],
        [16, 7, 9, 12],
        [15, 5, 2],
    ];

    private static readonly Color Chalk = Color.FromHex("#F4F1E6");
    private static readonly Color ChalkYellow = Color.FromHex("#FFE98A");
    private static readonly Color RightGreen = Color.FromHex("#2ECC71");
    private static readonly Color WrongRed = Color.FromHex("#E74C3C");

    public static (Level_4 Walk, Quiz_Question Quiz) Build(GameplayContext ctx, SceneObject group)
    {
        var scene = ctx.Scene;
        var town = ctx.Town;
        var school = town.School;
        var floor = school.BoardCheckpoint.Transform.Position.Y;

        var door = school.ClassroomDoorInside.Transform.Position;

        var zone = Zone(ctx, group, "Level_4", Sounds.Coin);
        var walk = zone.AddComponent<Level_4>();

        var board = Checkpoint(scene, group, "Board", school.BoardCheckpoint.Transform.Position, new Vector3(1.6f, 2f, 1.4f));
        // Up the aisle between the two right-hand columns of desks, then across to the board.
        WalkTrail(scene, board, 1.2f,
            new Vector3(-18.3f, floor, 28.4f),
            new Vector3(-18.3f, floor, 36.4f),
            school.BoardCheckpoint.Transform.Position);
        Arrow(scene, group);

        var boardCam = CameraAt(scene, group, "BoardCam", school.BoardCamera.Transform, BoardCameraFieldOfView, active: false);
        var turnCam = CameraAt(scene, group, "TrunBoardCam", school.TurnBoardCamera.Transform, 45f, active: false);

        var assets = scene.Create("QuizAssest", group);
        var girl = Figures.Build(scene, FigureKind.BoardGirl, assets);
        girl.Name = "Girl";
        girl.Transform.Position = school.BoardGirlSpot.Transform.Position;
        girl.Transform.Rotation = school.BoardGirlSpot.Transform.Rotation;
        girl.GetComponent<Animator>()!.Play("Idle");

        var quizObject = scene.Create("Quiz_Question", assets);
        quizObject.AddComponent(new AudioSource { Clip = Sounds.Click, Volume = 0.9f });
        var quiz = quizObject.AddComponent<Quiz_Question>();

        var canvas = UiBuilder.Canvas(scene, "QuizCanvas", sortOrder: 1).Owner;
        canvas.SetParent(assets, keepWorld: false);
        var (question, answer, writing) = BoardWriting(canvas, school.BoardCamera.Transform, school.Board.Transform, town.School.BoardSize);
        var (right, wrong) = Score(canvas);
        var (victory, duster) = BoardEffects(canvas, writing);
        var groups = AnswerRows(canvas, quiz);
        RetryPanel(canvas, quiz);
        assets.SetActive(false);

        walk.textnote = ctx.InstructionNote;
        walk.PlayerControl = ctx.PlayerControl;
        walk.PlayerCam = ctx.PlayerCamera;
        walk.player = ctx.PlayerRoot;
        walk.QuizAssest = assets;
        walk.BoardCam = boardCam;
        walk.TrunBoardCam = turnCam;
        walk.Girl = girl;

        quiz.Answer = answer;
        quiz.Question = question;
        quiz.TotalAnswer = right;
        quiz.TotalWrong = wrong;
        quiz.PartialVictory = victory;
        quiz.Girl = girl;
        quiz.DisterObject = duster;
        quiz.AnswerButton = groups;
        return (walk, quiz);
    }

    /// <summary>
    /// Where the board's writing area (right of the girl) appears through the board camera on the
    /// 1280x720 canvas, so the texts read as chalk on the board.
    /// </summary>
    public static (Vector2 Centre, Vector2 Size) BoardArea(Transform camera, Transform board, Vector2 boardSize)
    {
        // The board faces the class (its forward axis); seen from the class, its right is the board's left.
        var right = -board.Right;
        var up = board.Up;
        var centre = board.Position + right * (boardSize.X * 0.12f) + up * 0.05f;
        var halfW = boardSize.X * 0.36f;
        var halfH = boardSize.Y * 0.42f;
        var a = Project(camera, BoardCameraFieldOfView, centre - right * halfW + up * halfH);
        var b = Project(camera, BoardCameraFieldOfView, centre + right * halfW - up * halfH);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return ((min + max) / 2, max - min);
    }

    /// <summary>A world point on the 1280x720 canvas as seen by a camera with a vertical field of view.</summary>
    public static Vector2 Project(Transform camera, float verticalFov, Vector3 point)
    {
        var local = Vector3.Transform(point - camera.Position, Quaternion.Inverse(camera.Rotation));
        var t = MathF.Tan(verticalFov * MathUtil.Deg2Rad / 2f);
        var aspect = Canvas.ReferenceWidth / (float)Canvas.ReferenceHeight;
        var x = local.X / (local.Z * t * aspect);
        var y = local.Y / (local.Z * t);
        return new Vector2((x + 1f) / 2f * Canvas.ReferenceWidth, (1f - y) / 2f * Canvas.ReferenceHeight);
    }

    private static (UiText Question, UiText Answer, SceneObject Area) BoardWriting(SceneObject canvas, Transform camera, Transform board, Vector2 boardSize)
    {
        var (centre, size) = BoardArea(camera, board, boardSize);
        var reference = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) / 2;
        var area = UiBuilder.Group(canvas, "BoardWriting", UiRect.Anchored(Anchor.Center, centre - reference, size));
        // From the top of the board down: the closing line takes two lines, and no answer stands under it.
        var question = UiBuilder.Text(area.Owner, "Question", FirstQuestion, UiRect.Fill(8, 10, 8, 4), 52f, Chalk, TextAlign.UpperCenter);
        question.Shadow = true;
        var answer = UiBuilder.Text(area.Owner, "Answer", "", UiRect.Fill(8, size.Y * 0.5f, 8, 4), 64f, ChalkYellow);
        answer.Shadow = true;
        return (question, answer, area.Owner);
    }

    private static (UiText Right, UiText Wrong) Score(SceneObject canvas)
    {
        var panel = UiBuilder.Panel(canvas, "Score", UiRect.Anchored(Anchor.Left, new Vector2(24, 40), new Vector2(230, 196)), UiBuilder.PanelColor, 18f);
        panel.RaycastTarget = false;
        var title = UiBuilder.Text(panel.Owner, "Title", "Score", UiRect.Anchored(Anchor.Top, new Vector2(0, 10), new Vector2(200, 44)), 32f, ChalkYellow);
        title.Shadow = true;
        UiText Row(string name, string label, float y, Color color)
        {
            UiBuilder.Text(panel.Owner, name + "Label", label, UiRect.Anchored(Anchor.TopLeft, new Vector2(20, y), new Vector2(120, 56)), 30f, Color.White, TextAlign.MiddleLeft);
            var value = UiBuilder.Text(panel.Owner, name, "0", UiRect.Anchored(Anchor.TopRight, new Vector2(-20, y), new Vector2(70, 56)), 44f, color, TextAlign.MiddleRight);
            value.Shadow = true;
            return value;
        }
        return (Row("TotalAnswer", "Right", 62, RightGreen), Row("TotalWrong", "Wrong", 124, WrongRed));
    }

    /// <summary>`PartialVictory`, shown while a right answer stands on the board, and `DisterObject`, the duster.</summary>
    private static (SceneObject Victory, SceneObject Duster) BoardEffects(SceneObject canvas, SceneObject writing)
    {
        var victory = UiBuilder.Image(canvas, "PartialVictory", UiRect.Anchored(Anchor.Top, new Vector2(0, 110), new Vector2(360, 84)), RightGreen, cornerRadius: 42f);
        victory.RaycastTarget = false;
        var cheer = UiBuilder.Text(victory.Owner, "Text", "* Correct! *", UiRect.Fill(8), 48f, Color.White);
        cheer.Shadow = true;
        victory.Owner.AddComponent(new AudioSource { Clip = Sounds.Yeah, Volume = 0.8f, PlayOnStart = true });
        victory.Owner.SetActive(false);

        // On the answer's line, which it wipes: the question's line above stays clear, so the two lines of
        // the closing text are never under it.
        var answerLine = writing.GetComponent<UiRect>()!.SizeDelta.Y * 0.25f;
        var duster = UiBuilder.Image(writing, "DisterObject", UiRect.Anchored(Anchor.Center, new Vector2(0, answerLine), new Vector2(150, 62)), Color.FromHex("#8C5A3C"), cornerRadius: 10f);
        duster.RaycastTarget = false;
        var felt = UiBuilder.Image(duster.Owner, "Felt", UiRect.StretchHorizontal(Anchor.Bottom, 20f), Color.FromHex("#E8E4D8"), cornerRadius: 6f);
        felt.RaycastTarget = false;
        duster.Owner.AddComponent(new DusterWipe { Travel = 150f, Period = 0.7f });
        duster.Owner.SetActive(false);
        return (victory.Owner, duster.Owner);
    }

    /// <summary>One row of answer buttons per question at the bottom centre; only the first is up at the start.</summary>
    private static List<SceneObject> AnswerRows(SceneObject canvas, Quiz_Question quiz)
    {
        var hint = UiBuilder.Text(canvas, "AnswerHint", "Choose the answer (or press its letter)", UiRect.Anchored(Anchor.Bottom, new Vector2(0, -176), new Vector2(640, 40)), 28f, Color.White);
        hint.Shadow = true;
        var size = new Vector2(170, 120);
        const float gap = 26f;
        var rows = new List<SceneObject>();
        // The line asking for an answer stands only while a row would take one: it goes with the click, stays
        // away while the answer and the next question are written, and is gone once the last answer is in.
        var groups = new List<AnswerGroupLock>();
        canvas.AddComponent(new ShownWhile { Target = hint.Owner, When = () => groups.Exists(g => g.TakesAnswer) });
        for (var q = 0; q < Choices.Length; q++)
        {
            var choices = Choices[q];
            var width = choices.Length * size.X + (choices.Length - 1) * gap;
            var row = UiBuilder.Group(canvas, $"AnswerButton{q}", UiRect.Anchored(Anchor.Bottom, new Vector2(0, -40), new Vector2(width, size.Y)));
            var keys = Keys(row.Owner);
            var gate = new AnswerGroupLock { Quiz = quiz, Question = q == 0 ? FirstQuestion : Quiz_Question.LaterQuestions[q - 1], Keys = keys };
            row.Owner.AddComponent(gate);
            groups.Add(gate);
            for (var i = 0; i < choices.Length; i++)
            {
                var isRight = choices[i].ToString(System.Globalization.CultureInfo.InvariantCulture) == Quiz_Question.RightAnswers[q];
                var at = new Vector2(i * (size.X + gap), 0);
                var b = UiBuilder.Button(row.Owner, $"Choice{choices[i]}", choices[i].ToString(System.Globalization.CultureInfo.InvariantCulture),
                    UiRect.Anchored(Anchor.TopLeft, at, size), ActionColor, 56f, Color.White);
                b.HighlightColor = ActionColor.Scaled(1.1f);
                b.PressedColor = ActionColor.Scaled(0.7f);
                b.CornerRadius = 22f;
                if (b.Label is { } t) t.Shadow = true;
                var keyName = UiBuilder.Text(b.Owner, "Key", "", UiRect.Anchored(Anchor.TopLeft, new Vector2(10, 6), new Vector2(34, 30)), 24f, Ink, TextAlign.MiddleLeft);
                b.BindClick(quiz, isRight ? nameof(Quiz_Question.RightAnswer) : nameof(Quiz_Question.WrongAnswer));
                b.BindClick(gate, nameof(AnswerGroupLock.Lock));
                keys.Click(b, GameKeys.Answers[i], hint: keyName);
                gate.Buttons.Add(b);
            }
            if (q > 0) row.Owner.SetActive(false);
            rows.Add(row.Owner);
        }
        return rows;
    }

    private static QuizRetry RetryPanel(SceneObject canvas, Quiz_Question quiz)
    {
        var panel = UiBuilder.Panel(canvas, "RetryPanel", UiRect.Anchored(Anchor.Bottom, new Vector2(0, -24), new Vector2(680, 300)), UiBuilder.PanelColor with { A = 0.94f }, 24f);
        var title = UiBuilder.Text(panel.Owner, "Title", "Not quite!", UiRect.Anchored(Anchor.Top, new Vector2(0, 18), new Vector2(600, 64)), 48f, ChalkYellow);
        title.Shadow = true;
        var message = UiBuilder.Text(panel.Owner, "Message", "", UiRect.Anchored(Anchor.Top, new Vector2(0, 92), new Vector2(620, 70)), 30f, Color.White);
        // On the canvas, not the panel: it watches the quiz while the panel is hidden.
        var retry = new QuizRetry { Quiz = quiz, Panel = panel.Owner, Message = message, FirstQuestion = FirstQuestion };
        canvas.AddComponent(retry);
        var button = UiBuilder.Button(panel.Owner, "Retry", RetryLabel, UiRect.Anchored(Anchor.Bottom, new Vector2(0, -28), new Vector2(360, 96)), ActionColor, 34f, Color.White);
        button.CornerRadius = 24f;
        button.PressedColor = ActionColor.Scaled(0.7f);
        if (button.Label is { } t) t.Shadow = true;
        button.BindClick(retry, nameof(QuizRetry.Retry));
        Keys(canvas).Click(button, GameKeys.Retry);
        panel.Owner.SetActive(false);
        return retry;
    }
}
