using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Missions;
using SchoolDay.Platform.Components;

namespace SchoolDay.Game.Tests.Gameplay.Common;

/// <summary>
/// A player who knows nothing of the town: from a mission's start she walks where the navigation arrow
/// points, with the walking keys (W A S D, eight ways, as a keyboard gives them), or drives after the
/// car's arrow with the pedal and steering keys, and presses the keys the screen names. Never a goto.
/// Each leg has its own time limit; a leg that runs out fails with where she stood and where the arrow
/// pointed.
/// </summary>
internal sealed class RouteRobot
{
    private static readonly Key[] MoveKeys = [Key.W, Key.A, Key.S, Key.D];

    public RouteRobot(int mission) => Game = GameplayHarness.AtMission(mission);

    /// <summary>A robot in a game already under way; with <paramref name="pad"/> it walks with the pad's left stick instead of the keys.</summary>
    public RouteRobot(GameplayHarness game, bool pad = false)
    {
        Game = game;
        Pad = pad;
    }

    /// <summary>Walks with the left stick (the eight ways at full deflection), never a key.</summary>
    public bool Pad { get; }

    public GameplayHarness Game { get; }

    /// <summary>Where each frame's steering goes when set, to look into a leg that fails.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Called at every checkpoint reached, with its tag (the camera checks hang here).</summary>
    public Action<string>? AtCheckpoint { get; set; }

    /// <summary>Where the traveller stood, every tenth frame of the legs.</summary>
    public List<Vector3> Path { get; } = [];

    /// <summary>The legs walked or driven so far, with the seconds each took.</summary>
    public List<(string Tag, double Seconds)> Legs { get; } = [];

    /// <summary>Walk after the arrow until the active checkpoint tagged <paramref name="tag"/> has been met.</summary>
    public void WalkTo(string tag, double seconds) => Travel(tag, seconds, driving: false);

    /// <summary>Drive after the car's arrow until the active checkpoint (or car bay) tagged <paramref name="tag"/> has been met.</summary>
    public void DriveTo(string tag, double seconds) => Travel(tag, seconds, driving: true);

    public void Wait(double seconds) => Frames((int)Math.Ceiling(seconds * 60 - 1e-6));

    /// <summary>Called every half second of play, whatever the robot is doing.</summary>
    public Action? Every { get; set; }

    private int frame;

    /// <summary>Runs <paramref name="n"/> frames.</summary>
    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Game.Frames(1);
            if (++frame % 30 == 0) Every?.Invoke();
        }
    }

    /// <summary>A key down in one frame and up in the next.</summary>
    public void Tap(Key key)
    {
        Game.Game.Input.SetKey(key, true);
        Frames(1);
        Game.Game.Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>Hold <paramref name="key"/> until <paramref name="done"/> (at most <paramref name="seconds"/>), then let go.</summary>
    public void HoldUntil(Key key, Func<bool> done, double seconds, string what)
    {
        Game.Game.Input.SetKey(key, true);
        var frames = 0;
        while (!done())
        {
            Assert.True(frames++ < seconds * 60, $"holding {key} for {seconds} s did not {what}");
            Frames(1);
        }
        Game.Game.Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>Run frames until <paramref name="done"/>, at most <paramref name="seconds"/>.</summary>
    public void WaitUntil(Func<bool> done, double seconds, string what)
    {
        for (var i = 0; !done(); i++)
        {
            Assert.True(i < seconds * 60, $"waited {seconds} s for {what}; legs so far: {string.Join(", ", Legs.Select(l => $"{l.Tag} {l.Seconds:0.0} s"))}");
            Frames(1);
        }
    }

    /// <summary>Hold <paramref name="key"/> for <paramref name="seconds"/>, then let go.</summary>
    public void Hold(Key key, double seconds)
    {
        Game.Game.Input.SetKey(key, true);
        Frames((int)Math.Ceiling(seconds * 60 - 1e-6));
        Game.Game.Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>
    /// Walk straight at the checkpoint tagged <paramref name="tag"/>, not after the arrow, until
    /// <paramref name="done"/>: a player who has chosen the other of two places the arrow could lead to.
    /// </summary>
    public void HeadFor(string tag, Func<bool> done, double seconds)
    {
        var checkpoint = Game.Game.FindWithTag(tag)!;
        var target = checkpoint.Transform.Position;
        try
        {
            for (var i = 0; !done() && SceneObject.Exists(checkpoint) && checkpoint.ActiveInHierarchy; i++)
            {
                Assert.True(i < seconds * 60, $"heading for {tag} for {seconds} s did not turn the arrow to it");
                var at = Game.Player.Transform.Position;
                Log?.Invoke($"head {Show(at)} -> {Show(target)}");
                Press(Vector3.Normalize((target - at) with { Y = 0 }));
                Frames(1);
            }
        }
        finally
        {
            foreach (var k in MoveKeys) Game.Game.Input.SetKey(k, false);
        }
    }

    /// <summary>Walk after the arrow until one of the checkpoints tagged <paramref name="tags"/> has been met; returns its tag.</summary>
    public string WalkToEither(double seconds, params string[] tags) => Travel(tags, seconds, driving: false);

    private void Travel(string tag, double seconds, bool driving) => Travel([tag], seconds, driving);

    private string Travel(string[] tags, double seconds, bool driving)
    {
        var tag = string.Join(" or ", tags);
        // The mission opens the next checkpoint a few seconds after the last one, as its note says.
        WaitUntil(() => tags.All(t => Game.Game.FindWithTag(t) is not null), 15, $"the checkpoint tagged {tag} to open");
        var checkpoints = tags.Select(t => Game.Game.FindWithTag(t)!).ToArray();
        var frames = 0;
        var limit = (int)(seconds * 60);
        try
        {
            while (checkpoints.All(c => SceneObject.Exists(c) && c.ActiveInHierarchy))
            {
                if (frames++ >= limit) Assert.Fail(Stuck(tag, seconds, driving));
                if (driving) SteerCar(); else SteerWalk();
                if (frames % 10 == 0 && (Game.Game.FindWithTag("Player") ?? Game.Game.FindWithTag("Player2")) is { } who) Path.Add(who.Transform.Position);
                Frames(1);
            }
        }
        finally
        {
            foreach (var k in MoveKeys) Game.Game.Input.SetKey(k, false);
            if (Pad) Game.Game.Input.SetStick(Vector2.Zero);
        }
        var met = tags[Array.FindIndex(checkpoints, c => !SceneObject.Exists(c) || !c.ActiveInHierarchy)];
        Legs.Add((met, frames / 60.0));
        AtCheckpoint?.Invoke(met);
        return met;
    }

    private string Stuck(string tag, double seconds, bool driving)
    {
        var who = Game.Game.FindWithTag(driving ? "Player2" : "Player") ?? Game.Game.FindWithTag("Player2");
        var dir = Game.Game.FindWithTag("Dir");
        return $"following the arrow for {seconds} s did not reach {tag}: {(driving ? "the car" : "she")} stands at {Show(who?.Transform.Position)}, "
            + $"the arrow points at {Show(dir?.Transform.Position)} ({dir?.Name ?? "no Dir"}); legs so far: {string.Join(", ", Legs.Select(l => $"{l.Tag} {l.Seconds:0.0} s"))}";
    }

    private static string Show(Vector3? p) => p is { } v ? $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})" : "nowhere";

    /// <summary>The way the shown arrow points, on the ground; none while no arrow shows.</summary>
    private Vector3? ArrowWay<T>() where T : Component
    {
        foreach (var o in Game.Scene.Objects)
        {
            if (o.GetComponent<T>() is not { IsActiveAndEnabled: true } arrow) continue;
            var f = arrow.Transform.Forward with { Y = 0 };
            return f.LengthSquared() < 1e-6f ? null : Vector3.Normalize(f);
        }
        return null;
    }

    private void SteerWalk()
    {
        foreach (var k in MoveKeys) Game.Game.Input.SetKey(k, false);
        if (Pad) Game.Game.Input.SetStick(Vector2.Zero);
        if (ArrowWay<ArrowController>() is { } way) Press(way);
    }

    /// <summary>The walking keys for the nearest of the eight ways they give to <paramref name="way"/>, seen from the camera.</summary>
    private void Press(Vector3 way)
    {
        foreach (var k in MoveKeys) Game.Game.Input.SetKey(k, false);
        if (Camera.Current(Game.Game) is not { } cam) return;
        var forward = cam.Transform.Forward with { Y = 0 };
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0, -forward.X);
        // The nearest of the eight ways the keys give, as a player holding keys would pick.
        var angle = MathF.Atan2(Vector3.Dot(way, right), Vector3.Dot(way, forward));
        var octant = (int)MathF.Round(angle / (MathF.PI / 4));
        var (x, y) = octant switch
        {
            0 => (0, 1),
            1 => (1, 1),
            2 => (1, 0),
            3 => (1, -1),
            -1 => (-1, 1),
            -2 => (-1, 0),
            -3 => (-1, -1),
            _ => (0, -1),
        };
        Log?.Invoke($"pos {Show(Game.Game.FindWithTag("Player")?.Transform.Position)} way {way} camf {forward} keys {x},{y} speed {Game.Game.FindWithTag("Player")?.GetComponent<PlayerWalker>()?.Speed}");
        if (Pad)
        {
            Game.Game.Input.SetStick(Vector2.Normalize(new Vector2(x, y)));
            return;
        }
        if (y > 0) Game.Game.Input.SetKey(Key.W, true);
        if (y < 0) Game.Game.Input.SetKey(Key.S, true);
        if (x > 0) Game.Game.Input.SetKey(Key.D, true);
        if (x < 0) Game.Game.Input.SetKey(Key.A, true);
    }

    private void SteerCar()
    {
        foreach (var k in MoveKeys) Game.Game.Input.SetKey(k, false);
        var car = Game.Game.FindWithTag("Player2");
        if (car?.GetComponent<VehicleController>() is not { IsActiveAndEnabled: true } vehicle || ArrowWay<Arrow>() is not { } way) return;
        var f = car.Transform.Forward with { Y = 0 };
        f = Vector3.Normalize(f);
        // Positive: the arrow points to the car's right.
        var angle = MathF.Atan2(f.Z * way.X - f.X * way.Z, Vector3.Dot(f, way));
        if (reversing > 0)
        {
            // Backing off whatever stopped the car, wheels turned the other way.
            reversing--;
            Game.Game.Input.SetKey(Key.S, true);
            Game.Game.Input.SetKey(angle > 0 ? Key.A : Key.D, true);
            return;
        }
        if (angle > 0.06f) Game.Game.Input.SetKey(Key.D, true);
        if (angle < -0.06f) Game.Game.Input.SetKey(Key.A, true);
        // Slow for the turns and where the arrow is about to turn, as a driver who sees the road would.
        var target = Game.Game.FindWithTag("Dir")?.Transform.Position ?? car.Transform.Position;
        var near = new Vector2(target.X - car.Transform.Position.X, target.Z - car.Transform.Position.Z).Length() < 15f;
        var wanted = MathF.Abs(angle) < 0.2f && !near ? 14f : MathF.Abs(angle) < 0.6f ? 6f : 4f;
        if (vehicle.Speed < wanted) Game.Game.Input.SetKey(Key.W, true);
        else if (vehicle.Speed > wanted + 2f) Game.Game.Input.SetKey(Key.S, true);
        stalled = MathF.Abs(vehicle.Speed) < 0.3f ? stalled + 1 : 0;
        if (stalled > 60)
        {
            stalled = 0;
            reversing = 70;
        }
    }

    private int stalled;
    private int reversing;
}
