/*
 * Checks two ways of avoiding repeated mesh data. A deferred mesh holds a recipe that runs at the
 * first read and then passes reads on to the mesh it made, its Source. SharedMeshes.Intern
 * compares content and hands back the copy it already has when the arrays are equal. The tests
 * build their input with Quad and compare references, since equal values alone would not prove
 * sharing.
 */
using System.Numerics;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Engine.Tests.Meshes;

public class MeshSharingTests
{
    [Fact]
    public void A_deferred_mesh_runs_its_recipe_at_the_first_read_of_its_data_and_reads_what_it_made()
    {
        var calls = 0;
        var made = Quad(2f);
        var mesh = Mesh.Deferred("later", () =>
        {
            calls++;
            return made;
        });
        // Reading the name must not run the recipe.
        Assert.Equal("later", mesh.Name);
        Assert.False(mesh.IsMade);
        Assert.Equal(0, calls);

        // Bounds is the first read that needs data, so this line triggers the recipe.
        Assert.Equal(made.Bounds, mesh.Bounds);
        Assert.True(mesh.IsMade);
        Assert.Same(made, mesh.Source);
        Assert.Same(made.Positions, mesh.Positions);
        Assert.Equal(made.TriangleCount, mesh.TriangleCount);
        Assert.Same(made, mesh.Make());
        Assert.Equal(1, calls);

        // A recipe may hand back another deferred mesh: both then read the one that holds the data.
        var box = MeshBuilder.Box(new Vector3(1, 2, 3));
        var outer = Mesh.Deferred("outer", () => box);
        // The chain is cut short: outer points straight at the mesh with the data, and that mesh
        // is its own source.
        Assert.Same(box.Source, outer.Source);
        Assert.Same(box.Source, box.Source.Source);
    }

    [Fact]
    public void Readers_on_many_threads_at_once_run_the_recipe_once_and_all_read_one_source()
    {
        var calls = 0;
        var mesh = Mesh.Deferred("raced", () =>
        {
            // Interlocked, so that if several threads did run the recipe, the count would show it.
            Interlocked.Increment(ref calls);
            // Keeps the recipe running long enough for the other threads to arrive while it is
            // unfinished.
            Thread.Sleep(20);
            return Quad(0.5f);
        });
        // Holds the threads back until they have been started, so that their reads overlap.
        using var go = new ManualResetEventSlim();
        var sources = new Mesh[8];
        var threads = Enumerable.Range(0, sources.Length).Select(i => new Thread(() =>
        {
            go.Wait();
            sources[i] = mesh.Source;
        })).ToList();
        threads.ForEach(t => t.Start());
        go.Set();
        threads.ForEach(t => t.Join());
        Assert.Equal(1, calls);
        Assert.All(sources, s => Assert.Same(sources[0], s));
    }

    [Fact]
    public void A_recipe_that_throws_makes_nothing_and_the_next_read_tries_again()
    {
        var fail = true;
        // The lambda reads the captured flag at each run, so clearing it below lets the second
        // attempt succeed.
        var mesh = Mesh.Deferred("flaky", () => fail ? throw new InvalidOperationException("no data") : Quad(0.25f));
        Assert.Throws<InvalidOperationException>(() => mesh.Bounds);
        Assert.False(mesh.IsMade);
        fail = false;
        Assert.Equal(4, mesh.VertexCount);
    }

    /// <summary>
    /// Each case gives a label, a maker for the second mesh and whether it should share the first
    /// one's copy.
    /// </summary>
    public static TheoryData<string, Func<float, Mesh>, bool> Variants => new()
    {
        { "the same data in new arrays", s => Quad(s), true },
        { "one position moved", s => Quad(s, move: 0.25f), false },
        { "one texture coordinate moved", s => Quad(s, uv: 0.5f), false },
        { "vertex colours where there were none", s => Quad(s, colour: 255), false },
        { "the triangles wound the other way", s => Quad(s, flip: true), false },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void Meshes_share_one_copy_only_when_every_array_is_the_same_to_the_byte(string _, Func<float, Mesh> variant, bool shared)
    {
        // A size of its own per case, so no other test's mesh is ever the same content.
        var size = 10f + Random.Shared.Next(1_000_000) * 1e-5f;
        var first = SharedMeshes.Intern(Quad(size));
        var other = variant(size);
        // Interning must look at the data behind a deferred mesh. When nothing matches, it returns
        // the made mesh and not the deferred wrapper, as the last assertion shows.
        var interned = SharedMeshes.Intern(Mesh.Deferred("later", () => other));
        Assert.Equal(shared, ReferenceEquals(first, interned));
        if (!shared) Assert.Same(other, interned);
    }

    [Fact]
    public void Colours_that_differ_in_one_byte_keep_two_copies()
    {
        // Sizes here run from 30 to just under 40, those of the variants test from 10 to just
        // under 20, so the two cannot meet.
        var size = 30f + Random.Shared.Next(1_000_000) * 1e-5f;
        var a = SharedMeshes.Intern(Quad(size, colour: 200));
        Assert.Same(a, SharedMeshes.Intern(Quad(size, colour: 200)));
        Assert.NotSame(a, SharedMeshes.Intern(Quad(size, colour: 201)));
    }

    /// <summary>
    /// Builds a flat square of half-width s with fresh arrays on each call. The options each
    /// disturb one thing: move shifts the second corner in x, uv sets the u of the fourth corner,
    /// colour adds vertex colours, and flip reverses both triangles.
    /// </summary>
    private static Mesh Quad(float s, float move = 0f, float uv = 0f, byte? colour = null, bool flip = false) => new(
        "quad",
        [new(-s, 0, 0), new(s + move, 0, 0), new(s, s, 0), new(-s, s, 0)],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [new(0, 0), new(1, 0), new(1, 1), new(uv, 1)],
        flip ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3],
        colour is { } c ? [.. Enumerable.Repeat(new Color4(c, c, c, 255), 4)] : null);
}
