using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Art.Props;
using SchoolDay.Game.Art.Textures;

namespace SchoolDay.Game.Scenes.Places;

/// <summary>
/// The outdoor basketball court, laid out round the world origin: the floor (its own collider layer),
/// two hoops on the Z axis facing the centre, light towers and a ball rack.
/// </summary>
internal static class CourtBuilder
{
    private const string Place = "Court";

    /// <summary>
    /// How far from the facing hoop (on the floor) a full charge aimed at its rim goes in: from 6.5 to
    /// 7.75 m straight in front of it; this is the middle.
    /// </summary>
    public const float ShotDistance = 7.2f;

    /// <summary>
    /// How far from the facing hoop a ball spot lies: walking onto it from the start, a player takes the
    /// ball at its edge, about 0.6 m nearer the start, and a full charge from there at the rim goes in.
    /// </summary>
    public const float SpotDistance = 7.1f;

    public static CourtAnchors Build(TownContext ctx)
    {
        var court = ctx.Place("Court");
        var k = ctx.Static;
        var p = ctx.Palette;
        var c = TownLayout.Court;
        // The floor is not among the layer-0 solids: it gets a collider of its own on the court layer.
        k.Box(court, "CourtFloor", c.Center, c.Size, p.Textured("court", "court", TownTextures.Court));

        var hoops = new List<SceneObject>();
        foreach (var end in new[] { 1f, -1f })
        {
            var foot = new Vector3(0, 0, end * (TownLayout.HoopDistance + HoopModel.Reach));
            HoopModel.Build(k, court, foot, end > 0 ? 180 : 0);
            var ring = new Vector3(0, TownLayout.HoopHeight, end * TownLayout.HoopDistance);
            hoops.Add(ctx.Anchor(Place, end > 0 ? "Hoop1" : "Hoop2", ring, end > 0 ? 180 : 0));
        }

        var metal = p.Color("lamp-metal", "#3D4650");
        foreach (var (x, z) in new[] { (-11.5f, -18.5f), (11.5f, -18.5f), (-11.5f, 18.5f), (11.5f, 18.5f) })
        {
            var tower = k.Group("LightTower", court, new(x, TownLayout.YardTop, z), HomeBuilder.Yaw(new Vector3(-x, 0, -z)));
            k.Cylinder(tower, "Mast", Vector3.Zero, 0.14f, 9f, metal, 8);
            k.Box(tower, "Frame", new(0, 9.1f, 0.2f), new(1.6f, 0.8f, 0.15f), metal);
            for (var i = 0; i < 3; i++)
            {
                k.Box(tower, "Lamp", new(-0.5f + i * 0.5f, 9.1f, 0.3f), new(0.4f, 0.6f, 0.05f), p.Color("floodlight", "#FFFBE6", unlit: true));
            }
            k.Solid(tower, new(0, 1.5f, 0), new(0.3f, 3f, 0.3f));
        }

        // Ball rack at the east side line.
        var rack = k.Group("BallRack", court, new(11.3f, TownLayout.YardTop, -4f), -90);
        k.Box(rack, "Frame", new(0, 0.45f, 0), new(1.6f, 0.05f, 0.5f), metal);
        k.Box(rack, "Frame", new(0, 0.9f, 0), new(1.6f, 0.05f, 0.5f), metal);
        foreach (var x in new[] { -0.78f, 0.78f }) k.Box(rack, "Leg", new(x, 0.5f, 0), new(0.05f, 1f, 0.5f), metal);
        var ball = p.Color("basketball", "#E86A1C");
        for (var i = 0; i < 6; i++)
        {
            k.Sphere(rack, "Ball", new(-0.6f + (i % 3) * 0.6f, i < 3 ? 0.6f : 1.05f, 0), 0.12f, ball, 10);
        }
        k.Solid(rack, new(0, 0.6f, 0), new(1.6f, 1.2f, 0.5f));

        var top = TownLayout.CourtTop;
        // The ball spots lie on an arc round the first hoop, near the distance from which a full charge
        // aimed at its rim goes in, spread so that the shooting game's start at the centre sees them all.
        // One lies straight ahead of the start, and they stand close enough that a walk across the arc
        // anywhere between the outer two meets one.
        var facing = hoops[0].Transform.Position;
        SceneObject Spot(int n, float degrees)
        {
            var a = degrees * MathUtil.Deg2Rad;
            return ctx.Anchor(Place, $"BallSpot{n}", new(facing.X + SpotDistance * MathF.Sin(a), top, facing.Z - SpotDistance * MathF.Cos(a)), 0);
        }
        return new CourtAnchors
        {
            Centre = ctx.Anchor(Place, "Centre", Vector3.Zero, 0),
            Hoop1 = hoops[0],
            Hoop2 = hoops[1],
            Checkpoint = ctx.Anchor(Place, "Checkpoint", new(0, top, -15.5f), 0),
            ShooterStart = ctx.Anchor(Place, "ShooterStart", new(0, top, 0f), 0),
            BallSpots = [Spot(1, 0f), Spot(2, 13f), Spot(3, -13f), Spot(4, 26f), Spot(5, -26f)],
        };
    }
}
