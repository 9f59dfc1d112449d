using System.Numerics;
using SchoolDay.Desktop.Rendering;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Desktop.Tests.Rendering;

public class CameraMathTests
{
    /// <summary>Where a world point lands in normalised device coordinates (x right, y up), and its clip w.</summary>
    private static (Vector3 Ndc, float W) Project(Vector3 eye, Quaternion rotation, Vector3 world)
    {
        var vp = CameraMath.View(eye, rotation) * CameraMath.Projection(60, 16f / 9f, 0.1f, 100f);
        var c = Vector4.Transform(new Vector4(world, 1), vp);
        return (new Vector3(c.X, c.Y, c.Z) / c.W, c.W);
    }

    [Theory]
    // A camera at the origin looking down +Z: +X is on the right, +Y up, in front is visible.
    [InlineData(0f, 1f, 0f, 5f, 1, 0)]
    [InlineData(0f, -1f, 0f, 5f, -1, 0)]
    [InlineData(0f, 0f, 1f, 5f, 0, 1)]
    // Turned right by 90 degrees the camera looks down +X, and +Z (its old forward) is now on its left.
    [InlineData(90f, 5f, 0f, 1f, -1, 0)]
    [InlineData(90f, 5f, 0f, -1f, 1, 0)]
    public void Points_land_on_the_side_the_left_handed_world_says(float yaw, float x, float y, float z, int side, int up)
    {
        var (ndc, w) = Project(Vector3.Zero, MathUtil.Euler(0, yaw, 0), new Vector3(x, y, z));
        Assert.True(w > 0, "the point is in front of the camera");
        Assert.InRange(ndc.Z, -1f, 1f);
        Assert.Equal(side, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(up, Math.Sign(MathF.Round(ndc.Y, 4)));
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_near_to_one_at_far()
    {
        Assert.Equal(-1f, Project(Vector3.Zero, Quaternion.Identity, new Vector3(0, 0, 0.1f)).Ndc.Z, 3);
        Assert.Equal(1f, Project(Vector3.Zero, Quaternion.Identity, new Vector3(0, 0, 100f)).Ndc.Z, 3);
        Assert.True(Project(Vector3.Zero, Quaternion.Identity, new Vector3(0, 0, -5)).W < 0, "behind the camera");
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, false)]    // behind
    [InlineData(200f, 0f, 10f, false)]   // far off to the right
    [InlineData(0f, 0f, 150f, false)]    // beyond the far plane
    [InlineData(0f, 0f, 0.5f, true)]     // around the camera's nose
    [InlineData(9f, 0f, 10f, true)]      // near the edge, still overlapping the view
    public void Frustum_keeps_what_the_camera_can_see(float x, float y, float z, bool visible)
    {
        var vp = CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Projection(60, 16f / 9f, 0.1f, 100f);
        var box = new Bounds(new Vector3(x, y, z) - Vector3.One, new Vector3(x, y, z) + Vector3.One);
        Assert.Equal(visible, new Frustum(vp).Intersects(box));
    }

    [Fact]
    public void Bad_camera_settings_still_give_a_usable_projection()
    {
        var p = CameraMath.Projection(0f, 0f, 0f, 0f);
        foreach (var v in new[] { p.M11, p.M22, p.M33, p.M43 }) Assert.True(float.IsFinite(v));
    }
}
