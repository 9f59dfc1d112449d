using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Props;

/// <summary>
/// The parts of a built car. The root faces +Z; each wheel is a pivot at the wheel's centre whose local X
/// is the axle, so a vehicle spins a wheel by turning its pivot about local X and steers by yaw.
/// </summary>
public sealed record CarRig(
    SceneObject Root,
    SceneObject Body,
    IReadOnlyList<SceneObject> Wheels,
    SceneObject DriverSeat,
    SceneObject DriverDoor,
    SceneObject CameraMount)
{
    public SceneObject FrontLeft => Wheels[0];

    public SceneObject FrontRight => Wheels[1];

    public SceneObject RearLeft => Wheels[2];

    public SceneObject RearRight => Wheels[3];
}

/// <summary>A small family hatchback from boxes and cylinders, 4.2 m long, 1.8 m wide, 1.6 m high.</summary>
public static class CarModel
{
    public const float Length = 4.2f;
    public const float Width = 1.8f;
    public const float Height = 1.62f;
    public const float WheelRadius = 0.36f;
    public const float WheelBase = 2.7f;
    public const float Track = 1.64f;

    /// <summary>Body-box of the car in its own space (bottom above the ground, for a collider).</summary>
    public static readonly Vector3 ColliderSize = new(Width, 1.25f, Length + 0.1f);

    public static readonly Vector3 ColliderCenter = new(0, 0.35f + 1.25f / 2, 0);

    /// <summary>The driver sits on the left (-X); this is where one stands to get in, in the car's space.</summary>
    public static readonly Vector3 DriverDoorOffset = new(-1.5f, 0, 0.1f);

    /// <summary>Build a car at <paramref name="position"/> turned by <paramref name="yaw"/> degrees.</summary>
    public static CarRig Build(PropKit kit, SceneObject? parent, string name, Vector3 position, float yaw, string paintHex, string plate = "KLM 01")
    {
        var p = kit.Palette;
        var paint = p.Color($"car-paint-{paintHex}", paintHex);
        var trim = p.Color("car-trim", "#2B2D31");
        var glass = p.Color("car-glass", "#3B5A78");
        var tyre = p.Color("car-tyre", "#1E1E20");
        var hub = p.Color("car-hub", "#C9CDD2");
        var head = p.Color("car-headlight", "#FFF6D8", unlit: true);
        var tail = p.Color("car-taillight", "#E0252B", unlit: true);

        var root = kit.Group(name, parent, position, yaw);
        var body = kit.Group("Body", root, Vector3.Zero);
        kit.Box(body, "Lower", new(0, 0.62f, 0), new(Width, 0.55f, Length), paint);
        kit.Box(body, "Shoulder", new(0, 0.96f, -0.05f), new(Width - 0.06f, 0.14f, Length - 0.2f), paint);
        kit.Box(body, "Cabin", new(0, 1.3f, -0.3f), new(1.6f, 0.56f, 2.1f), paint);
        kit.Box(body, "Roof", new(0, 1.6f, -0.35f), new(1.5f, 0.05f, 1.95f), paint);
        kit.Box(body, "Windscreen", new(0, 1.3f, 0.765f), new(1.46f, 0.44f, 0.04f), glass);
        kit.Box(body, "RearWindow", new(0, 1.3f, -1.365f), new(1.46f, 0.42f, 0.04f), glass);
        foreach (var side in new[] { -1f, 1f })
        {
            kit.Box(body, "FrontSideWindow", new(side * 0.805f, 1.31f, 0.2f), new(0.03f, 0.4f, 0.9f), glass);
            kit.Box(body, "RearSideWindow", new(side * 0.805f, 1.31f, -0.8f), new(0.03f, 0.4f, 0.9f), glass);
            kit.Box(body, "Mirror", new(side * 0.98f, 1.08f, 0.62f), new(0.16f, 0.1f, 0.12f), trim);
            kit.Box(body, "Headlight", new(side * 0.58f, 0.76f, Length / 2 + 0.01f), new(0.36f, 0.14f, 0.04f), head);
            kit.Box(body, "TailLight", new(side * 0.62f, 0.8f, -Length / 2 - 0.01f), new(0.3f, 0.14f, 0.04f), tail);
            kit.Box(body, "Sill", new(side * 0.905f, 0.4f, 0), new(0.03f, 0.1f, 2.0f), trim);
        }
        kit.Box(body, "FrontBumper", new(0, 0.44f, Length / 2 + 0.04f), new(Width + 0.04f, 0.2f, 0.14f), trim);
        kit.Box(body, "RearBumper", new(0, 0.44f, -Length / 2 - 0.04f), new(Width + 0.04f, 0.2f, 0.14f), trim);
        kit.Box(body, "Grille", new(0, 0.66f, Length / 2 + 0.015f), new(0.7f, 0.16f, 0.03f), trim);
        kit.Sign(body, "Plate", new(0, 0.5f, Length / 2 + 0.115f), 0.13f, 0, plate, Color.FromHex("#F4F4EE"), Color.FromHex("#1C1C1C"), unlit: false);
        kit.Sign(body, "RearPlate", new(0, 0.5f, -Length / 2 - 0.115f), 0.13f, 180, plate, Color.FromHex("#F4F4EE"), Color.FromHex("#1C1C1C"), unlit: false);

        var wheels = new List<SceneObject>();
        var roll = MathUtil.Euler(0, 0, 90);
        foreach (var (wname, x, z) in new[] { ("WheelFL", -1f, 1f), ("WheelFR", 1f, 1f), ("WheelRL", -1f, -1f), ("WheelRR", 1f, -1f) })
        {
            var pivot = kit.Group(wname, root, new(x * Track / 2, WheelRadius, z * WheelBase / 2));
            kit.Part(pivot, "Tyre", MeshBuilder.Cylinder(WheelRadius, 0.26f, 14), tyre, Vector3.Zero, roll);
            kit.Part(pivot, "Hub", MeshBuilder.Cylinder(0.2f, 0.28f, 10), hub, Vector3.Zero, roll);
            // A spoke across the hub so that a turning wheel shows it turns.
            kit.Box(pivot, "Spoke", new(x * 0.145f, 0, 0), new(0.02f, 0.34f, 0.07f), trim);
            wheels.Add(pivot);
        }

        kit.Solid(root, ColliderCenter, ColliderSize);
        var seat = kit.Group("DriverSeat", root, new(-0.4f, 0.85f, 0.05f));
        var door = kit.Group("DriverDoor", root, DriverDoorOffset, 90);
        var cam = kit.Group("CameraMount", root, new(0, 2.9f, -7.2f));
        cam.Transform.LocalRotation = MathUtil.Euler(14, 0, 0);
        return new CarRig(root, body, wheels, seat, door, cam);
    }
}
