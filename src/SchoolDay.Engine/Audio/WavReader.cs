/*
 * Turns the bytes of a RIFF/WAVE file into interleaved float samples. Read checks the 12-byte file
 * header, then walks the chunks in order, keeping the format chunk's fields until it meets a data
 * chunk, whose bytes Decode scales to floats. The format chunk must therefore come before the
 * data, and nothing after the first data chunk is looked at.
 */
using System.Buffers.Binary;

namespace SchoolDay.Engine.Audio;

/// <summary>A WAV file read back: float samples in [-1, 1], interleaved by channel.</summary>
public sealed record WavData(int Channels, int SampleRate, int BitsPerSample, float[] Samples)
{
    public int Frames => Samples.Length / Channels;

    public double Seconds => Frames / (double)SampleRate;

    public AudioClip ToClip(string name) => AudioClip.FromSamples(name, Samples, Channels, SampleRate);
}

/// <summary>Reads PCM WAV files (8, 16, 24 or 32-bit integer, or 32-bit float), such as the ones <see cref="WavFileSink"/> writes.</summary>
public static class WavReader
{
    public static WavData Read(string path) => Read(File.ReadAllBytes(path));

    public static WavData Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a WAV file: the RIFF/WAVE header is missing.");
        int format = 0, channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(pos + 4)..]);
            var body = pos + 8;
            // Cuts the declared size to the bytes present, so a truncated file still yields the
            // samples it has and the cast fits an int.
            var available = (int)Math.Min(size, (uint)(bytes.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16) throw new InvalidDataException("WAV format chunk is too short.");
                var fmt = bytes.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // 0xFFFE marks the extensible layout, where the actual format code is the first
                // two bytes of the sub-format field at offset 24.
                if (format == 0xFFFE && available >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels is < 1 or > 8 || rate <= 0) throw new InvalidDataException("WAV data comes before a valid format chunk.");
                return new WavData(channels, rate, bits, Decode(bytes.Slice(body, available), format, bits, channels));
            }
            // Chunk bodies are padded to an even length: a 5-byte body at 20 puts the next header
            // at 26.
            pos = body + available + (available & 1);
        }
        throw new InvalidDataException("WAV file has no data chunk.");
    }

    private static float[] Decode(ReadOnlySpan<byte> data, int format, int bits, int channels)
    {
        var width = bits / 8;
        if (!((format == 1 && width is 1 or 2 or 3 or 4) || (format == 3 && width == 4)))
            throw new InvalidDataException($"Unsupported WAV sample format {format} with {bits} bits.");
        // Keeps whole frames only: 11 bytes of 16-bit stereo give 11 / 2 / 2 * 2 = 4 samples, and
        // the last 3 bytes are dropped.
        var count = data.Length / width / channels * channels;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var s = data.Slice(i * width, width);
            // 8-bit samples are unsigned around 128; the wider integers are signed, so the sbyte
            // cast extends the sign of a 24-bit sample (00 00 80 gives -1). Float samples pass
            // through unclamped.
            samples[i] = (format, width) switch
            {
                (3, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 1) => (s[0] - 128) / 128f,
                (_, 2) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 3) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16)) / 8388608f),
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return samples;
    }
}
