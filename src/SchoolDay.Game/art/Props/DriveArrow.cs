using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Props;

/// <summary>
/// The arrow over the car: a flat board in the shape of an arrow, pointing along +Z with its face up
/// (+Y), bright with a dark rim, unlit so it reads in sun and shade. The car's camera sits low behind the
/// car, where a round arrow pointing away is only its back (a cone on a post): the board is turned about
/// its length to face the camera and so always shows its outline, the way a road sign does.
/// </summary>
public static class DriveArrow
{
    public static readonly Color Face = Color.FromHex("#FFC83D");
    public static readonly Color RimColor = Color.FromHex("#8F1D0A");

    /// <summary>How far the arrow reaches, from its tail to its tip, about its origin.</summary>
    public const float Length = 1.1f;

    private const float Tail = -0.5f;
    private const float HeadBase = 0.08f;
    private const float Tip = 0.6f;
    private const float HeadHalf = 0.48f;
    private const float ShaftHalf = 0.17f;
    private const float Thickness = 0.07f;

    /// <summary>How much wider the rim's board is than the face's, all round.</summary>
    private const float Rim = 0.07f;

    private static readonly Lazy<Mesh> FaceMesh = new(() => Board("drive arrow", 0f, Thickness));
    private static readonly Lazy<Mesh> RimMesh = new(() => Board("drive arrow rim", Rim, Thickness * 0.6f));

    /// <summary>The arrow's boards under <paramref name="parent"/>, centred on its origin.</summary>
    public static void Build(Scene scene, SceneObject parent)
    {
        var face = scene.Create("ArrowFace", parent);
        face.AddComponent(new MeshRenderer { Mesh = FaceMesh.Value, Material = new Material("drive arrow", Face) { Unlit = true } });
        // Behind the face (under it, as it lies), so the wider board shows only as a rim round it.
        var rim = scene.Create("ArrowRim", parent, new Vector3(0, -Thickness * 0.7f, 0));
        rim.AddComponent(new MeshRenderer { Mesh = RimMesh.Value, Material = new Material("drive arrow rim", RimColor) { Unlit = true } });
    }

    /// <summary>The arrow's outline, grown by <paramref name="grow"/>, as a board <paramref name="thickness"/> thick, seen from both sides.</summary>
    internal static Mesh Board(string name, float grow, float thickness)
    {
        var tail = Tail - grow;
        var tip = Tip + grow * 1.8f;
        var shaft = ShaftHalf + grow;
        var head = HeadHalf + grow * 1.8f;
        var baseZ = HeadBase - grow;
        // Round the outline from the left of the tail, clockwise seen from above.
        Vector2[] outline =
        [
            new(-shaft, tail), new(-shaft, baseZ), new(-head, baseZ), new(0, tip),
            new(head, baseZ), new(shaft, baseZ), new(shaft, tail),
        ];
        var positions = new List<Vector3>();
        var indices = new List<int>();
        void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var i = positions.Count;
            positions.AddRange([a, b, c]);
            // Both windings, so that either side shows.
            indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 1]);
        }
        var up = thickness / 2;
        foreach (var y in new[] { up, -up })
        {
            Vector3 P(int k) => new(outline[k].X, y, outline[k].Y);
            Triangle(P(0), P(1), P(5));
            Triangle(P(0), P(5), P(6));
            Triangle(P(2), P(3), P(4));
        }
        for (var k = 0; k < outline.Length; k++)
        {
            var a = outline[k];
            var b = outline[(k + 1) % outline.Length];
            Triangle(new(a.X, up, a.Y), new(b.X, up, b.Y), new(b.X, -up, b.Y));
            Triangle(new(a.X, up, a.Y), new(b.X, -up, b.Y), new(a.X, -up, a.Y));
        }
        var normals = positions.Select(_ => Vector3.UnitY).ToArray();
        var uvs = positions.Select(p => new Vector2(p.X, p.Z)).ToArray();
        return new Mesh(name, [.. positions], normals, uvs, [.. indices]);
    }
}
