using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Art.Props;
using SchoolDay.Game.Art.Textures;

namespace SchoolDay.Game.Scenes.Places;

/// <summary>
/// The main road from home past the school to the market, its pavements, lamps, trees and the houses
/// along it, and the family car parked at the kerb in front of home.
/// </summary>
internal static class StreetBuilder
{
    private const string Place = "Street";

    /// <summary>The family car's parking place: the kerb lane in front of the house, facing the school.</summary>
    public static readonly Vector3 HomeCarPosition = new(-200f, 0f, -31.2f);

    public const float HomeCarYaw = 90f;

    /// <summary>On the road in front of the house, where the drive home ends.</summary>
    public static readonly Vector3 HomeCarStopPosition = new(HomeCarPosition.X, TownLayout.RoadTop, TownLayout.MainRoadZ);

    /// <summary>Stretches of the north pavement left open for drives (school gate, market car park).</summary>
    private static readonly (float From, float To)[] Drives =
    [
        (TownLayout.SchoolGateX - TownLayout.SchoolGateWidth / 2 - 0.5f, TownLayout.SchoolGateX + TownLayout.SchoolGateWidth / 2 + 0.5f),
        (TownLayout.MarketEntryX - 6f, TownLayout.MarketEntryX + 6f),
    ];

    public static (StreetAnchors Street, CarRig Car) Build(TownContext ctx)
    {
        var street = ctx.Place("Street");
        var k = ctx.Static;
        var p = ctx.Palette;
        const float z0 = TownLayout.MainRoadZ - TownLayout.RoadWidth / 2;
        const float z1 = TownLayout.MainRoadZ + TownLayout.RoadWidth / 2;

        ctx.Surface(street, "MainRoad", TownLayout.RoadWestX, z0, TownLayout.RoadEastX, z1, TownLayout.RoadTop, p.Textured("road", "road", TownTextures.Road), 8f, TownLayout.RoadWidth);
        var paving = p.Textured("pavement", "paving", TownTextures.Paving, "#E4E0D8");
        var kerb = p.Color("kerb", "#B9B5AC");
        // North pavement, broken where the drives cross it.
        var x = TownLayout.RoadWestX;
        foreach (var (from, to) in Drives.Append((TownLayout.RoadEastX, TownLayout.RoadEastX)))
        {
            Pavement(ctx, street, x, from, z1, z1 + TownLayout.PavementWidth, paving, kerb, z1);
            x = to;
        }
        Pavement(ctx, street, TownLayout.RoadWestX, TownLayout.RoadEastX, z0 - TownLayout.PavementWidth, z0, paving, kerb, z0);
        var asphalt = p.Textured("asphalt", "asphalt", TownTextures.Asphalt);
        foreach (var (from, to) in Drives)
        {
            ctx.Surface(street, "Drive", from, z1, to, z1 + TownLayout.PavementWidth + 0.5f, TownLayout.RoadTop + 0.005f, asphalt, 4f, 4f);
        }
        ZebraCrossing(ctx, street, TownLayout.SchoolGateX + 10f);

        // Lamps on both pavements, trees on the verges.
        for (var lx = -225f; lx <= 225f; lx += 30f)
        {
            if (!InDrive(lx, 1.5f)) StreetProps.Lamp(k, street, new(lx, TownLayout.PavementTop, z1 + 1.9f), 180);
            StreetProps.Lamp(k, street, new(lx + 15f, TownLayout.PavementTop, z0 - 1.9f), 0);
        }
        var v = 0;
        for (var tx = -232f; tx <= 232f; tx += 24f)
        {
            var north = new Vector3(tx + 6f, 0, z1 + TownLayout.PavementWidth + 2.2f);
            if (!InCampusOrMarket(north.X) && !InDrive(north.X, 3f) && MathF.Abs(north.X - TownLayout.FrontDoorX) > 6f) StreetProps.Tree(k, street, north, 1f, v++);
            StreetProps.Tree(k, street, new(tx, 0, z0 - TownLayout.PavementWidth - 2.5f), 0.9f + (v % 3) * 0.1f, v++);
        }

        Houses(ctx, street);
        // Trees far to the north close the view behind the school and the market.
        for (var i = 0; i < 16; i++)
        {
            var fx = -230f + i * 31f;
            StreetProps.Tree(k, street, new(fx, 0, 62f + (i % 3) * 7f), 1.3f + (i % 2) * 0.3f, i);
            StreetProps.Tree(k, street, new(fx + 14f, 0, -68f + (i % 2) * 5f), 1.2f, i + 1);
        }

        var car = CarModel.Build(ctx.Movable, ctx.Root, "FamilyCar", HomeCarPosition, HomeCarYaw, "#D7263D");
        car.Root.Tag = "Player2";
        // A neighbour's car on the drive beside a house across from the verge trees.
        ctx.Surface(street, "HouseDrive", -135.6f, z1 + TownLayout.PavementWidth, -132.4f, z1 + TownLayout.PavementWidth + 6f, TownLayout.RoadTop + 0.01f, asphalt, 4f, 4f);
        CarModel.Build(k, street, "ParkedCar", new(-134f, 0, z1 + TownLayout.PavementWidth + 3.2f), 180, "#3A7BD5", "BLU 22");

        var home = new Vector3(HomeCarPosition.X, TownLayout.RoadTop, TownLayout.MainRoadZ + 2.5f);
        var gate = new Vector3(TownLayout.SchoolGateX, TownLayout.RoadTop, TownLayout.MainRoadZ + 2.5f);
        var anchors = new StreetAnchors
        {
            HomeCarPark = ctx.Anchor(Place, "HomeCarPark", HomeCarPosition, HomeCarYaw),
            HomeCarDoorSpot = ctx.Anchor(Place, "HomeCarDoorSpot", DoorSpot(HomeCarPosition, HomeCarYaw), HomeCarYaw + 90),
            HomeCarStop = ctx.Anchor(Place, "HomeCarStop", HomeCarStopPosition, -90),
            DriveHomeToSchool =
            [
                home, new(home.X + 20f, home.Y, home.Z), new(gate.X - 8f, gate.Y, gate.Z),
                new(gate.X, gate.Y, TownLayout.Campus.Min.Z - 2f), new(gate.X, gate.Y, SchoolBuilder.CarStopPosition.Z),
            ],
            // Out of the bay (it faces the road), over the kerb and on a slant into the far lane, so that
            // no turn is sharper than a driver keeps to on a road, and along it home.
            DriveMarketToHome =
            [
                MarketBuilder.CarParkPosition with { Y = TownLayout.RoadTop },
                new(MarketBuilder.CarParkPosition.X, TownLayout.RoadTop, z1 + TownLayout.PavementWidth + 1f),
                new(MarketBuilder.CarParkPosition.X - 6f, TownLayout.RoadTop, TownLayout.MainRoadZ - 2.5f),
                new(HomeCarStopPosition.X + 15f, TownLayout.RoadTop, TownLayout.MainRoadZ - 2.5f),
                HomeCarStopPosition,
            ],
        };
        return (anchors, car);
    }

    /// <summary>Where one stands to open the driver's door of a car parked at <paramref name="carPosition"/>.</summary>
    public static Vector3 DoorSpot(Vector3 carPosition, float carYaw) =>
        carPosition + Vector3.Transform(CarModel.DriverDoorOffset, MathUtil.Euler(0, carYaw, 0));

    private static bool InDrive(float x, float margin) => Drives.Any(d => x > d.From - margin && x < d.To + margin);

    private static bool InCampusOrMarket(float x) =>
        (x > TownLayout.Campus.Min.X - 2 && x < TownLayout.Campus.Max.X + 2) || (x > TownLayout.Market.Min.X - 3 && x < TownLayout.Market.Max.X + 3);

    private static void Pavement(TownContext ctx, SceneObject street, float x0, float x1, float za, float zb, Engine.Rendering.Material paving, Engine.Rendering.Material kerb, float roadEdge)
    {
        if (x1 - x0 < 0.1f) return;
        var top = TownLayout.PavementTop;
        ctx.Floor(street, "Pavement", x0, za, x1, zb, top, paving, 2f, top);
        var kz = roadEdge + (za < roadEdge ? -0.1f : 0.1f);
        ctx.Static.Box(street, "Kerb", new((x0 + x1) / 2, top / 2 + 0.005f, kz), new(x1 - x0, top + 0.01f, 0.2f), kerb);
    }

    private static void ZebraCrossing(TownContext ctx, SceneObject street, float x)
    {
        var white = ctx.Palette.Color("road-paint", "#F2F2EE");
        var g = ctx.Static.Group("ZebraCrossing", street, new(x, 0, TownLayout.MainRoadZ));
        for (var i = 0; i < 8; i++)
        {
            var z = -TownLayout.RoadWidth / 2 + 0.9f + i * 1.18f;
            ctx.Static.Box(g, "Stripe", new(0, TownLayout.RoadTop + 0.004f, z), new(3f, 0.008f, 0.55f), white);
        }
    }

    private static void Houses(TownContext ctx, SceneObject street)
    {
        (string Wall, string Roof)[] looks =
        [
            ("#F4D6A0", "#B5462F"), ("#CFE3F2", "#4A5A73"), ("#F5C6C6", "#8A4F2A"), ("#DDEFC9", "#7A5537"),
            ("#FFF1C2", "#C0392B"), ("#E6D3F2", "#5B4A8A"),
        ];
        var south = TownLayout.MainRoadZ - TownLayout.RoadWidth / 2 - TownLayout.PavementWidth - 11f;
        for (var i = 0; i < 16; i++)
        {
            var look = looks[i % looks.Length];
            StreetProps.House(ctx.Static, street, new(-225f + i * 30f, 0, south), 0, 9f + (i % 3), 8f, look.Wall, look.Roof);
        }
        var north = TownLayout.MainRoadZ + TownLayout.RoadWidth / 2 + TownLayout.PavementWidth + 10f;
        float[] northX = [-168f, -142f, -116f, -90f, 76f, 102f, 128f, 154f];
        for (var i = 0; i < northX.Length; i++)
        {
            var look = looks[(i + 3) % looks.Length];
            StreetProps.House(ctx.Static, street, new(northX[i], 0, north), 180, 10f, 8f, look.Wall, look.Roof);
        }
    }
}
