using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Art.Props;

/// <summary>
/// A basketball hoop: pole, arm, backboard, orange ring and a white net. The group stands at the foot of
/// the pole; the ring's centre lies <see cref="Reach"/> m in front of it (+Z) at <see cref="RimHeight"/>.
/// </summary>
public static class HoopModel
{
    public const float RimHeight = 3.05f;
    public const float RimRadius = 0.23f;

    /// <summary>Pole foot to ring centre, along +Z.</summary>
    public const float Reach = 2.4f;

    /// <summary>Ring centre to the backboard's face.</summary>
    public const float BoardGap = RimRadius + 0.15f;

    public static SceneObject Build(PropKit kit, SceneObject parent, Vector3 poleFoot, float yaw)
    {
        var p = kit.Palette;
        var pole = p.Color("hoop-pole", "#2F3A48");
        var pad = p.Color("hoop-pad", "#1F5FBF");
        var board = p.Color("backboard", "#FAFAFA");
        var line = p.Color("backboard-line", "#D9342B");
        var ring = p.Color("hoop-ring", "#F26B1D");
        var net = p.Color("hoop-net", "#FFFFFF");
        var g = kit.Group("Hoop", parent, poleFoot, yaw);
        kit.Box(g, "Pad", new(0, 0.9f, 0), new(0.4f, 1.8f, 0.4f), pad);
        kit.Box(g, "Pole", new(0, 1.9f, 0), new(0.22f, 3.8f, 0.22f), pole);
        var boardZ = Reach - BoardGap;
        kit.Box(g, "Arm", new(0, 3.5f, boardZ / 2), new(0.14f, 0.14f, boardZ), pole);
        kit.Box(g, "Brace", new(0, 3.1f, boardZ / 2 - 0.3f), new(0.1f, 0.1f, boardZ - 0.6f), pole);
        kit.Box(g, "Board", new(0, RimHeight + 0.3f, boardZ + 0.03f), new(1.8f, 1.05f, 0.05f), board);
        // Red shooter's square and border on the court-side face.
        var face = boardZ + 0.058f;
        kit.Box(g, "Border", new(0, RimHeight + 0.8f, face), new(1.76f, 0.04f, 0.004f), line);
        kit.Box(g, "Border", new(0, RimHeight - 0.2f, face), new(1.76f, 0.04f, 0.004f), line);
        kit.Box(g, "Border", new(-0.86f, RimHeight + 0.3f, face), new(0.04f, 1.0f, 0.004f), line);
        kit.Box(g, "Border", new(0.86f, RimHeight + 0.3f, face), new(0.04f, 1.0f, 0.004f), line);
        kit.Box(g, "Square", new(0, RimHeight + 0.45f, face), new(0.59f, 0.04f, 0.004f), line);
        kit.Box(g, "Square", new(0, RimHeight + 0.01f, face), new(0.59f, 0.04f, 0.004f), line);
        kit.Box(g, "Square", new(-0.285f, RimHeight + 0.23f, face), new(0.04f, 0.45f, 0.004f), line);
        kit.Box(g, "Square", new(0.285f, RimHeight + 0.23f, face), new(0.04f, 0.45f, 0.004f), line);
        kit.Box(g, "RimMount", new(0, RimHeight, boardZ + 0.1f), new(0.12f, 0.04f, 0.1f), ring);
        const int segments = 14;
        var centre = new Vector3(0, RimHeight, Reach);
        for (var i = 0; i < segments; i++)
        {
            var a = (i + 0.5f) / segments * MathF.PI * 2;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var seg = 2 * MathF.PI * RimRadius / segments + 0.01f;
            kit.Box(g, "Rim", centre + dir * RimRadius, new(seg, 0.025f, 0.025f), ring, 0, MathUtil.Euler(0, a * MathUtil.Rad2Deg, 0));
            if (i % 2 == 0)
            {
                // Net cords lean inwards from the rim down to a narrower lower ring.
                var top = centre + dir * RimRadius;
                var bottom = centre + dir * (RimRadius * 0.6f) - new Vector3(0, 0.42f, 0);
                var mid = (top + bottom) / 2;
                var tilt = MathF.Atan2(RimRadius * 0.4f, 0.42f) * MathUtil.Rad2Deg;
                kit.Box(g, "Net", mid, new(0.012f, 0.44f, 0.012f), net, 0, LeanOut(a, tilt));
            }
        }
        for (var r = 0; r < 2; r++)
        {
            var radius = RimRadius * (r == 0 ? 0.82f : 0.62f);
            var y = RimHeight - (r == 0 ? 0.2f : 0.4f);
            for (var i = 0; i < 8; i++)
            {
                var a = (i + 0.5f) / 8 * MathF.PI * 2;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                kit.Box(g, "NetRing", new Vector3(0, y, Reach) + dir * radius, new(2 * MathF.PI * radius / 8, 0.012f, 0.012f), net, 0, MathUtil.Euler(0, a * MathUtil.Rad2Deg, 0));
            }
        }
        kit.Solid(g, new(0, 1.9f, 0), new(0.4f, 3.8f, 0.4f));
        kit.Solid(g, new(0, RimHeight + 0.3f, boardZ + 0.03f), new(1.8f, 1.05f, 0.05f));
        return g;
    }

    /// <summary>Turns a vertical cord at angle <paramref name="a"/> round the ring so that its top leans out by <paramref name="tiltDeg"/>.</summary>
    private static Quaternion LeanOut(float a, float tiltDeg)
    {
        var radial = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        var tangent = Vector3.Cross(Vector3.UnitY, radial);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(tangent), tiltDeg * MathUtil.Deg2Rad);
    }
}
