using SchoolDay.Engine.Audio;
using SchoolDay.Game.Art.Audio;

namespace SchoolDay.Game.Art;

/// <summary>
/// Every sound of the game, synthesized in code the first time it is asked for and kept from then on.
/// Clips are shared: give the same clip to as many sources as you like.
/// </summary>
public static class Sounds
{
    private static readonly Dictionary<string, Lazy<AudioClip>> Catalogue = [];

    private static readonly Lazy<AudioClip> click = Define("click", EffectRecipes.Click);
    private static readonly Lazy<AudioClip> door = Define("door", EffectRecipes.Door);
    private static readonly Lazy<AudioClip> splash = Define("splash", EffectRecipes.Splash);
    private static readonly Lazy<AudioClip> bounce = Define("bounce", EffectRecipes.Bounce);
    private static readonly Lazy<AudioClip> cheer = Define("cheer", EffectRecipes.Cheer);
    private static readonly Lazy<AudioClip> bell = Define("bell", EffectRecipes.Bell);
    private static readonly Lazy<AudioClip> beep = Define("beep", () => EffectRecipes.Beep());
    private static readonly Lazy<AudioClip> countdown = Define("countdown", EffectRecipes.Countdown);
    private static readonly Lazy<AudioClip> clockTicks = Define("clock ticks", EffectRecipes.ClockTicks);
    private static readonly Lazy<AudioClip> yeah = Define("yeah", EffectRecipes.Yeah);
    private static readonly Lazy<AudioClip> fire = Define("fire", EffectRecipes.FireLoop);
    private static readonly Lazy<AudioClip> engine = Define("engine", EffectRecipes.EngineLoop);
    private static readonly Lazy<AudioClip> brushing = Define("brushing", EffectRecipes.BrushingLoop);
    private static readonly Lazy<AudioClip> typing = Define("typing", EffectRecipes.Typing);
    private static readonly Lazy<AudioClip> coin = Define("coin", EffectRecipes.Coin);
    private static readonly Lazy<AudioClip> fanfare = Define("fanfare", EffectRecipes.Fanfare);
    private static readonly Lazy<AudioClip> failSting = Define("fail", EffectRecipes.FailSting);
    private static readonly Lazy<AudioClip> babble = Define("baby babble", BabbleRecipe.Babble);
    private static readonly Lazy<AudioClip> menuMusic = Define("menu music", MusicRecipes.MenuLoop, channels: 2);
    private static readonly Lazy<AudioClip> gameplayMusic = Define("gameplay music", MusicRecipes.GameplayLoop, channels: 2);

    /// <summary>A button press in the menus.</summary>
    public static AudioClip Click => click.Value;

    /// <summary>A door creaking open and knocking against its frame.</summary>
    public static AudioClip Door => door.Value;

    public static AudioClip Splash => splash.Value;

    /// <summary>A ball hitting the floor or the board.</summary>
    public static AudioClip Bounce => bounce.Value;

    /// <summary>A crowd cheering and clapping (about 2.8 s).</summary>
    public static AudioClip Cheer => cheer.Value;

    /// <summary>The school's electric bell (about 2.7 s).</summary>
    public static AudioClip Bell => bell.Value;

    /// <summary>One short beep.</summary>
    public static AudioClip CountdownBeep => beep.Value;

    /// <summary>Five beeps a second apart, then a higher one as the sixth second starts: a whole five-second count.</summary>
    public static AudioClip Countdown => countdown.Value;

    /// <summary>A tick each second for ten seconds, the last three higher.</summary>
    public static AudioClip ClockTicks => clockTicks.Value;

    /// <summary>A short shouted "yeah".</summary>
    public static AudioClip Yeah => yeah.Value;

    /// <summary>Loop: a crackling fire.</summary>
    public static AudioClip FireCrackle => fire.Value;

    /// <summary>Loop: a car engine at a steady pace; raise the source's pitch with speed.</summary>
    public static AudioClip CarEngine => engine.Value;

    /// <summary>Loop: brushing teeth.</summary>
    public static AudioClip Brushing => brushing.Value;

    /// <summary>A soft blip for each typed character.</summary>
    public static AudioClip Typing => typing.Value;

    /// <summary>A coin or reward jingle.</summary>
    public static AudioClip Coin => coin.Value;

    /// <summary>A success fanfare for a completed mission.</summary>
    public static AudioClip Fanfare => fanfare.Value;

    /// <summary>A sinking sting for a failed mission.</summary>
    public static AudioClip FailSting => failSting.Value;

    /// <summary>Loop: a small child babbling and cooing, then a pause.</summary>
    public static AudioClip BabyBabble => babble.Value;

    /// <summary>Loop: cheerful menu music, 16 s, stereo.</summary>
    public static AudioClip MenuMusic => menuMusic.Value;

    /// <summary>Loop: calm gameplay music, about 10.7 s, stereo.</summary>
    public static AudioClip GameplayMusic => gameplayMusic.Value;

    /// <summary>The names of all sounds, in the order they are listed here.</summary>
    public static IReadOnlyCollection<string> Names => Catalogue.Keys;

    /// <summary>A sound by its name (see <see cref="Names"/>), or null.</summary>
    public static AudioClip? Find(string name) => Catalogue.TryGetValue(name, out var clip) ? clip.Value : null;

    /// <summary>
    /// Build every sound on a worker thread, so that no scene waits for one on first use (the music
    /// loops take tens of milliseconds each). Safe to call more than once; a sound asked for meanwhile
    /// is built once, by whichever thread gets to it first.
    /// </summary>
    public static Task PrepareInBackground() => Task.Run(() =>
    {
        foreach (var clip in Catalogue.Values) _ = clip.Value;
    });

    private static Lazy<AudioClip> Define(string name, Func<float[]> recipe, int channels = 1)
    {
        var lazy = new Lazy<AudioClip>(() => AudioClip.FromSamples(name, recipe(), channels));
        Catalogue.Add(name, lazy);
        return lazy;
    }
}
