using System.Numerics;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Basketball;

/// <summary>
/// Every thrown ball: pushed once, as it is created, by the force of the shooter's power band along the
/// camera's view; a ball thrown during a streak burns. It is counted at its first contact with the court
/// floor (layer 12), scores a basket when it reaches a basket trigger (layer 11) before that, and is a
/// miss otherwise. It is gone 5 s after the throw.
/// </summary>
public class Ball : Behaviour
{
    public const int FloorLayer = 12;
    public const int BasketLayer = 11;

    public SceneObject Score = null!;
    public Score scoreScript = null!;
    public Transform camTrans = null!;
    public SceneObject player = null!;
    public Shoot lanzaBolaScript = null!;
    public SceneObject? fuegoBola;
    public SceneObject? triggerSale1;
    public SceneObject? triggerSale2;
    public bool anoto;
    public SceneObject hud = null!;
    public HUD hudScript = null!;
    public bool thisBall;
    public AudioClip? rebote;
    public AudioClip? fire;
    public List<AudioSource> _channels = [];
    public AudioClip[] clips = [];
    public int channelCount = 2;
    public int contadorRebotes;
    public float timerExplo;
    public int i;
    public int a;
    public int f;

    /// <summary>Camera up, camera forward and the spin about the world's forward axis, by band.</summary>
    internal static readonly (float Up, float Forward, float Spin) High2 = (1400, 1700, 100);
    internal static readonly (float Up, float Forward, float Spin) High = (1200, 1500, 90);
    internal static readonly (float Up, float Forward, float Spin) Medium2 = (1000, 1400, 80);
    internal static readonly (float Up, float Forward, float Spin) Medium = (900, 1100, 70);
    internal static readonly (float Up, float Forward, float Spin) Low2 = (750, 900, 50);
    internal static readonly (float Up, float Forward, float Spin) Low = (400, 900, 30);

    protected override void OnCreated()
    {
        _channels = [];
        for (var c = 0; c < channelCount; c++) _channels.Add((AudioSource)Owner.AddComponent(new AudioSource()));
        hud = FindWithTag("Hud")!;
        hudScript = hud?.GetComponent<HUD>()!;
        Score = FindWithTag("Score")!;
        scoreScript = Score?.GetComponent<Score>()!;
        Destroy(Owner, 5f);
        player = MainCamera.Object(Game)!;
        lanzaBolaScript = player?.GetComponent<Shoot>()!;
        camTrans = player?.Transform!;
        if (scoreScript is { fireBall: true }) thisBall = true;
        if (lanzaBolaScript is null || camTrans is null) return;

        var s = lanzaBolaScript;
        if (s.high2) Push(High2);
        if (s.high) Push(High);
        if (s.medium2) Push(Medium2);
        if (s.medium) Push(Medium);
        if (s.low2) Push(Low2);
        if (s.low) Push(Low);
    }

    /// <summary>
    /// How far to either side of a hoop's ring the view may point and the throw still goes at the ring: the
    /// crosshair anywhere on the rim, which the ball itself clears only within half a degree.
    /// </summary>
    public const float AimAssistDegrees = 2f;

    /// <summary>
    /// The view's up and forward directions for the push, turned about the vertical onto the ring of a hoop
    /// the view points at within <see cref="AimAssistDegrees"/> to one side; the view's own otherwise.
    /// Only the side is helped: how high the view looks barely moves where a full charge comes down.
    /// </summary>
    internal static (Vector3 Up, Vector3 Forward) Aim(Transform view, Transform? hoop1, Transform? hoop2)
    {
        var (up, forward) = (view.Up, view.Forward);
        var flat = new Vector2(forward.X, forward.Z);
        if (flat.LengthSquared() < 1e-6f) return (up, forward);
        var best = AimAssistDegrees * MathUtil.Deg2Rad;
        var turn = 0f;
        foreach (var hoop in new[] { hoop1, hoop2 })
        {
            if (hoop is null) continue;
            var to = new Vector2(hoop.Position.X - view.Position.X, hoop.Position.Z - view.Position.Z);
            if (to.LengthSquared() < 1e-6f) continue;
            // Signed angle from the view to the ring, about the world's up axis.
            var angle = MathF.Atan2(flat.X * to.Y - flat.Y * to.X, Vector2.Dot(flat, to));
            if (MathF.Abs(angle) > best) continue;
            best = MathF.Abs(angle);
            turn = angle;
        }
        if (turn == 0f) return (up, forward);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -turn);
        return (Vector3.Transform(up, q), Vector3.Transform(forward, q));
    }

    private void Push((float Up, float Forward, float Spin) band)
    {
        var body = Owner.GetComponent<RigidBody>();
        var (up, forward) = Aim(camTrans, lanzaBolaScript.Hoop1, lanzaBolaScript.Hoop2);
        body?.AddForce(up * band.Up + forward * band.Forward);
        body?.AddTorque(new Vector3(0, 0, -band.Spin));
        lanzaBolaScript.power = 0f;
    }

    protected override void OnFrame()
    {
        if (!thisBall) return;
        if (timerExplo < 0.3f)
        {
            timerExplo += Time.DeltaTime;
            return;
        }
        if (i != 0) return;
        i = 1;
        timerExplo = 1f;
        if (fuegoBola is not null) Spawn(fuegoBola, null, null, Owner).Transform.Position = Transform.Position;
        PlayOn(1, fire, 10f, loop: true);
    }

    protected override void OnCollisionEntered(Collision collision)
    {
        if (collision.Other.Layer != FloorLayer) return;
        if (f == 0)
        {
            scoreScript?.CounterBalls(1);
            f += 1;
        }
        contadorRebotes += 1;
        if (contadorRebotes <= 4) PlayOn(0, rebote, 7f, loop: false);
        if (!anoto && a == 0)
        {
            // A miss breaks the run.
            if (scoreScript is not null)
            {
                scoreScript.boolx2x3 = false;
                scoreScript.counterx2 = 0;
                scoreScript.counterx3 = 0;
                scoreScript.fireBall = false;
            }
            if (hudScript is not null) hudScript.pasodex2ax3 = 0;
            thisBall = false;
            a += 1;
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Layer != BasketLayer || a != 0) return;
        anoto = true;
        scoreScript?.PlusBalls(1);
        lanzaBolaScript?.PlaySound(Shoot.ID_Cheer, 0.6f);
        a += 1;
    }

    private void PlayOn(int channel, AudioClip? clip, float minDistance, bool loop)
    {
        if (channel >= _channels.Count) return;
        var source = _channels[channel];
        source.Clip = clip;
        source.Spatial = true;
        source.MinDistance = minDistance;
        if (loop) source.Loop = true;
        source.Play();
    }
}
