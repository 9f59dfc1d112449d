namespace SchoolDay.Engine.Audio;

/// <summary>
/// A sound held in memory: PCM samples, mono or stereo interleaved (left, right), kept as 16-bit
/// steps of the clip's own peak (<see cref="Gain"/>): half the memory of floats, and finer than the
/// 16-bit output wherever the clip is quieter than full scale.
/// Clips never change once made, so one clip may play on any number of sources at once. A deferred clip
/// makes its samples later, on a worker (<see cref="Prepare"/>) or when first read; a mixer that must not
/// wait (<see cref="AudioSystem.HoldUnreadyClips"/>) holds its voices silent until then. It keeps its recipe,
/// so it can let its samples go (<see cref="Release"/>) and make the same ones again when next asked.
/// </summary>
public sealed class AudioClip
{
    private readonly object gate = new();
    private readonly object buildingGate = new();
    private Func<float[]>? recipe;
    private Task? building;
    private volatile short[]? samples;
    private float gain;
    private int frames;
    // Set once the samples have been made: their count does not change when they are let go and made again.
    private volatile bool measured;

    private AudioClip(string name, int channels, int sampleRate)
    {
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved).</summary>
    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Whether the samples are made; reading them before then waits for them.</summary>
    public bool IsReady => samples is not null;

    /// <summary>Sample frames: one value per channel each.</summary>
    public int Frames
    {
        get
        {
            if (!measured) Wait();
            return frames;
        }
    }

    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    /// <summary>The samples as the mixer reads them: a new array on every call.</summary>
    public ReadOnlySpan<float> Samples
    {
        get
        {
            var data = Data;
            var g = gain;
            var result = new float[data.Length];
            for (var i = 0; i < data.Length; i++) result[i] = data[i] * g;
            return result;
        }
    }

    /// <summary>The samples in steps of <see cref="Gain"/>.</summary>
    internal short[] Data
    {
        get
        {
            Wait();
            return samples!;
        }
    }

    /// <summary>The value of one step of <see cref="Data"/>.</summary>
    internal float Gain
    {
        get
        {
            Wait();
            return gain;
        }
    }

    /// <summary>A clip from a copy of <paramref name="samples"/>; values that are not finite become silence.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int channels = 1, int sampleRate = AudioSystem.SampleRate)
    {
        Check(name, channels, sampleRate);
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not make whole stereo frames.", nameof(samples));
        var clip = new AudioClip(name, channels, sampleRate);
        clip.Publish(samples);
        return clip;
    }

    /// <summary>A clip whose samples <paramref name="recipe"/> makes later: on a worker after <see cref="Prepare"/>, else on first read.</summary>
    public static AudioClip Deferred(string name, Func<float[]> recipe, int channels = 1, int sampleRate = AudioSystem.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        Check(name, channels, sampleRate);
        return new AudioClip(name, channels, sampleRate) { recipe = recipe };
    }

    /// <summary>Whether the samples can be let go and made again (a deferred clip).</summary>
    public bool CanRelease => recipe is not null;

    /// <summary>Start making the samples on a worker, if nobody has yet; the task ends when they are made.</summary>
    public Task Prepare()
    {
        if (samples is not null) return Task.CompletedTask;
        // Not the gate that making holds: a frame asking again while the worker makes the samples must not wait for it.
        lock (buildingGate)
        {
            return building ??= samples is not null ? Task.CompletedTask : Task.Run(Wait);
        }
    }

    /// <summary>Make the samples on this thread now, or wait for the thread that is making them.</summary>
    public void MakeNow() => Wait();

    /// <summary>
    /// Let the samples of a deferred clip go, to be made again from its recipe when next asked for (the same
    /// samples). Never waits: a clip being made at this moment is left as it is. True if samples were let go.
    /// A voice playing the clip meanwhile keeps what it read; its next read makes them again.
    /// </summary>
    public bool Release()
    {
        if (recipe is null || samples is null || !Monitor.TryEnter(gate)) return false;
        try
        {
            lock (buildingGate)
            {
                if (samples is null) return false;
                samples = null;
                // Its task made what is gone: the next prepare starts another.
                building = null;
                return true;
            }
        }
        finally
        {
            Monitor.Exit(gate);
        }
    }

    /// <summary>Make the samples here, or wait for the worker that is making them.</summary>
    private void Wait()
    {
        if (samples is not null) return;
        lock (gate)
        {
            if (samples is not null) return;
            Publish(recipe!());
        }
    }

    private void Publish(ReadOnlySpan<float> made)
    {
        if (made.Length % Channels != 0)
            throw new ArgumentException($"Clip '{Name}': {made.Length} samples do not make whole stereo frames.");
        var peak = 0f;
        foreach (var x in made)
        {
            if (float.IsFinite(x)) peak = MathF.Max(peak, MathF.Abs(x));
        }
        var steps = new short[made.Length];
        if (peak > 0f)
        {
            var scale = short.MaxValue / peak;
            for (var i = 0; i < made.Length; i++)
            {
                var x = made[i];
                if (float.IsFinite(x)) steps[i] = (short)Math.Clamp(MathF.Round(x * scale), -short.MaxValue, short.MaxValue);
            }
        }
        frames = made.Length / Channels;
        // Written before the samples: a reader that sees the samples sees their gain.
        gain = peak / short.MaxValue;
        measured = true;
        samples = steps;
    }

    private static void Check(string name, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono (1) or stereo (2).");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
    }

    public override string ToString() => IsReady ? $"{Name} ({Length:0.###} s, {(Channels == 1 ? "mono" : "stereo")})" : $"{Name} (being made)";
}
