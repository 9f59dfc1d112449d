using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Scenes;

/// <summary>Where the frame's things stand: one start pose per mission, the car's pose and its evening pose.</summary>
internal sealed record FramePlaces(IReadOnlyList<(Vector3 Position, float Yaw)> Starts, (Vector3 Position, float Yaw) Car, (Vector3 Position, float Yaw) CarEvening)
{
    /// <summary>A plain lit floor with the start points in a row.</summary>
    public static FramePlaces Floor(Scene scene)
    {
        var floor = scene.Create("Floor");
        floor.IsStatic = true;
        floor.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Plane(140, 60), Material = new Material("floor", Color.FromHex("#8FB573")) });
        floor.AddComponent(new BoxCollider { Size = new Vector3(140, 1, 60), Center = new Vector3(0, -0.5f, 0) });
        var starts = Enumerable.Range(0, GameplayContext.MissionCount).Select(i => (new Vector3(-45 + 10 * i, 0, 0), 0f)).ToArray();
        return new FramePlaces(starts, (new Vector3(30, 0, 12), 90f), (new Vector3(46, 0, 8), -90f));
    }
}
