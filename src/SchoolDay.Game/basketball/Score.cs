using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Basketball;

/// <summary>
/// The shooting game's scoreboard: points, the two- and three-in-a-row streaks that light the fire ball,
/// and the count of balls that reached the floor; the twentieth counted ball ends the game.
/// </summary>
public class Score : Behaviour
{
    public const int BallsPerGame = 20;

    public SceneObject hud = null!;
    // [MayBeEmpty]: looked up by the script itself when it starts, not filled in by the scene.
    [MayBeEmpty] public HUD hudscript = null!;
    public int score;
    public int x2;
    public int x3;
    public int sumaBolasAdentro;
    public int counterBalls;
    public int counterx2;
    public int counterx3;
    public bool boolx2x3;
    public bool comboLost;
    public bool paraHud;
    public bool fireBall;

    protected override void OnCreated()
    {
        hudscript = hud?.GetComponent<HUD>()!;
        score = 0;
    }

    protected override void OnFrame()
    {
        if (counterBalls >= BallsPerGame && hudscript is not null) hudscript.gameOver = true;
    }

    /// <summary>A basket reported by a ball: one step of the streak.</summary>
    public void PlusBalls(int j)
    {
        if (comboLost)
        {
            boolx2x3 = false;
            counterx2 = 0;
            counterx3 = 0;
            return;
        }
        if (!boolx2x3) counterx2 += j;
        counterx3 += j;
        if (counterx2 == 2)
        {
            counterx2 = 0;
            boolx2x3 = true;
            x2 += 1;
        }
        if (counterx3 == 3)
        {
            counterx3 = 0;
            boolx2x3 = false;
            x3 += 1;
            fireBall = true;
        }
    }

    public void CounterBalls(int i) => counterBalls += i;

    public void PlusScore(int i) => score += i;

    public void Sumax2(int a) => x2 += a;

    public void Sumax3(int b) => x3 += b;

    public void FireBall() => fireBall = true;
}
