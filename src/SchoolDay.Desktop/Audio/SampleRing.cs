namespace SchoolDay.Desktop.Audio;

/// <summary>
/// A bounded first-in first-out store of interleaved samples between the mixer and the sound device.
/// When the mixer runs ahead the oldest samples go (the device is behind, latency must not grow);
/// when it falls behind the reader gets silence for what is missing.
/// </summary>
public sealed class SampleRing
{
    private readonly float[] data;
    private int start;
    private int count;

    public SampleRing(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        data = new float[capacity];
    }

    public int Count => count;

    public int Capacity => data.Length;

    /// <summary>Samples dropped because the reader was too slow.</summary>
    public long Dropped { get; private set; }

    /// <summary>Samples filled with silence because the writer was too slow.</summary>
    public long Missing { get; private set; }

    public void Write(ReadOnlySpan<float> samples)
    {
        if (samples.Length >= data.Length)
        {
            Dropped += count + samples.Length - data.Length;
            samples[^data.Length..].CopyTo(data);
            start = 0;
            count = data.Length;
            return;
        }
        var overflow = count + samples.Length - data.Length;
        if (overflow > 0)
        {
            start = (start + overflow) % data.Length;
            count -= overflow;
            Dropped += overflow;
        }
        var end = (start + count) % data.Length;
        var first = Math.Min(samples.Length, data.Length - end);
        samples[..first].CopyTo(data.AsSpan(end));
        samples[first..].CopyTo(data);
        count += samples.Length;
    }

    /// <summary>Fill <paramref name="target"/> completely: buffered samples first, then silence.</summary>
    public void Read(Span<float> target)
    {
        var n = Math.Min(target.Length, count);
        var first = Math.Min(n, data.Length - start);
        data.AsSpan(start, first).CopyTo(target);
        data.AsSpan(0, n - first).CopyTo(target[first..]);
        start = (start + n) % data.Length;
        count -= n;
        if (n < target.Length)
        {
            target[n..].Clear();
            Missing += target.Length - n;
        }
    }
}
