/*
 * Gives the physics tests short calls for building scenes, an input helper and a script that
 * records reports. The builders pass straight through to the shared scene bodies and fix the
 * defaults these tests rely on. Zones come back as their recorder, so a test can assert on its
 * events directly and reach the object through its owner.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Tests.Core;
using SchoolDay.Tests.Shared;

namespace SchoolDay.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: a floor, walls, checkpoints, zones, balls.</summary>
internal static class PhysicsFixture
{
    public static SceneObject Floor(Scene s, float size = 60f, int layer = 0) => SceneBodies.Floor(s, size, layer);

    public static SceneObject Wall(Scene s, Vector3 center, Vector3 size) => SceneBodies.Wall(s, center, size);

    public static SceneObject Checkpoint(Scene s, string tag, Vector3 at, float size = 2f) => SceneBodies.Checkpoint(s, tag, at, size);

    public static Recorder Zone(Scene s, string name, SceneObject? parent, Vector3 localPosition, float radius = 0.5f) =>
        SceneBodies.Zone<Recorder>(s, name, parent, localPosition, radius);

    public static SceneObject Ball(Scene s, Vector3 at, float radius = 0.25f, float mass = 1f, float bounciness = 0.6f) =>
        SceneBodies.Ball(s, at, radius, mass, bounciness);

    /// <summary>
    /// Runs one frame more than asked: the key is released after the held frames, and the last
    /// frame lets the game see the release.
    /// </summary>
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

    /// <summary>
    /// Only counted, because a stay repeats for as long as the contact lasts and would drown the
    /// enter and exit lines in the list.
    /// </summary>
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

    /// <summary>
    /// Matches the whole line, as in "enter Ball", not a part of it.
    /// </summary>
    public int Count(string e) => Events.Count(x => x == e);
}
