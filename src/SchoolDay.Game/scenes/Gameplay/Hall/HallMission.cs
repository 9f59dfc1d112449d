using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Figures;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay.Common;
using SchoolDay.Game.Scenes.Places;
using static SchoolDay.Game.Scenes.Gameplay.Common.MissionKit;

namespace SchoolDay.Game.Scenes.Gameplay.Hall;

/// <summary>
/// The school hall, mission group 7: the dance contest on the stage (`Level_8`, `Dance`) and the
/// exercise corner in the gym (`Excersice`), side by side. She starts in the yard between them; the
/// arrow leads to whichever of the two she is nearer to (<see cref="NearestDir"/>), and the first one
/// she begins is the one she does (<see cref="ChainLock"/>): either one's completion ends the mission.
/// </summary>
public static class HallMission
{
    /// <summary>The four dance buttons in screen order: caption, press and release handlers; their keys are <see cref="GameKeys.Dances"/>.</summary>
    public static readonly (string Name, string Label, string Press, string Release)[] DanceButtons =
    [
        ("jazzButton", "Jazz", nameof(Dance.JazzDancePress), nameof(Dance.JazzDancePressUp)),
        ("flokButton", "Folk", nameof(Dance.FLOKDANCEPress), nameof(Dance.FLOKDANCEPressUp)),
        ("irishButton", "Irish", nameof(Dance.IRISHDANCEPress), nameof(Dance.IRISHDANCEPressUp)),
        ("hiphopButton", "Hip-hop", nameof(Dance.HipHopDancePress), nameof(Dance.HipHopDancePressUp)),
    ];

    public static (Level_8 Level, Dance Dance, Excersice Exercise) Build(GameplayContext ctx, SceneObject group)
    {
        var town = ctx.Town;
        var scene = ctx.Scene;
        var canvas = MissionCanvas(scene, group, "HallCanvas");
        var (level, dance, danceCheckpoint, danceDirs) = DanceContest(ctx, town, group, canvas);
        var (exercise, exerciseCheckpoint, exerciseDirs) = Exercise(ctx, town, group, canvas);

        group.AddComponent(new ChainLock { FirstCheckpoints = [danceCheckpoint, exerciseCheckpoint] });
        group.AddComponent(new NearestDir { Chains = [(danceCheckpoint, danceDirs), (exerciseCheckpoint, exerciseDirs)] });
        Arrow(scene, group);
        return (level, dance, exercise);
    }

    private static (Level_8, Dance, SceneObject, List<SceneObject>) DanceContest(GameplayContext ctx, Town town, SceneObject group, SceneObject canvas)
    {
        var scene = ctx.Scene;
        var stage = town.Stage;
        var front = stage.Checkpoint.Transform.Position;

        var zone = Zone(ctx, group, "Level_8", Sounds.Cheer);
        var level = zone.AddComponent<Level_8>();
        var (checkpoint, dirs) = TrailedCheckpoint(scene, group, "DanceShow", front, new Vector3(2.4f, 2f, 1.8f), Violet,
            new Vector3(-18f, front.Y, front.Z + 0.2f));
        checkpoint.Name = "StageCheckpoint";

        var dancer = FigureAt(scene, ChosenLook(ctx), FigureRole.Dancer, group, stage.DanceSpot.Transform, "PlayerDance");
        dancer.GetComponent<Engine.Animation.Animator>()!.Play("HumanoidIdle");
        // The dance camera belongs to the dancer, so it comes on with her: in the front row with a long lens,
        // so that she fills the picture between the note at the top and the dance buttons at the bottom and,
        // seen from beyond the figures' near-detail range, costs no more to draw than a dancer far away.
        var spot = stage.DanceSpot.Transform;
        var cam = CameraAt(scene, dancer, "DanceCamera", stage.DanceCamera.Transform, 29f, depth: 2, far: 600f);
        cam.Transform.Position = spot.Position + spot.Forward * 6.6f + new Vector3(0, 1.05f, 0);
        cam.Transform.LookAt(spot.Position + new Vector3(0, 0.72f, 0));
        dancer.AddComponent(new StageLights { Lamps = [.. stage.Lights], Centre = stage.DanceSpot.Transform.Position });
        dancer.SetActive(false);

        var screen = Screen(canvas, "DanceCanvas");
        var dance = screen.AddComponent<Dance>();
        dance.PlayerDance = dancer;
        // Beside her rather than over her head.
        var (fillObject, fill) = Bar(screen, "FillObject", "Keep dancing until the bar is full!", UiRect.Anchored(Anchor.Left, new Vector2(24, -40), new Vector2(420, 110)), Rose);
        fillObject.SetActive(false);
        dance.FillObject = fillObject;
        dance.FillingBar = fill;
        var title = UiBuilder.Text(screen, "Hint", "Hold a dance button to dance", UiRect.Anchored(Anchor.Bottom, new Vector2(0, -172), new Vector2(900, 40)), 28f, Color.White);
        title.Shadow = true;
        Color[] colours = [Violet, Leaf, Aqua, Coral];
        for (var i = 0; i < DanceButtons.Length; i++)
        {
            var (name, label, press, release) = DanceButtons[i];
            var x = (i - 1.5f) * 290f;
            var button = HoldButton(screen, name, label, UiRect.Anchored(Anchor.Bottom, new Vector2(x, -36), new Vector2(260, 124)), colours[i], GameKeys.Dances[i]);
            button.BindPress(dance, press).BindRelease(dance, release);
            switch (name)
            {
                case "jazzButton": dance.jazzButton = button.Owner; break;
                case "flokButton": dance.flokButton = button.Owner; break;
                case "irishButton": dance.irishButton = button.Owner; break;
                default: dance.hiphopButton = button.Owner; break;
            }
        }

        // The hint shows only while a dance button is left to hold: after the fourth dance it would name buttons that have gone.
        SceneObject[] buttons = [dance.jazzButton, dance.flokButton, dance.irishButton, dance.hiphopButton];
        screen.AddComponent(new ShownWhile { Target = title.Owner, When = () => Array.Exists(buttons, b => b.ActiveSelf) });

        level.PlayerCanvas = ctx.PlayerControl;
        level.playerCam = ctx.PlayerCamera;
        level.PlayerObject = ctx.PlayerRoot;
        level.DanceCanvas = screen;
        level.PlayerDance = dancer;
        level.textnote = ctx.InstructionNote;
        return (level, dance, checkpoint, dirs);
    }

    private static (Excersice, SceneObject, List<SceneObject>) Exercise(GameplayContext ctx, Town town, SceneObject group, SceneObject canvas)
    {
        var scene = ctx.Scene;
        var gym = town.Gym;
        var at = gym.Checkpoint.Transform.Position;

        var zone = Zone(ctx, group, "Excersice", Sounds.Coin);
        var exercise = zone.AddComponent<Excersice>();
        var (checkpoint, dirs) = TrailedCheckpoint(scene, group, "Excersice", at, new Vector3(2.4f, 2f, 1.8f), Coral,
            new Vector3(20f, 0.04f, 23f), new Vector3(at.X, 0.04f, 23.5f));
        checkpoint.Name = "GymCheckpoint";

        var figure = FigureAt(scene, Dressed(ChosenLook(ctx), FigureLooks.Exerciser), FigureRole.Exerciser, group, gym.ExerciseSpot.Transform, "ExcerciseAnime");
        figure.SetActive(false);
        var camera = CameraAt(scene, group, "DummyCamera", gym.ExerciseCamera.Transform, 50f, depth: 2, far: 600f);
        camera.SetActive(false);

        var screen = Screen(canvas, "ExerciseScreen", active: true);
        var arm = HoldButton(screen, "Button1", "Arm exercise", color: Coral);
        arm.BindPress(exercise, nameof(Excersice.PressDownArm)).BindRelease(exercise, nameof(Excersice.PressUpArm));
        arm.Owner.SetActive(false);
        var push = HoldButton(screen, "Button2", "Push-ups", color: Aqua);
        push.BindPress(exercise, nameof(Excersice.PressDownPush)).BindRelease(exercise, nameof(Excersice.PressUpPush));
        push.Owner.SetActive(false);

        var slider = UiBuilder.Slider(screen, "FillBar", UiRect.Anchored(Anchor.Bottom, new Vector2(-120, -76), new Vector2(620, 44)), 0f, 1f, 0f, interactable: false);
        slider.FillColor = Leaf;
        slider.TrackColor = BarBack;
        slider.CornerRadius = 14f;
        var label = UiBuilder.Text(slider.Owner, "Title", "Keep going until the bar is full!", UiRect.StretchHorizontal(Anchor.Top, 36f, -44f), 26f, Color.White);
        label.Shadow = true;
        slider.Owner.SetActive(false);

        exercise.textnote = ctx.InstructionNote;
        exercise.FadeImage = FadeToBlack(scene, group, "FadeImage");
        exercise.ExcerciseAnime = figure;
        exercise.playerAnime = ctx.Characters[ChosenIndex(ctx)];
        exercise.DummyCamera = camera;
        exercise.PlayerCamera = ctx.PlayerCamera;
        exercise.Button1 = arm.Owner;
        exercise.Button2 = push.Owner;
        exercise.PlayerControl = ctx.PlayerControl;
        exercise.FillBar = slider;
        return (exercise, checkpoint, dirs);
    }
}
