/*
 * Checks which settings.json the game reads and how it treats one it cannot parse. Damaged plants
 * a broken file in each candidate folder, and the path named in the log then shows which folder
 * was chosen. Everything lies under one temporary root, which Dispose deletes.
 */
using Xunit;

namespace SchoolDay.Tests.Settings;

/// <summary>Where the game looks for settings.json, and what a damaged one costs: the defaults and one line.</summary>
public sealed class SettingsFolderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so no two tests share this folder.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("schoolday-config-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Damaged(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "settings.json");
        File.WriteAllText(path, "{ \"textScale\": ");
        return path;
    }

    [Fact]
    public void The_config_folder_comes_from_the_option_then_XDG_CONFIG_HOME_then_home_and_a_damaged_file_is_one_line()
    {
        var home = Path.Combine(root, "home");
        var xdg = Path.Combine(root, "xdg");
        var given = Path.Combine(root, "given");
        // Each row pairs the arguments and environment with the file that must win. The null in
        // the first row removes the XDG_CONFIG_HOME that GameProcess.Run sets, since otherwise the
        // home folder would never be tried.
        var cases = new (string[] Args, Dictionary<string, string?> Env, string File)[]
        {
            ([], new() { ["XDG_CONFIG_HOME"] = null, ["HOME"] = home }, Damaged(Path.Combine(home, ".config", "schoolday"))),
            ([], new() { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home }, Damaged(Path.Combine(xdg, "schoolday"))),
            (["--config-dir", given], new() { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home }, Damaged(given)),
        };
        foreach (var (args, env, file) in cases)
        {
            if (!File.Exists(file)) File.WriteAllText(file, "{ \"textScale\": ");
            var r = GameProcess.Run(["--headless", "--frames", "3", .. args], environment: env);
            Assert.True(r.ExitCode == 0, r.Stderr);
            // Each line is compared from "settings:" on, so whatever the log puts before it does
            // not matter. The list must equal one entry, so a repeated message fails.
            var lines = r.Log.Split('\n').Where(l => l.Contains("settings:", StringComparison.Ordinal)).ToList();
            Assert.Equal([$"settings: {file} is damaged (line 1: not valid JSON); playing with the default settings; the file is kept as {file}.damaged"],
                lines.Select(l => l[l.IndexOf("settings:", StringComparison.Ordinal)..]));
            // The damaged file is renamed, not copied: the new name exists and the old one is
            // gone.
            Assert.True(File.Exists(file + ".damaged"));
            Assert.False(File.Exists(file));
        }
    }

    [Fact]
    public void A_config_folder_that_is_a_file_is_refused_in_one_line()
    {
        var file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "");
        var r = GameProcess.Run(["--headless", "--frames", "1", "--config-dir", file]);
        Assert.Equal(1, r.ExitCode);
        Assert.Equal($"error: cannot use config directory {file}: it is a file, not a directory", r.Stderr.Trim());
    }
}
