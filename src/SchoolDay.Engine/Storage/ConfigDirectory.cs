namespace SchoolDay.Engine.Storage;

/// <summary>Where the player's settings live: apart from progress, so that clearing one keeps the other.</summary>
public static class ConfigDirectory
{
    /// <summary>
    /// The given directory, else $XDG_CONFIG_HOME/<paramref name="folderName"/>, else
    /// ~/.config/<paramref name="folderName"/>. Nothing is created here: a player who never changes a
    /// setting gets no folder.
    /// </summary>
    /// <exception cref="DataDirectoryException">No usable folder (an empty option, no home); the message says why.</exception>
    public static string Resolve(string? option, string folderName)
    {
        string dir;
        if (option is not null)
        {
            if (string.IsNullOrWhiteSpace(option)) throw new DataDirectoryException("the config directory given is empty");
            dir = FullPath(option, "config directory");
        }
        else if (Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
        {
            // A relative XDG_CONFIG_HOME is invalid by its own rules and is ignored.
            dir = Path.Combine(FullPath(xdg, "XDG_CONFIG_HOME"), folderName);
        }
        else
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) throw new DataDirectoryException("there is no per-user config folder (is HOME set?); pass --config-dir DIR");
            dir = Path.Combine(FullPath(home, "home folder"), ".config", folderName);
        }
        if (File.Exists(dir)) throw new DataDirectoryException($"cannot use config directory {dir}: it is a file, not a directory");
        return dir;
    }

    private static string FullPath(string path, string what)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataDirectoryException($"'{path}' is not a usable {what}: {e.Message}", e);
        }
    }
}
