/*
 * Builds effects as arrays of float samples: a method sizes a buffer in seconds through Samples,
 * mixes tones, filtered noise and envelopes into it, and normalizes the mix. Sin takes its phase
 * in whole turns, so a fixed pitch is Sin(t * hertz), while a gliding pitch adds pitch / Rate to a
 * running phase to stay continuous. Filters and Rng carry state from call to call, so moving or
 * adding a call changes what follows. Loops built on filtered noise run two passes over the same
 * noise and store only the second.
 */
using System.Runtime.CompilerServices;
using static SchoolDay.Game.Art.Audio.Synth;

namespace SchoolDay.Game.Art.Audio;

/// <summary>
/// The game's sound effects, each made from oscillators, noise and filters. Every recipe is
/// deterministic: its noise comes from a fixed seed. One-shots start and end in silence; loops
/// are rendered round the buffer so the end runs into the start without a seam.
/// </summary>
internal static class EffectRecipes
{
    /// <summary>
    /// Two sine bursts at 2000 and 950 Hz form the body. High-passed noise that dies sooner still
    /// (0.0015 s against 0.006 and 0.012) gives the sharp onset.
    /// </summary>
    [MethodImpl(Hot)]
    public static float[] Click()
    {
        var b = new float[Samples(0.045)];
        var noise = Noise(b.Length, 11);
        var hp = new OnePole(3000);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var body = (Sin(t * 2000) * Decay(t, 0.006)) + (0.6f * Sin(t * 950) * Decay(t, 0.012));
            var tick = hp.High(noise[i]) * Decay(t, 0.0015);
            b[i] = body + (0.5f * tick);
        }
        return Normalize(Edges(b, 0.0005, 0.005), 0.6f);
    }

    /// <summary>
    /// Needs no noise: the 3100 Hz partial dies twice as fast as the 1500 Hz one, so the key starts
    /// bright and ends duller.
    /// </summary>
    [MethodImpl(Hot)]
    public static float[] Typing()
    {
        var b = new float[Samples(0.028)];
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            b[i] = (Sin(t * 1500) * Decay(t, 0.006)) + (0.3f * Sin(t * 3100) * Decay(t, 0.003));
        }
        return Normalize(Edges(b, 0.001, 0.006), 0.3f);
    }

    [MethodImpl(Hot)]
    public static float[] Door()
    {
        var b = new float[Samples(1.15)];
        var rng = new Rng(23);

        // The creak: a hinge that sticks and slips, each slip ringing two wooden resonances.
        var r1 = new Svf(620, 18);
        var r2 = new Svf(1450, 14);
        var creakEnd = Samples(0.72);
        double phase = 0;
        for (var i = 0; i < creakEnd; i++)
        {
            var t = i / (double)Rate;
            // Slips per second, swinging with a 1.4 Hz sine and slowly climbing: 70 at the start,
            // about 70 + 45 + 4.5 = 119 at the first crest near 0.18 s.
            var rate = 70 + (45 * Math.Sin(2 * Math.PI * 1.4 * t)) + (25 * t);
            phase += rate * (1 + (0.15 * rng.Next())) / Rate;
            var pulse = 0f;
            // One whole turn of phase is one slip. Taking off 1 rather than resetting to 0 keeps
            // the remainder, so the average rate holds.
            if (phase >= 1)
            {
                phase -= 1;
                pulse = 1f + (0.3f * rng.Next());
            }
            // The fade covers 0.55 to 0.55 + 0.17 = 0.72 s, exactly where this loop ends, so the
            // creak is silent before the thump begins at 0.74 s.
            var env = Rise(t, 0.06) * (1 - Rise(t - 0.55, 0.17));
            // The filters are fed on silent samples too, since their ringing between pulses is the
            // sound of the wood.
            b[i] = env * ((r1.Band(pulse) * 0.8f) + (r2.Band(pulse) * 0.5f));
        }

        // The thump of the door against its frame.
        var thumpAt = Samples(0.74);
        var noise = Noise(b.Length - thumpAt, 24);
        var lp = new OnePole(400);
        double tp = 0;
        for (var i = thumpAt; i < b.Length; i++)
        {
            var t = (i - thumpAt) / (double)Rate;
            // The pitch drops from about 55 + 45 = 100 Hz towards 55 Hz, which makes the blow
            // sound heavy.
            tp += (55 + (45 * Decay(t, 0.03))) / Rate;
            var low = Sin(tp) * Decay(t, 0.09);
            var knock = lp.Low(noise[i - thumpAt]) * Decay(t, 0.025) * 2.5f;
            b[i] += 1.6f * (low + knock) * Rise(t, 0.002);
        }
        return Normalize(Edges(b, 0.002, 0.05), 0.8f);
    }

    [MethodImpl(Hot)]
    public static float[] Splash()
    {
        var b = new float[Samples(1.0)];
        var noise = Noise(b.Length, 31);
        var lp = new Svf(6000, 0.8);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            // Retuned for each sample: the cutoff starts near 700 + 5300 = 6000 Hz and sinks
            // towards 700, so the splash darkens as it fades.
            lp.Tune(700 + (5300 * Decay(t, 0.18)), 0.8);
            b[i] = lp.Low(noise[i]) * Rise(t, 0.01) * Decay(t, 0.22);
        }

        // Bubbles rising after the splash.
        var rng = new Rng(32);
        for (var k = 0; k < 9; k++)
        {
            var start = Samples(rng.Range(0.08f, 0.7f));
            var f0 = rng.Range(450f, 1100f);
            var amp = rng.Range(0.08f, 0.2f);
            double p = 0;
            // A bubble starts by 0.7 s and lasts 0.06 s, so it ends by 0.76 s of the 1.0 s buffer.
            // The second test matters only if those numbers grow.
            for (var i = 0; i < Samples(0.06) && start + i < b.Length; i++)
            {
                var t = i / (double)Rate;
                // The pitch climbs while the bubble sounds: after 0.06 s it is 1 + 8 * 0.06 = 1.48
                // times f0.
                p += f0 * (1 + (8 * t)) / Rate;
                b[start + i] += amp * Sin(p) * Rise(t, 0.002) * Decay(t, 0.015);
            }
        }
        return Normalize(Edges(b, 0.001, 0.08), 0.8f);
    }

    /// <summary>
    /// Three layers with different lifetimes: a thud gliding from about 60 + 110 = 170 Hz towards
    /// 60, a fainter 330 Hz ping, and a noise slap that is gone within milliseconds and marks the
    /// contact.
    /// </summary>
    [MethodImpl(Hot)]
    public static float[] Bounce()
    {
        var b = new float[Samples(0.3)];
        var noise = Noise(b.Length, 41);
        var lp = new OnePole(2500);
        double p = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            p += (60 + (110 * Decay(t, 0.025))) / Rate;
            var thud = Sin(p) * Decay(t, 0.07);
            var ping = 0.25f * Sin(t * 330) * Decay(t, 0.04);
            var slap = lp.Low(noise[i]) * Decay(t, 0.003);
            b[i] = thud + ping + slap;
        }
        return Normalize(Edges(b, 0.0005, 0.03), 0.85f);
    }

    /// <summary>
    /// Layers a roar, seven voices and a run of claps, which draw on one Rng in that order. The
    /// roar takes a draw per sample, so changing the buffer length also changes the voices and
    /// claps.
    /// </summary>
    [MethodImpl(Hot)]
    public static float[] Cheer()
    {
        var b = new float[Samples(2.8)];
        var noise = Noise(b.Length, 51);
        var rng = new Rng(52);

        // The roar: crowd noise in two vowel-like bands, swelling and fluttering.
        var f1 = new Svf(700, 1.2);
        var f2 = new Svf(1800, 1.5);
        var flutter = new OnePole(6);
        var muffle = new OnePole(2500);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            // Swells over 0.35 s and fades from 1.7 to 1.7 + 1.05 = 2.75 s, just inside the 2.8 s
            // buffer.
            var env = Rise(t, 0.35) * (1 - Rise(t - 1.7, 1.05));
            // A 6 Hz low-pass turns the random draws into a slow drift. It also removes most of
            // their strength, hence the factor of 8 going in.
            var wobble = 0.75f + (0.25f * flutter.Low(rng.Next() * 8));
            b[i] = env * wobble * muffle.Low((f1.Band(noise[i]) * 0.9f) + (f2.Band(noise[i]) * 0.6f));
        }

        // Voices calling out "woo", each rising and falling in pitch.
        for (var v = 0; v < 7; v++)
        {
            var start = rng.Range(0.05f, 1.3f);
            var length = rng.Range(0.5f, 1.1f);
            var pitch = rng.Range(230f, 420f);
            var gain = rng.Range(0.05f, 0.1f);
            double p = 0;
            var s0 = Samples(start);
            for (var i = 0; i < Samples(length) && s0 + i < b.Length; i++)
            {
                var t = i / (double)Rate;
                var x = t / length;
                // The pitch arches up by 35% at mid-call and comes back, with a 1% vibrato on top:
                // a 300 Hz voice reaches about 405 Hz.
                var f = pitch * (1 + (0.35 * Math.Sin(Math.PI * x))) * (1 + (0.01 * Math.Sin(2 * Math.PI * 5.5 * t)));
                p += f / Rate;
                var tone = Sin(p) + (0.5f * Sin(2 * p)) + (0.25f * Sin(3 * p));
                // The fade fills the last 0.25 s of the call. The shortest call, 0.5 s, leaves
                // room for it after the 0.08 s attack.
                b[s0 + i] += gain * tone * Rise(t, 0.08) * (1 - Rise(t - (length - 0.25), 0.25));
            }
        }

        // Clapping hands.
        var clap = new Svf(1500, 1.3);
        var clapNoise = Noise(Samples(0.01), 53);
        var nextClap = Samples(0.2);
        // Claps stop at 2.3 s, where their amplitude has also faded out (1.8 + 0.5). The last one
        // ends by about 2.31 s, so the writes below need no bounds check. The gap must stay above
        // zero samples, or the loop would not advance.
        while (nextClap < Samples(2.3))
        {
            var amp = rng.Range(0.2f, 0.6f) * (1 - Rise((nextClap / (double)Rate) - 1.8, 0.5));
            for (var i = 0; i < clapNoise.Length; i++) b[nextClap + i] += amp * clap.Band(clapNoise[i]) * Decay(i / (double)Rate, 0.003);
            nextClap += Samples(rng.Range(0.015f, 0.06f));
        }
        return Normalize(Edges(b, 0.002, 0.1), 0.8f);
    }

    [MethodImpl(Hot)]
    public static float[] Bell()
    {
        // An electric school bell: a hammer striking a gong 22 times a second, then the ring dying away.
        var b = new float[Samples(2.7)];
        const double Strike = 1 / 22.0;
        const double Ringing = 2.0;
        var noise = Noise(b.Length, 61);
        var buzz = new Svf(3500, 2);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            // While the bell is struck, time restarts every 1 / 22 = 0.045 s, so 44 strikes fit in
            // 2.0 s. After that it counts from the end of the ringing.
            var sinceStrike = t < Ringing ? t % Strike : t - Ringing;
            var hit = Rise(sinceStrike, 0.0015) * Decay(sinceStrike, 0.012);
            // Between blows the level falls back to 0.5 and not to 0, so the strikes ride on a
            // continuous ring. Afterwards the plain decay takes over.
            var level = t < Ringing ? 0.5f + (0.5f * hit) : Decay(t - Ringing, 0.22);
            // The upper partials are not whole multiples of 1180 Hz (2650 / 1180 is about 2.25),
            // which is what makes the tone metallic.
            var gong = Sin(t * 1180) + (0.55f * Sin(t * 2650)) + (0.3f * Sin(t * 3980)) + (0.15f * Sin(t * 5300));
            var rattle = t < Ringing ? 0.5f * buzz.Band(noise[i]) * hit : 0f;
            b[i] = Rise(t, 0.004) * ((level * gong) + rattle);
        }
        return Normalize(Edges(b, 0.001, 0.05), 0.7f);
    }

    /// <summary>
    /// The envelope reaches silence at both ends by itself, so no Edges call is made. It assumes
    /// that seconds exceeds 0.003 + 0.04; in a shorter beep the release would overlap the attack.
    /// </summary>
    [MethodImpl(Hot)]
    public static float[] Beep(double frequency = 880, double seconds = 0.18)
    {
        var b = new float[Samples(seconds)];
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var tone = Sin(t * frequency) + (0.2f * Sin(t * frequency * 3));
            b[i] = tone * Rise(t, 0.003) * (1 - Rise(t - (seconds - 0.04), 0.04));
        }
        return Normalize(b, 0.6f);
    }

    /// <summary>Five beeps a second apart for the five counted seconds, then a higher, longer one for the start.</summary>
    [MethodImpl(Hot)]
    public static float[] Countdown()
    {
        var b = new float[Samples(5.6)];
        var beep = Beep();
        var go = Beep(1320, 0.5);
        // CopyTo overwrites and throws if the target is too short. Beeps of 0.18 s placed a second
        // apart cannot touch, and the last tone ends at 5 + 0.5 = 5.5 s of 5.6. Both tones come
        // from Beep already normalized.
        for (var k = 0; k < 5; k++) beep.CopyTo(b, Samples(k));
        go.CopyTo(b, Samples(5));
        return b;
    }

    /// <summary>A wooden tick each second for the last ten seconds, the final three higher.</summary>
    [MethodImpl(Hot)]
    public static float[] ClockTicks()
    {
        var b = new float[Samples(10.1)];
        for (var k = 0; k < 10; k++)
        {
            var f = k < 7 ? 1050.0 : 1400.0;
            var at = Samples(k);
            for (var i = 0; i < Samples(0.05); i++)
            {
                var t = i / (double)Rate;
                // Plain assignment is enough because ticks of 0.05 s never overlap. The last one
                // ends at 9.05 s, well inside the buffer.
                b[at + i] = ((Sin(t * f) * Decay(t, 0.008)) + (0.4f * Sin(t * f * 2.7) * Decay(t, 0.004))) * Rise(t, 0.0005);
            }
        }
        return Normalize(Edges(b, 0.0005, 0.01), 0.55f);
    }

    /// <summary>A shouted "yeah": a rising and falling voice whose vowel moves from "ee" through "eh" to "ah".</summary>
    [MethodImpl(Hot)]
    public static float[] Yeah()
    {
        const double Length = 0.5;
        const int Partials = 16;
        var b = new float[Samples(Length)];
        // One slot more than there are partials, so that the index is the partial's number,
        // counted from 1.
        var amps = new float[Partials + 1];
        var breath = Noise(b.Length, 71);
        var hiss = new Svf(2500, 1);
        double p = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var x = t / Length;
            // The voice starts at 205 Hz, peaks near 205 + 95 - 12.5 = 287 Hz about 0.16 s in, and
            // falls to 165 Hz at the end.
            var f0 = 205 + (95 * Math.Sin(Math.PI * Math.Min(1, x * 1.6))) - (40 * x);
            p += f0 / Rate;

            // Formant frequencies glide between the vowels; slowly enough to weigh the harmonics every 64 samples.
            if (i % 64 == 0)
            {
                // The vowel holds for 0.05 s, then glides until 0.30 s. The block also runs at i =
                // 0, so the weights are set before their first use.
                var v = Math.Clamp((t - 0.05) / 0.25, 0, 1);
                var fA = Lerp(300, 720, v);
                var fB = Lerp(2250, 1250, v);
                var fC = Lerp(3000, 2550, v);
                for (var n = 1; n <= Partials; n++)
                {
                    var h = n * f0;
                    amps[n] = (float)((Peak(h, fA, 110) + (0.6 * Peak(h, fB, 160)) + (0.3 * Peak(h, fC, 220))) / Math.Pow(n, 0.6));
                }
            }
            var s = 0f;
            for (var n = 1; n <= Partials; n++) s += amps[n] * Sin(n * p);
            var env = Rise(t, 0.03) * (1 - Rise(t - (Length - 0.15), 0.15));
            b[i] = env * (s + (0.15f * hiss.Band(breath[i])));
        }
        return Normalize(Edges(b, 0.002, 0.02), 0.8f);

        static double Lerp(double a, double c, double k) => a + ((c - a) * k);
        // Resonance curve: 1 at the centre and 1 / (1 + 1) = 0.5 one width away, so a partial 110
        // Hz off the first formant gets half its weight.
        static double Peak(double f, double centre, double width)
        {
            var d = (f - centre) / width;
            return 1 / (1 + (d * d));
        }
    }

    [MethodImpl(Hot)]
    public static float[] Coin()
    {
        var b = new float[Samples(0.65)];
        const double Second = 0.08;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            // The first note is faded over 8 ms as the second enters, so the change of pitch makes
            // no click.
            var first = Decay(t, 0.08) * (1 - Rise(t - Second, 0.008)) * Tone(t, 987.77);
            var nt = t - Second;
            var second = nt < 0 ? 0f : Rise(nt, 0.002) * Decay(nt, 0.18) * Tone(nt, 1318.51);
            b[i] = first + second;
        }
        // Three quiet high glints over the ringing second note. The last ends at 0.3 + 0.2 = 0.5
        // s, before the buffer does.
        foreach (var (at, f) in new[] { (0.15, 2637.0), (0.22, 3520.0), (0.3, 2637.0) })
        {
            var s0 = Samples(at);
            for (var i = 0; i < Samples(0.2) && s0 + i < b.Length; i++)
            {
                var t = i / (double)Rate;
                b[s0 + i] += 0.18f * Sin(t * f) * Rise(t, 0.001) * Decay(t, 0.05);
            }
        }
        return Normalize(Edges(b, 0.001, 0.04), 0.7f);

        static float Tone(double t, double f) =>
            Sin(t * f) + (0.3f * Sin(t * f * 3)) + (0.12f * Sin(t * f * 5)) + (0.25f * Sin(t * f * 2.76) * Decay(t, 0.04));
    }

    /// <summary>Brass-like rising notes ending on a major chord with a cymbal.</summary>
    [MethodImpl(Hot)]
    public static float[] Fanfare()
    {
        var b = new float[Samples(2.2)];
        (double At, double Length, int Note)[] notes =
        [
            (0.00, 0.11, 67), (0.13, 0.11, 72), (0.26, 0.11, 76), (0.39, 0.26, 79),
            (0.70, 1.15, 72), (0.70, 1.15, 76), (0.70, 1.15, 79), (0.70, 1.15, 84),
        ];
        // Notes are MIDI numbers. The four at 0.70 s sound together as the chord, with the top one
        // at half gain so that it does not stick out. Brass writes 0.3 s past each length, so the
        // chord ends at 2.15 s of 2.2.
        foreach (var (at, length, note) in notes) Brass(b, at, length, Midi(note), note >= 84 ? 0.5f : 1f);

        var noise = Noise(b.Length - Samples(0.7), 81);
        var hp = new OnePole(5000);
        for (var i = 0; i < noise.Length; i++)
        {
            var t = i / (double)Rate;
            // The cymbal enters with the chord. Its noise was made 0.7 s shorter than the buffer,
            // so this index stays in range.
            b[Samples(0.7) + i] += 0.35f * hp.High(noise[i]) * Rise(t, 0.003) * Decay(t, 0.35);
        }
        return Normalize(Edges(b, 0.001, 0.1), 0.8f);
    }

    /// <summary>Four sinking notes, the last one long and wobbling: the sound of losing.</summary>
    [MethodImpl(Hot)]
    public static float[] FailSting()
    {
        var b = new float[Samples(2.4)];
        (double At, double Length, double Note)[] notes = [(0, 0.34, 67), (0.38, 0.34, 66), (0.76, 0.34, 65), (1.14, 1.05, 64)];
        // Subtracting 12 plays the notes an octave lower, and only the last, at 1.14 s, passes at
        // > 1 and wobbles. Its tail would reach 1.14 + 1.05 + 0.3 = 2.49 s; Trombone cuts it at
        // the 2.4 s buffer end, and Edges smooths the cut.
        foreach (var (at, length, note) in notes) Trombone(b, at, length, Midi(note - 12), at > 1);
        return Normalize(Edges(b, 0.001, 0.1), 0.75f);
    }

    [MethodImpl(Hot)]
    public static float[] FireLoop()
    {
        const double Length = 3.0;
        var b = new float[Samples(Length)];
        var noise = Noise(b.Length, 91);

        // Rumble and hiss, filtered round the loop: a first pass sets the filters as they stand at its end.
        var rumble = new Svf(260, 0.7);
        var hiss = new OnePole(3500);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < b.Length; i++)
            {
                var t = i / (double)Rate;
                // The sines make 2 and 5 whole cycles per loop, so the swell ends where it began.
                // Keep these factors whole.
                var swell = 0.8f + (0.2f * Sin(t * 2 / Length)) + (0.1f * Sin(t * 5 / Length));
                var s = (1.6f * swell * rumble.Low(noise[i])) + (0.05f * hiss.High(noise[i]));
                if (pass == 1) b[i] = s;
            }
        }

        // Crackles and the odd pop, written round the end into the start.
        var rng = new Rng(92);
        var pop = new Svf(2500, 3);
        var crackle = Noise(Samples(0.006), 93);
        for (var k = 0; k < 40; k++)
        {
            var at = rng.Below(b.Length);
            pop.Tune(rng.Range(1200f, 5000f), 3);
            // About one crackle in six is a loud pop. Reordering the draws here would give a
            // different fire.
            var amp = rng.Below(6) == 0 ? rng.Range(0.8f, 1.2f) : rng.Range(0.15f, 0.45f);
            var tau = rng.Range(0.0006f, 0.002f);
            // The modulo wraps a crackle that starts near the end into the start of the buffer,
            // where it is heard when the loop repeats.
            for (var i = 0; i < crackle.Length; i++) b[(at + i) % b.Length] += amp * pop.Band(crackle[i]) * Decay(i / (double)Rate, tau);
        }
        // Loops skip Edges, as a fade at the ends would be heard as a dip on every repeat.
        return Normalize(b, 0.6f);
    }

    /// <summary>Two seconds of splashing noise, filtered round the loop so that its end runs into its start.</summary>
    [MethodImpl(Hot)]
    public static float[] RunningWaterLoop()
    {
        const double Length = 2.0;
        var b = new float[Samples(Length)];
        var noise = Noise(b.Length, 131);
        var body = new Svf(900, 0.9);
        var hiss = new OnePole(2500);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < b.Length; i++)
            {
                var t = i / (double)Rate;
                // Whole cycles of each wobble fit the loop, so the seam does not show.
                var gurgle = 0.75f + 0.15f * Sin(t * 3 / Length) + 0.1f * Sin(t * 11 / Length);
                // The gurgle stays between 0.75 - 0.25 = 0.5 and 1, so the water never falls
                // silent. The hiss is left steady beneath it.
                var s = gurgle * body.Band(noise[i]) + 0.25f * hiss.High(noise[i]);
                if (pass == 1) b[i] = s;
            }
        }
        return Normalize(b, 0.35f);
    }

    /// <summary>An engine running at a steady pace; whole cycles of every part fit the loop, so it repeats seamlessly. Pitch it up with speed.</summary>
    [MethodImpl(Hot)]
    public static float[] EngineLoop()
    {
        const double Length = 1.0;
        const double Crank = 40; // the firing pulse is its second harmonic, 80 Hz
        var b = new float[Samples(Length)];
        var rng = new Rng(101);
        var harmonics = new (float Amp, float Phase)[14];
        for (var n = 1; n <= harmonics.Length; n++)
        {
            // The second harmonic, the firing pulse, is the strongest and the fourth comes next;
            // the rest shrink with n, the third to 0.45 / 3 = 0.15. Random gains and starting
            // phases keep the peaks from lining up into a buzz.
            var amp = n == 2 ? 1f : n == 4 ? 0.55f : 0.45f / n;
            harmonics[n - 1] = (amp * rng.Range(0.7f, 1f), rng.Range(0f, 1f));
        }
        var noise = Noise(b.Length, 102);
        var intake = new Svf(900, 1.5);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < b.Length; i++)
            {
                var t = i / (double)Rate;
                var s = 0f;
                for (var n = 1; n <= harmonics.Length; n++) s += harmonics[n - 1].Amp * Sin((n * Crank * t) + harmonics[n - 1].Phase);
                // Lets the intake noise through in 80 puffs a second, in step with the firing
                // pulse.
                var pulse = 0.5f + (0.5f * Sin(2 * Crank * t));
                var air = intake.Band(noise[i]) * pulse * 0.5f;
                var rough = 1 + (0.08f * Sin(t * 3 / Length));
                if (pass == 1) b[i] = (s * rough) + air;
            }
        }
        return Normalize(b, 0.7f);
    }

    /// <summary>Bristles on teeth: eight strokes a loop, back and forth in two slightly different tones.</summary>
    [MethodImpl(Hot)]
    public static float[] BrushingLoop()
    {
        const double Length = 2.0;
        const double Strokes = 4; // per second
        var b = new float[Samples(Length)];
        var noise = Noise(b.Length, 111);
        var bristles = new Svf(4500, 1.6);
        var wet = new Svf(800, 1.2);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < b.Length; i++)
            {
                var t = i / (double)Rate;
                // The offset of a quarter turn puts the quietest point at t = 0 and at each stroke
                // boundary: Sin(0.25) is 1, so stroke is 0 there and 1 halfway, at 0.125 s.
                var stroke = 0.5f - (0.5f * Sin((t * Strokes) + 0.25));
                // Half the stroke rate, so the direction flips every 0.25 s, exactly where the
                // stroke is quietest and the retuning is least audible. Eight strokes, an even
                // number, let the pattern join up at the seam.
                var back = Sin(t * Strokes / 2) > 0;
                bristles.Tune(back ? 3800 : 4600, 1.6);
                var env = 0.2f + (0.8f * stroke * stroke);
                var s = env * (bristles.Band(noise[i]) + (0.35f * wet.Band(noise[i])));
                if (pass == 1) b[i] = s;
            }
        }
        return Normalize(b, 0.45f);
    }

    /// <summary>
    /// Adds one note to b, so notes and their tails may overlap. The 0.3 s beyond length is room
    /// for the release, and whatever passes the buffer's end is dropped.
    /// </summary>
    [MethodImpl(Hot)]
    private static void Brass(float[] b, double at, double length, double f, float gain)
    {
        var s0 = Samples(at);
        var n = Samples(length + 0.3);
        var weights = Harmonics(8, h => MathF.Pow(0.85f, h) / h);
        double phase = 0;
        for (var i = 0; i < n && s0 + i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var bright = Rise(t, 0.05);
            // The vibrato waits 0.2 s and then grows, so the short opening notes stay straight
            // while they are held and only the long chord sways.
            phase += f * (1 + (0.006 * Sin(5.5 * t) * Rise(t - 0.2, 0.2))) / Rate;
            var s = Sin(phase);
            // The overtones come in over the first 0.05 s, after the fundamental, which gives the
            // brassy onset.
            for (var h = 2; h <= 8; h++) s += bright * weights[h] * Sin(h * phase);
            var env = Rise(t, 0.015) * (t > length ? Decay(t - length, 0.04) : 1f) * (0.8f + (0.2f * Decay(t, 0.1)));
            b[s0 + i] += gain * 0.3f * env * s;
        }
    }

    /// <summary>
    /// Mixes one note into b as Brass does, but darker. With wobble, vibrato and overtones swing
    /// widely; without it the note is nearly steady.
    /// </summary>
    [MethodImpl(Hot)]
    private static void Trombone(float[] b, double at, double length, double f, bool wobble)
    {
        var s0 = Samples(at);
        var n = Samples(length + 0.3);
        var weights = Harmonics(8, h => MathF.Pow(0.8f, h - 1) / h);
        double p = 0;
        for (var i = 0; i < n && s0 + i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var depth = wobble ? 0.03 * Rise(t - 0.15, 0.4) : 0.004;
            // The last factor starts the note about 1.5% flat and lets it slide up to pitch within
            // a few hundredths of a second.
            p += f * (1 + (depth * Sin(6 * t))) * (1 - (0.015 * Decay(t, 0.03))) / Rate;
            // With wobble the overtones open and close three times a second between 0.55 - 0.45 =
            // 0.1 and 1, starting closed because Sin(-0.25) is -1.
            var wah = wobble ? 0.55f + (0.45f * Sin((t * 3) - 0.25)) : Rise(t, 0.08);
            var s = Sin(p);
            for (var h = 2; h <= 8; h++) s += wah * weights[h] * Sin(h * p);
            var env = Rise(t, 0.03) * (t > length ? Decay(t - length, 0.035) : 1f);
            b[s0 + i] += 0.4f * env * s;
        }
    }

    /// <summary>
    /// Tabulates the weights once per note, so the delegate is not called for every sample. Index h
    /// is harmonic h, and slot 0 stays 0.
    /// </summary>
    [MethodImpl(Hot)]
    private static float[] Harmonics(int count, Func<int, float> weight)
    {
        var w = new float[count + 1];
        for (var h = 1; h <= count; h++) w[h] = weight(h);
        return w;
    }
}
