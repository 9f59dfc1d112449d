/*
 * Checks how StaticBatch gathers static mesh renderers into merged chunks, and which renderers it
 * leaves to be drawn alone. Each test builds a small scene through Fixture and calls Walk once per
 * frame, which offers renderers to the batch between BeginFrame and EndFrame. The tests then
 * change an object, walk again and compare the chunks, the returned rejects and the Rebuilds
 * counter. A change shows up in the chunks only after the next Walk, so the order of change, walk
 * and assert matters.
 */
using System.Numerics;
using SchoolDay.Desktop.Rendering;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.Storage;

namespace SchoolDay.Desktop.Tests.Rendering;

public class StaticBatchTests
{
    private static readonly Material Red = new("red", Color.Red);
    private static readonly Material Blue = new("blue", Color.Blue);
    /// <summary>
    /// Half-transparent, so it stands for the see-through case that must be rejected although its
    /// object is static.
    /// </summary>
    private static readonly Material Glass = new("glass", Color.Blue.WithAlpha(0.5f));
    /// <summary>
    /// Unlit is part of the chunk key, so this material cannot share a chunk with the lit ones.
    /// </summary>
    private static readonly Material Sign = new("sign", Color.White) { Unlit = true };

    private sealed class Fixture
    {
        /// <summary>
        /// Boxes stand 2 units apart along x and are one unit wide, so they never touch. Even
        /// numbers are red and odd ones blue: "Box 0" and "Box 2" are red, "Box 1" is blue. The
        /// optional callback adds further objects to the same scene after the boxes.
        /// </summary>
        public Fixture(int boxes, Action<Scene>? more = null)
        {
            var registry = new SceneRegistry();
            registry.Add("Test", s =>
            {
                for (var i = 0; i < boxes; i++)
                {
                    var o = s.Create($"Box {i}", localPosition: new Vector3(i * 2, 0, 0));
                    o.IsStatic = true;
                    o.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(Vector3.One), Material = i % 2 == 0 ? Red : Blue });
                }
                more?.Invoke(s);
            });
            Game = new Game(registry, new GameLog(), ProgressStore.InMemory());
            Game.Start();
            // The batch is bound to one scene, so the game has to be started before ActiveScene is
            // read here.
            Batch = new StaticBatch(Game.ActiveScene!);
        }

        public Game Game { get; }

        public StaticBatch Batch { get; }

        public long Frame { get; private set; }

        /// <summary>One frame as the renderer walks it: the renderers the batch turned down.</summary>
        public List<MeshRenderer> Walk()
        {
            // The number is raised before use, so the first frame is 1 and each walk passes a
            // higher one than the last.
            Batch.BeginFrame(++Frame);
            var rejected = new List<MeshRenderer>();
            foreach (var r in Game.FindAll<MeshRenderer>())
            {
                // The order of the tests matters: Accept is reached only for a visible renderer
                // with a static owner. Hidden and non-static renderers go straight to the rejects
                // without the batch seeing them.
                if (!r.Visible || !r.Owner.IsStatic || !Batch.Accept(r)) rejected.Add(r);
            }
            Batch.EndFrame();
            return rejected;
        }

        public MeshRenderer Renderer(string name) => Game.ActiveScene!.FindByName(name)!.GetComponent<MeshRenderer>()!;

        /// <summary>
        /// Sums the members of all chunks, so any other merged static would count too, not just
        /// boxes.
        /// </summary>
        public int MergedBoxes => Batch.Chunks.Sum(c => c.Members.Count);
    }

    [Fact]
    public void Statics_merge_into_one_mesh_per_material_kind_with_their_colours()
    {
        var f = new Fixture(6, s =>
        {
            var sign = s.Create("Sign");
            sign.IsStatic = true;
            sign.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Plane(1, 1), Material = Sign });
        });
        Assert.Empty(f.Walk());

        // Red and blue share a chunk (their colours go into the vertices); the unlit sign gets its own.
        Assert.Equal(2, f.Batch.Chunks.Count);
        var lit = f.Batch.Chunks.Single(c => !c.Key.Unlit);
        var merged = lit.Merge();
        // A box has 24 vertices, four for each of its six faces, so six boxes give 144. The sign's
        // vertices would raise the number if it had slipped into this chunk.
        Assert.Equal(6 * 24, merged.VertexCount);
        Assert.Contains(Color4.From(Color.Red), merged.Colors!);
        Assert.Contains(Color4.From(Color.Blue), merged.Colors!);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), lit.Bounds.Min);
        // The last box is centred at x = 5 * 2 = 10 and reaches half a unit further, hence 10.5.
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), lit.Bounds.Max);

        // Nothing changed: nothing is merged again.
        var rebuilds = f.Batch.Rebuilds;
        f.Walk();
        Assert.Equal(rebuilds, f.Batch.Rebuilds);
    }

    [Fact]
    public void Switching_a_static_object_off_and_on_takes_it_out_and_puts_it_back()
    {
        var f = new Fixture(4);
        f.Walk();
        var box = f.Game.ActiveScene!.FindByName("Box 2")!;

        box.SetActive(false);
        f.Walk();
        Assert.Equal(3, f.MergedBoxes);
        // The merged mesh is checked as well as the member list: 3 * 24 = 72 vertices shows that
        // the hidden box's geometry has gone too.
        Assert.Equal(3 * 24, f.Batch.Chunks.Single().Merge().VertexCount);

        box.SetActive(true);
        Assert.Empty(f.Walk());
        Assert.Equal(4, f.MergedBoxes);
    }

    [Fact]
    public void A_changed_material_colour_is_merged_again()
    {
        var f = new Fixture(2);
        f.Walk();
        var paint = new Material("paint", Color.Green);
        // The material object itself is swapped here; the old blue one is left unchanged.
        f.Renderer("Box 1").Material = paint;
        Assert.Empty(f.Walk());
        Assert.Contains(Color4.From(Color.Green), f.Batch.Chunks.Single().Merge().Colors!);
    }

    [Fact]
    public void A_static_object_that_keeps_changing_is_left_to_draw_on_its_own()
    {
        var f = new Fixture(3);
        f.Walk();
        var mover = f.Game.ActiveScene!.FindByName("Box 0")!;
        // Stays -1 if no walk turns the mover down, which then fails the range check below.
        var rejectedAt = -1;
        for (var i = 1; i <= 6 && rejectedAt < 0; i++)
        {
            mover.Transform.LocalPosition += new Vector3(0, 1, 0);
            if (f.Walk().Any(r => r.Owner == mover)) rejectedAt = i;
        }
        // The batch may merge the mover again a few times, but must give up on it by the fourth
        // move in a row.
        Assert.InRange(rejectedAt, 1, 4);
        Assert.Equal(2, f.MergedBoxes);
        var rebuilds = f.Batch.Rebuilds;
        mover.Transform.LocalPosition += new Vector3(0, 1, 0);
        Assert.Contains(f.Walk(), r => r.Owner == mover);
        // Once left out, the mover can go on moving without causing the remaining two boxes to be
        // merged again.
        Assert.Equal(rebuilds, f.Batch.Rebuilds);
    }

    [Fact]
    public void See_through_and_oversized_meshes_are_not_merged()
    {
        // The ball uses the opaque red material that the boxes are merged with, so its mesh size
        // is what gets it rejected.
        var big = MeshBuilder.Sphere(1f, 200);
        var f = new Fixture(1, s =>
        {
            var glass = s.Create("Glass");
            glass.IsStatic = true;
            glass.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(Vector3.One), Material = Glass });
            var ball = s.Create("Ball");
            ball.IsStatic = true;
            ball.AddComponent(new MeshRenderer { Mesh = big, Material = Red });
        });
        // Names are sorted so that the result does not depend on the order in which renderers are
        // walked.
        var rejected = f.Walk().Select(r => r.Owner.Name).Order().ToArray();
        Assert.Equal(["Ball", "Glass"], rejected);
        Assert.Equal(1, f.MergedBoxes);
    }

    [Fact]
    public void Far_apart_statics_go_into_separate_cells_so_they_can_be_culled()
    {
        var f = new Fixture(1, s =>
        {
            // Same mesh and material as Box 0, and three cells away along z, so only the distance
            // can split them into two chunks.
            var far = s.Create("Far", localPosition: new Vector3(0, 0, StaticBatch.CellSize * 3));
            far.IsStatic = true;
            far.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(Vector3.One), Material = Red });
        });
        f.Walk();
        Assert.Equal(2, f.Batch.Chunks.Count);
    }
}
