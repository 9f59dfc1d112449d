using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Missions;

/// <summary>
/// A door driven by its trigger zone: it opens (state, log line, door sound as a one-shot) when an object with
/// its tag enters and plays "Close" when it leaves. Contacts with other tags are ignored.
/// </summary>
public abstract class ZoneDoor : Behaviour
{
    public Animator anm = null!;
    public AudioClip door = null!;
    public AudioSource chal = null!;

    protected abstract string OpensFor { get; }

    protected abstract string OpenState { get; }

    protected abstract string OpenLogLine { get; }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != OpensFor) return;
        anm.Play(OpenState);
        Log(OpenLogLine);
        chal.PlayOneShot(door);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.Tag != OpensFor) return;
        anm.Play("Close");
    }
}
