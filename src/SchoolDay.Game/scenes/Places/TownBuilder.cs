using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Art.Textures;

namespace SchoolDay.Game.Scenes.Places;

/// <summary>
/// Builds the whole town of the gameplay scene from primitives: home, street and car, school (gate,
/// office, classroom, court, pool, stage, gym) and market, lit by the scene's sun, with colliders.
/// </summary>
public static class TownBuilder
{
    public static Town Build(Scene scene)
    {
        Town built = null!;
        foreach (var _ in Steps(scene, t => built = t)) { }
        return built;
    }

    /// <summary>The town one place at a time (see <see cref="SceneRegistry.AddInSteps"/>); <paramref name="built"/> gets it at the end.</summary>
    public static IEnumerable<object?> Steps(Scene scene, Action<Town> built)
    {
        var ctx = new TownContext(scene);
        SetSky(scene.Environment);
        var ground = BuildGround(ctx);
        yield return null;

        var home = HomeBuilder.Build(ctx);
        yield return null;
        var (street, car) = StreetBuilder.Build(ctx);
        yield return null;
        var school = SchoolBuilder.Build(ctx);
        yield return null;
        var court = CourtBuilder.Build(ctx);
        var pool = PoolBuilder.Build(ctx);
        yield return null;
        var stage = StageBuilder.Build(ctx);
        var gym = GymBuilder.Build(ctx);
        yield return null;
        var market = MarketBuilder.Build(ctx);
        yield return null;

        BuildGrass(ctx, ground);
        ctx.FinishTrim();
        TownColliders.Attach(ctx, car);
        built(new Town
        {
            Root = ctx.Root,
            Palette = ctx.Palette,
            Home = home,
            Street = street,
            School = school,
            Court = court,
            Pool = pool,
            Stage = stage,
            Gym = gym,
            Market = market,
            Car = car,
            Anchors = ctx.Anchors,
            Solids = ctx.Solids,
            CourtFloor = TownLayout.Court,
        });
    }

    /// <summary>The grass over the whole town but where the places' floors and paving already cover the ground.</summary>
    private static void BuildGrass(TownContext ctx, SceneObject ground)
    {
        var e = TownLayout.Extent;
        var extent = new GroundRect(e.Min.X, e.Min.Z, e.Max.X, e.Max.Z);
        var grass = ctx.Palette.Textured("grass", "grass", TownTextures.Grass);
        var open = GroundCover.Open(extent, ctx.GroundCovered, 16f);
        ctx.Static.Part(ground, "Grass", GroundCover.Mesh("grass", open, extent, 0f, 4f), grass, Vector3.Zero);
    }

    private static void SetSky(SceneEnvironment env)
    {
        env.SkyColor = Color.FromHex("#9FD0F2");
        // Late-morning sun from the south-east, so the fronts that face the road and the court are lit.
        env.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.85f, 0.45f));
        env.SunColor = new Color(1f, 0.95f, 0.86f);
        env.AmbientColor = new Color(0.6f, 0.6f, 0.64f);
    }

    private static SceneObject BuildGround(TownContext ctx)
    {
        var e = TownLayout.Extent;
        var ground = ctx.Place("Ground");
        var size = new Vector3(e.Size.X, 1f, e.Size.Z);
        var centre = new Vector3(e.Center.X, -0.5f, e.Center.Z);
        ctx.Solids.Add(new(centre - size / 2, centre + size / 2));
        // The grass itself is laid once the places are built, round their floors (BuildGrass).
        // Unseen walls round the edge of the grass, so a car driven off the roads stops there instead of falling off the world.
        const float t = 1f, h = 4f;
        ctx.Solids.Add(new(new Vector3(e.Min.X - t, 0, e.Min.Z - t), new Vector3(e.Max.X + t, h, e.Min.Z)));
        ctx.Solids.Add(new(new Vector3(e.Min.X - t, 0, e.Max.Z), new Vector3(e.Max.X + t, h, e.Max.Z + t)));
        ctx.Solids.Add(new(new Vector3(e.Min.X - t, 0, e.Min.Z), new Vector3(e.Min.X, h, e.Max.Z)));
        ctx.Solids.Add(new(new Vector3(e.Max.X, 0, e.Min.Z), new Vector3(e.Max.X + t, h, e.Max.Z)));
        return ground;
    }
}
