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
    public Court()
    {
        Harness = GameplayHarness.AtMission(MissionCatalogue.Basketball.Index);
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
}
