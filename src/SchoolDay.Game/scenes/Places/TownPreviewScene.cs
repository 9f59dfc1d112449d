using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Scenes.Places;

/// <summary>
/// The town with a free camera, for looking at each place: the camera starts at viewpoint
/// <see cref="ViewIndex"/>; in the window Tab steps to the next viewpoint, WASD / arrows fly,
/// Q and E go down and up, and dragging turns the view.
/// </summary>
public static class TownPreviewScene
{
    public readonly record struct Viewpoint(string Name, Vector3 Position, Vector3 Target);

    /// <summary>One view per place, in the order the places are listed in the town.</summary>
    public static readonly IReadOnlyList<Viewpoint> Viewpoints =
    [
        new("Home", new(-191f, 7.5f, -36f), new(-201f, 1.2f, -15f)),
        new("Home rooms", new(-200f, 11f, -21.5f), new(-200f, 0f, -8f)),
        new("Washroom", new(-208.3f, 2.7f, -10.2f), new(-213.5f, 1.0f, -13.2f)),
        new("Kitchen", new(-188.5f, 3.2f, -17.5f), new(-192.5f, 0.6f, -11f)),
        new("Bedrooms", new(-200f, 10f, -12f), new(-200f, 0f, -2.5f)),
        new("Street and car", new(-186f, 3.2f, -39f), new(-200f, 0.8f, -29f)),
        new("School gate", new(-34f, 4.2f, -45f), new(-42f, 2.5f, -25f)),
        new("Office", new(-44.8f, 2.9f, 26.7f), new(-51f, 0.6f, 32.5f)),
        new("Classroom", new(-12.8f, 3.2f, 26.8f), new(-21f, 1.1f, 37.5f)),
        new("Court", new(0f, 10f, -27f), new(0f, 0.5f, -2f)),
        new("Pool", new(41f, 5.5f, -18.5f), new(32f, 0f, 1f)),
        new("Stage", new(-34f, 3.6f, -2f), new(-34f, 2f, 15f)),
        new("Gym", new(36f, 2.6f, 21.5f), new(36f, 2.1f, 34f)),
        new("Market", new(200f, 7f, -34f), new(198f, 2.5f, -6f)),
        new("Market inside", new(222f, 4.6f, -4.8f), new(196f, 0.4f, 14f)),
    ];

    /// <summary>Which viewpoint the camera starts at (wraps round).</summary>
    public static int ViewIndex { get; set; }

    public static void Build(Scene scene)
    {
        TownBuilder.Build(scene);
        var cam = scene.Create("Preview Camera");
        cam.AddComponent(new Camera { IsMain = true, FieldOfView = 60f, Far = 600f });
        var fly = cam.AddComponent<FreeCamera>();
        fly.Show(ViewIndex);
    }

    /// <summary>A camera that flies where the keys say and turns while the pointer drags.</summary>
    public sealed class FreeCamera : Behaviour
    {
        private float yaw;
        private float pitch;

        public int ViewpointIndex { get; private set; }

        public float Speed { get; set; } = 8f;

        public void Show(int index)
        {
            var n = Viewpoints.Count;
            ViewpointIndex = ((index % n) + n) % n;
            var v = Viewpoints[ViewpointIndex];
            var dir = Vector3.Normalize(v.Target - v.Position);
            yaw = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
            pitch = -MathF.Asin(dir.Y) * MathUtil.Rad2Deg;
            Transform.Position = v.Position;
            Transform.Rotation = MathUtil.Euler(pitch, yaw, 0);
        }

        protected override void OnFrame()
        {
            if (Input.WasKeyPressed(Key.Tab)) Show(ViewpointIndex + 1);
            var look = Input.LookAxes;
            yaw += look.X * 3f;
            pitch = Math.Clamp(pitch - look.Y * 3f, -89f, 89f);
            Transform.Rotation = MathUtil.Euler(pitch, yaw, 0);
            var move = Input.MoveAxes;
            var up = (Input.IsKeyHeld(Key.E) ? 1f : 0f) - (Input.IsKeyHeld(Key.Q) ? 1f : 0f);
            var fast = Input.IsKeyHeld(Key.LeftShift) ? 4f : 1f;
            var delta = (Transform.Forward * move.Y + Transform.Right * move.X + Vector3.UnitY * up) * Speed * fast * Time.UnscaledDeltaTime;
            Transform.Position += delta;
        }
    }
}
