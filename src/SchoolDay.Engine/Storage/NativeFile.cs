using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SchoolDay.Engine.Storage;

/// <summary>The few POSIX calls that .NET does not offer: syncing a directory, an explicit flock, file types.</summary>
internal static class NativeFile
{
    private const int ORdOnly = 0;
    private const int ONonBlockLinux = 0x800;
    private const int OCloExecLinux = 0x80000;
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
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

    /// <summary>What kind of file <paramref name="path"/> is (links followed), or null where that cannot be asked.</summary>
    public static FileKind? KindOf(string path) => OperatingSystem.IsLinux() ? Statx(AtFdCwd, path, 0) : null;

    /// <summary>
    /// Open a file for reading without waiting for a writer: a named pipe opens at once instead of
    /// hanging, so its kind can be checked on the open handle. Linux only; elsewhere null.
    /// </summary>
    public static SafeFileHandle? OpenReadNoWait(string path, out FileKind? kind)
    {
        kind = null;
        if (!OperatingSystem.IsLinux()) return null;
        var fd = open(path, ORdOnly | ONonBlockLinux | OCloExecLinux);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                2 => new FileNotFoundException($"Could not find file '{path}'.", path),
                13 => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                _ => new IOException($"cannot open {path} (errno {errno})"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        kind = Statx(fd, "", AtEmptyPath);
        return handle;
    }

    private static FileKind? Statx(int dirFd, string path, int flags)
    {
        var buffer = new byte[256];
        int result;
        try
        {
            result = statx(dirFd, path, flags, StatxType | StatxSize, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library older than the call: the size limit of the reader still holds.
            return null;
        }
        if (result != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == 2) return FileKind.Missing;
            return errno == 38 ? null : throw new IOException($"cannot look at {path} (errno {errno})");
        }
        var mode = BitConverter.ToUInt16(buffer, 28);
        return (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.NamedPipe,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}

internal enum FileKind
{
    Missing,
    Regular,
    Directory,
    NamedPipe,
    CharacterDevice,
    BlockDevice,
    Socket,
    Other,
}
