using System.Text;
using Microsoft.Win32.SafeHandles;

namespace SchoolDay.Engine.Storage;

/// <summary>
/// Reads files that come from outside the game (saves, scenarios): only regular files, and only up to a
/// size limit, so a named pipe cannot hang the start and a device cannot fill the memory.
/// </summary>
public static class InputFile
{
    /// <summary>Saves and scenarios are a few kilobytes; this leaves room for any real one.</summary>
    public const long DefaultLimit = 32L * 1024 * 1024;

    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="InputFileException">It is not a regular file, or larger than <paramref name="limit"/>.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[] ReadAllBytes(string path, long limit = DefaultLimit)
    {
        // Ask first, so that even opening a device (with whatever that does) is avoided.
        var kind = NativeFile.KindOf(path);
        if (kind == FileKind.Missing) throw new FileNotFoundException($"Could not find file '{path}'.", path);
        if (kind is { } k and not FileKind.Regular) throw NotRegular(k);

        var handle = NativeFile.OpenReadNoWait(path, out var opened);
        if (handle is null)
        {
            if (Directory.Exists(path)) throw NotRegular(FileKind.Directory);
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        using (handle)
        {
            // Swapped for something else since the first look.
            if (opened is { } o and not FileKind.Regular) throw NotRegular(o);
            return ReadBounded(handle, limit);
        }
    }

    /// <summary>The file as text (UTF-8 unless a byte-order mark says otherwise), with the same checks.</summary>
    public static string ReadAllText(string path, long limit = DefaultLimit)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, limit)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static byte[] ReadBounded(SafeFileHandle handle, long limit)
    {
        var size = RandomAccess.GetLength(handle);
        if (size > limit) throw TooLarge(limit);
        // The length can be wrong (a file still growing, /proc): read to the end, but never past the limit.
        var buffer = new byte[(int)Math.Min(Math.Max(size, 4096), limit + 1)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > limit) throw TooLarge(limit);
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, limit + 1));
            }
            var n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0) break;
            total += n;
        }
        if (total > limit) throw TooLarge(limit);
        Array.Resize(ref buffer, total);
        return buffer;
    }

    private static InputFileException NotRegular(FileKind kind) => new(kind switch
    {
        FileKind.Directory => "it is a directory, not a file",
        FileKind.NamedPipe => "it is a named pipe, not a regular file",
        FileKind.CharacterDevice => "it is a character device, not a regular file",
        FileKind.BlockDevice => "it is a block device, not a regular file",
        FileKind.Socket => "it is a socket, not a regular file",
        _ => "it is not a regular file",
    });

    private static InputFileException TooLarge(long limit) => new($"it is larger than {limit / (1024 * 1024)} MiB, more than any real file of its kind");
}

/// <summary>A file that the game will not read: not a regular file, or too large. The message says which.</summary>
public sealed class InputFileException(string message) : IOException(message);
