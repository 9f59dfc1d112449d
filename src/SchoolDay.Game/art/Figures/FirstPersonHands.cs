using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Figures;

/// <summary>
/// The first-person player's forearms and hands holding a basketball, to hang under the camera.
/// The root carries a <see cref="LegacyAnimation"/> with "HandIddle" (holding the ball, breathing)
/// and "Pre2" (the ball pulled back and cocked for the shot, held there). The ball's place is the
/// empty "Ball" point, which moves with the hands.
/// </summary>
public static class FirstPersonHands
{
    private static readonly Vector3 HoldAt = new(0, -0.28f, 0.5f);

    public static AnimationClip HandIddle { get; } = new AnimationClip("HandIddle", 2.4f, loop: true)
        .Rotate("Hold", (0f, new Vector3(0, 0, 0)), (1.2f, new Vector3(-2, 1, 0)))
        .Move("Hold", (0f, Vector3.Zero), (1.2f, new Vector3(0, 0.012f, 0)))
        .Rotate("WristL", (0f, Vector3.Zero), (1.2f, new Vector3(0, 0, -2)))
        .Rotate("WristR", (0f, Vector3.Zero), (1.2f, new Vector3(0, 0, 2)));

    public static AnimationClip Pre2 { get; } = new AnimationClip("Pre2", 0.6f)
        .Rotate("Hold", (0f, Vector3.Zero), (0.25f, new Vector3(12, 0, 0)), (0.6f, new Vector3(-28, 0, 0)))
        .Move("Hold", (0f, Vector3.Zero), (0.25f, new Vector3(0, -0.06f, -0.02f)), (0.6f, new Vector3(0, 0.1f, -0.14f)))
        .Rotate("WristL", (0f, Vector3.Zero), (0.6f, new Vector3(-25, 0, -6)))
        .Rotate("WristR", (0f, Vector3.Zero), (0.6f, new Vector3(-25, 0, 6)));

    /// <param name="scene">The scene to build in.</param>
    /// <param name="parent">The camera (or what it hangs from).</param>
    /// <param name="look">Skin and sleeve colours; Kelmira's by default.</param>
    public static SceneObject Build(Scene scene, SceneObject? parent = null, FigureLook? look = null)
    {
        look ??= FigureLooks.Kelmira;
        var root = scene.Create("hands", parent);
        var hold = scene.Create("Hold", root, HoldAt);
        var material = new Material("hands", Color.White);

        var arms = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
        {
            // From the elbow, low and behind, up to the wrist at the side of the ball.
            var elbow = new Vector3(side * 0.24f, -0.3f, -0.42f);
            var wrist = new Vector3(side * 0.15f, -0.04f, -0.04f);
            var along = wrist - elbow;
            var place = Matrix4x4.CreateFromQuaternion(FromUp(Vector3.Normalize(along))) * Matrix4x4.CreateTranslation((elbow + wrist) / 2);
            arms.Add(MeshBuilder.Capsule(0.045f, along.Length() + 0.09f, 10), place, look.Sleeves == Sleeves.Long ? look.Top : look.Skin);
        }
        hold.AddComponent(new MeshRenderer { Mesh = arms.Build($"{look.Name}.forearms"), Material = material });

        foreach (var side in new[] { -1f, 1f })
        {
            var wrist = scene.Create(side < 0 ? "WristL" : "WristR", hold, new Vector3(side * 0.15f, -0.04f, -0.04f));
            var hand = new MeshBuilder();
            // Palm against the ball, fingers spread up over it.
            hand.Add(MeshBuilder.Sphere(1f, 10), Matrix4x4.CreateScale(0.022f, 0.06f, 0.055f) * Matrix4x4.CreateTranslation(-side * 0.02f, 0.06f, 0.04f), look.Skin);
            for (var f = 0; f < 4; f++)
            {
                var z = 0.0f + f * 0.022f;
                hand.Add(MeshBuilder.Capsule(0.009f, 0.07f, 6), Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, 0, side * 25f)) * Matrix4x4.CreateTranslation(-side * 0.04f, 0.13f, z), look.Skin);
            }
            hand.Add(MeshBuilder.Capsule(0.011f, 0.06f, 6), Matrix4x4.CreateFromQuaternion(MathUtil.Euler(-50, 0, 0)) * Matrix4x4.CreateTranslation(-side * 0.03f, 0.04f, 0.1f), look.Skin);
            wrist.AddComponent(new MeshRenderer { Mesh = hand.Build($"{look.Name}.hand{(side < 0 ? "L" : "R")}"), Material = material });
        }
        scene.Create("Ball", hold, new Vector3(0, 0.08f, 0.02f));

        var animation = root.AddComponent<LegacyAnimation>();
        animation.AddClip(HandIddle);
        // Held while the button is: playing it every frame keeps the ball cocked.
        animation.AddClip(Pre2, holdAtEnd: true);
        return root;
    }

    private static Quaternion FromUp(Vector3 dir)
    {
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f));
        return axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }
}
