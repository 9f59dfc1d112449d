using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Textures;

namespace SchoolDay.Game.Art.Props;

/// <summary>Trees, street lamps and the houses that stand along the roads.</summary>
public static class StreetProps
{
    public static SceneObject Tree(PropKit kit, SceneObject parent, Vector3 pos, float size = 1f, int variant = 0)
    {
        var p = kit.Palette;
        var bark = p.Color("bark", "#7A5537");
        Material[] leaves = [p.Color("tree-green", "#4E9A3E"), p.Color("tree-dark", "#3C7F36"), p.Color("tree-yellow", "#79A83A")];
        var leaf = leaves[((variant % leaves.Length) + leaves.Length) % leaves.Length];
        var g = kit.Group("Tree", parent, pos);
        kit.Cylinder(g, "Trunk", Vector3.Zero, 0.18f * size, 2.4f * size, bark, 8);
        kit.Sphere(g, "Crown", new(0, 3.0f * size, 0), 1.5f * size, leaf, 10);
        kit.Sphere(g, "Crown", new(0.7f * size, 2.6f * size, 0.3f * size), 1.0f * size, leaf, 8);
        kit.Sphere(g, "Crown", new(-0.5f * size, 3.6f * size, -0.3f * size), 0.9f * size, leaf, 8);
        kit.Solid(g, new(0, 1.2f * size, 0), new(0.4f * size, 2.4f * size, 0.4f * size));
        return g;
    }

    /// <summary>
    /// The round collider of a street lamp's pole, a little wider than the pole: a car that grazes it
    /// slides off it rather than catching a corner on it.
    /// </summary>
    public const float LampPostRadius = 0.14f;

    /// <summary>A street lamp whose arm reaches towards +Z (over the road when turned to face it).</summary>
    public static SceneObject Lamp(PropKit kit, SceneObject parent, Vector3 pos, float yaw)
    {
        var p = kit.Palette;
        var metal = p.Color("lamp-metal", "#3D4650");
        var g = kit.Group("StreetLamp", parent, pos, yaw);
        kit.Cylinder(g, "Pole", Vector3.Zero, 0.08f, 6f, metal, 8);
        kit.Box(g, "Arm", new(0, 5.95f, 0.6f), new(0.08f, 0.08f, 1.3f), metal);
        kit.Box(g, "Head", new(0, 5.85f, 1.2f), new(0.3f, 0.14f, 0.5f), metal);
        kit.Box(g, "Glow", new(0, 5.77f, 1.2f), new(0.24f, 0.02f, 0.42f), p.Color("lamp-glow", "#FFF2C2", unlit: true));
        kit.SolidPost(g, Vector3.Zero, LampPostRadius, 3f);
        return g;
    }

    /// <summary>
    /// A backdrop house: walls, a pitched roof, a door and windows on the +Z face, a chimney.
    /// <paramref name="width"/> runs along X, <paramref name="depth"/> along Z.
    /// </summary>
    public static SceneObject House(PropKit kit, SceneObject parent, Vector3 pos, float yaw, float width, float depth, string wallHex, string roofHex)
    {
        var p = kit.Palette;
        var wall = p.Color($"house-{wallHex}", wallHex);
        var roof = p.Textured($"roof-{roofHex}", "roof", TownTextures.RoofTiles, roofHex);
        var trim = p.Color("house-trim", "#FFFDF7");
        var glass = p.Color("window-glass", "#8DB8D8");
        var door = p.Color("house-door", "#8A4F2A");
        var g = kit.Group("House", parent, pos, yaw);
        const float h = 3.2f;
        kit.Box(g, "Walls", new(0, h / 2, 0), new(width, h, depth), wall);
        kit.Box(g, "Base", new(0, 0.15f, 0), new(width + 0.1f, 0.3f, depth + 0.1f), p.Color("house-base", "#9C9489"));
        // Two roof slopes meeting over the middle, running along X.
        var rise = depth * 0.32f;
        var slope = MathF.Sqrt(depth * depth / 4 + rise * rise) + 0.35f;
        var angle = MathF.Atan2(rise, depth / 2) * MathUtil.Rad2Deg;
        kit.Box(g, "RoofFront", new(0, h + rise / 2, depth / 4), new(width + 0.5f, 0.14f, slope), roof, 2f, MathUtil.Euler(angle, 0, 0));
        kit.Box(g, "RoofBack", new(0, h + rise / 2, -depth / 4), new(width + 0.5f, 0.14f, slope), roof, 2f, MathUtil.Euler(-angle, 0, 0));
        // Gable ends: stacked boxes shrinking to the ridge.
        for (var i = 0; i < 2; i++)
        {
            var t = (i + 0.5f) / 2;
            kit.Box(g, "Gable", new(0, h + rise * t - rise / 4, 0), new(width - 0.02f, rise / 2, depth * (1 - t * 0.9f) + 0.02f), wall);
        }
        kit.Box(g, "Chimney", new(width * 0.3f, h + rise * 0.9f, -depth * 0.15f), new(0.5f, 1.4f, 0.5f), p.Color("chimney", "#9E4B3A"));
        var front = depth / 2 + 0.03f;
        kit.Box(g, "Door", new(0, 1.05f, front), new(1.0f, 2.1f, 0.06f), door);
        kit.Box(g, "Step", new(0, 0.1f, front + 0.3f), new(1.4f, 0.2f, 0.6f), p.Color("house-base", "#9C9489"));
        foreach (var x in new[] { -width * 0.3f, width * 0.3f })
        {
            kit.Box(g, "WindowFrame", new(x, 1.8f, front), new(1.3f, 1.2f, 0.06f), trim);
            kit.Box(g, "Window", new(x, 1.8f, front + 0.02f), new(1.1f, 1.0f, 0.04f), glass);
        }
        kit.Solid(g, new(0, h / 2, 0), new(width, h, depth));
        return g;
    }

    /// <summary>A trimmed hedge along X (solid).</summary>
    public static SceneObject Hedge(PropKit kit, SceneObject parent, Vector3 centre, float length, float yaw = 0)
    {
        var g = kit.Group("Hedge", parent, centre, yaw);
        kit.Box(g, "Leaves", new(0, 0.45f, 0), new(length, 0.9f, 0.6f), kit.Palette.Color("hedge", "#3F8A3A"));
        kit.Solid(g, new(0, 0.45f, 0), new(length, 0.9f, 0.6f));
        return g;
    }

    public static SceneObject FlowerBed(PropKit kit, SceneObject parent, Vector3 centre, float length, int seed)
    {
        var p = kit.Palette;
        var g = kit.Group("FlowerBed", parent, centre);
        kit.Box(g, "Soil", new(0, 0.06f, 0), new(length, 0.12f, 0.8f), p.Color("soil", "#6B4B32"));
        string[] colours = ["#FF6B8B", "#FFD43B", "#FFFFFF", "#B06CE0", "#FF8C42"];
        var n = (int)(length / 0.5f);
        for (var i = 0; i < n; i++)
        {
            var c = colours[(i + seed) % colours.Length];
            var z = ((i * 7 + seed) % 3 - 1) * 0.22f;
            kit.Sphere(g, "Flower", new(-length / 2 + 0.25f + i * 0.5f, 0.22f, z), 0.11f, p.Color($"flower-{c}", c), 6);
        }
        return g;
    }
}
