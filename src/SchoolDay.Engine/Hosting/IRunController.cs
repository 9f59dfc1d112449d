using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Hosting;

/// <summary>Drives a run from outside the frame loop: a frame limit, a scenario, a benchmark.</summary>
public interface IRunController
{
    /// <summary>Called before every frame; false ends the run.</summary>
    bool BeforeFrame(Game game);

    void AfterFrame(Game game) { }

    /// <summary>The process exit code once the run has ended.</summary>
    int ExitCode => 0;

    /// <summary>A line to print when the run ends (the scenario's result), or null.</summary>
    string? ResultLine => null;
}

/// <summary>Stops after a number of frames, or never when the limit is null.</summary>
public sealed class FrameLimit(long? frames) : IRunController
{
    private long run;

    // Counts the frames this run asked for, not the clock: a start at another scene has already run one.
    public bool BeforeFrame(Game game) => frames is not { } n || run++ < n;
}
