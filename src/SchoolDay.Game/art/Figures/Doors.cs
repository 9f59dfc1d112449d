using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Figures;

/// <summary>
/// Doors and gates whose leaves swing on their hinges under an <see cref="Animator"/> with the
/// states "Closed" (where they start), "DoorOpen" and "Open" (swung open) and "Close". Playing a
/// state swings the leaf from wherever it is, so a door that closes behind the heroine and is
/// opened again halfway turns back smoothly.
/// </summary>
public static class Doors
{
    /// <summary>Seconds a leaf takes to swing fully open or shut.</summary>
    public const float SwingTime = 0.9f;

    private static readonly Dictionary<string, AnimatorController> Controllers = [];

    /// <summary>
    /// A door in a frame, its root at the middle of the doorway on the floor, facing +Z. The leaf is
    /// hinged on the left (-X) and swings by <paramref name="openAngle"/> degrees toward +Z.
    /// </summary>
    public static SceneObject Build(Scene scene, string name, SceneObject? parent = null, float width = 1f, float height = 2.1f, float openAngle = 100f, Color? color = null)
    {
        var root = scene.Create(name, parent);
        var frame = scene.Create("Frame", root);
        frame.IsStatic = true;
        var wood = Color.FromHex("#F2EDE4");
        var fb = new MeshBuilder();
        fb.Add(MeshBuilder.Box(0.08f, height + 0.08f, 0.14f), Matrix4x4.CreateTranslation(-width / 2 - 0.04f, (height + 0.08f) / 2, 0), wood);
        fb.Add(MeshBuilder.Box(0.08f, height + 0.08f, 0.14f), Matrix4x4.CreateTranslation(width / 2 + 0.04f, (height + 0.08f) / 2, 0), wood);
        fb.Add(MeshBuilder.Box(width + 0.16f, 0.08f, 0.14f), Matrix4x4.CreateTranslation(0, height + 0.04f, 0), wood);
        frame.AddComponent(new MeshRenderer { Mesh = fb.Build($"{name}.frame"), Material = new Material("door frame", Color.White) });

        var leaf = scene.Create("Leaf", root, new Vector3(-width / 2, 0, 0));
        var lb = new MeshBuilder();
        var panel = color ?? Color.FromHex("#8B5A2B");
        lb.Add(MeshBuilder.Box(width - 0.01f, height - 0.01f, 0.045f), Matrix4x4.CreateTranslation(width / 2, height / 2, 0), panel);
        lb.Add(MeshBuilder.Box(width * 0.7f, height * 0.3f, 0.055f), Matrix4x4.CreateTranslation(width / 2, height * 0.72f, 0), panel.Scaled(0.85f));
        lb.Add(MeshBuilder.Box(width * 0.7f, height * 0.3f, 0.055f), Matrix4x4.CreateTranslation(width / 2, height * 0.3f, 0), panel.Scaled(0.85f));
        foreach (var z in new[] { -0.05f, 0.05f })
        {
            lb.Add(MeshBuilder.Sphere(0.035f, 8), Matrix4x4.CreateTranslation(width - 0.1f, 1.0f, z), Color.FromHex("#D4AF37"));
        }
        leaf.AddComponent(new MeshRenderer { Mesh = lb.Build($"{name}.leaf"), Material = new Material("door", Color.White) });

        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller(["Leaf"], [-openAngle]);
        return root;
    }

    /// <summary>
    /// A two-leaf gate of bars between two posts (the school gate the car drives through), its root
    /// at the middle on the ground. Both leaves swing by <paramref name="openAngle"/> toward +Z.
    /// </summary>
    public static SceneObject BuildGate(Scene scene, string name, SceneObject? parent = null, float width = 5f, float height = 1.8f, float openAngle = 95f, Color? color = null)
    {
        var root = scene.Create(name, parent);
        var posts = scene.Create("Posts", root);
        posts.IsStatic = true;
        var stone = Color.FromHex("#9E9E9E");
        var post = MathF.Min(0.4f, width * 0.1f);
        var pb = new MeshBuilder();
        foreach (var x in new[] { -1f, 1f })
        {
            pb.Add(MeshBuilder.Box(post, height + post, post), Matrix4x4.CreateTranslation(x * (width / 2 + post / 2), (height + post) / 2, 0), stone);
            pb.Add(MeshBuilder.Box(post * 1.25f, post / 4, post * 1.25f), Matrix4x4.CreateTranslation(x * (width / 2 + post / 2), height + post * 1.125f, 0), stone.Scaled(0.8f));
        }
        posts.AddComponent(new MeshRenderer { Mesh = pb.Build($"{name}.posts"), Material = new Material("gate posts", Color.White) });

        var metal = color ?? Color.FromHex("#2E4053");
        var half = width / 2;
        foreach (var side in new[] { -1f, 1f })
        {
            var leaf = scene.Create(side < 0 ? "LeafL" : "LeafR", root, new Vector3(side * half, 0, 0));
            var b = new MeshBuilder();
            // The leaf reaches from its hinge to the middle of the gateway.
            var dir = -side;
            b.Add(MeshBuilder.Box(half, 0.08f, 0.06f), Matrix4x4.CreateTranslation(dir * half / 2, height - 0.05f, 0), metal);
            b.Add(MeshBuilder.Box(half, 0.08f, 0.06f), Matrix4x4.CreateTranslation(dir * half / 2, 0.2f, 0), metal);
            var bars = Math.Max(3, (int)(half / 0.18f));
            for (var i = 0; i <= bars; i++)
            {
                b.Add(MeshBuilder.Box(0.035f, height - 0.1f, 0.035f), Matrix4x4.CreateTranslation(dir * (0.03f + (half - 0.06f) * i / bars), height / 2, 0), metal);
            }
            leaf.AddComponent(new MeshRenderer { Mesh = b.Build($"{name}.{leaf.Name}"), Material = new Material("gate", Color.White) });
        }
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller(["LeafL", "LeafR"], [-openAngle, openAngle]);
        return root;
    }

    /// <summary>The door states for leaves named <paramref name="leaves"/>, each opening to its angle about Y.</summary>
    public static AnimatorController Controller(string[] leaves, float[] openAngles)
    {
        var key = string.Join(",", leaves) + "|" + string.Join(",", openAngles.Select(a => a.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));
        lock (Controllers)
        {
            if (Controllers.TryGetValue(key, out var c)) return c;
            c = new AnimatorController($"Door {key}");
            var shut = new AnimationClip("Closed", 1f, loop: true);
            var open = new AnimationClip("Open", 1f, loop: true);
            for (var i = 0; i < leaves.Length; i++)
            {
                shut.Rotate(leaves[i], (0f, Vector3.Zero));
                open.Rotate(leaves[i], (0f, new Vector3(0, openAngles[i], 0)));
            }
            c.AddState("Closed", shut).WithBlendIn(SwingTime);
            c.AddState("DoorOpen", open).WithBlendIn(SwingTime);
            c.AddState("Open", open).WithBlendIn(SwingTime);
            c.AddState("Close", shut).WithBlendIn(SwingTime);
            Controllers[key] = c;
            return c;
        }
    }
}
