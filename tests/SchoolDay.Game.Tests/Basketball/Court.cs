using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Storage;
using SchoolDay.Game.Ads;
using SchoolDay.Game.Basketball;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Scenes.Gameplay.Basketball;
using EngineGame = SchoolDay.Engine.Core.Game;

namespace SchoolDay.Game.Tests.Basketball;

// Level_Manager.instance, AdManager.instance and the scoring keeper are one per process: these run alone.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CourtCollection
{
    public const string Name = "Basketball court";
}

/// <summary>
/// The whole game at the basketball mission, with helpers that drive the shooting game as a player would:
/// through the pointer, keys and the ball spots.
/// </summary>
internal sealed class Court
{
    public Court(AdFillMode ads = AdFillMode.None)
    {
        Harness = GameplayHarness.AtMission(MissionCatalogue.Basketball.Index, ads: ads);
        // A pointer in the middle of the screen, clear of every button.
        Pointer = new Vector2(640, 360);
        Game.Input.SetPointer(Pointer);
    }

    public GameplayHarness Harness { get; }

    public EngineGame Game => Harness.Game;

    public GameplayContext Context => Harness.Context;

    public Vector2 Pointer { get; private set; }

    public Level_5 Mission => Game.FindFirst<Level_5>()!;

    public HUD Hud => Game.FindFirst<HUD>()!;

    public Shoot Shooter => Game.FindFirst<Shoot>()!;

    public Score Score => Game.FindFirst<Score>()!;

    public ScoreKeeper Keeper => Game.FindFirst<ScoreKeeper>()!;

    public Options Options => Game.FindFirst<Options>()!;

    public SceneObject Player => Game.FindWithTag("Player")!;

    /// <summary>The thrown balls on the court, oldest first.</summary>
    public IEnumerable<SceneObject> Balls => Game.FindAll<Ball>().Select(b => b.Owner);

    public void Frames(int n) => Harness.Frames(n);

    public void Seconds(double s) => Harness.Seconds(s);

    /// <summary>The hand-over without the walk: the shooting game is on and its countdown is over.</summary>
    public void StartShootingGame()
    {
        Mission.BaskitGameOn();
        Frames(1);
        Seconds(5.1);
        Assert.False(Hud.showTimerToStart);
    }

    /// <summary>Stand on a ball spot until a ball is in hand, then go back to where the player started.</summary>
    public void PickUpBall()
    {
        var back = Player.Transform.Position;
        Player.Transform.Position = Game.FindWithTag("BallSpot")!.Transform.Position;
        Frames(3);
        Assert.True(Shooter.inHand, "no ball in hand after standing on a ball spot");
        Player.Transform.Position = back;
        Frames(3);
    }

    /// <summary>Turn the view as a mouse would: <paramref name="pitchUp"/> degrees up, <paramref name="yawRight"/> to the right.</summary>
    public void Look(float pitchUp, float yawRight = 0f)
    {
        var px = 10f / ShootingGameBuilder.LookSensitivity;
        Pointer += new Vector2(yawRight * px, -pitchUp * px);
        Game.Input.SetPointer(Pointer);
        Frames(1);
        // Back to the middle without turning: the look follows motion only while the cursor is locked.
        var locked = Game.Input.CursorLocked;
        Game.Input.CursorLocked = false;
        Pointer = new Vector2(640, 360);
        Game.Input.SetPointer(Pointer);
        Frames(1);
        Game.Input.CursorLocked = locked;
    }

    /// <summary>Hold the primary button for <paramref name="frames"/> frames, then let go (0: press and release within one frame).</summary>
    public void Throw(int frames)
    {
        if (frames == 0)
        {
            Game.Input.SetPointerButton(true);
            Game.Input.SetPointerButton(false);
            Frames(1);
            return;
        }
        Game.Input.SetPointerButton(true);
        Frames(frames);
        Game.Input.SetPointerButton(false);
        Frames(1);
    }

    public void Key(Engine.Input.Key key) => Harness.Key(key);

    /// <summary>The yaw (degrees right of +Z) and pitch (degrees up) of the view.</summary>
    public (float Yaw, float Pitch) View
    {
        get
        {
            var f = Shooter.Transform.Forward;
            return (MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg, MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathUtil.Rad2Deg);
        }
    }

    /// <summary>Turn the view with the mouse until it looks straight at <paramref name="point"/>.</summary>
    public void LookAt(Vector3 point)
    {
        var to = point - Shooter.Transform.Position;
        var yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        var pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
        var (y, p) = View;
        var turn = (yaw - y + 540f) % 360f - 180f;
        Look(pitch - p, turn);
    }

    /// <summary>The ring of the hoop the view faces at the start.</summary>
    public Vector3 FacingRim => Context.Town.Court.Hoop1.Transform.Position;

    /// <summary>As a player would: turn to the ball spot, walk onto it with W until a ball is in hand.</summary>
    public void WalkOnto(SceneObject spot, double seconds = 6) => WalkToward(spot.Transform.Position, seconds, spot.Name);

    /// <summary>As a player would: turn to <paramref name="point"/> on the floor and hold W until a ball is in hand; returns the seconds walked.</summary>
    public double WalkToward(Vector3 point, double seconds = 6, string? what = null)
    {
        LookAt(point + new Vector3(0, ShootingGameBuilder.EyeHeight, 0));
        Game.Input.SetKey(Engine.Input.Key.W, true);
        var i = 0;
        for (; !Shooter.inHand; i++)
        {
            Assert.True(i < seconds * 60, $"walking toward {what ?? point.ToString()} for {seconds} s took no ball; the player stands at {Player.Transform.Position}");
            Frames(1);
        }
        Game.Input.SetKey(Engine.Input.Key.W, false);
        Frames(1);
        return i / 60.0;
    }

    /// <summary>Stand where the scenarios throw from, straight in front of the facing hoop at a ball spot's distance.</summary>
    public void StandAtShootingSpot()
    {
        Player.Transform.Position = Game.FindWithTag("ShooterSpot")!.Transform.Position;
        Frames(2);
    }
}
