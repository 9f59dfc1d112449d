namespace SchoolDay.Engine.Audio;

/// <summary>
/// A sound held in memory: float PCM samples in [-1, 1], mono or stereo interleaved (left, right).
/// Clips never change once made, so one clip may play on any number of sources at once.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = samples.Length / channels;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved).</summary>
    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Sample frames: one value per channel each.</summary>
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    public ReadOnlySpan<float> Samples => samples;

    internal float[] Data => samples;

    /// <summary>A clip from a copy of <paramref name="samples"/>; values that are not finite become silence.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int channels = 1, int sampleRate = AudioSystem.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono (1) or stereo (2).");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not make whole stereo frames.", nameof(samples));
        var copy = samples.ToArray();
        for (var i = 0; i < copy.Length; i++)
        {
            if (!float.IsFinite(copy[i])) copy[i] = 0f;
        }
        return new AudioClip(name, copy, channels, sampleRate);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {(Channels == 1 ? "mono" : "stereo")})";
}
