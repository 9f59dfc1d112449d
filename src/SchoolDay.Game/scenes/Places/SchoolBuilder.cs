/*
 * Builds the school grounds in world coordinates: paving, fence, gate, car park, yard furniture,
 * office and classroom. Build calls one helper for each, keeps the objects that Gate, Office and
 * Classroom return, and combines them with fixed spots and cameras into the anchors for the rest
 * of the game. Block puts up the shell shared by both buildings, while each building lays its own
 * floor and furniture. Nearly everything goes through ctx.Static; only the gate leaves use
 * ctx.Movable, because they swing. Yaw 0 looks towards +Z, away from the road, and 90 towards +X.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Props;
using SchoolDay.Game.Art.Textures;

namespace SchoolDay.Game.Scenes.Places;

/// <summary>
/// The school grounds: brick-and-cream fence with the gate on the main road, the car park, the office
/// block with the director's office and the classroom block with its board. The court, pool, stage and
/// gym inside the grounds have builders of their own.
/// </summary>
internal static class SchoolBuilder
{
    /// <summary>
    /// Passed with each anchor name. Build gives ctx.Place the same word as a literal, so a rename
    /// has to change both.
    /// </summary>
    private const string Place = "School";
    private const float Floor = TownLayout.FloorTop;
    /// <summary>
    /// Shared by both blocks. Walls, corners, ceiling, cornices, and the classroom's parapet and
    /// roof sign take their heights from it, but the door signs and wall clocks have typed heights.
    /// </summary>
    private const float WallTop = 3.4f;

    /// <summary>Inside the gate on the drive, where the drive to school ends.</summary>
    public static readonly Vector3 CarStopPosition = new(TownLayout.SchoolGateX, TownLayout.CarParkTop, -15f);

    /// <summary>
    /// The middle of a bay: z -17.5 lies between the lines at -18.8 and -16.2, and x matches the
    /// centre of those lines. CarPark must leave this bay without a parked car.
    /// </summary>
    public static readonly Vector3 CarParkPosition = new(-55.25f, TownLayout.CarParkTop, -17.5f);

    /// <summary>
    /// Points the car towards +X, from its bay to the open lane in the middle of the car park. The
    /// door spot turns 90 further, to 180.
    /// </summary>
    public const float CarParkYaw = 90f;

    /// <summary>
    /// Door and desk share an X, so a visitor walks straight from one to the other. Chairs, desk
    /// items, the lady's and visitor's spots and their two close cameras are offsets from DeskX and
    /// DeskZ. The rug's Z and the wide camera's position are typed, so they stay behind if the desk
    /// moves.
    /// </summary>
    private const float OfficeDoorX = -50f, DeskX = -50f, DeskZ = 31.6f;
    /// <summary>
    /// BoardX also centres the parapet and the roof sign over the front, so it has to remain the
    /// middle of the class block as well as of the board.
    /// </summary>
    private const float ClassDoorX = -14.4f, BoardX = -21f;

    /// <summary>
    /// The helpers run before the anchors are made because the gate, its two pivots, the office
    /// desk and the board are returned objects, not spots that could be computed alone.
    /// </summary>
    public static SchoolAnchors Build(TownContext ctx)
    {
        var school = ctx.Place("School");
        var p = ctx.Palette;
        var c = TownLayout.Campus;

        // The yard is paved everywhere but under the pool hall, whose deck and water are its own.
        var yard = p.Textured("school-yard", "paving", TownTextures.Paving, "#EFE4CC");
        var pool = TownLayout.PoolHall;
        // The fence wall is 0.3 m thick and centred on the campus edge, so it reaches 0.15 m
        // inwards. Insetting the paving by 0.2 m keeps it clear of the wall.
        var (x0, z0, x1, z1) = (c.Min.X + 0.2f, c.Min.Z + 0.2f, c.Max.X - 0.2f, c.Max.Z - 0.2f);
        // Four pieces leave a hole for the pool: two run the full depth on either side of it, and
        // the next two fill only the strip before and behind it. They share edges without
        // overlapping.
        ctx.Surface(school, "Yard", x0, z0, pool.Min.X, z1, TownLayout.YardTop, yard, 2f, 2f);
        ctx.Surface(school, "Yard", pool.Max.X, z0, x1, z1, TownLayout.YardTop, yard, 2f, 2f);
        ctx.Surface(school, "Yard", pool.Min.X, z0, pool.Max.X, pool.Min.Z, TownLayout.YardTop, yard, 2f, 2f);
        ctx.Surface(school, "Yard", pool.Min.X, pool.Max.Z, pool.Max.X, z1, TownLayout.YardTop, yard, 2f, 2f);
        Fence(ctx, school);
        var (gate, left, right) = Gate(ctx, school);
        CarPark(ctx, school);
        YardDetails(ctx, school);
        var desk = Office(ctx, school);
        var board = Classroom(ctx, school);

        // Several values repeat numbers from the helpers and must change with them. BoardSize
        // equals the quad made in Classroom. ClassDeskSpot is at the third column, x -19.8, just
        // behind the centre of its last row at z 34.5. SpareKeySpot lies over the reception
        // counter. The lady stands at z 32.5 and the visitor at 30.15, turned 180 and 0 so that
        // they face each other over the desk.
        return new SchoolAnchors
        {
            Gate = gate,
            GateLeftPivot = left,
            GateRightPivot = right,
            GateZone = ctx.Anchor(Place, "GateZone", new(TownLayout.SchoolGateX, TownLayout.RoadTop, c.Min.Z), 0),
            CarStop = ctx.Anchor(Place, "CarStop", CarStopPosition, 0),
            CarPark = ctx.Anchor(Place, "CarPark", CarParkPosition, CarParkYaw),
            CarParkDoorSpot = ctx.Anchor(Place, "CarParkDoorSpot", StreetBuilder.DoorSpot(CarParkPosition, CarParkYaw), CarParkYaw + 90),
            SpareKeySpot = ctx.Anchor(Place, "SpareKeySpot", new(TownLayout.OfficeBlock.Min.X + 0.55f, Floor + 0.9f, 28.7f), 90),
            OfficeDoorInside = ctx.Anchor(Place, "OfficeDoorInside", new(OfficeDoorX, Floor, 27.2f), 0),
            OfficeDesk = desk,
            OfficeLadySpot = ctx.Anchor(Place, "OfficeLadySpot", new(DeskX, Floor, DeskZ + 0.9f), 180),
            OfficeVisitorSpot = ctx.Anchor(Place, "OfficeVisitorSpot", new(DeskX, Floor, DeskZ - 1.45f), 0),
            OfficeCameraLady = ctx.CameraAnchor(Place, "OfficeCameraLady", new(DeskX + 0.75f, 1.7f, DeskZ - 2.6f), new(DeskX, 1.45f, DeskZ + 0.9f)),
            OfficeCameraGirl = ctx.CameraAnchor(Place, "OfficeCameraGirl", new(DeskX - 0.6f, 1.75f, DeskZ + 2.1f), new(DeskX, 1.35f, DeskZ - 1.45f)),
            OfficeCameraWide = ctx.CameraAnchor(Place, "OfficeCameraWide", new(-54.4f, 2.6f, 26.9f), new(DeskX, 1.0f, DeskZ)),
            ClassroomDoorInside = ctx.Anchor(Place, "ClassroomDoorInside", new(ClassDoorX, Floor, 27.2f), 0),
            Board = board,
            BoardSize = new Vector2(5.0f, 1.7f),
            BoardCheckpoint = ctx.Anchor(Place, "BoardCheckpoint", new(BoardX - 0.5f, Floor, 37.9f), 0),
            BoardGirlSpot = ctx.Anchor(Place, "BoardGirlSpot", new(BoardX - 2.3f, Floor, 39.2f), 0),
            BoardCamera = ctx.CameraAnchor(Place, "BoardCamera", new(BoardX, 1.7f, 33.6f), new(BoardX - 0.4f, 1.55f, 39.8f)),
            TurnBoardCamera = ctx.CameraAnchor(Place, "TurnBoardCamera", new(BoardX - 2.3f, 1.55f, 37.2f), new(BoardX - 2.3f, 1.45f, 39.2f)),
            ClassDeskSpot = ctx.Anchor(Place, "ClassDeskSpot", new(-19.8f, Floor + 0.74f, 34.75f), 0),
            BenchSpot = ctx.Anchor(Place, "BenchSpot", new(-11f, TownLayout.YardTop, 3f), 90),
            YardSpot = ctx.Anchor(Place, "YardSpot", new(-20f, TownLayout.YardTop, -10f), 0),
        };
    }

    /// <summary>
    /// Fence, gate and both blocks get their brick here, so the key, texture and look stay the same
    /// in all of them.
    /// </summary>
    private static Material Brick(Palette p) => p.Textured("school-brick", "brick", TownTextures.Brick);

    private static Material Cream(Palette p) => p.Color("school-cream", "#F3E6C8");

    private static void Fence(TownContext ctx, SceneObject school)
    {
        var c = TownLayout.Campus;
        // The 0.9 is the width of a gate pillar, so the fence stops at the pillar's outer face on
        // either side and the gateway itself stays free of wall and collider.
        var gateW = TownLayout.SchoolGateX - TownLayout.SchoolGateWidth / 2 - 0.9f;
        var gateE = TownLayout.SchoolGateX + TownLayout.SchoolGateWidth / 2 + 0.9f;
        // The front is built as two runs, one on each side of the gate. FenceRun needs its first
        // point to have the lower coordinate, as in these five calls.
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
        // Runs must lie along X or Z; the longer difference decides which. The length below is
        // signed, so swapping the ends would make it negative, giving boxes of negative size and
        // no bars.
        var alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Z - a.Z);
        var len = alongX ? b.X - a.X : b.Z - a.Z;
        var mid = (a + b) / 2;
        // Turns length, height and thickness into a box size for the run's direction, so the parts
        // below need no separate X and Z cases.
        Vector3 Size(float l, float h, float t) => alongX ? new(l, h, t) : new(t, h, l);
        k.Box(parent, "FenceWall", mid + new Vector3(0, 0.3f, 0), Size(len, 0.6f, 0.3f), Brick(p), 1.5f);
        k.Box(parent, "FenceCoping", mid + new Vector3(0, 0.63f, 0), Size(len + 0.1f, 0.06f, 0.4f), Cream(p));
        k.Box(parent, "FenceRail", mid + new Vector3(0, 1.25f, 0), Size(len, 0.05f, 0.05f), rail);
        k.Box(parent, "FenceRail", mid + new Vector3(0, 1.8f, 0), Size(len, 0.06f, 0.06f), rail);
        // The nearest whole number of spans of about 6 m: a 40 m run gives 7 spans of 5.7 m and 8
        // posts. A run of 3 m or less would round to 0 and divide by zero below, so at least one
        // span is kept.
        var posts = Math.Max(1, (int)MathF.Round(len / 6f));
        var dir = Vector3.Normalize(b - a);
        // Counts up to and including posts, since a run has one more post than it has spans and
        // needs one at both ends.
        for (var i = 0; i <= posts; i++)
        {
            var at = a + dir * (len * i / posts);
            k.Box(parent, "FencePost", at + new Vector3(0, 0.95f, 0), new(0.45f, 1.9f, 0.45f), Brick(p), 1.5f);
            k.Box(parent, "FencePostCap", at + new Vector3(0, 1.93f, 0), new(0.55f, 0.08f, 0.55f), Cream(p));
        }
        // Bars between the rails, sparse enough to keep the box count down.
        for (var d = 1f; d < len - 0.5f; d += 2f)
        {
            k.Box(parent, "FenceBar", a + dir * d + new Vector3(0, 1.22f, 0), new(0.04f, 1.2f, 0.04f), rail);
        }
        // One collider serves the whole run. It is 2 m high and as thick as the posts, 0.45 m,
        // rather than the thinner wall. The zero height is not used, as the bounds below set their
        // own Y.
        var half = Size(len, 0, 0.45f) / 2;
        ctx.Solids.Add(new Bounds(new Vector3(mid.X - half.X, 0, mid.Z - half.Z), new Vector3(mid.X + half.X, 2f, mid.Z + half.Z)));
    }

    /// <summary>
    /// Returns the gate group with its two hinge pivots. Turning a pivot about Y swings its leaf,
    /// while pillars, arch, lamps and signs stay fixed.
    /// </summary>
    private static (SceneObject Gate, SceneObject Left, SceneObject Right) Gate(TownContext ctx, SceneObject school)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var z = TownLayout.Campus.Min.Z;
        var half = TownLayout.SchoolGateWidth / 2;
        var x0 = TownLayout.SchoolGateX - half;
        var g = k.Group("Gate", school, Vector3.Zero);
        // Centred 0.45 m outside the gateway, the 0.9 m pillars have their inner faces exactly on
        // its edges and take no width from the drive.
        foreach (var x in new[] { x0 - 0.45f, TownLayout.SchoolGateX + half + 0.45f })
        {
            k.SolidBox(g, "GatePillar", new(x, 2.7f, z), new(0.9f, 5.4f, 0.9f), Brick(p), 1.5f);
            k.Box(g, "GatePillarCap", new(x, 5.45f, z), new(1.05f, 0.1f, 1.05f), Cream(p));
            k.Box(g, "GateLamp", new(x, 5.7f, z), new(0.3f, 0.4f, 0.3f), p.Color("lamp-glow", "#FFF2C2", unlit: true));
        }
        // The extra 1.8 m is two pillar widths, so the arch ends flush with the outer faces of the
        // pillars. Its underside is at 4.75 m.
        k.Box(g, "Arch", new(TownLayout.SchoolGateX, 5.0f, z), new(TownLayout.SchoolGateWidth + 1.8f, 0.5f, 0.7f), Cream(p));
        // Two signs back to back, 0.12 m either side of the gate line: yaw 180 is read from the
        // road and 0 from the yard.
        ctx.Sign(g, "SCHOOL", new(TownLayout.SchoolGateX, 5.85f, z - 0.12f), 1.0f, 180, "#FFF4DC", "#A5322B", "#7A2E22");
        ctx.Sign(g, "SCHOOL", new(TownLayout.SchoolGateX, 5.85f, z + 0.12f), 1.0f, 0, "#FFF4DC", "#A5322B", "#7A2E22");

        var m = ctx.Movable;
        var green = p.Color("gate-green", "#2E5E4E");
        var gold = p.Color("gate-gold", "#D8B46A");
        var gate = m.Group("SchoolGate", school, new(TownLayout.SchoolGateX, 0, z));
        // Leaves clearance so the leaves do not touch. With a half-width of 4 m a leaf is 3.92 m
        // wide and hinged 3.97 m from the middle, so it ends 0.05 m short of the centre and the
        // closed leaves are 0.10 m apart.
        var w = half - 0.08f;
        SceneObject Leaf(string name, float side)
        {
            // Each leaf reaches from its hinge on a pillar to the middle of the gateway.
            var pivot = m.Group(name, gate, new(side * (half - 0.03f), 0, 0));
            // Shifted half a width from the hinge towards the middle; side is -1 or 1, and the
            // minus sign mirrors the shift. Without it the leaf would turn about its own centre
            // instead of its hinge.
            var leaf = m.Group("Leaf", pivot, new(-side * w / 2, 0, 0));
            m.Box(leaf, "Rail", new(0, 0.2f, 0), new(w, 0.08f, 0.08f), green);
            m.Box(leaf, "Rail", new(0, 1.0f, 0), new(w, 0.06f, 0.06f), green);
            m.Box(leaf, "Rail", new(0, 1.8f, 0), new(w, 0.08f, 0.08f), green);
            m.Box(leaf, "Stile", new(-w / 2 + 0.04f, 1.0f, 0), new(0.08f, 1.7f, 0.08f), green);
            m.Box(leaf, "Stile", new(w / 2 - 0.04f, 1.0f, 0), new(0.08f, 1.7f, 0.08f), green);
            // Eight bars divide the leaf into nine equal spaces. Steps 0 and 9 are left out
            // because they would fall on the edges, where the stiles already stand.
            for (var i = 1; i < 9; i++)
            {
                var x = -w / 2 + i * w / 9;
                m.Box(leaf, "Bar", new(x, 1.0f, 0), new(0.035f, 1.6f, 0.035f), green);
                m.Box(leaf, "Spike", new(x, 1.88f, 0), new(0.06f, 0.08f, 0.06f), gold);
            }
            // The pivot is returned, not the leaf, because it is the hinge that has to be rotated.
            return pivot;
        }
        return (gate, Leaf("GateLeftPivot", -1), Leaf("GateRightPivot", 1));
    }

    private static void CarPark(TownContext ctx, SceneObject school)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var g = k.Group("CarPark", school, Vector3.Zero);
        ctx.Surface(g, "Tarmac", -58f, TownLayout.Campus.Min.Z + 0.2f, -26f, -8f, TownLayout.CarParkTop, p.Textured("asphalt", "asphalt", TownTextures.Asphalt), 4f, 4f);
        var paint = p.Color("road-paint", "#F2F2EE");
        // Six lines make five bays of 2.6 m on each side.
        foreach (var z in new[] { -24f, -21.4f, -18.8f, -16.2f, -13.6f, -11f })
        {
            // Lines are 5.5 m long: the left row covers x -58 to -52.5 and the right row -31.5 to
            // -26, both ending at the tarmac's edge. The 21 m between them is the driving lane.
            k.Box(g, "BayLine", new(-55.25f, TownLayout.CarParkTop + 0.004f, z), new(5.5f, 0.008f, 0.1f), paint);
            k.Box(g, "BayLine", new(-28.75f, TownLayout.CarParkTop + 0.004f, z), new(5.5f, 0.008f, 0.1f), paint);
        }
        // Both cars stand midway between two lines, -22.7 between -24 and -21.4, and -14.9 between
        // -16.2 and -13.6, with their yaw turned towards the lane.
        CarModel.Build(k, g, "ParkedCar", new(-55.25f, TownLayout.CarParkTop, -22.7f), 90, "#F2B632", "SUN 07");
        CarModel.Build(k, g, "ParkedCar", new(-28.75f, TownLayout.CarParkTop, -14.9f), -90, "#2F8F6B", "LEAF 3");
    }

    private static void YardDetails(TownContext ctx, SceneObject school)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var g = k.Group("Yard", school, Vector3.Zero);
        var flag = k.Group("Flagpole", g, new(-52f, TownLayout.YardTop, 20f));
        k.Cylinder(flag, "Pole", Vector3.Zero, 0.07f, 9f, p.Color("flagpole", "#F4F4F4"), 8);
        // The two halves of the flag meet at 8.2 m above the pole's foot and begin 0.05 m from its
        // axis, just inside its 0.07 m radius, so no gap shows.
        k.Box(flag, "FlagTop", new(0.85f, 8.45f, 0), new(1.6f, 0.5f, 0.03f), p.Color("flag-red", "#C8342B"));
        k.Box(flag, "FlagBottom", new(0.85f, 7.95f, 0), new(1.6f, 0.5f, 0.03f), p.Color("flag-cream", "#FFF4DC"));
        // The collider covers only the lowest 2 m, which is the part a walker can meet.
        k.Solid(flag, new(0, 1f, 0), new(0.2f, 2f, 0.2f));
        // Benches 2.4 m long leave a gap from z 1.2 to 4.8, and the BenchSpot anchor at z 3 stands
        // in the middle of it, a little in front.
        foreach (var z in new[] { -6f, 0f, 6f }) Furniture.Bench(k, g, new(-11.8f, TownLayout.YardTop, z), 90, 2.4f, "#2D5BA8");
        for (var z = -2f; z <= 22f; z += 8f) StreetProps.Tree(k, g, new(-57.5f, TownLayout.YardTop, z), 0.9f, (int)z);
        for (var x = -48f; x <= 12f; x += 12f) StreetProps.Tree(k, g, new(x, TownLayout.YardTop, 49.3f), 0.9f, (int)x);
        StreetProps.FlowerBed(k, g, new(BoardX - 1f, TownLayout.YardTop, 25.2f), 8f, 2);
        StreetProps.FlowerBed(k, g, new(-53.5f, TownLayout.YardTop, 25.2f), 4f, 4);
    }

    /// <summary>
    /// Openings are distances from the lower corner of their wall: along X from b.Min.X for south
    /// and north, along Z from b.Min.Z for west and east. An empty array gives an unbroken wall.
    /// The floor is left to the caller.
    /// </summary>
    private static void Block(TownContext ctx, SceneObject parent, Bounds b, Material inner, Opening[] south, Opening[] north, Opening[] west, Opening[] east)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var (x0, z0, x1, z1) = (b.Min.X, b.Min.Z, b.Max.X, b.Max.Z);
        // The vector tells which side is outdoors and gets the brick; the other side gets the
        // inner material. It must point away from the block, so it differs for each of the four
        // walls.
        ctx.Wall(parent, new(x0, 0, z0), new(x1, 0, z0), WallTop, Brick(p), inner, -Vector3.UnitZ, openings: south);
        ctx.Wall(parent, new(x0, 0, z1), new(x1, 0, z1), WallTop, Brick(p), inner, Vector3.UnitZ, openings: north);
        ctx.Wall(parent, new(x0, 0, z0), new(x0, 0, z1), WallTop, Brick(p), inner, -Vector3.UnitX, openings: west);
        ctx.Wall(parent, new(x1, 0, z0), new(x1, 0, z1), WallTop, Brick(p), inner, Vector3.UnitX, openings: east);
        ctx.Ceiling(parent, x0, z0, x1, z1, WallTop - 0.02f, p.Color("school-ceiling", "#F7F3EA"), 4f);
        // Cream cornice, corners and a band at window-head height: the school's colours.
        var cream = Cream(p);
        // A quarter metre past each corner covers the half thickness, 0.225 m, of the run it
        // meets, so the cornice closes at the corners.
        k.Box(parent, "Cornice", new((x0 + x1) / 2, WallTop + 0.15f, z0), new(x1 - x0 + 0.5f, 0.3f, 0.45f), cream);
        k.Box(parent, "Cornice", new((x0 + x1) / 2, WallTop + 0.15f, z1), new(x1 - x0 + 0.5f, 0.3f, 0.45f), cream);
        k.Box(parent, "Cornice", new(x0, WallTop + 0.15f, (z0 + z1) / 2), new(0.45f, 0.3f, z1 - z0 + 0.5f), cream);
        k.Box(parent, "Cornice", new(x1, WallTop + 0.15f, (z0 + z1) / 2), new(0.45f, 0.3f, z1 - z0 + 0.5f), cream);
        foreach (var (x, z) in new[] { (x0, z0), (x1, z0), (x0, z1), (x1, z1) })
        {
            k.Box(parent, "Corner", new(x, WallTop / 2, z), new(0.4f, WallTop, 0.4f), cream);
        }
    }

    /// <summary>
    /// Returns the desk so that Build can hand it on as an anchor.
    /// </summary>
    private static SceneObject Office(TownContext ctx, SceneObject school)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var b = TownLayout.OfficeBlock;
        var g = k.Group("Office", school, Vector3.Zero);
        ctx.Floor(g, "OfficeFloor", b.Min.X, b.Min.Z, b.Max.X, b.Max.Z, Floor, p.Textured("office-floor", "planks", TownTextures.WoodPlanks, "#C98F55"), 1.5f);
        // The door's world X is turned into a distance from the corner, so it stays in line with
        // the OFFICE sign and the OfficeDoorInside anchor. The windows have fixed distances and do
        // not move with it.
        Block(ctx, g, b, p.Color("office-wall", "#F4E3BE"),
            [Opening.Window(2.5f, 1.6f), Opening.Door(OfficeDoorX - b.Min.X), Opening.Window(9.5f, 1.6f)],
            [Opening.Window(4.5f, 1.4f), Opening.Window(9.5f, 1.4f)],
            [Opening.Window(5f, 1.6f)],
            [Opening.Window(5f, 1.6f)]);
        ctx.Sign(g, "OFFICE", new(OfficeDoorX, 2.8f, b.Min.Z - 0.16f), 0.5f, 180, "#FFF4DC", "#7A2E22", "#7A2E22");
        Furniture.Rug(k, g, new(DeskX, Floor, 31.1f), 3.0f, 2.4f, "#2D5BA8", "#F3E6C8");
        var desk = Furniture.Desk(k, g, new(DeskX, Floor, DeskZ), 0, 2.0f, 0.9f, "#8C5A3C", "#6B4A32");
        // The teacher's desk comes from the same furniture helper, so both are renamed to tell
        // them apart.
        desk.Name = "OfficeDesk";
        // The lady's spot is only 5 cm from this chair's position, so a collider here would occupy
        // the place where she belongs. The visitors' chairs are left open in the same way.
        Furniture.Chair(k, g, new(DeskX, Floor, DeskZ + 0.95f), 180, "#2F3A48", solid: false);
        Furniture.Chair(k, g, new(DeskX - 0.65f, Floor, DeskZ - 1.2f), 0, "#A5322B", solid: false);
        Furniture.Chair(k, g, new(DeskX + 0.65f, Floor, DeskZ - 1.2f), 0, "#A5322B", solid: false);
        // The height of the desk top, typed here and not read from the desk. A different desk
        // height in Furniture.Desk would leave the monitor, papers and name plate floating or
        // sunk.
        var top = Floor + 0.76f;
        k.Box(g, "Monitor", new(DeskX + 0.6f, top + 0.22f, DeskZ + 0.25f), new(0.5f, 0.32f, 0.04f), p.Color("tv-black", "#1A1B1E"));
        // Lies against the monitor's +Z face, so the picture is turned to the lady's side of the
        // desk and the visitor sees the back.
        k.Box(g, "Screen", new(DeskX + 0.6f, top + 0.22f, DeskZ + 0.275f), new(0.44f, 0.26f, 0.01f), p.Color("screen-blue", "#6FB3E0", unlit: true));
        k.Box(g, "Papers", new(DeskX - 0.5f, top + 0.01f, DeskZ), new(0.3f, 0.02f, 0.22f), p.Color("paper", "#FFFFFF"));
        k.Box(g, "NamePlate", new(DeskX - 0.1f, top + 0.04f, DeskZ - 0.35f), new(0.3f, 0.08f, 0.04f), p.Color("brass", "#D8B46A"));
        // Reception counter by the door, where the spare key waits.
        Furniture.Counter(k, g, new(b.Min.X + 0.5f, Floor, 28.6f), 90, 2.0f, "#8C5A3C", "#F3E6C8");
        foreach (var x in new[] { -55.2f, -54.6f, -54.0f }) Furniture.FilingCabinet(k, g, new(x, Floor, b.Max.Z - 0.45f), 180);
        Furniture.Bookshelf(k, g, new(b.Max.X - 0.25f, Floor, 33.8f), -90, 1.6f, 2.0f);
        Furniture.Bench(k, g, new(b.Max.X - 0.45f, Floor, 28.3f), -90, 1.8f, "#A5322B");
        Furniture.Plant(k, g, new(b.Max.X - 0.6f, Floor, b.Max.Z - 0.6f), 1.2f);
        Furniture.Plant(k, g, new(b.Min.X + 0.55f, Floor, b.Max.Z - 1.6f), 1f);
        var cooler = k.Group("WaterCooler", g, new(b.Max.X - 0.5f, Floor, 32.5f));
        k.Box(cooler, "Stand", new(0, 0.5f, 0), new(0.35f, 1.0f, 0.35f), p.Color("cooler-white", "#F7F9FB"));
        k.Cylinder(cooler, "Bottle", new(0, 1.0f, 0), 0.15f, 0.4f, p.Color("cooler-water", "#8FD0F2"), 10);
        k.Solid(cooler, new(0, 0.7f, 0), new(0.4f, 1.4f, 0.4f));
        k.Box(g, "Certificate", new(DeskX + 1.2f, 2.1f, b.Max.Z - 0.12f), new(0.8f, 0.6f, 0.03f), p.Color("frame-gold", "#D8B46A"));
        // Placed 2 cm nearer the room than the frame, which puts its back exactly on the frame's
        // front face; closer to the wall it would be hidden inside the frame.
        k.Box(g, "CertificatePaper", new(DeskX + 1.2f, 2.1f, b.Max.Z - 0.14f), new(0.68f, 0.48f, 0.01f), p.Color("paper", "#FFFFFF"));
        // A cylinder stands upright by default, so it is tipped 90 degrees about X to turn its
        // round face to the room.
        k.Part(g, "Clock", MeshBuilder.Cylinder(0.22f, 0.04f, 16), p.Color("paper", "#FFFFFF"), new(DeskX - 1.3f, 2.62f, b.Max.Z - 0.12f), MathUtil.Euler(90, 0, 0));
        k.Box(g, "NoticeBoard", new(b.Min.X + 0.12f, 1.7f, 32.6f), new(0.03f, 0.9f, 1.4f), p.Color("cork", "#C08A55"));
        k.Box(g, "Notice", new(b.Min.X + 0.14f, 1.8f, 32.3f), new(0.01f, 0.3f, 0.25f), p.Color("paper", "#FFFFFF"));
        k.Box(g, "Notice", new(b.Min.X + 0.14f, 1.6f, 32.9f), new(0.01f, 0.3f, 0.25f), p.Color("toy-yellow", "#FFD43B"));
        return desk;
    }

    /// <summary>
    /// Returns the board quad itself, apart from its frame, so the caller gets only the writing
    /// surface.
    /// </summary>
    private static SceneObject Classroom(TownContext ctx, SceneObject school)
    {
        var k = ctx.Static;
        var p = ctx.Palette;
        var b = TownLayout.ClassBlock;
        var g = k.Group("Classroom", school, Vector3.Zero);
        ctx.Floor(g, "ClassFloor", b.Min.X, b.Min.Z, b.Max.X, b.Max.Z, Floor, p.Textured("class-floor", "planks", TownTextures.WoodPlanks, "#E6C697"), 1.5f);
        // The north wall has no openings because the board hangs on it. The second door is
        // measured from the corner to match the CLASS sign and the ClassroomDoorInside anchor.
        Block(ctx, g, b, p.Color("class-wall", "#FFEFC2"),
            [Opening.Door(3f), Opening.Window(7f, 2.4f), Opening.Window(11f, 2.4f), Opening.Door(ClassDoorX - b.Min.X)],
            [],
            [Opening.Window(7f, 2.4f)],
            [Opening.Window(5f, 2f), Opening.Window(10f, 2f)]);
        // Parapet and the big name over the front that faces the court.
        k.Box(g, "Parapet", new(BoardX, WallTop + 0.6f, b.Min.Z), new(b.Size.X + 0.4f, 0.9f, 0.3f), Cream(p));
        ctx.Sign(g, "SCHOOL", new(BoardX, WallTop + 1.75f, b.Min.Z), 1.2f, 180, "#FFF4DC", "#A5322B", "#7A2E22");
        ctx.Sign(g, "CLASS", new(ClassDoorX, 2.8f, b.Min.Z - 0.16f), 0.5f, 180, "#FFF4DC", "#2D5BA8", "#2D5BA8");

        // Reference plane for what hangs on the north wall; larger offsets subtracted from it come
        // further into the room. The frame's front is at 0.055 and the board at 0.06, so the board
        // shows 5 mm before the frame.
        var face = b.Max.Z - 0.1f;
        var wood = p.Color("board-frame", "#B78A57");
        k.Box(g, "BoardFrame", new(BoardX, 1.75f, face - 0.03f), new(5.4f, 2.0f, 0.05f), wood);
        k.Box(g, "ChalkTray", new(BoardX, 0.8f, face - 0.1f), new(5.0f, 0.04f, 0.12f), wood);
        k.Box(g, "Chalk", new(BoardX - 1.2f, 0.83f, face - 0.1f), new(0.1f, 0.02f, 0.02f), p.Color("paper", "#FFFFFF"));
        var chalkboard = p.Textured("chalkboard", "chalkboard", TownTextures.Chalkboard);
        // Turned 180 degrees to face the class. Its 5.0 by 1.7 m must equal BoardSize in Build,
        // and inside the 5.4 by 2.0 m frame it leaves a border of 0.2 m at the sides and 0.15 m
        // above and below.
        var board = k.Part(g, "Board", PropMeshes.Quad(5.0f, 1.7f), chalkboard, new(BoardX, 1.75f, face - 0.06f), MathUtil.Euler(0, 180, 0));
        // Reaches 0.2 m out from the wall and from the ground to 2.8 m, so a walker stops before
        // the chalk tray as well as the board.
        k.Solid(g, new(BoardX, 1.4f, face - 0.1f), new(5.4f, 2.8f, 0.2f));

        // Columns stand in pairs 3 m apart with a wider 4.4 m space between -24.2 and -19.8. With
        // three rows at z 29.5, 32 and 34.5 that makes twelve desks.
        float[] cols = [-27.2f, -24.2f, -19.8f, -16.8f];
        foreach (var x in cols)
        {
            for (var row = 0; row < 3; row++) Furniture.SchoolDesk(k, g, new(x, Floor, 29.5f + row * 2.5f), 0);
        }
        var teacher = Furniture.Desk(k, g, new(-16f, Floor, 37.4f), 0, 1.8f, 0.8f, "#8C5A3C", "#6B4A32");
        teacher.Name = "TeacherDesk";
        Furniture.Chair(k, g, new(-16f, Floor, 38.2f), 180, "#6B4A32", solid: false);
        // The desk reaches from x -16.9 to -15.1, so the globe sits near its right end; move both
        // parts of the globe together with the desk.
        k.Sphere(g, "Globe", new(-15.4f, Floor + 0.99f, 37.4f), 0.2f, p.Color("globe", "#3F8FD2"), 12);
        k.Box(g, "GlobeStand", new(-15.4f, Floor + 0.8f, 37.4f), new(0.06f, 0.1f, 0.06f), p.Color("brass", "#D8B46A"));
        Furniture.Bookshelf(k, g, new(b.Min.X + 0.25f, Floor, 37f), 90, 1.6f, 1.8f);
        Furniture.Bookshelf(k, g, new(b.Min.X + 0.25f, Floor, 30f), 90, 1.6f, 1.8f);
        Furniture.Plant(k, g, new(b.Max.X - 0.8f, Floor, b.Max.Z - 0.8f), 1f);
        // Posters on the side wall and a clock above the board.
        string[] posters = ["#E74C3C", "#F1C40F", "#2ECC71"];
        float[] posterZ = [28.4f, 33.5f, 38.4f];
        // Colours and positions are paired by index, so a new poster needs an entry in both
        // arrays.
        for (var i = 0; i < posters.Length; i++)
        {
            k.Box(g, "Poster", new(b.Max.X - 0.12f, 1.9f, posterZ[i]), new(0.02f, 0.8f, 0.6f), p.Color($"poster-{posters[i]}", posters[i]));
        }
        // With its lower edge at 2.8 m, the clock just clears the board frame, which ends at 2.75
        // m.
        k.Part(g, "Clock", MeshBuilder.Cylinder(0.25f, 0.04f, 16), p.Color("paper", "#FFFFFF"), new(BoardX, 3.05f, face - 0.02f), MathUtil.Euler(90, 0, 0));
        return board;
    }
}
