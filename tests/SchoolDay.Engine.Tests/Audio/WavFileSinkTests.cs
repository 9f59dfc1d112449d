/*
 * Checks what WavFileSink writes, both byte by byte and through WavReader. The theory plays a
 * source into the sink, disposes the sink and only then reads the finished file. The other tests
 * write edge values straight to a sink and hand malformed bytes to the reader. Files go into a
 * temporary directory that Dispose removes.
 */
using System.Buffers.Binary;
using SchoolDay.Engine.Audio;
using Xunit;

namespace SchoolDay.Engine.Tests.Audio;

public sealed class WavFileSinkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so cases do not share a directory.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("schoolday-wav-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(90)]
    public void The_file_holds_735_stereo_frames_per_frame_under_a_matching_header(int frames)
    {
        // The "sub" folder does not exist yet; opening the sink has to create it.
        var path = Path.Combine(dir, "sub", "out.wav");
        using (var f = new AudioFixture(listen: false))
        using (var sink = new WavFileSink(path))
        {
            f.Audio.AddSink(sink);
            var source = f.Source(AudioFixture.Constant(0.5f, 0.5f), loop: true);
            source.Spatial = true;
            source.MinDistance = 2f;
            source.Transform.Position = new System.Numerics.Vector3(2, 0, 0); // to the right: right louder
            source.Play();
            f.Run(frames);
            // 735 stereo frames at 44100 Hz last 1/60 second, so 90 game frames give 66150.
            Assert.Equal(frames * 735L, sink.FramesWritten);
        }

        var bytes = File.ReadAllBytes(path);
        // Two channels of two bytes make 4 bytes per stereo frame: 90 game frames give 264600 data
        // bytes and a file of 264644.
        var data = frames * 735 * 4;
        Assert.Equal(44 + data, bytes.Length);
        Assert.Equal("RIFF", Ascii(bytes, 0));
        // The RIFF size leaves out its own first 8 bytes, so an empty recording says 36.
        Assert.Equal((uint)(bytes.Length - 8), BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVE", Ascii(bytes, 8));
        Assert.Equal("fmt ", Ascii(bytes, 12));
        Assert.Equal(16u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(20))); // PCM
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(44100u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(176400u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(4, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Ascii(bytes, 36));
        Assert.Equal((uint)data, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));

        var wav = WavReader.Read(path);
        Assert.Equal((2, 44100, 16, frames * 735), (wav.Channels, wav.SampleRate, wav.BitsPerSample, wav.Frames));
        // An empty recording has no last sample to index.
        if (frames == 0) return;
        var left = wav.Samples[^2];
        var right = wav.Samples[^1];
        Assert.Equal(0.5f * 0.4f, left, 3);
        Assert.Equal(0.5f, right, 3);
    }

    [Fact]
    public void Samples_are_rounded_and_clamped_to_16_bits()
    {
        var path = Path.Combine(dir, "edges.wav");
        using (var sink = new WavFileSink(path))
        {
            sink.Write([0f, 1f, -1f, 2f, -2f, 0.5f, float.NaN, 0f]);
        }
        var pcm = File.ReadAllBytes(path);
        var values = Enumerable.Range(0, 8).Select(i => BinaryPrimitives.ReadInt16LittleEndian(pcm.AsSpan(44 + (2 * i)))).ToArray();
        // Full scale is 32767 both ways: 2 is clamped to 1, 0.5 gives 16383.5 and rounds to 16384,
        // and NaN becomes silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, -32767, 16384, 0, 0 }, values);
    }

    [Fact]
    public void The_reader_refuses_what_is_not_a_wav_file()
    {
        Assert.Throws<InvalidDataException>(() => WavReader.Read("RIFX____WAVEfmt "u8));
        // The tags are right here, but the data ends after 12 bytes, before any chunk.
        Assert.Throws<InvalidDataException>(() => WavReader.Read("RIFF\x04\0\0\0WAVE"u8));
    }

    private static string Ascii(byte[] b, int at) => System.Text.Encoding.ASCII.GetString(b, at, 4);
}
