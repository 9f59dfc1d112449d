/*
 * Checks the geometry and colours that MeshBuilder produces. Make turns a theory's name into a
 * primitive, and AssertFacesPointOut walks its triangles, first as built and then after a
 * mirroring merge. The colour test pins how a part's tint combines with the colours its mesh
 * already carries. The last test builds the same part list through Add and through Merge, and
 * requires identical arrays from both.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Desktop.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Primitives => ["box", "plane", "sphere", "cylinder", "capsule"];

    /// <summary>
    /// A name that matches no other arm gives a capsule, so a primitive added to the list needs its
    /// own arm here or it will silently test the capsule again.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vector3(1, 2, 3)),
        "plane" => MeshBuilder.Plane(4, 2),
        "sphere" => MeshBuilder.Sphere(0.7f, 12),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 10),
        _ => MeshBuilder.Capsule(0.4f, 1.8f, 12),
    };

    /// <summary>
    /// The renderer culls by winding: every face of a primitive must wind clockwise seen from outside
    /// in the left-handed world, i.e. cross(b - a, c - a) points away from the shape's centre and along
    /// the vertex normals.
    /// </summary>
    private static void AssertFacesPointOut(Mesh mesh, Vector3 centre, bool flat)
    {
        var checkedFaces = 0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (ia, ib, ic) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            var (a, b, c) = (mesh.Positions[ia], mesh.Positions[ib], mesh.Positions[ic]);
            // With a = (0,0,0), b = (0,1,0) and c = (1,0,0), the cross product is (0,0,-1): the
            // face points towards a viewer on the -Z side, who sees the three corners run
            // clockwise.
            var n = Vector3.Cross(b - a, c - a);
            // A triangle without area has a cross product near zero, so its direction would mean
            // nothing.
            if (n.LengthSquared() < 1e-10f) continue; // the pole rows of spheres are degenerate
            checkedFaces++;
            var mid = (a + b + c) / 3;
            // For a flat mesh centred on its own plane, mid - centre lies in that plane and the
            // dot product is zero, so only the comparison with the normals below can judge it.
            Assert.True(flat || Vector3.Dot(n, mid - centre) > 0, $"{mesh.Name}: face {i / 3} winds inwards");
            Assert.True(Vector3.Dot(n, mesh.Normals[ia] + mesh.Normals[ib] + mesh.Normals[ic]) > 0, $"{mesh.Name}: face {i / 3} disagrees with its normals");
        }
        // Fails a mesh that is empty or wholly degenerate, which would otherwise pass with no face
        // examined.
        Assert.True(checkedFaces > 0);
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_faces_wind_clockwise_from_outside(string name) => AssertFacesPointOut(Make(name), Vector3.Zero, name == "plane");

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Merged_through_a_mirroring_transform_faces_still_point_out(string name)
    {
        // Applied left to right: scale, rotate, then move, so the shape's centre ends at exactly
        // (3, 1, -2). The single negative factor makes the determinant -3, which reverses the
        // winding of each triangle unless the merge swaps it back.
        var place = Matrix4x4.CreateScale(-1.5f, 1f, 2f) * Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(3, 1, -2);
        var merged = new MeshBuilder().Add(Make(name), place).Build("merged");
        AssertFacesPointOut(merged, new Vector3(3, 1, -2), name == "plane");
    }

    [Fact]
    public void A_tint_multiplies_the_colours_a_mesh_already_has()
    {
        // The channels 128, 255 and 0 differ, so a swapped, replaced or unmultiplied channel shows
        // up in the result.
        var half = new Color4(128, 255, 0, 255);
        var coloured = new MeshBuilder().Add(MeshBuilder.Box(Vector3.One), Matrix4x4.Identity, Color.FromBytes(255, 0, 255)).Build("pink");
        var painted = new Mesh("painted", coloured.Positions, coloured.Normals, coloured.Uvs, coloured.Indices,
            Enumerable.Repeat(half, coloured.VertexCount).ToArray());

        var merged = new MeshBuilder()
            .Add(MeshBuilder.Plane(1, 1), Matrix4x4.Identity)               // no colours: white
            .Add(painted, Matrix4x4.CreateTranslation(5, 0, 0))             // own colours kept
            .Add(painted, Matrix4x4.CreateTranslation(9, 0, 0), Color.FromBytes(255, 255, 255, 128)) // tinted
            .Build("all");

        Assert.NotNull(merged.Colors);
        Assert.Equal(new Color4(255, 255, 255, 255), merged.Colors[0]);
        // The plane fills vertices 0 to 3, so 4 is the first vertex of the untinted painted box,
        // and the tinted copy starts one box further on.
        Assert.Equal(half, merged.Colors[4]);
        // The white tint leaves red, green and blue alone, while alpha becomes 255 * 128 / 255 =
        // 128.
        Assert.Equal(new Color4(128, 255, 0, 128), merged.Colors[4 + painted.VertexCount]);
    }

    public static TheoryData<string> PartLists => ["plain", "tinted after plain", "own colours", "mirrored and tinted", "none"];

    [Theory]
    [MemberData(nameof(PartLists))]
    public void Merging_at_once_makes_what_adding_part_by_part_makes(string which)
    {
        var box = MeshBuilder.Box(new Vector3(1, 2, 3));
        var painted = new Mesh("painted", box.Positions, box.Normals, box.Uvs, box.Indices, Enumerable.Repeat(new Color4(10, 200, 30, 255), box.VertexCount).ToArray());
        // Mirrors in x and then moves by 4, so x = 1 lands at 3 with its winding reversed.
        var mirror = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(4, 0, 0);
        // Each list takes a different path through the merge: a colour first appearing after an
        // uncoloured part, a tint over existing colours, a mirrored part beside one scaled to a
        // point, and no parts.
        MeshBuilder.Part[] parts = which switch
        {
            "plain" => [new(box, Matrix4x4.CreateTranslation(1, 0, 0)), new(MeshBuilder.Sphere(0.5f, 8), Matrix4x4.CreateRotationY(1))],
            "tinted after plain" => [new(box, Matrix4x4.Identity), new(box, Matrix4x4.CreateTranslation(2, 0, 0), Color.Red), new(box, Matrix4x4.CreateTranslation(5, 0, 0))],
            "own colours" => [new(painted, Matrix4x4.Identity), new(painted, Matrix4x4.CreateScale(2), Color.FromBytes(255, 128, 0, 128))],
            "mirrored and tinted" => [new(MeshBuilder.Cylinder(0.5f, 2, 10), mirror, Color.Blue), new(box, Matrix4x4.CreateScale(0), Color.Green)],
            _ => [],
        };
        var added = new MeshBuilder();
        foreach (var p in parts) added.Add(p.Mesh, p.Transform, p.Tint);
        var one = added.Build("one by one");
        var all = MeshBuilder.Merge("at once", parts);

        // The arrays are compared element by element without a tolerance, so both ways must keep
        // the same vertex order, index order and arithmetic.
        Assert.Equal(one.Positions, all.Positions);
        Assert.Equal(one.Normals, all.Normals);
        Assert.Equal(one.Uvs, all.Uvs);
        Assert.Equal(one.Indices, all.Indices);
        Assert.Equal(one.Colors, all.Colors);
    }
}
