using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Props;

/// <summary>
/// The navigation arrow that floats over the heroine, pointing along +Z: a bright head, flattened so it
/// is wide seen from above and still solid from the side, on a round dark shaft, lit. The colour change
/// from dark tail to bright tip says which way it points from any side; <see cref="Shadow"/> repeats its
/// outline on the ground.
/// </summary>
public static class MorningArrow
{
    public static readonly Color Top = Color.FromHex("#FFC83D");
    public static readonly Color Rim = Color.FromHex("#8F1D0A");

    /// <summary>The ground shadow's colour: see-through, so it darkens the floor rather than covering it.</summary>
    public static readonly Color ShadowColor = Color.FromHex("#1A1208").WithAlpha(0.45f);

    /// <summary>How far the arrow reaches, from the back of its shaft to its tip, about its origin.</summary>
    public const float Length = 0.8f;

    private const int Sides = 16;
    private const float Tip = 0.42f;
    private const float HeadBase = 0.06f;
    private const float HeadRadius = 0.24f;

    /// <summary>The head's cone is stretched across and squashed upright: wide in plan view, a wedge from the side.</summary>
    private const float HeadWide = 1.25f;

    private const float HeadFlat = 0.4f;
    private const float ShaftRadius = 0.085f;
    private const float Tail = -0.38f;

    private static readonly Lazy<Mesh> HeadMesh = new(Head);
    private static readonly Lazy<Mesh> ShaftMesh = new(Shaft);
    private static readonly Lazy<Mesh> ShadowMesh = new(ShadowOutline);

    /// <summary>The arrow's parts under <paramref name="parent"/>, centred on its origin.</summary>
    public static void Build(Scene scene, SceneObject parent)
    {
        var head = scene.Create("ArrowTop", parent);
        head.AddComponent(new MeshRenderer { Mesh = HeadMesh.Value, Material = new Material("arrow", Top) });
        var shaft = scene.Create("ArrowRim", parent);
        shaft.AddComponent(new MeshRenderer { Mesh = ShaftMesh.Value, Material = new Material("arrow rim", Rim) });
    }

    /// <summary>The cone of the head, bright.</summary>
    internal static Mesh Head()
    {
        var m = new Lathe();
        // The cone's slant: its normal leans forward by the cone's half-angle.
        var slant = MathF.Atan2(HeadRadius, Tip - HeadBase);
        m.Side(HeadBase, HeadRadius, Tip, 0f, MathF.Cos(slant), MathF.Sin(slant));
        return m.ToMesh("arrow head", HeadStretch);
    }

    /// <summary>
    /// The side of the shaft, its end and the back of the head, all dark: seen from behind the arrow shows
    /// dark, from ahead bright, so its back never reads as its point.
    /// </summary>
    internal static Mesh Shaft()
    {
        var m = new Lathe();
        m.Side(Tail, ShaftRadius, HeadBase, ShaftRadius, 1f, 0f);
        m.Disc(Tail, 0f, ShaftRadius);
        var back = new Lathe();
        back.Disc(HeadBase, 0f, HeadRadius);
        return new MeshBuilder()
            .Add(m.ToMesh("arrow shaft"), Matrix4x4.Identity)
            .Add(back.ToMesh("arrow head back", HeadStretch), Matrix4x4.Identity)
            .Build("arrow shaft");
    }

    private static readonly Vector3 HeadStretch = new(HeadWide, HeadFlat, 1f);

    /// <summary>A flat object under <paramref name="parent"/> with the arrow's outline seen from above, facing up.</summary>
    public static SceneObject Shadow(Scene scene, SceneObject parent)
    {
        var shadow = scene.Create("ArrowShadow", parent);
        shadow.AddComponent(new MeshRenderer { Mesh = ShadowMesh.Value, Material = new Material("arrow shadow", ShadowColor) { Unlit = true } });
        return shadow;
    }

    /// <summary>The head's triangle and the shaft's strip, in the XZ plane.</summary>
    internal static Mesh ShadowOutline()
    {
        var half = HeadRadius * HeadWide;
        Vector3[] p =
        [
            new(-half, 0, HeadBase), new(0, 0, Tip), new(half, 0, HeadBase),
            new(-ShaftRadius, 0, Tail), new(-ShaftRadius, 0, HeadBase), new(ShaftRadius, 0, HeadBase), new(ShaftRadius, 0, Tail),
        ];
        // Wound so the face is seen from above.
        int[] tris = [0, 1, 2, 3, 4, 5, 3, 5, 6];
        var normals = p.Select(_ => Vector3.UnitY).ToArray();
        var uvs = p.Select(v => new Vector2(v.X, v.Z)).ToArray();
        return new Mesh("arrow shadow", p, normals, uvs, tris);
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

        /// <summary>The mesh, stretched by <paramref name="scale"/> (its normals by the inverse, so the light still falls right).</summary>
        public Mesh ToMesh(string name, Vector3? scale = null)
        {
            var s = scale ?? Vector3.One;
            return new(name, [.. positions.Select(p => p * s)], [.. normals.Select(n => Vector3.Normalize(n / s))], [.. uvs], [.. indices]);
        }
    }
}
