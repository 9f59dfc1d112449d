/*
 * Checks what the audio system does across sources: listener volume, player gains, pauses,
 * distance and direction, limiting, and handing blocks to sinks. Most tests start sources in an
 * AudioFixture, change a global setting or a position, run frames and compare the mixed level with
 * a sum worked out by hand. Volume changes ramp over one frame, so such tests run a frame before
 * measuring, whereas pauses must be silent at once. The clamping test and part of the timing test
 * use a bare AudioSystem without a game.
 */
using System.Numerics;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Rendering;
using Xunit;

namespace SchoolDay.Engine.Tests.Audio;

public sealed class ListenerAndMixerTests
{
    private static readonly AudioClip Hum = AudioFixture.Constant(0.5f, 0.5f, "hum");

    [Fact]
    public void Listener_volume_0_silences_everything_and_1_restores_it_across_scene_loads()
    {
        using var f = new AudioFixture();
        var kept = f.Source(Hum, loop: true, name: "kept");
        f.Game.KeepAcrossLoads(kept.Owner);
        kept.Play();
        var local = f.Source(AudioFixture.Constant(0.25f, 0.5f), loop: true);
        local.Play();
        local.PlayOneShot(Hum, 0.2f);
        // 0.5 + 0.25 + 0.5 * 0.2 = 0.85.
        Assert.Equal(0.85f, f.Heard(), 4);

        f.Audio.ListenerVolume = 0f;
        f.Run(); // the fade down
        Assert.Equal(0f, f.Heard());
        // Volume 0 only makes the sources inaudible; they go on playing.
        Assert.True(kept.IsPlaying && local.IsPlaying);

        f.Game.ReloadScene();
        f.Run(2);
        // The setting belongs to the audio system and not to the scene, so a reload must not reset
        // it.
        Assert.Equal(0f, f.Audio.ListenerVolume);
        Assert.Equal(0f, f.Level().Left);

        f.Audio.ListenerVolume = 1f;
        f.Run();
        Assert.Equal(0.5f, f.Heard(), 4); // the reload ended the scene's own source
    }

    [Fact]
    public void The_player_s_sound_and_music_gains_scale_their_sources_over_the_listener_volume()
    {
        using var f = new AudioFixture();
        var sound = f.Source(AudioFixture.Constant(0.2f, 2f), loop: true);
        var music = f.Source(AudioFixture.Constant(0.4f, 2f), loop: true, name: "music");
        music.IsMusic = true;
        sound.Play();
        music.Play();
        Assert.Equal(0.6f, f.Heard(), 4);

        f.Audio.SoundGain = 0.5f;
        f.Audio.MusicGain = 0.25f;
        f.Run(); // the ramp
        // 0.2 * 0.5 for the sound and 0.4 * 0.25 for the music; IsMusic decides which gain
        // applies.
        Assert.Equal(0.1f + 0.1f, f.Heard(), 4);

        // The game's own 0 and 1 still silence and restore, and the gains stay as the player set them.
        f.Audio.ListenerVolume = 0f;
        f.Run();
        Assert.Equal(0f, f.Heard(), 4);
        f.Audio.ListenerVolume = 1f;
        f.Run();
        Assert.Equal(0.2f, f.Heard(), 4);
        Assert.Equal((0.5f, 0.25f), (f.Audio.SoundGain, f.Audio.MusicGain));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Listener_volume_stays_within_0_and_1(float set, float expected)
    {
        // NaN needs its own handling, because Math.Clamp would pass it through.
        var audio = new AudioSystem { ListenerVolume = set };
        Assert.Equal(expected, audio.ListenerVolume);
    }

    [Fact]
    public void Global_pause_silences_everything_and_holds_every_position()
    {
        using var f = new AudioFixture();
        var ramp = AudioSourceTests.Ramp(1f);
        var music = f.Source(ramp);
        music.Play();
        var shot = f.Source(null, name: "shot");
        shot.PlayOneShot(AudioFixture.Constant(0.1f, 0.5f)); // 30 frames
        f.Run(10);
        var lastHeard = f.Sink.Last[^2];

        f.Audio.Paused = true;
        // Two seconds, longer than either clip, so both would have ended if their positions moved
        // during the pause.
        f.Run(120);
        // Covers the first paused block too, so the pause takes effect without a fade.
        Assert.All(f.Sink.Blocks.TakeLast(120), b => Assert.All(b, s => Assert.Equal(0f, s)));
        Assert.True(music.IsPlaying && shot.IsPlaying);

        f.Audio.Paused = false;
        f.Run();
        Assert.Equal(ramp.Samples[(10 * 735) - 1] + 0.1f, lastHeard, 5);
        Assert.Equal(ramp.Samples[10 * 735] + 0.1f, f.Sink.Last[0], 5);
        // 10 frames before the pause, 1 after it and these 19 make the shot's 30.
        f.Run(19);
        Assert.False(shot.IsPlaying);
        Assert.True(music.IsPlaying);
    }

    /// <summary>
    /// Stands in for whatever covers the game; the test flips Up to hold and release the scene.
    /// </summary>
    private sealed class Cover : Engine.Core.IGameSystem
    {
        public bool Up;

        public bool HoldsScene => Up;
    }

    // As a phone app is paused while a full-screen ad covers it: the scene's sound and what is kept across loads.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_system_that_holds_the_scene_silences_the_game_and_holds_every_position(bool listen)
    {
        using var f = new AudioFixture(listen);
        var cover = new Cover();
        f.Game.AddSystem(cover);
        var ramp = AudioSourceTests.Ramp(4f);
        var music = f.Source(ramp, loop: true);
        music.IsMusic = true;
        music.Play();
        var kept = f.Source(null, name: "kept");
        f.Game.KeepAcrossLoads(kept.Owner);
        kept.PlayOneShot(AudioFixture.Constant(0.1f, 0.5f)); // 30 frames
        f.Run(10);
        // Time is compared because it can also be read in the run without a sink.
        var time = music.Time;

        cover.Up = true;
        f.Run(120);
        Assert.Equal(time, music.Time);
        Assert.True(music.IsPlaying && kept.IsPlaying);
        Assert.False(f.Audio.Paused); // the game's own pause is left alone
        if (listen) Assert.All(f.Sink.Blocks.TakeLast(120), b => Assert.All(b, s => Assert.Equal(0f, s)));

        cover.Up = false;
        f.Run();
        // The ramp lasts 4 s here, so sample 7350 is 0.8 * 7350 / 176400 = 0.0333, plus the kept
        // one-shot's 0.1.
        if (listen) Assert.Equal(ramp.Samples[10 * 735] + 0.1f, f.Sink.Last[0], 5);
        f.Run(19);
        Assert.False(kept.IsPlaying);
        // 1 + 19 frames since the release are 20/60 s; the 120 held frames add nothing.
        Assert.Equal(time + (20 / 60f), music.Time, 3);
    }

    [Fact]
    public void Without_a_sink_a_paused_game_still_holds_its_clips()
    {
        using var f = new AudioFixture(listen: false);
        var source = f.Source(Hum);
        source.Play();
        f.Audio.Paused = true;
        // Ten seconds against a clip of half a second; afterwards the full 30 frames must still be
        // left.
        f.Run(600);
        Assert.True(source.IsPlaying);
        f.Audio.Paused = false;
        f.Run(30);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Each_frame_mixes_its_own_time_in_samples()
    {
        using var f = new AudioFixture();
        f.Run(60);
        // 44100 / 60 = 735 stereo frames, hence 1470 floats in a block.
        Assert.All(f.Sink.Blocks, b => Assert.Equal(735 * 2, b.Length));
        Assert.Equal(44100, f.Audio.FramesMixed);

        // Uneven frames carry their fractions: 61 frames of 1/61 s still make one second.
        var audio = new AudioSystem();
        var sink = new MemorySink();
        audio.AddSink(sink);
        for (var i = 0; i < 61; i++) audio.Mix(1f / 61);
        // 44100 / 61 is about 722.95, so blocks hold 722 or 723 frames. Dropping the fraction each
        // time would give 61 * 722 = 44042; the range allows only one frame lost to rounding.
        Assert.InRange(sink.Blocks.Sum(b => b.Length / 2), 44099, 44100);
        Assert.All(sink.Blocks, b => Assert.InRange(b.Length / 2, 722, 723));
    }

    /// <summary>
    /// With a minimum distance of 2 the gain is 2 / distance, capped at 1: 8 gives 0.25 and 40
    /// gives 0.05.
    /// </summary>
    public static TheoryData<float, float> Distances => new()
    {
        { 0f, 1f },
        { 1.5f, 1f },
        { 2f, 1f },
        { 4f, 0.5f },
        { 8f, 0.25f },
        { 40f, 0.05f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void A_spatial_source_is_full_within_its_minimum_distance_and_falls_off_beyond(float distance, float gain)
    {
        using var f = new AudioFixture();
        var source = f.Source(Hum, loop: true);
        source.Spatial = true;
        source.MinDistance = 2f;
        source.Transform.Position = new Vector3(0, 0, distance); // straight ahead of the listener at the origin
        source.Play();
        f.Run();
        var (l, r) = f.Level();
        Assert.Equal(0.5f * gain, l, 4);
        Assert.Equal(0.5f * gain, r, 4);

        source.Spatial = false;
        // The first frame may still be ramping from the old gain; Level reads the second.
        f.Run(2);
        Assert.Equal(0.5f, f.Level().Left, 4);
    }

    [Fact]
    public void The_listener_is_the_current_camera_and_a_spatial_source_leans_to_its_side()
    {
        using var f = new AudioFixture();
        var camera = f.Scene.Create("camera", localPosition: new Vector3(100, 0, 0)).AddComponent<Camera>();
        var source = f.Source(Hum, loop: true);
        source.Spatial = true;
        source.Transform.Position = new Vector3(104, 0, 0); // 4 m to the camera's right
        source.Play();
        f.Run(2);
        var (l, r) = f.Level();
        // At 4 m the gain is 1/4, and the nearer side gets all of it while the far side gets less
        // than half. MinDistance is left at its default, and both this and the 1/104 below fit a
        // minimum of 1.
        Assert.Equal(0.5f * 0.25f, r, 4);
        Assert.True(l < r * 0.5f, $"left {l} should be well below right {r}");

        camera.Transform.LocalEulerAngles = new Vector3(0, 180, 0); // turned round: now it is on the left
        f.Run(2);
        (l, r) = f.Level();
        Assert.Equal(0.5f * 0.25f, l, 4);
        Assert.True(r < l * 0.5f);

        camera.Owner.SetActive(false); // no camera: the listener stands at the origin facing +Z, 104 m away
        f.Run(2);
        Assert.Equal(0.5f / 104f, f.Level().Right, 5);
    }

    [Fact]
    public void A_loud_mix_is_bent_into_range_and_a_quiet_one_passes_unchanged()
    {
        using var f = new AudioFixture();
        // ToList creates the six sources once; a lazy query would create new ones in each of the
        // loops below.
        var sources = Enumerable.Range(0, 6).Select(i => f.Source(AudioFixture.Constant(i % 2 == 0 ? 0.9f : -0.9f, 0.5f), loop: true, name: $"s{i}")).ToList();
        foreach (var s in sources.Where((_, i) => i % 2 == 0)) s.Play(); // +2.7
        var loud = f.Heard();
        Assert.InRange(loud, 0.95f, 1f);
        foreach (var s in sources.Where((_, i) => i % 2 == 1)) s.Play(); // cancels out
        Assert.Equal(0f, f.Heard(), 5);

        // SoftLimit changes the array in place, so the checks below read its results.
        float[] block = [0.5f, 0.89f, 0.95f, 1.1f, 1.2f, 50f, -50f, -1.2f];
        AudioSystem.SoftLimit(block);
        Assert.Equal(0.5f, block[0]);
        Assert.Equal(0.89f, block[1]);
        // Starts by comparing with 0.89, so the curve must keep rising where bending sets in and
        // stay below 1.
        for (var i = 2; i < 5; i++) Assert.True(block[i] > block[i - 1] && block[i] < 1f);
        // Far out the curve may flatten to 1 itself, so equality is allowed here.
        Assert.InRange(block[5], block[4], 1f);
        Assert.Equal(-block[5], block[6]);
        Assert.Equal(-block[4], block[7]);
    }

    [Fact]
    public void A_failing_sink_is_dropped_and_the_others_still_hear_the_game()
    {
        using var f = new AudioFixture();
        var broken = new BrokenSink();
        f.Audio.AddSink(broken);
        f.Source(Hum, loop: true).Play();
        f.Run(3);
        // Three frames but one call: the first exception removes the sink, and the game runs on.
        Assert.Equal(1, broken.Calls);
        Assert.DoesNotContain(broken, f.Audio.Sinks);
        Assert.Equal(0.5f, f.Level().Left, 4);
    }

    private sealed class BrokenSink : IAudioSink
    {
        public int Calls { get; private set; }

        public void Write(ReadOnlySpan<float> stereo)
        {
            // Counted before throwing, so the failed call is included.
            Calls++;
            throw new IOException("No space left on device");
        }

        public void Dispose() { }
    }
}
