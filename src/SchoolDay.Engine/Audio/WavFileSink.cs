using System.Buffers.Binary;

namespace SchoolDay.Engine.Audio;

/// <summary>
/// Writes the mix to a 16-bit PCM stereo 44100 Hz WAV file. The sizes in the header are filled in on
/// <see cref="Dispose"/>; until then the file is being written and its header says length 0.
/// </summary>
public sealed class WavFileSink : IAudioSink
{
    private const int HeaderBytes = 44;
    private const int BytesPerFrame = 4;

    // The RIFF sizes are 32-bit: stop adding sound rather than write a header that lies (about 6.7 hours).
    private const long MaxDataBytes = uint.MaxValue - HeaderBytes;

    private readonly FileStream file;
    private byte[] buffer = new byte[4096];
    private long dataBytes;
    private bool disposed;

    public WavFileSink(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Unbuffered (each block is one write): a write that fails on a full disk leaves nothing pending
        // to fail again at exit, and the header can still be finished in place.
        file = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        WriteHeader(0);
    }

    public string Path { get; }

    /// <summary>Why the file cannot be written any more (a full disk), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Stereo sample frames written so far.</summary>
    public long FramesWritten => dataBytes / BytesPerFrame;

    public void Write(ReadOnlySpan<float> stereo)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var frames = stereo.Length / 2;
        var bytes = (long)frames * BytesPerFrame;
        if (dataBytes + bytes > MaxDataBytes) bytes = (MaxDataBytes - dataBytes) / BytesPerFrame * BytesPerFrame;
        if (bytes <= 0) return;
        var count = (int)bytes / 2;
        if (buffer.Length < bytes) buffer = new byte[bytes];
        for (var i = 0; i < count; i++)
        {
            var x = stereo[i];
            var s = float.IsNaN(x) ? (short)0 : (short)MathF.Round(Math.Clamp(x, -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(2 * i), s);
        }
        try
        {
            file.Write(buffer, 0, (int)bytes);
        }
        catch (IOException e)
        {
            Failure ??= e.Message;
            throw;
        }
        dataBytes += bytes;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            // Cut off what a failed write left half done; the header then matches the sound kept.
            file.SetLength(HeaderBytes + dataBytes);
            file.Position = 0;
            WriteHeader(dataBytes);
        }
        catch (IOException e)
        {
            Failure ??= e.Message;
        }
        finally
        {
            try
            {
                file.Dispose();
            }
            catch (IOException)
            {
                // Nothing is buffered, so nothing is lost here.
            }
        }
    }

    public override string ToString() => $"WAV file '{Path}'";

    private void WriteHeader(long data)
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(36 + data));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioSystem.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioSystem.SampleRate * BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)data);
        file.Write(h);
    }
}
