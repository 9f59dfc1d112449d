/*
 * Builds the school grounds out of boxes, props and signs, and returns the anchors that other code
 * uses to find places in them. Build lays the yard and then calls one method for each part: fence,
 * gate, car park, yard details, office and classroom. The gate, office and classroom methods also
 * return the objects that go into SchoolAnchors. Positions are mostly literal world coordinates,
 * so an anchor and the furniture it belongs to are tied by matching numbers alone and have to be
 * moved together. Fixed geometry goes through ctx.Static, while the gate's pivot and leaf go
 * through ctx.Movable.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art;

namespace SchoolDay.Game.Scenes;

/// <summary>
/// The school grounds: brick-and-cream fence with the gate on the main road, the car park, the office
/// block with the director's office and the classroom block with its board. The court, pool, stage and
/// gym inside the grounds have builders of their own.
/// </summary>
internal static class SchoolBuilder
{
    private const string Place = "School";
    private const float Floor = TownLayout.FloorTop;
    /// <summary>
    /// Height of the walls of both blocks, measured from world zero and not from Floor. The
    /// cornices, corner posts, parapet and large sign are placed from it.
    /// </summary>
    private const float WallTop = 3.4f;

    /// <summary>Inside the gate on the drive, where the drive to school ends.</summary>
    public static readonly Vector3 CarStopPosition = new(TownLayout.SchoolGateX, TownLayout.CarParkTop, -15f);

    /// <summary>
    /// Centre of a bay in the west column: z = -17.5 is midway between the lines that CarPark
    /// paints at -18.8 and -16.2. No parked car is placed in that bay.
    /// </summary>
    public static readonly Vector3 CarParkPosition = new(-55.25f, TownLayout.CarParkTop, -17.5f);

    /// <summary>
    /// The same yaw as the parked car in the west column, so both stand the same way in their bays.
    /// </summary>
    public const float CarParkYaw = 90f;

    public static SchoolAnchors Build(TownContext ctx)
    {
        var school = ctx.Place("School");
        var p = ctx.Palette;
        var c = TownLayout.Campus;

        ctx.Surface(school, "Yard", c.Min.X + 0.2f, c.Min.Z + 0.2f, c.Max.X - 0.2f, c.Max.Z - 0.2f, TownLayout.YardTop, p.Textured("school-yard", "paving", TownTextures.Paving, "#EFE4CC"), 2f, 2f);
        Fence(ctx, school);
        var (pivot, leaf) = Gate(ctx, school);
        CarPark(ctx, school);
        YardDetails(ctx, school);
        var desk = Office(ctx, school);
        var board = Classroom(ctx, school);

        // Several camera anchors repeat the X and Z of a spot in their second point:
        // OfficeCameraLady that of OfficeLadySpot, OfficeCameraGirl that of OfficeVisitorSpot, and
        // TurnBoardCamera that of BoardGirlSpot. Move a spot and its camera together. BoardSize
        // must equal the size of the quad made in Classroom.
        return new SchoolAnchors
        {
            GatePivot = pivot,
            GateLeaf = leaf,
            GateZone = ctx.Anchor(Place, "GateZone", new(TownLayout.SchoolGateX, TownLayout.RoadTop, c.Min.Z), 0),
            CarStop = ctx.Anchor(Place, "CarStop", CarStopPosition, 0),
            CarPark = ctx.Anchor(Place, "CarPark", CarParkPosition, CarParkYaw),
            CarParkDoorSpot = ctx.Anchor(Place, "CarParkDoorSpot", StreetBuilder.DoorSpot(CarParkPosition, CarParkYaw), CarParkYaw + 90),
            SpareKeySpot = ctx.Anchor(Place, "SpareKeySpot", new(-57.45f, Floor + 0.9f, 30.3f), 90),
            OfficeDoorInside = ctx.Anchor(Place, "OfficeDoorInside", new(-49.2f, Floor, 27.2f), 0),
            OfficeDesk = desk,
            OfficeLadySpot = ctx.Anchor(Place, "OfficeLadySpot", new(-49f, Floor, 35.45f), 180),
            OfficeVisitorSpot = ctx.Anchor(Place, "OfficeVisitorSpot", new(-49f, Floor, 33.1f), 0),
            OfficeCameraLady = ctx.CameraAnchor(Place, "OfficeCameraLady", new(-48.25f, 1.7f, 31.9f), new(-49f, 1.45f, 35.45f)),
            OfficeCameraGirl = ctx.CameraAnchor(Place, "OfficeCameraGirl", new(-49.6f, 1.75f, 36.7f), new(-49f, 1.35f, 33.1f)),
            OfficeCameraWide = ctx.CameraAnchor(Place, "OfficeCameraWide", new(-53.2f, 2.6f, 27.3f), new(-49f, 1.0f, 34.5f)),
            ClassroomDoorInside = ctx.Anchor(Place, "ClassroomDoorInside", new(-11.4f, Floor, 27.2f), 0),
            Board = board,
            BoardSize = new Vector2(5.0f, 1.7f),
            BoardCheckpoint = ctx.Anchor(Place, "BoardCheckpoint", new(-19.5f, Floor, 41.6f), 0),
            BoardGirlSpot = ctx.Anchor(Place, "BoardGirlSpot", new(-21.3f, Floor, 43.2f), 0),
            BoardCamera = ctx.CameraAnchor(Place, "BoardCamera", new(-19f, 1.7f, 37.6f), new(-19.4f, 1.55f, 43.8f)),
            TurnBoardCamera = ctx.CameraAnchor(Place, "TurnBoardCamera", new(-21.3f, 1.55f, 41.2f), new(-21.3f, 1.45f, 43.2f)),
            ClassDeskSpot = ctx.Anchor(Place, "ClassDeskSpot", new(-19.5f, Floor + 0.74f, 36.25f), 0),
            BenchSpot = ctx.Anchor(Place, "BenchSpot", new(-11f, TownLayout.YardTop, 3f), 90),
            YardSpot = ctx.Anchor(Place, "YardSpot", new(-20f, TownLayout.YardTop, -10f), 0),
        };
    }

    /// <summary>
    /// Shared by the fence, the gate pillars and the outer walls of both blocks, so a change here
    /// shows on all of them.
    /// </summary>
    private static Material Brick(Palette p) => p.Textured("school-brick", "brick", TownTextures.Brick);

    /// <summary>
    /// Shared trim colour for the fence coping and caps, the gate's caps and arch, and the
    /// cornices, corners and parapet of the blocks.
    /// </summary>
    private static Material Cream(Palette p) => p.Color("school-cream", "#F3E6C8");

    private static void Fence(TownContext ctx, SceneObject school)
    {
        var c = TownLayout.Campus;
        // The gap is the gate opening plus 0.9 on each side, the width of a pillar. The fence
        // therefore ends flush with the outer faces of the pillars that Gate builds.
        var gateW = TownLayout.SchoolGateX - TownLayout.SchoolGateWidth / 2 - 0.9f;
        var gateE = TownLayout.SchoolGateX + TownLayout.SchoolGateWidth / 2 + 0.9f;
        // The gate side takes two runs and the other sides one each. Each run is given from its
        // lower coordinate to its higher one, as FenceRun needs.
        FenceRun(ctx, school, new(c.Min.X, 0, c.Min.Z), new(gateW, 0, c.Min.Z));
        FenceRun(ctx, school, new(gateE, 0, c.Min.Z), new(c.Max.X, 0, c.Min.Z));
        FenceRun(ctx, school, new(c.Min.X, 0, c.Max.Z), new(c.Max.X, 0, c.Max.Z));
        FenceRun(ctx, school, new(c.Min.X, 0, c.Min.Z), new(c.Min.X, 0, c.Max.Z));
        FenceRun(ctx, school, new(c.Max.X, 0, c.Min.Z), new(c.Max.X, 0, c.Max.Z));
    }

    /// <summary>A low brick wall with cream coping, brick posts and two green rails.</summary>
    private static void FenceRun(TownContext ctx, SceneObject parent, Vector3 a, Vector3 b)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var rail = p.Color("fence-rail", "#2E5E4E");
        // A run must lie along X or Z, because its boxes are not rotated; a slanting one would get
        // posts on the slant but a straight wall.
        var alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Z - a.Z);
        // The length is signed, so b must have the larger coordinate. A reversed run would ask for
        // boxes of negative length and get no bars.
        var len = alongX ? b.X - a.X : b.Z - a.Z;
        var mid = (a + b) / 2;
        // Turns length, height and thickness into X, Y and Z for the direction of the run.
        Vector3 Size(float l, float h, float t) => alongX ? new(l, h, t) : new(t, h, l);
        k.Box(parent, "FenceWall", mid + new Vector3(0, 0.3f, 0), Size(len, 0.6f, 0.3f), Brick(p), 1.5f);
        k.Box(parent, "FenceCoping", mid + new Vector3(0, 0.63f, 0), Size(len + 0.1f, 0.06f, 0.4f), Cream(p));
        k.Box(parent, "FenceRail", mid + new Vector3(0, 1.25f, 0), Size(len, 0.05f, 0.05f), rail);
        k.Box(parent, "FenceRail", mid + new Vector3(0, 1.8f, 0), Size(len, 0.06f, 0.06f), rail);
        // Counts spans of about 6 m, not posts; the loop below sets one post more. A run of 20
        // gives 3 spans of 6.67 and 4 posts. The minimum of 1 avoids dividing by zero and gives a
        // short run a post at both ends.
        var posts = Math.Max(1, (int)MathF.Round(len / 6f));
        var dir = Vector3.Normalize(b - a);
        for (var i = 0; i <= posts; i++)
        {
            var at = a + dir * (len * i / posts);
            k.Box(parent, "FencePost", at + new Vector3(0, 0.95f, 0), new(0.45f, 1.9f, 0.45f), Brick(p), 1.5f);
            k.Box(parent, "FencePostCap", at + new Vector3(0, 1.93f, 0), new(0.55f, 0.08f, 0.55f), Cream(p));
        }
        // Bars between the rails, sparse enough to keep the box count down.
        for (var d = 1f; d < len - 0.5f; d += 2f)
        {
            // Bars stand every 2 m from 1 m in and stop at least 0.5 short of the end: a run of 10
            // has them at 1, 3, 5, 7 and 9. They reach from y 0.62, inside the coping, to 1.82,
            // inside the upper rail.
            k.Box(parent, "FenceBar", a + dir * d + new Vector3(0, 1.22f, 0), new(0.04f, 1.2f, 0.04f), rail);
        }
        var half = Size(len, 0, 0.45f) / 2;
        // One solid box covers the whole run, as thick as a post and 2 m high, in place of one for
        // each wall, post and bar.
        ctx.Solids.Add(new Bounds(new Vector3(mid.X - half.X, 0, mid.Z - half.Z), new Vector3(mid.X + half.X, 2f, mid.Z + half.Z)));
    }

    private static (SceneObject Pivot, SceneObject Leaf) Gate(TownContext ctx, SceneObject school)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var z = TownLayout.Campus.Min.Z;
        var half = TownLayout.SchoolGateWidth / 2;
        // West edge of the opening. The pillars stand just outside it and the leaf hangs from it.
        var x0 = TownLayout.SchoolGateX - half;
        var g = k.Group("Gate", school, Vector3.Zero);
        // Pillars are 0.9 wide and centred 0.45 outside the opening, so their inner faces lie
        // exactly on its edges and leave the full gate width clear.
        foreach (var x in new[] { x0 - 0.45f, TownLayout.SchoolGateX + half + 0.45f })
        {
            k.SolidBox(g, "GatePillar", new(x, 2.7f, z), new(0.9f, 5.4f, 0.9f), Brick(p), 1.5f);
            k.Box(g, "GatePillarCap", new(x, 5.45f, z), new(1.05f, 0.1f, 1.05f), Cream(p));
            k.Box(g, "GateLamp", new(x, 5.7f, z), new(0.3f, 0.4f, 0.3f), p.Color("lamp-glow", "#FFF2C2", unlit: true));
        }
        k.Box(g, "Arch", new(TownLayout.SchoolGateX, 5.0f, z), new(TownLayout.SchoolGateWidth + 1.8f, 0.5f, 0.7f), Cream(p));
        // Two signs 0.24 apart face opposite ways, so the name reads correctly from the road and
        // from the yard.
        ctx.Sign(g, "SCHOOL", new(TownLayout.SchoolGateX, 5.85f, z - 0.12f), 1.0f, 180, "#FFF4DC", "#A5322B", "#7A2E22");
        ctx.Sign(g, "SCHOOL", new(TownLayout.SchoolGateX, 5.85f, z + 0.12f), 1.0f, 0, "#FFF4DC", "#A5322B", "#7A2E22");

        var m = ctx.Movable;
        var green = p.Color("gate-green", "#2E5E4E");
        var gold = p.Color("gate-gold", "#D8B46A");
        // The leaf is 0.1 narrower than the opening and its pivot sits 0.05 in, which leaves a gap
        // of 0.05 at both pillars.
        var w = TownLayout.SchoolGateWidth - 0.1f;
        // The pivot stands at the hinge, and the leaf is shifted by half its width so that its own
        // centre is in the middle of the gate. Turning the pivot about Y swings the leaf like a
        // door; turning the leaf would spin it about its middle.
        var pivot = m.Group("GatePivot", school, new(x0 + 0.05f, 0, z));
        var leaf = m.Group("GateLeaf", pivot, new(w / 2, 0, 0));
        m.Box(leaf, "Rail", new(0, 0.2f, 0), new(w, 0.08f, 0.08f), green);
        m.Box(leaf, "Rail", new(0, 1.0f, 0), new(w, 0.06f, 0.06f), green);
        m.Box(leaf, "Rail", new(0, 1.8f, 0), new(w, 0.08f, 0.08f), green);
        m.Box(leaf, "Stile", new(-w / 2 + 0.04f, 1.0f, 0), new(0.08f, 1.7f, 0.08f), green);
        m.Box(leaf, "Stile", new(w / 2 - 0.04f, 1.0f, 0), new(0.08f, 1.7f, 0.08f), green);
        // Divides the width into 18 gaps and sets the 17 bars between them. Places 0 and 18 are
        // left out because the stiles stand there.
        for (var i = 1; i < 18; i++)
        {
            var x = -w / 2 + i * w / 18;
            m.Box(leaf, "Bar", new(x, 1.0f, 0), new(0.035f, 1.6f, 0.035f), green);
            // Spans y 1.84 to 1.92, so the spike rests on top of the upper rail.
            m.Box(leaf, "Spike", new(x, 1.88f, 0), new(0.06f, 0.08f, 0.06f), gold);
        }
        return (pivot, leaf);
    }

    private static void CarPark(TownContext ctx, SceneObject school)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var g = k.Group("CarPark", school, Vector3.Zero);
        ctx.Surface(g, "Tarmac", -58f, TownLayout.Campus.Min.Z + 0.2f, -26f, -8f, TownLayout.CarParkTop, p.Textured("asphalt", "asphalt", TownTextures.Asphalt), 4f, 4f);
        var paint = p.Color("road-paint", "#F2F2EE");
        // Six lines mark out five bays, each 2.6 m deep in Z, in two columns. The paint is 0.008
        // thick and centred 0.004 above the tarmac: its underside touches the surface and its top
        // stays clear, which prevents flicker.
        foreach (var z in new[] { -24f, -21.4f, -18.8f, -16.2f, -13.6f, -11f })
        {
            k.Box(g, "BayLine", new(-55.25f, TownLayout.CarParkTop + 0.004f, z), new(5.5f, 0.008f, 0.1f), paint);
            k.Box(g, "BayLine", new(-28.75f, TownLayout.CarParkTop + 0.004f, z), new(5.5f, 0.008f, 0.1f), paint);
        }
        // Parked cars sit midway between two bay lines: -22.7 is between -24 and -21.4, and -14.9
        // between -16.2 and -13.6. Keep them off the bay at CarParkPosition.
        CarModel.Build(k, g, "ParkedCar", new(-55.25f, TownLayout.CarParkTop, -22.7f), 90, "#F2B632", "SUN 07");
        CarModel.Build(k, g, "ParkedCar", new(-28.75f, TownLayout.CarParkTop, -14.9f), -90, "#2F8F6B", "LEAF 3");
    }

    private static void YardDetails(TownContext ctx, SceneObject school)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var g = k.Group("Yard", school, Vector3.Zero);
        // The group's origin is at the foot of the pole, so the parts below are placed relative to
        // the ground there.
        var flag = k.Group("Flagpole", g, new(-52f, TownLayout.YardTop, 20f));
        k.Cylinder(flag, "Pole", Vector3.Zero, 0.07f, 9f, p.Color("flagpole", "#F4F4F4"), 8);
        // The two halves of the flag meet at y 8.2, and both begin at x 0.05, inside the pole's
        // radius of 0.07, so no gap shows.
        k.Box(flag, "FlagTop", new(0.85f, 8.45f, 0), new(1.6f, 0.5f, 0.03f), p.Color("flag-red", "#C8342B"));
        k.Box(flag, "FlagBottom", new(0.85f, 7.95f, 0), new(1.6f, 0.5f, 0.03f), p.Color("flag-cream", "#FFF4DC"));
        // The solid box covers the lowest 2 m of the pole and leaves the flag out.
        k.Solid(flag, new(0, 1f, 0), new(0.2f, 2f, 0.2f));
        foreach (var z in new[] { -6f, 0f, 6f }) Furniture.Bench(k, g, new(-11.8f, TownLayout.YardTop, z), 90, 2.4f, "#2D5BA8");
        // Trees stand at z -2, 6, 14 and 22. These steps are exact in a float, so the last one is
        // reached. The whole-number coordinate passed at the end differs from tree to tree.
        for (var z = -2f; z <= 22f; z += 8f) StreetProps.Tree(k, g, new(-57.5f, TownLayout.YardTop, z), 0.9f, (int)z);
        for (var x = -48f; x <= 12f; x += 12f) StreetProps.Tree(k, g, new(x, TownLayout.YardTop, 49.3f), 0.9f, (int)x);
        StreetProps.FlowerBed(k, g, new(-19f, TownLayout.YardTop, 25.2f), 8f, 2);
        StreetProps.FlowerBed(k, g, new(-54f, TownLayout.YardTop, 25.2f), 6f, 4);
    }

    /// <summary>
    /// Puts up the shell that the office and the classroom share: four walls and the cream trim,
    /// with no floor or roof. The wall materials are brick outside and inner inside, and each array
    /// of openings belongs to the side it is named after.
    /// </summary>
    private static void Block(TownContext ctx, SceneObject parent, Bounds b, Material inner, Opening[] south, Opening[] north, Opening[] west, Opening[] east)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var (x0, z0, x1, z1) = (b.Min.X, b.Min.Z, b.Max.X, b.Max.Z);
        // The direction vector points out of the building and so differs for each wall. South is
        // the side with the lower Z, west the one with the lower X.
        ctx.Wall(parent, new(x0, 0, z0), new(x1, 0, z0), WallTop, Brick(p), inner, -Vector3.UnitZ, openings: south);
        ctx.Wall(parent, new(x0, 0, z1), new(x1, 0, z1), WallTop, Brick(p), inner, Vector3.UnitZ, openings: north);
        ctx.Wall(parent, new(x0, 0, z0), new(x0, 0, z1), WallTop, Brick(p), inner, -Vector3.UnitX, openings: west);
        ctx.Wall(parent, new(x1, 0, z0), new(x1, 0, z1), WallTop, Brick(p), inner, Vector3.UnitX, openings: east);
        // Cream cornice, corners and a band at window-head height: the school's colours.
        var cream = Cream(p);
        // Each cornice rests on the wall top and is 0.5 longer than its wall. The extra 0.25 at
        // both ends makes neighbouring cornices overlap, so the corners close.
        k.Box(parent, "Cornice", new((x0 + x1) / 2, WallTop + 0.15f, z0), new(x1 - x0 + 0.5f, 0.3f, 0.45f), cream);
        k.Box(parent, "Cornice", new((x0 + x1) / 2, WallTop + 0.15f, z1), new(x1 - x0 + 0.5f, 0.3f, 0.45f), cream);
        k.Box(parent, "Cornice", new(x0, WallTop + 0.15f, (z0 + z1) / 2), new(0.45f, 0.3f, z1 - z0 + 0.5f), cream);
        k.Box(parent, "Cornice", new(x1, WallTop + 0.15f, (z0 + z1) / 2), new(0.45f, 0.3f, z1 - z0 + 0.5f), cream);
        foreach (var (x, z) in new[] { (x0, z0), (x1, z0), (x0, z1), (x1, z1) })
        {
            // The post is centred on the corner point and covers the joint where two walls meet.
            k.Box(parent, "Corner", new(x, WallTop / 2, z), new(0.4f, WallTop, 0.4f), cream);
        }
    }

    private static SceneObject Office(TownContext ctx, SceneObject school)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var b = TownLayout.OfficeBlock;
        var g = k.Group("Office", school, Vector3.Zero);
        ctx.Floor(g, "OfficeFloor", b.Min.X, b.Min.Z, b.Max.X, b.Max.Z, Floor, p.Textured("office-floor", "planks", TownTextures.WoodPlanks, "#D9A86C"), 2f);
        Block(ctx, g, b, p.Color("office-wall", "#F7EBD0"),
            [Opening.Window(3.5f, 2f), Opening.Door(8.8f), Opening.Window(14f, 2f)],
            [Opening.Window(4f, 1.6f), Opening.Window(14f, 1.6f)],
            [Opening.Window(7f, 2f)],
            [Opening.Window(7f, 2f)]);
        ctx.Sign(g, "OFFICE", new(-49.2f, 2.8f, b.Min.Z - 0.16f), 0.5f, 180, "#FFF4DC", "#7A2E22", "#7A2E22");
        Furniture.Rug(k, g, new(-49f, Floor, 33.6f), 3.0f, 2.2f, "#2D5BA8", "#F3E6C8");
        // This desk is returned and becomes the OfficeDesk anchor, so it is renamed to be found as
        // such in the scene. The props below are placed to match its position and do not follow if
        // it moves.
        var desk = Furniture.Desk(k, g, new(-49f, Floor, 34.55f), 0, 2.0f, 0.9f, "#8C5A3C", "#6B4A32");
        desk.Name = "OfficeDesk";
        // Not solid, because OfficeLadySpot lies almost exactly on this chair and a solid one
        // would overlap whoever is placed there. The visitors' chairs stand 0.65 to either side of
        // OfficeVisitorSpot.
        Furniture.Chair(k, g, new(-49f, Floor, 35.5f), 180, "#2F3A48", solid: false);
        Furniture.Chair(k, g, new(-49.65f, Floor, 33.35f), 0, "#A5322B", solid: false);
        Furniture.Chair(k, g, new(-48.35f, Floor, 33.35f), 0, "#A5322B", solid: false);
        // Taken as the height of the desk top. The papers and the name plate are raised by half
        // their own height so that they rest on it.
        var top = Floor + 0.76f;
        k.Box(g, "Monitor", new(-48.4f, top + 0.22f, 34.8f), new(0.5f, 0.32f, 0.04f), p.Color("tv-black", "#1A1B1E"));
        // Lies against the monitor's face on the higher-Z side, toward the chair behind the desk.
        k.Box(g, "Screen", new(-48.4f, top + 0.22f, 34.825f), new(0.44f, 0.26f, 0.01f), p.Color("screen-blue", "#6FB3E0", unlit: true));
        k.Box(g, "Papers", new(-49.5f, top + 0.01f, 34.5f), new(0.3f, 0.02f, 0.22f), p.Color("paper", "#FFFFFF"));
        k.Box(g, "NamePlate", new(-49.1f, top + 0.04f, 34.2f), new(0.3f, 0.08f, 0.04f), p.Color("brass", "#D8B46A"));
        // SpareKeySpot in Build is set over this counter, 0.9 above the floor, so the two have to
        // move together.
        Furniture.Counter(k, g, new(-57.5f, Floor, 30.2f), 90, 2.0f, "#8C5A3C", "#F3E6C8");
        foreach (var x in new[] { -57.2f, -56.6f, -56f }) Furniture.FilingCabinet(k, g, new(x, Floor, 39.5f), 180);
        Furniture.Bookshelf(k, g, new(-40.25f, Floor, 37.5f), -90, 1.6f, 2.0f);
        Furniture.Plant(k, g, new(-41f, Floor, 39f), 1.2f);
        Furniture.Plant(k, g, new(-57.2f, Floor, 27f), 1f);
        k.Box(g, "Certificate", new(-49f, 2.1f, 39.88f), new(0.8f, 0.6f, 0.03f), p.Color("frame-gold", "#D8B46A"));
        // The paper's back touches the frame's front at z 39.865, which puts it on the room side
        // of the frame and keeps it visible.
        k.Box(g, "CertificatePaper", new(-49f, 2.1f, 39.86f), new(0.68f, 0.48f, 0.01f), p.Color("paper", "#FFFFFF"));
        k.Box(g, "Clock", new(-52.5f, 2.4f, 39.88f), new(0.4f, 0.4f, 0.03f), p.Color("paper", "#FFFFFF"));
        return desk;
    }

    private static SceneObject Classroom(TownContext ctx, SceneObject school)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var b = TownLayout.ClassBlock;
        var g = k.Group("Classroom", school, Vector3.Zero);
        // Tiles takes an argument, so it is wrapped in a lambda, where the other textures are
        // passed as plain methods.
        ctx.Floor(g, "ClassFloor", b.Min.X, b.Min.Z, b.Max.X, b.Max.Z, Floor, p.Textured("class-floor", "tiles2", () => TownTextures.Tiles(2), "#E9DDBF"), 1.2f);
        // The north side, where the board hangs, is given no openings.
        Block(ctx, g, b, p.Color("class-wall", "#FFF2C9"),
            [Opening.Door(5f), Opening.Window(9f, 2.4f), Opening.Window(14f, 2.4f), Opening.Door(20.6f), Opening.Window(24f, 1.6f)],
            [],
            [Opening.Window(9f, 2.4f)],
            [Opening.Window(6f, 2f), Opening.Window(12f, 2f)]);
        // Parapet and the big name over the front that faces the court.
        k.Box(g, "Parapet", new((b.Min.X + b.Max.X) / 2, WallTop + 0.6f, b.Min.Z), new(b.Size.X + 0.4f, 0.9f, 0.3f), Cream(p));
        ctx.Sign(g, "SCHOOL", new(-19f, WallTop + 1.75f, b.Min.Z), 1.2f, 180, "#FFF4DC", "#A5322B", "#7A2E22");
        ctx.Sign(g, "CLASS", new(-11.4f, 2.8f, b.Min.Z - 0.16f), 0.5f, 180, "#FFF4DC", "#2D5BA8", "#2D5BA8");

        var wood = p.Color("board-frame", "#B78A57");
        // The frame is 0.4 wider and 0.3 taller than the board, so it shows as a border all round.
        k.Box(g, "BoardFrame", new(-19f, 1.75f, 43.87f), new(5.4f, 2.0f, 0.05f), wood);
        k.Box(g, "ChalkTray", new(-19f, 0.8f, 43.8f), new(5.0f, 0.04f, 0.12f), wood);
        k.Box(g, "Chalk", new(-20.2f, 0.83f, 43.8f), new(0.1f, 0.02f, 0.02f), p.Color("paper", "#FFFFFF"));
        var chalkboard = p.Textured("chalkboard", "chalkboard", TownTextures.Chalkboard);
        // Hangs 0.005 in front of the frame's face, since at the same depth the two would flicker.
        // The half turn makes it face the class. Its size is repeated as BoardSize in Build, and
        // the object itself becomes the Board anchor.
        var board = k.Part(g, "Board", PropMeshes.Quad(5.0f, 1.7f), chalkboard, new(-19f, 1.75f, 43.84f), MathUtil.Euler(0, 180, 0));
        // One solid box stands for the board, frame and tray, from y 0 to 2.8.
        k.Solid(g, new(-19f, 1.4f, 43.8f), new(5.4f, 2.8f, 0.2f));

        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                // Desks stand at x -28, -23.75, -19.5 and -15.25 and at z 30, 33 and 36.
                // ClassDeskSpot belongs to the third desk of the last row, so a change to this
                // grid must be carried over to that anchor.
                Furniture.SchoolDesk(k, g, new(-28f + col * 4.25f, Floor, 30f + row * 3f), 0);
            }
        }
        var teacher = Furniture.Desk(k, g, new(-13.4f, Floor, 41f), 0, 1.8f, 0.8f, "#8C5A3C", "#6B4A32");
        teacher.Name = "TeacherDesk";
        Furniture.Chair(k, g, new(-13.4f, Floor, 41.8f), 180, "#6B4A32", solid: false);
        // The globe and its stand share the X and Z of a point on the teacher's desk and are
        // placed from the floor, not from the desk object.
        k.Sphere(g, "Globe", new(-12.8f, Floor + 0.99f, 41f), 0.2f, p.Color("globe", "#3F8FD2"), 12);
        k.Box(g, "GlobeStand", new(-12.8f, Floor + 0.8f, 41f), new(0.06f, 0.1f, 0.06f), p.Color("brass", "#D8B46A"));
        Furniture.Bookshelf(k, g, new(-31.75f, Floor, 40f), 90, 1.6f, 1.8f);
        Furniture.Bookshelf(k, g, new(-31.75f, Floor, 31f), 90, 1.6f, 1.8f);
        Furniture.Plant(k, g, new(-7f, Floor, 43f), 1f);
        // Posters and a clock above the board.
        string[] posters = ["#E74C3C", "#F1C40F", "#2ECC71", "#3498DB", "#9B59B6"];
        // Pairs with posters by index, so a colour added above needs a position here or the loop
        // runs past the end.
        float[] posterZ = [28.6f, 34.4f, 35.6f, 40.4f, 42.4f];
        for (var i = 0; i < posters.Length; i++)
        {
            // The colour is part of the material's name, so posters of different colours do not
            // share one palette entry.
            k.Box(g, "Poster", new(-6.12f, 1.9f, posterZ[i]), new(0.02f, 0.8f, 0.6f), p.Color($"poster-{posters[i]}", posters[i]));
        }
        // A cylinder's axis runs along Y, so the quarter turn about X points its round face into
        // the room. It hangs above the frame, whose top is at y 2.75.
        k.Part(g, "Clock", MeshBuilder.Cylinder(0.25f, 0.04f, 16), p.Color("paper", "#FFFFFF"), new(-19f, 3.05f, 43.88f), MathUtil.Euler(90, 0, 0));
        return board;
    }
}
