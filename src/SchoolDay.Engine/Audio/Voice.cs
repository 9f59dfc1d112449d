namespace SchoolDay.Engine.Audio;

/// <summary>Reading a clip at a fractional position: the mixing loop of one voice.</summary>
internal static class Voice
{
    /// <summary>
    /// Add <paramref name="frames"/> frames of <paramref name="clip"/> from <paramref name="position"/> into
    /// the stereo block, stepping <paramref name="step"/> clip frames per output frame (linear interpolation).
    /// Returns false once a clip that does not loop has ended. With <paramref name="hold"/> a clip that is
    /// not made yet stays silent at its position (and is asked to be made) instead of being waited for.
    /// </summary>
    public static bool Render(AudioClip clip, ref double position, double step, bool loop, float scale, Span<float> stereo, int frames, bool hold = false)
    {
        if (hold && !clip.IsReady) return Held(clip);
        var data = clip.Data;
        var g = clip.Gain;
        var length = clip.Frames;
        if (length == 0) return false;
        var pos = position;
        var stereoClip = clip.Channels == 2;
        for (var i = 0; i < frames; i++)
        {
            if (pos >= length)
            {
                if (!loop) return false;
                pos %= length;
            }
            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            var i1 = i0 + 1;
            if (i1 >= length) i1 = loop ? 0 : i0;
            if (stereoClip)
            {
                var l0 = data[2 * i0] * g;
                var r0 = data[(2 * i0) + 1] * g;
                stereo[2 * i] += (l0 + (frac * ((data[2 * i1] * g) - l0))) * scale;
                stereo[(2 * i) + 1] += (r0 + (frac * ((data[(2 * i1) + 1] * g) - r0))) * scale;
            }
            else
            {
                var s0 = data[i0] * g;
                var s = (s0 + (frac * ((data[i1] * g) - s0))) * scale;
                stereo[2 * i] += s;
                stereo[(2 * i) + 1] += s;
            }
            pos += step;
        }
        position = pos;
        return Continue(ref position, length, loop);
    }

    /// <summary>The same movement as <see cref="Render"/>, without reading any sample.</summary>
    public static bool Advance(AudioClip clip, ref double position, double step, bool loop, int frames, bool hold = false)
    {
        if (hold && !clip.IsReady) return Held(clip);
        var length = clip.Frames;
        if (length == 0) return false;
        position += step * frames;
        return Continue(ref position, length, loop);
    }

    private static bool Held(AudioClip clip)
    {
        clip.Prepare();
        return true;
    }

    private static bool Continue(ref double position, int length, bool loop)
    {
        if (position < length) return true;
        if (!loop) return false;
        position %= length;
        return true;
    }
}
