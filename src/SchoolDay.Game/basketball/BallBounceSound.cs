using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Basketball;

/// <summary>Plays its object's sound on every collision.</summary>
public class BallBounceSound : Behaviour
{
    protected override void OnCollisionEntered(Collision collision) => Owner.GetComponent<AudioSource>()?.Play();
}
