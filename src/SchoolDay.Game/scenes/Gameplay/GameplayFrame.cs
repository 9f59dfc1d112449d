using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Figures;
using SchoolDay.Game.Scenes.Gameplay.Frame;
using SchoolDay.Game.Scenes.Places;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Scenes.Gameplay;

/// <summary>The mission frame of the gameplay scene: town, director, groups, start points, characters, panels.</summary>
public static class GameplayFrame
{
    /// <summary>The steepest the walking camera looks down, pushed in over her head against a wall.</summary>
    public const float WalkingMaxPitch = 60f;

    /// <summary>What the walking camera keeps clear of: everything but the pool's invisible kerbs.</summary>
    public const int WalkingSight = PhysicsWorld.AllLayers & ~(1 << TownLayout.KerbLayer);

    private static readonly FigureKind[] PlayableKinds = [FigureKind.Playable0, FigureKind.Playable1, FigureKind.Playable2];

    public static GameplayContext Build(Scene scene)
    {
        GameplayContext built = null!;
        foreach (var _ in Steps(scene, c => built = c)) { }
        return built;
    }

    /// <summary>The frame a few parts at a time (see <see cref="SceneRegistry.AddInSteps"/>); <paramref name="built"/> gets it at the end.</summary>
    public static IEnumerable<object?> Steps(Scene scene, Action<GameplayContext> built)
    {
        var director = scene.Create("Level_Manager").AddComponent<Level_Manager>();
        var chooser = scene.Create("ChosenCharacter").AddComponent<ChosenCharacter>();

        Town town = null!;
        foreach (var step in TownBuilder.Steps(scene, t => town = t)) yield return step;
        var missions = MissionCatalogue.All;
        var firstStart = missions[0].Start(town);

        var startRoot = scene.Create("StartPoints");
        var starts = new SceneObject[missions.Count];
        for (var i = 0; i < starts.Length; i++)
        {
            var (position, yaw) = missions[i].Start(town);
            starts[i] = scene.Create($"Start_{missions[i].Group}", startRoot, position);
            starts[i].Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        }

        var groupRoot = scene.Create("Missions");
        var groups = new SceneObject[missions.Count];
        for (var i = 0; i < groups.Length; i++)
        {
            groups[i] = scene.Create(missions[i].Group, groupRoot);
            groups[i].SetActive(false);
        }
        // The last mission is the evening at home.
        scene.Create("Evening", groups[9]).AddComponent<EveningLight>();

        var canvas = UiBuilder.Canvas(scene, "PlayCanvas");
        var bar = FrameScreens.InstructionBar(canvas.Owner);
        var (note, noteText) = FrameScreens.InstructionNote(canvas.Owner);
        var joystick = FrameScreens.Joystick(canvas.Owner);

        var camera = scene.Create("PlayerCamera", null, firstStart.Position + new Vector3(0, 2.4f, -4.5f));
        // Not marked main: the basketball game's first-person camera is the one its scripts look up as main.
        camera.AddComponent(new Camera());
        // Her turning does not swing it round, so a held walking key keeps its way; a drag turns it.
        // Pressed in by a wall behind her it looks on ahead of her, not down at the floor round her feet.
        var follow = (FollowCamera)camera.AddComponent(new FollowCamera { YawSmoothing = 0f, DragTurns = true, MaxPitch = WalkingMaxPitch, LookAheadWhenPressed = true, SightLayers = WalkingSight });
        chooser.Camera = follow;

        var playerRoot = scene.Create("Characters");
        var characters = new SceneObject[PlayableKinds.Length];
        for (var i = 0; i < characters.Length; i++)
        {
            characters[i] = Character(scene, playerRoot, i, firstStart, joystick);
        }
        chooser.Characters = [.. characters];
        // On the canvas, which stays up: the missions switch the joystick object itself on and off.
        canvas.Owner.AddComponent(new JoystickWhileFree { Stick = joystick.GetComponent<UiJoystick>()!, Characters = [.. characters] });

        var car = town.Car.Root;
        // Where the car stands on the last evening: at its stop in front of the house.
        var stop = town.Street.HomeCarStop.Transform;
        var carEvening = scene.Create("CarPostion10", null, stop.Position);
        carEvening.Transform.Rotation = MathUtil.Euler(0, StartPoint.YawOf(stop.Forward), 0);

        var results = UiBuilder.Canvas(scene, "ResultCanvas", sortOrder: 10);
        var complete = FrameScreens.ResultPanel(results.Owner, "Complete_Penal", "Level Complete!", "You earned 250 coins", FrameScreens.CompleteColor, Sounds.Fanfare);
        var fail = FrameScreens.ResultPanel(results.Owner, "FailPenal", "Level Failed", "Don't give up, try again!", FrameScreens.FailColor, Sounds.FailSting);

        director.Levels = [.. groups];
        director.Levels_Position = [.. starts];
        director.Character = [.. characters];
        director.InstructionDiaLough = [.. missions.Select(m => m.Instruction)];
        director.FailPenal = fail.Panel;
        director.Instruction = bar;
        director.Complete_Penal = complete.Panel;
        director.Car = car;
        director.CarPostion10 = carEvening;

        yield return null;
        built(new GameplayContext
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
        });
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
