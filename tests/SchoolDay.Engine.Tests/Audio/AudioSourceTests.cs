/*
 * Checks the life of a single audio source: starting, stopping, pausing, ending, being copied and
 * playing one-shots over its own clip. The tests play constant clips, so the mean of a mixed frame
 * is the sum of what is sounding, and they count frames to pin down when a clip ends. A ramp clip
 * is used where the exact playing position matters, because each sample then tells its own index.
 */
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using Xunit;

namespace SchoolDay.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private static readonly AudioClip Hum = AudioFixture.Constant(0.5f, 0.5f, "hum");

    /// <summary>
    /// Each name must match a case in the test's switch; an unmatched one would leave the source
    /// playing and fail the silence check.
    /// </summary>
    public static TheoryData<string> Silencers => ["Stop", "disable", "deactivate object", "deactivate parent", "destroy"];

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_playing_source_is_heard_until_it_is_silenced(string how)
    {
        using var f = new AudioFixture();
        var parent = f.Scene.Create("parent");
        // Looping, so the silence checked later cannot come from the clip running out.
        var source = f.Source(Hum, loop: true);
        source.Owner.SetParent(parent);
        source.Play();
        Assert.Equal(0.5f, f.Heard(), 4);

        switch (how)
        {
            case "Stop": source.Stop(); break;
            case "disable": source.Enabled = false; break;
            case "deactivate object": source.Owner.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": f.Game.Destroy(source.Owner); break;
        }

        // Exact zero in the very next frame: silencing leaves no fading tail.
        Assert.Equal(0f, f.Heard());
        Assert.False(source.IsPlaying);
        Assert.Equal(0, f.Audio.ActiveSourceCount);

        // Coming back to life does not resume what was stopped.
        if (how == "disable") source.Enabled = true;
        if (how == "deactivate object") source.Owner.SetActive(true);
        if (how == "deactivate parent") parent.SetActive(true);
        // PlayOnStart is not set here; a source that has it does start again when it becomes live.
        Assert.Equal(0f, f.Heard());
    }

    [Fact]
    public void Calls_on_a_source_that_is_not_live_do_nothing_and_do_not_throw()
    {
        using var f = new AudioFixture();
        var off = f.Source(Hum, loop: true);
        off.Owner.SetActive(false);
        var disabled = f.Source(Hum, loop: true);
        disabled.Enabled = false;
        var template = new SceneObject("template").AddComponent<AudioSource>();
        template.Clip = Hum;
        var loose = new AudioSource();

        // Four ways of not being live: inactive object, disabled component, object outside a
        // scene, and component without an object.
        foreach (var s in new[] { off, disabled, template, loose })
        {
            s.Play();
            s.PlayOneShot(Hum);
            s.Pause();
            s.UnPause();
            s.Volume = 0.3f;
            s.Stop();
            // Played again after Stop so that a wrongly remembered request would still be pending
            // when the frame below is mixed.
            s.Play();
            Assert.False(s.IsPlaying);
        }
        Assert.Equal(0f, f.Heard());
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0f)]
    public void A_script_can_play_its_objects_source_from_its_created_hook(bool thenDeactivate, float heard)
    {
        // The script comes before the source on the object, so the source is not live yet when the hook runs.
        using var f = new AudioFixture(build: s =>
        {
            var o = s.Create("radio");
            // Play is called before the source is live, yet must take effect once it is, unless
            // the object has been deactivated by then.
            o.AddComponent(new PlaysOnCreated { Deactivate = thenDeactivate });
            var src = o.AddComponent<AudioSource>();
            src.Clip = Hum;
            src.Loop = true;
        });
        Assert.Equal(heard, f.Heard(), 4);
        // The object has to be found by name even when the hook has left it inactive.
        Assert.Equal(!thenDeactivate, f.Scene.FindByName("radio")!.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void PlayOnStart_starts_the_clip_each_time_the_source_becomes_live()
    {
        using var f = new AudioFixture(build: s =>
        {
            var src = s.Create("radio").AddComponent<AudioSource>();
            src.Clip = Hum;
            src.Loop = true;
            src.PlayOnStart = true;
        });
        var radio = f.Scene.FindByName("radio")!.GetComponent<AudioSource>()!;
        Assert.Equal(0.5f, f.Heard(), 4);
        radio.Owner.SetActive(false);
        Assert.Equal(0f, f.Heard());
        radio.Owner.SetActive(true);
        // Already true before a frame has run, so activation itself starts the clip.
        Assert.True(radio.IsPlaying);
        Assert.Equal(0.5f, f.Heard(), 4);
    }

    [Theory]
    [InlineData(true, 1f, 30)]
    [InlineData(false, 1f, 30)]
    [InlineData(false, 2f, 15)]
    [InlineData(false, 0.5f, 60)]
    public void A_clip_that_does_not_loop_ends_on_time_heard_or_not(bool listen, float pitch, int frames)
    {
        // 0.5 s is exactly 30 frames of 1/60 s.
        using var f = new AudioFixture(listen);
        var source = f.Source(Hum);
        // Pitch scales the speed through the clip: 30 frames at pitch 1 become 15 at pitch 2 and
        // 60 at 0.5.
        source.Pitch = pitch;
        source.Play();
        // Stopping one frame short and then running the last one fixes the end to the exact frame.
        // Without a sink the position must advance just the same.
        f.Run(frames - 1);
        Assert.True(source.IsPlaying);
        f.Run();
        Assert.False(source.IsPlaying);
        if (listen) Assert.Equal(0f, f.Heard());
    }

    // Worker threads and waits: a lock taken in the wrong place hangs here, which the time limit makes a failure.
    [Theory(Timeout = 20_000)]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_deferred_clip_is_waited_for_or_held_silent_until_it_is_made(bool hold)
    {
        using var f = new AudioFixture();
        f.Audio.HoldUnreadyClips = hold;
        // Starts open when clips are waited for, so the maker returns at once; otherwise it blocks
        // the maker until the test opens it.
        using var release = new ManualResetEventSlim(!hold);
        using var entered = new ManualResetEventSlim();
        var clip = AudioClip.Deferred("slow", () =>
        {
            entered.Set();
            release.Wait(TestContext.Current.CancellationToken);
            return Enumerable.Repeat(0.25f, AudioSystem.SampleRate / 2).ToArray();
        });
        var source = f.Source(clip);
        // The same unfinished clip is used in both ways, as own clip and as one-shot, so each adds
        // 0.25 to the expected 0.5.
        var oneShots = f.Source(null, name: "one-shots");
        source.Play();
        oneShots.PlayOneShot(clip);
        if (hold)
        {
            // Being made on a worker: silent and in place, still playing, and the frames do not wait for it.
            f.Run();
            // Proves the maker is running and blocked before the silent frames are judged.
            Assert.True(entered.Wait(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
            f.Run(10);
            Assert.Equal(0f, f.Level().Left);
            Assert.True(source.IsPlaying && oneShots.IsPlaying);
            Assert.False(clip.IsReady);
            release.Set();
            // Waits until the clip is ready; otherwise the next frame could still be silent.
            await clip.Prepare();
        }
        Assert.Equal(0.5f, f.Heard(), 4);
        // One frame was heard above, so these 28 make 29 of the clip's 30. The frames spent
        // waiting must not have used up any of them.
        f.Run(28);
        Assert.True(source.IsPlaying);
        f.Run();
        Assert.False(source.IsPlaying || oneShots.IsPlaying);
        Assert.Equal(0.5f, clip.Length, 4);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_while_a_one_shot_over_it_ends()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.25f, 0.5f), loop: true);
        source.Play();
        var blip = AudioFixture.Constant(0.25f, 0.25f, "blip"); // 15 frames
        source.PlayOneShot(blip);
        // 0.25 from the loop and 0.25 from the one-shot; this is frame 1 of the blip's 15.
        Assert.Equal(0.5f, f.Heard(), 4);

        // Restarting or replacing the own clip leaves the one-shot ringing.
        source.Play();
        Assert.Equal(0.5f, f.Heard(), 4);
        source.Clip = AudioFixture.Constant(0.1f, 0.5f);
        // Assigning a clip ends the old one and does not start the new one, so only the one-shot
        // remains.
        Assert.Equal(0.25f, f.Heard(), 4);
        source.Play();
        source.Loop = true;
        Assert.Equal(0.35f, f.Heard(), 4);

        // Four frames have been heard, so these bring the blip to its 15th and last; the next
        // holds just the loop's 0.1.
        f.Run(11);
        Assert.Equal(0.35f, f.Level().Left, 4);
        Assert.Equal(0.1f, f.Heard(), 4);

        f.Run(600); // ten seconds: twenty times the clip's length
        Assert.True(source.IsPlaying);
        Assert.Equal(0.1f, f.Level().Left, 4);
    }

    [Fact]
    public void A_one_shot_alone_plays_once_scaled_by_the_source_volume()
    {
        using var f = new AudioFixture();
        var source = f.Source(null);
        source.Volume = 0.5f;
        source.PlayOneShot(Hum, 0.5f);
        Assert.True(source.IsPlaying);
        // Clip level, source volume and one-shot scale multiply: 0.5 * 0.5 * 0.5 = 0.125.
        Assert.Equal(0.125f, f.Heard(), 4);
        f.Run(29);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, f.Heard());
    }

    [Fact]
    public void Pausing_a_source_holds_its_place()
    {
        using var f = new AudioFixture();
        var ramp = Ramp(1f);
        var source = f.Source(ramp);
        source.Play();
        f.Run(10);
        // The left sample of the last stereo pair, since left and right alternate in a block.
        var lastHeard = f.Sink.Last[^2];
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, f.Heard());
        source.UnPause();
        f.Run();
        // Ten frames of 735 samples end at index 7349, and playback must go on at 7350, where the
        // ramp is 0.8 * 7350 / 44100 = 0.1333. Neighbouring samples differ by about 0.000018, so
        // six decimals show a slip of a single sample.
        Assert.Equal(ramp.Samples[(10 * 735) - 1], lastHeard, 6);
        Assert.Equal(ramp.Samples[10 * 735], f.Sink.Last[0], 6);
    }

    [Fact]
    public void A_spawned_copy_of_a_playing_source_starts_silent()
    {
        using var f = new AudioFixture();
        var source = f.Source(Hum, loop: true);
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(Hum);
        f.Run();
        var copy = f.Game.Spawn(source.Owner).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        // Clip and one-shot at half volume give 0.25 each; a copy that was sounding too would
        // raise this.
        Assert.Equal(0.5f, f.Heard(), 4);
        copy.Play();
        source.Stop();
        // Stop ends both sounds of the source but not the copy, which plays alone at the volume it
        // was spawned with.
        Assert.Equal(0.25f, f.Heard(), 4);
    }

    [Fact]
    public void The_volume_of_a_playing_source_ramps_to_its_new_value_within_one_frame()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(1f, 1f), loop: true);
        source.Volume = 0.8f;
        source.Play();
        f.Run();
        // The first frame has the full volume from its first sample; only a change during playback
        // ramps.
        Assert.All(f.Sink.Last, s => Assert.Equal(0.8f, s, 5));
        source.Volume = 0.2f;
        f.Run();
        var block = f.Sink.Last;
        // Steps by two to follow the left channel alone, which may fall or stay level but not
        // rise.
        for (var i = 2; i < block.Length; i += 2) Assert.True(block[i] <= block[i - 2]);
        Assert.Equal(0.2f, block[^1], 5);
        Assert.Equal(0.2f, f.Heard(), 5);
    }

    /// <summary>
    /// Sample i is 0.8 * i / n, so a heard value gives away the position it was read from. It stays
    /// below 0.8, within the range the limiter passes unchanged when the ramp plays alone.
    /// </summary>
    internal static AudioClip Ramp(float seconds)
    {
        var n = (int)(seconds * AudioSystem.SampleRate);
        var samples = new float[n];
        for (var i = 0; i < n; i++) samples[i] = 0.8f * i / n;
        return AudioClip.FromSamples("ramp", samples);
    }

    private sealed class PlaysOnCreated : Behaviour
    {
        public bool Deactivate { get; init; }

        protected internal override void OnCreated()
        {
            // Plays before deactivating, so there is a start request for the deactivation to
            // cancel.
            Owner.GetComponent<AudioSource>()!.Play();
            if (Deactivate) Owner.SetActive(false);
        }
    }
}
