using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Basketball;

/// <summary>
/// A ball lying on the court: walking into it (the first-person player, layer 10) puts a ball in the
/// player's hands. Standing still on it counts too once her hands have been empty for a moment, so a player
/// who stands on a spot when the countdown ends, or who is left on its edge by a throw, is handed the next ball.
/// </summary>
public class PickUpBall : Behaviour
{
    public const int PlayerLayer = 10;

    /// <summary>Seconds her hands stay empty before a spot she stands on hands her the next ball: the thrown ball is seen to leave first.</summary>
    public const float StandDelay = 0.5f;

    public SceneObject? player;
    public Shoot? lanzaScript;
    public SceneObject hud = null!;
    // [MayBeEmpty]: looked up by the script itself when it starts, not filled in by the scene.
    [MayBeEmpty] public HUD hudScript = null!;
    public SceneObject Bola = null!;

    private float emptyFor;

    protected override void OnCreated() => hudScript = hud?.GetComponent<HUD>()!;

    protected override void OnFrame()
    {
        if (hudScript is not { GameStarted: true }) return;
        player = FindWithTag("Player");
        lanzaScript = MainCamera.Shooter(Game);
        // Only play time counts: not the countdown, nor the time after the game is over.
        var playing = lanzaScript is { inHand: false } && !hudScript.showTimerToStart && !hudScript.gameOver;
        emptyFor = playing ? emptyFor + Time.DeltaTime : 0f;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Layer != PlayerLayer || lanzaScript is null || lanzaScript.inHand) return;
        Take(other);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Owner.Layer != PlayerLayer || lanzaScript is null || lanzaScript.inHand || emptyFor < StandDelay) return;
        // One who walks off after a throw is let go: with a ball in hand she could not walk.
        if (other.Owner.GetComponentInParent<FirstPersonWalk>() is { Walking: true }) return;
        Take(other);
    }

    private void Take(Collider other)
    {
        Destroy(Bola);
        lanzaScript!.inHand = true;
        emptyFor = 0f;
        StandOnSpot(other);
    }

    /// <summary>
    /// The ball is taken at one place on each spot, on its edge away from the rim, wherever on the spot she
    /// stepped in or on to: a full charge throws as hard from anywhere, so a step nearer or further would miss.
    /// </summary>
    private void StandOnSpot(Collider other)
    {
        var walker = other.Owner.GetComponentInParent<CharacterController>()?.Owner ?? other.Owner;
        var at = walker.Transform.Position;
        var spot = Owner.Transform.Position;
        var away = lanzaScript?.Hoop1 is { } rim ? new Vector2(spot.X - rim.Position.X, spot.Z - rim.Position.Z) : Vector2.Zero;
        away = away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) * StandOff : Vector2.Zero;
        walker.Transform.Position = new Vector3(spot.X + away.X, at.Y, spot.Z + away.Y);
    }

    /// <summary>How far from the spot's middle she stands with the ball: where a full charge at the rim goes in from every spot.</summary>
    public const float StandOff = 0.72f;
}
