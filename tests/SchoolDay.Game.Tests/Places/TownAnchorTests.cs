/*
 * Checks the built town's anchors, routes, doors and pool against the positions and clearances
 * that play depends on. The tests read one town, built by the class fixture and shared between
 * them, so a test that moves something has to put it back. Clearance is judged by intersecting
 * probe boxes with the town's solid boxes: a single box for a standing spot or the pool, and a
 * chain of them along a path through AssertClear. Doors and gates are judged by what they show,
 * using the world bounds of their meshes.
 */
using System.Numerics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Scenes.Places;

namespace SchoolDay.Game.Tests.Places;

/// <summary>The places the missions rely on are where they need them and free to stand in.</summary>
public class TownAnchorTests(TownFixture fixture) : IClassFixture<TownFixture>
{
    private readonly Scenes.Places.Town town = fixture.Town;

    [Fact]
    public void The_hoops_stand_on_the_Z_axis_round_the_origin_and_face_the_centre()
    {
        var h1 = town.Court.Hoop1.Transform;
        var h2 = town.Court.Hoop2.Transform;
        Assert.True(Vector3.Distance(h1.Position, new Vector3(0, 3.05f, 12)) < 0.01f, $"Hoop1 at {h1.Position}");
        Assert.True(Vector3.Distance(h2.Position, new Vector3(0, 3.05f, -12)) < 0.01f, $"Hoop2 at {h2.Position}");
        // A dot product above 0.999 allows a hoop to be turned about 2.5 degrees from the exact
        // direction.
        Assert.True(Vector3.Dot(h1.Forward, -Vector3.UnitZ) > 0.999f);
        Assert.True(Vector3.Dot(h2.Forward, Vector3.UnitZ) > 0.999f);
        Assert.Equal(Vector3.Zero, town.Court.Centre.Transform.Position);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(180f, false)]
    public void The_shooters_facing_test_tells_the_hoops_apart_from_the_court(float cameraYaw, bool facesHoop1)
    {
        // The shooting game compares each hoop's position from the world origin with the camera's forward.
        var forward = Vector3.Transform(Vector3.UnitZ, Engine.Core.MathUtil.Euler(10, cameraYaw, 0));
        // The hoop's position serves as a direction, which works only because the court is centred
        // on the world origin. At yaw 0, Hoop1 scores about 12 * cos 10° = 11.8, shifted by
        // roughly 0.5 for its height and the camera's pitch, and Hoop2 about as far below zero, so
        // the threshold of 2 separates them clearly.
        var d1 = Vector3.Dot(town.Court.Hoop1.Transform.Position, forward);
        var d2 = Vector3.Dot(town.Court.Hoop2.Transform.Position, forward);
        Assert.Equal(facesHoop1, d1 > 2f);
        Assert.Equal(!facesHoop1, d2 > 2f);
    }

    [Fact]
    public void Every_anchor_lies_inside_the_town()
    {
        // Without this, an empty set of anchors would pass the loop below unchecked.
        Assert.NotEmpty(town.Anchors);
        foreach (var (name, a) in town.Anchors)
        {
            Assert.True(TownLayout.Extent.Contains(a.Transform.Position), $"{name} at {a.Transform.Position} is outside the town");
        }
        foreach (var p in town.Home.MotherPath.Concat(town.Street.DriveHomeToSchool).Concat(town.Street.DriveMarketToHome))
        {
            Assert.True(TownLayout.Extent.Contains(p), $"{p} is outside the town");
        }
    }

    /// <summary>Spots that sit on furniture or in the air rather than on a floor to stand on.</summary>
    private static readonly HashSet<string> NotStandingSpots =
        ["Home/TableFoodSpot", "Home/BedLieSpot", "Home/CotLieSpot", "School/ClassDeskSpot", "School/SpareKeySpot"];

    [Fact]
    public void Nobody_standing_on_a_spot_or_a_camera_is_inside_a_wall_or_furniture()
    {
        foreach (var (name, a) in town.Anchors)
        {
            if (NotStandingSpots.Contains(name)) continue;
            var p = a.Transform.Position;
            // A person-sized column from just above the spot's floor, or a small box round a camera.
            var probe = name.Contains("Camera")
                ? new Bounds(p - new Vector3(0.15f), p + new Vector3(0.15f))
                : new Bounds(p + new Vector3(-0.2f, 0.2f, -0.2f), p + new Vector3(0.2f, 1.6f, 0.2f));
            // Bounds is a value type, so finding no solid yields its default value, and the
            // failure message can read Min and Max even when nothing was hit.
            var hit = town.Solids.FirstOrDefault(s => s.Intersects(probe));
            Assert.True(hit == default, $"{name} at {p} is inside the solid box {hit.Min}..{hit.Max}");
        }
    }

    [Fact]
    public void The_car_waits_a_short_walk_from_the_front_door_and_the_way_to_it_is_clear()
    {
        var door = town.Home.FrontDoorOutside.Transform.Position;
        var carSpot = town.Street.HomeCarDoorSpot.Transform.Position;
        Assert.InRange(Vector3.Distance(town.Home.FrontDoorInside.Transform.Position, town.Car.Root.Transform.Position), 8f, 15f);
        // Measured on the ground plane, so a difference in height between doorstep and car spot
        // does not count.
        Assert.InRange(Flat(carSpot - door).Length(), 5f, 15f);
        Assert.True(Vector3.Distance(town.Car.Root.Transform.Position, town.Street.HomeCarPark.Transform.Position) < 0.01f);
        // The corridor is half a metre wide and starts 0.3 m above the path, so floors and low
        // steps do not block it.
        AssertClear("front door to the car", [town.Home.LivingRoomSpot.Transform.Position, town.Home.FrontDoorInside.Transform.Position, door, carSpot], 0.25f, 0.3f, 1.6f);
    }

    [Fact]
    public void The_drive_from_home_to_the_school_gate_takes_well_under_a_minute_on_clear_roads()
    {
        var route = town.Street.DriveHomeToSchool;
        var toGate = 0f;
        var gateZ = town.School.GateZone.Transform.Position.Z;
        // Adds up the legs that start short of the gate's Z and stops at the first waypoint to
        // reach it; the leg that crosses the gate line counts in full. This relies on the route
        // approaching the gate from lower Z.
        for (var i = 1; i < route.Count && route[i - 1].Z < gateZ; i++) toGate += Vector3.Distance(route[i - 1], route[i]);
        // At 15 m/s these bounds mean 10 to 16.7 seconds of driving.
        Assert.InRange(toGate, 150f, 250f);
        Assert.True(toGate / 15f < 20f, $"{toGate / 15f} s at 15 m/s");
        Assert.True(Vector3.Distance(route[^1], town.School.CarStop.Transform.Position) < 0.5f);
        // A car-wide corridor at body height meets no wall, fence, tree or house on either drive.
        AssertClear("home to school", route, 1.1f, 0.4f, 1.6f);
        AssertClear("market to home", town.Street.DriveMarketToHome, 1.1f, 0.4f, 1.6f);
    }

    [Fact]
    public void The_pool_lanes_run_the_length_of_the_pool_between_the_start_and_the_turning_wall()
    {
        var pool = town.Pool;
        Assert.Equal(5, pool.LaneStarts.Count);
        Assert.Equal(25f, pool.LaneLength);
        var xs = pool.LaneStarts.Select(l => l.Transform.Position.X).ToArray();
        // Comparing the list with its sorted copy proves the lanes are numbered in order of rising
        // X.
        Assert.Equal(xs.Order(), xs);
        foreach (var lane in pool.LaneStarts)
        {
            Assert.True(Vector3.Dot(lane.Transform.Forward, Vector3.UnitZ) > 0.999f);
            // Projecting onto the lane's forward measures the distance along the lane only, so the
            // sideways offset of the one shared turning wall does not matter.
            Assert.True(Vector3.Dot(pool.TurnWall.Transform.Position - lane.Transform.Position, lane.Transform.Forward) > 23f);
        }
        // Swimmers meet nothing solid anywhere in the water.
        var water = TownLayout.PoolBasin;
        // The box stays 1 cm inside the basin's sides so that solids lining its edge are not hit,
        // and spans from just under the surface to 1.2 m above it.
        var lanes = new Bounds(new Vector3(water.Min.X + 0.01f, pool.WaterLevel - 0.05f, water.Min.Z + 0.01f), new Vector3(water.Max.X - 0.01f, pool.WaterLevel + 1.2f, water.Max.Z - 0.01f));
        Assert.DoesNotContain(town.Solids, s => s.Intersects(lanes));
    }

    [Fact]
    public void Opened_doors_swing_inwards_clear_of_the_doorway_and_closed_ones_fill_it()
    {
        var home = town.Home;
        var school = town.School;
        var doorZ = home.FrontDoor.Transform.Position.Z;
        var gateZ = school.Gate.Transform.Position.Z;
        var doorway = (Min: TownLayout.FrontDoorX - TownLayout.FrontDoorWidth / 2, Max: TownLayout.FrontDoorX + TownLayout.FrontDoorWidth / 2);
        var gateway = (Min: TownLayout.SchoolGateX - TownLayout.SchoolGateWidth / 2, Max: TownLayout.SchoolGateX + TownLayout.SchoolGateWidth / 2);

        // The shut positions are measured first, while the pivots still have their closed
        // rotation.
        var shut = Extent(home.FrontDoorPivot);
        Assert.InRange(shut.Size.X, TownLayout.FrontDoorWidth - 0.15f, TownLayout.FrontDoorWidth);
        Assert.True(shut.Min.X >= doorway.Min - 0.01f && shut.Max.X <= doorway.Max + 0.01f);
        var gateShut = Union(Extent(school.GateLeftPivot), Extent(school.GateRightPivot));
        Assert.True(gateShut.Size.X > TownLayout.SchoolGateWidth - 0.2f, $"the shut gate spans {gateShut.Size.X} m");

        try
        {
            Swing(home.FrontDoorPivot, HomeAnchors.DoorOpenYaw);
            Swing(school.GateLeftPivot, SchoolAnchors.GateLeftOpenYaw);
            Swing(school.GateRightPivot, SchoolAnchors.GateRightOpenYaw);
            var open = Extent(home.FrontDoorPivot);
            // Inwards is towards higher Z: the leaf must reach at least 1.2 m past the door line,
            // with 0.15 m allowed on the near side.
            Assert.True(open.Min.Z > doorZ - 0.15f && open.Max.Z > doorZ + 1.2f, $"the open door lies at {open.Min}..{open.Max}");
            Assert.True(open.Max.X < doorway.Min + 0.3f, "the open door still stands in the doorway");
            foreach (var leaf in new[] { school.GateLeftPivot, school.GateRightPivot })
            {
                var b = Extent(leaf);
                Assert.True(b.Max.Z > gateZ + 3f && b.Min.Z > gateZ - 0.15f, $"an open gate leaf lies at {b.Min}..{b.Max}");
                // A leaf may fold to either side of the gateway, intruding by less than 0.3 m.
                Assert.True(b.Max.X < gateway.Min + 0.3f || b.Min.X > gateway.Max - 0.3f, "an open gate leaf still stands in the gateway");
            }
        }
        finally
        {
            // Runs even when an assertion above fails; otherwise the shared town would keep its
            // doors open for the tests that follow.
            Swing(home.FrontDoorPivot, 0);
            Swing(school.GateLeftPivot, 0);
            Swing(school.GateRightPivot, 0);
        }
    }

    private static void Swing(Engine.Core.SceneObject pivot, float yaw) => pivot.Transform.LocalRotation = Engine.Core.MathUtil.Euler(0, yaw, 0);

    /// <summary>
    /// Joins the world-space mesh bounds of the pivot and everything beneath it, so the box follows
    /// the pivot after a Swing. Objects without a renderer are passed over, and a pivot with
    /// nothing to show throws instead of returning an empty box that could satisfy a comparison.
    /// </summary>
    private static Bounds Extent(Engine.Core.SceneObject root)
    {
        Bounds? all = null;
        foreach (var r in root.Transform.Children.SelectMany(Descendants).Prepend(root).Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>())
        {
            var b = r.Mesh!.Bounds.Transformed(r.Transform.WorldMatrix);
            all = all is { } a ? Union(a, b) : b;
        }
        return all ?? throw new InvalidOperationException($"'{root.Name}' shows nothing");
    }

    /// <summary>
    /// Depth first, with each object ahead of its own children.
    /// </summary>
    private static IEnumerable<Engine.Core.SceneObject> Descendants(Engine.Core.Transform t) => t.Children.SelectMany(Descendants).Prepend(t.Owner);

    private static Bounds Union(Bounds a, Bounds b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    /// <summary>
    /// Anchors are looked up by a place/name key; a wrong key must fail with the key in the
    /// message, so a mistyped spot can be traced.
    /// </summary>
    [Fact]
    public void Asking_for_an_unknown_anchor_names_it()
    {
        Assert.Same(town.Home.BasinSpot, town.Anchor("Home/BasinSpot"));
        var e = Assert.Throws<KeyNotFoundException>(() => town.Anchor("Home/Attic"));
        Assert.Contains("Home/Attic", e.Message);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>Sample a path every 0.25 m with a square of half-width <paramref name="half"/> between the heights given above the path.</summary>
    private void AssertClear(string what, IReadOnlyList<Vector3> path, float half, float low, float high)
    {
        // Each pair of neighbouring points is one leg; a path of fewer than two points checks
        // nothing.
        for (var i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            // The division is cut to a whole number, so spacing can slightly exceed 0.25 m: a 1.1
            // m leg gets 4 steps of 0.275 m. The minimum of 1 keeps a leg with no horizontal
            // length from dividing by zero below.
            var steps = Math.Max(1, (int)(Vector3.Distance(Flat(a), Flat(b)) / 0.25f));
            for (var k = 0; k <= steps; k++)
            {
                var p = Vector3.Lerp(a, b, (float)k / steps);
                // The box stays aligned to the axes whatever the path's direction, so on a
                // diagonal leg it reaches further sideways: a half-width of 1.1 m becomes about
                // 1.56 m at 45 degrees. Its heights follow the path's own Y.
                var probe = new Bounds(new Vector3(p.X - half, p.Y + low, p.Z - half), new Vector3(p.X + half, p.Y + high, p.Z + half));
                var hit = town.Solids.FirstOrDefault(s => s.Intersects(probe));
                Assert.True(hit == default, $"{what}: blocked at {p} by {hit.Min}..{hit.Max}");
            }
        }
    }
}
