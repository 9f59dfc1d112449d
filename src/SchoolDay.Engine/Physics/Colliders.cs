using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SchoolDay.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector3 scale, List<(RigidBodyShape, Vector3, Quaternion)> into)
    {
        var s = Vector3.Abs(size * scale);
        into.Add((new BoxShape(Positive(s.X), Positive(s.Y), Positive(s.Z)), Center * scale, Quaternion.Identity));
    }
}

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>, scaled by the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector3 scale, List<(RigidBodyShape, Vector3, Quaternion)> into)
    {
        var a = Vector3.Abs(scale);
        into.Add((new SphereShape(Positive(radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)))), Center * scale, Quaternion.Identity));
    }
}

/// <summary>
/// An upright capsule: <see cref="Height"/> from the bottom of the lower cap to the top of the upper one,
/// along the object's Y axis. A height below two radii makes a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            if (height == value) return;
            height = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector3 scale, List<(RigidBodyShape, Vector3, Quaternion)> into) =>
        into.Add((MakeCapsule(radius, height, scale), Center * scale, Quaternion.Identity));

    internal static RigidBodyShape MakeCapsule(float radius, float height, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        var r = Positive(radius * MathF.Max(a.X, a.Z));
        var h = height * a.Y;
        var length = h - 2f * r;
        return length > 1e-3f ? new CapsuleShape(r, length) : new SphereShape(r);
    }
}

/// <summary>
/// Many boxes as one collider, for floors, walls and kerbs that are built from blocks. Boxes are placed in
/// the object's space; changing the set rebuilds the shapes before the next step.
/// </summary>
public sealed class BoxSetCollider : Collider
{
    private readonly List<Box> boxes = [];

    public readonly record struct Box(Vector3 Center, Vector3 Size, Quaternion Rotation);

    public IReadOnlyList<Box> Boxes => boxes;

    public BoxSetCollider Add(Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        boxes.Add(new Box(center, size, rotation ?? Quaternion.Identity));
        ShapeChanged();
        return this;
    }

    /// <summary>A box from its lowest corner to its highest, axis-aligned in the object's space.</summary>
    public BoxSetCollider AddBetween(Vector3 min, Vector3 max) =>
        Add((min + max) * 0.5f, Vector3.Abs(max - min));

    public void Clear()
    {
        if (boxes.Count == 0) return;
        boxes.Clear();
        ShapeChanged();
    }

    internal override void CreateShapes(Vector3 scale, List<(RigidBodyShape, Vector3, Quaternion)> into)
    {
        foreach (var b in boxes)
        {
            // Rotated boxes under a non-uniform scale keep their own proportions: the scale is applied along their own axes.
            var s = Vector3.Abs(b.Size * scale);
            into.Add((new BoxShape(Positive(s.X), Positive(s.Y), Positive(s.Z)), (Center + b.Center) * scale, b.Rotation));
        }
    }
}
