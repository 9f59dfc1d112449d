using System.Numerics;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Scenes.Places;

/// <summary>
/// Where the places of the town lie, in metres (X east, Z north, Y up). The basketball court's centre is
/// the world origin; home lies west along the main road, the market east.
/// </summary>
public static class TownLayout
{
    /// <summary>Everything the town builds lies inside these bounds.</summary>
    public static readonly Bounds Extent = new(new Vector3(-250, -3, -80), new Vector3(250, 30, 90));

    public const float MainRoadZ = -34f;
    public const float RoadWidth = 10f;
    public const float RoadWestX = -240f;
    public const float RoadEastX = 240f;
    public const float PavementWidth = 2.5f;

    /// <summary>Road surfaces are drawn slightly above the grass; pavements are kerbs this high.</summary>
    public const float RoadTop = 0.04f;
    public const float PavementTop = 0.14f;
    public const float YardTop = 0.04f;
    public const float CarParkTop = 0.07f;
    public const float CourtTop = 0.10f;
    public const float FloorTop = 0.15f;

    public const float WallHeight = 3.0f;
    public const float WallThickness = 0.2f;
    public const float DoorHeight = 2.2f;

    /// <summary>Collider layer of the court floor (the ball counts its contacts); everything else is on layer 0.</summary>
    public const int CourtFloorLayer = 12;

    /// <summary>
    /// Collider layer of the invisible kerbs that keep walkers out of the pool: they stop her, but the
    /// walking camera's sweeps pass them, as there is nothing there to see through.
    /// </summary>
    public const int KerbLayer = 14;

    // Home: a one-storey house north of the main road.
    public static readonly Bounds House = new(new Vector3(-214, 0, -18), new Vector3(-186, WallHeight, 0));
    public const float FrontDoorX = -201.5f;
    public const float FrontDoorWidth = 1.6f;

    // School campus, with the court at its middle.
    public static readonly Bounds Campus = new(new Vector3(-60, 0, -26), new Vector3(56, 6, 52));
    public const float SchoolGateX = -42f;
    public const float SchoolGateWidth = 7f;
    public static readonly Bounds Court = new(new Vector3(-10, -0.1f, -17), new Vector3(10, CourtTop, 17));
    public const float HoopHeight = 3.05f;
    public const float HoopDistance = 12f;
    public static readonly Bounds OfficeBlock = new(new Vector3(-56, 0, 26), new Vector3(-44, WallHeight, 36));
    public static readonly Bounds ClassBlock = new(new Vector3(-30, 0, 26), new Vector3(-12, WallHeight, 40));
    public static readonly Bounds PoolHall = new(new Vector3(18, 0, -20), new Vector3(54, 6f, 20));
    public static readonly Bounds PoolBasin = new(new Vector3(26, -1.6f, -12.5f), new Vector3(38.5f, 0.06f, 12.5f));
    public const int PoolLanes = 5;
    public const float PoolLaneWidth = 2.5f;
    public const float PoolWaterLevel = 0.06f;
    public static readonly Bounds StageArea = new(new Vector3(-46, 0, 0), new Vector3(-22, 7, 20));
    public const float StageTop = 0.6f;
    public static readonly Bounds GymHall = new(new Vector3(22, 0, 26), new Vector3(50, 4, 42));

    // Market: east along the main road, its car park between the road and the shop.
    public static readonly Bounds Market = new(new Vector3(176, 0, -6), new Vector3(224, 5, 26));
    public static readonly Bounds MarketCarPark = new(new Vector3(178, 0, -26), new Vector3(222, 0.1f, -8));
    public const float MarketEntryX = 196f;
}
