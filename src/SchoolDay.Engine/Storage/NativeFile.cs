using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SchoolDay.Engine.Storage;

/// <summary>The few POSIX calls that .NET does not offer: syncing a directory and an explicit flock.</summary>
internal static class NativeFile
{
    private const int ORdOnly = 0;
    private const int LockEx = 2;
    private const int LockNb = 4;

    public static bool IsPosix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    private static int WouldBlock => OperatingSystem.IsLinux() ? 11 : 35;

    /// <summary>
    /// Make a rename inside <paramref name="directory"/> durable. On Windows NTFS journals the rename
    /// itself and a directory cannot be opened for flushing without extra privileges, so nothing is done.
    /// </summary>
    public static void SyncDirectory(string directory)
    {
        if (!IsPosix) return;
        var fd = open(directory, ORdOnly);
        if (fd < 0) throw new IOException($"cannot open {directory} to sync it (errno {Marshal.GetLastPInvokeError()})");
        try
        {
            if (fsync(fd) != 0) throw new IOException($"cannot sync {directory} (errno {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            _ = close(fd);
        }
    }

    /// <summary>
    /// Take an exclusive flock on an open file; false when another open file holds it. .NET already
    /// flocks files opened with FileShare.None, unless file locking is switched off in its settings, so
    /// this makes sure two games really exclude each other.
    /// </summary>
    public static bool TryLockExclusive(SafeFileHandle handle)
    {
        if (!IsPosix) return true;
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (flock((int)handle.DangerousGetHandle(), LockEx | LockNb) == 0) return true;
            var errno = Marshal.GetLastPInvokeError();
            if (errno == WouldBlock) return false;
            throw new IOException($"cannot lock the file (errno {errno})");
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>True when an open failed because another process holds the file.</summary>
    public static bool IsSharingViolation(IOException e) =>
        IsPosix ? e.HResult == WouldBlock : e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
