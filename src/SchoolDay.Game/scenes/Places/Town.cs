using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Props;

namespace SchoolDay.Game.Scenes.Places;

/// <summary>
/// What <see cref="TownBuilder.Build"/> made: the named places the missions use. A "spot" or "camera" is an
/// empty object whose position and rotation mark the place (its forward axis is the way to face); the
/// other entries are the real objects (doors, the car, props the missions swap). Spots stand on the floor
/// they mark.
/// </summary>
public sealed record Town
{
    public required SceneObject Root { get; init; }

    /// <summary>The shared materials; props made for the missions should take their colours from it.</summary>
    public required Palette Palette { get; init; }

    public required HomeAnchors Home { get; init; }

    public required StreetAnchors Street { get; init; }

    public required SchoolAnchors School { get; init; }

    public required CourtAnchors Court { get; init; }

    public required PoolAnchors Pool { get; init; }

    public required StageAnchors Stage { get; init; }

    public required GymAnchors Gym { get; init; }

    public required MarketAnchors Market { get; init; }

    /// <summary>The family car, parked at <see cref="StreetAnchors.HomeCarPark"/>.</summary>
    public required CarRig Car { get; init; }

    /// <summary>Every spot and camera by "Place/Name" (for example "Home/BasinSpot").</summary>
    public required IReadOnlyDictionary<string, SceneObject> Anchors { get; init; }

    /// <summary>The boxes that block walking on layer 0 (walls, furniture, floors) in world space.</summary>
    public required IReadOnlyList<Bounds> Solids { get; init; }

    /// <summary>The court floor's box (collider layer 12).</summary>
    public required Bounds CourtFloor { get; init; }

    public SceneObject Anchor(string path) =>
        Anchors.TryGetValue(path, out var a) ? a : throw new KeyNotFoundException($"The town has no anchor '{path}'.");
}

public sealed record HomeAnchors
{
    /// <summary>Beside the heroine's bed, where the morning starts.</summary>
    public required SceneObject BedroomStart { get; init; }

    /// <summary>Just inside the washroom door.</summary>
    public required SceneObject WashroomEntry { get; init; }

    /// <summary>In front of the basin, facing it and the mirror.</summary>
    public required SceneObject BasinSpot { get; init; }

    public required SceneObject Basin { get; init; }

    public required SceneObject Tap { get; init; }

    public required SceneObject Mirror { get; init; }

    /// <summary>Looks at the heroine at the basin, mirror in view.</summary>
    public required SceneObject WashroomCamera { get; init; }

    public required SceneObject DiningTable { get; init; }

    /// <summary>The heroine's place at the dining table (her chair), facing the table.</summary>
    public required SceneObject DiningSpot { get; init; }

    /// <summary>On the table top in front of her chair: where the breakfast is put down.</summary>
    public required SceneObject TableFoodSpot { get; init; }

    /// <summary>Looks over the dining table for the breakfast cut scene.</summary>
    public required SceneObject BreakfastCamera { get; init; }

    /// <summary>The mother's walk through the kitchen to the table, floor points in order (loops back to the first).</summary>
    public required IReadOnlyList<Vector3> MotherPath { get; init; }

    public required SceneObject MotherStart { get; init; }

    public required SceneObject KitchenSpot { get; init; }

    public required SceneObject LivingRoomSpot { get; init; }

    /// <summary>The side table by the front door and the school bag lying on it (movable).</summary>
    public required SceneObject BagTable { get; init; }

    public required SceneObject TableBag { get; init; }

    /// <summary>In front of the bag table, facing it.</summary>
    public required SceneObject BagTableSpot { get; init; }

    /// <summary>
    /// The front door: an empty root at the hinge (where a door animator goes) holding the hinge pivot
    /// "FrontDoorPivot", whose yaw swings the leaf: 0 closed, <see cref="DoorOpenYaw"/> open (inwards).
    /// The doorway has no collider: the door opens for her.
    /// </summary>
    public required SceneObject FrontDoor { get; init; }

    public required SceneObject FrontDoorPivot { get; init; }

    public required SceneObject FrontDoorLeaf { get; init; }

    public required SceneObject FrontDoorInside { get; init; }

    public required SceneObject FrontDoorOutside { get; init; }

    public required SceneObject Bed { get; init; }

    /// <summary>On the mattress: a figure lying on its back with its head at the headboard faces this way (+Z = towards the foot).</summary>
    public required SceneObject BedLieSpot { get; init; }

    /// <summary>Beside the bed, facing it.</summary>
    public required SceneObject BedSideSpot { get; init; }

    /// <summary>In the child's room, on the play mat where the child waits.</summary>
    public required SceneObject ChildSpot { get; init; }

    public required SceneObject ChildRoomEntry { get; init; }

    public required SceneObject Cot { get; init; }

    /// <summary>On the cot's mattress, as <see cref="BedLieSpot"/>.</summary>
    public required SceneObject CotLieSpot { get; init; }

    /// <summary>Beside the cot, facing it.</summary>
    public required SceneObject CotSideSpot { get; init; }

    public const float DoorOpenYaw = -95f;
}

public sealed record StreetAnchors
{
    /// <summary>The family car's parking place in front of the house (the car's pose; it faces the school).</summary>
    public required SceneObject HomeCarPark { get; init; }

    /// <summary>Beside the driver's door of the car parked at home.</summary>
    public required SceneObject HomeCarDoorSpot { get; init; }

    /// <summary>On the road in front of the house: where the drive home ends.</summary>
    public required SceneObject HomeCarStop { get; init; }

    /// <summary>The car's way from home to the school gate, road centre points (first at home, last inside the gate).</summary>
    public required IReadOnlyList<Vector3> DriveHomeToSchool { get; init; }

    /// <summary>The car's way from the market car park to the house.</summary>
    public required IReadOnlyList<Vector3> DriveMarketToHome { get; init; }
}

public sealed record SchoolAnchors
{
    /// <summary>
    /// The school gate: an empty root in the gateway (where a gate animator goes) holding the two hinge
    /// pivots "GateLeftPivot" and "GateRightPivot"; yaw 0 closed, <see cref="GateLeftOpenYaw"/> and
    /// <see cref="GateRightOpenYaw"/> open (both swing into the grounds). The leaves have no colliders.
    /// </summary>
    public required SceneObject Gate { get; init; }

    public required SceneObject GateLeftPivot { get; init; }

    public required SceneObject GateRightPivot { get; init; }

    /// <summary>The middle of the gateway, on the ground.</summary>
    public required SceneObject GateZone { get; init; }

    /// <summary>Inside the gate on the drive: where the drive to school ends (the car's pose).</summary>
    public required SceneObject CarStop { get; init; }

    /// <summary>A parking bay of the school car park (the car's pose).</summary>
    public required SceneObject CarPark { get; init; }

    public required SceneObject CarParkDoorSpot { get; init; }

    /// <summary>On the office counter.</summary>
    public required SceneObject SpareKeySpot { get; init; }

    public required SceneObject OfficeDoorInside { get; init; }

    public required SceneObject OfficeDesk { get; init; }

    /// <summary>Behind the desk, facing the visitor.</summary>
    public required SceneObject OfficeLadySpot { get; init; }

    /// <summary>In front of the desk, facing the office lady.</summary>
    public required SceneObject OfficeVisitorSpot { get; init; }

    /// <summary>Over the heroine's shoulder onto the office lady (dialogue pose 0).</summary>
    public required SceneObject OfficeCameraLady { get; init; }

    /// <summary>Over the office lady's shoulder onto the heroine (dialogue pose 1).</summary>
    public required SceneObject OfficeCameraGirl { get; init; }

    /// <summary>A wide view of the office from the door.</summary>
    public required SceneObject OfficeCameraWide { get; init; }

    public required SceneObject ClassroomDoorInside { get; init; }

    /// <summary>The chalkboard face, a quad of <see cref="BoardSize"/> facing the class (forward = out of the board).</summary>
    public required SceneObject Board { get; init; }

    public required Vector2 BoardSize { get; init; }

    /// <summary>In front of the board, where the walk ends.</summary>
    public required SceneObject BoardCheckpoint { get; init; }

    /// <summary>The heroine's place at the board, facing it (to the left of the writing area).</summary>
    public required SceneObject BoardGirlSpot { get; init; }

    /// <summary>Looks at the board and the girl from the class.</summary>
    public required SceneObject BoardCamera { get; init; }

    /// <summary>Looks at the girl's face when she has turned round to the class.</summary>
    public required SceneObject TurnBoardCamera { get; init; }

    /// <summary>The heroine's desk in the classroom (a bag can stand here).</summary>
    public required SceneObject ClassDeskSpot { get; init; }

    /// <summary>By the bench at the court side.</summary>
    public required SceneObject BenchSpot { get; init; }

    /// <summary>In the school yard between the car park and the buildings.</summary>
    public required SceneObject YardSpot { get; init; }

    public const float GateLeftOpenYaw = -90f;

    public const float GateRightOpenYaw = 90f;
}

public sealed record CourtAnchors
{
    /// <summary>The court's centre: the world origin.</summary>
    public required SceneObject Centre { get; init; }

    /// <summary>The north hoop's ring centre at (0, 3.05, +12), facing the court centre.</summary>
    public required SceneObject Hoop1 { get; init; }

    /// <summary>The south hoop's ring centre at (0, 3.05, -12), facing the court centre.</summary>
    public required SceneObject Hoop2 { get; init; }

    /// <summary>At the south edge of the court, where the walk onto it ends.</summary>
    public required SceneObject Checkpoint { get; init; }

    /// <summary>The first-person player's start, facing <see cref="Hoop1"/>.</summary>
    public required SceneObject ShooterStart { get; init; }

    /// <summary>Balls to pick up, on the floor.</summary>
    public required IReadOnlyList<SceneObject> BallSpots { get; init; }
}

public sealed record PoolAnchors
{
    /// <summary>On the deck behind the start blocks.</summary>
    public required SceneObject Checkpoint { get; init; }

    /// <summary>One per lane, west to east, at the start wall on the water, facing the far wall.</summary>
    public required IReadOnlyList<SceneObject> LaneStarts { get; init; }

    /// <summary>On the water just off the far wall's middle, facing back down the pool.</summary>
    public required SceneObject TurnWall { get; init; }

    /// <summary>On the water just off the start wall's middle, facing up the pool (the race ends here after the turn).</summary>
    public required SceneObject Finish { get; init; }

    /// <summary>Looks along the pool from the bleachers' corner.</summary>
    public required SceneObject RaceCamera { get; init; }

    /// <summary>Where water effects (splashes) go, at the start end.</summary>
    public required SceneObject SplashSpot { get; init; }

    public required float LaneLength { get; init; }

    public required float WaterLevel { get; init; }
}

public sealed record StageAnchors
{
    /// <summary>In front of the stage steps.</summary>
    public required SceneObject Checkpoint { get; init; }

    /// <summary>Stage centre, facing the audience.</summary>
    public required SceneObject DanceSpot { get; init; }

    public required SceneObject DanceCamera { get; init; }

    /// <summary>The coloured lamp heads on the truss (movable, for effects).</summary>
    public required IReadOnlyList<SceneObject> Lights { get; init; }
}

public sealed record GymAnchors
{
    /// <summary>At the open side of the hall, in front of the exercise corner.</summary>
    public required SceneObject Checkpoint { get; init; }

    /// <summary>On the exercise mat, facing the camera.</summary>
    public required SceneObject ExerciseSpot { get; init; }

    public required SceneObject ExerciseCamera { get; init; }
}

public sealed record MarketAnchors
{
    public required SceneObject Entrance { get; init; }

    /// <summary>Where the standing trolley waits, just inside the entrance.</summary>
    public required SceneObject TrolleySpot { get; init; }

    /// <summary>The standing trolley (movable; missions swap it for the pushed one).</summary>
    public required SceneObject Trolley { get; init; }

    /// <summary>In the aisle, facing the food shelf.</summary>
    public required SceneObject FoodShelfSpot { get; init; }

    /// <summary>The customer's side of the cash counter.</summary>
    public required SceneObject CashCounterSpot { get; init; }

    /// <summary>Behind the cash counter.</summary>
    public required SceneObject CashierSpot { get; init; }

    /// <summary>The family car's bay in the car park (the car's pose, facing the road).</summary>
    public required SceneObject CarPark { get; init; }

    /// <summary>Beside the driver's door of a car standing at <see cref="CarPark"/>.</summary>
    public required SceneObject CarDoorSpot { get; init; }
}
