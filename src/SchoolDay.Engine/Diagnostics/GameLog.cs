namespace SchoolDay.Engine.Diagnostics;

/// <summary>
/// The game's diagnostic log: lines exactly as the scripts write them, no level, no time stamp.
/// Handed to the echo the host gives (the executable prints them) and appended to a file; safe to
/// write from any thread. The engine reports through here and never writes to the console itself.
/// </summary>
public sealed class GameLog : IDisposable
{
    private readonly object gate = new();
    private readonly List<string> lines = [];
    private readonly Action<string>? echo;
    private StreamWriter? file;

    /// <param name="echo">Called with each line under the log's lock, so lines arrive in order; null for none.</param>
    public GameLog(Action<string>? echo = null, string? filePath = null)
    {
        this.echo = echo;
        if (filePath is not null) OpenFile(filePath);
    }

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
            echo?.Invoke(line);
            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the echo still has the line.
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
