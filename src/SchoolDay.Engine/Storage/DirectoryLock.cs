namespace SchoolDay.Engine.Storage;

/// <summary>
/// progress.lock held open and locked from Open to Dispose, so a second game on the same data directory
/// is refused. The file is left in place on release: deleting it would let two games lock two different
/// files of the same name.
/// </summary>
internal sealed class DirectoryLock : IDisposable
{
    public const string FileName = "progress.lock";

    private readonly FileStream stream;

    private DirectoryLock(FileStream stream) => this.stream = stream;

    public static DirectoryLock Acquire(string directory)
    {
        var path = Path.Combine(directory, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (NativeFile.IsSharingViolation(e))
        {
            throw Locked(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"progress store: cannot create the lock file {path} ({e.Message})", e);
        }

        bool locked;
        try
        {
            locked = NativeFile.TryLockExclusive(stream.SafeFileHandle);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        if (!locked)
        {
            stream.Dispose();
            throw Locked(directory);
        }
        return new DirectoryLock(stream);
    }

    private static StoreLockedException Locked(string directory) =>
        new($"the data directory {directory} is in use by another running game (close it, or pass another --data-dir)");

    public void Dispose() => stream.Dispose();
}
