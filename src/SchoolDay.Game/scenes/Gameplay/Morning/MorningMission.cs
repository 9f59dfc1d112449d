using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Figures;
using SchoolDay.Game.Art.Props;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay.Common;
using SchoolDay.Game.Scenes.Places;

namespace SchoolDay.Game.Scenes.Gameplay.Morning;

/// <summary>
/// The first mission, morning at home, in mission group 0. The mission script sits twice:
/// <list type="bullet">
/// <item>on the zone that follows the heroine (the first copy in scene order), which meets the washroom and
/// breakfast checkpoints and owns the brushing screen; that zone is on a layer that meets only the
/// checkpoints, so the heroine herself never counts as "meeting the mother" there;</item>
/// <item>on the zone round the mother of the breakfast cut scene, which meets the stand-in heroine at the table
/// (the "Player" case). It lives inside the cut scene, so it is switched off, and cannot run the brushing bar
/// against the first copy, until breakfast; it has a bar of its own that nobody sees.</item>
/// </list>
/// While she walks the house, a second mother (`Mother1`) goes round the kitchen with the breakfast.
/// </summary>
public static class MorningMission
{
    /// <summary>The heroine's mission zone: it meets only <see cref="CheckpointLayer"/>.</summary>
    public const int ZoneLayer = 21;

    /// <summary>The washroom and breakfast checkpoints: they meet only <see cref="ZoneLayer"/>.</summary>
    public const int CheckpointLayer = 22;

    public const string BrushLabel = "Brush";

    private static readonly Color Teal = Color.FromHex("#22B8A7");

    /// <summary>Builds the mission into <c>ctx.Groups[0]</c> and returns the first copy of its script.</summary>
    public static First_Level Build(GameplayContext ctx, SceneObject group)
    {
        var scene = ctx.Scene;
        var town = ctx.Town;
        var home = town.Home;
        var kit = new PropKit(scene, town.Palette, isStatic: false);
        var floor = home.BasinSpot.Transform.Position.Y;
        // The bedroom's door in the wall along the middle of the house, and the washroom's in its east wall.
        var bedroomDoor = new Vector3(-203.3f, floor, -8f);
        var washroomDoor = new Vector3(-207f, floor, -11f);
        SetUpLayers(scene.Physics);

        // The brushing screen is made first, so its keyboard hold acts before the script's frame tick.
        var screens = UiBuilder.Canvas(scene, "MorningCanvas", sortOrder: -1);
        var fade = UiBuilder.FadeImage(screens.Owner, "FadeImage", new Color(0.02f, 0.03f, 0.06f, 1f), 1.2f, active: false);
        var (canvas1, button, bar) = BrushingScreen(screens.Owner, home.BasinSpot);

        var zone = MissionKit.Zone(ctx, group, "First_Level", Sounds.Coin);
        zone.Layer = ZoneLayer;
        var level = zone.AddComponent<First_Level>();
        button.BindPress(level, nameof(First_Level.Down)).BindRelease(level, nameof(First_Level.Up));

        var washRoom = Checkpoint(scene, group, "WashRoom", home.BasinSpot.Transform.Position + new Vector3(0.1f, 0, 0), new Vector3(1.8f, 2f, 2f));
        // Out of the bedroom door, across the living room and in at the washroom door, so the arrow never points through a wall.
        MissionKit.WalkTrail(scene, washRoom,
            [.. MissionKit.Doorway(bedroomDoor, -Vector3.UnitZ), .. MissionKit.Doorway(washroomDoor, -Vector3.UnitX), home.BasinSpot.Transform.Position]);

        var dining = home.DiningSpot.Transform.Position + new Vector3(0, 0, -0.5f);
        var food = Checkpoint(scene, group, "Food", dining, new Vector3(1.8f, 2f, 1.6f));
        food.Name = "FoodTriggerObject";
        // Round the table's west end to her place on its south side.
        MissionKit.WalkTrail(scene, food,
            [.. MissionKit.Doorway(washroomDoor, Vector3.UnitX), home.KitchenSpot.Transform.Position, dining with { X = -193.3f }, dining]);
        food.SetActive(false);

        var brush = CarriedProps.Toothbrush(kit, group, home.BasinSpot.Transform.Position + new Vector3(0, 1f, 0));
        brush.Name = "PlayerhandBursh";
        brush.AddComponent(new HandProp { GripRotation = MathUtil.Euler(0, 0, 0) });
        brush.AddComponent(new AudioSource { Clip = Sounds.Brushing, Loop = true, Volume = 0.7f });
        brush.AddComponent(new BrushingSound { Level = level });
        brush.SetActive(false);

        var washCamera = WashroomCamera(scene, group, home.BasinSpot.Transform);
        washCamera.SetActive(false);

        var mother1 = KitchenMother(scene, kit, group, home);

        var tableFood = CarriedProps.BreakfastPlate(kit, group, home.TableFoodSpot.Transform.Position);
        tableFood.Name = "TableFood";
        tableFood.SetActive(false);

        var (cutScene, mother, handFood, second) = CutScene(scene, kit, group, home, dining);
        // Nobody walks during the cut scene: the joystick would only be in the way of the picture.
        cutScene.AddComponent(new SwitchOffOnEnable { Targets = [ctx.PlayerControl] });

        MissionKit.Arrow(scene, group);
        var walkingCamera = WalkingCamera(scene, group, ctx.StartPoints[MissionCatalogue.Morning.Index]);

        foreach (var copy in new[] { level, second })
        {
            copy.Dialough = ctx.InstructionNote;
            copy.PlayerControl = ctx.PlayerControl;
            copy.FoodTriggerObject = food;
            copy.Canvas1 = canvas1;
            copy.PlayerhandBursh = brush;
            copy.Mother = mother;
            copy.Mother1 = mother1;
            copy.CutScene = cutScene;
            copy.Player = ctx.PlayerRoot;
            copy.Playercamera = walkingCamera;
            copy.TableFood = tableFood;
            copy.PlayerHandFood = handFood;
            copy.FadeImage = fade.Owner;
            copy.WashRoomCamera = washCamera;
        }
        level.FillingBar = bar;

        DoorsAndWater.Build(ctx);
        return level;
    }

    private static void SetUpLayers(PhysicsWorld physics)
    {
        for (var layer = 0; layer < 32; layer++)
        {
            physics.SetLayerCollision(ZoneLayer, layer, layer == CheckpointLayer);
            physics.SetLayerCollision(CheckpointLayer, layer, layer == ZoneLayer);
        }
    }

    /// <summary>The brushing screen `Canvas1`: the hold-to-brush button and the bar it fills, off until the washroom.</summary>
    private static (SceneObject Screen, UiButton Button, UiImage Bar) BrushingScreen(SceneObject canvas, SceneObject basinSpot)
    {
        var screen = UiBuilder.Group(canvas, "Canvas1", UiRect.Fill());

        var panel = UiBuilder.Panel(screen.Owner, "BurshPanel", UiRect.Anchored(Anchor.BottomLeft, new Vector2(40, -40), new Vector2(760, 128)), UiBuilder.PanelColor, 18f);
        var title = UiBuilder.Text(panel.Owner, "Title", "Keep brushing until the bar is full", UiRect.Anchored(Anchor.Top, new Vector2(0, 12), new Vector2(720, 40)), 28f);
        title.Shadow = true;
        UiBuilder.Image(panel.Owner, "BarBack", UiRect.Anchored(Anchor.Bottom, new Vector2(0, -20), new Vector2(700, 44)), Color.FromHex("#2A3550"), cornerRadius: 12f);
        var bar = UiBuilder.FilledImage(panel.Owner, "FillingBar", UiRect.Anchored(Anchor.Bottom, new Vector2(0, -24), new Vector2(692, 36)), Teal);
        bar.CornerRadius = 10f;

        var button = MissionKit.HoldButton(screen.Owner, "BurshButton", BrushLabel, color: Teal, keys: GameKeys.Brush);
        screen.Owner.AddComponent(new StandAtSpot { Spot = basinSpot });
        screen.Owner.SetActive(false);
        return (screen.Owner, button, bar);
    }

    /// <summary>A checkpoint of the kit on the checkpoint layer, so only the heroine's mission zone meets it.</summary>
    private static SceneObject Checkpoint(Scene scene, SceneObject group, string tag, Vector3 floorSpot, Vector3 size)
    {
        var cp = MissionKit.Checkpoint(scene, group, tag, floorSpot, size);
        cp.Layer = CheckpointLayer;
        return cp;
    }

    /// <summary>
    /// `WashRoomCamera`: at her right shoulder, so her arm with the brush, the basin and the mirror are
    /// all in view (from straight behind, she would hide the basin).
    /// </summary>
    private static SceneObject WashroomCamera(Scene scene, SceneObject parent, Transform basinSpot)
    {
        var cam = scene.Create("WashRoomCamera", parent);
        var at = basinSpot.Position;
        var forward = basinSpot.Forward;
        var right = new Vector3(forward.Z, 0, -forward.X);
        cam.Transform.Position = at - forward * 0.6f + right * 1.7f + new Vector3(0, 1.75f, 0);
        cam.Transform.LookAt(at + forward * 0.35f + new Vector3(0, 1.35f, 0));
        cam.AddComponent(new Camera { FieldOfView = 55f });
        return cam;
    }

    /// <summary>`Mother1`: the mother going round the kitchen with the breakfast while the heroine walks the house.</summary>
    private static SceneObject KitchenMother(Scene scene, PropKit kit, SceneObject group, HomeAnchors home)
    {
        var m = Figures.Build(scene, FigureKind.Mother, group);
        m.Name = "Mother1";
        m.Transform.Position = home.MotherStart.Transform.Position;
        m.Transform.Rotation = home.MotherStart.Transform.Rotation;
        m.AddComponent(new PathFollower { Waypoints = [.. home.MotherPath], Speed = 0.9f, Loop = true });
        Carry(kit, m, "Breakfast");
        return m;
    }

    /// <summary>A breakfast held before a mother's chest, where her tray pose holds it.</summary>
    private static SceneObject Carry(PropKit kit, SceneObject mother, string name)
    {
        var plate = CarriedProps.BreakfastPlate(kit, mother, new Vector3(0, 1.02f, 0.34f));
        plate.Name = name;
        return plate;
    }

    /// <summary>
    /// The breakfast cut scene: the table seen from the kitchen, the stand-in heroine at her place and the
    /// mother walking over from the fridge with the breakfast until she meets her.
    /// </summary>
    private static (SceneObject CutScene, SceneObject Mother, SceneObject HandFood, First_Level Second) CutScene(
        Scene scene, PropKit kit, SceneObject group, HomeAnchors home, Vector3 heroineSpot)
    {
        var cut = scene.Create("CutScene", group);
        var table = home.TableFoodSpot.Transform.Position;

        var cam = scene.Create("CutSceneCamera", cut);
        cam.Transform.Position = new Vector3(-193.7f, 2.0f, -12.5f);
        cam.Transform.LookAt(new Vector3(-190.9f, 0.95f, -15.5f));
        cam.AddComponent(new Camera { FieldOfView = 50f });

        var standIns = scene.Create("StandIns", cut);
        var figures = new List<SceneObject>();
        // She sits on her chair at the table; the mother meets her where she stood behind it, so the
        // breakfast comes at the same moment.
        var seat = home.DiningSpot.Transform.Position + new Vector3(0, 0, 0.1f);
        foreach (var kind in new[] { FigureKind.Playable0, FigureKind.Playable1, FigureKind.Playable2 })
        {
            var f = Figures.Build(scene, kind, standIns);
            f.Name = $"StandIn{figures.Count}";
            f.Tag = "Player";
            f.Transform.Position = seat;
            f.Transform.Rotation = MathUtil.Euler(0, 0, 0);
            f.GetComponent<Animator>()!.Play("Sit");
            f.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.6f, Center = heroineSpot - seat + new Vector3(0, 0.8f, 0), IsTrigger = true });
            figures.Add(f);
        }
        standIns.AddComponent(new StandInPicker { StandIns = figures });

        var mother = Figures.Build(scene, FigureKind.Mother, cut);
        mother.Name = "Mother";
        var start = new Vector3(-189.1f, heroineSpot.Y, heroineSpot.Z - 0.35f);
        mother.Transform.Position = start;
        mother.Transform.Rotation = MathUtil.Euler(0, -90, 0);
        // Past the heroine on to the far side of the table: only her pause keeps her at the heroine's side.
        mother.AddComponent(new PathFollower
        {
            Waypoints = [start, new Vector3(-190.6f, start.Y, start.Z), new Vector3(-193.6f, start.Y, start.Z), new Vector3(-193.6f, start.Y, table.Z + 1.6f)],
            Speed = 1.1f,
            Loop = false,
        });
        var handFood = Carry(kit, mother, "PlayerHandFood");

        var motherZone = scene.Create("MotherZone", mother, new Vector3(0, 0.9f, 0));
        motherZone.AddComponent(new SphereCollider { Radius = 0.6f, IsTrigger = true });
        motherZone.AddComponent(new AudioSource { Clip = Sounds.Coin, Volume = 0.8f });
        var second = motherZone.AddComponent<First_Level>();
        var unusedBar = scene.Create("UnusedBar", motherZone);
        second.FillingBar = unusedBar.AddComponent<UiImage>();
        second.FillingBar.FillAmount = 0f;

        cut.SetActive(false);
        return (cut, mother, handFood, second);
    }

    /// <summary>
    /// The camera she walks the house with: a rig on her feet that drags turn (`CameraRotation`), its camera
    /// behind her and above her head, under the ceilings. It is drawn over the frame's own follow
    /// camera (a higher depth) while it is on, and the washroom and cut-scene cameras take over when the
    /// mission switches it off.
    /// </summary>
    private static SceneObject WalkingCamera(Scene scene, SceneObject group, SceneObject start)
    {
        var rig = scene.Create("WalkingCamera", group);
        rig.Transform.Position = start.Transform.Position;
        rig.Transform.Rotation = start.Transform.Rotation;
        var follow = new CameraFollowRig();
        var cam = scene.Create("Camera", rig, new Vector3(0, follow.Height, -follow.Distance));
        cam.AddComponent(new Camera { FieldOfView = 58f, Depth = 1 });
        follow.Camera = cam.Transform;
        rig.AddComponent(follow);
        rig.AddComponent<CameraRotation>();
        return rig;
    }
}
