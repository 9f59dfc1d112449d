using SchoolDay.Engine.Core;
using SchoolDay.Game.Basketball;

namespace SchoolDay.Game.Scenes.Gameplay.Basketball;

/// <summary>
/// The quick shot, offered only with a ball in hand: its button stands while the shooter holds a ball
/// and the game is not over, and its throw uses that ball up as a charged throw does, so the launched
/// ball is the one taken from the spot and counts as it would (the balls, the streaks, the twentieth
/// ball's end). The launcher itself fires whenever it is asked.
/// </summary>
public sealed class QuickShot : Behaviour
{
    public Shoot Shooter { get; set; } = null!;

    public BallLauncher Launcher { get; set; } = null!;

    public HUD Hud { get; set; } = null!;

    public SceneObject Button { get; set; } = null!;

    private bool Offered => Shooter.inHand && !Hud.gameOver;

    protected override void OnFrame()
    {
        if (Button.ActiveSelf != Offered) Button.SetActive(Offered);
    }

    public void Fire()
    {
        if (!Offered) return;
        // Straight along the view at the launcher's speed: a charge begun before the press adds no push.
        Shooter.low = Shooter.low2 = Shooter.medium = Shooter.medium2 = Shooter.high = Shooter.high2 = false;
        Shooter.power = 0f;
        Launcher.fire();
        // As the shooter's own throw leaves it: hands empty, one more ball thrown, the music waiting for the next ball.
        Shooter.inHand = false;
        Shooter.soundCount = false;
        Shooter.counterAgarralaBola += 1;
        Shooter.a = 1;
        Button.SetActive(false);
    }
}
