using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Missions;

namespace SchoolDay.Game.Scenes.Gameplay.Morning;

/// <summary>The sound of brushing while the brush button of <see cref="Level"/> is held.</summary>
public sealed class BrushingSound : Behaviour
{
    public First_Level Level { get; set; } = null!;

    protected override void OnFrame()
    {
        if (Owner.GetComponent<AudioSource>() is not { } source) return;
        if (Level.BurshOn && !source.IsPlaying) source.Play();
        else if (!Level.BurshOn && source.IsPlaying) source.Stop();
    }
}
