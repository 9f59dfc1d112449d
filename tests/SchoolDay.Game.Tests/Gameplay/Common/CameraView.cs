using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Figures;
using SchoolDay.Platform.Components;

namespace SchoolDay.Game.Tests.Gameplay.Common;

/// <summary>What the camera that is drawn shows of the one the player plays: her on foot (or her stand-in), else the car she drives.</summary>
internal static class CameraView
{
    private const float WaterLine = Scenes.Places.TownLayout.PoolWaterLevel;

    /// <summary>Rays from the camera to her head and chest (the car's roof and body) that meet something first, and a camera inside something.</summary>
    public static List<string> Faults(GameplayHarness g)
    {
        var faults = new List<string>();
        if (Camera.Current(g.Game) is not { } camera || Subject(g) is not { } subject) return faults;
        var physics = g.Scene.Physics;
        var eye = camera.Transform.Position;
        if (physics.SphereCast(eye, 0.1f, Vector3.UnitY, 0.01f, PhysicsWorld.AllLayers, false, subject) is { } inside)
        {
            faults.Add($"the camera {camera.Owner.Name} at {eye} is inside {inside.Collider.Owner.Name}");
        }
        foreach (var (name, point) in Points(subject))
        {
            // A swimmer's body under the water is not to be seen.
            if (point.Y < WaterLine) continue;
            if (!InView(camera, point, g.Game.Screen)) faults.Add($"her {name} at {point} is out of the picture of the camera {camera.Owner.Name} at {eye}");
            var way = point - eye;
            var length = way.Length();
            // The pool's kerbs are invisible: nothing is seen through them.
            if (physics.Raycast(eye, way, length - 0.05f, Scenes.Gameplay.GameplayFrame.WalkingSight, false, subject) is { } hit)
            {
                faults.Add($"from the camera {camera.Owner.Name} at {eye} to her {name} at {point}: {hit.Collider.Owner.Name} at {hit.Point} is in the way");
            }
        }
        return faults;
    }

    /// <summary>Where the walking arrow's model stands when it is out of the picture of the camera that is drawn; null while it is in it or not shown.</summary>
    public static string? ArrowOutOfView(GameplayHarness g)
    {
        if (Camera.Current(g.Game) is not { } camera) return null;
        var rig = g.Scene.FindByName("ArrowRig")?.GetComponent<Scenes.Gameplay.Common.MissionArrow>();
        if (rig?.Walking is not { ActiveInHierarchy: true } arrow || arrow.Transform.ChildCount == 0) return null;
        var model = arrow.Transform.GetChild(0).Position;
        return InView(camera, model, g.Game.Screen) ? null : $"the arrow at {model} is out of the picture of the camera {camera.Owner.Name} at {camera.Transform.Position}";
    }

    /// <summary>Whether <paramref name="point"/> is in the camera's picture, a little inside its edges.</summary>
    private static bool InView(Camera camera, Vector3 point, ScreenInfo screen) =>
        Picture(camera, point, screen) is { } p && MathF.Abs(p.X) < 0.95f && MathF.Abs(p.Y) < 0.95f;

    /// <summary>Where <paramref name="point"/> falls in the camera's picture, -1 to 1 from left to right and bottom to top; null behind it.</summary>
    public static Vector2? Picture(Camera camera, Vector3 point, ScreenInfo screen)
    {
        var local = Vector3.Transform(point - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        if (local.Z <= camera.Near) return null;
        var tan = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2);
        return new Vector2(local.X / (local.Z * tan * screen.Width / screen.Height), local.Y / (local.Z * tan));
    }

    /// <summary>How many degrees the camera looks down.</summary>
    public static float Pitch(Camera camera)
    {
        var f = camera.Transform.Forward;
        return MathF.Atan2(-f.Y, new Vector2(f.X, f.Z).Length()) * MathUtil.Rad2Deg;
    }

    private static SceneObject? Subject(GameplayHarness g)
    {
        if (g.Game.FindWithTag("Player") is { } her) return her;
        return g.Game.FindWithTag("Player2") is { } car && car.GetComponent<VehicleController>() is { IsActiveAndEnabled: true } ? car : null;
    }

    private static IEnumerable<(string, Vector3)> Points(SceneObject subject)
    {
        if (Figures.Part(subject, Joints.Head) is { } head && Figures.Part(subject, Joints.Chest) is { } chest)
        {
            yield return ("head", head.Transform.Position + new Vector3(0, 0.1f, 0));
            yield return ("chest", chest.Transform.Position + new Vector3(0, 0.1f, 0));
            yield break;
        }
        yield return ("roof", subject.Transform.Position + new Vector3(0, 1.5f, 0));
        yield return ("body", subject.Transform.Position + new Vector3(0, 0.9f, 0));
    }
}
