/*
 * Builds the gym hall's shell, furniture and solids, then returns the anchors for the checkpoint,
 * the exercise spot and its camera. Build runs straight down and keeps no state of its own: what
 * it makes goes into the scene, palette and solids reached through the TownContext it is given.
 * The shell and much of the furniture are placed from the hall's bounds in TownLayout, while the
 * exercise corner, mats and machines also use fixed world positions. Grouped furniture is laid out
 * in local coordinates and turned as one by its group's yaw.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Art.Props;
using SchoolDay.Game.Art.Textures;

namespace SchoolDay.Game.Scenes.Places;

/// <summary>
/// The gym hall north of the pool: open to the yard on its south side, with coloured mats, wall bars,
/// a mirror, weights and treadmills, and the exercise corner in the middle facing the open side.
/// </summary>
internal static class GymBuilder
{
    private const string Place = "Gym";
    private const float Floor = TownLayout.FloorTop;
    private const float WallTop = 4.0f;
    /// <summary>
    /// A fixed world Z, not derived from the hall's bounds. The orange mat, the exercise spot and
    /// its camera move together when it changes, but stay behind if TownLayout moves the hall.
    /// </summary>
    private const float ExerciseZ = 38.4f;

    public static GymAnchors Build(TownContext ctx)
    {
        var gym = ctx.Place("Gym");
        var k = ctx.Static;
        var p = ctx.Palette;
        var b = TownLayout.GymHall;
        var (x0, z0, x1, z1) = (b.Min.X, b.Min.Z, b.Max.X, b.Max.Z);
        var cx = (x0 + x1) / 2;

        ctx.Floor(gym, "GymFloor", x0, z0, x1, z1, Floor, p.Textured("gym-floor", "carpet", TownTextures.Carpet, "#5E7387"), 2f);
        var inside = p.Color("gym-wall", "#FFF2DC");
        var brick = p.Textured("school-brick", "brick", TownTextures.Brick);
        // The vector is the side the brick skin faces, here north, so the pale colour faces the
        // room. No wall is built along z0, which is what leaves the south side open.
        ctx.Wall(gym, new(x0, 0, z1), new(x1, 0, z1), WallTop, brick, inside, Vector3.UnitZ);
        // Openings are measured along the wall from its first point: this window is centred 10 m
        // north of z0, is 3 m wide and runs from 1.2 to 3.0 m up. It needs a side wall at least
        // 11.5 m long.
        ctx.Wall(gym, new(x0, 0, z0), new(x0, 0, z1), WallTop, brick, inside, -Vector3.UnitX, openings: Opening.Window(10f, 3f, 1.2f, 3.0f));
        ctx.Wall(gym, new(x1, 0, z0), new(x1, 0, z1), WallTop, brick, inside, Vector3.UnitX, openings: Opening.Window(10f, 3f, 1.2f, 3.0f));
        // At 3.28 m the ceiling lies just under the fascia, whose lower edge is at 3.65 - 0.35 =
        // 3.30 m, so the two heights should change together.
        ctx.Ceiling(gym, x0, z0, x1, z1, WallTop - 0.72f, p.Color("gym-ceiling", "#F4F1EA"), 5f);
        var orange = p.Color("gym-orange", "#F28C28");
        var cream = p.Color("school-cream", "#F3E6C8");
        // Open front: pillars and a fascia that carries the name.
        foreach (var x in new[] { x0 + 0.2f, cx - 6f, cx + 6f, x1 - 0.2f })
        {
            // The inner pair stands 6 m either side of the middle, leaving 11.5 m clear between
            // them in front of the exercise corner.
            k.SolidBox(gym, "Pillar", new(x, WallTop / 2, z0 + 0.2f), new(0.5f, WallTop, 0.5f), cream);
        }
        k.Box(gym, "Fascia", new(cx, WallTop - 0.35f, z0 + 0.2f), new(b.Size.X, 0.7f, 0.5f), orange);
        ctx.Sign(gym, "GYM", new(cx, WallTop + 0.55f, z0 + 0.2f), 1.0f, 180, "#F28C28", "#FFFFFF", "#FFFFFF");
        k.Box(gym, "Stripe", new(cx, 1.25f, z1 - 0.11f), new(b.Size.X - 0.4f, 0.3f, 0.02f), orange);
        k.Box(gym, "Stripe", new(x0 + 0.11f, 1.25f, (z0 + z1) / 2), new(0.02f, 0.3f, b.Size.Z - 0.4f), orange);
        k.Box(gym, "Stripe", new(x1 - 0.11f, 1.25f, (z0 + z1) / 2), new(0.02f, 0.3f, b.Size.Z - 0.4f), orange);

        // Mats: the exercise corner's orange mat in the middle, blue and green ones either side.
        var mat = TownTextures.Mat;
        // Centred 0.03 above the floor and 0.06 thick, so its top is at Floor + 0.06, the height
        // ExerciseSpot uses. A thicker mat needs that anchor raised too.
        k.Box(gym, "ExerciseMat", new(cx, Floor + 0.03f, ExerciseZ), new(2.2f, 0.06f, 1.2f), p.Textured("mat-orange", "mat", mat, "#F28C28"), 0f);
        k.Box(gym, "Mat", new(cx - 7f, Floor + 0.04f, 35.5f), new(4f, 0.08f, 3f), p.Textured("mat-blue", "mat", mat, "#2D6FD6"), 0f);
        k.Box(gym, "Mat", new(cx + 7f, Floor + 0.04f, 35.5f), new(4f, 0.08f, 3f), p.Textured("mat-green", "mat", mat, "#3FAF5A"), 0f);
        Furniture.Mirror(k, gym, new(cx, 1.9f, z1 - 0.12f), 180, 6f, 2.2f);
        var ballBlue = p.Color("gym-ball-blue", "#2D6FD6");
        var ballPink = p.Color("gym-ball-pink", "#FF7AC8");
        k.Sphere(gym, "GymBall", new(cx - 4.5f, Floor + 0.33f, z1 - 1.2f), 0.33f, ballBlue, 12);
        k.Sphere(gym, "GymBall", new(cx - 3.7f, Floor + 0.33f, z1 - 1.0f), 0.33f, ballPink, 12);
        // One solid encloses the two balls: they reach from cx - 4.83 to cx - 3.37 along X, and
        // its height of 0.66 is their diameter.
        ctx.Solids.Add(new(new(cx - 4.9f, Floor, z1 - 1.6f), new(cx - 3.3f, Floor + 0.66f, z1 - 0.6f)));
        k.Box(gym, "Poster", new(x0 + 0.12f, 2.2f, 30f), new(0.02f, 1.2f, 0.9f), p.Color("poster-#2ECC71", "#2ECC71"));
        // Its back touches the poster's front at x0 + 0.13, so the white shape lies on top instead
        // of sharing a plane with the green.
        k.Box(gym, "PosterFigure", new(x0 + 0.135f, 2.2f, 30f), new(0.01f, 0.7f, 0.2f), p.Color("paper", "#FFFFFF"));

        // Wall bars on the north wall, west of the mirror.
        var wood = p.Color("wallbar-wood", "#D9A86C");
        for (var i = 0; i < 5; i++) k.Box(gym, "WallBarPost", new(x0 + 2f + i * 1.2f, 1.4f, z1 - 0.25f), new(0.1f, 2.8f, 0.1f), wood);
        // Posts stand from x0 + 2 to x0 + 6.8, so a 4.9 m rung centred on x0 + 4.4 ends flush with
        // the outer faces of the end posts. The top rung is at 0.4 + 8 * 0.28 = 2.64 m, under the
        // posts' 2.8 m.
        for (var r = 0; r < 9; r++) k.Box(gym, "WallBarRung", new(x0 + 4.4f, 0.4f + r * 0.28f, z1 - 0.25f), new(4.9f, 0.05f, 0.05f), wood);
        ctx.Solids.Add(new(new(x0 + 1.9f, 0, z1 - 0.35f), new(x0 + 6.9f, 2.8f, z1 - 0.1f)));

        // Weights by the east wall.
        var metal = p.Color("weights", "#2B2D31");
        var rack = k.Group("DumbbellRack", gym, new(x1 - 2.5f, Floor, z1 - 0.6f), 180);
        k.Box(rack, "Rack", new(0, 0.4f, 0), new(2.4f, 0.08f, 0.5f), metal);
        foreach (var x in new[] { -1.1f, 1.1f }) k.Box(rack, "Leg", new(x, 0.2f, 0), new(0.08f, 0.4f, 0.5f), metal);
        for (var i = 0; i < 6; i++)
        {
            // Six bells spread evenly about the rack's middle, from -0.95 to 0.95, inside legs at
            // 1.1.
            var dx = -0.95f + i * 0.38f;
            var bell = i % 2 == 0 ? orange : p.Color("dumbbell-blue", "#2D6FD6");
            // The quarter turn lays the cylinder along the rack's depth. Its height of 0.51 is the
            // shelf's top, 0.44, plus the radius of 0.07, so the bell rests on the shelf.
            k.Part(rack, "Dumbbell", Engine.Rendering.MeshBuilder.Cylinder(0.07f, 0.32f, 8), bell, new(dx, 0.51f, 0), MathUtil.Euler(90, 0, 0));
        }
        k.Solid(rack, new(0, 0.3f, 0), new(2.4f, 0.6f, 0.5f));
        // The yaw of 90 turns the bench's long local Z side along world X; the parts and the solid
        // below are given before that turn.
        var bench = k.Group("WeightBench", gym, new(x1 - 4f, Floor, 34f), 90);
        k.Box(bench, "Pad", new(0, 0.45f, 0), new(0.35f, 0.1f, 1.3f), p.Color("bench-pad", "#C8342B"));
        k.Box(bench, "Frame", new(0, 0.2f, 0), new(0.25f, 0.4f, 1.1f), metal);
        k.Box(bench, "Upright", new(0, 0.75f, -0.55f), new(0.9f, 0.06f, 0.06f), metal);
        k.Box(bench, "Bar", new(0, 1.1f, -0.55f), new(1.6f, 0.04f, 0.04f), p.Color("chrome", "#C3CAD2"));
        k.Solid(bench, new(0, 0.5f, -0.1f), new(1.0f, 1.0f, 1.4f));
        for (var i = 0; i < 2; i++)
        {
            // With a yaw of 180 the console at local -Z ends up on the north side, so a runner
            // facing it looks into the hall. The two machines are 1.6 m apart and 0.8 m wide,
            // which leaves a 0.8 m gap.
            var tm = k.Group("Treadmill", gym, new(x0 + 2.5f + i * 1.6f, Floor, 31f), 180);
            k.Box(tm, "Deck", new(0, 0.12f, 0), new(0.8f, 0.24f, 1.8f), metal);
            k.Box(tm, "Belt", new(0, 0.245f, 0), new(0.6f, 0.01f, 1.6f), p.Color("belt", "#44474D"));
            k.Box(tm, "Console", new(0, 1.2f, -0.8f), new(0.8f, 0.3f, 0.12f), metal);
            k.Box(tm, "Screen", new(0, 1.22f, -0.73f), new(0.4f, 0.16f, 0.01f), p.Color("screen-blue", "#6FB3E0", unlit: true));
            foreach (var x in new[] { -0.38f, 0.38f }) k.Box(tm, "Rail", new(x, 0.7f, -0.75f), new(0.05f, 1.0f, 0.05f), metal);
            k.Solid(tm, new(0, 0.6f, 0), new(0.8f, 1.2f, 1.8f));
        }

        // Yaw 0 looks north and 180 south, so the checkpoint faces into the hall and the exercise
        // spot faces the open side. The camera stands 5.9 m south of that spot and looks back at
        // it, so it sees her from the front.
        return new GymAnchors
        {
            Checkpoint = ctx.Anchor(Place, "Checkpoint", new(cx, Floor, z0 + 4f), 0),
            ExerciseSpot = ctx.Anchor(Place, "ExerciseSpot", new(cx, Floor + 0.06f, ExerciseZ), 180),
            ExerciseCamera = ctx.CameraAnchor(Place, "ExerciseCamera", new(cx, 1.7f, ExerciseZ - 5.9f), new(cx, 0.9f, ExerciseZ)),
        };
    }
}
