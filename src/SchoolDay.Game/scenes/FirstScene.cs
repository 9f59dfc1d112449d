using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Scenes;

/// <summary>The first scene (build index 0): the ad service, kept across loads, and the splash screen.</summary>
public static class FirstScene
{
    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera", localPosition: new Vector3(0, 2, -6));
        cam.AddComponent<Camera>().IsMain = true;
        cam.Transform.LookAt(Vector3.Zero);
        var box = scene.Create("Box");
        box.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(Vector3.One), Material = new Material("box", Color.FromHex("#E07A3F")) });
        box.AddComponent<Spinner>();
        AdServiceObject.Create(scene);
    }

    private sealed class Spinner : Behaviour
    {
        protected override void OnFrame() =>
            Transform.LocalRotation = MathUtil.Euler(15f, (float)Time.Time * 40f, 0f);
    }
}
