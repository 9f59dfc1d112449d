/*
 * Assembles a standing figure from capsules, spheres and a cylinder, coloured by an Outfit. Build
 * makes one root object and hangs each part on it through ShopStage.Solid, so moving or hiding the
 * root moves or hides the whole figure. Positions are relative to that root, with the ground at
 * height 0 and the face towards positive Z.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Scenes;

/// <summary>A simple standing figure for the shop's stage, in the colours of one outfit.</summary>
public static class StageFigure
{
    /// <summary>
    /// Colours are hex strings that Solid parses; Skin may be left out, and of the outfits below
    /// only Party gives its own.
    /// </summary>
    public sealed record Outfit(string Top, string Bottom, string Hair, string Skin = "#F2C6A0");

    public static readonly Outfit Uniform = new("#FFFFFF", "#2E4A8E", "#4A2C1A");
    public static readonly Outfit Sporty = new("#23A3A8", "#1E3560", "#8A5A2E");
    public static readonly Outfit Party = new("#8A66D2", "#F0862A", "#2B1B12", "#E0AE88");
    public static readonly Outfit Shopkeeper = new("#DD5353", "#5A5F6B", "#9AA3AD");

    public static SceneObject Build(Scene scene, SceneObject parent, string name, Outfit look)
    {
        var root = scene.Create(name, parent);
        ShopStage.Solid(scene, root, "Leg L", MeshBuilder.Capsule(0.09f, 0.8f), new Vector3(-0.12f, 0.4f, 0), look.Skin);
        ShopStage.Solid(scene, root, "Leg R", MeshBuilder.Capsule(0.09f, 0.8f), new Vector3(0.12f, 0.4f, 0), look.Skin);
        ShopStage.Solid(scene, root, "Skirt", MeshBuilder.Cylinder(0.3f, 0.35f, 16), new Vector3(0, 0.78f, 0), look.Bottom);
        ShopStage.Solid(scene, root, "Body", MeshBuilder.Capsule(0.23f, 0.7f), new Vector3(0, 1.15f, 0), look.Top);
        ShopStage.Solid(scene, root, "Arm L", MeshBuilder.Capsule(0.07f, 0.62f), new Vector3(-0.3f, 1.12f, 0), look.Skin);
        ShopStage.Solid(scene, root, "Arm R", MeshBuilder.Capsule(0.07f, 0.62f), new Vector3(0.3f, 1.12f, 0), look.Skin);
        ShopStage.Solid(scene, root, "Head", MeshBuilder.Sphere(0.2f, 16), new Vector3(0, 1.66f, 0), look.Skin);
        // Slightly larger than the head and shifted up and back by 0.04, so it covers the crown
        // and the back but leaves the face clear: in front it reaches 0.175 at most, while the
        // head reaches 0.2.
        ShopStage.Solid(scene, root, "Hair", MeshBuilder.Sphere(0.215f, 16), new Vector3(0, 1.7f, -0.04f), look.Hair);
        ShopStage.Solid(scene, root, "Ponytail", MeshBuilder.Capsule(0.08f, 0.36f), new Vector3(0, 1.55f, -0.22f), look.Hair);
        return root;
    }
}
