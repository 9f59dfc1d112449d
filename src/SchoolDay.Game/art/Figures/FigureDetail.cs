using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Figures;

/// <summary>
/// Swaps a figure's joint meshes for ones with half the segments while it stands far from the camera
/// that draws the scene. A swimmer across the pool or a figure down the room covers a few dozen pixels,
/// yet its triangles cost the software rasteriser as much as a close-up's; the far meshes have about a
/// quarter of them. The distances differ for going and coming back, so a figure at the edge does not flicker.
/// </summary>
public sealed class FigureDetail : Behaviour
{
    /// <summary>Farther than this (metres, at figure height 1) the far meshes are drawn.</summary>
    public const float FarFrom = 6.5f;

    /// <summary>Nearer than this the full meshes are drawn again.</summary>
    public const float NearAgain = 5.5f;

    private Mesh[]? farMeshes;
    private Mesh[] nearMeshes = [];

    internal FigureLook Look { get; set; } = null!;

    internal List<(MeshRenderer Renderer, string Joint, Action<FigureParts, FigureLook> Make)> Parts { get; } = [];

    public bool IsFar { get; private set; }

    /// <summary>The full meshes of the parts, in the order of <see cref="Parts"/>.</summary>
    internal Mesh[] NearMeshes => nearMeshes.Length > 0 ? nearMeshes : nearMeshes = [.. Parts.Select(p => p.Renderer.Mesh!)];

    /// <summary>The far meshes of the parts, shared with the other figures of the look in the scene.</summary>
    internal Mesh[] FarMeshes => farMeshes ??= [.. Parts.Select(p => FigureRig.MeshOf(Owner.Scene!, Look, p.Joint, p.Make, FigureRig.FarDetail))];

    protected override void OnFrame()
    {
        if (Camera.Current(Game) is not { } camera) return;
        var d = Vector3.Distance(camera.Transform.Position, Transform.Position) / Look.Height;
        var far = IsFar ? d > NearAgain : d > FarFrom;
        if (far == IsFar) return;
        IsFar = far;
        var near = NearMeshes;
        var away = FarMeshes;
        for (var i = 0; i < Parts.Count; i++) Parts[i].Renderer.Mesh = far ? away[i] : near[i];
    }
}
