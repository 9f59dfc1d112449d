using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Hosting;

/// <summary>Drives a run from outside the frame loop: a frame limit, a scenario, a benchmark.</summary>
public interface IRunController
{
    /// <summary>Called before every frame of the game (a tick); false ends the run.</summary>
    bool BeforeFrame(Game game);

    void AfterFrame(Game game) { }

    /// <summary>
    /// Called before every frame the host draws, which may run no tick or several; headless, before
    /// every frame. False ends the run.
    /// </summary>
    bool BeforeDrawnFrame(Game game) => true;

    /// <summary>The process exit code once the run has ended.</summary>
    int ExitCode => 0;

    /// <summary>A line to print when the run ends (the scenario's result), or null.</summary>
    string? ResultLine => null;
}

/// <summary>Stops after a number of drawn frames (frames headless), or never when the limit is null.</summary>
public sealed class FrameLimit(long? frames) : IRunController
{
    private long run;

    public bool BeforeFrame(Game game) => true;

    // Counts the frames this run asked for, not the clock: a start at another scene has already run one.
    public bool BeforeDrawnFrame(Game game) => frames is not { } n || run++ < n;
}
