using SchoolDay.Engine.Audio;
using SchoolDay.Game.Art;

namespace SchoolDay.Game.Scenes.Gameplay;

/// <summary>
/// The sounds the gameplay scene can play with a mission on: those of the frame, the town and the menus in
/// every mission, and the mission's own. The scene has them made while it is built and the others let go,
/// so the race does not keep the menu's music or the basketball game's clips (a sound left out of its list
/// still plays, only made when first asked for).
/// </summary>
public static class MissionSounds
{
    /// <summary>The menus' click, the result panels' fanfare and sting, the town's doors and running water.</summary>
    public static IReadOnlyList<AudioClip> Always { get; } = [Sounds.Click, Sounds.Fanfare, Sounds.FailSting, Sounds.Door, Sounds.RunningWater];

    /// <summary>What the gameplay scene can play with mission <paramref name="mission"/> on (the frame's alone for no mission).</summary>
    public static IReadOnlyList<AudioClip> Of(int mission) => [.. Always, .. Own(mission)];

    private static AudioClip[] Own(int mission) => mission switch
    {
        0 => [Sounds.Coin, Sounds.Brushing],
        1 => [Sounds.Coin, Sounds.CarEngine],
        2 => [],
        3 => [Sounds.Coin, Sounds.Yeah],
        4 =>
        [
            Sounds.Coin, Sounds.Cheer, Sounds.Bounce, Sounds.FireCrackle, Sounds.GameplayMusic, Sounds.Yeah, Sounds.Countdown,
            Sounds.Bell, Sounds.ClockTicks,
        ],
        5 => [Sounds.Coin],
        6 => [Sounds.Bell, Sounds.Splash],
        7 => [Sounds.Cheer, Sounds.Coin],
        8 => [Sounds.Coin],
        9 => [Sounds.Coin, Sounds.BabyBabble],
        _ => [],
    };
}
