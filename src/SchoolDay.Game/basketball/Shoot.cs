using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Game.Shell.Settings;

namespace SchoolDay.Game.Basketball;

/// <summary>
/// The shooter on the first-person player's main camera: with a ball in hand, holding the primary pointer
/// button charges the shot (seconds held, capped at 1) through six power bands, and releasing it throws
/// a ball from 2 units in front of the camera. It also owns the shooting game's sound channels, the
/// slow-motion key T and which hoop the camera faces.
/// </summary>
public class Shoot : Behaviour
{
    // [MayBeEmpty]: looked up by the script itself when it starts, not filled in by the scene.
    [MayBeEmpty] public SceneObject hud = null!;
    [MayBeEmpty] public HUD hudScript = null!;
    [MayBeEmpty] public MouseLook playerLookY = null!;
    public SceneObject ballGo = null!;
    public SceneObject handsG = null!;
    public SceneObject hands = null!;
    [MayBeEmpty] public List<AudioSource> _channels = [];
    public int channelCount = 6;
    public AudioClip[] clips = [];
    public const int ID_Bounce = 1;
    public const int ID_BackgroundMusic = 0;
    public const int ID_Yeah = 2;
    public const int ID_Last5secToStart = 3;
    public const int ID_Bell = 4;
    public const int ID_Cheer = 5;
    public const int ID_Last10sec = 6;
    public float power;
    public float distanceHoop1;
    public float distanceHoop2;
    public int a;
    public int decisionFestejo;
    public int counterAgarralaBola;
    public bool low;
    public bool low2;
    public bool medium;
    public bool medium2;
    public bool high;
    public bool high2;
    public bool inHand;
    public bool changeTime;
    public Transform? Hoop1;
    public Transform? Hoop2;
    public bool lookingHoop1;
    public bool lookingHoop2;
    public bool soundCount;

    private LegacyAnimation? HandsAnimation => hands?.GetComponent<LegacyAnimation>();

    protected override void OnCreated()
    {
        hud = FindWithTag("Hud")!;
        hudScript = hud?.GetComponent<HUD>()!;
        playerLookY = Owner.GetComponent<MouseLook>()!;
        Hoop1 = FindWithTag("Aro1")?.Transform;
        Hoop2 = FindWithTag("Aro2")?.Transform;
        HandsAnimation?.Play("HandIddle");
        power = 0f;
        a = 0;
        _channels = [];
        // Channel 1 carries the background music: the player's music volume applies to it.
        for (var c = 0; c < channelCount; c++) _channels.Add((AudioSource)Owner.AddComponent(new AudioSource { IsMusic = c == 1 }));
    }

    protected override void OnFrame()
    {
        if (!hudScript.showTimerToStart && a == 0)
        {
            PlaySound(ID_Bounce, 0.2f);
            a = 1;
        }

        if (hudScript.gameOver)
        {
            if (playerLookY is not null) playerLookY.Enabled = false;
            if (a == 1)
            {
                PlaySound(ID_Bell, 1f);
                a += 1;
            }
        }
        else if (playerLookY is not null)
        {
            playerLookY.Enabled = true;
        }

        if (!inHand) handsG?.SetActive(false);
        if (inHand) HoldBall();

        if (GameKeys.WasPressed(Game, GameKeys.SlowMotion))
        {
            changeTime = !changeTime;
            Time.TimeScale = changeTime ? 0.3f : 1f;
        }

        FaceHoops();
    }

    private void HoldBall()
    {
        soundCount = true;
        if (a == 1)
        {
            PlaySound(ID_BackgroundMusic, 1f);
            a = 2;
        }
        handsG?.SetActive(true);
        var animation = HandsAnimation;
        animation?.CrossFade("HandIddle");

        var (charging, thrown) = Charge();
        if (charging)
        {
            soundCount = false;
            StopSound(ID_BackgroundMusic);
            animation?.Play("Pre2");
            power += Time.DeltaTime;
            UpdateBands(power);
            if (power >= 1f) power = 1f;
            else if (power == 0f) ClearBands();
        }
        if (!charging)
        {
            animation?.Play("HandIddle");
            if (power == 0f) ClearBands();
        }
        if (thrown) Throw();
    }

    private bool chargeLatched;

    /// <summary>
    /// Whether the throw is charging this frame and whether it is let go: the pointer button or the hold
    /// key (X on a pad) held, or with the player's hold-to-toggle, a tap to begin and a tap to throw.
    /// </summary>
    private (bool Charging, bool Thrown) Charge()
    {
        var keys = GameKeys.Hold.For(GameKeys.Of(Game));
        var pads = GameKeys.Hold.Pad;
        var pressed = Input.PointerPressed || keys.Any(Input.WasKeyPressed) || pads.Any(Input.WasPadPressed);
        if (GameSettings.Of(Game).Current.HoldToToggle)
        {
            if (!pressed) return (chargeLatched, false);
            chargeLatched = !chargeLatched;
            return (chargeLatched, !chargeLatched);
        }
        chargeLatched = false;
        var held = Input.PointerHeld || keys.Any(Input.IsKeyHeld) || pads.Any(Input.IsPadHeld);
        var released = Input.PointerReleased || keys.Any(Input.WasKeyReleased) || pads.Any(Input.WasPadReleased);
        return (held, released && !held);
    }

    // Entering a band clears only the band just below it.
    private void UpdateBands(float p)
    {
        if (p > 0f && p < 0.12f) low = true;
        if (p >= 0.12f && p < 0.25f)
        {
            low = false;
            low2 = true;
        }
        if (p >= 0.25f && p < 0.5f)
        {
            low2 = false;
            medium = true;
        }
        if (p >= 0.5f && p < 0.75f)
        {
            medium = false;
            medium2 = true;
        }
        if (p >= 0.75f && p < 0.9f)
        {
            medium2 = false;
            high = true;
        }
        if (p >= 0.9f)
        {
            high = false;
            high2 = true;
        }
    }

    private void ClearBands() => low = low2 = medium = medium2 = high = high2 = false;

    private void Throw()
    {
        // The shooter sits on the main camera.
        Spawn(ballGo, Transform.Position + 2f * Transform.Forward, Transform.Rotation);
        inHand = false;
        soundCount = false;
        counterAgarralaBola += 1;
        a = 1;
    }

    // The hoops are measured from the world origin, which lies between them on the court.
    private void FaceHoops()
    {
        var forward = Transform.Forward;
        if (Hoop1 is not null && Vector3.Dot(Hoop1.Position, forward) > 2f)
        {
            lookingHoop1 = true;
            lookingHoop2 = false;
            distanceHoop1 = Vector3.Distance(Hoop1.Position, Transform.Position) / 2.35f;
        }
        if (Hoop2 is not null && Vector3.Dot(Hoop2.Position, forward) > 2f)
        {
            lookingHoop2 = true;
            lookingHoop1 = false;
            distanceHoop2 = Vector3.Distance(Hoop2.Position, Transform.Position) / 2.35f;
        }
    }

    /// <summary>Plays sound <paramref name="id"/> on its own channel at volume <paramref name="volumen"/>.</summary>
    public void PlaySound(int id, float volumen)
    {
        switch (id)
        {
            case ID_Last5secToStart:
                if (hudScript.showTimerToStart) Play(0, id, null, volumen);
                break;
            case ID_Bounce:
                if (!hudScript.showTimerToStart) Play(0, id, true, volumen);
                break;
            case ID_BackgroundMusic:
                Play(1, id, true, volumen);
                break;
            case ID_Yeah:
                Play(2, id, null, volumen);
                break;
            case ID_Last10sec:
                Play(5, id, null, volumen);
                break;
            case ID_Bell:
                Play(3, id, null, volumen);
                break;
            case ID_Cheer:
                decisionFestejo = Random.Next(0, 4);
                if (decisionFestejo >= 2) Play(4, id, null, volumen);
                break;
        }
    }

    /// <summary>Stops the looping music channel, whatever <paramref name="id"/> is.</summary>
    public void StopSound(int id)
    {
        if (_channels.Count > 1) _channels[1].Stop();
    }

    private void Play(int channel, int id, bool? loop, float volume)
    {
        if (channel >= _channels.Count) return;
        var source = _channels[channel];
        source.Clip = id < clips.Length ? clips[id] : null;
        source.Play();
        if (loop is { } l) source.Loop = l;
        source.Volume = volume;
    }
}
