using System.Runtime.CompilerServices;
using static SchoolDay.Game.Art.Audio.Synth;

namespace SchoolDay.Game.Art.Audio;

/// <summary>
/// The two music loops, written as note lists and rendered into a stereo buffer. Notes that ring past
/// the end wrap round to the start, so each loop repeats without a seam. Tempos are chosen so that a
/// beat is a whole number of samples and bars never drift.
/// </summary>
internal static class MusicRecipes
{
    /// <summary>Bright and bouncy, for the menus: 120 beats a minute, eight bars (16 s).</summary>
    [MethodImpl(Hot)]
    public static float[] MenuLoop()
    {
        var song = new Song(bpm: 120, bars: 8);
        int[] roots = [48, 43, 45, 41, 48, 43, 41, 43];               // C G Am F C G F G
        int[][] chords = [[60, 64, 67], [59, 62, 67], [57, 60, 64], [57, 60, 65], [60, 64, 67], [59, 62, 67], [57, 60, 65], [59, 62, 65]];
        (int At, int Length, int Note)[] melody =
        [
            (0, 2, 76), (2, 1, 79), (3, 1, 76), (4, 2, 72), (6, 2, 76),
            (8, 2, 74), (10, 1, 71), (11, 1, 74), (12, 4, 79),
            (16, 1, 81), (17, 1, 79), (18, 1, 76), (19, 1, 72), (20, 2, 76), (22, 2, 81),
            (24, 2, 81), (26, 1, 79), (27, 1, 77), (28, 4, 77),
            (32, 1, 79), (33, 1, 79), (34, 1, 76), (35, 1, 79), (36, 2, 84), (38, 2, 79),
            (40, 1, 83), (41, 1, 81), (42, 1, 79), (43, 1, 74), (44, 2, 79), (46, 2, 74),
            (48, 2, 81), (50, 2, 84), (52, 1, 81), (53, 1, 79), (54, 2, 77),
            (56, 1, 76), (57, 1, 77), (58, 1, 79), (59, 1, 81), (60, 2, 83), (62, 2, 79),
        ];
        int[] bassSteps = [0, 0, 12, 0, 7, 0, 12, 7];

        for (var bar = 0; bar < 8; bar++)
        {
            for (var e = 0; e < 8; e++)
            {
                var step = (bar * 8) + e;
                song.Note(step, 0.9, Midi(roots[bar] - 12 + bassSteps[e]), Bass, 0.32f, 0f);
                if (e % 2 == 1)
                {
                    foreach (var n in chords[bar]) song.Note(step, 0.6, Midi(n), Pluck, 0.11f, -0.35f);
                }
                song.Hat(step, e % 2 == 1 ? 0.12f : 0.07f, 0.45f);
                if (e is 0 or 4 || (e == 7 && bar % 4 == 3)) song.Kick(step, 0.55f);
                if (e is 2 or 6 || (bar == 7 && e == 7)) song.Snare(step, e == 7 ? 0.18f : 0.3f);
            }
        }
        foreach (var (at, length, note) in melody) song.Note(at, length - 0.15, Midi(note), Lead, 0.2f, 0.25f);
        return song.Finish(0.8f);
    }

    /// <summary>Calm and warm, for play: 90 beats a minute, four bars (10.7 s) of soft chords and a slow arpeggio.</summary>
    [MethodImpl(Hot)]
    public static float[] GameplayLoop()
    {
        var song = new Song(bpm: 90, bars: 4);
        int[] roots = [41, 40, 38, 36];                                // Fmaj7 Em7 Dm7 Cmaj7
        int[][] chords = [[53, 57, 60, 64], [52, 55, 59, 62], [50, 53, 57, 60], [48, 52, 55, 59]];
        int[] arp = [0, 1, 2, 3, 2, 1, 2, 3];
        (int At, double Length, int Note)[] melody = [(0, 6, 69), (6, 2, 72), (8, 8, 71), (16, 4, 69), (20, 4, 65), (24, 8, 67)];

        for (var bar = 0; bar < 4; bar++)
        {
            foreach (var n in chords[bar]) song.Note(bar * 8, 8, Midi(n), Pad, 0.07f, 0f);
            song.Note(bar * 8, 3.6, Midi(roots[bar]), SoftBass, 0.3f, 0f);
            song.Note((bar * 8) + 4, 3.6, Midi(roots[bar] + 7), SoftBass, 0.25f, 0f);
            for (var e = 0; e < 8; e++)
            {
                var step = (bar * 8) + e;
                song.Note(step, 0.9, Midi(chords[bar][arp[e]] + 12), Bellish, e == 0 ? 0.1f : 0.075f, e % 2 == 0 ? -0.3f : 0.3f);
                song.Hat(step, e % 2 == 1 ? 0.04f : 0.025f, -0.2f);
            }
            song.Kick(bar * 8, 0.25f);
        }
        foreach (var (at, length, note) in melody) song.Note(at, length - 0.3, Midi(note), Flute, 0.11f, 0.15f);
        return song.Finish(0.7f);
    }

    // Instruments: a sample at time t (seconds since the note began) of a note of frequency f and the given length.
    // Soft ones are worked out at a quarter or half of the sample rate and interpolated: their partials stay far below it.

    private static readonly Instrument Bass = new(0.03, 4, [MethodImpl(Hot)] (t, f, length) =>
    {
        var p = t * f;
        return (Sin(p) + (0.35f * Sin(2 * p)) + (0.15f * Sin(3 * p))) * Decay(t, 0.22) * Gate(t, length, 0.03);
    });

    private static readonly Instrument SoftBass = new(0.15, 4, [MethodImpl(Hot)] (t, f, length) =>
    {
        var p = t * f;
        return (Sin(p) + (0.15f * Sin(2 * p))) * Rise(t, 0.03) * Decay(t, 1.2) * Gate(t, length, 0.15);
    });

    private static readonly Instrument Pluck = new(0.03, 2, [MethodImpl(Hot)] (t, f, length) =>
    {
        var p = t * f;
        return (Sin(p) + (0.4f * Sin(2 * p) * Decay(t, 0.05))) * Decay(t, 0.12) * Gate(t, length, 0.03);
    });

    private static readonly Instrument Bellish = new(0.2, 4, [MethodImpl(Hot)] (t, f, length) =>
    {
        var p = t * f;
        return (Sin(p) + (0.25f * Sin(3.01 * p) * Decay(t, 0.15))) * Rise(t, 0.004) * Decay(t, 0.45) * Gate(t, length, 0.2);
    });

    private static readonly Instrument Lead = new(0.06, 2, [MethodImpl(Hot)] (t, f, length) =>
    {
        var q = (t * f) + Vibrato(t, f, 5.5, 0.004, 0.15);
        var s = Sin(q) + (0.3f * Sin(3 * q)) + (0.15f * Sin(5 * q)) + (0.2f * Sin(2 * q));
        return s * Rise(t, 0.006) * (0.75f + (0.25f * Decay(t, 0.08))) * Gate(t, length, 0.06);
    });

    private static readonly Instrument Flute = new(0.35, 4, [MethodImpl(Hot)] (t, f, length) =>
    {
        var q = (t * f) + Vibrato(t, f, 4.5, 0.005, 0.4);
        return (Sin(q) + (0.12f * Sin(2 * q))) * Rise(t, 0.12) * Gate(t, length, 0.35);
    });

    private static readonly Instrument Pad = new(0.6, 4, [MethodImpl(Hot)] (t, f, length) =>
    {
        var p = t * f;
        var s = Sin(p) + Sin(p * 1.003) + (0.3f * Sin(2 * p)) + (0.15f * Sin(3 * p * 1.002));
        return s * Rise(t, 0.5) * Gate(t, length, 0.6);
    });

    [MethodImpl(Hot)]
    private static float Gate(double t, double length, double release) => t <= length ? 1f : 1f - Rise(t - length, release);

    /// <summary>Phase offset (cycles) of a vibrato that bends the pitch by ± <paramref name="depth"/>, fading in after <paramref name="delay"/>.</summary>
    [MethodImpl(Hot)]
    private static double Vibrato(double t, double f, double rate, double depth, double delay) =>
        depth * f / (2 * Math.PI * rate) * Sin(rate * t) * Rise(t - delay, delay);

    private sealed record Instrument(double Release, int Decimation, Func<double, double, double, float> Wave);

    /// <summary>A stereo buffer laid out in eighth-note steps; everything written wraps round its end.</summary>
    private sealed class Song
    {
        // Interleaved left, right: the clip itself, with no second copy to make at the end.
        private readonly float[] stereo;
        private readonly int stepSamples;
        private readonly Dictionary<(Instrument, double, double), float[]> rendered = [];
        private Rng rng = new(1234);

        public Song(int bpm, int bars)
        {
            stepSamples = Rate * 60 / bpm / 2;
            stereo = new float[stepSamples * 8 * bars * 2];
        }

        private int Length => stereo.Length / 2;

        /// <summary>A note from step <paramref name="at"/> lasting <paramref name="steps"/> steps, ringing on for its instrument's release; pan -1 left to 1 right.</summary>
        [MethodImpl(Hot)]
        public void Note(double at, double steps, double frequency, Instrument instrument, float gain, float pan)
        {
            var start = (int)(at * stepSamples);
            var length = steps * stepSamples / Rate;

            // Songs repeat their notes: each distinct one is rendered once.
            var key = (instrument, frequency, length);
            if (!rendered.TryGetValue(key, out var note))
            {
                note = new float[Samples(length + instrument.Release)];
                var d = instrument.Decimation;
                var coarse = new float[(note.Length / d) + 2];
                for (var j = 0; j < coarse.Length; j++) coarse[j] = instrument.Wave(j * d / (double)Rate, frequency, length);
                for (var i = 0; i < note.Length; i++)
                {
                    var j = i / d;
                    var k = (i - (j * d)) / (float)d;
                    note[i] = coarse[j] + (k * (coarse[j + 1] - coarse[j]));
                }
                rendered[key] = note;
            }
            var (gl, gr) = Pan(pan);
            Add(start, note, gain * gl, gain * gr);
        }

        [MethodImpl(Hot)]
        public void Kick(int step, float gain)
        {
            var start = step * stepSamples;
            double p = 0;
            for (var i = 0; i < Samples(0.25); i++)
            {
                var t = i / (double)Rate;
                p += (45 + (90 * Decay(t, 0.03))) / Rate;
                var s = gain * Sin(p) * Rise(t, 0.001) * Decay(t, 0.09);
                Add(start + i, s, s);
            }
        }

        [MethodImpl(Hot)]
        public void Snare(int step, float gain)
        {
            var start = step * stepSamples;
            var band = new Svf(1800, 0.9);
            for (var i = 0; i < Samples(0.2); i++)
            {
                var t = i / (double)Rate;
                var s = gain * ((band.Band(rng.Next()) * Decay(t, 0.05)) + (0.5f * Sin(t * 185) * Decay(t, 0.04))) * Rise(t, 0.001);
                Add(start + i, s * 0.9f, s);
            }
        }

        [MethodImpl(Hot)]
        public void Hat(int step, float gain, float pan)
        {
            var start = step * stepSamples;
            var hp = new OnePole(7000);
            var (gl, gr) = Pan(pan);
            for (var i = 0; i < Samples(0.04); i++)
            {
                var t = i / (double)Rate;
                var s = gain * hp.High(rng.Next()) * Rise(t, 0.0005) * Decay(t, 0.012);
                Add(start + i, s * gl, s * gr);
            }
        }

        [MethodImpl(Hot)]
        public float[] Finish(float peak) => Normalize(stereo, peak);

        [MethodImpl(Hot)]
        private void Add(int index, float l, float r)
        {
            var i = index % Length;
            stereo[2 * i] += l;
            stereo[(2 * i) + 1] += r;
        }

        /// <summary>Add a rendered note from <paramref name="start"/>, the part past the end going round to the start.</summary>
        [MethodImpl(Hot)]
        private void Add(int start, float[] note, float gl, float gr)
        {
            var done = 0;
            var at = start % Length;
            while (done < note.Length)
            {
                var run = Math.Min(note.Length - done, Length - at);
                for (var i = 0; i < run; i++)
                {
                    var s = note[done + i];
                    stereo[2 * (at + i)] += s * gl;
                    stereo[(2 * (at + i)) + 1] += s * gr;
                }
                done += run;
                at = 0;
            }
        }

        private static (float Left, float Right) Pan(float pan) => (pan > 0 ? 1 - (0.7f * pan) : 1f, pan < 0 ? 1 + (0.7f * pan) : 1f);
    }
}
