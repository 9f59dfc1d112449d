using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Tests.Core;

namespace SchoolDay.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: a floor, walls, checkpoints, zones, balls.</summary>
internal static class PhysicsFixture
{
    public static SceneObject Floor(Scene s, float size = 60f, int layer = 0)
    {
        var floor = s.Create("Floor");
        floor.IsStatic = true;
        floor.Layer = layer;
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        floor.GetComponent<BoxCollider>()!.Center = new Vector3(0f, -0.5f, 0f);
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

    /// <summary>A trigger zone with a recorder, as a mission script's zone.</summary>
    public static Recorder Zone(Scene s, string name, SceneObject? parent, Vector3 localPosition, float radius = 0.5f)
    {
        var zone = s.Create(name, parent, localPosition);
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        return zone.AddComponent<Recorder>();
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

    public static void Hold(this Game game, Input.Key key, int frames)
    {
        game.Input.SetKey(key, true);
        game.Frames(frames);
        game.Input.SetKey(key, false);
        game.Frames(1);
    }
}

/// <summary>Writes down every physics report its object receives.</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> Events { get; } = [];

    public int Stays;

    public List<Collision> Collisions { get; } = [];

    protected internal override void OnTriggerEntered(Collider other) => Events.Add("enter " + other.Owner.Name);

    protected internal override void OnTriggerStay(Collider other) => Stays++;

    protected internal override void OnTriggerExited(Collider other) => Events.Add("exit " + other.Owner.Name);

    protected internal override void OnCollisionEntered(Collision collision)
    {
        Collisions.Add(collision);
        Events.Add("hit " + collision.Other.Name);
    }

    public int Count(string e) => Events.Count(x => x == e);
}
