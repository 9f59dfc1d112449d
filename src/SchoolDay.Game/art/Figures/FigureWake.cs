using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Props;

namespace SchoolDay.Game.Art.Figures;

/// <summary>
/// White water round a swimmer while she is in the pool: with the body under the surface, the ring of
/// foam is what makes a swimmer across the pool read at a glance. Shown in the swimming states only (on
/// the block and in the air of the dive it stays hidden); it lies at the root, which rides the water line.
/// </summary>
public sealed class FigureWake : Behaviour
{
    public const string Name = "Wake";

    private static readonly Material Foam = new("swim-foam", new Color(1f, 1f, 1f, 0.99f)) { Unlit = true };
    private static readonly Lazy<Mesh> Ring = new(BuildRing);

    public MeshRenderer Renderer { get; set; } = null!;

    /// <summary>A hidden wake under <paramref name="figure"/>'s root, longer behind her where the legs kick.</summary>
    public static void Add(Scene scene, SceneObject figure, float height)
    {
        var o = scene.Create(Name, figure, new Vector3(0, 0.012f, -0.4f * height));
        o.Transform.LocalScale = new Vector3(0.5f, 1f, 1.05f) * height;
        var renderer = new MeshRenderer { Mesh = Ring.Value, Material = Foam, Visible = false };
        o.AddComponent(renderer);
        figure.AddComponent(new FigureWake { Renderer = renderer });
    }

    protected override void OnFrame()
    {
        var state = Owner.GetComponent<Animator>()?.CurrentState;
        Renderer.Visible = state is "Swim" or "Turn" or "Stop";
    }

    private static Mesh BuildRing()
    {
        const int segments = 24;
        // Clear water in the middle, the foam thickest just inside the rim, then gone.
        (float Radius, byte Alpha)[] rings = [(0f, 40), (0.55f, 90), (0.82f, 190), (1f, 0)];
        var positions = new List<Vector3>();
        var colors = new List<Color4>();
        foreach (var (radius, alpha) in rings)
        {
            for (var s = 0; s < segments; s++)
            {
                var t = (float)s / segments * MathF.PI * 2;
                // A ragged edge, so the foam does not look like a painted oval.
                var r = radius * (1f + 0.08f * MathF.Sin(t * 5f) * (radius > 0.7f ? 1f : 0f));
                positions.Add(new Vector3(MathF.Sin(t) * r, 0, MathF.Cos(t) * r));
                colors.Add(new Color4(255, 255, 255, alpha));
            }
        }
        var indices = new List<int>();
        BlobShadow.AddRingStrips(indices, 0, rings.Length, segments);
        // Both windings, as the blob shadow has: a turned or mirrored swimmer still shows her wake.
        return BlobShadow.FlatMesh("swim-foam", positions, colors, indices);
    }
}
