/*
 * Checks the light column that stands over checkpoints by reading its material, mesh and scale
 * from the built scene. The column is found by name, as Column under Marker under the checkpoint.
 */
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Scenes.Gameplay;

namespace SchoolDay.Game.Tests.Gameplay.Common;

/// <summary>The upright light over a checkpoint, which tells how far off the ring lies: cheap, and see-through so it never hides her.</summary>
[Collection(WholeGameCollection.Name)]
public class CheckpointMarkerTests
{
    [Theory]
    [InlineData(5, "BagPick", 1.8f)]
    public void A_checkpoint_has_a_see_through_column_standing_on_its_ring(int mission, string tag, float tall)
    {
        var g = GameplayHarness.AtMission(mission);
        g.Frames(2);
        var checkpoint = g.Game.FindWithTag(tag)!;
        var column = checkpoint.FindChild("Marker")!.FindChild("Column")!;
        var r = column.GetComponent<MeshRenderer>()!;
        Assert.True(column.ActiveInHierarchy);
        Assert.InRange(r.Material!.Color.A, 0.1f, 0.4f);
        Assert.InRange(r.Mesh!.TriangleCount, 12, 48);
        var b = Bounds.Of(r.Mesh.Positions);
        // The mesh starts at height zero, so scaling it stretches it upwards and its foot stays on
        // the ring.
        Assert.Equal(0f, b.Min.Y, 3);
        // Height is the mesh's own height times the column's local scale: a mesh 1 high scaled by
        // 2 gives 2, within 1.8 to 4.
        Assert.InRange(b.Size.Y * column.Transform.LocalScale.Y, tall, 4f);
        // Without a collider the column cannot stop her or block a ray.
        Assert.Null(column.GetComponent<Engine.Physics.Collider>());
    }

    [Fact]
    public void A_car_bay_has_a_column_taller_than_the_car()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.BagAndDrive.Index);
        var bay = g.Scene.FindByName("Third_triggerobject")!;
        var column = bay.FindChild("Marker")!.FindChild("Column")!;
        Assert.InRange(column.Transform.LocalScale.Y, 3f, 4f);
    }
}
