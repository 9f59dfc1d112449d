namespace SchoolDay.Engine.Hosting;

/// <summary>
/// Turns the real time between two drawn frames into whole game ticks of 1/60 s. The game counts
/// some amounts per tick (a bar that grows 0.002 a tick), so ticks must follow real time whatever the
/// display does: a fast display draws some frames without a tick, a slow one runs several ticks per
/// drawn frame. Past <see cref="MaxTicksPerFrame"/> the backlog is dropped and the game slows down,
/// so a slow machine never falls further behind with every frame.
/// </summary>
public sealed class TickPacer
{
    /// <summary>One game tick; also the frame time of the headless host.</summary>
    public const float TickSeconds = 1f / 60f;

    public const int MaxTicksPerFrame = 4;

    // A frame this close to a whole tick counts as one: timer jitter around a 60 Hz display would
    // otherwise give 0 and 2 ticks in turn. What it lends is paid back by the next frames.
    private const double Slack = TickSeconds / 8.0;

    private double owed;

    /// <summary>Ticks owed so far that were dropped because a frame came too late.</summary>
    public long DroppedTicks { get; private set; }

    /// <summary>How many ticks to run for a frame that came <paramref name="elapsedSeconds"/> after the last one.</summary>
    public int TicksFor(double elapsedSeconds)
    {
        if (!double.IsFinite(elapsedSeconds) || elapsedSeconds < 0) elapsedSeconds = 0;
        owed += elapsedSeconds;
        var ticks = (int)Math.Floor((owed + Slack) / TickSeconds);
        if (ticks > MaxTicksPerFrame)
        {
            DroppedTicks += ticks - MaxTicksPerFrame;
            owed = 0;
            return MaxTicksPerFrame;
        }
        owed -= ticks * (double)TickSeconds;
        return ticks;
    }
}
