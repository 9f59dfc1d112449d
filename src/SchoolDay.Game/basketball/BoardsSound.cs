/*
 * Plays beat through the owner's AudioSource when a collider on the ball layer enters its trigger;
 * without that component it stays silent.
 */
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Basketball;

/// <summary>The backboard's knock when a ball (layer 8) hits it.</summary>
public class BoardsSound : Behaviour
{
    public AudioClip? beat;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Layer != TriggerScore.BallLayer) return;
        if (Owner.GetComponent<AudioSource>() is not { } source) return;
        source.Clip = beat;
        source.Play();
    }
}
