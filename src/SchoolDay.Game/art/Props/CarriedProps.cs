/*
 * Builds small props from boxes, cylinders and spheres in metre-scale local coordinates. Each
 * method opens a group under the given parent, hangs the pieces on it and returns it, so a caller
 * can move, hide or re-parent the prop as one object. Nothing is kept here between calls; colours
 * come from the kit's palette by key, and a key that recurs (chrome, toast) carries the same hex
 * each time. Trolley can also call TrolleyFood to fill its basket.
 */
using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Art.Props;

/// <summary>
/// Small props that missions show, hide and swap (the bag on the table and the bag in her hand, the
/// trolley standing and pushed). Built movable; each stands on its local origin, front towards +Z.
/// </summary>
public static class CarriedProps
{
    /// <summary>A pink school backpack, about 0.3 x 0.4 x 0.15 m.</summary>
    public static SceneObject SchoolBag(PropKit kit, SceneObject? parent, Vector3 pos, float yaw = 0f)
    {
        var p = kit.Palette;
        var cloth = p.Color("bag-pink", "#E9577E");
        var pocket = p.Color("bag-purple", "#7D4CC2");
        var strap = p.Color("bag-strap", "#3B2A4F");
        var g = kit.Group("SchoolBag", parent, pos, yaw);
        // Boxes are placed by their centre, so y is half the height: 0.2 for a body 0.4 high puts
        // its underside on the origin.
        kit.Box(g, "Body", new(0, 0.2f, 0), new(0.32f, 0.4f, 0.15f), cloth);
        kit.Box(g, "Top", new(0, 0.41f, 0), new(0.28f, 0.04f, 0.13f), cloth);
        // Sunk 1 cm into the body, whose front face is at z 0.075: the pocket runs from 0.065 to
        // 0.105, leaving no gap behind it.
        kit.Box(g, "Pocket", new(0, 0.13f, 0.085f), new(0.24f, 0.16f, 0.04f), pocket);
        kit.Box(g, "Zip", new(0, 0.22f, 0.106f), new(0.2f, 0.015f, 0.005f), p.Color("bag-zip", "#FFD43B"));
        kit.Box(g, "Handle", new(0, 0.45f, 0), new(0.1f, 0.03f, 0.03f), strap);
        foreach (var x in new[] { -0.09f, 0.09f }) kit.Box(g, "Strap", new(x, 0.22f, -0.085f), new(0.04f, 0.34f, 0.02f), strap);
        return g;
    }

    /// <summary>Breakfast on a plate: toast, an egg and a glass of milk, about 0.35 m across.</summary>
    public static SceneObject BreakfastPlate(PropKit kit, SceneObject? parent, Vector3 pos, float yaw = 0f)
    {
        var p = kit.Palette;
        var g = kit.Group("Breakfast", parent, pos, yaw);
        // Cylinders are placed by their foot, unlike boxes. The plate's top is therefore at 0.015,
        // where the toast (0.025 less half of 0.02) and the egg white begin.
        kit.Cylinder(g, "Plate", Vector3.Zero, 0.13f, 0.015f, p.Color("plate", "#FFFFFF"), 14);
        kit.Box(g, "Toast", new(-0.04f, 0.025f, 0), new(0.09f, 0.02f, 0.09f), p.Color("toast", "#D9A156"));
        kit.Cylinder(g, "EggWhite", new(0.05f, 0.015f, 0.02f), 0.045f, 0.01f, p.Color("egg-white", "#FFFDF5"), 10);
        kit.Cylinder(g, "EggYolk", new(0.05f, 0.02f, 0.02f), 0.018f, 0.01f, p.Color("egg-yolk", "#FFB81C"), 8);
        // Stands beside the plate, not on it, hence y 0: its centre is about 0.177 from the
        // origin, which less its radius of 0.035 clears the plate's 0.13.
        kit.Cylinder(g, "Glass", new(0.17f, 0, -0.05f), 0.035f, 0.12f, p.Color("milk", "#F7F7F2"), 10);
        kit.Box(g, "Spoon", new(-0.02f, 0.012f, 0.1f), new(0.12f, 0.005f, 0.02f), p.Color("chrome", "#C3CAD2"));
        return g;
    }

    /// <summary>A car key with a red fob, about 8 cm long.</summary>
    public static SceneObject CarKey(PropKit kit, SceneObject? parent, Vector3 pos, float yaw = 0f)
    {
        var p = kit.Palette;
        var g = kit.Group("CarKey", parent, pos, yaw);
        kit.Box(g, "Fob", new(0, 0.01f, 0), new(0.035f, 0.02f, 0.05f), p.Color("key-fob", "#D62B3A"));
        // Starts at z 0.0225, just inside the fob's end at 0.025, so the two join.
        kit.Box(g, "Blade", new(0, 0.01f, 0.045f), new(0.012f, 0.006f, 0.045f), p.Color("chrome", "#C3CAD2"));
        kit.Box(g, "Ring", new(0, 0.01f, -0.035f), new(0.025f, 0.005f, 0.02f), p.Color("brass", "#D8B46A"));
        return g;
    }

    /// <summary>A toothbrush held along +Z, bristles up at the far end.</summary>
    public static SceneObject Toothbrush(PropKit kit, SceneObject? parent, Vector3 pos, float yaw = 0f)
    {
        var p = kit.Palette;
        var g = kit.Group("Toothbrush", parent, pos, yaw);
        // Centred on the origin, which is thus inside the handle: 6 mm of it lies below y 0, to be
        // allowed for when laying it on a surface.
        kit.Box(g, "Handle", new(0, 0, 0), new(0.015f, 0.012f, 0.17f), p.Color("brush-handle", "#31A8E0"));
        kit.Box(g, "Bristles", new(0, 0.012f, 0.07f), new(0.014f, 0.014f, 0.03f), p.Color("brush-bristles", "#FFFFFF"));
        return g;
    }

    /// <summary>A shopping trolley: wire basket, handle towards -Z (the pusher stands behind it), four castors.</summary>
    public static SceneObject Trolley(PropKit kit, SceneObject? parent, Vector3 pos, float yaw = 0f, bool withFood = false)
    {
        var p = kit.Palette;
        var metal = p.Color("trolley-metal", "#C9D1D8");
        var plastic = p.Color("trolley-orange", "#F28C28");
        // Same key and hex as the car's tyres in CarModel; change them together.
        var wheel = p.Color("car-tyre", "#1E1E20");
        var g = kit.Group("Trolley", parent, pos, yaw);
        // Basket width and length, the height of its floor and the height of its walls. The rim is
        // at y0 + h = 0.9, and the parts below are mostly placed from these four.
        const float w = 0.55f, l = 0.85f, y0 = 0.45f, h = 0.45f;
        kit.Box(g, "Floor", new(0, y0, 0), new(w, 0.02f, l), metal);
        kit.Box(g, "SideL", new(-w / 2, y0 + h / 2, 0), new(0.02f, h, l), metal);
        kit.Box(g, "SideR", new(w / 2, y0 + h / 2, 0), new(0.02f, h, l), metal);
        kit.Box(g, "Front", new(0, y0 + h / 2, l / 2), new(w, h, 0.02f), metal);
        kit.Box(g, "Back", new(0, y0 + h / 2, -l / 2), new(w, h, 0.02f), metal);
        for (var i = 1; i < 4; i++)
        {
            // Strips at a quarter, half and three quarters of the wall: y 0.5625, 0.675 and
            // 0.7875.
            kit.Box(g, "WireL", new(-w / 2 - 0.005f, y0 + h * i / 4, 0), new(0.01f, 0.01f, l), plastic);
            kit.Box(g, "WireR", new(w / 2 + 0.005f, y0 + h * i / 4, 0), new(0.01f, 0.01f, l), plastic);
        }
        kit.Box(g, "Handle", new(0, y0 + h + 0.12f, -l / 2 - 0.12f), new(w + 0.04f, 0.04f, 0.04f), plastic);
        // Slabs from y 0.87 to 1.03 that overlap both the back wall and the handle, tying the two
        // together.
        foreach (var x in new[] { -w / 2, w / 2 }) kit.Box(g, "HandleArm", new(x, y0 + h + 0.05f, -l / 2 - 0.06f), new(0.02f, 0.16f, 0.14f), metal);
        kit.Box(g, "Chassis", new(0, 0.2f, 0), new(w - 0.1f, 0.03f, l - 0.1f), metal);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // Signs pick the corner. Each post reaches from the chassis (0.19) to the basket floor
            // (0.45), so moving y0 means resizing it by hand.
            kit.Box(g, "Post", new(x * (w / 2 - 0.05f), 0.32f, z * (l / 2 - 0.05f)), new(0.02f, 0.26f, 0.02f), metal);
            // Half of 0.12 is 0.06, so the castors touch y 0 and the trolley stands on its origin.
            kit.Box(g, "Castor", new(x * (w / 2 - 0.05f), 0.06f, z * (l / 2 - 0.05f)), new(0.04f, 0.12f, 0.1f), wheel);
        }
        // The floor is 0.02 thick about y0, so its upper face is 0.01 higher. As a child of the
        // trolley, the food moves with it.
        if (withFood) TrolleyFood(kit, g, new(0, y0 + 0.01f, 0));
        return g;
    }

    /// <summary>Groceries to lie in a trolley's basket: packets, a bottle and fruit.</summary>
    public static SceneObject TrolleyFood(PropKit kit, SceneObject? parent, Vector3 pos, float yaw = 0f)
    {
        var p = kit.Palette;
        var g = kit.Group("TrolleyFood", parent, pos, yaw);
        // The groceries rest on y 0 and must stay within the basket's inside, about 0.265 either
        // way in x and 0.415 in z; this packet, the tallest at 0.3, stays below the rim.
        kit.Box(g, "Cereal", new(-0.12f, 0.15f, 0.2f), new(0.2f, 0.3f, 0.07f), p.Color("pack-red", "#E94B3C"));
        kit.Box(g, "Pasta", new(0.12f, 0.08f, 0.15f), new(0.18f, 0.16f, 0.1f), p.Color("pack-yellow", "#F7DC3B"));
        kit.Box(g, "Milk", new(0.14f, 0.12f, -0.15f), new(0.08f, 0.24f, 0.08f), p.Color("pack-white", "#F7F7F2"));
        kit.Cylinder(g, "Bottle", new(-0.14f, 0, -0.2f), 0.04f, 0.28f, p.Color("pack-green", "#49B05C"), 8);
        // A sphere is placed by its centre, so y equals the radius. The two fruits are 0.102
        // apart, just over their combined radii of 0.1.
        kit.Sphere(g, "Orange", new(-0.05f, 0.05f, -0.02f), 0.05f, p.Color("fruit-orange", "#F39C12"), 8);
        kit.Sphere(g, "Apple", new(0.05f, 0.05f, 0.0f), 0.05f, p.Color("fruit-red", "#D63031"), 8);
        kit.Box(g, "Bread", new(0, 0.06f, 0.3f), new(0.3f, 0.12f, 0.12f), p.Color("toast", "#D9A156"));
        return g;
    }
}
