using System.Numerics;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Props;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay.Common;
using SchoolDay.Game.Scenes.Places;
using static SchoolDay.Game.Scenes.Gameplay.Common.MissionKit;

namespace SchoolDay.Game.Scenes.Gameplay.BagAndDrive;

/// <summary>
/// Mission 1, the bag and the drive to school, in group 1. One zone on the heroine carries both scripts:
/// `Level_2` meets the bag table ("Bag") and opens the car checkpoint; `Car_Control` meets the car
/// checkpoint ("car") and, once she has got in and the zone has moved on to the car, the destinations:
/// the school car park ("car1", "Good Job!"). The arrow leads her to the bag, out of the front door to
/// the car, then (over the car) along the road, through the school gate and into the car park. Home is
/// where the car stands in this mission, so no drive leads there: the one car button drives to school,
/// and it is both of the script's car buttons, the school car park both of its destinations.
/// </summary>
public static class BagAndDriveMission
{
    public const string BagLabel = "Take Bag & Car Key";
    public const string SchoolLabel = "Drive to School";

    /// <summary>The middle of the road's lane on the school's side, where the car comes along to the gate.</summary>
    public const float GateLaneZ = TownLayout.MainRoadZ + TownLayout.RoadWidth / 4;

    /// <summary>In front of the gate on the road, by the kerb, a little to its far side (x along the road, y across it from the gate's middle).</summary>
    public static readonly Vector2 GateMouth = new(0.5f, -2.5f);

    /// <summary>Just inside the gate, clear of its pillars, where the bay comes in sight on the left.</summary>
    public static readonly Vector2 GateInside = new(1f, 3.5f);

    /// <summary>How far before the gate the road sign stands beside the road, m: seen from the car long before the gate is.</summary>
    public const float SignBeforeGate = 28f;

    /// <summary>A car's destination: its parking place, roomy enough to stop in at speed.</summary>
    private static readonly Vector3 BaySize = new(7f, 3f, 5f);

    public static (Level_2 Bag, Car_Control Drive) Build(GameplayContext ctx, SceneObject group)
    {
        var scene = ctx.Scene;
        var town = ctx.Town;
        var home = town.Home;
        var school = town.School;
        var kit = new PropKit(scene, town.Palette, isStatic: false);
        var car = ctx.Car;
        EnsureDrivable(car);

        var zone = Zone(ctx, group, "Level_2", Sounds.Coin);
        zone.AddComponent<ZoneOnCar>();
        var bag = zone.AddComponent<Level_2>();
        var drive = zone.AddComponent<Car_Control>();

        var canvas = MissionCanvas(scene, group, "Level_2 Canvas");
        var fade = FadeToBlack(scene, group, "fade_image");

        var bagButton = ActionButton(canvas, "BagButton", BagLabel);
        bagButton.BindClick(bag, nameof(Level_2.BagPick));
        var schoolButton = ActionButton(canvas, "CarButton", SchoolLabel);
        schoolButton.BindClick(drive, nameof(Car_Control.CarActive));

        var bagCheckpoint = Checkpoint(scene, group, "Bag", home.BagTableSpot.Transform.Position, new Vector3(1.4f, 2f, 1.4f));
        WalkTrail(scene, bagCheckpoint, 1.2f, home.BagTableSpot.Transform.Position);

        var carCheckpoint = CarDoorCheckpoint(scene, group, "car", car, home.FrontDoorOutside.Transform.Position.Y, active: false);
        var doorSpot = carCheckpoint.Transform.Position;
        WalkTrail(scene, carCheckpoint, 1.2f, home.FrontDoorInside.Transform.Position, home.FrontDoorOutside.Transform.Position, doorSpot);

        var schoolBay = CarBay(scene, group, "car1", school.CarPark.Transform.Position, BaySize, school.CarPark.Transform.Rotation, active: false);
        schoolBay.Name = "Third_triggerobject";
        // Along the road's near lane, then to the gate's mouth at the kerb, in sight from some 20 m back,
        // so the arrow leans in while there is still room to brake; through the gate and straight on to
        // the bay, which lies on the left just inside it.
        var gate = school.GateZone.Transform.Position;
        DriveTrail(scene, schoolBay, DriveReach,
            [
                new Vector3(gate.X - 16f, gate.Y, GateLaneZ),
                new Vector3(gate.X + GateMouth.X, gate.Y, gate.Z + GateMouth.Y),
                new Vector3(gate.X + GateInside.X, gate.Y, gate.Z + GateInside.Y),
                school.CarPark.Transform.Position,
            ]);
        RoadSign(kit, group, new Vector3(gate.X - SignBeforeGate, 0f, gate.Z + 0.7f));

        var tableBag = home.TableBag;
        var key = CarriedProps.CarKey(kit, tableBag, new Vector3(0.3f, 0f, 0.05f), 30f);
        key.Name = "TableCarKey";
        var carried = CarriedProps.SchoolBag(kit, group, home.BagTableSpot.Transform.Position);
        carried.Name = "PlayerBag";
        carried.AddComponent(new HandProp { GripPosition = new Vector3(0, -0.42f, 0.02f) });
        carried.SetActive(false);

        var arrow = Arrow(scene, group, forCar: true);
        var (controls, carCamera) = Driving(ctx, group, canvas, car);

        bag.SecondobjectTrigger = carCheckpoint;
        bag.PlayerBag = carried;
        bag.Table_Bag = tableBag;
        bag.textnote = ctx.InstructionNote;
        bag.BagButton = bagButton.Owner;

        drive.Car = car;
        drive.Car_control = controls;
        drive.Car_Camera = carCamera;
        drive.joystick = ctx.PlayerControl;
        drive.joyCamera = ctx.PlayerCamera;
        drive.Playerobj = ctx.PlayerRoot;
        drive.fade_image = fade;
        drive.Third_triggerobject = schoolBay;
        drive.triggerobject10 = schoolBay;
        drive.CarButton = schoolButton.Owner;
        drive.CarButton10 = schoolButton.Owner;
        drive.Arrow = arrow.Walking;
        drive.textnote = ctx.InstructionNote;
        return (bag, drive);
    }

    /// <summary>
    /// A road sign on the verge before the gate, turned to the car coming from home: "&lt; SCHOOL" on a
    /// blue board high on a post, so the turn is known before the gate itself shows side on.
    /// </summary>
    private static void RoadSign(PropKit kit, SceneObject group, Vector3 foot)
    {
        var sign = kit.Group("SchoolRoadSign", group, foot, -90f);
        var grey = kit.Palette.Color("sign-post", "#8A9099");
        kit.Box(sign, "Post", new Vector3(0f, 1.4f, -0.1f), new Vector3(0.12f, 2.8f, 0.12f), grey);
        var post = kit.Scene.Create("PostCollider", sign);
        post.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        post.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 2.8f, 0.2f), Center = new Vector3(0f, 1.4f, 0f) });
        var words = kit.Sign(sign, "Words", new Vector3(0f, 3.1f, 0.04f), 0.8f, 0f, "< SCHOOL", Color.FromHex("#1E5AA8"), Color.White, Color.White);
        var tex = ((MeshRenderer)words.Components[0]).Material!.Texture!;
        kit.Box(sign, "Board", new Vector3(0f, 3.1f, 0f), new Vector3(0.8f * tex.Width / tex.Height + 0.16f, 0.96f, 0.06f), grey);
    }

    /// <summary>The car must carry a driving controller, switched off until the drive starts.</summary>
    private static void EnsureDrivable(SceneObject car)
    {
        if (car.GetComponent<RigidBody>() is null) car.AddComponent(new RigidBody { Mass = 1000f });
        if (car.GetComponent<VehicleController>() is null) car.AddComponent(new VehicleController()).Enabled = false;
    }

    /// <summary>`Car_control`, the driving controls (W A S D and the arrow keys drive too), and `Car_Camera`, the chase camera with the engine's hum; both off until she drives.</summary>
    private static (SceneObject Controls, SceneObject Camera) Driving(GameplayContext ctx, SceneObject group, SceneObject canvas, SceneObject car)
    {
        var scene = ctx.Scene;
        var controls = DrivingControls(canvas, car.GetComponent<VehicleController>());

        var rig = scene.Create("Car_Camera", group);
        var cam = scene.Create("Camera", rig, car.Transform.Position + new Vector3(0, 3.5f, -8f));
        cam.AddComponent(new Camera { FieldOfView = 60f });
        cam.AddComponent(ChaseCamera(car));
        rig.AddComponent(new AudioSource { Clip = Sounds.CarEngine, Loop = true, Volume = 0.35f, PlayOnStart = true });
        rig.SetActive(false);
        return (controls, rig);
    }
}
