namespace SchoolDay.Engine.Diagnostics;

/// <summary>
/// The game's diagnostic log: lines exactly as the scripts write them, no level, no time stamp.
/// Echoed to standard output and appended to a file; safe to write from any thread.
/// </summary>
public sealed class GameLog : IDisposable
{
    private readonly object gate = new();
    private readonly List<string> lines = [];
    private StreamWriter? file;

    public GameLog(bool echoToConsole = true, string? filePath = null)
    {
        EchoToConsole = echoToConsole;
        if (filePath is not null) OpenFile(filePath);
    }

    public bool EchoToConsole { get; set; }

    public string? FilePath { get; private set; }

    /// <summary>Raised after each line, on the writing thread.</summary>
    public event Action<string>? LineWritten;

    public int Count
    {
        get { lock (gate) return lines.Count; }
    }

    public void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = path;
        }
    }

    public void Write(string line)
    {
        lock (gate)
        {
            lines.Add(line);
            if (EchoToConsole) Console.Out.WriteLine(line);
            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the line.
            }
        }
        LineWritten?.Invoke(line);
    }

    /// <summary>Lines from index <paramref name="from"/> on.</summary>
    public IReadOnlyList<string> Snapshot(int from = 0)
    {
        lock (gate) return from >= lines.Count ? [] : lines.GetRange(from, lines.Count - from);
    }

    public int CountOf(string line)
    {
        lock (gate) return lines.Count(l => l == line);
    }

    public bool Contains(string line, int from = 0)
    {
        lock (gate)
        {
            for (var i = Math.Max(0, from); i < lines.Count; i++)
            {
                if (lines[i] == line) return true;
            }
            return false;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
