using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Figures;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Scenes.Menu;

/// <summary>
/// The shop's 3D stage: a round floor under lamps, the three playable characters on it (one shown
/// at a time), the shopkeeper behind it and the camera that circles it.
/// </summary>
public static class ShopStage
{
    public static readonly Vector3 Centre = Vector3.Zero;

    public sealed record Parts(SceneObject Root, List<SceneObject> Characters, SceneObject Host, SceneObject Camera);

    public static Parts Build(Scene scene)
    {
        Parts built = null!;
        foreach (var _ in Steps(scene, p => built = p)) { }
        return built;
    }

    /// <summary>The stage a figure at a time (see <see cref="SceneRegistry.AddInSteps"/>); <paramref name="built"/> gets it at the end.</summary>
    public static IEnumerable<object?> Steps(Scene scene, Action<Parts> built)
    {
        var root = scene.Create("Character Stage");
        Solid(scene, root, "Ground", MeshBuilder.Plane(40, 40), new Vector3(0, -0.01f, 0), "#5E9E4F");
        Solid(scene, root, "Stage Rim", MeshBuilder.Cylinder(3.5f, 0.2f, 40), new Vector3(0, 0.1f, 0), "#C9753D");
        Solid(scene, root, "Stage Floor", MeshBuilder.Cylinder(3.2f, 0.3f, 40), new Vector3(0, 0.15f, 0), "#E3B98A");
        Solid(scene, root, "Stage Star", MeshBuilder.Cylinder(1.1f, 0.32f, 5), new Vector3(0, 0.16f, 0), "#F5C542");
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3 + MathF.PI / 6;
            Lamp(scene, root, new Vector3(MathF.Sin(a) * 4.3f, 0, MathF.Cos(a) * 4.3f));
        }

        var line = scene.Create("Characters", root, new Vector3(0, 0.3f, 0));
        var characters = new List<SceneObject>();
        foreach (var (kind, i) in new[] { (FigureKind.Playable0, 0), (FigureKind.Playable1, 1), (FigureKind.Playable2, 2) })
        {
            yield return null;
            characters.Add(Figure(scene, line, kind, $"Character {i}"));
        }

        yield return null;
        var host = Figure(scene, root, FigureKind.OfficeLady, "Shopkeeper");
        host.Transform.LocalPosition = new Vector3(-6.5f, 0, 5.5f);
        host.Transform.LocalRotation = MathUtil.Euler(0, 130, 0);
        Solid(scene, host, "Counter", MeshBuilder.Box(1.6f, 1f, 0.7f), new Vector3(0, 0.5f, 0.8f), "#B5652F");

        var cam = scene.Create("Stage Camera");
        cam.AddComponent(new Camera { Depth = 1, FieldOfView = 45 });
        var orbit = cam.AddComponent<StageOrbit>();
        // Framed so the character stands between the title and the price, starting face to face.
        orbit.Target = Centre;
        orbit.LookHeight = 0.9f;
        orbit.Radius = 3.9f;
        orbit.Height = 1.7f;
        orbit.Angle = 180f;
        orbit.DegreesPerSecond = 16f;
        cam.SetActive(false);

        root.SetActive(false);
        built(new Parts(root, characters, host, cam));
    }

    private static SceneObject Figure(Scene scene, SceneObject parent, FigureKind kind, string name)
    {
        var figure = Figures.Build(scene, kind, parent);
        figure.Name = name;
        // Made in its own build step, as the shop turns from one character to the next without a pause.
        foreach (var _ in Figures.MakeMeshes(figure)) { }
        return figure;
    }

    private static void Lamp(Scene scene, SceneObject root, Vector3 at)
    {
        var lamp = scene.Create("Lamp", root, at);
        Solid(scene, lamp, "Pole", MeshBuilder.Cylinder(0.06f, 2.6f, 8), new Vector3(0, 1.3f, 0), "#5A5F6B");
        var bulb = Solid(scene, lamp, "Bulb", MeshBuilder.Sphere(0.22f, 12), new Vector3(0, 2.7f, 0), "#FFE9A8");
        bulb.GetComponent<MeshRenderer>()!.Material!.Unlit = true;
    }

    internal static SceneObject Solid(Scene scene, SceneObject parent, string name, Mesh mesh, Vector3 at, string hex)
    {
        var o = scene.Create(name, parent, at);
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(name, Color.FromHex(hex)) });
        return o;
    }
}
