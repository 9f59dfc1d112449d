namespace SchoolDay.Engine.Core;

/// <summary>What a timed sequence yields. Yielding null waits one frame; every wait lasts at least one frame.</summary>
public sealed class Wait
{
    private Wait(double seconds, bool unscaled, Func<bool>? until)
    {
        Seconds = seconds;
        Unscaled = unscaled;
        Until = until;
    }

    public double Seconds { get; }

    public bool Unscaled { get; }

    public Func<bool>? Until { get; }

    public static readonly Wait NextFrame = new(0, false, null);

    /// <summary>Wait this many seconds of scaled game time (stands still at time scale 0).</summary>
    public static Wait ForSeconds(float seconds) => new(Math.Max(0, seconds), false, null);

    public static Wait ForUnscaledSeconds(float seconds) => new(Math.Max(0, seconds), true, null);

    /// <summary>Wait until the condition holds, checked once per frame from the next frame on.</summary>
    public static Wait ForCondition(Func<bool> condition) => new(0, false, condition);
}

/// <summary>A pending delayed call or a running sequence; cancel it to stop it.</summary>
public sealed class ScheduleHandle
{
    internal ScheduleHandle(Component owner) => Owner = owner;

    public Component Owner { get; }

    public bool IsCancelled { get; private set; }

    public bool IsFinished { get; internal set; }

    public bool IsRunning => !IsCancelled && !IsFinished;

    public void Cancel() => IsCancelled = true;
}
