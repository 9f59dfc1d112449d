/*
 * Pins down when figure meshes are made, who shares them and when they are freed. Each figure has
 * Mesh objects of its own, with their own IsMade, while equal parts point to one shared Source.
 * Building a figure makes nothing; running through FigureKit.MakeMeshes does the work, and the
 * tests compare IsMade and Source before and after it.
 */
using System.Runtime.CompilerServices;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Figures;
using FigureKit = SchoolDay.Game.Art.Figures.Figures;

namespace SchoolDay.Game.Tests.Art.Figures;

public class FigureMeshTests
{
    private static Mesh MeshOf(SceneObject figure, string joint) => FigureKit.Part(figure, joint)!.GetComponent<MeshRenderer>()!.Mesh!;

    /// <summary>
    /// Covers the parts listed in FigureDetail with the mesh each wears now; the far meshes are
    /// asked for separately.
    /// </summary>
    private static IEnumerable<Mesh> Meshes(SceneObject figure) =>
        figure.GetComponent<FigureDetail>()!.Parts.Select(p => p.Renderer.Mesh!);

    [Fact]
    public void A_figures_meshes_are_made_when_asked_for_and_equal_parts_of_two_looks_or_two_sides_share_one_copy()
    {
        SceneObject kelmira = null!, boardGirl = null!;
        _ = new FigureFixture(s =>
        {
            kelmira = FigureKit.Build(s, FigureKind.Playable0);
            boardGirl = FigureKit.Build(s, FigureKind.BoardGirl);
        });
        Assert.All(Meshes(kelmira).Concat(Meshes(boardGirl)), m => Assert.False(m.IsMade, m.Name));

        // The work happens as the sequence is run through, so Count both makes the meshes and
        // counts the steps.
        var steps = FigureKit.MakeMeshes(kelmira, far: true).Count();
        Assert.Equal(1, steps);
        Assert.All(Meshes(kelmira).Concat(kelmira.GetComponent<FigureDetail>()!.FarMeshes), m => Assert.True(m.IsMade, m.Name));
        // Being made is noted per Mesh: the board girl's stay unmade even where their Source is
        // shared with the heroine.
        Assert.All(Meshes(boardGirl), m => Assert.False(m.IsMade, m.Name));
        Assert.Empty(FigureKit.MakeMeshes(kelmira, far: true));

        // The board girl wears the heroine's head; a shin is the same on both sides.
        Assert.Equal("BoardGirl.Head", MeshOf(boardGirl, Joints.Head).Name);
        Assert.Same(MeshOf(kelmira, Joints.Head).Source, MeshOf(boardGirl, Joints.Head).Source);
        Assert.Same(MeshOf(kelmira, Joints.LowerLegL).Source, MeshOf(kelmira, Joints.LowerLegR).Source);
        // The counter-check: if every part had one Source, the two checks above would pass for
        // nothing.
        Assert.NotSame(MeshOf(kelmira, Joints.Chest).Source, MeshOf(kelmira, Joints.Head).Source);
    }

    [Fact]
    public void A_new_scene_has_figures_of_its_own_not_made_yet_which_take_up_the_copy_another_scene_made()
    {
        var (_, first, _) = FigureFixture.One(FigureKind.Mother);
        foreach (var _ in FigureKit.MakeMeshes(first)) { }
        var (_, second, _) = FigureFixture.One(FigureKind.Mother);

        Assert.All(Meshes(second), m => Assert.False(m.IsMade, m.Name));
        // Reading the first figure here also keeps its copy reachable until the second has been
        // compared with it.
        Assert.Same(MeshOf(first, Joints.Hips).Source, MeshOf(second, Joints.Hips).Source);
    }

    [Fact]
    public void The_meshes_a_scene_made_are_let_go_with_the_scene()
    {
        var made = MadeInASceneLetGo();
        // The second collection picks up what was only released once finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(made.IsAlive, "a figure's mesh outlived every scene that used it");
    }

    /// <summary>
    /// Kept out of line so that its locals, the scene and figure among them, don't linger in the
    /// caller's stack frame and hold the mesh during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference MadeInASceneLetGo()
    {
        // A look of its own, so that no other test's scene can be holding the same meshes.
        var look = FigureLooks.Mother with { Name = "Passer-by", Top = Color.FromHex("#123457") };
        SceneObject figure = null!;
        _ = new FigureFixture(s => figure = FigureKit.Build(s, look));
        foreach (var _ in FigureKit.MakeMeshes(figure, far: true)) { }
        // Watches the shared Source, not the figure's own Mesh, and a weak reference doesn't keep
        // it alive.
        return new WeakReference(MeshOf(figure, Joints.Chest).Source);
    }
}
