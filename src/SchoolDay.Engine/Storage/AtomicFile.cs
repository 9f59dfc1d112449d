namespace SchoolDay.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash or power cut cannot leave half done: the bytes go to a temporary file
/// beside the target, which is synced, swapped in by rename, and the directory synced. The file before
/// it is kept as the backup when one is asked for.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Replace <paramref name="path"/> with <paramref name="bytes"/>. With <paramref name="backupPath"/>,
    /// the file before it is kept there; a directory in the way of the backup is reported through
    /// <paramref name="backupBlocked"/> and the write goes on without one.
    /// </summary>
    /// <exception cref="IOException">The write failed (a full disk, no permission); the old file is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The directory cannot be written in.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath = null, Action<string>? backupBlocked = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temp = FreeTempPath(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (backupPath is not null && Directory.Exists(backupPath))
            {
                backupBlocked?.Invoke(backupPath);
                File.Move(temp, path, overwrite: true);
            }
            // Replace keeps the file in place throughout (on Linux: link the old one as the backup, then
            // rename the new one over it), so a crash between the steps never leaves no file at all.
            else if (backupPath is not null && File.Exists(path))
            {
                File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, path, overwrite: true);
            }
        }
        catch
        {
            // A full disk, or something in the way: leave no half-written file behind.
            TryDelete(temp);
            throw;
        }
        NativeFile.SyncDirectory(dir);
    }

    /// <summary>name.tmp, or name.tmp2, ... when a directory sits on the name; a stale file there is removed.</summary>
    private static string FreeTempPath(string path)
    {
        for (var n = 1; ; n++)
        {
            var temp = n == 1 ? path + TempSuffix : path + TempSuffix + n;
            if (Directory.Exists(temp)) continue;
            // Removed rather than opened: a link left there must not send the write elsewhere.
            TryDelete(temp);
            return temp;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Creating the file then fails with the reason.
        }
    }
}
