using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Basketball;

/// <summary>A ball lying on the court: walking into it (the first-person player, layer 10) puts a ball in the player's hands.</summary>
public class PickUpBall : Behaviour
{
    public const int PlayerLayer = 10;

    public SceneObject? player;
    public Shoot? lanzaScript;
    public SceneObject hud = null!;
    // [MayBeEmpty]: looked up by the script itself when it starts, not filled in by the scene.
    [MayBeEmpty] public HUD hudScript = null!;
    public SceneObject Bola = null!;

    protected override void OnCreated() => hudScript = hud?.GetComponent<HUD>()!;

    protected override void OnFrame()
    {
        if (hudScript is not { GameStarted: true }) return;
        player = FindWithTag("Player");
        lanzaScript = MainCamera.Shooter(Game);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Layer != PlayerLayer || lanzaScript is null || lanzaScript.inHand) return;
        Destroy(Bola);
        lanzaScript.inHand = true;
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
