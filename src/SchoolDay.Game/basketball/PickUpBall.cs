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
    }
}
