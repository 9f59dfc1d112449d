namespace SchoolDay.Engine.Storage;

/// <summary>Where the game keeps progress.json and schoolday.log.</summary>
public static class DataDirectory
{
    /// <summary>The given directory, or the platform's per-user data folder + "schoolday"; created when missing.</summary>
    public static string Resolve(string? option)
    {
        string dir;
        if (!string.IsNullOrWhiteSpace(option))
        {
            dir = Path.GetFullPath(option);
        }
        else
        {
            var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            dir = Path.Combine(baseDir, "schoolday");
        }
        Directory.CreateDirectory(dir);
        return dir;
    }
}
