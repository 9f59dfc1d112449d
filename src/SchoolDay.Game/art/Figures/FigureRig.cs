using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Figures;

/// <summary>
/// Builds the jointed figure from primitives: one merged, vertex-coloured mesh per joint, so a
/// figure costs sixteen draws however much detail its face and hair have. The figure faces +Z
/// with its feet on its root's origin. All sizes are for a figure of height 1 and scale with the look.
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

    private static readonly Material SharedMaterial = new("figure", Color.White);
    private static readonly Dictionary<(FigureLook, string), Mesh> Meshes = [];

    public static SceneObject Build(Scene scene, FigureLook look, SceneObject? parent)
    {
        var s = look.Height;
        var w = look.Build;
        var root = scene.Create(look.Name, parent);
        var model = scene.Create(Joints.Model, root);
        var hips = Joint(scene, Joints.Hips, model, HipsAt * s, look, Hips);
        var spine = Joint(scene, Joints.Spine, hips, SpineAt * s, look, Spine);
        var chest = Joint(scene, Joints.Chest, spine, ChestAt * s, look, Chest);
        var neck = scene.Create(Joints.Neck, chest, NeckAt * s);
        Joint(scene, Joints.Head, neck, HeadAt * s, look, Head);
        foreach (var side in new[] { -1, 1 })
        {
            var l = side < 0;
            var upper = Joint(scene, l ? Joints.UpperArmL : Joints.UpperArmR, chest, new Vector3(side * ShoulderX * w, ShoulderY, 0) * s, look, UpperArmMesh);
            var lower = Joint(scene, l ? Joints.LowerArmL : Joints.LowerArmR, upper, new Vector3(0, -UpperArm, 0) * s, look, LowerArmMesh);
            var wrist = Joint(scene, l ? Joints.WristL : Joints.WristR, lower, new Vector3(0, -LowerArm, 0) * s, look, Hand);
            scene.Create(l ? Joints.HandL : Joints.HandR, wrist, new Vector3(0, -0.07f, 0.01f) * s);
            var thigh = Joint(scene, l ? Joints.UpperLegL : Joints.UpperLegR, hips, new Vector3(side * HipX * w, HipY, 0) * s, look, UpperLegMesh);
            var shin = Joint(scene, l ? Joints.LowerLegL : Joints.LowerLegR, thigh, new Vector3(0, -UpperLeg, 0) * s, look, LowerLegMesh);
            Joint(scene, l ? Joints.FootL : Joints.FootR, shin, new Vector3(0, -LowerLeg, 0) * s, look, Foot);
        }
        return root;
    }

    private static SceneObject Joint(Scene scene, string name, SceneObject parent, Vector3 at, FigureLook look, Action<Parts, FigureLook> make)
    {
        var obj = scene.Create(name, parent, at);
        obj.AddComponent(new MeshRenderer { Mesh = MeshOf(look, name, make), Material = SharedMaterial });
        return obj;
    }

    private static Mesh MeshOf(FigureLook look, string joint, Action<Parts, FigureLook> make)
    {
        lock (Meshes)
        {
            if (Meshes.TryGetValue((look, joint), out var mesh)) return mesh;
            // Left and right limbs share the part builder; the side flips what is offset in X.
            var parts = new Parts(look.Height, joint.EndsWith('L') ? -1 : 1);
            make(parts, look);
            mesh = parts.Build($"{look.Name}.{joint}");
            Meshes[(look, joint)] = mesh;
            return mesh;
        }
    }

    private static void Hips(Parts p, FigureLook k)
    {
        var w = k.Build;
        var pelvis = k.Bottom == Bottom.Swimsuit ? k.Top : k.BottomColor;
        p.Capsule(new Vector3(0, -0.01f, 0), 0.1f, 0.31f * w, pelvis, depthScale: 0.78f, roll: 90f);
        switch (k.Bottom)
        {
            case Bottom.Skirt:
                Skirt(p, w, k.BottomColor, 0.30f, 0.19f);
                break;
            case Bottom.LongSkirt:
                Skirt(p, w, k.BottomColor, 0.74f, 0.3f);
                break;
        }
    }

    /// <summary>A skirt flaring from the waist to a hem <paramref name="length"/> below it.</summary>
    private static void Skirt(Parts p, float w, Color c, float length, float hem)
    {
        var depth = length > 0.5f ? 1f : 0.85f;
        p.Frustum(new Vector3(0, 0.05f - length / 2, 0), 0.15f * w, hem * w, length, c, depthScale: depth);
        // A darker band at the hem reads as the edge of the cloth.
        p.Frustum(new Vector3(0, 0.05f - length + 0.012f, 0), hem * w * 0.995f, hem * w * 1.01f, 0.024f, c.Scaled(0.8f), depthScale: depth);
    }

    private static void Spine(Parts p, FigureLook k) =>
        p.Capsule(new Vector3(0, 0.1f, 0), 0.105f * k.Build, 0.3f, k.Top, widthScale: 1.05f, depthScale: 0.78f);

    private static void Chest(Parts p, FigureLook k)
    {
        var w = k.Build;
        p.Capsule(new Vector3(0, 0.1f, 0), 0.14f * w, 0.34f, k.Top, widthScale: 1.05f, depthScale: 0.72f);
        foreach (var x in new[] { -0.165f, 0.165f }) p.Sphere(new Vector3(x * w, ShoulderY - 0.005f, 0), new Vector3(0.058f), ShoulderColour(k));
        p.Cylinder(new Vector3(0, 0.22f, 0), 0.042f, 0.12f, k.Skin);
        if (k.Collar)
        {
            p.Box(new Vector3(-0.05f, 0.205f, 0.07f), new Vector3(0.075f, 0.025f, 0.06f), Color.White, yaw: 25f);
            p.Box(new Vector3(0.05f, 0.205f, 0.07f), new Vector3(0.075f, 0.025f, 0.06f), Color.White, yaw: -25f);
        }
        if (k.Accent is { } tie && k.Bottom != Bottom.Swimsuit)
        {
            p.Box(new Vector3(0, 0.185f, 0.1f), new Vector3(0.03f, 0.03f, 0.02f), tie);
            p.Box(new Vector3(0, 0.09f, 0.1f), new Vector3(0.04f, 0.17f, 0.012f), tie, pitch: -8f);
        }
        if (k.Bottom == Bottom.Swimsuit)
        {
            // Bare shoulders above the suit.
            p.Box(new Vector3(0, 0.2f, 0), new Vector3(0.25f * w, 0.04f, 0.14f), k.Skin);
        }
    }

    private static Color ShoulderColour(FigureLook k) => k.Sleeves == Sleeves.None ? k.Skin : k.Top;

    private static void Head(Parts p, FigureLook k)
    {
        var h = k.HeadScale;
        Vector3 At(float x, float y, float z) => new Vector3(x, y, z) * h;
        var c = At(0, 0.1f, 0.01f);
        p.Sphere(c, new Vector3(0.105f * h), k.Skin, segments: 14);
        p.Cylinder(new Vector3(0, -0.01f, 0), 0.042f, 0.08f, k.Skin);
        foreach (var x in new[] { -1f, 1f })
        {
            p.Sphere(At(x * 0.102f, 0.095f, 0), new Vector3(0.022f, 0.03f, 0.018f) * h, k.Skin, segments: 8);
            p.Sphere(At(x * 0.038f, 0.102f, 0.093f), new Vector3(0.021f, 0.018f, 0.01f) * h, Color.White, segments: 8);
            p.Sphere(At(x * 0.038f, 0.1f, 0.1f), new Vector3(0.012f, 0.012f, 0.006f) * h, k.Eyes, segments: 8);
            p.Box(At(x * 0.04f, 0.132f, 0.098f), new Vector3(0.034f, 0.007f, 0.008f) * h, k.HairColor, roll: x * -6f);
            p.Sphere(At(x * 0.062f, 0.068f, 0.083f), new Vector3(0.018f, 0.012f, 0.006f) * h, Color.FromHex("#F2A0A0"), segments: 8);
        }
        p.Sphere(At(0, 0.082f, 0.112f), new Vector3(0.013f, 0.016f, 0.013f) * h, k.Skin.Scaled(0.93f), segments: 8);
        p.Box(At(0, 0.052f, 0.102f), new Vector3(0.036f, 0.01f, 0.01f) * h, k.Lips);
        if (k.Glasses)
        {
            var frame = Color.FromHex("#222222");
            foreach (var x in new[] { -1f, 1f })
            {
                p.Box(At(x * 0.04f, 0.118f, 0.112f), new Vector3(0.045f, 0.005f, 0.005f) * h, frame);
                p.Box(At(x * 0.04f, 0.086f, 0.11f), new Vector3(0.045f, 0.005f, 0.005f) * h, frame);
                p.Box(At(x * 0.063f, 0.102f, 0.108f), new Vector3(0.005f, 0.032f, 0.005f) * h, frame);
                p.Box(At(x * 0.085f, 0.112f, 0.06f), new Vector3(0.004f, 0.005f, 0.09f) * h, frame);
            }
            p.Box(At(0, 0.11f, 0.114f), new Vector3(0.03f, 0.005f, 0.005f) * h, frame);
        }
        Hair(p, k, At);
    }

    private static void Hair(Parts p, FigureLook k, Func<float, float, float, Vector3> at)
    {
        var hc = k.HairColor;
        var h = k.HeadScale;
        if (k.Hair == HairStyle.SwimCap)
        {
            p.Sphere(at(0, 0.125f, -0.01f), new Vector3(0.113f, 0.1f, 0.113f) * h, hc, segments: 14);
            if (k.Accent is { } goggles)
            {
                foreach (var x in new[] { -1f, 1f }) p.Sphere(at(x * 0.04f, 0.165f, 0.088f), new Vector3(0.024f, 0.016f, 0.012f) * h, goggles, segments: 8);
                p.Box(at(0, 0.165f, 0.094f), new Vector3(0.03f, 0.006f, 0.006f) * h, goggles);
            }
            return;
        }
        // A cap of hair set back on the head, leaving the face free, with a fringe over the brow.
        p.Sphere(at(0, 0.118f, -0.03f), new Vector3(0.118f) * h, hc, segments: 14);
        if (k.Hair != HairStyle.Bun) p.Box(at(0, 0.165f, 0.082f), new Vector3(0.17f, 0.045f, 0.032f) * h, hc, pitch: -18f);
        switch (k.Hair)
        {
            case HairStyle.Long:
                p.Box(at(0, -0.04f, -0.085f), new Vector3(0.21f, 0.34f, 0.06f) * h, hc);
                foreach (var x in new[] { -1f, 1f }) p.Box(at(x * 0.1f, 0.03f, 0.0f), new Vector3(0.035f, 0.2f, 0.07f) * h, hc);
                break;
            case HairStyle.Ponytail:
                p.Sphere(at(0, 0.17f, -0.13f), new Vector3(0.04f) * h, hc, segments: 8);
                p.Capsule(at(0, 0.04f, -0.16f), 0.035f * h, 0.26f * h, hc, pitch: 12f);
                break;
            case HairStyle.Bob:
                foreach (var x in new[] { -1f, 1f }) p.Box(at(x * 0.1f, 0.06f, -0.02f), new Vector3(0.045f, 0.15f, 0.15f) * h, hc);
                p.Box(at(0, 0.06f, -0.1f), new Vector3(0.2f, 0.16f, 0.05f) * h, hc);
                break;
            case HairStyle.Bun:
                p.Sphere(at(0, 0.2f, -0.1f), new Vector3(0.055f) * h, hc, segments: 10);
                break;
            case HairStyle.Pigtails:
                foreach (var x in new[] { -1f, 1f })
                {
                    p.Sphere(at(x * 0.12f, 0.13f, -0.04f), new Vector3(0.035f) * h, hc, segments: 8);
                    p.Capsule(at(x * 0.13f, 0.06f, -0.05f), 0.026f * h, 0.12f * h, hc);
                }
                break;
        }
    }

    private static void UpperArmMesh(Parts p, FigureLook k)
    {
        var sleeve = k.Sleeves == Sleeves.None ? k.Skin : k.Top;
        p.Capsule(new Vector3(0, -0.13f, 0), 0.042f, 0.3f, k.Sleeves == Sleeves.Long ? sleeve : k.Skin);
        if (k.Sleeves == Sleeves.Short) p.Cylinder(new Vector3(0, -0.05f, 0), 0.05f, 0.13f, sleeve);
    }

    private static void LowerArmMesh(Parts p, FigureLook k)
    {
        p.Capsule(new Vector3(0, -0.12f, 0), 0.036f, 0.27f, k.Sleeves == Sleeves.Long ? k.Top : k.Skin);
        if (k.Sleeves == Sleeves.Long) p.Cylinder(new Vector3(0, -0.2f, 0), 0.04f, 0.05f, k.Top.Scaled(0.85f));
    }

    private static void Hand(Parts p, FigureLook k)
    {
        // Palm toward the body, thumb forward.
        p.Sphere(new Vector3(0, -0.055f, 0.005f), new Vector3(0.018f, 0.05f, 0.036f), k.Skin, segments: 10);
        p.Capsule(new Vector3(-0.005f * p.Side, -0.035f, 0.032f), 0.011f, 0.05f, k.Skin, pitch: -30f);
    }

    private static void UpperLegMesh(Parts p, FigureLook k)
    {
        var cloth = k.Bottom switch
        {
            Bottom.Trousers => k.BottomColor,
            Bottom.Shorts => k.BottomColor,
            _ => k.Skin,
        };
        p.Capsule(new Vector3(0, -0.19f, 0), 0.066f * k.Build, 0.44f, k.Bottom == Bottom.Shorts ? k.Skin : cloth);
        if (k.Bottom == Bottom.Shorts) p.Cylinder(new Vector3(0, -0.08f, 0), 0.075f * k.Build, 0.18f, cloth);
    }

    private static void LowerLegMesh(Parts p, FigureLook k)
    {
        var cloth = k.Bottom == Bottom.Trousers ? k.BottomColor : k.Skin;
        p.Capsule(new Vector3(0, -0.2f, 0), 0.05f * k.Build, 0.42f, cloth);
        if (k.Socks is { } sock && k.Bottom != Bottom.Trousers) p.Cylinder(new Vector3(0, -0.24f, 0), 0.054f * k.Build, 0.3f, sock);
    }

    private static void Foot(Parts p, FigureLook k)
    {
        if (k.Barefoot)
        {
            p.Sphere(new Vector3(0, -0.05f, 0.045f), new Vector3(0.04f, 0.03f, 0.1f), k.Skin, segments: 10);
            return;
        }
        p.Box(new Vector3(0, -0.045f, 0.04f), new Vector3(0.085f, 0.07f, 0.19f), k.Shoes);
        p.Sphere(new Vector3(0, -0.05f, 0.13f), new Vector3(0.043f, 0.035f, 0.045f), k.Shoes, segments: 10);
        p.Box(new Vector3(0, -0.077f, 0.045f), new Vector3(0.09f, 0.012f, 0.215f), k.Shoes.Scaled(0.6f));
    }

    /// <summary>Collects placed, coloured primitives in joint space and merges them into one mesh.</summary>
    internal sealed class Parts(float scale, int side)
    {
        private readonly MeshBuilder builder = new();

        /// <summary>-1 on the left, 1 on the right.</summary>
        public int Side { get; } = side;

        public void Sphere(Vector3 at, Vector3 radii, Color c, int segments = 12) =>
            Add(MeshBuilder.Sphere(1f, segments), Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(at), c);

        public void Capsule(Vector3 at, float radius, float height, Color c, float widthScale = 1f, float depthScale = 1f, float pitch = 0f, float roll = 0f) =>
            Add(MeshBuilder.Capsule(radius, height, 10), Rot(0, 0, roll) * Matrix4x4.CreateScale(widthScale, 1f, depthScale) * Rot(pitch, 0, 0) * Matrix4x4.CreateTranslation(at), c);

        /// <summary>A cut cone along Y, open at both ends.</summary>
        public void Frustum(Vector3 at, float topRadius, float bottomRadius, float height, Color c, float depthScale = 1f) =>
            Add(FrustumMesh(topRadius, bottomRadius, height), Matrix4x4.CreateScale(1f, 1f, depthScale) * Matrix4x4.CreateTranslation(at), c);

        private static Mesh FrustumMesh(float top, float bottom, float height, int segments = 16)
        {
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var uvs = new List<Vector2>();
            var indices = new List<int>();
            var h = height / 2;
            var slope = (bottom - top) / height;
            for (var s = 0; s < segments; s++)
            {
                var t0 = (float)s / segments * MathF.PI * 2;
                var t1 = (float)(s + 1) / segments * MathF.PI * 2;
                var d0 = new Vector3(MathF.Sin(t0), 0, MathF.Cos(t0));
                var d1 = new Vector3(MathF.Sin(t1), 0, MathF.Cos(t1));
                var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
                var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
                var i = positions.Count;
                positions.AddRange([d0 * bottom - new Vector3(0, h, 0), d0 * top + new Vector3(0, h, 0), d1 * top + new Vector3(0, h, 0), d1 * bottom - new Vector3(0, h, 0)]);
                normals.AddRange([n0, n0, n1, n1]);
                uvs.AddRange([new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1)]);
                // Same winding as the engine's cylinder sides, seen from outside.
                indices.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
            }
            return new Mesh("frustum", [.. positions], [.. normals], [.. uvs], [.. indices]);
        }

        public void Cylinder(Vector3 at, float radius, float height, Color c, float depthScale = 1f) =>
            Add(MeshBuilder.Cylinder(radius, height, 12), Matrix4x4.CreateScale(1f, 1f, depthScale) * Matrix4x4.CreateTranslation(at), c);

        public void Box(Vector3 at, Vector3 size, Color c, float pitch = 0f, float yaw = 0f, float roll = 0f) =>
            Add(MeshBuilder.Box(Vector3.One), Matrix4x4.CreateScale(size) * Rot(pitch, yaw, roll) * Matrix4x4.CreateTranslation(at), c);

        public Mesh Build(string name) => builder.Build(name);

        private static Matrix4x4 Rot(float pitch, float yaw, float roll) => Matrix4x4.CreateFromQuaternion(MathUtil.Euler(pitch, yaw, roll));

        private void Add(Mesh mesh, Matrix4x4 m, Color c) => builder.Add(mesh, m * Matrix4x4.CreateScale(scale), c);
    }
}
