/*
 * Builds the family's house and front garden, and returns the anchors and objects that the rest of
 * the game uses to place people, cameras and props in it. Build makes the shell first, then calls
 * one helper per room, and gathers the objects they return into HomeAnchors. Fixed scenery goes
 * through the context's Static builder, while the school bag and the front door go through
 * Movable. Room groups sit at the origin, so furniture in them is given in world coordinates. Many
 * anchors repeat a piece of furniture's position as plain numbers, so moving one means moving the
 * other.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Props;
using SchoolDay.Game.Art.Textures;

namespace SchoolDay.Game.Scenes.Places;

/// <summary>
/// The family's house: a one-storey home without a roof (so cameras can look in; the ceilings show only
/// from inside) with a washroom,
/// living room, kitchen and dining table along the street side, and two bedrooms behind.
/// </summary>
internal static class HomeBuilder
{
    // Room boundaries (x west to east, z south to north).
    private const float West = -214f, WashEast = -207f, LivingEast = -196f, East = -186f;
    /// <summary>
    /// BedroomEast is an X, unlike its neighbours here. The back row is divided at -200 and the
    /// front row at -207 and -196, so the inner walls of the two rows do not line up.
    /// </summary>
    private const float South = -18f, Middle = -8f, North = 0f, BedroomEast = -200f;
    /// <summary>
    /// Height of the finished floor. Things standing indoors start from it, while walls and garden
    /// pieces start from 0.
    /// </summary>
    private const float Floor = TownLayout.FloorTop;
    private const float WallTop = 3.1f;

    /// <summary>Her bed's blanket; the covers over her when she sleeps match it.</summary>
    public const string BedBlanket = "#E86A92";
    private const string Place = "Home";

    /// <summary>
    /// Returns positions as well as live scene objects, such as the basin, the bag and the door's
    /// pivot, so callers need not look them up by name.
    /// </summary>
    public static HomeAnchors Build(TownContext ctx)
    {
        var home = ctx.Place("Home");
        var k = ctx.Static;
        var p = ctx.Palette;

        var outside = p.Color("home-outside", "#F0B77E");
        var trim = p.Color("home-trim", "#FFF6E6");
        var washWall = p.Color("home-wash-wall", "#CDEBEA");
        var livingWall = p.Color("home-living-wall", "#F8DDA6");
        var kitchenWall = p.Color("home-kitchen-wall", "#FBEBCB");
        var bedWall = p.Color("home-bed-wall", "#F6C9C2");
        var childWall = p.Color("home-child-wall", "#FFF1A8");
        var innerWall = p.Color("home-inner-wall", "#F7EAD3");

        // Floors.
        ctx.Floor(home, "WashroomFloor", West, South, WashEast, Middle, Floor, p.Textured("home-wash-floor", "tiles4", () => TownTextures.Tiles(4), "#CFE7F5"), 1f);
        ctx.Floor(home, "LivingFloor", WashEast, South, LivingEast, Middle, Floor, p.Textured("home-wood", "planks", TownTextures.WoodPlanks, "#E6B985"), 2f);
        ctx.Floor(home, "KitchenFloor", LivingEast, South, East, Middle, Floor, p.Textured("home-kitchen-floor", "checker", TownTextures.Checker, "#F3D3B0"), 1f);
        ctx.Floor(home, "BedroomFloor", West, Middle, BedroomEast, North, Floor, p.Textured("home-wood-light", "planks", TownTextures.WoodPlanks, "#F0CFA2"), 2f);
        ctx.Floor(home, "ChildFloor", BedroomEast, Middle, East, North, Floor, p.Textured("home-child-carpet", "carpet", TownTextures.Carpet, "#9FD8C0"), 2f);
        // Its south edge at -19.6 is where the garden path begins, and its X span matches the gap
        // between the hedges. Change them together.
        ctx.Floor(home, "Porch", -203.2f, -19.6f, -199.8f, South, Floor, p.Textured("paving", "paving", TownTextures.Paving), 2f);

        // Outside walls, two skins: warm render outside, each room's colour inside.
        var south = -Vector3.UnitZ;
        var north = Vector3.UnitZ;
        var west = -Vector3.UnitX;
        var eastDir = Vector3.UnitX;
        // The direction names the side the outside colour faces. Openings are measured from the
        // wall's first point: 3.5 m from -214 centres this window on X -210.5, and it runs from
        // 1.5 to 2.2 m up.
        ctx.Wall(home, new(West, 0, South), new(WashEast, 0, South), WallTop, outside, washWall, south, openings: Opening.Window(3.5f, 1.0f, 1.5f, 2.2f));
        // FrontDoorX is a world position, so WashEast is taken off to get the distance along this
        // wall. The plinth gap and the door's hinge are worked out from the same constants, which
        // keeps the hole and the door in line.
        ctx.Wall(home, new(WashEast, 0, South), new(LivingEast, 0, South), WallTop, outside, livingWall, south, openings: [Opening.Window(2f, 1.6f), Opening.Door(TownLayout.FrontDoorX - WashEast, TownLayout.FrontDoorWidth), Opening.Window(9f, 1.4f)]);
        ctx.Wall(home, new(LivingEast, 0, South), new(East, 0, South), WallTop, outside, kitchenWall, south, openings: Opening.Window(5f, 2.0f));
        ctx.Wall(home, new(West, 0, North), new(BedroomEast, 0, North), WallTop, outside, bedWall, north, openings: Opening.Window(10.5f, 1.6f));
        ctx.Wall(home, new(BedroomEast, 0, North), new(East, 0, North), WallTop, outside, childWall, north, openings: Opening.Window(7f, 1.6f));
        ctx.Wall(home, new(West, 0, South), new(West, 0, Middle), WallTop, outside, washWall, west);
        ctx.Wall(home, new(West, 0, Middle), new(West, 0, North), WallTop, outside, bedWall, west, openings: Opening.Window(4f, 1.4f));
        // The sill is set at 1.2 m because the counter with the sink stands against this wall
        // below it; the window is centred on Z -13.
        ctx.Wall(home, new(East, 0, South), new(East, 0, Middle), WallTop, outside, kitchenWall, eastDir, openings: Opening.Window(5f, 1.6f, 1.2f, 2.2f));
        ctx.Wall(home, new(East, 0, Middle), new(East, 0, North), WallTop, outside, childWall, eastDir, openings: Opening.Window(4f, 1.4f));

        // Inside walls with their doorways.
        const float t = 0.15f;
        // 7 m north of -18 puts the doorway at Z -11, the same Z as the WashroomEntry anchor.
        ctx.Wall(home, new(WashEast, 0, South), new(WashEast, 0, Middle), WallTop, innerWall, thickness: t, openings: Opening.Door(7f, 1.2f));
        ctx.Wall(home, new(LivingEast, 0, South), new(LivingEast, 0, Middle), WallTop, innerWall, thickness: t, openings: new Opening(2f, 7f));
        // One wall serves the whole width, so its doorways are measured from West: 10.7 gives X
        // -203.3, from living room to bedroom, and 25 gives X -189, from kitchen to child's room.
        // A doorway here must keep clear of the inner walls that meet this one at X -207, -200 and
        // -196.
        ctx.Wall(home, new(West, 0, Middle), new(East, 0, Middle), WallTop, innerWall, thickness: t, openings: [Opening.Door(10.7f, 1.2f), Opening.Door(25f, 1.2f)]);
        // Without an opening, the only way between the two bedrooms is through the front rooms.
        ctx.Wall(home, new(BedroomEast, 0, Middle), new(BedroomEast, 0, North), WallTop, innerWall, thickness: t);

        // Ceilings seen from inside only, so the cut-away view from above still looks in.
        var ceiling = p.Color("home-ceiling", "#FBF6EC");
        // Set 0.02 under the wall tops, so the ceiling does not share a plane with them.
        ctx.Ceiling(home, West, South, WashEast, Middle, WallTop - 0.02f, ceiling, 3.5f);
        ctx.Ceiling(home, WashEast, South, LivingEast, Middle, WallTop - 0.02f, ceiling, 4.5f);
        ctx.Ceiling(home, LivingEast, South, East, Middle, WallTop - 0.02f, ceiling, 4.5f);
        ctx.Ceiling(home, West, Middle, BedroomEast, North, WallTop - 0.02f, ceiling, 5f);
        ctx.Ceiling(home, BedroomEast, Middle, East, North, WallTop - 0.02f, ceiling, 4.5f);

        // Eaves and plinth so the cut-away house still reads as a house from the street.
        var plinth = p.Color("home-plinth", "#B7795A");
        foreach (var z in new[] { South, North })
        {
            // Rests on the wall top: centred 0.08 above it and 0.16 thick. The extra 0.5 m of
            // length carries it 0.25 m past each corner, where it meets the side eaves.
            k.Box(home, "Eave", new((West + East) / 2, WallTop + 0.08f, z), new(East - West + 0.5f, 0.16f, 0.5f), trim);
        }
        // The south plinth is made in two pieces that stop at the door's edges, since one piece
        // would put a 0.4 m step across the doorway.
        var doorWest = TownLayout.FrontDoorX - TownLayout.FrontDoorWidth / 2;
        var doorEast = TownLayout.FrontDoorX + TownLayout.FrontDoorWidth / 2;
        k.BoxSpan(home, "Plinth", new(West - 0.15f, 0, South - 0.15f), new(doorWest, 0.4f, South - 0.05f), plinth);
        k.BoxSpan(home, "Plinth", new(doorEast, 0, South - 0.15f), new(East + 0.15f, 0.4f, South - 0.05f), plinth);
        k.BoxSpan(home, "Plinth", new(West - 0.15f, 0, North + 0.05f), new(East + 0.15f, 0.4f, North + 0.15f), plinth);
        foreach (var x in new[] { West, East })
        {
            k.Box(home, "Eave", new(x, WallTop + 0.08f, (South + North) / 2), new(0.5f, 0.16f, North - South + 0.5f), trim);
            // Pushes the plinth outwards on either side, using the door only as a point between
            // the two walls: West gives -214.1 and East gives -185.9. With a thickness of 0.1 its
            // outer face meets the ends of the south and north plinths.
            var outX = x + (x < TownLayout.FrontDoorX ? -0.1f : 0.1f);
            k.Box(home, "Plinth", new(outX, 0.2f, (South + North) / 2), new(0.1f, 0.4f, North - South), plinth);
        }

        ctx.Sign(home, "HOME", new(TownLayout.FrontDoorX, 2.66f, South - 0.22f), 0.56f, 180, "#FFF6E6", "#B5462F", "#8A4F2A");
        FrontGarden(ctx, home);

        // The helpers return or pass out the objects that HomeAnchors needs, so they must run
        // before it is filled in.
        var (basin, tap, mirror) = Washroom(ctx, home);
        LivingRoom(ctx, home, out var bagTable, out var tableBag);
        var diningTable = Kitchen(ctx, home);
        var bed = Bedroom(ctx, home);
        var cot = ChildRoom(ctx, home);
        var (door, pivot, leaf) = FrontDoor(ctx, home);

        // Waypoints going round the dining table, between it and the counters. They are plain
        // numbers, so check them again when the table, chairs or counters move.
        var motherPath = new List<Vector3>
        {
            new(-193.0f, Floor, -9.6f), new(-189.0f, Floor, -10.6f), new(-188.0f, Floor, -13.6f), new(-189.2f, Floor, -16.6f),
            new(-192.8f, Floor, -16.6f), new(-194.8f, Floor, -14.5f), new(-194.2f, Floor, -11.4f),
        };
        var doorX = TownLayout.FrontDoorX;
        // Yaws follow the Yaw method: 0 is north, 90 east, 180 south and -90 west. MotherStart
        // faces from the first waypoint to the second. BedLieSpot and CotLieSpot share the X and Z
        // of the bed and cot, raised to lying height, and ChildSpot shares those of the play
        // corner. FrontDoorInside and FrontDoorOutside both face south, the way out.
        return new HomeAnchors
        {
            BedroomStart = ctx.Anchor(Place, "BedroomStart", new(-206.5f, Floor, -3.5f), 180),
            WashroomEntry = ctx.Anchor(Place, "WashroomEntry", new(-207.9f, Floor, -11f), -90),
            BasinSpot = ctx.Anchor(Place, "BasinSpot", new(-212.9f, Floor, -13f), -90),
            Basin = basin,
            Tap = tap,
            Mirror = mirror,
            WashroomCamera = ctx.CameraAnchor(Place, "WashroomCamera", new(-210.6f, 1.95f, -11.3f), new(-213.4f, 1.3f, -13f)),
            DiningTable = diningTable,
            DiningSpot = ctx.Anchor(Place, "DiningSpot", new(-191.5f, Floor, -15.45f), 0),
            TableFoodSpot = ctx.Anchor(Place, "TableFoodSpot", new(-191.5f, Floor + Furniture.TableTop, -14.8f), 0),
            BreakfastCamera = ctx.CameraAnchor(Place, "BreakfastCamera", new(-188.3f, 2.3f, -17.3f), new(-191.2f, 0.9f, -14.5f)),
            MotherPath = motherPath,
            MotherStart = ctx.Anchor(Place, "MotherStart", motherPath[0], Yaw(motherPath[1] - motherPath[0])),
            KitchenSpot = ctx.Anchor(Place, "KitchenSpot", new(-193.5f, Floor, -12f), 90),
            LivingRoomSpot = ctx.Anchor(Place, "LivingRoomSpot", new(doorX, Floor, -12f), 180),
            BagTable = bagTable,
            TableBag = tableBag,
            BagTableSpot = ctx.Anchor(Place, "BagTableSpot", new(-199.3f, Floor, -16.1f), 180),
            FrontDoor = door,
            FrontDoorPivot = pivot,
            FrontDoorLeaf = leaf,
            FrontDoorInside = ctx.Anchor(Place, "FrontDoorInside", new(doorX, Floor, South + 1.2f), 180),
            FrontDoorOutside = ctx.Anchor(Place, "FrontDoorOutside", new(doorX, Floor, South - 1.0f), 180),
            Bed = bed,
            BedLieSpot = ctx.Anchor(Place, "BedLieSpot", new(-209.5f, Floor + 0.58f, -1.35f), 180),
            BedSideSpot = ctx.Anchor(Place, "BedSideSpot", new(-207.9f, Floor, -2.0f), -90),
            ChildSpot = ctx.Anchor(Place, "ChildSpot", new(-196f, Floor + 0.02f, -4f), 90),
            ChildRoomEntry = ctx.Anchor(Place, "ChildRoomEntry", new(-189f, Floor, -7.2f), 0),
            Cot = cot,
            CotLieSpot = ctx.Anchor(Place, "CotLieSpot", new(-190f, Floor + 0.65f, -0.9f), 180),
            CotSideSpot = ctx.Anchor(Place, "CotSideSpot", new(-190f, Floor, -2.3f), 0),
        };
    }

    /// <summary>
    /// Turns a direction on the ground into degrees from +Z towards +X, ignoring Y. The arguments
    /// are X then Z, not the usual order, which is what makes north 0 and east 90. The first step
    /// of the mother's path, (4, 0, -1), gives about 104, a little south of east. A zero direction
    /// gives 0.
    /// </summary>
    internal static float Yaw(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;

    /// <summary>
    /// Hands back the basin, its tap and the mirror for the anchors. The basin and mirror share Z
    /// -13 on the west wall, and BasinSpot and the WashroomCamera's target are set to that same Z.
    /// </summary>
    private static (SceneObject Basin, SceneObject Tap, SceneObject Mirror) Washroom(TownContext ctx, SceneObject home)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var room = k.Group("Washroom", home, Vector3.Zero);
        var (basin, tap) = Furniture.Basin(k, room, new(-213.62f, Floor, -13f), 90);
        var mirror = Furniture.Mirror(k, room, new(-213.88f, 1.75f, -13f), 90);
        Furniture.Toilet(k, room, new(-213.5f, Floor, -16.6f), 90);
        Furniture.Bathtub(k, room, new(-211f, Floor, -8.55f), 90);
        Furniture.Rug(k, room, new(-212.4f, Floor, -13f), 0.9f, 0.6f, "#7FC8E8", "#FFFFFF");
        k.Box(room, "TowelRail", new(-213.86f, 1.2f, -14.3f), new(0.04f, 0.04f, 0.6f), p.Color("chrome", "#C3CAD2"));
        // Hangs against the rail's room side: the rail ends at X -213.84, where the towel begins,
        // and the towel's top is level with the rail's middle.
        k.Box(room, "Towel", new(-213.82f, 0.95f, -14.3f), new(0.04f, 0.5f, 0.5f), p.Color("towel-pink", "#FF9EB5"));
        k.Box(room, "Shelf", new(-213.8f, 1.3f, -11.9f), new(0.2f, 0.03f, 0.6f), p.Color("porcelain", "#FAFCFD"));
        k.Box(room, "Cup", new(-213.78f, 1.37f, -12.1f), new(0.07f, 0.1f, 0.07f), p.Color("toy-yellow", "#FFD43B"));
        k.Box(room, "Soap", new(-213.78f, 1.34f, -11.8f), new(0.08f, 0.06f, 0.05f), p.Color("toy-pink", "#FF8FB8"));
        // Washing machine and laundry basket along the south wall, a cabinet by the door.
        var machine = k.Group("WashingMachine", room, new(-208.2f, Floor, -17.55f));
        k.Box(machine, "Body", new(0, 0.43f, 0), new(0.6f, 0.86f, 0.6f), p.Color("fridge", "#EEF3F6"));
        // Turned a quarter so that the disc faces along local Z, and placed at 0.3, the front face
        // of the 0.6 m deep body. The group has no yaw, so the door faces north into the room.
        k.Part(machine, "Door", MeshBuilder.Cylinder(0.2f, 0.03f, 16), p.Color("oven-glass", "#2A2D33"), new(0, 0.42f, 0.3f), MathUtil.Euler(90, 0, 0));
        k.Solid(machine, new(0, 0.43f, 0), new(0.6f, 0.86f, 0.6f));
        k.Cylinder(room, "Laundry", new(-209.2f, Floor, -17.5f), 0.25f, 0.5f, p.Color("laundry", "#D9B27C"), 10);
        // Covers Z -9.9 to -8.7, which stays 0.5 m clear of the doorway whose north edge is at
        // -10.4.
        Furniture.Counter(k, room, new(-207.55f, Floor, -9.3f), -90, 1.2f, "#7FC8E8", "#FFFFFF");
        // Tiled band round the walls.
        var band = p.Color("home-wash-band", "#7FC8E8");
        k.Box(room, "TileBand", new(-213.88f, 1.0f, -13f), new(0.03f, 0.12f, 9.6f), band);
        // The band's top is at 1.06 m, so it passes under the window in this wall, which starts at
        // 1.5 m.
        k.Box(room, "TileBand", new(-210.5f, 1.0f, -17.88f), new(6.6f, 0.12f, 0.03f), band);
        return (basin, tap, mirror);
    }

    /// <summary>
    /// Passes out the table and the bag on it as separate objects, because the bag is made by the
    /// Movable builder and the table by the Static one.
    /// </summary>
    private static void LivingRoom(TownContext ctx, SceneObject home, out SceneObject bagTable, out SceneObject tableBag)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var room = k.Group("LivingRoom", home, Vector3.Zero);
        Furniture.Rug(k, room, new(-204.8f, Floor, -14.4f), 3.2f, 2.4f, "#D9694A", "#F2C14E");
        // Television, low table and sofa share Z -14.4. The television faces east and the sofa
        // west, with the table about midway between them.
        Furniture.Television(k, room, new(-206.6f, Floor, -14.4f), 90);
        Furniture.Sofa(k, room, new(-202.9f, Floor, -14.4f), -90, "#4F8FBF");
        Furniture.Table(k, room, new(-204.8f, Floor, -14.4f), 0, 0.6f, 1.0f, "#8C5A3C", "#6B4A32", 0.42f);
        Furniture.Bookshelf(k, room, new(-206.7f, Floor, -9.2f), 90, 1.2f, 1.8f);
        Furniture.Plant(k, room, new(-196.7f, Floor, -8.7f), 1.1f);
        k.Box(room, "Picture", new(-201.5f, 1.9f, -8.09f), new(1.2f, 0.8f, 0.03f), p.Color("frame-gold", "#D8B46A"));
        // The picture is built in layers from the wall's face at Z -8.075: the frame, then the
        // sky, then the sun, each reaching a little further south. If they shared a front plane,
        // they would flicker through one another.
        k.Box(room, "PictureArt", new(-201.5f, 1.9f, -8.11f), new(1.05f, 0.65f, 0.02f), p.Color("picture-sky", "#8ECAE6"));
        k.Box(room, "PictureSun", new(-201.2f, 2.0f, -8.125f), new(0.2f, 0.2f, 0.01f), p.Color("toy-yellow", "#FFD43B"));
        k.Box(room, "DoorMat", new(TownLayout.FrontDoorX, Floor + 0.005f, -17.4f), new(1.2f, 0.01f, 0.7f), p.Color("doormat", "#8A5A3B"));
        bagTable = Furniture.Table(k, room, new(-199.3f, Floor, -17.3f), 0, 0.9f, 0.5f, "#B07A48", "#6B4A32");
        // Gives this one its own name, to tell it from the low table made by the same Furniture
        // method.
        bagTable.Name = "BagTable";
        // Stands on the table by adding TableTop to the floor height, and shares its X and Z.
        // Giving the table a height of its own, as the low table has, would leave the bag floating
        // or sunk.
        tableBag = CarriedProps.SchoolBag(ctx.Movable, room, new(-199.3f, Floor + Furniture.TableTop, -17.3f), 10);
        tableBag.Name = "TableBag";
    }

    /// <summary>
    /// Returns the dining table. DiningSpot, TableFoodSpot and the BreakfastCamera are set around
    /// its position, so they must move with it.
    /// </summary>
    private static SceneObject Kitchen(TownContext ctx, SceneObject home)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var room = k.Group("Kitchen", home, Vector3.Zero);
        Furniture.Counter(k, room, new(-194.5f, Floor, -8.42f), 180, 2.6f, "#E98E5A", "#F7F1E3");
        // Fills the gap between the counters exactly: the left one ends at X -193.2 and the right
        // one begins at -192.6.
        Furniture.Stove(k, room, new(-192.9f, Floor, -8.42f), 180);
        Furniture.Counter(k, room, new(-191.4f, Floor, -8.42f), 180, 2.4f, "#E98E5A", "#F7F1E3");
        Furniture.Counter(k, room, new(-186.42f, Floor, -12.6f), -90, 3.6f, "#E98E5A", "#F7F1E3");
        Furniture.Fridge(k, room, new(-186.45f, Floor, -16.9f), -90);
        k.Box(room, "Sink", new(-186.42f, Floor + 0.89f, -12.6f), new(0.45f, 0.02f, 0.6f), p.Color("steel", "#D5D9DD"));
        // Centred on X -193 and 5.6 m wide, so it spans -195.8 to -190.2, the full run of counters
        // and stove beneath. That also keeps it clear of the child's doorway, which starts at
        // -189.6.
        k.Box(room, "WallCabinets", new(-193.0f, 2.2f, -8.25f), new(5.6f, 0.7f, 0.35f), p.Color("cabinet-#F7D08A", "#F7D08A"));
        k.Box(room, "Splashback", new(-193.0f, 1.4f, -8.09f), new(5.6f, 0.7f, 0.02f), p.Color("home-splash", "#FFFFFF"));
        k.Box(room, "Fruit bowl", new(-190.5f, Floor + Furniture.TableTop + 0.04f, -14.2f), new(0.3f, 0.08f, 0.3f), p.Color("plate", "#FFFFFF"));
        // The fruit's lowest point is 0.07 above the table, just under the bowl's top at 0.08, so
        // it looks set into the bowl.
        k.Sphere(room, "Orange", new(-190.55f, Floor + Furniture.TableTop + 0.13f, -14.2f), 0.06f, p.Color("fruit-orange", "#F39C12"), 8);
        k.Sphere(room, "Apple", new(-190.42f, Floor + Furniture.TableTop + 0.12f, -14.15f), 0.05f, p.Color("fruit-red", "#D63031"), 8);
        var table = Furniture.Table(k, room, new(-191f, Floor, -14.5f), 0, 1.8f, 1.0f, "#C98B55", "#8A5A3B");
        table.Name = "DiningTable";
        // Not solid, because DiningSpot lies 0.1 m from this chair's centre and the mother's path
        // runs round the table. A solid chair would stand where she has to be.
        Furniture.Chair(k, room, new(-191.5f, Floor, -15.35f), 0, "#D9694A", solid: false);
        Furniture.Chair(k, room, new(-190.5f, Floor, -15.35f), 0, "#D9694A", solid: false);
        Furniture.Chair(k, room, new(-191.5f, Floor, -13.65f), 180, "#D9694A", solid: false);
        Furniture.Chair(k, room, new(-190.5f, Floor, -13.65f), 180, "#D9694A", solid: false);
        return table;
    }

    /// <summary>
    /// Returns the bed. BedLieSpot repeats its X, Z and yaw, and BedSideSpot is set beside it.
    /// </summary>
    private static SceneObject Bedroom(TownContext ctx, SceneObject home)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var room = k.Group("Bedroom", home, Vector3.Zero);
        var bed = Furniture.Bed(k, room, new(-209.5f, Floor, -1.35f), 180, BedBlanket);
        Furniture.Table(k, room, new(-207.95f, Floor, -0.45f), 0, 0.45f, 0.45f, "#F3E3C3", "#B07A48", 0.55f);
        // Starts at the bedside table's height of 0.55; the shade starts at 0.85, the top of this
        // 0.3 m base. Change the table's height and both must follow.
        k.Cylinder(room, "LampBase", new(-207.95f, Floor + 0.55f, -0.45f), 0.07f, 0.3f, p.Color("brass", "#D8B46A"), 8);
        k.Cylinder(room, "LampShade", new(-207.95f, Floor + 0.85f, -0.45f), 0.16f, 0.2f, p.Color("lampshade", "#FFF3C4", unlit: true), 10);
        Furniture.Wardrobe(k, room, new(-213.6f, Floor, -6.3f), 90, "#F3E3C3");
        Furniture.Desk(k, room, new(-202.2f, Floor, -0.5f), 180, 1.4f, 0.6f, "#F3E3C3", "#E8A0B4");
        // Faces north to the desk, whose yaw of 180 points it back at the chair.
        Furniture.Chair(k, room, new(-202.2f, Floor, -1.2f), 0, "#E8A0B4");
        Furniture.Rug(k, room, new(-207.5f, Floor, -3.8f), 2.4f, 1.8f, "#C59BE0", "#FFFFFF");
        // Ends at X -205.15, clear of the window that begins at -204.3. The star lies on its front
        // face at Z -0.12.
        k.Box(room, "Poster", new(-205.5f, 1.9f, -0.11f), new(0.7f, 0.9f, 0.02f), p.Color("poster-purple", "#9B59B6"));
        k.Box(room, "PosterStar", new(-205.5f, 1.95f, -0.125f), new(0.3f, 0.3f, 0.01f), p.Color("toy-yellow", "#FFD43B"));
        return bed;
    }

    /// <summary>
    /// Returns the cot. The play corner's position is repeated in ChildSpot, and the cot's in
    /// CotLieSpot.
    /// </summary>
    private static SceneObject ChildRoom(TownContext ctx, SceneObject home)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var room = k.Group("ChildRoom", home, Vector3.Zero);
        var cot = Furniture.Cot(k, room, new(-190f, Floor, -0.9f), 180);
        Furniture.PlayCorner(k, room, new(-196f, Floor, -4f), 0);
        Furniture.Wardrobe(k, room, new(-199.55f, Floor, -1.8f), 90, "#BFE3F5");
        // Spans Z -6 to -5 on the east wall, short of the window that starts at -4.7.
        Furniture.Bookshelf(k, room, new(-186.3f, Floor, -5.5f), -90, 1.0f, 1.2f);
        Furniture.Chair(k, room, new(-188.2f, Floor, -1.2f), -135, "#F7D08A");
        k.Box(room, "Stars", new(-193f, 2.2f, -0.11f), new(1.4f, 0.6f, 0.02f), p.Color("stars-navy", "#2C3E70"));
        for (var i = 0; i < 5; i++)
        {
            // Steps 0.25 m east each time and alternates between 2.1 and 2.3 m up, giving a zigzag
            // from X -193.5 to -192.5. Unlit, so the stars keep their colour in the dark.
            k.Box(room, "Star", new(-193.5f + i * 0.25f, 2.1f + (i % 2) * 0.2f, -0.125f), new(0.1f, 0.1f, 0.01f), p.Color("star-glow", "#FFE66D", unlit: true));
        }
        return cot;
    }

    private static void FrontGarden(TownContext ctx, SceneObject home)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var g = k.Group("FrontGarden", home, Vector3.Zero);
        var paving = p.Textured("paving", "paving", TownTextures.Paving);
        // Runs from the porch's edge out past the hedges, centred on the same X as the porch,
        // -201.5.
        ctx.Surface(g, "Path", -202.6f, -26.5f, -200.4f, -19.6f, 0.06f, paving, 2f, 2f);
        var hedgeZ = -26.2f;
        // Placed by its middle, with the length given separately: -214 to -203.2 is 10.8 m. The
        // second hedge starts at -199.8, which leaves a 3.4 m gap for the path; change a hedge's
        // ends and its length together.
        StreetProps.Hedge(k, g, new((-214f + -203.2f) / 2, 0, hedgeZ), 10.8f);
        StreetProps.Hedge(k, g, new((-199.8f + -186f) / 2, 0, hedgeZ), 13.8f);
        // Covers X -213 to -204, and the next bed -199 to -187, so the porch between them stays
        // free.
        StreetProps.FlowerBed(k, g, new(-208.5f, 0, -19.2f), 9f, 1);
        StreetProps.FlowerBed(k, g, new(-193f, 0, -19.2f), 12f, 3);
        StreetProps.Tree(k, g, new(-211f, 0, -23f), 1.1f, 0);
        StreetProps.Tree(k, g, new(-189f, 0, -23f), 0.9f, 2);
        var post = k.Group("Mailbox", g, new(-199.95f, 0, -25.3f));
        k.Box(post, "Post", new(0, 0.55f, 0), new(0.08f, 1.1f, 0.08f), p.Color("wood-dark", "#7A5233"));
        k.Box(post, "Box", new(0, 1.2f, 0), new(0.25f, 0.25f, 0.45f), p.Color("mailbox-red", "#D63B2F"));
        // A single block for post and box, 0.3 m wide. Its west side is at X -200.1, 0.3 m off the
        // path's edge.
        k.Solid(post, new(0, 0.65f, 0), new(0.3f, 1.3f, 0.45f));
    }

    /// <summary>
    /// Builds the door as three nested groups: the door fixes the place, the pivot is the point to
    /// turn, and the leaf holds the visible parts. Turning the pivot about Y swings the leaf on its
    /// west edge.
    /// </summary>
    private static (SceneObject Door, SceneObject Pivot, SceneObject Leaf) FrontDoor(TownContext ctx, SceneObject home)
    {
        var m = ctx.Movable;
        var p = ctx.Palette;
        var hinge = TownLayout.FrontDoorX - TownLayout.FrontDoorWidth / 2;
        // Set 0.02 in from the opening's west edge. The leaf is 0.06 narrower than the opening, so
        // 0.04 is left on the knob side.
        var door = m.Group("FrontDoor", home, new(hinge + 0.02f, Floor, South));
        var pivot = m.Group("FrontDoorPivot", door, Vector3.Zero);
        const float w = TownLayout.FrontDoorWidth - 0.06f;
        // The leaf starts at floor height, so the floor is taken off the door's height, and
        // another 0.02 leaves a gap at the top.
        var h = TownLayout.DoorHeight - Floor - 0.02f;
        // Shifted by half its width so that the pivot lies on its edge; without this the door
        // would spin about its middle.
        var leaf = m.Group("FrontDoorLeaf", pivot, new(w / 2, 0, 0));
        var wood = p.Color("front-door", "#B5462F");
        m.Box(leaf, "Panel", new(0, h / 2, 0), new(w, h, 0.06f), wood);
        // On the south, outer face: the panel's surface is at -0.03 and the inset begins there.
        // The window below sits slightly further out still, so it shows in front of this inset.
        m.Box(leaf, "Inset", new(0, h * 0.68f, -0.035f), new(w * 0.7f, h * 0.35f, 0.01f), p.Color("front-door-inset", "#8F3424"));
        m.Box(leaf, "Inset", new(0, h * 0.25f, -0.035f), new(w * 0.7f, h * 0.3f, 0.01f), p.Color("front-door-inset", "#8F3424"));
        m.Box(leaf, "Window", new(0, h * 0.68f, -0.041f), new(w * 0.4f, h * 0.2f, 0.005f), p.Color("window-glass", "#8DB8D8"));
        // Placed 0.12 in from the edge away from the hinge, with a matching knob on the inner
        // face.
        m.Box(leaf, "Knob", new(w / 2 - 0.12f, 1.0f, -0.06f), new(0.05f, 0.05f, 0.08f), p.Color("brass", "#D8B46A"));
        m.Box(leaf, "Knob", new(w / 2 - 0.12f, 1.0f, 0.06f), new(0.05f, 0.05f, 0.08f), p.Color("brass", "#D8B46A"));
        return (door, pivot, leaf);
    }
}
