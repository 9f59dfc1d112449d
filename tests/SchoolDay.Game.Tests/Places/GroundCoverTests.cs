/*
 * Checks that grass covers open ground exactly once and keeps out from under floors. The theory
 * feeds hand-made floor layouts to GroundCover.Open and counts, at sample points, how many of the
 * returned rectangles contain each one. The fact works on the built town instead, turning its
 * Grass mesh back into rectangles and probing them under two buildings and beside one.
 */
using System.Numerics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Scenes.Places;

namespace SchoolDay.Game.Tests.Places;

public class GroundCoverTests(TownFixture fixture) : IClassFixture<TownFixture>
{
    /// <summary>
    /// The arguments run X0, Z0, X1, Z1, so this ground is 100 m by 50 m.
    /// </summary>
    private static readonly GroundRect Extent = new(-40, -20, 60, 30);

    private static readonly GroundRect[][] Floors =
    [
        [],
        [new(-10, -5, 10, 5)],
        // Touching, overlapping and reaching past the edge.
        [new(-10, -5, 10, 5), new(10, -5, 20, 25), new(15, 0, 30, 10), new(50, -30, 70, 0)],
    ];

    [Theory]
    [InlineData(0, 1000f)]
    [InlineData(1, 1000f)]
    [InlineData(2, 1000f)]
    [InlineData(2, 16f)]
    public void The_grass_covers_the_open_ground_once_and_nothing_under_a_floor(int layout, float grid)
    {
        var floors = Floors[layout];
        var open = GroundCover.Open(Extent, floors, grid);
        var overlap = GroundCover.Overlap;
        // Samples start a quarter metre in and step by half a metre (-39.75, -39.25, ...), which
        // keeps them off the whole-metre edges of the floors and grid, where two neighbouring
        // pieces could both claim a point.
        for (var x = Extent.X0 + 0.25f; x < Extent.X1; x += 0.5f)
        {
            for (var z = Extent.Z0 + 0.25f; z < Extent.Z1; z += 0.5f)
            {
                // Grass may reach under a floor's rim by the overlap, so only points deeper inside
                // than that count as covered by the floor.
                var under = floors.Any(f => x > f.X0 + overlap && x < f.X1 - overlap && z > f.Z0 + overlap && z < f.Z1 - overlap);
                var pieces = open.Count(r => r.Contains(x, z));
                Assert.True(pieces == (under ? 0 : 1), $"({x}, {z}) is under {pieces} pieces of grass{(under ? ", under a floor" : "")}");
            }
        }
        foreach (var r in open)
        {
            // The far edge is pulled in by a millimetre so that a piece ending on a grid line
            // still belongs to the cell before it: with a 16 m grid, 0 to 16 gives cell 0 at both
            // ends. Zero is a line of every grid, so even the 1000 m one splits this extent there.
            Assert.True(MathF.Floor(r.X0 / grid) == MathF.Floor((r.X1 - 1e-3f) / grid) && MathF.Floor(r.Z0 / grid) == MathF.Floor((r.Z1 - 1e-3f) / grid),
                $"{r} crosses a line of the {grid} m grid");
        }
    }

    [Fact]
    public void Indoors_there_is_no_grass_under_the_floor_and_outdoors_it_still_lies_at_ground_level()
    {
        var grass = fixture.Scene.Objects.Single(o => o.Name == "Grass").GetComponent<MeshRenderer>()!.Mesh!;
        // Each run of six indices is one quad of two triangles; the least and greatest X and Z of
        // its corners give back the rectangle.
        var quads = Enumerable.Range(0, grass.Indices.Length / 6).Select(q =>
        {
            var corners = grass.Indices.Skip(q * 6).Take(6).Select(i => grass.Positions[i]).ToArray();
            return new GroundRect(corners.Min(p => p.X), corners.Min(p => p.Z), corners.Max(p => p.X), corners.Max(p => p.Z));
        }).ToList();
        Assert.All(grass.Positions, p => Assert.Equal(0f, p.Y));
        bool Grassed(Vector3 p) => quads.Any(q => q.Contains(p.X, p.Z));
        Assert.False(Grassed(TownLayout.ClassBlock.Center), "grass under the classroom");
        Assert.False(Grassed(TownLayout.House.Center), "grass under the house");
        // Beside the house, where no path or floor lies.
        Assert.True(Grassed(new Vector3(TownLayout.House.Min.X - 5, 0, TownLayout.House.Center.Z)), "no grass beside the house");
    }
}
