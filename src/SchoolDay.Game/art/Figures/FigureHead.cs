using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Art.Figures;

/// <summary>
/// The head of a figure: an egg-shaped skull with a chin, big eyes (white, iris, pupil and a glint, a
/// lash line), brows, a small nose, a smiling mouth, ears, and hair that is a shell round the skull
/// tucked in at the face, so it has volume from every side. Features sit on the skull's surface,
/// worked out from its shape, so none sinks in or floats off.
/// </summary>
internal static class FigureHead
{
    // The skull: centre and radius at eye height, a little narrow and flat-faced.
    private const float CentreY = 0.1f;
    private const float CentreZ = 0.01f;
    private const float Radius = 0.105f;
    private const float Narrow = 0.96f;
    private const float Flat = 0.95f;

    private static readonly Color LashColour = Color.FromHex("#24160F");

    public static void Head(FigureParts p, FigureLook k)
    {
        var h = k.HeadScale;
        Vector3 At(float x, float y, float z) => new Vector3(x, y, z) * h;
        // On the skull's surface at (x, y), lifted by `lift`.
        Vector3 On(float x, float y, float lift) => At(x, y, Surface(x, y) + lift);

        p.Lathe(At(0, 0, CentreZ), Profile(h), k.Skin, widthScale: Narrow, depthScale: Flat, segments: 20);
        p.Lathe(Vector3.Zero, [new(0.03f * h, 0.04f), new(-0.08f, 0.043f)], k.Skin, segments: 12, smooth: 1);
        foreach (var x in new[] { -1f, 1f })
        {
            p.Sphere(At(x * 0.1f, 0.092f, 0.0f), new Vector3(0.016f, 0.027f, 0.014f) * h, k.Skin.Scaled(0.95f), segments: 8);
            Eye(p, k, h, x, On);
            p.Sphere(On(x * 0.041f, 0.138f, 0.0f), new Vector3(0.026f, 0.0055f, 0.007f) * h, (k.BrowColor ?? k.HairColor).Scaled(0.85f), segments: 8, roll: x * -9f, yaw: x * 14f);
            p.Sphere(On(x * 0.064f, 0.066f, -0.002f), new Vector3(0.014f, 0.008f, 0.004f) * h, Color.Lerp(k.Skin, Color.FromHex("#F08A8A"), 0.45f), segments: 8, yaw: x * 35f);
        }
        p.Sphere(On(0, 0.079f, -0.001f), new Vector3(0.011f, 0.017f, 0.011f) * h, k.Skin.Scaled(0.94f), segments: 8);
        // A small smile: a dark line with raised corners, a fuller lower lip.
        var line = k.Lips.Scaled(0.62f);
        p.Sphere(On(0, 0.053f, -0.001f), new Vector3(0.019f, 0.0032f, 0.005f) * h, line, segments: 8);
        p.Sphere(On(0, 0.047f, -0.002f), new Vector3(0.014f, 0.0055f, 0.005f) * h, k.Lips, segments: 8);
        foreach (var x in new[] { -1f, 1f }) p.Sphere(On(x * 0.02f, 0.056f, -0.002f), new Vector3(0.006f, 0.0028f, 0.004f) * h, line, segments: 6, roll: x * -28f);
        if (k.Glasses) Glasses(p, h, On);
        FigureHair.Build(p, k, h);
    }

    /// <summary>The shut eyelids, drawn over the open eyes while the figure blinks.</summary>
    public static void Lids(FigureParts p, FigureLook k)
    {
        var h = k.HeadScale;
        foreach (var x in new[] { -1f, 1f })
        {
            var z = Surface(x * 0.038f, 0.097f);
            p.Sphere(new Vector3(x * 0.038f, 0.098f, z - 0.004f) * h, new Vector3(0.028f, 0.024f, 0.017f) * h, k.Skin.Scaled(0.96f), segments: 10);
            p.Sphere(new Vector3(x * 0.038f, 0.092f, z + 0.011f) * h, new Vector3(0.025f, 0.0035f, 0.004f) * h, LashColour, segments: 6, roll: x * 6f);
        }
    }

    private static void Eye(FigureParts p, FigureLook k, float h, float x, Func<float, float, float, Vector3> on)
    {
        var ex = x * 0.038f;
        const float ey = 0.097f;
        p.Sphere(on(ex, ey, -0.005f), new Vector3(0.025f, 0.023f, 0.012f) * h, Color.FromHex("#FBFBFB"), segments: 10);
        p.Sphere(on(ex, ey - 0.001f, 0.002f), new Vector3(0.0155f, 0.018f, 0.006f) * h, k.Eyes, segments: 10);
        p.Sphere(on(ex, ey - 0.001f, 0.006f), new Vector3(0.008f, 0.009f, 0.003f) * h, Color.FromHex("#111111"), segments: 8);
        p.Sphere(on(ex + 0.005f, ey + 0.006f, 0.0085f), new Vector3(0.0038f) * h, Color.White, segments: 6);
        // The upper lash line along the top of the eye, thicker at the outer corner.
        p.Sphere(on(ex, ey + 0.022f, 0.0f), new Vector3(0.026f, 0.0038f, 0.007f) * h, LashColour, segments: 8, roll: x * -8f);
        p.Sphere(on(ex + x * 0.023f, ey + 0.018f, -0.001f), new Vector3(0.008f, 0.003f, 0.005f) * h, LashColour, segments: 6, roll: x * -30f);
    }

    private static void Glasses(FigureParts p, float h, Func<float, float, float, Vector3> on)
    {
        var frame = Color.FromHex("#222222");
        foreach (var x in new[] { -1f, 1f })
        {
            // A round rim: a thin ring turned to face forward.
            var ring = new Vector2[9];
            for (var i = 0; i < ring.Length; i++)
            {
                var a = i / (float)(ring.Length - 1) * MathF.PI * 2;
                ring[i] = new Vector2(MathF.Sin(a) * 0.003f, 0.026f + MathF.Cos(a) * 0.003f) * h;
            }
            p.Lathe(on(x * 0.04f, 0.1f, 0.016f), ring, frame, depthScale: 0.82f, segments: 16, pitch: 90f, smooth: 1);
            p.Capsule(At(x * 0.092f, 0.11f, 0.05f, h), 0.003f * h, 0.09f * h, frame, pitch: 90f, segments: 4);
        }
        p.Capsule(on(0, 0.108f, 0.012f), 0.003f * h, 0.03f * h, frame, roll: 90f, segments: 4);
    }

    private static Vector3 At(float x, float y, float z, float h) => new Vector3(x, y, z) * h;

    /// <summary>How far forward the skull's surface is at (x, y), head space at head scale 1.</summary>
    internal static float Surface(float x, float y)
    {
        var r2 = Radius * Radius - (x / Narrow) * (x / Narrow) - (y - CentreY) * (y - CentreY);
        return CentreZ + Flat * MathF.Sqrt(MathF.Max(r2, 0f));
    }

    private static Vector2[] Profile(float h)
    {
        // (height, radius) from the crown to under the chin; the jaw narrows to a rounded chin.
        Vector2[] p =
        [
            new(0.206f, 0f), new(0.196f, 0.05f), new(0.168f, 0.09f), new(0.13f, 0.104f), new(0.1f, 0.105f),
            new(0.07f, 0.101f), new(0.04f, 0.091f), new(0.015f, 0.074f), new(-0.006f, 0.05f), new(-0.016f, 0.022f), new(-0.019f, 0f),
        ];
        for (var i = 0; i < p.Length; i++) p[i] *= h;
        return p;
    }
}
