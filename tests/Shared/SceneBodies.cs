using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Tests.Shared;

/// <summary>The bits of scene the physics and the platform tests move in: floor, walls, checkpoints, zones, balls.</summary>
internal static class SceneBodies
{
    public static SceneObject Floor(Scene s, float size = 60f, int layer = 0)
    {
        var floor = s.Create("Floor");
        floor.IsStatic = true;
        floor.Layer = layer;
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        box.Center = new Vector3(0f, -0.5f, 0f);
        return floor;
    }

    public static SceneObject Wall(Scene s, Vector3 center, Vector3 size)
    {
        var wall = s.Create("Wall", localPosition: center);
        wall.IsStatic = true;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    /// <summary>A static trigger zone with a tag, like a mission checkpoint.</summary>
    public static SceneObject Checkpoint(Scene s, string tag, Vector3 at, float size = 2f)
    {
        var cp = s.Create("Checkpoint " + tag, localPosition: at);
        cp.Tag = tag;
        cp.IsStatic = true;
        var box = cp.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 2f, size);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        return cp;
    }

    /// <summary>A trigger sphere with a script of type <typeparamref name="T"/> on it, as a mission script's zone.</summary>
    public static T Zone<T>(Scene s, string name, SceneObject? parent, Vector3 localPosition, float radius = 0.5f) where T : Component, new()
    {
        var zone = s.Create(name, parent, localPosition);
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        return zone.AddComponent<T>();
    }

    public static SceneObject Ball(Scene s, Vector3 at, float radius = 0.25f, float mass = 1f, float bounciness = 0.6f)
    {
        var ball = s.Create("Ball", localPosition: at);
        ball.AddComponent<SphereCollider>().Radius = radius;
        var rb = ball.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.Bounciness = bounciness;
        return ball;
    }
}
