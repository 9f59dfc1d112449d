using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game;

/// <summary>The school gate: it opens while the family car is in its zone and closes behind it.</summary>
public class Main_Gate : Behaviour
{
    public Animator anm = null!;
    public AudioClip door = null!;
    public AudioSource chal = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != "Player2") return;
        anm.Play("Open");
        Log("Door Open School");
        chal.PlayOneShot(door);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.Tag != "Player2") return;
        anm.Play("Close");
    }
}
