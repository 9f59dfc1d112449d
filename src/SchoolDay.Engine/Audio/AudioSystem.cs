using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Engine.Audio;

/// <summary>
/// The global listener and the software mixer. At the end of every frame it mixes exactly that frame's
/// time of sound (stereo, 44100 Hz) from the playing sources and hands it to every sink. With no sink it
/// mixes nothing and only moves the voices on, so headless runs stay fast and clips still end on time.
/// </summary>
public sealed class AudioSystem
{
    public const int SampleRate = 44100;

    // Spatial sources lean toward their side by at most this much (the far ear keeps 40 %).
    private const float PanWidth = 0.6f;

    // Below the knee the mix passes unchanged; above it the peaks bend smoothly toward 1.
    private const float LimiterKnee = 0.9f;

    private readonly Game? game;
    private readonly List<IAudioSink> sinks = [];
    private readonly List<AudioSource> active = [];
    private float volume = 1f;
    private float soundGain = 1f;
    private float musicGain = 1f;
    private double pendingFrames;
    private float[] mix = [];
    private float[] scratch = [];

    public AudioSystem(Game? game = null)
    {
        this.game = game;
        if (game is not null) game.SceneLoaded += scene => SceneClips.SceneLive(this, scene);
    }

    /// <summary>
    /// The clips <paramref name="scene"/> can play, named while it is built: they are made on the clip worker,
    /// one after another, and the task ends when all are made (a build in steps can yield it, so that none
    /// starts late). When a scene goes live, a clip named so that no live scene of any game, nor one being
    /// built, can play is let go (<see cref="AudioClip.Release"/>); a scene that named none plays none of them.
    /// </summary>
    public Task PrepareClips(Scene scene, IEnumerable<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(clips);
        return SceneClips.Prepare(this, scene, [.. clips.Distinct()]);
    }

    /// <summary>Global listener volume, 0 to 1; lasts across scene loads, never saved.</summary>
    public float ListenerVolume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>
    /// The player's master volume of sound (every source but music), 0 to 1: a gain over
    /// <see cref="ListenerVolume"/>, which the game itself keeps setting to 0 and 1.
    /// </summary>
    public float SoundGain
    {
        get => soundGain;
        set => soundGain = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The player's master volume of music (sources marked <see cref="AudioSource.IsMusic"/>), 0 to 1.</summary>
    public float MusicGain
    {
        get => musicGain;
        set => musicGain = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>
    /// Real-time output: a voice whose clip is still being made stays silent where it is until the clip is
    /// ready, so a first use never stalls the frame. Off (headless), the mix waits for the clip, so that a
    /// run repeats exactly.
    /// </summary>
    public bool HoldUnreadyClips { get; set; }

    /// <summary>Global pause: everything is silent and every playback position holds until it is lifted.</summary>
    public bool Paused { get; set; }

    /// <summary>
    /// Silent with every position held, as in <see cref="Paused"/>: the game's own pause, or a frame whose scene
    /// is held (a full-screen ad covers the game, as a phone app's sound pauses under one).
    /// </summary>
    private bool Silenced => Paused || (game?.Clock.SceneHeld ?? false);

    public IReadOnlyList<IAudioSink> Sinks => sinks;

    /// <summary>Sample frames produced since the game started (paused time included, as silence).</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Sources that are sounding or held by a pause (for tests and diagnostics).</summary>
    public int ActiveSourceCount
    {
        get
        {
            var n = 0;
            foreach (var s in active)
            {
                if (s.HasVoices) n++;
            }
            return n;
        }
    }

    /// <summary>Send the mix to a sink as well (a WAV file, the window's audio stream).</summary>
    public void AddSink(IAudioSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (!sinks.Contains(sink)) sinks.Add(sink);
    }

    /// <summary>Stop sending to a sink; the caller still owns it and disposes it.</summary>
    public bool RemoveSink(IAudioSink sink) => sinks.Remove(sink);

    internal void Activate(AudioSource source)
    {
        if (source.InMixer) return;
        source.InMixer = true;
        source.HasLastGain = false;
        active.Add(source);
    }

    /// <summary>The frame's share of sound, from the game's unscaled frame time (audio ignores the time scale).</summary>
    internal void EndOfFrame() => Mix(game?.Clock.UnscaledDeltaTime ?? 0f);

    /// <summary>Mix <paramref name="seconds"/> of sound; fractions of a sample frame carry over to the next call.</summary>
    public void Mix(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return;
        pendingFrames += seconds * (double)SampleRate;
        var frames = (int)Math.Floor(pendingFrames);
        if (frames <= 0) return;
        pendingFrames -= frames;
        FramesMixed += frames;

        if (sinks.Count == 0)
        {
            if (!Silenced) AdvanceAll(frames);
            return;
        }

        if (mix.Length < frames * 2)
        {
            mix = new float[frames * 2];
            scratch = new float[frames * 2];
        }
        var block = mix.AsSpan(0, frames * 2);
        block.Clear();
        if (!Silenced) RenderAll(block, frames);
        SoftLimit(block);
        foreach (var sink in sinks.ToArray()) Send(sink, block);
    }

    private void AdvanceAll(int frames)
    {
        var kept = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var s = active[i];
            if (!s.IsHeld && s.CanSound) s.Advance(frames, HoldUnreadyClips);
            if (Keep(s)) active[kept++] = s;
        }
        active.RemoveRange(kept, active.Count - kept);
    }

    private void RenderAll(Span<float> block, int frames)
    {
        Vector3 listener = default, right = Vector3.UnitX;
        var listenerKnown = false;
        var kept = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var s = active[i];
            if (s.HasVoices && !s.IsHeld && s.CanSound)
            {
                float gl, gr;
                if (s.Spatial)
                {
                    if (!listenerKnown)
                    {
                        (listener, right) = Listener();
                        listenerKnown = true;
                    }
                    (gl, gr) = SpatialGains(s.Transform.Position, s.MinDistance, listener, right);
                }
                else
                {
                    gl = gr = 1f;
                }
                var g = s.Volume * volume * (s.IsMusic ? musicGain : soundGain);
                gl *= g;
                gr *= g;
                if (!s.HasLastGain)
                {
                    s.LastGainLeft = gl;
                    s.LastGainRight = gr;
                    s.HasLastGain = true;
                }
                var voices = scratch.AsSpan(0, frames * 2);
                voices.Clear();
                s.Render(voices, frames, HoldUnreadyClips);
                AddRamped(block, voices, frames, s.LastGainLeft, gl, s.LastGainRight, gr);
                s.LastGainLeft = gl;
                s.LastGainRight = gr;
            }
            if (Keep(s)) active[kept++] = s;
        }
        active.RemoveRange(kept, active.Count - kept);
    }

    private static bool Keep(AudioSource s)
    {
        if (!s.CanSound) s.Stop();
        if (s.HasVoices) return true;
        s.InMixer = false;
        return false;
    }

    // Gains move linearly across the block, so a volume change or a moving source never clicks.
    private static void AddRamped(Span<float> block, ReadOnlySpan<float> voices, int frames, float l0, float l1, float r0, float r1)
    {
        if (l0 == l1 && r0 == r1)
        {
            for (var i = 0; i < frames; i++)
            {
                block[2 * i] += voices[2 * i] * l1;
                block[(2 * i) + 1] += voices[(2 * i) + 1] * r1;
            }
            return;
        }
        var inv = 1f / frames;
        for (var i = 0; i < frames; i++)
        {
            var t = (i + 1) * inv;
            block[2 * i] += voices[2 * i] * (l0 + ((l1 - l0) * t));
            block[(2 * i) + 1] += voices[(2 * i) + 1] * (r0 + ((r1 - r0) * t));
        }
    }

    /// <summary>Where the listener stands and which way is its right: the current camera, else the origin facing +Z.</summary>
    private (Vector3 Position, Vector3 Right) Listener()
    {
        if (game is not null && Camera.Current(game) is { } cam) return (cam.Transform.Position, cam.Transform.Right);
        return (Vector3.Zero, Vector3.UnitX);
    }

    /// <summary>Left and right gains of a spatial source: full within <paramref name="minDistance"/>, then minDistance / distance.</summary>
    internal static (float Left, float Right) SpatialGains(Vector3 source, float minDistance, Vector3 listener, Vector3 listenerRight)
    {
        var offset = source - listener;
        var distance = offset.Length();
        var gain = distance <= minDistance ? 1f : minDistance / distance;
        if (distance < 1e-4f) return (gain, gain);
        var pan = Math.Clamp(Vector3.Dot(offset / distance, listenerRight), -1f, 1f) * PanWidth;
        var left = pan > 0f ? 1f - pan : 1f;
        var rightGain = pan < 0f ? 1f + pan : 1f;
        return (gain * left, gain * rightGain);
    }

    internal static void SoftLimit(Span<float> block)
    {
        for (var i = 0; i < block.Length; i++)
        {
            var x = block[i];
            var a = MathF.Abs(x);
            if (a <= LimiterKnee) continue;
            var bent = LimiterKnee + ((1f - LimiterKnee) * MathF.Tanh((a - LimiterKnee) / (1f - LimiterKnee)));
            block[i] = x < 0f ? -bent : bent;
        }
    }

    private void Send(IAudioSink sink, ReadOnlySpan<float> block)
    {
        try
        {
            sink.Write(block);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk or a closed device must not stop the game: that sink is dropped, the others go on.
            game?.Log.Write($"audio: output {sink} failed and gets no more sound: {e.Message}");
            sinks.Remove(sink);
        }
    }
}
