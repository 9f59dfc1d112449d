/*
 * Checks the generated sounds as raw samples: level, offset, ends, length, channels, repeatability
 * and cost to build. Most tests take clips from the Sounds catalogue, which keeps each clip once
 * built. The repeatability and timing tests call the recipes themselves, because a cached clip
 * would tell them nothing. Clip samples are interleaved, so in stereo neighbouring values belong
 * to different channels.
 */
using SchoolDay.Engine.Audio;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Audio;
using SchoolDay.Tests.Shared;

namespace SchoolDay.Game.Tests.Art.Audio;

public sealed class SoundsTests
{
    /// <summary>
    /// These are judged by the seam between end and start. A looping sound missing from this list
    /// would be required to begin and end near silence instead.
    /// </summary>
    private static readonly string[] Loops = ["fire", "engine", "brushing", "running water", "menu music", "gameplay music"];

    /// <summary>
    /// Takes its cases from the catalogue, so a newly added sound is checked without touching this
    /// test.
    /// </summary>
    public static TheoryData<string> AllNames => [.. Sounds.Names];

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sound_is_clean_audio_of_a_sensible_level(string name)
    {
        var clip = Sounds.Find(name)!;
        var s = clip.Samples;
        Assert.Equal(AudioSystem.SampleRate, clip.SampleRate);
        Assert.True(clip.Frames > 0);

        var peak = 0f;
        double sum = 0, energy = 0;
        foreach (var x in s)
        {
            Assert.True(float.IsFinite(x));
            peak = MathF.Max(peak, MathF.Abs(x));
            sum += x;
            energy += x * x;
        }
        // Both channels of a stereo clip are pooled here and in the mean below, so the limits
        // apply to the clip as a whole.
        var rms = Math.Sqrt(energy / s.Length);
        Assert.InRange(peak, 0.25f, 0.9f); // audible, with headroom for the mix
        Assert.InRange(rms, 0.01, 0.5);
        Assert.InRange(sum / s.Length, -0.02, 0.02); // no offset that would thump when it starts

        var ch = clip.Channels;
        // The seam is measured on the first channel only: s[^ch] is that channel's sample in the
        // last frame. The limit is six mean steps but at least 0.02, so a mean step of 0.01 allows
        // 0.06, while 0.001 still allows 0.02.
        if (Loops.Contains(name))
        {
            // The jump from the last frame to the first is no bigger than the sound's own steps.
            var wrap = MathF.Abs(s[0] - s[^ch]);
            Assert.True(wrap <= Math.Max(0.02, 6 * MeanStep(s, ch)), $"{name}: seam of {wrap} against a mean step of {MeanStep(s, ch)}");
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < 0.01f, $"{name} starts with a click: {s[0]}");
            Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{name} stops with a click: {s[^1]}");
        }
    }

    public static TheoryData<string, float, float> Lengths => new()
    {
        { "click", 0.02f, 0.1f },
        { "typing", 0.01f, 0.06f },
        { "beep", 0.1f, 0.3f },
        { "countdown", 5.5f, 6f },
        { "clock ticks", 10f, 10.5f },
        { "bell", 2f, 3.5f },
        { "cheer", 2f, 3.5f },
        { "menu music", 8f, 16f },
        { "gameplay music", 8f, 16f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Sounds_last_as_long_as_their_use_needs(string name, float min, float max) =>
        Assert.InRange(Sounds.Find(name)!.Length, min, max);

    [Fact]
    public void The_music_is_stereo_and_the_effects_mono()
    {
        // The name decides: a catalogue name ending in "music" must have two channels, and any
        // other must have one.
        foreach (var name in Sounds.Names) Assert.Equal(name.EndsWith("music", StringComparison.Ordinal) ? 2 : 1, Sounds.Find(name)!.Channels);
    }

    [Fact]
    public void Clips_are_built_once_and_each_build_gives_the_same_sound()
    {
        Assert.Same(Sounds.Door, Sounds.Door);
        Assert.Same(Sounds.Find("door"), Sounds.Door);
        Assert.Null(Sounds.Find("no such sound"));
        // Each call builds a new array and the two are compared value by value, so a recipe that
        // drew on unseeded random numbers would fail.
        Assert.Equal(EffectRecipes.Cheer(), EffectRecipes.Cheer());
        Assert.Equal(MusicRecipes.MenuLoop(), MusicRecipes.MenuLoop());
    }

    [Fact]
    public void Building_every_sound_is_quick()
    {
        // Recipes are run directly (the catalogue caches); the warm-up pass takes the JIT out of the figure.
        Func<float[]>[] recipes =
        [
            EffectRecipes.Click, EffectRecipes.Door, EffectRecipes.Splash, EffectRecipes.Bounce, EffectRecipes.Cheer,
            EffectRecipes.Bell, () => EffectRecipes.Beep(), EffectRecipes.Countdown, EffectRecipes.ClockTicks, EffectRecipes.Yeah,
            EffectRecipes.FireLoop, EffectRecipes.EngineLoop, EffectRecipes.BrushingLoop, EffectRecipes.Typing, EffectRecipes.Coin,
            EffectRecipes.Fanfare, EffectRecipes.FailSting, BabbleRecipe.Babble, EffectRecipes.RunningWaterLoop, MusicRecipes.MenuLoop,
            MusicRecipes.GameplayLoop,
        ];
        // Keeps the list above in step with the catalogue: a new sound fails here until its recipe
        // is added.
        Assert.Equal(Sounds.Names.Count, recipes.Length);
        foreach (var r in recipes) r();
        var sw = ThreadCpuClock.StartNew();
        var each = new List<string>();
        foreach (var r in recipes)
        {
            var t0 = sw.Elapsed.TotalMilliseconds;
            r();
            each.Add($"{sw.Elapsed.TotalMilliseconds - t0:0.0}");
        }
        TestContext.Current.TestOutputHelper?.WriteLine($"all sounds built in {sw.Elapsed.TotalMilliseconds:0.0} ms of processor time ({string.Join(", ", each)})");

        // A loose bound (a debug build) on this thread's processor time, which a busy machine does not stretch: it is
        // there to catch a recipe gone quadratic.
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(5), $"building every sound took {sw.Elapsed.TotalMilliseconds:0} ms");
    }

    /// <summary>
    /// Averages the change between samples one frame apart, so left is compared with left and right
    /// with right. Mono samples 0, 0.1, 0.3 give steps of 0.1 and 0.2, a mean of 0.15. The clip
    /// needs at least two frames, since a single one would divide zero by zero.
    /// </summary>
    private static double MeanStep(ReadOnlySpan<float> s, int channels)
    {
        double total = 0;
        for (var i = channels; i < s.Length; i++) total += Math.Abs(s[i] - s[i - channels]);
        return total / (s.Length - channels);
    }
}
