using SchoolDay.Engine.Audio;

namespace SchoolDay.Game.Art.Audio;

/// <summary>The evening's child, synthesized like the game's other sounds.</summary>
internal static class BabbleRecipe
{
    private const int Rate = AudioSystem.SampleRate;

    /// <summary>A small child babbling and cooing: soft rising and falling vowels, then a pause (loops).</summary>
    public static float[] Babble()
    {
        // Syllables: (start s, length s, start pitch Hz, end pitch Hz).
        (double At, double Length, double From, double To)[] syllables =
        [
            (0.05, 0.22, 420, 520), (0.32, 0.18, 520, 470), (0.55, 0.34, 470, 610),
            (1.30, 0.26, 560, 430), (1.62, 0.40, 480, 560),
        ];
        var buffer = new float[(int)(2.8 * Rate)];
        foreach (var (at, length, from, to) in syllables)
        {
            var start = (int)(at * Rate);
            var n = (int)(length * Rate);
            var phase = 0.0;
            for (var i = 0; i < n && start + i < buffer.Length; i++)
            {
                var t = i / (double)n;
                var pitch = from + (to - from) * t;
                phase += pitch / Rate;
                var envelope = Math.Sin(Math.PI * t);
                envelope *= envelope;
                // A voice: the pitch and two soft formant-like overtones.
                var voice = Math.Sin(2 * Math.PI * phase) + 0.45 * Math.Sin(4 * Math.PI * phase) + 0.2 * Math.Sin(6 * Math.PI * phase);
                buffer[start + i] += (float)(0.22 * envelope * voice);
            }
        }
        return buffer;
    }
}
