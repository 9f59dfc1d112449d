using System.Runtime.CompilerServices;
using SchoolDay.Engine.Audio;

namespace SchoolDay.Game.Art.Audio;

/// <summary>Small building blocks for the sounds made in code: oscillators, envelopes, filters and buffer helpers.</summary>
internal static class Synth
{
    public const int Rate = AudioSystem.SampleRate;

    // Sounds are built once, mostly on first use: the per-sample code is compiled fully at once
    // rather than starting on the quick first-tier code meant for methods that are called often.
    public const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;

    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    [MethodImpl(Synth.Hot)]
    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Sine of a phase given in cycles, from a table (much cheaper than Math.Sin per sample).</summary>
    [MethodImpl(Synth.Hot)]
    public static float Sin(double cycles)
    {
        var x = cycles * TableSize;
        var k = (long)x;
        if (x < k) k--;
        var f = (float)(x - k);
        var i = (int)(k & (TableSize - 1));
        return SineTable[i] + (f * (SineTable[i + 1] - SineTable[i]));
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    [MethodImpl(Synth.Hot)]
    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    [MethodImpl(Synth.Hot)]
    public static float Decay(double t, double tau) => t < 0 ? 0f : MathF.Exp((float)(-t / tau));

    /// <summary>0 → 1 over <paramref name="seconds"/>, on a smooth curve.</summary>
    [MethodImpl(Synth.Hot)]
    public static float Rise(double t, double seconds)
    {
        if (t <= 0) return 0f;
        if (t >= seconds) return 1f;
        var x = t / seconds;
        return (float)(x * x * (3 - (2 * x)));
    }

    /// <summary>Scale so the loudest sample is <paramref name="peak"/>.</summary>
    [MethodImpl(Synth.Hot)]
    public static float[] Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return buffer;
        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= k;
        return buffer;
    }

    /// <summary>Short fades at both ends so a one-shot neither starts nor stops with a click.</summary>
    [MethodImpl(Synth.Hot)]
    public static float[] Edges(float[] buffer, double fadeIn = 0.002, double fadeOut = 0.01)
    {
        var a = Math.Min(Samples(fadeIn), buffer.Length);
        for (var i = 0; i < a; i++) buffer[i] *= i / (float)a;
        var b = Math.Min(Samples(fadeOut), buffer.Length);
        for (var i = 0; i < b; i++) buffer[buffer.Length - 1 - i] *= i / (float)b;
        return buffer;
    }

    /// <summary>White noise, filled from a seeded generator so every build gives the same sound.</summary>
    [MethodImpl(Synth.Hot)]
    public static float[] Noise(int length, uint seed)
    {
        var rng = new Rng(seed);
        var n = new float[length];
        for (var i = 0; i < n.Length; i++) n[i] = rng.Next();
        return n;
    }

    [MethodImpl(Synth.Hot)]
    private static float[] MakeSineTable()
    {
        var t = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }
}

/// <summary>A tiny seeded generator (xorshift): the same numbers on every run and every machine.</summary>
internal struct Rng(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    private uint NextBits()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    [MethodImpl(Synth.Hot)]
    public float Next() => ((NextBits() >> 8) * (2f / 16777216f)) - 1f;

    [MethodImpl(Synth.Hot)]
    public float Range(float min, float max) => min + ((max - min) * (Next() + 1f) * 0.5f);

    [MethodImpl(Synth.Hot)]
    public int Below(int n) => (int)(NextBits() % (uint)n);
}

/// <summary>One-pole low-pass (and the high-pass that is its complement).</summary>
internal struct OnePole(double cutoff)
{
    private readonly float a = (float)(1 - Math.Exp(-2 * Math.PI * cutoff / Synth.Rate));
    private float z;

    [MethodImpl(Synth.Hot)]
    public float Low(float x) => z += a * (x - z);

    [MethodImpl(Synth.Hot)]
    public float High(float x) => x - Low(x);
}

/// <summary>A state-variable filter (band-pass and low-pass outputs), for resonances and noise bands.</summary>
internal struct Svf
{
    private float f;
    private float damping;
    private float low;
    private float band;

    public Svf(double cutoff, double q) => Tune(cutoff, q);

    [MethodImpl(Synth.Hot)]
    public void Tune(double cutoff, double q)
    {
        // Stable up to about a sixth of the sample rate.
        f = (float)(2 * Math.Sin(Math.PI * Math.Min(cutoff, 7000) / Synth.Rate));
        damping = (float)(1 / q);
    }

    [MethodImpl(Synth.Hot)]
    public float Band(float x)
    {
        low += f * band;
        var high = x - low - (damping * band);
        band += f * high;
        return band;
    }

    [MethodImpl(Synth.Hot)]
    public float Low(float x)
    {
        Band(x);
        return low;
    }
}
