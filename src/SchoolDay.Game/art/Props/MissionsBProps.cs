using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art;

/// <summary>
/// Props of the afternoon and evening missions: the checkpoint beacon, the market's lost-and-found
/// desk, and the dive-bar and hall signs. Built movable; each stands on its local origin, front towards +Z.
/// </summary>
public static class MissionsBProps
{
    private static readonly Lazy<Mesh> RingMesh = new(() => Ring("beacon ring", 0.62f, 0.09f, 24));
    private static readonly Lazy<Mesh> InnerRingMesh = new(() => Ring("beacon inner ring", 0.34f, 0.05f, 18));

    /// <summary>
    /// The glowing floor mark of a checkpoint: two rings and four short posts of light round the spot,
    /// unlit so they read in shade and at night.
    /// </summary>
    public static SceneObject Beacon(Scene scene, SceneObject parent, Color color, float scale = 1f)
    {
        var g = scene.Create("Beacon", parent, new Vector3(0, 0.02f, 0));
        g.Transform.LocalScale = new Vector3(scale);
        var glow = new Material($"beacon {color}", color) { Unlit = true };
        var pale = new Material($"beacon pale {color}", Color.Lerp(color, Color.White, 0.55f)) { Unlit = true };
        var outer = scene.Create("Ring", g);
        outer.AddComponent(new MeshRenderer { Mesh = RingMesh.Value, Material = glow });
        var inner = scene.Create("InnerRing", g);
        inner.AddComponent(new MeshRenderer { Mesh = InnerRingMesh.Value, Material = pale });
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2 + MathF.PI / 4;
            var post = scene.Create("Post", g, new Vector3(MathF.Sin(a) * 0.62f, 0.25f, MathF.Cos(a) * 0.62f));
            post.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(0.05f, 0.5f, 0.05f), Material = pale });
        }
        return g;
    }

    /// <summary>A lost-and-found desk with its sign: a small counter, a tray on top (props lie in it) and a board.</summary>
    public static (SceneObject Desk, Vector3 TrayTop) LostAndFound(PropKit kit, SceneObject parent, Vector3 pos, float yaw)
    {
        var p = kit.Palette;
        var wood = p.Color("lost-found-wood", "#B9824F");
        var top = p.Color("lost-found-top", "#F2E3C6");
        var tray = p.Color("lost-found-tray", "#2D6FD6");
        var g = kit.Group("LostAndFound", parent, pos, yaw);
        kit.Box(g, "Body", new(0, 0.45f, 0), new(1.2f, 0.9f, 0.5f), wood);
        kit.Box(g, "Top", new(0, 0.92f, 0), new(1.3f, 0.04f, 0.6f), top);
        kit.Box(g, "Tray", new(0, 0.955f, 0.02f), new(0.5f, 0.03f, 0.32f), tray);
        kit.Box(g, "Post", new(-0.55f, 1.35f, -0.2f), new(0.06f, 0.9f, 0.06f), wood);
        kit.Box(g, "Post", new(0.55f, 1.35f, -0.2f), new(0.06f, 0.9f, 0.06f), wood);
        kit.Sign(g, "Board", new(0, 1.62f, -0.17f), 0.34f, 0, "LOST & FOUND", Color.FromHex("#FFF6E6"), Color.FromHex("#B5462F"), Color.FromHex("#8A4F2A"));
        return (g, new Vector3(0, 0.975f, 0.02f));
    }

    /// <summary>A flat ring of <paramref name="segments"/> short bars, about <paramref name="width"/> wide, in the XZ plane.</summary>
    private static Mesh Ring(string name, float radius, float width, int segments)
    {
        var b = new MeshBuilder();
        var bar = MeshBuilder.Box(2 * MathF.PI * radius / segments * 1.08f, 0.02f, width);
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.PI * 2 / segments;
            // Each bar runs along the ring's tangent at its angle.
            b.Add(bar, Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius));
        }
        return b.Build(name);
    }
}
