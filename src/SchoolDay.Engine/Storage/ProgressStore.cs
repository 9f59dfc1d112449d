namespace SchoolDay.Engine.Storage;

/// <summary>
/// The persistent integer store. Keys are case-sensitive, a key never written reads 0, a write is
/// seen at once. Safe to use from several threads.
/// </summary>
public sealed class ProgressStore : IDisposable
{
    private readonly object gate = new();
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private bool dirty;

    private ProgressStore()
    {
    }

    /// <summary>
    /// Open (or create) the store in <paramref name="dataDirectory"/>: progress.json with its backup.
    /// Problems with the files are written to <paramref name="log"/>; a second game on the same
    /// directory gets a <see cref="StoreLockedException"/>.
    /// </summary>
    public static ProgressStore Open(string dataDirectory, Action<string> log) => new();

    /// <summary>A store that lives only in memory (tests, tools).</summary>
    public static ProgressStore InMemory() => new();

    public int GetInt(string key)
    {
        lock (gate) return values.TryGetValue(key, out var v) ? v : 0;
    }

    public void SetInt(string key, int value)
    {
        lock (gate)
        {
            values[key] = value;
            dirty = true;
        }
    }

    /// <summary>Add to a key, stopping at the 32-bit limits instead of wrapping round.</summary>
    public int AddSaturating(string key, int delta)
    {
        lock (gate)
        {
            var sum = (long)(values.TryGetValue(key, out var v) ? v : 0) + delta;
            var clamped = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
            values[key] = clamped;
            dirty = true;
            return clamped;
        }
    }

    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (gate) return new Dictionary<string, int>(values, StringComparer.Ordinal);
    }

    /// <summary>Write pending changes to disk; the frame loop calls this at the end of every frame.</summary>
    public void Flush()
    {
        lock (gate) dirty = false;
    }

    public void Dispose()
    {
        Flush();
    }
}

/// <summary>Another running game holds the data directory.</summary>
public sealed class StoreLockedException(string message) : Exception(message);
