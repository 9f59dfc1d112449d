using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Basketball;

/// <summary>
/// One of the two trigger zones under a hoop: the entry (upper) zone notes a ball (layer 8) coming in;
/// the exit (lower) zone then scores it, 2 points from inside the two-point zone and 3 from outside.
/// </summary>
public class TriggerScore : Behaviour
{
    public const int BallLayer = 8;

    public int intTrigger;
    public SceneObject scoreboard = null!;
    // [MayBeEmpty]: looked up by the script itself when it starts, not filled in by the scene.
    [MayBeEmpty] public Score scoreScript = null!;
    public bool into;
    public SceneObject? entraGo;
    [MayBeEmpty] public TriggerScore triggerEntra = null!;
    public SceneObject? limit;
    [MayBeEmpty] public Limitation limitScript = null!;
    public AudioClip? netAudio;
    public SceneObject hud = null!;
    [MayBeEmpty] public HUD hudScript = null!;

    protected override void OnCreated()
    {
        if (intTrigger != 1) return;
        hudScript = hud?.GetComponent<HUD>()!;
        scoreScript = scoreboard?.GetComponent<Score>()!;
        triggerEntra = entraGo?.GetComponent<TriggerScore>()!;
        limitScript = limit?.GetComponent<Limitation>()!;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Layer != BallLayer) return;
        if (intTrigger == 0)
        {
            into = true;
            return;
        }
        if (intTrigger != 1 || triggerEntra is not { into: true }) return;
        if (Owner.GetComponent<AudioSource>() is { } source)
        {
            source.Clip = netAudio;
            source.Play();
        }
        if (limitScript.doble)
        {
            triggerEntra.into = false;
            hudScript.FeedbackDoble();
            scoreScript.score += 2;
        }
        if (limitScript.triple)
        {
            triggerEntra.into = false;
            hudScript.FeedbackTriple();
            scoreScript.score += 3;
        }
    }
}
