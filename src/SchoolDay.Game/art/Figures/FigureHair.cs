using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Art.Figures;

/// <summary>
/// Hair: a shell a little bigger than the skull, tucked into the head where the face is (and, for
/// short styles, below the ears), streaked with lighter and darker strands and a sheen on the crown,
/// then the style's own pieces (a fringe, long hair down the back, a ponytail, a bun, pigtails).
/// </summary>
internal static class FigureHair
{
    private static readonly Vector3 Centre = new(0, 0.118f, -0.012f);

    public static void Build(FigureParts p, FigureLook k, float h)
    {
        // Dark hair is lifted a little so its strands and sheen show instead of a black mass.
        var hc = Lift(k.HairColor);
        if (k.Hair == HairStyle.SwimCap)
        {
            SwimCap(p, k, h);
            return;
        }
        var reachesJaw = k.Hair is HairStyle.Long or HairStyle.Bob;
        var radii = k.Hair == HairStyle.Bob ? new Vector3(0.124f, 0.122f, 0.126f) : new Vector3(0.118f, 0.12f, 0.122f);
        p.Shell(Centre * h, radii * h, hc, n =>
        {
            // The hairline: a fringe low over the forehead, higher at the temples, pulled back for a bun.
            var line = k.Hair == HairStyle.Bun ? 0.42f : 0.26f + 0.45f * MathF.Abs(n.X);
            var face = n.Z > 0.3f && n.Y < line;
            var nape = !reachesJaw && n.Y < -0.3f + 0.25f * MathF.Max(n.Z, 0f);
            var tuck = face || nape;
            var point = tuck ? n * 0.72f : n;
            if (!tuck && reachesJaw && n.Y < 0f)
            {
                // Long hair and the bob fall straight at the sides instead of curling under the jaw.
                point = new Vector3(n.X * (1f + 0.25f * -n.Y), n.Y * 1.2f, n.Z - 0.1f * -n.Y);
            }
            return (point, Strands(n));
        }, segments: 30);
        switch (k.Hair)
        {
            case HairStyle.Long:
                // Down the back to the shoulder blades, rounded like a mass of hair, not a slab.
                p.Lathe(new Vector3(0, 0, -0.083f) * h,
                    [new(0.19f * h, 0f), new(0.17f * h, 0.08f * h), new(0.1f * h, 0.118f * h), new(0f, 0.124f * h), new(-0.12f * h, 0.118f * h), new(-0.24f * h, 0.1f * h), new(-0.31f * h, 0.07f * h), new(-0.335f * h, 0f)],
                    hc, depthScale: 0.42f, segments: 22, shade: (t, v) => Strand(t, v) * (1f - 0.12f * v));
                foreach (var x in new[] { -1f, 1f })
                {
                    p.Lathe(new Vector3(x * 0.097f, 0.07f, 0.018f) * h, [new(0.06f * h, 0f), new(0.04f * h, 0.026f * h), new(-0.06f * h, 0.026f * h), new(-0.13f * h, 0.018f * h), new(-0.15f * h, 0f)],
                        hc, depthScale: 0.75f, segments: 10, shade: Strand, roll: x * 4f);
                }
                break;
            case HairStyle.Ponytail:
                p.Sphere(new Vector3(0, 0.17f, -0.128f) * h, new Vector3(0.034f) * h, hc.Scaled(0.8f), segments: 8);
                p.Lathe(new Vector3(0, 0.165f, -0.15f) * h, [new(0.02f * h, 0f), new(0f, 0.036f * h), new(-0.08f * h, 0.044f * h), new(-0.2f * h, 0.032f * h), new(-0.27f * h, 0f)],
                    hc, segments: 12, shade: Strand, pitch: 24f);
                break;
            case HairStyle.Bun:
                p.Shell(new Vector3(0, 0.2f, -0.1f) * h, new Vector3(0.058f) * h, hc, n => (n, Strands(n)), segments: 12);
                p.Lathe(new Vector3(0, 0.19f, -0.09f) * h, [new(0.015f * h, 0.045f * h), new(0f, 0.05f * h), new(-0.015f * h, 0.045f * h)], hc.Scaled(0.7f), segments: 12, pitch: -35f, smooth: 1);
                break;
            case HairStyle.Pigtails:
                foreach (var x in new[] { -1f, 1f })
                {
                    p.Sphere(new Vector3(x * 0.118f, 0.135f, -0.04f) * h, new Vector3(0.028f) * h, Color.FromHex("#E84A6F"), segments: 8);
                    p.Lathe(new Vector3(x * 0.13f, 0.12f, -0.05f) * h, [new(0.02f * h, 0f), new(0f, 0.03f * h), new(-0.07f * h, 0.036f * h), new(-0.14f * h, 0.022f * h), new(-0.17f * h, 0f)],
                        hc, segments: 10, shade: Strand, roll: x * -22f);
                }
                break;
        }
    }

    private static void SwimCap(FigureParts p, FigureLook k, float h)
    {
        p.Shell(Centre * h, new Vector3(0.114f, 0.112f, 0.117f) * h, k.HairColor, n =>
        {
            var tuck = (n.Z > 0.35f && n.Y < 0.35f) || n.Y < -0.2f;
            return (tuck ? n * 0.75f : n, 1f - 0.08f * MathF.Max(-n.Y, 0f));
        });
        if (k.Accent is not { } goggles) return;
        // Goggles pushed up on the cap, lenses turned up and out, so the brows and eyes stay clear.
        foreach (var x in new[] { -1f, 1f })
        {
            var at = new Vector3(x * 0.036f, 0.192f, 0.071f);
            p.Sphere(at * h, new Vector3(0.023f, 0.016f, 0.011f) * h, goggles, segments: 8, pitch: -42f, yaw: x * 16f);
            p.Sphere((at + new Vector3(x * 0.002f, 0.005f, 0.007f)) * h, new Vector3(0.016f, 0.011f, 0.005f) * h, Color.FromHex("#4FA3D9"), segments: 8, pitch: -42f, yaw: x * 16f);
        }
        p.Sphere(new Vector3(0, 0.192f, 0.076f) * h, new Vector3(0.012f, 0.004f, 0.004f) * h, goggles, segments: 6, pitch: -42f);
    }

    private static Color Lift(Color c)
    {
        var l = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        return l < 0.12f ? new Color(c.R + 0.07f, c.G + 0.055f, c.B + 0.045f) : c;
    }

    /// <summary>Strands: a brightness from the direction round the head, with a sheen band on the crown.</summary>
    private static float Strands(Vector3 n)
    {
        var around = MathF.Atan2(n.X, n.Z);
        var streak = 0.86f + 0.14f * MathF.Sin(around * 17f + n.Y * 2.5f) * MathF.Sin(around * 5f + 1.3f);
        var sheen = MathF.Exp(-MathF.Pow((n.Y - 0.62f) / 0.12f, 2)) * 0.12f;
        return MathF.Min(1f, streak + sheen) * (0.93f + 0.07f * MathF.Max(n.Y, 0f));
    }

    private static float Strand(float theta, float v) => 0.86f + 0.14f * MathF.Sin(theta * 15f + v * 2f) * MathF.Sin(theta * 4f + 0.7f);
}
