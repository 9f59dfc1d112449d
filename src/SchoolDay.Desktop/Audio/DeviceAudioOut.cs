using Raylib_cs;
using SchoolDay.Engine.Audio;

namespace SchoolDay.Desktop.Audio;

/// <summary>
/// The mixer's sink to the sound card: the mix is buffered as it comes, and raylib's stream is topped
/// up once per frame whenever it has played a buffer.
/// </summary>
internal sealed unsafe class DeviceAudioOut : IAudioSink
{
    /// <summary>Frames (stereo pairs) per device buffer: about 23 ms, two of them in flight.</summary>
    private const int BufferFrames = 1024;

    private readonly SampleRing ring = new(AudioSystem.SampleRate * 2 / 4); // a quarter second
    private readonly float[] chunk = new float[BufferFrames * 2];
    private AudioStream stream;
    private bool open;

    private DeviceAudioOut(AudioStream stream)
    {
        this.stream = stream;
        open = true;
    }

    /// <summary>Open the default device; null when there is none (the game then plays silently).</summary>
    public static DeviceAudioOut? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var s = Raylib.LoadAudioStream(AudioSystem.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(s))
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        Raylib.PlayAudioStream(s);
        return new DeviceAudioOut(s);
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (open) ring.Write(stereo);
    }

    /// <summary>Hand the device what it has room for; called once per frame on the window's thread.</summary>
    public void Pump()
    {
        if (!open) return;
        var rounds = 0;
        while (Raylib.IsAudioStreamProcessed(stream) && rounds++ < 4)
        {
            ring.Read(chunk);
            fixed (float* p = chunk) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
