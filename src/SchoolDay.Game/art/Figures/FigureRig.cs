using System.Numerics;
using System.Runtime.CompilerServices;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Figures;

/// <summary>
/// Builds the jointed figure: one merged, vertex-coloured mesh per joint, lathed and rounded so no
/// edge shows, so a figure costs sixteen draws (and one for the closed eyelids while it blinks)
/// however much detail its face and hair have. The figure faces +Z with its feet on its root's
/// origin. All sizes are for a figure of height 1 and scale with the look.
/// </summary>
internal static class FigureRig
{
    // Joint placement, each in its parent's space (metres at height 1).
    private static readonly Vector3 HipsAt = new(0, 0.92f, 0);
    private static readonly Vector3 SpineAt = new(0, 0.08f, 0);
    private static readonly Vector3 ChestAt = new(0, 0.18f, 0);
    private static readonly Vector3 NeckAt = new(0, 0.22f, 0);
    private static readonly Vector3 HeadAt = new(0, 0.07f, 0);
    private const float ShoulderX = 0.185f;
    private const float ShoulderY = 0.18f;
    private const float UpperArm = 0.27f;
    private const float LowerArm = 0.24f;
    private const float HipX = 0.085f;
    private const float HipY = -0.04f;
    private const float UpperLeg = 0.40f;
    private const float LowerLeg = 0.40f;

    /// <summary>The name of the closed eyelids under the head, shown for a blink.</summary>
    public const string Eyelids = "Eyelids";

    /// <summary>The detail of the meshes a figure wears far from the camera (see <see cref="FigureDetail"/>).</summary>
    public const float FarDetail = 0.5f;

    private static readonly Material SharedMaterial = new("figure", Color.White);

    // A scene's own handles, so that whether a figure's mesh is made tells what that scene has drawn or
    // asked for; the data made stays shared, across scenes too, for as long as any scene holds it.
    private static readonly ConditionalWeakTable<Scene, Dictionary<(FigureLook, string, float), Mesh>> Handles = [];
    private static readonly Dictionary<(FigureLook, string, float), WeakReference<Mesh>> Made = [];

    public static SceneObject Build(Scene scene, FigureLook look, SceneObject? parent)
    {
        var s = look.Height;
        var w = look.Build;
        var root = scene.Create(look.Name, parent);
        var detail = new FigureDetail { Look = look };
        root.AddComponent(detail);
        var model = scene.Create(Joints.Model, root);
        SceneObject Joint(string name, SceneObject parent, Vector3 at, Action<FigureParts, FigureLook> make)
        {
            var obj = scene.Create(name, parent, at);
            var renderer = new MeshRenderer { Mesh = MeshOf(scene, look, name, make), Material = SharedMaterial };
            obj.AddComponent(renderer);
            detail.Parts.Add((renderer, name, make));
            return obj;
        }

        var hips = Joint(Joints.Hips, model, HipsAt * s, Hips);
        var spine = Joint(Joints.Spine, hips, SpineAt * s, Spine);
        var chest = Joint(Joints.Chest, spine, ChestAt * s, Chest);
        var neck = scene.Create(Joints.Neck, chest, NeckAt * s);
        var head = Joint(Joints.Head, neck, HeadAt * s, FigureHead.Head);
        var lids = Joint(Eyelids, head, Vector3.Zero, FigureHead.Lids);
        var lidRenderer = lids.GetComponent<MeshRenderer>()!;
        lidRenderer.Visible = false;
        root.AddComponent(new FigureBlink { Lids = lidRenderer });
        foreach (var side in new[] { -1, 1 })
        {
            var l = side < 0;
            var upper = Joint(l ? Joints.UpperArmL : Joints.UpperArmR, chest, new Vector3(side * ShoulderX * w, ShoulderY, 0) * s, UpperArmMesh);
            var lower = Joint(l ? Joints.LowerArmL : Joints.LowerArmR, upper, new Vector3(0, -UpperArm, 0) * s, LowerArmMesh);
            var wrist = Joint(l ? Joints.WristL : Joints.WristR, lower, new Vector3(0, -LowerArm, 0) * s, Hand);
            scene.Create(l ? Joints.HandL : Joints.HandR, wrist, new Vector3(0, -0.07f, 0.01f) * s);
            var thigh = Joint(l ? Joints.UpperLegL : Joints.UpperLegR, hips, new Vector3(side * HipX * w, HipY, 0) * s, UpperLegMesh);
            var shin = Joint(l ? Joints.LowerLegL : Joints.LowerLegR, thigh, new Vector3(0, -UpperLeg, 0) * s, LowerLegMesh);
            Joint(l ? Joints.FootL : Joints.FootR, shin, new Vector3(0, -LowerLeg, 0) * s, Foot);
        }
        return root;
    }

    /// <summary>
    /// The mesh of one joint of a look at a detail (1, or <see cref="FarDetail"/>), one per look in a scene.
    /// Its data is made the first time it is drawn or asked for (<see cref="MakeMeshes"/>): the figures of
    /// the missions not being played, and the characters not chosen, never need theirs.
    /// </summary>
    internal static Mesh MeshOf(Scene scene, FigureLook look, string joint, Action<FigureParts, FigureLook> make, float detail = 1f)
    {
        var handles = Handles.GetValue(scene, _ => []);
        var key = (look, joint, detail);
        lock (handles)
        {
            if (handles.TryGetValue(key, out var mesh)) return mesh;
            var name = detail < 1f ? $"{look.Name}.{joint} far" : $"{look.Name}.{joint}";
            mesh = Mesh.Deferred(name, () => MakeMesh(key, name, make));
            handles[key] = mesh;
            return mesh;
        }
    }

    private static Mesh MakeMesh((FigureLook Look, string Joint, float Detail) key, string name, Action<FigureParts, FigureLook> make)
    {
        lock (Made)
        {
            if (Made.TryGetValue(key, out var weak) && weak.TryGetTarget(out var made)) return made;
        }
        // Left and right limbs share the part builder; the side flips what is offset in X.
        var parts = new FigureParts(key.Look.Height, key.Joint.EndsWith('L') ? -1 : 1, key.Detail);
        make(parts, key.Look);
        var mesh = parts.Build(name);
        lock (Made) Made[key] = new WeakReference<Mesh>(mesh);
        return mesh;
    }

    /// <summary>
    /// Makes the meshes of every figure under <paramref name="root"/> (itself included, shown or not), and
    /// with <paramref name="far"/> its far ones too, a figure a step, so that none waits to be made in the
    /// frame that first draws it.
    /// </summary>
    public static IEnumerable<object?> MakeMeshes(SceneObject root, bool far)
    {
        var figures = new List<FigureDetail>();
        root.GetComponentsInChildren(figures, includeInactive: true);
        foreach (var figure in figures)
        {
            var made = false;
            foreach (var mesh in far ? figure.NearMeshes.Concat(figure.FarMeshes) : figure.NearMeshes)
            {
                if (mesh.IsMade) continue;
                mesh.Make();
                made = true;
            }
            if (made) yield return null;
        }
    }

    private static Vector2[] P(params float[] yr)
    {
        var p = new Vector2[yr.Length / 2];
        for (var i = 0; i < p.Length; i++) p[i] = new Vector2(yr[i * 2], yr[i * 2 + 1]);
        return p;
    }

    private static Vector2[] Scaled(Vector2[] profile, float radius)
    {
        var p = new Vector2[profile.Length];
        for (var i = 0; i < p.Length; i++) p[i] = profile[i] with { Y = profile[i].Y * radius };
        return p;
    }

    /// <summary>Soft folds round a piece of cloth: <paramref name="folds"/> darker grooves.</summary>
    private static Func<float, float, float> Folds(int folds, float depth) => (theta, _) => 1f - depth * (0.5f + 0.5f * MathF.Cos(theta * folds));

    private static void Hips(FigureParts p, FigureLook k)
    {
        var w = k.Build;
        var pelvis = k.Bottom == Bottom.Swimsuit ? k.Top : k.BottomColor;
        p.Lathe(Vector3.Zero, P(0.1f, 0, 0.09f, 0.11f, 0.04f, 0.135f, -0.02f, 0.156f, -0.07f, 0.148f, -0.11f, 0.11f, -0.135f, 0.05f, -0.14f, 0), pelvis, widthScale: w, depthScale: 0.68f, segments: 16);
        switch (k.Bottom)
        {
            case Bottom.Skirt:
                // Pleated: sixteen soft folds, a darker hem; full enough at the hips to cover the tops of the thighs.
                p.Lathe(Vector3.Zero, P(0.075f, 0.118f, 0.0f, 0.158f, -0.12f, 0.184f, -0.25f, 0.207f), k.BottomColor, widthScale: w, depthScale: 0.8f, segments: 32, shade: Folds(16, 0.16f));
                p.Lathe(Vector3.Zero, P(-0.235f, 0.202f, -0.255f, 0.208f, -0.262f, 0.19f), k.BottomColor.Scaled(0.78f), widthScale: w, depthScale: 0.8f, segments: 32, smooth: 1);
                break;
            case Bottom.LongSkirt:
                p.Lathe(Vector3.Zero, P(0.075f, 0.12f, -0.05f, 0.16f, -0.35f, 0.22f, -0.62f, 0.285f, -0.74f, 0.3f), k.BottomColor, widthScale: w, depthScale: 0.95f, segments: 28, shade: Folds(10, 0.14f));
                p.Lathe(Vector3.Zero, P(-0.72f, 0.297f, -0.745f, 0.305f, -0.752f, 0.28f), k.BottomColor.Scaled(0.75f), widthScale: w, depthScale: 0.95f, segments: 28, smooth: 1);
                break;
        }
    }

    private static void Spine(FigureParts p, FigureLook k)
    {
        var w = k.Build;
        p.Lathe(Vector3.Zero, P(0.245f, 0, 0.235f, 0.07f, 0.2f, 0.122f, 0.13f, 0.11f, 0.06f, 0.106f, -0.01f, 0.114f, -0.045f, 0.07f, -0.055f, 0), k.Top, widthScale: 1.08f * w, depthScale: 0.7f, segments: 16);
        if (k.Apron is { } apron)
        {
            // The apron's bib ends in a band round the waist.
            p.Sphere(new Vector3(0, 0.12f, 0.074f), new Vector3(0.095f * w, 0.12f, 0.008f), apron, segments: 12);
            p.Lathe(Vector3.Zero, P(0.02f, 0.104f, 0.0f, 0.118f, -0.025f, 0.112f), apron, widthScale: 1.1f * w, depthScale: 0.72f, segments: 16, smooth: 1);
        }
    }

    private static void Chest(FigureParts p, FigureLook k)
    {
        var w = k.Build;
        var top = k.Top;
        p.Lathe(Vector3.Zero, P(-0.045f, 0, -0.035f, 0.085f, -0.015f, 0.124f, 0.05f, 0.138f, 0.12f, 0.15f, 0.18f, 0.148f, 0.225f, 0.122f, 0.25f, 0.075f, 0.262f, 0), top, widthScale: 1.14f * w, depthScale: 0.66f, segments: 18);
        foreach (var x in new[] { -1f, 1f })
        {
            p.Sphere(new Vector3(x * 0.152f * w, ShoulderY - 0.012f, 0), new Vector3(0.056f, 0.05f, 0.05f), ShoulderColour(k), segments: 12);
        }
        if (k.Bottom == Bottom.Swimsuit)
        {
            // Bare shoulders and collarbones above the suit's neckline.
            p.Lathe(Vector3.Zero, P(0.262f, 0, 0.25f, 0.07f, 0.225f, 0.118f, 0.19f, 0.138f), k.Skin, widthScale: 1.15f * w, depthScale: 0.665f, segments: 18);
        }
        // The neck, narrowing into the head.
        p.Lathe(Vector3.Zero, P(0.3f, 0.039f, 0.24f, 0.042f, 0.2f, 0.052f, 0.17f, 0.06f), k.Skin, depthScale: 0.95f, segments: 12);
        if (k.Collar)
        {
            foreach (var x in new[] { -1f, 1f })
            {
                p.Sphere(new Vector3(x * 0.038f, 0.222f, 0.064f), new Vector3(0.042f, 0.014f, 0.03f), Color.White, segments: 10, yaw: x * 28f, roll: x * -18f);
            }
            p.Lathe(Vector3.Zero, P(0.245f, 0.045f, 0.232f, 0.058f, 0.22f, 0.062f), Color.White, depthScale: 0.95f, segments: 14, smooth: 1);
        }
        var blazer = k.Sleeves == Sleeves.Long && k.Collar && k.Bottom != Bottom.Swimsuit;
        if (blazer)
        {
            // An open blazer: the shirt shows in a V between lapels that lie flat on the chest, wide at
            // the collar and meeting at the top button (splayed the other way they read as a scarf's ends).
            p.Sphere(new Vector3(0, 0.15f, 0.091f), new Vector3(0.05f, 0.085f, 0.011f), Color.FromHex("#F4F4F2"), segments: 12);
            foreach (var x in new[] { -1f, 1f }) p.Sphere(new Vector3(x * 0.034f, 0.145f, 0.097f), new Vector3(0.02f, 0.09f, 0.007f), top.Scaled(0.9f), segments: 10, roll: x * -18f);
            foreach (var y in new[] { 0.04f, -0.01f }) p.Sphere(new Vector3(0.012f, y, 0.094f), new Vector3(0.009f), Color.FromHex("#D9B44A"), segments: 6);
        }
        if (k.Accent is { } tie && k.Bottom != Bottom.Swimsuit)
        {
            p.Sphere(new Vector3(0, 0.205f, 0.082f), new Vector3(0.017f, 0.015f, 0.012f), tie, segments: 8);
            p.Sphere(new Vector3(0, 0.12f, 0.099f), new Vector3(0.02f, 0.075f, 0.008f), tie, segments: 10, pitch: -6f);
        }
        if (k.Badge)
        {
            // A name card clipped on the breast pocket.
            p.Sphere(new Vector3(0.075f, 0.12f, 0.094f), new Vector3(0.026f, 0.017f, 0.005f), Color.White, segments: 8, yaw: 20f);
            p.Sphere(new Vector3(0.075f, 0.126f, 0.098f), new Vector3(0.02f, 0.005f, 0.003f), Color.FromHex("#2E86C1"), segments: 6, yaw: 20f);
        }
        if (k.Apron is { } apron) p.Sphere(new Vector3(0, 0.06f, 0.086f), new Vector3(0.09f * w, 0.1f, 0.008f), apron, segments: 12);
    }

    private static Color ShoulderColour(FigureLook k) => k.Sleeves == Sleeves.None ? k.Skin : k.Top;

    private static void UpperArmMesh(FigureParts p, FigureLook k)
    {
        var arm = k.Sleeves == Sleeves.Long ? k.Top : k.Skin;
        var r = k.Sleeves == Sleeves.Long ? 1.1f : 1f;
        p.Lathe(Vector3.Zero, Scaled(P(0.035f, 0, 0.02f, 0.046f, -0.03f, 0.05f, -0.14f, 0.044f, -0.25f, 0.037f, -0.28f, 0.03f, -0.292f, 0), r), arm, depthScale: 0.95f, segments: 12);
        if (k.Sleeves == Sleeves.Short)
        {
            p.Lathe(Vector3.Zero, P(0.04f, 0, 0.025f, 0.056f, -0.05f, 0.058f, -0.125f, 0.056f, -0.13f, 0.05f), k.Top, depthScale: 0.95f, segments: 12, shade: Folds(5, 0.1f));
        }
    }

    private static void LowerArmMesh(FigureParts p, FigureLook k)
    {
        var sleeve = k.Sleeves == Sleeves.Long;
        var r = sleeve ? 1.12f : 1f;
        p.Lathe(Vector3.Zero, Scaled(P(0.025f, 0, 0.012f, 0.036f, -0.06f, 0.037f, -0.16f, 0.03f, -0.228f, 0.025f, -0.245f, 0), r), sleeve ? k.Top : k.Skin, depthScale: 0.9f, segments: 12);
        if (sleeve) p.Lathe(Vector3.Zero, P(-0.195f, 0.031f, -0.2f, 0.034f, -0.232f, 0.033f, -0.236f, 0.026f), k.Top.Scaled(0.82f), depthScale: 0.92f, segments: 12, smooth: 1);
    }

    private static void Hand(FigureParts p, FigureLook k)
    {
        // Palm toward the body, thumb forward; four fingers a little curled in.
        var skin = k.Skin;
        p.Scale = 0.78f;
        p.Lathe(Vector3.Zero, P(0.01f, 0, 0.0f, 0.022f, -0.025f, 0.03f, -0.055f, 0.032f, -0.075f, 0.026f, -0.082f, 0), skin, widthScale: 0.6f, depthScale: 1.25f, segments: 10);
        for (var i = 0; i < 4; i++)
        {
            var z = -0.021f + i * 0.014f;
            var len = i is 1 or 2 ? 0.052f : 0.044f;
            p.Capsule(new Vector3(-0.004f * p.Side, -0.092f - len * 0.3f, z), 0.0075f, len, skin, roll: p.Side * 12f, segments: 6);
        }
        p.Capsule(new Vector3(-0.008f * p.Side, -0.045f, 0.033f), 0.0095f, 0.048f, skin, pitch: -38f, roll: p.Side * -10f, segments: 6);
    }

    private static void UpperLegMesh(FigureParts p, FigureLook k)
    {
        var w = k.Build;
        var covered = k.Bottom == Bottom.Trousers;
        var r = covered ? 1.08f * w : w;
        p.Lathe(Vector3.Zero, Scaled(P(0.045f, 0, 0.02f, 0.07f, -0.05f, 0.075f, -0.2f, 0.064f, -0.36f, 0.05f, -0.42f, 0.046f, -0.44f, 0), r), covered ? k.BottomColor : k.Skin, depthScale: 0.95f, segments: 14);
        if (k.Bottom == Bottom.Shorts)
        {
            p.Lathe(Vector3.Zero, P(0.045f, 0, 0.025f, 0.082f * w, -0.1f, 0.083f * w, -0.17f, 0.08f * w, -0.175f, 0.07f * w), k.BottomColor, depthScale: 0.95f, segments: 14, shade: Folds(4, 0.1f));
        }
    }

    private static void LowerLegMesh(FigureParts p, FigureLook k)
    {
        var w = k.Build;
        var covered = k.Bottom == Bottom.Trousers;
        var r = covered ? 1.15f * w : w;
        p.Lathe(Vector3.Zero, Scaled(P(0.035f, 0, 0.01f, 0.05f, -0.09f, 0.056f, -0.2f, 0.046f, -0.34f, 0.033f, -0.41f, 0.031f, -0.425f, 0), r), covered ? k.BottomColor : k.Skin, depthScale: 0.95f, segments: 14);
        if (covered) p.Lathe(Vector3.Zero, P(-0.36f, 0.045f * w, -0.4f, 0.05f * w, -0.405f, 0.04f * w), k.BottomColor.Scaled(0.85f), segments: 14, smooth: 1);
        if (k.Socks is { } sock && !covered)
        {
            p.Lathe(Vector3.Zero, P(-0.075f, 0.053f * w, -0.09f, 0.06f * w, -0.2f, 0.05f * w, -0.34f, 0.036f * w, -0.42f, 0.034f * w, -0.43f, 0), sock, depthScale: 0.96f, segments: 14);
            p.Lathe(Vector3.Zero, P(-0.07f, 0.05f * w, -0.078f, 0.061f * w, -0.1f, 0.06f * w), sock.Scaled(0.88f), depthScale: 0.96f, segments: 14, smooth: 1);
        }
    }

    private static void Foot(FigureParts p, FigureLook k)
    {
        if (k.Barefoot)
        {
            p.Sphere(new Vector3(0, -0.045f, 0.04f), new Vector3(0.038f, 0.032f, 0.095f), k.Skin, segments: 12);
            p.Sphere(new Vector3(0, -0.055f, 0.115f), new Vector3(0.036f, 0.02f, 0.03f), k.Skin.Scaled(0.96f), segments: 8);
            return;
        }
        // A rounded shoe: heel and body, a toe cap, and a darker sole.
        var shoe = k.Shoes;
        p.Sphere(new Vector3(0, -0.042f, 0.035f), new Vector3(0.047f, 0.04f, 0.1f), shoe, segments: 14);
        p.Sphere(new Vector3(0, -0.052f, 0.11f), new Vector3(0.045f, 0.03f, 0.055f), shoe, segments: 12);
        p.Sphere(new Vector3(0, -0.075f, 0.055f), new Vector3(0.05f, 0.011f, 0.125f), shoe.Scaled(0.55f), segments: 14);
        p.Sphere(new Vector3(0, -0.015f, 0.0f), new Vector3(0.04f, 0.03f, 0.045f), shoe.Scaled(0.92f), segments: 10);
    }
}
