/*
 * Builds pieces of furniture for a scene out of primitive shapes. Each method opens a group under
 * the given parent, takes its colours from the kit's palette by name and hex, adds shapes at
 * offsets local to that group, and returns the group. A box is given by its centre and full size,
 * so one that stands on the floor has a y of half its height. The methods hold no state and can be
 * called in any order; only SchoolDesk builds on another of them, Chair. Collision is a separate,
 * simpler box passed to Solid, so moving or resizing a visible shape does not change it.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Art.Textures;

namespace SchoolDay.Game.Art.Props;

/// <summary>
/// Furniture from boxes and cylinders. Each piece is a group placed at floor level whose front (where one
/// stands or sits to use it) faces +Z before <c>yaw</c> turns it; solid pieces report their footprint.
/// </summary>
public static class Furniture
{
    /// <summary>
    /// Upper face of the mattress in Bed: centre 0.45 plus half of its 0.2 thickness. Bed writes
    /// those numbers out and does not read this constant, so change them together.
    /// </summary>
    public const float BedTop = 0.55f;
    /// <summary>
    /// Default height of Table. Desk reaches the same 0.76 through its own literals (0.74 plus half
    /// of 0.04), so a new value here does not move it.
    /// </summary>
    public const float TableTop = 0.76f;
    public const float BedWidth = 1.6f;

    /// <summary>
    /// The head of the bed lies towards -Z and the foot towards +Z. Width and length measure the
    /// mattress; the frame and boards are sized from them and stand out a little further.
    /// </summary>
    public static SceneObject Bed(PropKit kit, SceneObject parent, Vector3 pos, float yaw, string blanketHex, float width = BedWidth, float length = 2.1f)
    {
        var p = kit.Palette;
        var wood = p.Color("wood-dark", "#7A5233");
        var sheet = p.Color("linen", "#F6F1E7");
        // The hex is part of the palette name, so blankets of different colours get different
        // names. The other pieces with a colour parameter follow the same pattern.
        var blanket = p.Color($"blanket-{blanketHex}", blanketHex);
        var g = kit.Group("Bed", parent, pos, yaw);
        kit.Box(g, "Frame", new(0, 0.2f, 0), new(width + 0.08f, 0.3f, length + 0.08f), wood);
        kit.Box(g, "Mattress", new(0, 0.45f, 0), new(width, 0.2f, length), sheet);
        // Covers the foot end and leaves the pillow free: it runs from -0.17 to 0.49 of the
        // length, which for 2.1 m is -0.357 to 1.029, just short of the mattress end at 1.05. It
        // is 0.04 wider than the mattress, so it hangs 2 cm over each side.
        kit.Box(g, "Blanket", new(0, 0.56f, length * 0.16f), new(width + 0.04f, 0.04f, length * 0.66f), blanket);
        // The pillow keeps a fixed depth and lies 0.1 to 0.5 m from the head end, while the
        // blanket's edge scales with the length. The two stay apart only while 0.33 of the length
        // exceeds 0.5, so from about 1.52 m upwards.
        kit.Box(g, "Pillow", new(0, 0.6f, -length / 2 + 0.3f), new(width * 0.7f, 0.12f, 0.4f), sheet);
        kit.Box(g, "Headboard", new(0, 0.6f, -length / 2 - 0.06f), new(width + 0.12f, 1.1f, 0.08f), wood);
        kit.Box(g, "Footboard", new(0, 0.35f, length / 2 + 0.05f), new(width + 0.12f, 0.6f, 0.06f), wood);
        // The 0.2 added to the length puts the collision box's end level with the outer face of
        // the headboard, at length / 2 + 0.1. It stops at 0.7 m high, below the headboard's top at
        // 1.15.
        kit.Solid(g, new(0, 0.35f, 0), new(width + 0.12f, 0.7f, length + 0.2f));
        return g;
    }

    /// <summary>A baby cot with bars; its mattress top is at 0.6 m.</summary>
    public static SceneObject Cot(PropKit kit, SceneObject parent, Vector3 pos, float yaw)
    {
        var p = kit.Palette;
        var frame = p.Color("cot-white", "#FBF7F0");
        var sheet = p.Color("cot-sheet", "#BFE3F5");
        var g = kit.Group("Cot", parent, pos, yaw);
        const float w = 0.75f, l = 1.3f;
        kit.Box(g, "Base", new(0, 0.5f, 0), new(w, 0.12f, l), frame);
        // Rests exactly on the base, whose top is at 0.56, and its own upper face comes to 0.64.
        // The 0.06 taken off each side length leaves a 3 cm margin to the edge of the base.
        kit.Box(g, "Mattress", new(0, 0.6f, 0), new(w - 0.06f, 0.08f, l - 0.06f), sheet);
        // s is a sign that mirrors the parts: one pass builds the two posts, rail and bars of one
        // long side together with the rail and bars of one short end.
        foreach (var s in new[] { -1f, 1f })
        {
            kit.Box(g, "Post", new(s * w / 2, 0.5f, -l / 2), new(0.05f, 1.0f, 0.05f), frame);
            kit.Box(g, "Post", new(s * w / 2, 0.5f, l / 2), new(0.05f, 1.0f, 0.05f), frame);
            kit.Box(g, "RailSide", new(s * w / 2, 0.98f, 0), new(0.04f, 0.05f, l), frame);
            kit.Box(g, "RailEnd", new(0, 0.98f, s * l / 2), new(w, 0.05f, 0.04f), frame);
            // Seven bars at steps of l / 8 = 0.1625 m, the first at z = -0.4875. Steps 0 and 8 are
            // left out because the corner posts stand there. The bars reach 0.97, inside the top
            // rail, which starts at 0.955.
            for (var i = 1; i < 8; i++) kit.Box(g, "Bar", new(s * w / 2, 0.78f, -l / 2 + i * l / 8), new(0.025f, 0.38f, 0.025f), frame);
            // Three bars across the short end, at x = -0.1875, 0 and 0.1875; again the end steps
            // belong to the posts.
            for (var i = 1; i < 4; i++) kit.Box(g, "Bar", new(-w / 2 + i * w / 4, 0.78f, s * l / 2), new(0.025f, 0.38f, 0.025f), frame);
        }
        // This rod spans 1.2 to 1.7 m, and the two toys sit on either side of its lower end. All
        // three are above the collision box, which stops at 1.0.
        kit.Box(g, "Mobile", new(0, 1.45f, 0), new(0.02f, 0.5f, 0.02f), frame);
        kit.Sphere(g, "MobileStar", new(0.12f, 1.2f, 0), 0.06f, p.Color("toy-yellow", "#FFD43B"), 8);
        kit.Sphere(g, "MobileMoon", new(-0.12f, 1.2f, 0), 0.06f, p.Color("toy-pink", "#FF8FB8"), 8);
        kit.Solid(g, new(0, 0.5f, 0), new(w + 0.06f, 1.0f, l + 0.06f));
        return g;
    }

    /// <summary>
    /// The height is that of the upper face of the top, so a prop can be put at exactly that y. It
    /// has to exceed 0.06, the thickness of the top, or no length is left for the legs.
    /// </summary>
    public static SceneObject Table(PropKit kit, SceneObject parent, Vector3 pos, float yaw, float width, float depth, string topHex, string legHex, float height = TableTop)
    {
        var p = kit.Palette;
        // Desk uses the same "wood-" prefix for its top, so a table and a desk given the same hex
        // ask the palette for the same name.
        var top = p.Color($"wood-{topHex}", topHex);
        var leg = p.Color($"wood-{legHex}", legHex);
        var g = kit.Group("Table", parent, pos, yaw);
        kit.Box(g, "Top", new(0, height - 0.03f, 0), new(width, 0.06f, depth), top);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // x and z are signs that pick the corner. A leg fills the space from the floor to the
            // underside of the top: for a height of 0.76 it is 0.70 tall and centred at 0.35. Its
            // outer faces stay 3.5 cm inside the edge of the top.
            kit.Box(g, "Leg", new(x * (width / 2 - 0.07f), (height - 0.06f) / 2, z * (depth / 2 - 0.07f)), new(0.07f, height - 0.06f, 0.07f), leg);
        }
        // One block for the whole table, so the space between the legs counts as solid too.
        kit.Solid(g, new(0, height / 2, 0), new(width, height, depth));
        return g;
    }

    /// <summary>A chair whose sitter faces +Z (the back is on the -Z side).</summary>
    public static SceneObject Chair(PropKit kit, SceneObject parent, Vector3 pos, float yaw, string hex, bool solid = true)
    {
        var m = kit.Palette.Color($"chair-{hex}", hex);
        var g = kit.Group("Chair", parent, pos, yaw);
        kit.Box(g, "Seat", new(0, 0.45f, 0), new(0.44f, 0.05f, 0.44f), m);
        kit.Box(g, "Back", new(0, 0.72f, -0.2f), new(0.44f, 0.5f, 0.04f), m);
        // Each side is a single slab, 0.42 deep, that stands for the front and back leg together.
        kit.Box(g, "LegsL", new(-0.19f, 0.21f, 0), new(0.04f, 0.42f, 0.42f), m);
        kit.Box(g, "LegsR", new(0.19f, 0.21f, 0), new(0.04f, 0.42f, 0.42f), m);
        // A caller that covers the chair with a collision box of its own passes false, as
        // SchoolDesk does; otherwise two solids would overlap.
        if (solid) kit.Solid(g, new(0, 0.45f, 0), new(0.44f, 0.9f, 0.44f));
        return g;
    }

    /// <summary>
    /// The size is fixed. The seat cushions lie on the base at 0.44 and bring the sitting height to
    /// 0.54; their back edge starts just in front of the backrest.
    /// </summary>
    public static SceneObject Sofa(PropKit kit, SceneObject parent, Vector3 pos, float yaw, string hex)
    {
        var p = kit.Palette;
        var m = p.Color($"sofa-{hex}", hex);
        // Used for the loose pillow only; the two seat cushions take the sofa's own colour.
        var cushion = p.Color("cushion-cream", "#F3E3C3");
        var g = kit.Group("Sofa", parent, pos, yaw);
        kit.Box(g, "Base", new(0, 0.22f, 0), new(2.2f, 0.44f, 0.9f), m);
        kit.Box(g, "Back", new(0, 0.62f, -0.35f), new(2.2f, 0.5f, 0.2f), m);
        kit.Box(g, "ArmL", new(-1.0f, 0.55f, 0), new(0.2f, 0.3f, 0.9f), m);
        kit.Box(g, "ArmR", new(1.0f, 0.55f, 0), new(0.2f, 0.3f, 0.9f), m);
        kit.Box(g, "Cushion", new(-0.5f, 0.49f, 0.08f), new(0.85f, 0.1f, 0.65f), m);
        kit.Box(g, "Cushion", new(0.5f, 0.49f, 0.08f), new(0.85f, 0.1f, 0.65f), m);
        kit.Box(g, "Pillow", new(-0.7f, 0.7f, -0.15f), new(0.35f, 0.3f, 0.12f), cushion);
        kit.Solid(g, new(0, 0.45f, 0), new(2.2f, 0.9f, 0.9f));
        return g;
    }

    /// <summary>A low stand with a television facing +Z.</summary>
    public static SceneObject Television(PropKit kit, SceneObject parent, Vector3 pos, float yaw)
    {
        var p = kit.Palette;
        var g = kit.Group("Television", parent, pos, yaw);
        kit.Box(g, "Stand", new(0, 0.25f, 0), new(1.6f, 0.5f, 0.45f), p.Color("wood-walnut", "#6B4A32"));
        kit.Box(g, "Set", new(0, 0.95f, -0.05f), new(1.3f, 0.75f, 0.06f), p.Color("tv-black", "#1A1B1E"));
        // The front of the set is at z = -0.02 and the screen fills -0.02 to -0.01, so it lies on
        // that face and is not hidden inside. Move both together.
        kit.Box(g, "Screen", new(0, 0.95f, -0.015f), new(1.2f, 0.66f, 0.01f), p.Color("tv-screen", "#35506E", unlit: true));
        kit.Solid(g, new(0, 0.6f, 0), new(1.6f, 1.2f, 0.45f));
        return g;
    }

    /// <summary>A flat rug (no collision).</summary>
    public static SceneObject Rug(PropKit kit, SceneObject parent, Vector3 pos, float width, float depth, string hex, string borderHex)
    {
        var p = kit.Palette;
        // There is no yaw parameter; for a quarter turn, swap width and depth.
        var g = kit.Group("Rug", parent, pos);
        kit.Box(g, "Border", new(0, 0.005f, 0), new(width, 0.01f, depth), p.Color($"rug-{borderHex}", borderHex));
        // Its top is 6 mm above the border's, so the two faces do not lie in one plane and
        // flicker. The border shows 0.15 m wide on each side, so width and depth must both exceed
        // 0.3.
        kit.Box(g, "Field", new(0, 0.011f, 0), new(width - 0.3f, 0.01f, depth - 0.3f), p.Color($"rug-{hex}", hex));
        return g;
    }

    /// <summary>A washbasin on a pedestal facing +Z, with a tap on its back edge.</summary>
    public static (SceneObject Basin, SceneObject Tap) Basin(PropKit kit, SceneObject parent, Vector3 pos, float yaw)
    {
        var p = kit.Palette;
        var porcelain = p.Color("porcelain", "#FAFCFD");
        var chrome = p.Color("chrome", "#C3CAD2");
        var water = p.Color("basin-inside", "#D9E7EE");
        var g = kit.Group("Basin", parent, pos, yaw);
        kit.Box(g, "Pedestal", new(0, 0.4f, -0.1f), new(0.25f, 0.8f, 0.25f), porcelain);
        kit.Box(g, "Bowl", new(0, 0.85f, 0), new(0.6f, 0.16f, 0.45f), porcelain);
        // The bowl is a full block; this thin plate on its top, from 0.93 to 0.94, stands in for
        // the hollow.
        kit.Box(g, "Inside", new(0, 0.935f, 0.02f), new(0.46f, 0.01f, 0.32f), water);
        // The tap is a group of its own, standing on the bowl's top face at 0.93, and is returned
        // beside the basin so that a caller can address it separately. Its parts are placed
        // relative to this point and move with it.
        var tap = kit.Group("Tap", g, new(0, 0.93f, -0.17f));
        kit.Box(tap, "Stem", new(0, 0.08f, 0), new(0.04f, 0.16f, 0.04f), chrome);
        kit.Box(tap, "Spout", new(0, 0.15f, 0.06f), new(0.035f, 0.035f, 0.14f), chrome);
        kit.Box(tap, "Handle", new(0, 0.19f, -0.01f), new(0.12f, 0.025f, 0.03f), chrome);
        kit.Solid(g, new(0, 0.47f, 0), new(0.6f, 0.94f, 0.45f));
        return (g, tap);
    }

    /// <summary>A wall mirror facing +Z, its centre at <paramref name="centre"/>.</summary>
    public static SceneObject Mirror(PropKit kit, SceneObject parent, Vector3 centre, float yaw, float width = 0.8f, float height = 1.0f)
    {
        var p = kit.Palette;
        // Unlike the floor pieces, the origin is the middle of the frame. The frame reaches 0.015
        // behind it, so the centre must be that far in front of the wall for the back to lie
        // flush. No collision box is added.
        var g = kit.Group("Mirror", parent, centre, yaw);
        kit.Box(g, "Frame", Vector3.Zero, new(width + 0.08f, height + 0.08f, 0.03f), p.Color("mirror-frame", "#D8B46A"));
        // Frame, glass and shine are stacked towards +Z with front faces at 0.015, 0.0195 and
        // 0.022. Keep that order, or a layer disappears behind the one below.
        kit.Box(g, "Glass", new(0, 0, 0.017f), new(width, height, 0.005f), p.Color("mirror-glass", "#CFE6F2", unlit: true));
        kit.Box(g, "Shine", new(-width * 0.25f, height * 0.2f, 0.021f), new(0.05f, height * 0.5f, 0.002f), p.Color("mirror-shine", "#F4FBFF", unlit: true));
        return g;
    }

    /// <summary>
    /// The tank is on the -Z side. The collision box is one block as deep as bowl and tank
    /// together, 0.65 m, and ends at 0.8, slightly below the tank's top at 0.85.
    /// </summary>
    public static SceneObject Toilet(PropKit kit, SceneObject parent, Vector3 pos, float yaw)
    {
        var white = kit.Palette.Color("porcelain", "#FAFCFD");
        var g = kit.Group("Toilet", parent, pos, yaw);
        kit.Box(g, "Bowl", new(0, 0.2f, 0.05f), new(0.4f, 0.4f, 0.55f), white);
        kit.Box(g, "Seat", new(0, 0.42f, 0.08f), new(0.42f, 0.04f, 0.5f), kit.Palette.Color("toilet-seat", "#E9EEF2"));
        kit.Box(g, "Tank", new(0, 0.6f, -0.22f), new(0.45f, 0.5f, 0.2f), white);
        kit.Solid(g, new(0, 0.4f, 0), new(0.45f, 0.8f, 0.65f));
        return g;
    }

    /// <summary>
    /// The long side runs along Z. The tub is a full block, and the water is a 1 cm sheet on top
    /// that leaves an 8 cm rim all round.
    /// </summary>
    public static SceneObject Bathtub(PropKit kit, SceneObject parent, Vector3 pos, float yaw)
    {
        var p = kit.Palette;
        var white = p.Color("porcelain", "#FAFCFD");
        var g = kit.Group("Bathtub", parent, pos, yaw);
        kit.Box(g, "Tub", new(0, 0.28f, 0), new(0.8f, 0.56f, 1.7f), white);
        kit.Box(g, "Water", new(0, 0.565f, 0), new(0.64f, 0.01f, 1.54f), p.Color("bath-water", "#9FD8F0"));
        kit.Box(g, "Duck", new(0.1f, 0.6f, 0.3f), new(0.08f, 0.07f, 0.1f), p.Color("toy-yellow", "#FFD43B"));
        kit.Solid(g, new(0, 0.3f, 0), new(0.8f, 0.6f, 1.7f));
        return g;
    }

    /// <summary>A run of kitchen cabinets with a worktop along X, fronts facing +Z.</summary>
    public static SceneObject Counter(PropKit kit, SceneObject parent, Vector3 pos, float yaw, float length, string frontHex, string topHex, float depth = 0.6f, float height = 0.9f)
    {
        var p = kit.Palette;
        var front = p.Color($"cabinet-{frontHex}", frontHex);
        var top = p.Color($"worktop-{topHex}", topHex);
        var handle = p.Color("chrome", "#C3CAD2");
        var g = kit.Group("Counter", parent, pos, yaw);
        kit.Box(g, "Cabinets", new(0, (height - 0.04f) / 2, 0), new(length, height - 0.04f, depth), front);
        // Growing the depth by 0.04 and shifting the centre by 0.02 puts the whole overhang at the
        // front: for a depth of 0.6 the top runs from -0.30 to 0.34, and the back stays flush with
        // the cabinets. Its upper face is at exactly the given height.
        kit.Box(g, "Top", new(0, height - 0.02f, 0.02f), new(length + 0.02f, 0.04f, depth + 0.04f), top);
        // One door for each full 0.6 m, then stretched to fill the run: 2.0 m gives 3 doors of
        // 0.667 m. The minimum of 1 keeps a shorter counter from dividing by zero below.
        var doors = Math.Max(1, (int)(length / 0.6f));
        for (var i = 0; i < doors; i++)
        {
            // Centre of door i, counted from the -X end. With 2.0 m and 3 doors this gives -0.667,
            // 0 and 0.667.
            var x = -length / 2 + (i + 0.5f) * length / doors;
            kit.Box(g, "Handle", new(x, height - 0.2f, depth / 2 + 0.01f), new(0.14f, 0.02f, 0.02f), handle);
            // Marks the +X edge of each door, half a door width from its centre, so the last line
            // falls on the end of the run.
            kit.Box(g, "DoorLine", new(x + length / doors / 2, (height - 0.04f) / 2, depth / 2 + 0.002f), new(0.01f, height - 0.1f, 0.005f), p.Color("shadow-line", "#8A7C6A"));
        }
        kit.Solid(g, new(0, height / 2, 0), new(length, height, depth));
        return g;
    }

    public static SceneObject Stove(PropKit kit, SceneObject parent, Vector3 pos, float yaw)
    {
        var p = kit.Palette;
        var g = kit.Group("Stove", parent, pos, yaw);
        kit.Box(g, "Body", new(0, 0.45f, 0), new(0.6f, 0.9f, 0.6f), p.Color("steel", "#D5D9DD"));
        kit.Box(g, "Oven", new(0, 0.4f, 0.302f), new(0.5f, 0.4f, 0.01f), p.Color("oven-glass", "#2A2D33"));
        // These are offsets in metres, not signs as in Table.
        foreach (var (x, z) in new[] { (-0.14f, -0.12f), (0.14f, -0.12f), (-0.14f, 0.12f), (0.14f, 0.12f) })
        {
            kit.Part(g, "Burner", Engine.Rendering.MeshBuilder.Cylinder(0.08f, 0.02f, 10), p.Color("burner", "#2A2A2A"), new(x, 0.91f, z));
        }
        // Stands over the burner at (0.14, 0.12) with its underside at 0.92; if that burner moves,
        // move the pot too. Both are above the collision box, which ends at the hob, 0.9.
        kit.Box(g, "Pot", new(0.14f, 1.0f, 0.12f), new(0.22f, 0.16f, 0.22f), p.Color("pot-red", "#C8402F"));
        kit.Solid(g, new(0, 0.45f, 0), new(0.6f, 0.9f, 0.6f));
        return g;
    }

    public static SceneObject Fridge(PropKit kit, SceneObject parent, Vector3 pos, float yaw)
    {
        var p = kit.Palette;
        var g = kit.Group("Fridge", parent, pos, yaw);
        kit.Box(g, "Body", new(0, 0.9f, 0), new(0.7f, 1.8f, 0.65f), p.Color("fridge", "#EEF3F6"));
        // The body is one box. This strip, barely proud of the front at 0.325, divides it into an
        // upper and a lower door, and each gets a handle on the +X side.
        kit.Box(g, "Gap", new(0, 1.2f, 0.326f), new(0.7f, 0.015f, 0.005f), p.Color("shadow-line", "#8A7C6A"));
        kit.Box(g, "Handle", new(0.27f, 1.45f, 0.34f), new(0.03f, 0.3f, 0.03f), p.Color("chrome", "#C3CAD2"));
        kit.Box(g, "Handle", new(0.27f, 0.85f, 0.34f), new(0.03f, 0.4f, 0.03f), p.Color("chrome", "#C3CAD2"));
        kit.Box(g, "Magnet", new(-0.15f, 1.5f, 0.33f), new(0.1f, 0.1f, 0.01f), p.Color("toy-pink", "#FF8FB8"));
        kit.Solid(g, new(0, 0.9f, 0), new(0.7f, 1.8f, 0.65f));
        return g;
    }

    public static SceneObject Wardrobe(PropKit kit, SceneObject parent, Vector3 pos, float yaw, string hex)
    {
        var p = kit.Palette;
        var wood = p.Color($"wardrobe-{hex}", hex);
        var g = kit.Group("Wardrobe", parent, pos, yaw);
        kit.Box(g, "Body", new(0, 1.0f, 0), new(1.4f, 2.0f, 0.6f), wood);
        // Suggests two doors on a single box; the knobs sit 8 cm to either side of it.
        kit.Box(g, "Gap", new(0, 1.0f, 0.301f), new(0.015f, 1.9f, 0.005f), p.Color("shadow-line", "#8A7C6A"));
        kit.Box(g, "Knob", new(-0.08f, 1.0f, 0.31f), new(0.03f, 0.12f, 0.02f), p.Color("brass", "#D8B46A"));
        kit.Box(g, "Knob", new(0.08f, 1.0f, 0.31f), new(0.03f, 0.12f, 0.02f), p.Color("brass", "#D8B46A"));
        kit.Solid(g, new(0, 1.0f, 0), new(1.4f, 2.0f, 0.6f));
        return g;
    }

    /// <summary>An open shelf with rows of coloured books, facing +Z.</summary>
    public static SceneObject Bookshelf(PropKit kit, SceneObject parent, Vector3 pos, float yaw, float width = 1.2f, float height = 1.8f)
    {
        var p = kit.Palette;
        var wood = p.Color("wood-walnut", "#6B4A32");
        var g = kit.Group("Bookshelf", parent, pos, yaw);
        kit.Box(g, "Back", new(0, height / 2, -0.14f), new(width, height, 0.02f), wood);
        kit.Box(g, "SideL", new(-width / 2, height / 2, 0), new(0.03f, height, 0.3f), wood);
        kit.Box(g, "SideR", new(width / 2, height / 2, 0), new(0.03f, height, 0.3f), wood);
        // Counts the rows between boards, not the boards: 1.8 m gives 4. The height must be at
        // least 0.45, because a smaller one gives 0 rows and y below is divided by this number.
        var shelves = (int)(height / 0.45f);
        var books = p.Textured("books", "books", TownTextures.Books);
        // Runs to shelves inclusive, since n rows need n + 1 boards.
        for (var s = 0; s <= shelves; s++)
        {
            var y = s * height / shelves;
            // The cap matters for the topmost board: at 1.8 m its centre drops to 1.785, so its
            // upper face ends level with the sides.
            kit.Box(g, "Shelf", new(0, Math.Min(y, height - 0.015f), 0), new(width, 0.03f, 0.3f), wood);
            // The top board closes the case and carries no books.
            if (s == shelves) break;
            var rowH = height / shelves * 0.75f;
            // The row starts on the board's upper face, 0.015 above y, and fills three quarters of
            // the space: for rows of 0.45 m it is 0.3375 tall. Its front is 3 cm behind the edge
            // of the shelf.
            kit.Box(g, "Books", new(0, y + 0.015f + rowH / 2, 0.01f), new(width - 0.08f, rowH, 0.22f), books, new Vector3(0.8f, rowH, 0.22f));
        }
        kit.Solid(g, new(0, height / 2, 0), new(width, height, 0.3f));
        return g;
    }

    /// <summary>A writing desk with a drawer block, facing +Z.</summary>
    public static SceneObject Desk(PropKit kit, SceneObject parent, Vector3 pos, float yaw, float width, float depth, string topHex, string bodyHex)
    {
        var p = kit.Palette;
        var top = p.Color($"wood-{topHex}", topHex);
        var body = p.Color($"desk-{bodyHex}", bodyHex);
        var g = kit.Group("Desk", parent, pos, yaw);
        kit.Box(g, "Top", new(0, 0.74f, 0), new(width, 0.04f, depth), top);
        // Drawer block on the +X side and a thin panel on the other leave the knee space between
        // them, width - 0.525 in all, so 0.675 m for a desk 1.2 m wide.
        kit.Box(g, "Drawers", new(width / 2 - 0.25f, 0.36f, 0), new(0.45f, 0.72f, depth - 0.05f), body);
        kit.Box(g, "Panel", new(-width / 2 + 0.03f, 0.36f, 0), new(0.04f, 0.72f, depth - 0.05f), body);
        // Closes the -Z side, so the user sits at +Z. SchoolDesk is the other way round, with its
        // chair on the -Z side.
        kit.Box(g, "Modesty", new(0, 0.45f, -depth / 2 + 0.04f), new(width - 0.1f, 0.5f, 0.02f), body);
        kit.Solid(g, new(0, 0.38f, 0), new(width, 0.76f, depth));
        return g;
    }

    public static SceneObject FilingCabinet(PropKit kit, SceneObject parent, Vector3 pos, float yaw)
    {
        var p = kit.Palette;
        var g = kit.Group("FilingCabinet", parent, pos, yaw);
        kit.Box(g, "Body", new(0, 0.66f, 0), new(0.5f, 1.32f, 0.6f), p.Color("cabinet-grey", "#8F99A3"));
        // Handles at 0.2, 0.52, 0.84 and 1.16 m are all that marks the four drawers on the plain
        // body.
        for (var i = 0; i < 4; i++) kit.Box(g, "Handle", new(0, 0.2f + i * 0.32f, 0.31f), new(0.16f, 0.03f, 0.02f), p.Color("chrome", "#C3CAD2"));
        kit.Solid(g, new(0, 0.66f, 0), new(0.5f, 1.32f, 0.6f));
        return g;
    }

    public static SceneObject Plant(PropKit kit, SceneObject parent, Vector3 pos, float scale = 1f)
    {
        var p = kit.Palette;
        var g = kit.Group("Plant", parent, pos);
        kit.Cylinder(g, "Pot", Vector3.Zero, 0.2f * scale, 0.4f * scale, p.Color("pot-terracotta", "#C96B3B"), 10);
        kit.Sphere(g, "Leaves", new(0, 0.75f * scale, 0), 0.38f * scale, p.Color("leaf-green", "#3F9B45"), 10);
        kit.Sphere(g, "Leaves", new(0.15f * scale, 1.0f * scale, 0.05f), 0.25f * scale, p.Color("leaf-light", "#58B85A"), 8);
        // Narrower than the foliage, 0.5 against 0.76 across at scale 1, so the leaves overhang
        // the collision box.
        kit.Solid(g, new(0, 0.5f * scale, 0), new(0.5f * scale, 1.0f * scale, 0.5f * scale));
        return g;
    }

    /// <summary>A student's desk with its chair behind it; the pupil faces +Z.</summary>
    public static SceneObject SchoolDesk(PropKit kit, SceneObject parent, Vector3 pos, float yaw)
    {
        var p = kit.Palette;
        var top = p.Color("desk-top", "#E9C98F");
        var metal = p.Color("desk-metal", "#3E6FA8");
        var g = kit.Group("SchoolDesk", parent, pos, yaw);
        kit.Box(g, "Top", new(0, 0.72f, 0.25f), new(1.1f, 0.04f, 0.55f), top);
        kit.Box(g, "Shelf", new(0, 0.55f, 0.3f), new(1.0f, 0.02f, 0.4f), metal);
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            kit.Box(g, "Leg", new(x, 0.35f, 0.05f), new(0.04f, 0.7f, 0.04f), metal);
            kit.Box(g, "Leg", new(x, 0.35f, 0.48f), new(0.04f, 0.7f, 0.04f), metal);
        }
        kit.Box(g, "Book", new(0.2f, 0.75f, 0.25f), new(0.28f, 0.02f, 0.2f), p.Color("book-#2E86DE", "#2E86DE"));
        // Placed in the desk's group, so it turns with the desk. The hex repeats that of
        // "desk-metal"; change both to keep them matching.
        var chair = Chair(kit, g, new(0, 0, -0.3f), 0, "#3E6FA8", solid: false);
        chair.Name = "Chair";
        // A single box from z = -0.45 to 0.65 covers the desktop and most of the chair.
        kit.Solid(g, new(0, 0.4f, 0.1f), new(1.1f, 0.8f, 1.1f));
        return g;
    }

    public static SceneObject Bench(PropKit kit, SceneObject parent, Vector3 pos, float yaw, float length, string hex)
    {
        var p = kit.Palette;
        var slat = p.Color($"bench-{hex}", hex);
        var leg = p.Color("bench-leg", "#3A3F45");
        var g = kit.Group("Bench", parent, pos, yaw);
        kit.Box(g, "Seat", new(0, 0.45f, 0), new(length, 0.06f, 0.45f), slat);
        kit.Box(g, "Back", new(0, 0.8f, -0.2f), new(length, 0.3f, 0.05f), slat);
        // Supports stand 0.15 m in from each end, at ±0.85 for a 2 m bench. The length must exceed
        // 0.3 for them to stay two separate pairs.
        foreach (var x in new[] { -length / 2 + 0.15f, length / 2 - 0.15f })
        {
            kit.Box(g, "Leg", new(x, 0.22f, 0), new(0.06f, 0.44f, 0.4f), leg);
            // Rises from the seat at 0.42 to 0.82 and so overlaps the backrest, which begins at
            // 0.65.
            kit.Box(g, "Upright", new(x, 0.62f, -0.2f), new(0.06f, 0.4f, 0.05f), leg);
        }
        kit.Solid(g, new(0, 0.45f, 0), new(length, 0.9f, 0.5f));
        return g;
    }

    /// <summary>Toys on a play mat (no collision) and a toy box.</summary>
    public static SceneObject PlayCorner(PropKit kit, SceneObject parent, Vector3 pos, float yaw)
    {
        var p = kit.Palette;
        var g = kit.Group("PlayCorner", parent, pos, yaw);
        kit.Box(g, "Mat", new(0, 0.01f, 0), new(1.8f, 0.02f, 1.8f), p.Color("playmat", "#FF9EC4"));
        kit.Box(g, "MatSquare", new(-0.45f, 0.021f, -0.45f), new(0.8f, 0.005f, 0.8f), p.Color("playmat-blue", "#BFE3F5"));
        kit.Box(g, "MatSquare", new(0.45f, 0.021f, 0.45f), new(0.8f, 0.005f, 0.8f), p.Color("playmat-blue", "#BFE3F5"));
        kit.Box(g, "Block", new(0.6f, 0.08f, -0.5f), new(0.15f, 0.15f, 0.15f), p.Color("toy-red", "#E74C3C"));
        kit.Box(g, "Block", new(0.72f, 0.08f, -0.35f), new(0.15f, 0.15f, 0.15f), p.Color("toy-yellow", "#FFD43B"));
        // Lies on the other two blocks, whose tops are at 0.155, about midway between them.
        kit.Box(g, "Block", new(0.65f, 0.23f, -0.43f), new(0.15f, 0.15f, 0.15f), p.Color("toy-blue", "#3498DB"));
        kit.Sphere(g, "Ball", new(-0.6f, 0.12f, 0.55f), 0.12f, p.Color("toy-red", "#E74C3C"), 10);
        // The box has its own origin behind the mat, whose edge is at z = -0.9. Its collision box
        // is attached to this group rather than to the corner, so it follows the chest if that is
        // moved.
        var box = kit.Group("ToyBox", g, new(-0.6f, 0, -1.3f));
        kit.Box(box, "Chest", new(0, 0.25f, 0), new(0.8f, 0.5f, 0.5f), p.Color("toy-green", "#6CC070"));
        kit.Box(box, "Lid", new(0, 0.52f, 0), new(0.84f, 0.05f, 0.54f), p.Color("toy-yellow", "#FFD43B"));
        kit.Solid(box, new(0, 0.27f, 0), new(0.84f, 0.54f, 0.54f));
        // A teddy sits by the mat.
        var bear = p.Color("teddy", "#B07A48");
        // The body rests on the mat's surface at 0.02, and the head sinks 3 cm into it. The bear
        // has no group: to move it, change 0.7 and 0.6 here and in the head, and the matching x
        // and z values in the loop below.
        kit.Sphere(g, "TeddyBody", new(0.7f, 0.18f, 0.6f), 0.16f, bear, 10);
        kit.Sphere(g, "TeddyHead", new(0.7f, 0.42f, 0.6f), 0.11f, bear, 10);
        // Ears, paws and feet, so it reads as a bear and not as two balls.
        foreach (var s in new[] { -1f, 1f })
        {
            kit.Sphere(g, "TeddyEar", new(0.7f + s * 0.08f, 0.52f, 0.6f), 0.045f, bear, 8);
            kit.Sphere(g, "TeddyPaw", new(0.7f + s * 0.15f, 0.22f, 0.66f), 0.06f, bear, 8);
            kit.Sphere(g, "TeddyFoot", new(0.7f + s * 0.09f, 0.05f, 0.72f), 0.065f, bear, 8);
        }
        return g;
    }
}
