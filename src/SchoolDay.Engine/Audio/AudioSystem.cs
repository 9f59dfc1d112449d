namespace SchoolDay.Engine.Audio;

/// <summary>The global listener and the software mixer.</summary>
public sealed class AudioSystem
{
    private float volume = 1f;

    /// <summary>Global listener volume, 0 to 1; lasts across scene loads, never saved.</summary>
    public float ListenerVolume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool Paused { get; set; }

    public const int SampleRate = 44100;

    private readonly List<IAudioSink> sinks = [];

    public IReadOnlyList<IAudioSink> Sinks => sinks;

    /// <summary>Send the mix to a sink as well (a WAV file, the window's audio stream).</summary>
    public void AddSink(IAudioSink sink) => sinks.Add(sink);
}
