/*
 * Supplies the running game, the recording sink and the measuring helpers shared by the audio
 * tests. A test makes sources with Source, advances time with Run, and reads the result from Level
 * or directly from the recorded blocks. Heard joins the last two steps, so each call also moves
 * the game on by one frame.
 */
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Storage;

namespace SchoolDay.Engine.Tests.Audio;

/// <summary>Keeps every block the mixer hands out.</summary>
internal sealed class MemorySink : IAudioSink
{
    public List<float[]> Blocks { get; } = [];

    public float[] Last => Blocks[^1];

    /// <summary>
    /// The span is only valid during the call, so the block has to be copied to be kept.
    /// </summary>
    public void Write(ReadOnlySpan<float> stereo) => Blocks.Add(stereo.ToArray());

    public void Dispose() { }
}

/// <summary>A running game with one empty scene, optionally listened to by a <see cref="MemorySink"/>.</summary>
internal sealed class AudioFixture : IDisposable
{
    public const float Frame = 1f / 60;

    public AudioFixture(bool listen = true, Action<Scene>? build = null)
    {
        var scenes = new SceneRegistry();
        scenes.Add("Sound test", s => build?.Invoke(s));
        Game = new Game(scenes, new GameLog(), ProgressStore.InMemory());
        Game.Start();
        // Without the sink no block is recorded, and Last, Level and Heard would throw.
        if (listen) Game.Audio.AddSink(Sink);
    }

    public Game Game { get; }

    public MemorySink Sink { get; } = new();

    public Scene Scene => Game.ActiveScene!;

    public AudioSystem Audio => Game.Audio;

    public AudioSource Source(AudioClip? clip, bool loop = false, string name = "speaker")
    {
        var source = Scene.Create(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    public void Run(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Game.RunFrame(Frame);
    }

    /// <summary>Mean of the left and right channels over the last mixed frame.</summary>
    public (float Left, float Right) Level()
    {
        // A signed mean, so positive and negative samples cancel; it equals the level only for
        // constant signals, hence Constant.
        double l = 0, r = 0;
        var block = Sink.Last;
        for (var i = 0; i < block.Length; i += 2)
        {
            l += block[i];
            r += block[i + 1];
        }
        var n = block.Length / 2;
        return ((float)(l / n), (float)(r / n));
    }

    /// <summary>Run one frame and give its mean level (left channel).</summary>
    public float Heard()
    {
        Run();
        return Level().Left;
    }

    /// <summary>
    /// Rounds to whole samples: 0.5 s gives 22050, exactly 30 frames of 735.
    /// </summary>
    public static AudioClip Constant(float value, float seconds, string name = "tone") =>
        AudioClip.FromSamples(name, Enumerable.Repeat(value, (int)Math.Round(seconds * AudioSystem.SampleRate)).ToArray());

    public void Dispose() => Game.Dispose();
}
