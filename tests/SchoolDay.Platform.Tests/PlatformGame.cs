/*
 * Starts a small game for the component tests and supplies the objects they move among. Start
 * builds one scene from a callback, the scene helpers are called inside that callback, and Frames
 * or Hold then step the running game. Errors thrown by scripts are recorded while frames run and
 * rethrown by Frames, so a test sees them only when it steps the game through these methods.
 * Recorder notes trigger events for tests to compare.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Storage;
using SchoolDay.Platform.Components;
using SchoolDay.Tests.Shared;

namespace SchoolDay.Platform.Tests;

/// <summary>The smallest running game for the platform components, and the bits of scene they move in.</summary>
internal static class PlatformGame
{
    public const float Frame = 1f / 60f;

    /// <summary>The player tags of these tests: the walker, then the car.</summary>
    public static readonly GameIdentity Identity = new("platform-tests", "test.platform", ["Player", "Player2"]);

    /// <summary>
    /// Progress is kept in memory, so tests leave no save behind and share none. The scene callback
    /// is registered under the name "Test", the only scene there is.
    /// </summary>
    public static Game Start(Action<Scene> build)
    {
        var game = new Game(new SceneRegistry().Add("Test", build), new GameLog(), ProgressStore.InMemory())
        {
            ScriptErrors = ScriptErrorMode.Record,
            Identity = Identity,
        };
        game.Start();
        return game;
    }

    public static void Frames(this Game game, int n)
    {
        for (var i = 0; i < n; i++) game.RunFrame(Frame);
        // Checked after all n frames, so the frames following a script's error still run before
        // the test fails with it.
        if (game.RecordedScriptError is { } e) throw e;
    }

    /// <summary>
    /// Runs one frame more than asked: the last one, with the key up, lets the game see the release
    /// before the caller looks or presses again.
    /// </summary>
    public static void Hold(this Game game, Engine.Input.Key key, int frames)
    {
        game.Input.SetKey(key, true);
        game.Frames(frames);
        game.Input.SetKey(key, false);
        game.Frames(1);
    }

    public static SceneObject Floor(Scene s, float size = 60f) => SceneBodies.Floor(s, size);

    public static SceneObject Wall(Scene s, Vector3 center, Vector3 size) => SceneBodies.Wall(s, center, size);

    public static SceneObject Checkpoint(Scene s, string tag, Vector3 at, float size = 2f) => SceneBodies.Checkpoint(s, tag, at, size);

    public static Recorder Zone(Scene s, string name, SceneObject? parent, Vector3 localPosition, float radius = 0.5f) =>
        SceneBodies.Zone<Recorder>(s, name, parent, localPosition, radius);

    public static SceneObject Ball(Scene s, Vector3 at, float radius = 0.25f, float mass = 1f, float bounciness = 0.6f) =>
        SceneBodies.Ball(s, at, radius, mass, bounciness);

    /// <summary>The heroine: character controller, rigid body and walking controls, feet at <paramref name="at"/>.</summary>
    public static SceneObject Heroine(Scene s, Vector3 at)
    {
        var she = s.Create("Heroine", localPosition: at);
        // The first of the two tags in Identity; the car in the vehicle tests carries the second.
        she.Tag = "Player";
        she.AddComponent<CharacterController>();
        she.AddComponent<RigidBody>();
        she.AddComponent<PlayerWalker>();
        return she;
    }
}

/// <summary>Writes down the trigger reports its object receives.</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> Events { get; } = [];

    /// <summary>
    /// Only counted, as a stay can repeat for as long as the overlap lasts and would bury the
    /// enters and exits in Events.
    /// </summary>
    public int Stays;

    protected override void OnTriggerEntered(Collider other) => Events.Add("enter " + other.Owner.Name);

    protected override void OnTriggerStay(Collider other) => Stays++;

    protected override void OnTriggerExited(Collider other) => Events.Add("exit " + other.Owner.Name);

    /// <summary>
    /// Matches the whole text, such as "enter Heroine", so the verb and the object's name must both
    /// be exact.
    /// </summary>
    public int Count(string e) => Events.Count(x => x == e);
}
