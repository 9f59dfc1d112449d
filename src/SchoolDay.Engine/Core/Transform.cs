/*
 * Keeps a tree of placements and turns each object's local position, rotation and scale into world
 * values on demand. The local fields are what is stored; the world matrix and rotation are derived
 * from them and the parent chain. Every write ends in MarkDirty, which flags the subtree, and the
 * next read of a world value goes through Refresh, which pulls the parent up to date first. World
 * setters work backwards through the parent and store a local value.
 */
using System.Numerics;

namespace SchoolDay.Engine.Core;

/// <summary>Placement of a scene object in its parent's space. World values are cached until a change above them.</summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = [];
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so the first read builds the cache. A clean transform has only clean ancestors,
    /// since refreshing it refreshes them.
    /// </summary>
    private bool dirty = true;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Transform? Parent => parent;

    /// <summary>
    /// The live list, not a snapshot: re-parenting a child while enumerating it breaks the
    /// enumeration.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Bumped on every change of this transform or one above it; renderers use it to skip unchanged objects.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldMatrix.Translation; }
        set
        {
            if (parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                // Undoes the parent's placement: with an unrotated, unscaled parent at x = 10,
                // world x = 12 is stored as local 2.
                Matrix4x4.Invert(parent.WorldMatrix, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            // Solves parent * local = value for local; under a parent turned 90 degrees, a world
            // turn of 120 about the same axis is stored as 30.
            LocalRotation = parent is null
                ? value
                : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    public Matrix4x4 WorldMatrix
    {
        get { Refresh(); return worldMatrix; }
    }

    public Vector3 Forward => Vector3.Transform(MathUtil.Forward, Rotation);
    public Vector3 Up => Vector3.Transform(MathUtil.Up, Rotation);
    public Vector3 Right => Vector3.Transform(MathUtil.Right, Rotation);

    /// <summary>Scale of the object in the world, ignoring any shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turn so that the forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation stays.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up ?? MathUtil.Up);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>
    /// Rotation only, so unlike TransformPoint neither position nor scale affects the result.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Re-parent; with <paramref name="keepWorld"/> the world placement stays where it is.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        // Runs before anything is changed, so a refused parent leaves the tree as it was. Passing
        // this transform itself is refused too.
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant.");
        }
        // World values must be read while the old parent is still linked.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 becomes local 0.5. The field is written
            // directly, so the MarkDirty below has to follow.
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        Owner.OnParentChanged();
    }

    public Transform? Find(string childName)
    {
        foreach (var c in children)
        {
            if (c.Owner.Name == childName) return c;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p is not null; p = p.parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    /// <summary>
    /// Keeps the local values, so the world placement may jump, and does not call the owner's
    /// OnParentChanged.
    /// </summary>
    internal void DetachFromParentSilently()
    {
        parent?.children.Remove(this);
        parent = null;
        MarkDirty();
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }

    /// <summary>
    /// A near-zero parent scale cannot be divided out; the world scale is then kept as the local
    /// one.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        Version++;
        // The descendants of a dirty transform are already dirty, so the walk can stop. Their
        // Version is not raised again in that case.
        if (dirty) return;
        dirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        // Row-vector order: scale, then rotate, then translate, then the parent's matrix. With
        // scale 2 and position x = 10, local x = 1 lands at 12.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                    Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
        }
        else
        {
            worldMatrix = local * parent.WorldMatrix;
            // Kept apart from the matrix, which also carries scale. Quaternions apply right to
            // left, so the local turn comes first.
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        dirty = false;
    }
}
