/*
 * Runs one round of the shooting game from GameStarted to the final tally. OnFrame moves the round
 * through countdown, play and game over, and copies the shooter's and scoreboard's values into
 * fields. OnGui draws from those fields and hands the streak images to StreakPictures and the end
 * card to FinalScreen. gameOver is raised here when the clock runs out and by Score when the last
 * ball is counted. Shoot, Options and PickUpBall read the phase flags, so a change to when these
 * flip reaches them too.
 */
using System.Globalization;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Gui;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Basketball;

/// <summary>
/// The shooting game's state and screen: the 5-second start countdown, the one-and-a-half-minute clock,
/// the bonus timer and the end of the game, drawn with the immediate-mode GUI: scoreboard, points, clock,
/// distance to the faced hoop, crosshair, power bar, streak pictures, the "2"/"3" feedback and the final
/// score with its "Try Again!" button. The timers advanced in the GUI pass run once per pass, that is
/// faster than real time.
/// </summary>
public class HUD : Behaviour
{
    public SceneObject? player;
    public Shoot? lanzaBolaScript;
    public CharacterController? playerMotor;
    public SceneObject scoreboard = null!;
    public Score? scoreScript;
    public MouseLook? playerLookX;
    public Options? opcionesScript;
    public ScreenRect BarpowerOff;
    public ScreenRect BarpowerOff2;
    public Texture? BarOff2;
    public Texture? BarOn2;
    public Texture? puntuacionMenu;
    public Texture? Mira;
    public Texture? spec;
    public Texture? tantos;
    public Texture? x2;
    public Texture? x3;
    public Texture? botonVolveraIntentar;
    public Texture? escudo;
    public Texture? tablero;
    public GuiSkin puntajeGUI = new();
    public GuiSkin fontLed = new();
    public GuiSkin BigLed = new();
    public GuiSkin normalButton = new();
    public GuiSkin verde = new();
    public GuiSkin rojo = new();
    public bool GameStarted;
    public bool tripleFeed;
    public bool dobleFeed;
    public bool showTimerToStart;
    public bool gameOver;
    /// <summary>
    /// Shared by the "2" and "3" feedback: a raised flag adds its frame time here, and once the sum
    /// passes 3 seconds that flag is cleared and the timer goes back to 0 for the next basket.
    /// </summary>
    public float timerFeed;
    public int maxTime;
    public float initialHeigh;
    public float power;
    public string scoreStr = "";
    public int i;
    public int a;
    public int b;
    public int l;
    public int pasaje30a60;
    public int pasodex2ax3;
    public float waitToShow;
    public float timerCombo;
    public float xShake;
    public float yShake;
    public float timerAgarraPelota;
    /// <summary>
    /// Counts down only while above 1, so starting at 6 shows 5, 4, 3, 2, 1 over about five
    /// seconds.
    /// </summary>
    public float fiveSecLeft = 6f;
    public int fiveSecLeftInt;
    public string fiveSecLeftStrg = "";
    public int disHoop;
    public string disHoopStrg = "";
    public string x2Counter = "";
    public string x3Counter = "";
    public string finalScore = "";
    public float timerGame;
    public string timerStrg = "";
    public int timerInt;
    public float timerParaBonificacion;
    public int timerParaBonificacionInt;
    public string timerParaBonificacionStrg = "";

    /// <summary>The ball's flight is tuned for this gravity.</summary>
    public static readonly System.Numerics.Vector3 CourtGravity = new(0, -30, 0);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreated()
    {
        // Only the one-shot latches and the end card's delay are reset here. The countdown, phase
        // flags and clock leg keep their field defaults, so a new round needs a new instance,
        // which "Try Again!" gets by loading a scene.
        waitToShow = 0f;
        i = a = b = l = 0;
        Owner.Scene!.Physics.Gravity = CourtGravity;
    }

    public void FeedbackDoble() => dobleFeed = true;

    public void FeedbackTriple() => tripleFeed = true;

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        // Fetched each frame, even before the game starts, because the main camera may change. The
        // result can be null, hence the null checks wherever the shooter is used.
        lanzaBolaScript = MainCamera.Shooter(Game);
        opcionesScript = MainCamera.OptionsScreen(Game);
        if (!GameStarted) return;

        player = FindWithTag("Player");
        playerMotor = player?.GetComponent<CharacterController>();
        playerLookX = player?.GetComponent<MouseLook>();

        // The latch i lets this run on the first started frame only. It has to precede the timer
        // tests below: with the bonus timer still at 0, the last-seconds sound would play at once,
        // and the clock would skip its first leg.
        if (i <= 0)
        {
            timerParaBonificacion = 90f;
            timerGame = 30f;
            maxTime = 1;
            scoreScript = scoreboard?.GetComponent<Score>();
            i += 1;
        }

        if (fiveSecLeft > 1f)
        {
            showTimerToStart = true;
            SetEnabled(playerMotor, false);
            fiveSecLeft -= dt;
            fiveSecLeftInt = (int)MathF.Floor(fiveSecLeft);
            fiveSecLeftStrg = Text(fiveSecLeftInt);
        }
        else
        {
            showTimerToStart = false;
            SetEnabled(playerMotor, true);
            SetEnabled(playerLookX, true);
            // Repeated each frame after the end, and placed after the two enabling calls so that
            // "off" wins. StopSound ignores its argument and stops the music channel.
            if (gameOver)
            {
                lanzaBolaScript?.StopSound(0);
                SetEnabled(playerMotor, false);
                SetEnabled(playerLookX, false);
                if (lanzaBolaScript is not null) lanzaBolaScript.inHand = false;
            }
            else
            {
                // Runs beside the clock and stops at gameOver; what remains is the bonus. Playing
                // out the whole clock uses about 89 of the 90 seconds and leaves next to nothing,
                // while reaching the last ball early keeps the rest.
                timerParaBonificacion -= dt;
                // The clock has two legs: 30 down to 1, then 61 down to just below 1, about 29 +
                // 60 seconds of play. pasaje30a60 marks the second leg, and the time-out can come
                // only from there.
                if (timerGame > 1f)
                {
                    timerGame -= dt;
                }
                else if (pasaje30a60 == 0)
                {
                    timerGame = 61f;
                    pasaje30a60 = 1;
                }
                else if (timerGame < 1f)
                {
                    gameOver = true;
                }
            }
        }

        timerInt = (int)MathF.Floor(timerGame);
        timerStrg = Text(timerInt);
        power = lanzaBolaScript?.power ?? 0f;
        scoreStr = Text(scoreScript?.score ?? 0);

        if (tripleFeed)
        {
            timerFeed += dt;
            if (timerFeed > 3f)
            {
                tripleFeed = false;
                timerFeed = 0f;
            }
        }
        if (dobleFeed)
        {
            timerFeed += dt;
            if (timerFeed > 3f)
            {
                dobleFeed = false;
                timerFeed = 0f;
            }
        }

        if (lanzaBolaScript is { } s)
        {
            // The shooter clears one looking flag when it sets the other and leaves both alone
            // when neither hoop is faced, so the last measured distance stays on the board.
            if (s.lookingHoop1)
            {
                disHoop = (int)MathF.Floor(s.distanceHoop1);
                disHoopStrg = Text(disHoop);
            }
            if (s.lookingHoop2)
            {
                disHoop = (int)MathF.Floor(s.distanceHoop2);
                disHoopStrg = Text(disHoop);
            }
        }

        // l keeps this to one playing, about 79 seconds into play (90 - 11), with some ten seconds
        // of clock left.
        if (timerParaBonificacion <= 11f && l == 0)
        {
            lanzaBolaScript?.PlaySound(Shoot.ID_Last10sec, 1f);
            l += 1;
        }
    }

    private static void SetEnabled(Component? c, bool on)
    {
        if (c is not null) c.Enabled = on;
    }

    /// <summary>The final tally: points, the streak bonuses, and the bonus seconds left when the points are above 5.</summary>
    public static int FinalTally(int score, int x2, int x3, float bonusTime) =>
        score + 2 * x2 + 3 * x3 + (score > 5 ? (int)MathF.Floor(bonusTime) : 0);

    protected override void OnGui()
    {
        if (!GameStarted) return;
        var gui = Game.Gui;
        var dt = Time.DeltaTime;
        var w = Game.Screen.Width;
        var h = Game.Screen.Height;
        var hw = w / 2;
        var hh = h / 2;
        // A missing options screen counts as closed, so the scoreboard is still drawn.
        var optionsClosed = opcionesScript is not { inOpciones: true };
        var shooter = lanzaBolaScript;

        if (showTimerToStart)
        {
            gui.Label(new ScreenRect(hw - 100, 100, 300, 200), "Starts in:", fontLed.Label);
            gui.Label(new ScreenRect(hw, 200, 100, 100), "0" + fiveSecLeftStrg, fontLed.Label);
            // b limits this to one request. It must be made during the countdown, because
            // PlaySound drops this id once showTimerToStart is false.
            if (b == 0)
            {
                shooter?.PlaySound(Shoot.ID_Last5secToStart, 1f);
                b = 1;
            }
        }
        if (optionsClosed)
        {
            gui.DrawTexture(new ScreenRect(hw - 175, 5, 332, 75), tablero);
            gui.DrawTexture(new ScreenRect(5, 5, 100, 100), tantos);
            if (escudo is not null) gui.DrawTexture(new ScreenRect(w - 105, 5, 100, 100), escudo);
        }

        if (gameOver)
        {
            gui.Label(new ScreenRect(5, 5, 100, 100), "Shoot", rojo.Label);
        }
        else if (optionsClosed)
        {
            if (!showTimerToStart) gui.Label(new ScreenRect(-210, h + 60, 300, 100), "Press O for Options", puntajeGUI.Label);
            gui.DrawTexture(new ScreenRect(hw, hh, 6, 6), Mira);
            if (shooter is { inHand: true })
            {
                gui.Label(new ScreenRect(5, 5, 100, 100), "Shoot", verde.Label);
                timerAgarraPelota = 0f;
            }
            else
            {
                gui.Label(new ScreenRect(5, 5, 100, 100), "Shoot", rojo.Label);
                if (!showTimerToStart)
                {
                    timerAgarraPelota += dt;
                    // Each throw adds 1 to the counter and the prompt shows up to 3, so it
                    // disappears after the fourth throw. Going without a ball until the timer
                    // reaches 5 puts the counter back to 3 and brings the prompt back; the next
                    // throw hides it again.
                    if (timerAgarraPelota >= 5f && shooter is not null) shooter.counterAgarralaBola = 3;
                    if (shooter is { counterAgarralaBola: <= 3 })
                    {
                        // A new position is drawn on each pass, which makes the prompt tremble by
                        // a few pixels.
                        xShake = Random.Next(hw - 305, hw - 300 + 1);
                        yShake = Random.Next(h + 30, h + 34 + 1);
                        gui.Label(new ScreenRect(xShake, yShake, 500, 100), "Pick Up a Ball", puntajeGUI.Label);
                    }
                }
            }
        }

        StreakPictures(gui, hw, dt);

        if (tripleFeed) gui.Label(new ScreenRect(45, 45, 100, 100), "3", BigLed.Label);
        if (dobleFeed) gui.Label(new ScreenRect(45, 45, 100, 100), "2", BigLed.Label);

        if (optionsClosed)
        {
            var points = scoreScript?.score ?? 0;
            // Pads to three digits for 0 to 99: 7 gives "007" and 42 gives "042".
            gui.Label(new ScreenRect(hw - 113, 30, 100, 100), (points < 10 ? "00" : "0") + scoreStr, fontLed.Label);
            var clock = new ScreenRect(hw + 22, -20, 100, 200);
            // The leg supplies the minutes: 25.3 on the first leg reads "01:25", and on the second
            // "00:25". Below 10 the other branch adds the missing zero, so 9.4 reads "00:09".
            if (timerGame > 10f) gui.Label(clock, (pasaje30a60 == 1 ? "00:" : "01:") + timerStrg, fontLed.Label);
            else if (timerGame < 10f) gui.Label(clock, (pasaje30a60 == 1 ? "00:0" : "01:0") + timerStrg, fontLed.Label);
            if (shooter is { lookingHoop1: true }) gui.Label(new ScreenRect(hw + 119, 30, 100, 100), disHoopStrg, fontLed.Label);
            if (shooter is { lookingHoop2: true }) gui.Label(new ScreenRect(hw + 119, 30, 100, 100), disHoopStrg, fontLed.Label);

            BarpowerOff2 = new ScreenRect(w - 60, h - 185, 15, 183);
            initialHeigh = BarpowerOff2.Height;
            gui.DrawTexture(BarpowerOff2, BarOff2);
            gui.DrawTexture(new ScreenRect(BarpowerOff2.X + 17, BarpowerOff2.Y, 38, 183), spec);
            // maxTime is 0 until the first started frame of OnFrame; the fallback avoids dividing
            // by zero if a GUI pass comes earlier.
            var full = maxTime != 0 ? maxTime : 1;
            // Anchored at the bar's bottom edge with a negative height, so the fill grows upwards:
            // power 0.5 gives 183 * 0.5 = 91.5 up from the bottom.
            gui.DrawTexture(new ScreenRect(BarpowerOff2.X, BarpowerOff2.Y + 183, BarpowerOff2.Width, -(initialHeigh * power / full)), BarOn2);
        }

        if (gameOver) FinalScreen(gui);
    }

    private void StreakPictures(ImmediateGui gui, int hw, float dt)
    {
        // The pictures follow Score.counterx3, which is 2 after two baskets in a row and returns
        // to 0 on the third. pasodex2ax3 says which picture is due, timerCombo how long it has
        // shown, and a keeps the cheer to one playing per picture.
        if (scoreScript is null) return;
        var picture = new ScreenRect(hw - 70, 125, 151, 119);
        if (scoreScript.counterx3 == 2)
        {
            if (timerCombo < 2f && pasodex2ax3 == 0)
            {
                if (a == 0)
                {
                    lanzaBolaScript?.PlaySound(Shoot.ID_Yeah, 1f);
                    a += 1;
                }
                timerCombo += dt;
                gui.DrawTexture(picture, x2);
            }
            else
            {
                // Reached once the picture has had its time, and on each later pass while the
                // counter stays at 2. Timer and sound latch are thus ready for the next picture.
                timerCombo = 0f;
                pasodex2ax3 = 1;
                a = 0;
            }
        }
        if (scoreScript.counterx3 == 0)
        {
            // Needs pasodex2ax3 at 1, so this picture appears only if the first one ran its full
            // time. With nothing due, the else branch just holds the state at rest.
            if (timerCombo < 2f && pasodex2ax3 == 1)
            {
                timerCombo += dt;
                gui.DrawTexture(picture, x3);
                if (a == 0)
                {
                    lanzaBolaScript?.PlaySound(Shoot.ID_Yeah, 1f);
                    a += 1;
                }
            }
            else
            {
                timerCombo = 0f;
                pasodex2ax3 = 0;
                a = 0;
            }
        }
    }

    /// <summary>Under the TOTAL row and inside the card, so it covers none of the tally.</summary>
    public static readonly ScreenRect TryAgainRect = new(290, 540, 250, 30);

    private void FinalScreen(ImmediateGui gui)
    {
        waitToShow += Time.DeltaTime;
        // Leaves the court in view for a while before the card covers it. The sum grows per GUI
        // pass: with two passes a frame, 4 is reached in about two seconds.
        if (waitToShow <= 4f) return;
        var board = scoreScript;
        var points = board?.score ?? 0;
        var streaks2 = board?.x2 ?? 0;
        var streaks3 = board?.x3 ?? 0;
        timerParaBonificacionInt = (int)MathF.Floor(timerParaBonificacion);
        timerParaBonificacionStrg = Text(timerParaBonificacionInt);
        x2Counter = Text(streaks2);
        x3Counter = Text(streaks3);
        // For example, 20 points, three doubles, two triples and 12.7 seconds left give 20 + 6 + 6
        // + 12 = 44.
        finalScore = Text(FinalTally(points, streaks2, streaks3, timerParaBonificacion));
        // Holds because Options stops locking the cursor once gameOver is set; without a free
        // cursor the button could not be clicked.
        Input.CursorLocked = false;

        gui.DrawTexture(new ScreenRect(0, 0, 800, 600), puntuacionMenu);
        var style = puntajeGUI.Label;
        gui.Label(new ScreenRect(350, 250, 500, 100), x2Counter + "       (" + Text(2 * streaks2) + ")", style);
        gui.Label(new ScreenRect(350, 305, 500, 100), x3Counter + "       (" + Text(3 * streaks3) + ")", style);
        // Uses the same limit as FinalTally, so the row shows 0 whenever the bonus is not counted.
        // Change both together.
        gui.Label(new ScreenRect(350, 362, 500, 100), points > 5 ? timerParaBonificacionStrg : "0", style);
        gui.Label(new ScreenRect(350, 420, 500, 100), scoreStr, style);
        gui.Label(new ScreenRect(350, 480, 500, 100), finalScore + " Pts", style);
        if (gui.Button(TryAgainRect, "Try Again!", normalButton.Button)) Game.LoadScene(0);
    }
}
