namespace SchoolDay.Engine.Audio;

/// <summary>Receives the mixed sound: stereo float samples in [-1, 1], interleaved left, right.</summary>
public interface IAudioSink : IDisposable
{
    void Write(ReadOnlySpan<float> stereo);
}
