using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Textures;

namespace SchoolDay.Game.Art.Props;

/// <summary>
/// Places the parts of a prop or building: objects with a mesh and a shared material, all static or all
/// movable, and (for solid things) the world boxes that should block walking, handed to <see cref="Solid"/>'s sink.
/// </summary>
public sealed class PropKit(Scene scene, Palette palette, bool isStatic, Action<Bounds>? solidSink = null)
{
    public Scene Scene { get; } = scene;

    public Palette Palette { get; } = palette;

    public bool IsStatic { get; } = isStatic;

    /// <summary>
    /// The same scene and palette, placing movable objects (doors, the car, props that missions swap).
    /// Movable things report no solid boxes: they carry colliders of their own where they need them.
    /// </summary>
    public PropKit Movable() => IsStatic ? new PropKit(Scene, Palette, false) : this;

    /// <summary>An empty object that groups parts; <paramref name="yaw"/> in degrees turns it about Y.</summary>
    public SceneObject Group(string name, SceneObject? parent, Vector3 localPosition, float yaw = 0f)
    {
        var g = Scene.Create(name, parent, localPosition);
        if (yaw != 0f) g.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
        g.IsStatic = IsStatic;
        return g;
    }

    /// <summary>A part showing <paramref name="mesh"/>.</summary>
    public SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var o = Scene.Create(name, parent, localPosition);
        if (localRotation is { } r) o.Transform.LocalRotation = r;
        o.IsStatic = IsStatic;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return o;
    }

    /// <summary>A box part centred at <paramref name="localCentre"/>; textures repeat every <paramref name="tile"/> metres when given.</summary>
    public SceneObject Box(SceneObject parent, string name, Vector3 localCentre, Vector3 size, Material material, float tile = 0f, Quaternion? localRotation = null) =>
        Part(parent, name, PropMeshes.Box(size, tile), material, localCentre, localRotation);

    /// <summary>A box part whose texture repeats every <c>tile.X/Y/Z</c> metres along each axis.</summary>
    public SceneObject Box(SceneObject parent, string name, Vector3 localCentre, Vector3 size, Material material, Vector3 tile, Quaternion? localRotation = null) =>
        Part(parent, name, PropMeshes.Box(size, tile), material, localCentre, localRotation);

    /// <summary>A box given by its lower and upper corners in the parent's space.</summary>
    public SceneObject BoxSpan(SceneObject parent, string name, Vector3 min, Vector3 max, Material material, float tile = 0f) =>
        Box(parent, name, (min + max) / 2, Vector3.Abs(max - min), material, tile);

    /// <summary>A box that also blocks walking.</summary>
    public SceneObject SolidBox(SceneObject parent, string name, Vector3 localCentre, Vector3 size, Material material, float tile = 0f)
    {
        var o = Box(parent, name, localCentre, size, material, tile);
        Solid(parent, localCentre, size);
        return o;
    }

    /// <summary>Report a box in <paramref name="space"/>'s coordinates as solid (its world bounding box).</summary>
    public void Solid(SceneObject space, Vector3 localCentre, Vector3 size)
    {
        if (solidSink is null) return;
        var local = new Bounds(localCentre - size / 2, localCentre + size / 2);
        solidSink(local.Transformed(space.Transform.WorldMatrix));
    }

    /// <summary>
    /// Report a round post standing on <paramref name="localBase"/> in <paramref name="space"/> as solid: a
    /// car grazing it slides off it, where the corner of a box would catch the car's corner.
    /// </summary>
    public void SolidPost(SceneObject space, Vector3 localBase, float radius, float height)
    {
        if (solidSink is null) return;
        var post = Scene.Create("PostCollider", space, localBase + new Vector3(0, height / 2, 0));
        post.IsStatic = true;
        post.AddComponent(new Engine.Physics.CapsuleCollider { Radius = radius, Height = height });
    }

    /// <summary>A vertical cylinder part standing on <paramref name="localBase"/>.</summary>
    public SceneObject Cylinder(SceneObject parent, string name, Vector3 localBase, float radius, float height, Material material, int segments = 12) =>
        Part(parent, name, MeshBuilder.Cylinder(radius, height, segments), material, localBase + new Vector3(0, height / 2, 0));

    public SceneObject Sphere(SceneObject parent, string name, Vector3 localCentre, float radius, Material material, int segments = 12) =>
        Part(parent, name, MeshBuilder.Sphere(radius, segments), material, localCentre);

    /// <summary>A flat sign: its words face the parent's local direction <paramref name="yaw"/> (0 = +Z).</summary>
    public SceneObject Sign(SceneObject parent, string name, Vector3 localCentre, float height, float yaw, string text, Color background, Color foreground, Color? border = null, bool unlit = true)
    {
        var key = $"sign:{text}:{background}:{foreground}";
        var mat = Palette.Textured(key, key, () => TownTextures.Sign(text, background, foreground, border), unlit: unlit);
        var tex = mat.Texture!;
        var width = height * tex.Width / tex.Height;
        return Part(parent, name, PropMeshes.Quad(width, height), mat, localCentre, MathUtil.Euler(0, yaw, 0));
    }
}
