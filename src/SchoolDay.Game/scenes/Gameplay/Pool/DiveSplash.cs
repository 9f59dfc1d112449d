using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Pool;

/// <summary>A swimmer's splash: once as she goes into the water from her dive, and at each turn at the wall.</summary>
public sealed class DiveSplash : Behaviour
{
    private string? last;

    protected override void OnFrame()
    {
        var state = Owner.GetComponent<Animator>()?.CurrentState;
        if (state == last) return;
        var splash = (last == "Dive_Fwd" && state == "Swim") || state == "Turn";
        last = state;
        if (splash) Owner.GetComponent<AudioSource>()?.PlayOneShot(Art.Sounds.Splash, 0.7f);
    }
}
