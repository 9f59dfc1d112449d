using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game;

/// <summary>A door that opens while the heroine on foot is in its zone and closes when she leaves it.</summary>
public class Gate : Behaviour
{
    public Animator anm = null!;
    public AudioClip door = null!;
    public AudioSource chal = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != "Player") return;
        anm.Play("DoorOpen");
        Log("Door Open");
        chal.PlayOneShot(door);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.Tag != "Player") return;
        anm.Play("Close");
    }
}
