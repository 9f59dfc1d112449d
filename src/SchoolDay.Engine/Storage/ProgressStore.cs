using System.Globalization;

namespace SchoolDay.Engine.Storage;

/// <summary>
/// The persistent integer store. Keys are case-sensitive, a key never written reads 0, a write is
/// seen at once. Safe to use from several threads.
/// </summary>
/// <remarks>
/// On disk it is progress.json in the data directory, with progress.json.bak holding the save before it.
/// A save writes progress.json.tmp, syncs it, swaps it in by rename and syncs the directory, so a crash
/// or power cut leaves either the old file or the new one, never half of one. A directory in the way of
/// the temporary file or the backup is stepped round; one in the way of progress.json itself stops
/// saving for the run (<see cref="NotSavingReason"/>), and the game plays on.
/// </remarks>
public sealed class ProgressStore : IDisposable
{
    public const string FileName = "progress.json";
    public const string BackupSuffix = ".bak";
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
    private bool backupBlockedReported;
    private bool disposed;

    private ProgressStore(Dictionary<string, int> values, string? directory, Action<string> log, DirectoryLock? dirLock, string? notSavingReason = null)
    {
        this.values = values;
        this.directory = directory;
        this.log = log;
        this.dirLock = dirLock;
        NotSavingReason = notSavingReason;
    }

    /// <summary>progress.json, or null for a store in memory.</summary>
    public string? FilePath => directory is null ? null : Path.Combine(directory, FileName);

    /// <summary>Why nothing of this run is saved (progress.json is a directory), or null when saving works.</summary>
    public string? NotSavingReason { get; }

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
            var (values, restore, notSaving) = Load(dir, log);
            var store = new ProgressStore(values, dir, log, dirLock, notSaving);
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
                if (version == savedVersion || NotSavingReason is not null) return;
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
                if (version != savedVersion)
                {
                    log(NotSavingReason is null
                        ? $"{LogPrefix}closing with progress that could not be saved to {FilePath}; the latest changes are lost"
                        : $"{LogPrefix}closing; the progress of this run was not saved, since {FilePath} is a directory");
                }
            }
            dirLock?.Dispose();
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    private void Save(string dir, Dictionary<string, int> snapshot)
    {
        var path = Path.Combine(dir, FileName);
        AtomicFile.Write(path, ProgressFile.Serialize(snapshot), path + BackupSuffix, backup =>
        {
            if (!backupBlockedReported) log($"{LogPrefix}cannot keep a backup: {backup} is a directory; saving without one");
            backupBlockedReported = true;
        });
    }

    /// <summary>The values to start with, whether they must be written back at the first flush, and why saving is off.</summary>
    private static (Dictionary<string, int> Values, bool Rewrite, string? NotSaving) Load(string dir, Action<string> log)
    {
        var path = Path.Combine(dir, FileName);
        var backup = path + BackupSuffix;

        var main = Read(path);
        if (main.IsDirectory)
        {
            var reason = $"{FileName} in the data directory is a directory, not a file";
            var line = $"{LogPrefix}{path} is a directory, not a file: progress is not saved this run (move it away and start again)";
            var fromBackup = Read(backup);
            if (fromBackup.Values is { } kept)
            {
                log($"{line}; playing on with the backup {backup}{DamagedNote(backup, fromBackup)}");
                return (kept, false, reason);
            }
            log(line);
            return (new Dictionary<string, int>(StringComparer.Ordinal), false, reason);
        }
        if (main.Values is { } good)
        {
            if (main.Damaged.Count == 0) return (good, false, null);
            log($"{LogPrefix}{path}{DamagedNote(path, main)[1..]}");
            return (good, true, null);
        }

        string opening;
        if (main.Problem is null)
        {
            // No progress.json: a fresh install, unless a backup says otherwise.
            if (!File.Exists(backup)) return (new Dictionary<string, int>(StringComparer.Ordinal), false, null);
            opening = $"{LogPrefix}{path} is missing";
        }
        else
        {
            opening = $"{LogPrefix}{path} {main.Problem}; moved it to {MoveAside(path, main.Problem)}";
        }

        var bak = Read(backup);
        if (bak.Values is { } restored)
        {
            log($"{opening} and used the backup {backup}{DamagedNote(backup, bak)}");
            return (restored, true, null);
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
        return (new Dictionary<string, int>(StringComparer.Ordinal), false, null);
    }

    /// <summary>
    /// "; line 2: value of "Coins" is not a 32-bit integer (...), so that key reads 0 and the others are
    /// kept; the file as it was is kept at X", or "" for a file without bad values.
    /// </summary>
    private static string DamagedNote(string path, FileRead read)
    {
        if (read.Damaged.Count == 0) return "";
        var more = read.Damaged.Count == 1 ? ", so that key reads 0" : $" and {read.Damaged.Count - 1} more bad values, so those keys read 0";
        return $"; {read.Damaged[0]}{more} and the others are kept; the file as it was is kept at {CopyAside(path)}";
    }

    private sealed record FileRead(Dictionary<string, int>? Values, List<string> Damaged, string? Problem, bool IsDirectory = false);

    /// <summary>Values of a good file; a problem text ("is corrupt (...)") for a bad one; neither when missing.</summary>
    private static FileRead Read(string path)
    {
        if (Directory.Exists(path)) return new FileRead(null, [], null, IsDirectory: true);
        byte[] data;
        try
        {
            data = InputFile.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(null, [], null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileRead(null, [], $"cannot be read ({e.Message})");
        }
        var values = ProgressFile.TryParse(data, out var problem, out var damaged);
        return values is null ? new FileRead(null, [], $"is corrupt ({problem})") : new FileRead(values, damaged, null);
    }

    /// <summary>Rename a bad file to name.corrupt-STAMP beside it; never delete it, it may be all the player has.</summary>
    private static string MoveAside(string path, string problem) => SetAside(path, copy: false, $"{problem} and cannot be moved aside");

    /// <summary>
    /// Copy a file read with bad values to name.corrupt-STAMP: the file itself stays in place until the
    /// first save replaces it, so a crash before then loses nothing.
    /// </summary>
    private static string CopyAside(string path) => SetAside(path, copy: true, "has bad values and cannot be copied aside");

    private static string SetAside(string path, bool copy, string failure)
    {
        for (var n = 1; ; n++)
        {
            var target = AsideName(path, n);
            if (File.Exists(target)) continue;
            try
            {
                if (copy) File.Copy(path, target);
                else File.Move(path, target);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken in the meantime: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"{LogPrefix}{path} {failure} ({e.Message}); move or repair it, then start again", e);
            }
        }
    }

    private static string AsideName(string path, int n)
    {
#pragma warning disable RS0030 // the name of the file kept aside tells the player when it was found bad
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        return n == 1 ? $"{path}.corrupt-{stamp}" : $"{path}.corrupt-{stamp}-{n}";
    }
}

/// <summary>Another running game holds the data directory.</summary>
public sealed class StoreLockedException(string message) : Exception(message);
