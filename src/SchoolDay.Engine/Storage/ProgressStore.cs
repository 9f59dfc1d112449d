using System.Globalization;

namespace SchoolDay.Engine.Storage;

/// <summary>
/// The persistent integer store. Keys are case-sensitive, a key never written reads 0, a write is
/// seen at once. Safe to use from several threads.
/// </summary>
/// <remarks>
/// On disk it is progress.json in the data directory, with progress.json.bak holding the save before it.
/// A save writes progress.json.tmp, syncs it, swaps it in by rename and syncs the directory, so a crash
/// or power cut leaves either the old file or the new one, never half of one.
/// </remarks>
public sealed class ProgressStore : IDisposable
{
    public const string FileName = "progress.json";
    public const string BackupSuffix = ".bak";
    private const string TempSuffix = ".tmp";
    private const string LogPrefix = "progress store: ";

    private readonly object gate = new();
    private readonly object saveGate = new();
    private readonly Dictionary<string, int> values;
    private readonly string? directory;
    private readonly Action<string> log;
    private readonly DirectoryLock? dirLock;
    private long version;
    private long savedVersion;
    private bool saveFailing;
    private bool disposed;

    private ProgressStore(Dictionary<string, int> values, string? directory, Action<string> log, DirectoryLock? dirLock)
    {
        this.values = values;
        this.directory = directory;
        this.log = log;
        this.dirLock = dirLock;
    }

    /// <summary>progress.json, or null for a store in memory.</summary>
    public string? FilePath => directory is null ? null : Path.Combine(directory, FileName);

    /// <summary>
    /// Open (or create) the store in <paramref name="dataDirectory"/>: progress.json with its backup.
    /// Problems with the files are written to <paramref name="log"/>; a second game on the same
    /// directory gets a <see cref="StoreLockedException"/>.
    /// </summary>
    /// <exception cref="IOException">The directory cannot be locked, or a bad file cannot be moved aside.</exception>
    public static ProgressStore Open(string dataDirectory, Action<string> log)
    {
        var dir = Path.GetFullPath(dataDirectory);
        Directory.CreateDirectory(dir);
        var dirLock = DirectoryLock.Acquire(dir);
        try
        {
            var (values, restore) = Load(dir, log);
            var store = new ProgressStore(values, dir, log, dirLock);
            // A restored backup goes back to progress.json at the first flush.
            if (restore) store.version = 1;
            return store;
        }
        catch
        {
            dirLock.Dispose();
            throw;
        }
    }

    /// <summary>A store that lives only in memory (tests, tools).</summary>
    public static ProgressStore InMemory() => new(new Dictionary<string, int>(StringComparer.Ordinal), null, _ => { }, null);

    public int GetInt(string key)
    {
        lock (gate) return values.TryGetValue(key, out var v) ? v : 0;
    }

    /// <remarks>After <see cref="Dispose"/> a write throws: it could no longer reach the disk.</remarks>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            values[key] = value;
            version++;
        }
    }

    /// <summary>Add to a key, stopping at the 32-bit limits instead of wrapping round.</summary>
    public int AddSaturating(string key, int delta)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            var sum = (long)(values.TryGetValue(key, out var v) ? v : 0) + delta;
            var clamped = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
            values[key] = clamped;
            version++;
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

    /// <summary>
    /// Write pending changes to disk; the frame loop calls this at the end of every frame, so a write is
    /// on disk when its frame ends. Costs nothing when nothing was written. A failed save is logged once
    /// and tried again at the next flush.
    /// </summary>
    public void Flush()
    {
        lock (saveGate)
        {
            Dictionary<string, int> snapshot;
            long target;
            lock (gate)
            {
                if (version == savedVersion) return;
                if (directory is null)
                {
                    savedVersion = version;
                    return;
                }
                snapshot = new Dictionary<string, int>(values, StringComparer.Ordinal);
                target = version;
            }
            try
            {
                Save(directory, snapshot);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!saveFailing) log($"{LogPrefix}could not save {FilePath} ({e.Message}); will keep trying");
                saveFailing = true;
                return;
            }
            if (saveFailing) log($"{LogPrefix}saved {FilePath} again");
            saveFailing = false;
            lock (gate) savedVersion = target;
        }
    }

    public void Dispose()
    {
        lock (saveGate)
        {
            if (disposed) return;
            Flush();
            lock (gate)
            {
                disposed = true;
                if (version != savedVersion) log($"{LogPrefix}closing with progress that could not be saved to {FilePath}; the latest changes are lost");
            }
            dirLock?.Dispose();
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    private static void Save(string dir, Dictionary<string, int> snapshot)
    {
        var path = Path.Combine(dir, FileName);
        var temp = path + TempSuffix;
        var bytes = ProgressFile.Serialize(snapshot);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        // Replace keeps progress.json in place throughout (on Linux: link the old one as the backup,
        // then rename the new one over it), so a crash between the steps never leaves no file at all.
        if (File.Exists(path)) File.Replace(temp, path, path + BackupSuffix, ignoreMetadataErrors: true);
        else File.Move(temp, path, overwrite: true);
        NativeFile.SyncDirectory(dir);
    }

    /// <summary>The values to start with, and whether they came from the backup.</summary>
    private static (Dictionary<string, int> Values, bool FromBackup) Load(string dir, Action<string> log)
    {
        var path = Path.Combine(dir, FileName);
        var backup = path + BackupSuffix;

        var main = Read(path);
        if (main.Values is { } good) return (good, false);

        string opening;
        if (main.Problem is null)
        {
            // No progress.json: a fresh install, unless a backup says otherwise.
            if (!File.Exists(backup)) return (new Dictionary<string, int>(StringComparer.Ordinal), false);
            opening = $"{LogPrefix}{path} is missing";
        }
        else
        {
            opening = $"{LogPrefix}{path} {main.Problem}; moved it to {MoveAside(path, main.Problem)}";
        }

        var bak = Read(backup);
        if (bak.Values is { } restored)
        {
            log($"{opening} and used the backup {backup}");
            return (restored, true);
        }
        if (bak.Problem is null)
        {
            log($"{opening}; there is no backup, so progress starts empty");
        }
        else
        {
            log(opening);
            log($"{LogPrefix}the backup {backup} {bak.Problem}; moved it to {MoveAside(backup, bak.Problem)}; progress starts empty");
        }
        return (new Dictionary<string, int>(StringComparer.Ordinal), false);
    }

    /// <summary>Values of a good file; a problem text ("is corrupt (...)") for a bad one; neither when missing.</summary>
    private static (Dictionary<string, int>? Values, string? Problem) Read(string path)
    {
        byte[] data;
        try
        {
            if (!File.Exists(path)) return (null, null);
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"cannot be read ({e.Message})");
        }
        var values = ProgressFile.TryParse(data, out var problem);
        return values is null ? (null, $"is corrupt ({problem})") : (values, null);
    }

    /// <summary>Rename a bad file to name.corrupt-STAMP beside it; never delete it, it may be all the player has.</summary>
    private static string MoveAside(string path, string problem)
    {
#pragma warning disable RS0030 // the name of the file kept aside tells the player when it was found bad
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        for (var n = 1; ; n++)
        {
            var target = n == 1 ? $"{path}.corrupt-{stamp}" : $"{path}.corrupt-{stamp}-{n}";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken in the meantime: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"{LogPrefix}{path} {problem} and cannot be moved aside ({e.Message}); move or repair it, then start again", e);
            }
        }
    }
}

/// <summary>Another running game holds the data directory.</summary>
public sealed class StoreLockedException(string message) : Exception(message);
