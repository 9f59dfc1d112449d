using SchoolDay.Engine.Audio;
using SchoolDay.Game.Art.Audio;

namespace SchoolDay.Game.Art;

/// <summary>
/// Every sound of the game, synthesized in code when a scene that plays it is built (see
/// <see cref="Engine.Audio.AudioSystem.PrepareClips"/>) or when first asked for, and let go again while no
/// scene can play it. Clips are shared: give the same clip to as many sources as you like.
/// </summary>
public static class Sounds
{
    private static readonly Dictionary<string, AudioClip> Catalogue = [];

    private static readonly AudioClip click = Define("click", EffectRecipes.Click);
    private static readonly AudioClip door = Define("door", EffectRecipes.Door);
    private static readonly AudioClip splash = Define("splash", EffectRecipes.Splash);
    private static readonly AudioClip bounce = Define("bounce", EffectRecipes.Bounce);
    private static readonly AudioClip cheer = Define("cheer", EffectRecipes.Cheer);
    private static readonly AudioClip bell = Define("bell", EffectRecipes.Bell);
    private static readonly AudioClip beep = Define("beep", () => EffectRecipes.Beep());
    private static readonly AudioClip countdown = Define("countdown", EffectRecipes.Countdown);
    private static readonly AudioClip clockTicks = Define("clock ticks", EffectRecipes.ClockTicks);
    private static readonly AudioClip yeah = Define("yeah", EffectRecipes.Yeah);
    private static readonly AudioClip fire = Define("fire", EffectRecipes.FireLoop);
    private static readonly AudioClip engine = Define("engine", EffectRecipes.EngineLoop);
    private static readonly AudioClip brushing = Define("brushing", EffectRecipes.BrushingLoop);
    private static readonly AudioClip typing = Define("typing", EffectRecipes.Typing);
    private static readonly AudioClip coin = Define("coin", EffectRecipes.Coin);
    private static readonly AudioClip fanfare = Define("fanfare", EffectRecipes.Fanfare);
    private static readonly AudioClip failSting = Define("fail", EffectRecipes.FailSting);
    private static readonly AudioClip babble = Define("baby babble", BabbleRecipe.Babble);
    private static readonly AudioClip runningWater = Define("running water", EffectRecipes.RunningWaterLoop);
    private static readonly AudioClip menuMusic = Define("menu music", MusicRecipes.MenuLoop, channels: 2);
    private static readonly AudioClip gameplayMusic = Define("gameplay music", MusicRecipes.GameplayLoop, channels: 2);

    /// <summary>A button press in the menus.</summary>
    public static AudioClip Click => click;

    /// <summary>A door creaking open and knocking against its frame.</summary>
    public static AudioClip Door => door;

    public static AudioClip Splash => splash;

    /// <summary>A ball hitting the floor or the board.</summary>
    public static AudioClip Bounce => bounce;

    /// <summary>A crowd cheering and clapping (about 2.8 s).</summary>
    public static AudioClip Cheer => cheer;

    /// <summary>The school's electric bell (about 2.7 s).</summary>
    public static AudioClip Bell => bell;

    /// <summary>One short beep.</summary>
    public static AudioClip CountdownBeep => beep;

    /// <summary>Five beeps a second apart, then a higher one as the sixth second starts: a whole five-second count.</summary>
    public static AudioClip Countdown => countdown;

    /// <summary>A tick each second for ten seconds, the last three higher.</summary>
    public static AudioClip ClockTicks => clockTicks;

    /// <summary>A short shouted "yeah".</summary>
    public static AudioClip Yeah => yeah;

    /// <summary>Loop: a crackling fire.</summary>
    public static AudioClip FireCrackle => fire;

    /// <summary>Loop: a car engine at a steady pace; raise the source's pitch with speed.</summary>
    public static AudioClip CarEngine => engine;

    /// <summary>Loop: brushing teeth.</summary>
    public static AudioClip Brushing => brushing;

    /// <summary>A soft blip for each typed character.</summary>
    public static AudioClip Typing => typing;

    /// <summary>A coin or reward jingle.</summary>
    public static AudioClip Coin => coin;

    /// <summary>A success fanfare for a completed mission.</summary>
    public static AudioClip Fanfare => fanfare;

    /// <summary>A sinking sting for a failed mission.</summary>
    public static AudioClip FailSting => failSting;

    /// <summary>Loop: a small child babbling and cooing, then a pause.</summary>
    public static AudioClip BabyBabble => babble;

    /// <summary>Loop: water running from a tap into a basin.</summary>
    public static AudioClip RunningWater => runningWater;

    /// <summary>Loop: cheerful menu music, 16 s, stereo.</summary>
    public static AudioClip MenuMusic => menuMusic;

    /// <summary>Loop: calm gameplay music, about 10.7 s, stereo.</summary>
    public static AudioClip GameplayMusic => gameplayMusic;

    /// <summary>The names of all sounds, in the order they are listed here.</summary>
    public static IReadOnlyCollection<string> Names => Catalogue.Keys;

    /// <summary>A sound by its name (see <see cref="Names"/>), or null.</summary>
    public static AudioClip? Find(string name) => Catalogue.GetValueOrDefault(name);

    private static AudioClip Define(string name, Func<float[]> recipe, int channels = 1)
    {
        var clip = AudioClip.Deferred(name, recipe, channels);
        Catalogue.Add(name, clip);
        return clip;
    }
}
