using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Props;

/// <summary>
/// The navigation arrow that floats over the heroine: a solid arrow, round like a dart, pointing along
/// +Z: a bright cone for its head on a darker shaft, lit, so that from the side, from above or from
/// behind it reads as a body with a bright point, never as a strip (from behind, a bright disc round the
/// dark end of the shaft: it points away).
/// </summary>
public static class MorningArrow
{
    public static readonly Color Top = Color.FromHex("#FFC83D");
    public static readonly Color Rim = Color.FromHex("#C2410C");

    /// <summary>How far the arrow reaches, from the back of its shaft to its tip, about its origin.</summary>
    public const float Length = 0.8f;

    private const int Sides = 16;
    private const float Tip = 0.42f;
    private const float HeadBase = 0.06f;
    private const float HeadRadius = 0.24f;
    private const float ShaftRadius = 0.085f;
    private const float Tail = -0.38f;

    private static readonly Lazy<Mesh> HeadMesh = new(Head);
    private static readonly Lazy<Mesh> ShaftMesh = new(Shaft);

    /// <summary>The arrow's parts under <paramref name="parent"/>, centred on its origin.</summary>
    public static void Build(Scene scene, SceneObject parent)
    {
        var head = scene.Create("ArrowTop", parent);
        head.AddComponent(new MeshRenderer { Mesh = HeadMesh.Value, Material = new Material("arrow", Top) });
        var shaft = scene.Create("ArrowRim", parent);
        shaft.AddComponent(new MeshRenderer { Mesh = ShaftMesh.Value, Material = new Material("arrow rim", Rim) });
    }

    /// <summary>The cone of the head and its back, a ring round the shaft.</summary>
    internal static Mesh Head()
    {
        var m = new Lathe();
        // The cone's slant: its normal leans forward by the cone's half-angle.
        var slant = MathF.Atan2(HeadRadius, Tip - HeadBase);
        m.Side(HeadBase, HeadRadius, Tip, 0f, MathF.Cos(slant), MathF.Sin(slant));
        m.Disc(HeadBase, ShaftRadius, HeadRadius);
        return m.ToMesh("arrow head");
    }

    /// <summary>The side of the shaft and its end, facing back.</summary>
    internal static Mesh Shaft()
    {
        var m = new Lathe();
        m.Side(Tail, ShaftRadius, HeadBase, ShaftRadius, 1f, 0f);
        m.Disc(Tail, 0f, ShaftRadius);
        return m.ToMesh("arrow shaft");
    }

    /// <summary>Surfaces turned about the Z axis.</summary>
    private sealed class Lathe
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uvs = [];
        private readonly List<int> indices = [];

        private static Vector3 Around(float angle, float radius, float z) => new(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, z);

        /// <summary>
        /// The band from ring (z0, r0) to ring (z1, r1); its normal has <paramref name="outward"/> across the
        /// axis and <paramref name="forward"/> along it.
        /// </summary>
        public void Side(float z0, float r0, float z1, float r1, float outward, float forward)
        {
            for (var i = 0; i < Sides; i++)
            {
                var a0 = i * MathF.Tau / Sides;
                var a1 = (i + 1) * MathF.Tau / Sides;
                var n0 = Around(a0, outward, forward);
                var n1 = Around(a1, outward, forward);
                Quad(Around(a0, r0, z0), Around(a1, r0, z0), Around(a1, r1, z1), Around(a0, r1, z1), n0, n1, n1, n0);
            }
        }

        /// <summary>A flat ring facing back (-Z) at <paramref name="z"/>, from <paramref name="inner"/> to <paramref name="outer"/>.</summary>
        public void Disc(float z, float inner, float outer)
        {
            var n = -Vector3.UnitZ;
            for (var i = 0; i < Sides; i++)
            {
                var a0 = i * MathF.Tau / Sides;
                var a1 = (i + 1) * MathF.Tau / Sides;
                Quad(Around(a0, inner, z), Around(a0, outer, z), Around(a1, outer, z), Around(a1, inner, z), n, n, n, n);
            }
        }

        private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd)
        {
            Tri(a, b, c, na, nb, nc);
            Tri(a, c, d, na, nc, nd);
        }

        private void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
        {
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) return;
            // Front faces wind so that (b - a) x (c - a) points the way the normals do.
            if (Vector3.Dot(face, na + nb + nc) < 0)
            {
                (b, c) = (c, b);
                (nb, nc) = (nc, nb);
            }
            foreach (var (p, n) in new[] { (a, na), (b, nb), (c, nc) })
            {
                indices.Add(positions.Count);
                positions.Add(p);
                normals.Add(Vector3.Normalize(n));
                uvs.Add(new Vector2(p.X, p.Z));
            }
        }

        public Mesh ToMesh(string name) => new(name, [.. positions], [.. normals], [.. uvs], [.. indices]);
    }
}
