namespace SchoolDay.Engine.Scenarios;

/// <summary>
/// Where a scenario's screenshot may go: a PNG file inside the data directory. Scenario files are shared
/// between players, so nothing in one may write outside it or replace a file that is not a screenshot.
/// </summary>
public static class ScreenshotPath
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Why <paramref name="path"/> cannot name a screenshot, judged from the text alone; null when it can.</summary>
    public static string? Check(string path)
    {
        if (path.Length == 0) return "the path is empty";
        if (path.Any(char.IsControl)) return "the path holds a control character";
        if (Path.IsPathRooted(path) || path.StartsWith('~') || (path.Length >= 2 && path[1] == ':'))
            return $"'{ScenarioScript.Shorten(path)}' is not a path relative to the data directory";
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"'{ScenarioScript.Shorten(path)}' does not name a .png file";
        var depth = 0;
        var parts = path.Split('/', '\\');
        foreach (var part in parts)
        {
            if (part is "" or ".") continue;
            depth += part == ".." ? -1 : 1;
            if (depth < 0) return $"'{ScenarioScript.Shorten(path)}' leaves the data directory";
        }
        return parts[^1] is "" or "." or ".." ? $"'{ScenarioScript.Shorten(path)}' does not name a file" : null;
    }

    /// <summary>
    /// The full path of <paramref name="path"/> in <paramref name="dataDirectory"/>, checked on the disk:
    /// the folders on the way (links resolved) stay inside, and a file already there is a PNG.
    /// </summary>
    /// <exception cref="ScenarioFailure">The screenshot cannot go there; the message says why.</exception>
    public static string Resolve(string dataDirectory, string path)
    {
        if (Check(path) is { } why) throw new ScenarioFailure($"expected a screenshot path inside the data directory, found {why}");
        var root = Path.GetFullPath(dataDirectory);
        var full = Path.GetFullPath(Path.Combine(root, path));
        var realRoot = RealPath(root);
        var realFolder = RealPath(Path.GetDirectoryName(full)!);
        if (!IsInside(realFolder, realRoot))
            throw new ScenarioFailure($"expected the screenshot {path} inside the data directory, found its folder leads to {realFolder}");
        var target = new FileInfo(full);
        if (Directory.Exists(full)) throw new ScenarioFailure($"expected a file name for the screenshot {path}, found a directory there");
        if (target.Exists)
        {
            if (target.LinkTarget is not null) throw new ScenarioFailure($"expected the screenshot {path} to replace a PNG file, found a link there");
            if (!StartsAsPng(full)) throw new ScenarioFailure($"expected the screenshot {path} to replace a PNG file, found a file that is not a PNG");
        }
        return full;
    }

    private static bool StartsAsPng(string file)
    {
        try
        {
            using var f = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Span<byte> head = stackalloc byte[8];
            return f.ReadAtLeast(head, 8, throwOnEndOfStream: false) == 8 && head.SequenceEqual(PngSignature);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // The folder with every link on the way resolved; folders not made yet are taken as written.
    private static string RealPath(string folder)
    {
        var missing = new Stack<string>();
        var dir = new DirectoryInfo(folder);
        while (!dir.Exists && dir.Parent is not null)
        {
            missing.Push(dir.Name);
            dir = dir.Parent;
        }
        var real = dir.FullName;
        // Walk down from the root so that a link anywhere on the way is followed.
        var built = Path.GetPathRoot(real)!;
        foreach (var part in real[built.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            built = Path.Combine(built, part);
            var info = new DirectoryInfo(built);
            if (info.ResolveLinkTarget(returnFinalTarget: true) is { } link) built = link.FullName;
        }
        foreach (var m in missing) built = Path.Combine(built, m);
        return built;
    }

    private static bool IsInside(string folder, string root)
    {
        var r = Path.TrimEndingDirectorySeparator(root);
        var f = Path.TrimEndingDirectorySeparator(folder);
        return f == r || f.StartsWith(r + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
