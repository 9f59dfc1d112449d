using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Audio;

/// <summary>
/// Plays clips from its object. It has its own clip (<see cref="Play"/>, <see cref="Stop"/>, looping)
/// and any number of one-shots layered over it (<see cref="PlayOneShot"/>). Only a live source sounds:
/// disabling it, deactivating its object or destroying it stops all its voices, and calls on a
/// source that is not live are ignored rather than thrown at.
/// </summary>
public sealed class AudioSource : Component
{
    // A one-shot that keeps ringing would be a leak, and a sound played every frame would pile up voices.
    internal const int MaxOneShots = 32;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float minDistance = 1f;
    private bool playing;
    private bool paused;
    private double position;
    private List<OneShotVoice> oneShots = [];

    // Mixer state: the gain of the last mixed block, so volume changes ramp instead of clicking.
    internal bool InMixer;
    internal bool HasLastGain;
    internal float LastGainLeft;
    internal float LastGainRight;

    /// <summary>The source's own clip. Changing it stops that clip (not the one-shots); setting the same clip changes nothing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            playing = false;
            position = 0;
        }
    }

    public bool Loop { get; set; }

    /// <summary>0 to 1; scales the own clip and the one-shots.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed (and so pitch), 0.05 to 3; 1 plays the clip as made.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 3f) : 1f;
    }

    /// <summary>A spatial source gets quieter with distance from the listener and leans to its side; a 2D source does not.</summary>
    public bool Spatial { get; set; }

    /// <summary>Within this distance (metres) a spatial source is heard at full volume; beyond it the gain falls as MinDistance / distance.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = float.IsFinite(value) ? Math.Max(value, 0.01f) : 1f;
    }

    /// <summary>Music rather than sound: the mixer scales it by <see cref="AudioSystem.MusicGain"/> instead of <see cref="AudioSystem.SoundGain"/>.</summary>
    public bool IsMusic { get; set; }

    /// <summary>Start the own clip each time the source becomes live (scene start, activation, enabling).</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>True while the own clip or a one-shot is sounding and the source is not paused.</summary>
    public bool IsPlaying => !paused && (playing || oneShots.Count > 0);

    public bool IsPaused => paused;

    /// <summary>Position in the own clip, in seconds.</summary>
    public float Time
    {
        get => clip is null ? 0f : (float)(position / clip.SampleRate);
        set
        {
            if (clip is null || !float.IsFinite(value)) return;
            position = Math.Clamp(value * (double)clip.SampleRate, 0, Math.Max(0, clip.Frames - 1));
        }
    }

    /// <summary>Restart the own clip from its beginning; one-shots keep playing.</summary>
    public void Play()
    {
        var mixer = Mixer;
        if (mixer is null || clip is null) return;
        playing = true;
        paused = false;
        position = 0;
        mixer.Activate(this);
    }

    /// <summary>Stop the own clip and every one-shot.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        position = 0;
        oneShots.Clear();
    }

    /// <summary>Hold everything this source plays where it is.</summary>
    public void Pause()
    {
        if (playing || oneShots.Count > 0) paused = true;
    }

    public void UnPause() => paused = false;

    /// <summary>Play <paramref name="oneShot"/> once, over the own clip (which it neither replaces nor stops).</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        var mixer = Mixer;
        if (mixer is null || oneShot is null || (oneShot.IsReady && oneShot.Frames == 0)) return;
        if (oneShots.Count >= MaxOneShots) oneShots.RemoveAt(0);
        oneShots.Add(new OneShotVoice(oneShot, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f));
        mixer.Activate(this);
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    protected internal override void OnCloned(Component source)
    {
        // The copy starts silent: the template's voices are not the copy's.
        playing = false;
        paused = false;
        position = 0;
        oneShots = [];
        InMixer = false;
        HasLastGain = false;
    }

    // Not IsLive: a script may play this source from its own created hook before this component's turn
    // to go live has come. A source that never goes live after all is stopped by the mixer.
    private AudioSystem? Mixer => Owner is { } o && IsActiveAndEnabled && o.Scene is { IsLive: true } s ? s.Game.Audio : null;

    internal bool HasVoices => playing || oneShots.Count > 0;

    internal bool CanSound => Owner is not null && IsActiveAndEnabled;

    internal bool IsHeld => paused;

    /// <summary>Add this block of the source's voices, unscaled, into <paramref name="stereo"/>.</summary>
    internal void Render(Span<float> stereo, int frames, bool hold)
    {
        if (playing && clip is not null)
        {
            playing = Voice.Render(clip, ref position, Step(clip), Loop, 1f, stereo, frames, hold);
            if (!playing) position = 0;
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            if (!Voice.Render(v.Clip, ref v.Position, Step(v.Clip), false, v.Scale, stereo, frames, hold)) oneShots.RemoveAt(i);
        }
    }

    /// <summary>Move the voices on by a block without producing sound (no one is listening).</summary>
    internal void Advance(int frames, bool hold)
    {
        if (playing && clip is not null)
        {
            playing = Voice.Advance(clip, ref position, Step(clip), Loop, frames, hold);
            if (!playing) position = 0;
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            if (!Voice.Advance(v.Clip, ref v.Position, Step(v.Clip), false, frames, hold)) oneShots.RemoveAt(i);
        }
    }

    private double Step(AudioClip c) => pitch * (double)c.SampleRate / AudioSystem.SampleRate;

    private sealed class OneShotVoice(AudioClip clip, float scale)
    {
        public AudioClip Clip { get; } = clip;

        public float Scale { get; } = scale;

        public double Position;
    }
}
