using System.Collections.Concurrent;

namespace SchoolDay.Platform.Ads;

/// <summary>
/// The network's own thread, on which it raises the rewarded ad's late events. The frame loop waits
/// (briefly) for each event to be handled, so the log comes out in the same order on every run.
/// </summary>
internal sealed class AdEventThread : IDisposable
{
    private readonly BlockingCollection<(Action Work, ManualResetEventSlim Done)> queue = [];
    private readonly Thread thread;
    private readonly Action<string> report;

    public AdEventThread(Action<string> report)
    {
        this.report = report;
        thread = new Thread(Loop) { IsBackground = true, Name = "Ad network events" };
        thread.Start();
    }

    public int ManagedThreadId => thread.ManagedThreadId;

    /// <summary>Run <paramref name="work"/> on the thread; false when it did not finish within <paramref name="wait"/>.</summary>
    public bool Run(Action work, TimeSpan wait)
    {
        var done = new ManualResetEventSlim();
        try
        {
            queue.Add((work, done));
        }
        catch (InvalidOperationException)
        {
            return false; // shut down
        }
        if (!done.Wait(wait)) return false; // the thread still owns the signal
        done.Dispose();
        return true;
    }

    private void Loop()
    {
        foreach (var (work, done) in queue.GetConsumingEnumerable())
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                report($"ad event handler failed: {e}");
            }
            finally
            {
                done.Set();
            }
        }
    }

    public void Dispose() => queue.CompleteAdding();
}
