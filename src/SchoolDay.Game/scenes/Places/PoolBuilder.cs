using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Art.Textures;

namespace SchoolDay.Game.Scenes.Places;

/// <summary>
/// The school pool east of the court: a 25 m basin of five lanes with lane ropes, start blocks at the
/// south end and the turning wall at the north end, a tiled deck and bleachers, in a hall with high
/// windows and a lit ceiling (the race camera looks across the pool from above the deck, so an open
/// top would show the sky and the town over the far wall).
/// The water has no collider; an invisible kerb along the basin keeps walkers on the deck, outside the lanes.
/// </summary>
internal static class PoolBuilder
{
    private const string Place = "Pool";
    private const float Deck = TownLayout.FloorTop;
    private const float WallTop = 6.0f;

    /// <summary>The band of high windows along the long walls, above a walker's eye.</summary>
    private const float WindowBottom = 3.4f, WindowTop = 5.2f;

    /// <summary>The entrance is high, so the camera behind her as she walks in sees the pool through it.</summary>
    private const float EntranceTop = 3.4f;

    /// <summary>The centre of the large sign on the hall's court side.</summary>
    public static readonly Vector3 PoolSign = new(TownLayout.PoolHall.Min.X - 0.3f, 2.3f, 6.5f);

    public static PoolAnchors Build(TownContext ctx)
    {
        var pool = ctx.Place("Pool");
        var k = ctx.Static;
        var p = ctx.Palette;
        var hall = TownLayout.PoolHall;
        var basin = TownLayout.PoolBasin;
        var water = TownLayout.PoolWaterLevel;

        var deck = p.Textured("pool-deck", "tiles2", () => TownTextures.Tiles(2), "#E3F1FA");
        var (hx0, hz0, hx1, hz1) = (hall.Min.X, hall.Min.Z, hall.Max.X, hall.Max.Z);
        var (bx0, bz0, bx1, bz1) = (basin.Min.X, basin.Min.Z, basin.Max.X, basin.Max.Z);
        ctx.Floor(pool, "Deck", hx0, hz0, bx0, hz1, Deck, deck, 1f);
        ctx.Floor(pool, "Deck", bx1, hz0, hx1, hz1, Deck, deck, 1f);
        ctx.Floor(pool, "Deck", bx0, hz0, bx1, bz0, Deck, deck, 1f);
        ctx.Floor(pool, "Deck", bx0, bz1, bx1, hz1, Deck, deck, 1f);

        // Opaque water a hand's breadth under the deck edge (the basin below it is never seen).
        k.Box(pool, "Water", new((bx0 + bx1) / 2, water - 0.05f, (bz0 + bz1) / 2), new(bx1 - bx0, 0.1f, bz1 - bz0), p.Textured("pool-water", "water", TownTextures.Water), new Vector3(4f, 1f, 4f));
        var coping = p.Color("pool-coping", "#FFFFFF");
        var farEdge = p.Color("pool-far-edge", "#F5C400");
        k.BoxSpan(pool, "Coping", new(bx0 - 0.3f, Deck, bz0 - 0.3f), new(bx1 + 0.3f, Deck + 0.03f, bz0), coping);
        k.BoxSpan(pool, "Coping", new(bx0 - 0.3f, Deck, bz1), new(bx1 + 0.3f, Deck + 0.03f, bz1 + 0.3f), farEdge);
        k.BoxSpan(pool, "Coping", new(bx0 - 0.3f, Deck, bz0), new(bx0, Deck + 0.03f, bz1), coping);
        k.BoxSpan(pool, "Coping", new(bx1, Deck, bz0), new(bx1 + 0.3f, Deck + 0.03f, bz1), coping);
        // Walkers stay on the deck; swimmers in the lanes never reach this kerb.
        const float kerb = 0.1f;
        ctx.Kerbs.Add(new(new(bx0 - kerb, Deck, bz0 - kerb), new(bx1 + kerb, Deck + 1.4f, bz0)));
        ctx.Kerbs.Add(new(new(bx0 - kerb, Deck, bz1), new(bx1 + kerb, Deck + 1.4f, bz1 + kerb)));
        ctx.Kerbs.Add(new(new(bx0 - kerb, Deck, bz0), new(bx0, Deck + 1.4f, bz1)));
        ctx.Kerbs.Add(new(new(bx1, Deck, bz0), new(bx1 + kerb, Deck + 1.4f, bz1)));

        // Lane ropes between the five lanes, and a dark lane line on the far wall of each lane.
        var rope = p.Textured("lane-rope", "lane-rope", TownTextures.LaneRope);
        var lane = TownLayout.PoolLaneWidth;
        for (var i = 1; i < TownLayout.PoolLanes; i++)
        {
            var x = bx0 + i * lane;
            k.Box(pool, "LaneRope", new(x, water + 0.03f, (bz0 + bz1) / 2), new(bz1 - bz0, 0.08f, 0.12f), rope, new Vector3(4f, 0.08f, 0.12f), MathUtil.Euler(0, 90, 0));
        }
        var laneNavy = p.Color("pool-lane-mark", "#1F3F8F");
        var starts = new List<SceneObject>();
        for (var i = 0; i < TownLayout.PoolLanes; i++)
        {
            var x = bx0 + (i + 0.5f) * lane;
            k.Box(pool, "TurnMark", new(x, Deck + 0.035f, bz1 + 0.15f), new(0.25f, 0.01f, 0.3f), laneNavy);
            var block = k.Group($"StartBlock{i + 1}", pool, new(x, Deck, bz0 - 0.45f));
            k.Box(block, "Base", new(0, 0.3f, 0), new(0.55f, 0.6f, 0.6f), p.Color("start-block", "#F7F9FB"));
            k.Box(block, "Top", new(0, 0.62f, 0.05f), new(0.55f, 0.04f, 0.65f), p.Color("start-block-top", "#2D6FD6"));
            ctx.Static.Sign(block, "Number", new(0, 0.33f, -0.305f), 0.36f, 180, $"{i + 1}", Color.FromHex("#2D6FD6"), Color.FromHex("#FFFFFF"));
            k.Solid(block, new(0, 0.32f, 0), new(0.55f, 0.64f, 0.65f));
            starts.Add(ctx.Anchor(Place, $"LaneStart{i + 1}", new(x, water, bz0 + 0.5f), 0));
        }

        // Backstroke flags five metres from each wall.
        var flagColours = new[] { p.Color("flag-red", "#C8342B"), p.Color("flag-cream", "#FFF4DC"), p.Color("flag-blue", "#2D6FD6") };
        foreach (var fz in new[] { bz0 + 5f, bz1 - 5f })
        {
            foreach (var fx in new[] { bx0 - 0.6f, bx1 + 0.6f })
            {
                k.Cylinder(pool, "FlagPole", new(fx, Deck, fz), 0.04f, 2.1f, p.Color("flagpole", "#F4F4F4"), 6);
                ctx.Solids.Add(new(new(fx - 0.1f, Deck, fz - 0.1f), new(fx + 0.1f, Deck + 2f, fz + 0.1f)));
            }
            k.Box(pool, "FlagLine", new((bx0 + bx1) / 2, Deck + 2.0f, fz), new(bx1 - bx0 + 1.2f, 0.015f, 0.015f), p.Color("flagpole", "#F4F4F4"));
            for (var i = 0; i < 16; i++)
            {
                k.Box(pool, "Flag", new(bx0 + 0.4f + i * (bx1 - bx0 - 0.8f) / 15, Deck + 1.88f, fz), new(0.22f, 0.22f, 0.01f), flagColours[i % 3]);
            }
        }

        // Enclosure: blue-tiled walls, the entrance facing the court.
        var wall = p.Textured("pool-wall", "tiles4", () => TownTextures.Tiles(4), "#8FD0F2");
        var wallOut = p.Color("pool-wall-out", "#6CB8EE");
        var length = hall.Size.Z;
        Opening[] High(params float[] skip) =>
        [
            .. Enumerable.Range(0, 7).Select(i => 2.5f + i * (length - 5f) / 6).Where(c => skip.All(s => MathF.Abs(c - s) > 4f))
                .Select(c => Opening.Window(c, 3.2f, WindowBottom, WindowTop)),
        ];
        ctx.Wall(pool, new(hx0, 0, hz0), new(hx0, 0, hz1), WallTop, wallOut, wall, -Vector3.UnitX, 1f, openings: [new Opening(17f, 23f, 0f, EntranceTop), .. High(20f)]);
        ctx.Wall(pool, new(hx1, 0, hz0), new(hx1, 0, hz1), WallTop, wallOut, wall, Vector3.UnitX, 1f, openings: High());
        ctx.Wall(pool, new(hx0, 0, hz0), new(hx1, 0, hz0), WallTop, wallOut, wall, -Vector3.UnitZ, 1f);
        ctx.Wall(pool, new(hx0, 0, hz1), new(hx1, 0, hz1), WallTop, wallOut, wall, Vector3.UnitZ, 1f);
        var white = p.Color("pool-trim", "#FFFFFF");
        k.Box(pool, "Cornice", new(hx0, WallTop + 0.1f, 0), new(0.4f, 0.2f, hall.Size.Z + 0.4f), white);
        k.Box(pool, "Cornice", new(hx1, WallTop + 0.1f, 0), new(0.4f, 0.2f, hall.Size.Z + 0.4f), white);
        k.Box(pool, "Cornice", new((hx0 + hx1) / 2, WallTop + 0.1f, hz0), new(hall.Size.X + 0.4f, 0.2f, 0.4f), white);
        k.Box(pool, "Cornice", new((hx0 + hx1) / 2, WallTop + 0.1f, hz1), new(hall.Size.X + 0.4f, 0.2f, 0.4f), white);
        ctx.Ceiling(pool, hx0, hz0, hx1, hz1, WallTop - 0.02f, p.Color("pool-ceiling", "#F2F8FC"), 6f);
        k.Box(pool, "EntranceFrame", new(hx0 - 0.12f, EntranceTop + 0.25f, 0), new(0.2f, 0.5f, 7.4f), wallOut);
        // Beside the entrance at eye height rather than over it: seen from the court's start, a sign over
        // the door sits under the timer at the top right of the screen.
        ctx.Sign(pool, "POOL", PoolSign, 1.1f, -90, "#FFFFFF", "#1F6FC8", "#1F6FC8");
        ctx.Sign(pool, "POOL", new(hx0 - 0.3f, 1.6f, -4.8f), 0.6f, -90, "#FFFFFF", "#1F6FC8", "#1F6FC8");

        // Bleachers on the east deck and a lifeguard's chair.
        var seat = p.Color("bleacher-blue", "#2D6FD6");
        var seat2 = p.Color("bleacher-light", "#7DB8F0");
        for (var i = 0; i < 3; i++)
        {
            var x0 = 44.5f + i * 3f;
            ctx.Floor(pool, "Bleacher", x0, -10f, x0 + 3f, 10f, Deck + 0.45f * (i + 1), i % 2 == 0 ? seat : seat2, 0f, 0.45f * (i + 1));
        }
        var chair = k.Group("LifeguardChair", pool, new(bx1 + 1.2f, Deck, 0), -90);
        var red = p.Color("lifeguard-red", "#D63B2F");
        foreach (var (x, z) in new[] { (-0.3f, -0.3f), (0.3f, -0.3f), (-0.3f, 0.3f), (0.3f, 0.3f) }) k.Box(chair, "Leg", new(x, 0.9f, z), new(0.06f, 1.8f, 0.06f), white);
        k.Box(chair, "Seat", new(0, 1.8f, 0), new(0.7f, 0.08f, 0.7f), red);
        k.Box(chair, "Back", new(0, 2.15f, -0.33f), new(0.7f, 0.6f, 0.05f), red);
        k.Solid(chair, new(0, 1.1f, 0), new(0.7f, 2.2f, 0.7f));
        var loungerLeg = p.Color("lounger-leg", "#8C98A6");
        for (var i = 0; i < 3; i++)
        {
            var lounger = k.Group("Lounger", pool, new(21f, Deck, -12f + i * 4f), 90);
            k.Box(lounger, "Bed", new(0, 0.3f, 0), new(0.7f, 0.08f, 1.9f), white);
            foreach (var (lx, lz) in new[] { (-0.3f, -0.85f), (0.3f, -0.85f), (-0.3f, 0.85f), (0.3f, 0.85f) }) k.Box(lounger, "Leg", new(lx, 0.13f, lz), new(0.05f, 0.26f, 0.05f), loungerLeg);
            k.Box(lounger, "Back", new(0, 0.55f, -0.75f), new(0.7f, 0.08f, 0.6f), white, 0, MathUtil.Euler(-45, 0, 0));
            k.Box(lounger, "Towel", new(0, 0.35f, 0.2f), new(0.5f, 0.02f, 0.9f), i % 2 == 0 ? red : seat);
            k.Solid(lounger, new(0, 0.3f, 0), new(0.7f, 0.6f, 1.9f));
        }

        var mid = (bx0 + bx1) / 2;
        return new PoolAnchors
        {
            Checkpoint = ctx.Anchor(Place, "Checkpoint", new(mid, Deck, bz0 - 3.5f), 0),
            LaneStarts = starts,
            TurnWall = ctx.Anchor(Place, "TurnWall", new(mid, water, bz1 - 0.3f), 180),
            Finish = ctx.Anchor(Place, "Finish", new(mid, water, bz0 + 0.3f), 0),
            RaceCamera = ctx.CameraAnchor(Place, "RaceCamera", new(41f, 5.5f, -18.5f), new(mid, 0, 1f)),
            SplashSpot = ctx.Anchor(Place, "SplashSpot", new(mid, water, bz0 + 1f), 0),
            LaneLength = bz1 - bz0,
            WaterLevel = water,
        };
    }
}
