using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art;

namespace SchoolDay.Game.Scenes;

/// <summary>The mission frame of the gameplay scene: town, director, groups, start points, characters, panels.</summary>
public static class GameplayFrame
{
    /// <summary>The mission groups by index, named after their mission scripts.</summary>
    public static readonly string[] MissionNames =
        ["First_Level", "Level_2", "level_3", "Level_4", "Level_5", "Level_6", "Level_7", "Level_8", "Level_9", "Level_10"];

    /// <summary>What the instruction bar types at the start of each mission.</summary>
    public static readonly string[] Instructions =
    [
        "Good morning Kelmira! Go to the washroom and brush your teeth",
        "Take your school bag from the table and drive to school",
        "You are at school! Go to the office and ask for your Student Card",
        "Go into your classroom and answer the sums on the board",
        "Go to the basketball court and score five baskets",
        "Pick up the bag, follow the arrow and throw the bag",
        "Go to the pool and win the swimming race",
        "Go to the school hall: dance on the stage or do your exercise",
        "School is over! Find the spare car key, or go to the market and drive home",
        "Good evening Kelmira! Dress your child and put it to bed",
    ];

    private static readonly FigureKind[] PlayableKinds = [FigureKind.Playable0, FigureKind.Playable1, FigureKind.Playable2];

    public static GameplayContext Build(Scene scene)
    {
        var director = scene.Create("Level_Manager").AddComponent<Level_Manager>();
        var chooser = scene.Create("ChosenCharacter").AddComponent<ChosenCharacter>();

        var town = TownBuilder.Build(scene);
        var places = FramePlaces.FromTown(town);

        var startRoot = scene.Create("StartPoints");
        var starts = new SceneObject[GameplayContext.MissionCount];
        for (var i = 0; i < starts.Length; i++)
        {
            starts[i] = scene.Create($"Start_{MissionNames[i]}", startRoot, places.Starts[i].Position);
            starts[i].Transform.Rotation = MathUtil.Euler(0, places.Starts[i].Yaw, 0);
        }

        var groupRoot = scene.Create("Missions");
        var groups = new SceneObject[GameplayContext.MissionCount];
        for (var i = 0; i < groups.Length; i++)
        {
            groups[i] = scene.Create(MissionNames[i], groupRoot);
            groups[i].SetActive(false);
        }
        // The last mission is the evening at home.
        scene.Create("Evening", groups[9]).AddComponent<EveningLight>();

        var canvas = UiBuilder.Canvas(scene, "PlayCanvas");
        var bar = FrameScreens.InstructionBar(canvas.Owner);
        var (note, noteText) = FrameScreens.InstructionNote(canvas.Owner);
        var joystick = FrameScreens.Joystick(canvas.Owner);

        var camera = scene.Create("PlayerCamera", null, places.Starts[0].Position + new Vector3(0, 2.4f, -4.5f));
        // Not marked main: the basketball game's first-person camera is the one its scripts look up as main.
        camera.AddComponent(new Camera());
        var follow = camera.AddComponent<FollowCamera>();
        chooser.Camera = follow;

        var playerRoot = scene.Create("Characters");
        var characters = new SceneObject[PlayableKinds.Length];
        for (var i = 0; i < characters.Length; i++)
        {
            characters[i] = Character(scene, playerRoot, i, places.Starts[0], joystick);
        }
        chooser.Characters = [.. characters];

        var car = town.Car.Root;
        var carEvening = scene.Create("CarPostion10", null, places.CarEvening.Position);
        carEvening.Transform.Rotation = MathUtil.Euler(0, places.CarEvening.Yaw, 0);

        var results = UiBuilder.Canvas(scene, "ResultCanvas", sortOrder: 10);
        var complete = FrameScreens.ResultPanel(results.Owner, "Complete_Penal", "Level Complete!", "You earned 250 coins", FrameScreens.CompleteColor, Sounds.Fanfare);
        var fail = FrameScreens.ResultPanel(results.Owner, "FailPenal", "Level Failed", "Don't give up, try again!", FrameScreens.FailColor, Sounds.FailSting);

        director.Levels = [.. groups];
        director.Levels_Position = [.. starts];
        director.Character = [.. characters];
        director.InstructionDiaLough = [.. Instructions];
        director.FailPenal = fail.Panel;
        director.Instruction = bar;
        director.Complete_Penal = complete.Panel;
        director.Car = car;
        director.CarPostion10 = carEvening;

        return new GameplayContext
        {
            Scene = scene,
            Town = town,
            Canvas = canvas,
            ResultCanvas = results,
            Director = director,
            Groups = groups,
            StartPoints = starts,
            Characters = characters,
            PlayerRoot = playerRoot,
            Car = car,
            CarPostion10 = carEvening,
            CompletePanel = complete.Panel,
            CompleteButtons = complete.Buttons,
            CompleteMessage = complete.Message,
            FailPanel = fail.Panel,
            FailButtons = fail.Buttons,
            FailMessage = fail.Message,
            InstructionBar = bar,
            InstructionNote = note,
            InstructionText = noteText,
            PlayerControl = joystick,
            PlayerCamera = camera,
        };
    }

    /// <summary>
    /// A playable character, tagged "Player", inactive until the chooser picks it; its origin is at its
    /// feet. Missions freeze her by making her body kinematic; the controller is what walls stop.
    /// </summary>
    private static SceneObject Character(Scene scene, SceneObject parent, int index, (Vector3 Position, float Yaw) at, SceneObject joystick)
    {
        // The figure's root carries its animator, so missions reach it through the "Player" tag.
        var root = Figures.Build(scene, PlayableKinds[index], parent);
        root.Name = $"Character{index}";
        root.Tag = "Player";
        root.Transform.Position = at.Position;
        root.Transform.Rotation = MathUtil.Euler(0, at.Yaw, 0);
        root.AddComponent(new RigidBody { Mass = 55f });
        root.AddComponent(new CharacterController { Radius = 0.3f, Height = 1.7f * Figures.LookOf(PlayableKinds[index]).Height });
        root.AddComponent(new PlayerWalker { Joystick = joystick });
        root.SetActive(false);
        return root;
    }
}
