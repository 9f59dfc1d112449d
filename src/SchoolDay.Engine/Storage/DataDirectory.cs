namespace SchoolDay.Engine.Storage;

/// <summary>Where the game keeps its progress and its log.</summary>
public static class DataDirectory
{
    /// <summary>The given directory, or the platform's per-user data folder + <paramref name="folderName"/>; created when missing.</summary>
    /// <exception cref="DataDirectoryException">The directory cannot be made or written in; the message says why.</exception>
    public static string Resolve(string? option, string folderName)
    {
        var dir = option is null ? DefaultDirectory(folderName) : GivenDirectory(option);
        if (File.Exists(dir)) throw new DataDirectoryException($"cannot use data directory {dir}: it is a file, not a directory");
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // .NET only says "could not find a part of the path" when a parent is a file; name it.
            var why = FileInTheWay(dir) is { } file ? $"{file} is a file, not a directory" : e.Message;
            throw new DataDirectoryException($"cannot create data directory {dir}: {why}", e);
        }

        // Find a read-only folder now, with its name, rather than at the first save.
        var probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
        try
        {
            using var _ = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException($"cannot write in data directory {dir}: {e.Message}", e);
        }
        return dir;
    }

    private static string? FileInTheWay(string dir)
    {
        for (var d = Path.GetDirectoryName(dir); !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
        {
            if (File.Exists(d)) return d;
            if (Directory.Exists(d)) return null;
        }
        return null;
    }

    private static string GivenDirectory(string option)
    {
        if (string.IsNullOrWhiteSpace(option)) throw new DataDirectoryException("the data directory given is empty");
        try
        {
            return Path.GetFullPath(option);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataDirectoryException($"'{option}' is not a usable data directory: {e.Message}", e);
        }
    }

    private static string DefaultDirectory(string folderName)
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // Without a home the path would be relative to wherever the game was started from.
            if (string.IsNullOrEmpty(home)) throw new DataDirectoryException("there is no per-user data folder (is HOME set?); pass --data-dir DIR");
            baseDir = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(Path.GetFullPath(baseDir), folderName);
    }
}

/// <summary>The data directory cannot be used; the message names it and says why.</summary>
public sealed class DataDirectoryException(string message, Exception? inner = null) : IOException(message, inner);
