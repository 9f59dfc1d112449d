using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Hosting;

namespace SchoolDay;

/// <summary>
/// Ends a headless run once its sound file cannot be written any more (a full disk): the file is what
/// such a run is for, and without --frames it would go on for ever.
/// </summary>
internal sealed class AudioOutWatch(IRunController inner, WavFileSink sink) : IRunController
{
    public bool Stopped { get; private set; }

    public bool BeforeFrame(Engine.Core.Game game)
    {
        if (sink.Failure is { } why)
        {
            if (!Stopped) Console.Error.WriteLine(Printable.Line($"error: option --audio-out: cannot write {sink.Path} any more ({why}); the run stops here"));
            Stopped = true;
            return false;
        }
        return inner.BeforeFrame(game);
    }

    public void AfterFrame(Engine.Core.Game game) => inner.AfterFrame(game);

    public bool BeforeDrawnFrame(Engine.Core.Game game) => inner.BeforeDrawnFrame(game);

    public int ExitCode => Stopped ? Launcher.ExitFailed : inner.ExitCode;
}
