using System.Numerics;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Desktop.Rendering;

/// <summary>
/// View and projection for OpenGL from the engine's left-handed camera. Matrices here use the
/// System.Numerics layout (row vectors, v * M); raylib wants them transposed.
/// </summary>
public static class CameraMath
{
    /// <summary>
    /// World to OpenGL eye space. The engine looks down +Z in a left-handed world; OpenGL looks down
    /// -Z in a right-handed one, so the eye space is mirrored in Z. What the camera sees is unchanged,
    /// but front faces now wind the other way on screen (cull GL front faces).
    /// </summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * Matrix4x4.CreateScale(1, 1, -1);
    }

    /// <summary>OpenGL perspective (clip z from -w to w) from a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float verticalFovDegrees, float aspect, float near, float far)
    {
        var fov = Math.Clamp(verticalFovDegrees, 1f, 179f) * MathF.PI / 180f;
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        aspect = aspect > 0 && float.IsFinite(aspect) ? aspect : 1f;
        var f = 1f / MathF.Tan(fov / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }
}

/// <summary>The six planes of a view volume, for culling boxes that the camera cannot see.</summary>
public readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    /// <summary>From a world-to-clip matrix in the System.Numerics layout with OpenGL clip conventions.</summary>
    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = c4 + c1;
        right = c4 - c1;
        bottom = c4 + c2;
        top = c4 - c2;
        near = c4 + c3;
        far = c4 - c3;
    }

    /// <summary>False only when the box lies wholly outside one plane (a box near a corner may pass).</summary>
    public bool Intersects(Bounds box) =>
        Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);

    private static bool Inside(Vector4 plane, Bounds box)
    {
        var p = new Vector3(
            plane.X >= 0 ? box.Max.X : box.Min.X,
            plane.Y >= 0 ? box.Max.Y : box.Min.Y,
            plane.Z >= 0 ? box.Max.Z : box.Min.Z);
        return plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W >= 0;
    }
}
