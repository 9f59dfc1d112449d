using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Props;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay.Common;
using SchoolDay.Game.Scenes.Places;
using static SchoolDay.Game.Scenes.Gameplay.Common.MissionKit;

namespace SchoolDay.Game.Scenes.Gameplay.AfterSchool;

/// <summary>
/// After school, mission group 8, at the market: the lost car key (`Level_9`) and the shopping trip home
/// (`Level_Market`), side by side. She starts in the market car park beside the family car, which she
/// cannot open: the spare key waits at the lost-and-found desk by the door, the trolleys inside. The
/// arrow leads to whichever she is nearer to (<see cref="NearestDir"/>), and the first one she begins
/// is the one she does (<see cref="ChainLock"/>): either one's completion ends the mission.
/// </summary>
public static class AfterSchoolMission
{
    /// <summary>Where the family car stands when she comes out of school to the market (a bay nearer the door than its own).</summary>
    public static readonly Vector3 ArrivalBay = new(197.5f, 0.04f, -17.2f);

    public const float ArrivalYaw = 180f;

    /// <summary>The driver's door lock on the family car, in the car's own frame (its left side, +z forward).</summary>
    public static readonly Vector3 LockOffset = new(-CarModel.Width / 2 - 0.03f, 1f, -0.2f);

    /// <summary>The close camera on the lock while she turns the key, in the car's own frame.</summary>
    public static readonly Vector3 LockCameraAt = new(-2.45f, 1.5f, -2.6f);

    /// <summary>Where along the shop front the lost-and-found desk stands.</summary>
    public const float DeskX = 186f;

    public static (Level_9 Key, Level_Market Market) Build(GameplayContext ctx, SceneObject group)
    {
        var town = ctx.Town;
        var scene = ctx.Scene;
        var kit = new PropKit(scene, town.Palette, isStatic: false);

        var arrival = Spot(scene, group, "CarArrivalBay", ArrivalBay, ArrivalYaw);
        group.AddComponent(new PlaceOnEnable { Target = ctx.Car, Spot = arrival });

        var canvas = MissionCanvas(scene, group, "AfterSchoolCanvas");
        var (key, keyCheckpoint, keyDirs) = LostKey(ctx, town, group, canvas, kit);
        var (market, marketCheckpoint, marketDirs) = Market(ctx, town, group, canvas, kit);

        group.AddComponent(new ChainLock { FirstCheckpoints = [keyCheckpoint, marketCheckpoint] });
        group.AddComponent(new NearestDir { Chains = [(keyCheckpoint, keyDirs), (marketCheckpoint, marketDirs)] });
        Arrow(scene, group, forCar: true);
        return (key, market);
    }

    private static (Level_9, SceneObject, List<SceneObject>) LostKey(GameplayContext ctx, Town town, SceneObject group, SceneObject canvas, PropKit kit)
    {
        var scene = ctx.Scene;
        var zone = Zone(ctx, group, "Level_9", Sounds.Coin);
        var level = zone.AddComponent<Level_9>();

        // Under the awning between two of the car park's trees.
        var (desk, tray) = LostAndFoundDesk.Build(kit, group, new Vector3(DeskX, 0.1f, -7.1f), 180f);
        var pickKey = CarriedProps.CarKey(kit, desk, tray, 30f);
        pickKey.Name = "PickKey";
        var (pick, pickDirs) = TrailedCheckpoint(scene, group, "ScrewPick", new Vector3(DeskX, 0.04f, -8.9f), new Vector3(1.8f, 2f, 1.4f), Sun);
        pick.Name = "SpareKeyCheckpoint";

        var door = StreetBuilder.DoorSpot(ArrivalBay, ArrivalYaw) with { Y = 0.04f };
        // Round the car's bonnet to the driver's side.
        var (drop, _) = TrailedCheckpoint(scene, group, "ScrewDrop", door, new Vector3(1.6f, 2f, 1.6f), Sun,
            new Vector3(door.X + 0.2f, 0.04f, ArrivalBay.Z + 3.6f));
        drop.Name = "CarDoorCheckpoint";
        drop.SetActive(false);

        var playerKey = CarriedProps.CarKey(kit, group, Vector3.Zero);
        playerKey.Name = "PlayerKey";
        playerKey.AddComponent(new HandProp { GripPosition = new Vector3(0, -0.02f, 0.03f), GripRotation = MathUtil.Euler(0, 0, 90) });
        playerKey.SetActive(false);
        // In the driver's door lock, under the window: the blade points into the door, along the car's +x.
        var lockKey = CarriedProps.CarKey(kit, ctx.Car, LockOffset);
        lockKey.Name = "DropKey";
        var seated = MathUtil.Euler(0, 90f, 0);
        lockKey.Transform.LocalRotation = seated;
        lockKey.SetActive(false);
        // She turns it facing the door, her right hand (held in front of her) just past the key.
        var unlockSpot = scene.Create("UnlockSpot", ctx.Car, LockOffset with { X = LockOffset.X - 0.38f, Y = 0f, Z = LockOffset.Z + 0.24f });
        unlockSpot.Transform.LocalRotation = seated;
        // Along the car's side from behind her right hand, onto the lock and her face, so that the key's
        // turn reads: far enough back that her head stays under the notes at the top and the key over the
        // bar and the button at the bottom. It rides with the car to its bay.
        var lockCamera = scene.Create("UnlockCamera", ctx.Car, LockCameraAt);
        lockCamera.Transform.LookAt(ctx.Car.Transform.TransformPoint(LockOffset + new Vector3(-0.3f, 0.3f, 0.12f)));
        lockCamera.AddComponent(new Camera { FieldOfView = 46f, Depth = 2 });
        lockCamera.SetActive(false);

        var pickButton = ActionButton(canvas, "ScrewButton", "Pick up the key", color: Sun.Scaled(0.85f));
        pickButton.BindClick(level, nameof(Level_9.Screw));

        var unlock = Screen(canvas, "ScrewButton2");
        unlock.AddComponent(new StandAtSpot { Spot = unlockSpot });
        var unlockButton = HoldButton(unlock, "UnlockButton", "Unlock the car", color: Leaf);
        unlockButton.BindPress(level, nameof(Level_9.Screw2Press)).BindRelease(level, nameof(Level_9.Screw2PressUp));
        var (_, fill) = Bar(unlock, "UnlockBar", "Turning the spare key...", UiRect.Anchored(Anchor.Bottom, new Vector2(-120, -40), new Vector2(600, 110)), Leaf);

        group.AddComponent(new KeyTurn { Level = level, InLock = lockKey, InHand = playerKey, Seated = seated, Camera = lockCamera });

        level.IstobjectTrigger = drop;
        level.PlayerKey = playerKey;
        level.PickKey = pickKey;
        level.DropKey = lockKey;
        level.textnote = ctx.InstructionNote;
        level.ScrewButton = pickButton.Owner;
        level.ScrewButton2 = unlock;
        level.FillImage = fill;
        return (level, pick, pickDirs);
    }

    private static (Level_Market, SceneObject, List<SceneObject>) Market(GameplayContext ctx, Town town, SceneObject group, SceneObject canvas, PropKit kit)
    {
        var scene = ctx.Scene;
        var m = town.Market;
        var floor = m.TrolleySpot.Transform.Position.Y;
        var zone = Zone(ctx, group, "Level_Market", Sounds.Coin);
        zone.AddComponent<ZoneOnCar>();
        var level = zone.AddComponent<Level_Market>();

        var trolleyAt = m.TrolleySpot.Transform.Position;
        var (first, firstDirs) = TrailedCheckpoint(scene, group, "Trolly", trolleyAt + new Vector3(0, 0, -1.1f), new Vector3(1.6f, 2f, 1.2f), Aqua,
            new Vector3(196f, 0.1f, -7.4f));
        first.Name = "TrolleyCheckpoint";
        var shelf = m.FoodShelfSpot.Transform.Position;
        // Straight to the food and then the till, across the open floor in front of the shelves; from
        // anywhere else the way round the shelves is shown (AisleDetour).
        var (second, secondDirs) = TrailedCheckpoint(scene, group, "Collect", shelf, new Vector3(1.6f, 2f, 2.4f), Aqua);
        second.Name = "FoodCheckpoint";
        second.SetActive(false);
        var counter = m.CashCounterSpot.Transform.Position;
        var (third, thirdDirs) = TrailedCheckpoint(scene, group, "Bill", counter, new Vector3(1.6f, 2f, 2.6f), Aqua);
        third.Name = "CashCounterCheckpoint";
        third.SetActive(false);
        ReachOut(second);
        ReachOut(third);
        AisleDetour(scene, group, [.. secondDirs, .. thirdDirs], floor);
        var carDoor = m.CarDoorSpot.Transform.Position;
        var (fourth, _) = TrailedCheckpoint(scene, group, "Bill1", carDoor, new Vector3(1.6f, 2f, 1.6f), Aqua,
            new Vector3(195.5f, floor, -4.6f), new Vector3(193.5f, 0.04f, -10.5f));
        fourth.Name = "CarCheckpoint";
        fourth.SetActive(false);
        var home = town.Street.HomeCarStop.Transform.Position;
        var fifth = CarBay(scene, group, "Reach", home, new Vector3(10f, 3f, 9f));
        fifth.Name = "HomeCheckpoint";
        // The car's arrow leads out of the car park's gate and along the main road.
        var road = town.Street.DriveMarketToHome;
        DriveTrail(scene, fifth, 7f, [.. road.Skip(1)]);
        fifth.SetActive(false);

        var pushed = CarriedProps.Trolley(kit, group, Vector3.Zero);
        pushed.Name = "PlayerTrolly";
        pushed.AddComponent(new CarriedByPlayer { Offset = new Vector3(0, 0, TrolleyOffset) });
        // The basket, from her hands to its front, over the wheels: what she holds, so shelves, the
        // counter, cars and walls stop it as they stop her.
        pushed.AddComponent(new Engine.Physics.BoxCollider { Size = TrolleyBasket, Center = new Vector3(0, 0.65f, TrolleyFront - TrolleyBasket.Z / 2) });
        pushed.AddComponent(new CameraBehindWhilePushing { Camera = ctx.PlayerCamera.GetComponent<FollowCamera>() });
        var food = CarriedProps.TrolleyFood(kit, pushed, new Vector3(0, 0.46f, 0));
        food.Name = "PlayerTrollyFood";
        food.SetActive(false);
        pushed.SetActive(false);

        var (driving, cam) = DrivingScreen(ctx, group, canvas);

        level.IstobjectTrigger = first;
        level.SecondobjectTrigger = second;
        level.ThirdobjectTrigger = third;
        level.FourthobjectTrigger = fourth;
        level.FifthobjectTrigger = fifth;
        level.DummyTrolly = m.Trolley;
        level.PlayerTrolly = pushed;
        level.PlayerTrollyFood = food;
        level.textnote = ctx.InstructionNote;
        level.FadeImage = FadeToBlack(scene, group, "FadeImage");
        level.carposition = m.CarPark;
        level.Car = ctx.Car;
        level.Car_control = driving;
        level.Car_Camera = cam;
        level.joystick = ctx.PlayerControl;
        level.joyCamera = ctx.PlayerCamera;
        level.player = ctx.PlayerRoot;
        return (level, first, firstDirs);
    }

    /// <summary>How far ahead of her feet the pushed trolley stands, m.</summary>
    public const float TrolleyOffset = 0.95f;

    /// <summary>How far ahead of the pushed trolley's middle its basket's front reaches, m.</summary>
    public const float TrolleyFront = 0.425f;

    /// <summary>The pushed trolley's basket as a box: its width, its height over the wheels, its length back to her hands.</summary>
    public static readonly Vector3 TrolleyBasket = new(0.56f, 0.7f, 0.925f);

    /// <summary>
    /// How far out into the aisle the food's and the till's checkpoints reach past their rings, m: she
    /// pushing the trolley by the ring a step out meets it (from the low camera behind her how far a ring
    /// on the floor is to her side is hard to judge).
    /// </summary>
    public const float AisleReach = 1.4f;

    /// <summary>
    /// The food's and the till's checkpoints reach from the shelf's or the till's face (their rings' west
    /// edge) out into the aisle: pushing the trolley along the shelf, her basket over the ring, she meets
    /// it, though she herself walks a trolley's width further out.
    /// </summary>
    private static void ReachOut(SceneObject checkpoint)
    {
        var box = checkpoint.GetComponent<Engine.Physics.BoxCollider>()!;
        box.Size = box.Size with { X = box.Size.X + AisleReach };
        box.Center = box.Center with { X = box.Center.X + AisleReach / 2 };
    }

    /// <summary>The shop's aisles, between its shelves and either side of the fruit stands: x of their middles.</summary>
    public static readonly float[] AisleX = [179f, 185f, 191.5f, 200.5f, 207f, 213f, 219.5f];

    /// <summary>The walks across the shop: in front of the shelves (behind the tills) and behind them (before the fruit crates).</summary>
    public static readonly float[] CrossZ = [2.2f, 21.8f];

    /// <summary>Round the shelves to the food and the till: the arrow shows the way along the aisles while a shelf stands in the way.</summary>
    private static void AisleDetour(Engine.Core.Scene scene, SceneObject group, List<SceneObject> points, float floor)
    {
        var detour = scene.Create("AisleDir", group);
        detour.Tag = "Dir";
        detour.SetActive(false);
        var ways = new List<Vector3>();
        foreach (var z in CrossZ)
        {
            foreach (var x in AisleX) ways.Add(new Vector3(x, floor, z));
        }
        // On an object of its own made after the trails, so that it ticks after them.
        scene.Create("AisleWay", group).AddComponent(new AisleWay { Points = points, Ways = ways, Detour = detour });
    }

    /// <summary>The driving controls and the camera behind the car, both off.</summary>
    private static (SceneObject Controls, SceneObject Camera) DrivingScreen(GameplayContext ctx, SceneObject group, SceneObject canvas)
    {
        if (ctx.Car.GetComponent<VehicleController>() is null) ctx.Car.AddComponent(new VehicleController()).Enabled = false;
        var screen = DrivingControls(canvas, ctx.Car.GetComponent<VehicleController>());

        var cam = ctx.Scene.Create("Car_Camera", group);
        cam.AddComponent(new Camera { FieldOfView = 60f, Depth = 2, Far = 600f });
        cam.AddComponent(ChaseCamera(ctx.Car));
        cam.SetActive(false);
        return (screen, cam);
    }
}
