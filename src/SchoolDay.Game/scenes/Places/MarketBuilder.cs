/*
 * Builds the market's static shell, stock and car park, and hands back the named spots the rest of
 * the game uses there. Build lays floors, walls and signs first, then calls Interior and CarPark,
 * which add to the same market object and return nothing, and finally creates the anchors. Most
 * shop positions are typed as world coordinates rather than derived from TownLayout, so an anchor
 * and the furniture beside it are linked only by their numbers. Yaw is in degrees: 0 looks towards
 * +Z, into the shop, 90 towards +X and 180 towards the road.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Art.Props;
using SchoolDay.Game.Art.Textures;

namespace SchoolDay.Game.Scenes.Places;

/// <summary>
/// The market at the east end of the main road: a green shop with an orange awning, shelves of
/// coloured goods, coolers, fruit crates, cash counters and trolleys, and its car park on the road.
/// </summary>
internal static class MarketBuilder
{
    private const string Place = "Market";
    private const float Floor = TownLayout.FloorTop;
    /// <summary>
    /// The cornices are 0.3 high and centred 0.15 above this, so their undersides rest exactly on
    /// the wall tops.
    /// </summary>
    private const float WallTop = 5.4f;

    /// <summary>The family car's bay: it faces the road so that the drive home starts straight out.</summary>
    public static readonly Vector3 CarParkPosition = new(185.5f, TownLayout.RoadTop, -17.2f);

    /// <summary>
    /// Shared by the CarPark anchor and the door spot. The spot's own yaw adds 90 to it, giving
    /// 270.
    /// </summary>
    public const float CarParkYaw = 180f;

    public static MarketAnchors Build(TownContext ctx)
    {
        var market = ctx.Place("Market");
        var k = ctx.Static;
        var p = ctx.Palette;
        var b = TownLayout.Market;
        // z0 is the front, facing the road: the door, apron, awning and signs are placed from it.
        // z1 is the plain back wall.
        var (x0, z0, x1, z1) = (b.Min.X, b.Min.Z, b.Max.X, b.Max.Z);

        ctx.Floor(market, "ShopFloor", x0, z0, x1, z1, Floor, p.Textured("market-floor", "checker", TownTextures.Checker, "#DDF0D5"), 1.2f);
        ctx.Floor(market, "Apron", x0, z0 - 2f, x1, z0, 0.1f, p.Textured("pavement", "paving", TownTextures.Paving, "#E4E0D8"), 2f, 0.1f);

        var green = p.Color("market-green", "#3E9B4F");
        var inside = p.Color("market-inside", "#F1F8EC");
        var orange = p.Color("market-orange", "#F28C28");
        // Hung 2 cm below the wall tops so that it does not share a plane with the undersides of
        // the cornices.
        ctx.Ceiling(market, x0, z0, x1, z1, WallTop - 0.02f, p.Color("market-ceiling", "#FAFAF4"), 6f);
        // Openings are measured along the wall from its first corner, hence the subtraction of x0
        // for the 6 m doorway. The windows keep fixed distances from that corner, so moving
        // MarketEntryX shifts the door but not them; check that they still clear each other.
        ctx.Wall(market, new(x0, 0, z0), new(x1, 0, z0), WallTop, green, inside, -Vector3.UnitZ,
            openings: [Opening.Window(7f, 10f, 0.6f, 3.2f), new Opening(TownLayout.MarketEntryX - 3f - x0, TownLayout.MarketEntryX + 3f - x0, 0f, 3.0f), Opening.Window(35f, 12f, 0.6f, 3.2f)]);
        ctx.Wall(market, new(x0, 0, z1), new(x1, 0, z1), WallTop, green, inside, Vector3.UnitZ);
        ctx.Wall(market, new(x0, 0, z0), new(x0, 0, z1), WallTop, green, inside, -Vector3.UnitX);
        ctx.Wall(market, new(x1, 0, z0), new(x1, 0, z1), WallTop, green, inside, Vector3.UnitX);
        // The extra 0.4 m carries each run 0.2 m past both corners, half the thickness of the run
        // it meets, so the corners close without a notch.
        k.Box(market, "Cornice", new((x0 + x1) / 2, WallTop + 0.15f, z0), new(b.Size.X + 0.4f, 0.3f, 0.4f), orange);
        k.Box(market, "Cornice", new((x0 + x1) / 2, WallTop + 0.15f, z1), new(b.Size.X + 0.4f, 0.3f, 0.4f), orange);
        k.Box(market, "Cornice", new(x0, WallTop + 0.15f, (z0 + z1) / 2), new(0.4f, 0.3f, b.Size.Z + 0.4f), orange);
        k.Box(market, "Cornice", new(x1, WallTop + 0.15f, (z0 + z1) / 2), new(0.4f, 0.3f, b.Size.Z + 0.4f), orange);
        k.Box(market, "Band", new((x0 + x1) / 2, 0.3f, z0 - 0.13f), new(b.Size.X, 0.6f, 0.06f), orange);
        // The awning is 1.6 m deep and centred 0.8 m before the wall, so its back edge meets the
        // wall line before the tilt. The texture repeats every 2 m along the front and once over
        // the depth.
        k.Box(market, "Awning", new((x0 + x1) / 2, 3.45f, z0 - 0.8f), new(b.Size.X - 1f, 0.08f, 1.6f), p.Textured("awning", "awning", TownTextures.Awning), new Vector3(2f, 1f, 1.6f), MathUtil.Euler(14, 0, 0));
        // Over the left-hand window: seen from the car park, above the door it would sit under the note at the top of the screen.
        ctx.Sign(market, "MARKET", new(TownLayout.MarketEntryX - 10.3f, 4.45f, z0 - 0.2f), 1.1f, 180, "#F28C28", "#FFFFFF", "#2F7D3F");
        // A pole sign by the road so the shop reads from the drive.
        var pole = k.Group("RoadSign", market, new(TownLayout.MarketEntryX + 9f, 0, -25.4f));
        k.Box(pole, "Post", new(0, 1.7f, 0), new(0.25f, 3.4f, 0.25f), p.Color("lamp-metal", "#3D4650"));
        // Box only draws, so the post needs this collider of the same size to stop a walker.
        k.Solid(pole, new(0, 1.7f, 0), new(0.25f, 3.4f, 0.25f));
        ctx.Sign(pole, "MARKET", new(0, 3.9f, -0.15f), 0.8f, 180, "#3E9B4F", "#FFFFFF", "#F28C28");

        Interior(ctx, market);
        CarPark(ctx, market);

        // Far enough in from the front wall for the camera behind her to stand clear of it when she takes it.
        var trolleySpot = new Vector3(TownLayout.MarketEntryX + 4.3f, Floor, z0 + 5.4f);
        // Made with ctx.Movable, unlike the static shop around it, because this trolley is taken
        // during play. It shares trolleySpot with its anchor, so the two cannot drift apart.
        var trolley = CarriedProps.Trolley(ctx.Movable, market, trolleySpot, 0);
        // These spots must follow the furniture in Interior. The counter at x 189 has a top
        // reaching 189.53, so the shopper at 190.4 and the cashier at 187.6 face each other across
        // it. The food shelf at x 188 ends at 188.6, which leaves 0.8 m to the spot at 189.4.
        return new MarketAnchors
        {
            Entrance = ctx.Anchor(Place, "Entrance", new(TownLayout.MarketEntryX, Floor, z0 + 0.8f), 0),
            TrolleySpot = ctx.Anchor(Place, "TrolleySpot", trolleySpot, 0),
            Trolley = trolley,
            FoodShelfSpot = ctx.Anchor(Place, "FoodShelfSpot", new(189.4f, Floor, 12f), -90),
            CashCounterSpot = ctx.Anchor(Place, "CashCounterSpot", new(190.4f, Floor, -1.8f), -90),
            CashierSpot = ctx.Anchor(Place, "CashierSpot", new(187.6f, Floor, -1.8f), 90),
            CarPark = ctx.Anchor(Place, "CarPark", CarParkPosition, CarParkYaw),
            CarDoorSpot = ctx.Anchor(Place, "CarDoorSpot", StreetBuilder.DoorSpot(CarParkPosition, CarParkYaw) with { Y = TownLayout.RoadTop }, CarParkYaw + 90),
        };
    }

    private static void Interior(TownContext ctx, SceneObject market)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var orange = p.Color("market-orange", "#F28C28");
        // Shelves stand 6 m apart and are 1.2 m wide, leaving aisles of 4.8 m. The wide gap
        // between 188 and 204 is the middle aisle for the fruit islands.
        float[] shelfX = [182f, 188f, 204f, 210f, 216f];
        for (var i = 0; i < shelfX.Length; i++)
        {
            // Declared inside the loop so that the lambda below captures a separate seed for each
            // shelf: 101, 118, 135, 152 and 169. The seed is also part of the texture name, which
            // keeps the pictures distinct.
            var seed = 101 + i * 17;
            var goods = p.Textured($"shelf-goods-{i}", $"shelf{seed}", () => TownTextures.ShelfGoods(seed));
            // Goods repeat every 4 m along the long sides and show once on the ends.
            k.Box(market, "Shelf", new(shelfX[i], Floor + 1.0f, 12f), new(1.2f, 2.0f, 16f), goods, new Vector3(1.2f, 2.0f, 4f));
            k.Solid(market, new(shelfX[i], Floor + 1.0f, 12f), new(1.2f, 2.0f, 16f));
            k.Box(market, "ShelfHeader", new(shelfX[i], Floor + 2.15f, 12f), new(1.3f, 0.3f, 16.2f), orange);
        }
        var white = p.Color("cooler-white", "#F7F9FB");
        var glass = p.Color("cooler-glass", "#BFE6F7", unlit: true);
        for (var i = 0; i < 3; i++)
        {
            // Coolers 5.8 m long start from centres 5, 11.2 and 17.4, so 0.4 m stays open between
            // neighbours. The cooler front is at x 222.8, and the thin glass lies directly against
            // it on the aisle side.
            var z = 5f + i * 6.2f;
            k.SolidBox(market, "Cooler", new(223.3f, Floor + 1.05f, z), new(1.0f, 2.1f, 5.8f), white);
            k.Box(market, "CoolerGlass", new(222.79f, Floor + 1.1f, z), new(0.02f, 1.6f, 5.4f), glass);
        }
        var crate = p.Color("crate-wood", "#C08A55");
        // The crates use one colour each, while the two islands read entries i and i + 2, so the
        // list needs at least four.
        string[] fruit = ["#F39C12", "#D63031", "#6AB04C", "#F7DC3B", "#E84393", "#F39C12", "#6AB04C", "#D63031"];
        // Fruit island in the middle aisle, seen first from the entrance.
        for (var i = 0; i < 2; i++)
        {
            var g = k.Group("FruitIsland", market, new(TownLayout.MarketEntryX, Floor, 10f + i * 2.2f));
            k.Box(g, "Stand", new(0, 0.4f, 0), new(2.4f, 0.8f, 1.4f), crate);
            var c = p.Color($"fruit-{fruit[i + 2]}", fruit[i + 2]);
            var c2 = p.Color($"fruit-{fruit[i]}", fruit[i]);
            // Ten fruits in two rows of five: the remainder picks the column and the whole
            // division the row. For j = 7 that is column 2, row 1, at x 0 and z 0.3, in the second
            // colour because 7 is odd.
            for (var j = 0; j < 10; j++) k.Sphere(g, "Fruit", new(-0.9f + (j % 5) * 0.45f, 0.92f, -0.3f + (j / 5) * 0.6f), 0.14f, j % 2 == 0 ? c : c2, 8);
            k.Solid(g, new(0, 0.5f, 0), new(2.4f, 1.0f, 1.4f));
        }
        for (var i = 0; i < fruit.Length; i++)
        {
            // The extra 2 m from the fifth crate on widens the middle gap: crate 3 is at 195.6 and
            // crate 4 at 202.8, 7.2 m apart instead of 5.2.
            var x = 180f + i * 5.2f + (i >= 4 ? 2f : 0f);
            var g = k.Group("FruitCrate", market, new(x, Floor, 24f));
            k.Box(g, "Stand", new(0, 0.35f, 0), new(1.4f, 0.7f, 0.9f), crate);
            var c = p.Color($"fruit-{fruit[i]}", fruit[i]);
            for (var j = 0; j < 8; j++) k.Sphere(g, "Fruit", new(-0.5f + (j % 4) * 0.33f, 0.8f, -0.2f + (j / 4) * 0.4f), 0.13f, c, 8);
            k.Solid(g, new(0, 0.45f, 0), new(1.4f, 0.9f, 0.9f));
        }
        foreach (var cx in new[] { 183f, 189f })
        {
            // Parts are placed relative to the counter's foot and stacked by height: body to 0.90,
            // top to 0.94, belt to 0.96. Only the counter at 189 has shopper and cashier anchors.
            var counter = k.Group("CashCounter", market, new(cx, Floor, -2.2f));
            k.Box(counter, "Body", new(0, 0.45f, 0), new(1.0f, 0.9f, 4.2f), orange);
            k.Box(counter, "Top", new(0, 0.92f, 0), new(1.06f, 0.04f, 4.26f), p.Color("market-green", "#3E9B4F"));
            k.Box(counter, "Belt", new(0, 0.95f, 0.6f), new(0.6f, 0.02f, 2.6f), p.Color("belt", "#44474D"));
            k.Box(counter, "Register", new(-0.15f, 1.1f, -1.5f), new(0.45f, 0.3f, 0.4f), p.Color("weights", "#2B2D31"));
            k.Box(counter, "RegisterScreen", new(-0.15f, 1.36f, -1.5f), new(0.35f, 0.22f, 0.03f), p.Color("screen-blue", "#6FB3E0", unlit: true), 0f, MathUtil.Euler(0, 90, 0));
            k.Solid(counter, new(0, 0.5f, 0), new(1.06f, 1.0f, 4.26f));
            ctx.Sign(counter, "CASH", new(0, 2.9f, -1.6f), 0.4f, 180, "#FFFFFF", "#F28C28", "#3E9B4F");
            Furniture.Chair(k, counter, new(-1.2f, 0, -1.5f), 90, "#3E9B4F", solid: false);
        }
        for (var i = 0; i < 4; i++) CarriedProps.Trolley(k, market, new(TownLayout.MarketEntryX + 5.6f + i * 0.7f, Floor, TownLayout.Market.Min.Z + 1.6f), 0);
        // One collider covers the whole row of parked trolleys, whose centres run from 5.6 to 7.7
        // m past the entry. Adding a trolley or changing the 0.7 m spacing means widening it.
        ctx.Solids.Add(new(new(TownLayout.MarketEntryX + 5.2f, Floor, TownLayout.Market.Min.Z + 1.0f), new(TownLayout.MarketEntryX + 8.2f, Floor + 1.1f, TownLayout.Market.Min.Z + 2.2f)));
        k.Box(market, "EntranceMat", new(TownLayout.MarketEntryX, Floor + 0.005f, TownLayout.Market.Min.Z + 1f), new(5f, 0.01f, 1.6f), p.Color("doormat-green", "#2F7D3F"));
        // The doorway ends 3 m to this side of the entry, so at 3.8 m the plant stands beside the
        // way in.
        Furniture.Plant(k, market, new(TownLayout.MarketEntryX - 3.8f, Floor, TownLayout.Market.Min.Z + 0.6f), 1.2f);
    }

    private static void CarPark(TownContext ctx, SceneObject market)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var cp = TownLayout.MarketCarPark;
        // A group at the origin, so the positions below are world coordinates.
        var g = k.Group("CarPark", market, Vector3.Zero);
        ctx.Surface(g, "Tarmac", cp.Min.X, cp.Min.Z, cp.Max.X, cp.Max.Z, TownLayout.RoadTop, p.Textured("asphalt", "asphalt", TownTextures.Asphalt), 4f, 4f);
        var paint = p.Color("road-paint", "#F2F2EE");
        for (var i = 0; i < 5; i++) k.Box(g, "BayLine", new(179f + i * 2.6f, TownLayout.RoadTop + 0.004f, -17.25f), new(0.1f, 0.008f, 5.5f), paint);
        for (var i = 0; i < 8; i++) k.Box(g, "BayLine", new(202.6f + i * 2.6f, TownLayout.RoadTop + 0.004f, -17.25f), new(0.1f, 0.008f, 5.5f), paint);
        CarModel.Build(k, g, "ParkedCar", new(180.3f, TownLayout.RoadTop, -17.2f), 180, "#F28C28", "ORA 5");
        CarModel.Build(k, g, "ParkedCar", new(209.1f, TownLayout.RoadTop, -17.2f), 0, "#7D4CC2", "PUR 9");
        // Whole steps of 10 are exact in a float, so the last tree at 221 is included.
        for (var x = 181f; x <= 221f; x += 10f) StreetProps.Tree(k, g, new(x, 0, -9.0f), 0.8f, (int)x);
    }
}
