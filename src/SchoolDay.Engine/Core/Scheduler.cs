/*
 * Runs delayed method calls and step-by-step sequences on behalf of components. A delayed call
 * sits in a queue ordered by due time and also in a list under its owner, which serves lookup and
 * cancelling. A sequence takes its first step inside RunSequence; after that Run resumes it
 * through Advance whenever its wait is over. Cancelling only marks a handle, and Run clears away
 * the marked entries later. User code is run through Game.Call, and a sequence step for which that
 * returns false ends its sequence.
 */
using System.Collections;
using System.Reflection;

namespace SchoolDay.Engine.Core;

/// <summary>
/// Delayed calls by method name and timed sequences, both on scaled time. Neither runs in the frame
/// it was scheduled in, and both end with their owner's object (destroyed or deactivated) and scene.
/// </summary>
public sealed class Scheduler
{
    /// <summary>
    /// Tolerance in seconds, so that rounding in a sum of times does not delay work by a whole
    /// frame.
    /// </summary>
    private const double Epsilon = 1e-6;

    private sealed class DelayedCall
    {
        public required Component Owner;
        public required MethodInfo Method;
        public required double Due;
        /// <summary>
        /// The frame of scheduling; Run holds the call back until the frame count has moved past
        /// it.
        /// </summary>
        public required long Frame;
        /// <summary>
        /// Breaks ties between equal due times, because PriorityQueue does not keep insertion
        /// order. Calls due together run in the order they were scheduled.
        /// </summary>
        public required long Sequence;
        public required ScheduleHandle Handle;
    }

    private sealed class RunningSequence
    {
        public required Component Owner;
        /// <summary>
        /// Nested routines, innermost on top. The one below goes on when the top one ends.
        /// </summary>
        public required Stack<IEnumerator> Stack;
        public required ScheduleHandle Handle;
        public double ResumeAt;
        public bool Unscaled;
        /// <summary>
        /// The frame of the latest step, so that Run does not resume a sequence twice in one frame.
        /// </summary>
        public long Frame;
        public Func<bool>? Until;
    }

    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = [];

    private readonly Game game;
    private readonly PriorityQueue<DelayedCall, (double, long)> calls = new();
    private readonly Dictionary<Component, List<DelayedCall>> callsByOwner = new(ReferenceEqualityComparer.Instance);
    private readonly List<RunningSequence> sequences = [];
    private long sequenceCounter;

    internal Scheduler(Game game) => this.game = game;

    public int PendingCallCount => callsByOwner.Values.Sum(l => l.Count);

    public int RunningSequenceCount => sequences.Count(s => s.Handle.IsRunning);

    public ScheduleHandle CallLater(Component owner, string method, float seconds)
    {
        var info = FindMethod(owner.GetType(), method)
                   ?? throw new ArgumentException($"{owner.GetType().Name} has no parameterless method '{method}' to call later.", nameof(method));
        var handle = new ScheduleHandle(owner);
        if (!owner.Owner.ActiveInHierarchy)
        {
            // An inactive object cannot hold pending work.
            handle.Cancel();
            return handle;
        }
        // A negative delay counts as zero, and even then the frame stamp keeps the call for a
        // later frame.
        var call = new DelayedCall
        {
            Owner = owner,
            Method = info,
            Due = game.Clock.Time + Math.Max(0f, seconds),
            Frame = game.Clock.FrameCount,
            Sequence = ++sequenceCounter,
            Handle = handle,
        };
        calls.Enqueue(call, (call.Due, call.Sequence));
        if (!callsByOwner.TryGetValue(owner, out var list)) callsByOwner[owner] = list = [];
        list.Add(call);
        return handle;
    }

    public bool IsCallPending(Component owner, string method) =>
        callsByOwner.TryGetValue(owner, out var list) && list.Any(c => c.Method.Name == method && c.Handle.IsRunning);

    public void CancelCalls(Component owner, string? method)
    {
        if (!callsByOwner.TryGetValue(owner, out var list)) return;
        foreach (var c in list)
        {
            // The queue entry stays behind with its handle marked, and Run discards it when its
            // due time comes.
            if (method is null || c.Method.Name == method) c.Handle.Cancel();
        }
        list.RemoveAll(c => c.Handle.IsCancelled);
        if (list.Count == 0) callsByOwner.Remove(owner);
    }

    public ScheduleHandle RunSequence(Component owner, IEnumerator routine)
    {
        var handle = new ScheduleHandle(owner);
        if (!owner.Owner.ActiveInHierarchy)
        {
            handle.Cancel();
            return handle;
        }
        var seq = new RunningSequence { Owner = owner, Stack = new Stack<IEnumerator>(), Handle = handle };
        seq.Stack.Push(routine);
        // Added before the first step, so StopSequences called from inside the routine finds it.
        sequences.Add(seq);
        Advance(seq);
        return handle;
    }

    public void StopSequences(Component owner)
    {
        foreach (var s in sequences)
        {
            if (s.Owner == owner) s.Handle.Cancel();
        }
    }

    internal void CancelOwnedBy(Component owner)
    {
        CancelCalls(owner, null);
        StopSequences(owner);
    }

    /// <summary>
    /// Run the delayed calls that are due, then resume the sequences whose wait is over; while the scene
    /// is held, only those of objects kept across loads.
    /// </summary>
    internal void Run(bool persistentOnly = false)
    {
        var now = game.Clock.Time;
        var frame = game.Clock.FrameCount;
        var deferred = new List<DelayedCall>();
        bool Waits(Component owner) => persistentOnly && owner.Owner.Scene != game.Persistent;
        while (calls.TryPeek(out var call, out var key) && key.Item1 <= now + Epsilon)
        {
            calls.Dequeue();
            if (call.Handle.IsCancelled) continue;
            if (call.Frame >= frame || Waits(call.Owner))
            {
                // Set aside until the loop ends; put back at once, the call would be at the head
                // of the queue again and the loop would not finish.
                deferred.Add(call);
                continue;
            }
            // Forgotten and marked finished before it runs, so the method can schedule itself
            // again without the old entry counting as pending.
            Forget(call);
            call.Handle.IsFinished = true;
            // A due call whose owner is inactive is dropped for good, not postponed.
            if (call.Owner.IsDestroyed || !call.Owner.Owner.ActiveInHierarchy) continue;
            game.Call(call.Owner, c => call.Method.Invoke(c, null));
        }
        foreach (var d in deferred) calls.Enqueue(d, (d.Due, d.Sequence));

        // Resumed routines can start new sequences, which go to the end of the list and have
        // already taken their first step. The fixed count leaves them for the next run, and
        // removal waits until after the loop.
        var count = sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var s = sequences[i];
            if (!s.Handle.IsRunning || s.Frame >= frame || Waits(s.Owner)) continue;
            if (s.Until is not null)
            {
                var ready = false;
                game.Call(s.Owner, _ => ready = s.Until());
                if (!ready) continue;
            }
            else
            {
                var clock = s.Unscaled ? game.Clock.UnscaledTime : now;
                if (clock + Epsilon < s.ResumeAt) continue;
            }
            Advance(s);
        }
        sequences.RemoveAll(s => !s.Handle.IsRunning);
    }

    private void Advance(RunningSequence s)
    {
        // Goes on until the routine yields a wait, ends, fails or is cancelled. Entering or
        // leaving a nested routine stays inside this loop, so nesting alone costs no frame.
        while (s.Handle.IsRunning)
        {
            if (s.Owner.IsDestroyed || !s.Owner.Owner.ActiveInHierarchy)
            {
                s.Handle.Cancel();
                return;
            }
            var top = s.Stack.Peek();
            var moved = false;
            if (!game.Call(s.Owner, _ => moved = top.MoveNext()))
            {
                s.Handle.Cancel();
                return;
            }
            if (!moved)
            {
                s.Stack.Pop();
                if (s.Stack.Count == 0)
                {
                    s.Handle.IsFinished = true;
                    return;
                }
                continue;
            }
            s.Frame = game.Clock.FrameCount;
            s.Until = null;
            s.Unscaled = false;
            switch (top.Current)
            {
                case IEnumerator nested:
                    s.Stack.Push(nested);
                    continue;
                case Wait w when w.Until is not null:
                    s.Until = w.Until;
                    return;
                case Wait w:
                    s.Unscaled = w.Unscaled;
                    s.ResumeAt = (w.Unscaled ? game.Clock.UnscaledTime : game.Clock.Time) + w.Seconds;
                    return;
                default:
                    // Null or any other value waits for the next frame: yielded in frame 10 at
                    // time 2.0, it may resume from 2.0, but the frame stamp blocks it until frame
                    // 11.
                    s.ResumeAt = game.Clock.Time;
                    return;
            }
        }
    }

    private void Forget(DelayedCall call)
    {
        if (!callsByOwner.TryGetValue(call.Owner, out var list)) return;
        list.Remove(call);
        if (list.Count == 0) callsByOwner.Remove(call.Owner);
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t is not null && found is null; t = t.BaseType)
            {
                // Each level is searched separately because private methods of a base are not
                // found through the derived type; the most derived match wins.
                found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            }
            // A failed search is stored as null too, so it is not repeated.
            MethodCache[(type, name)] = found;
            return found;
        }
    }
}
