using System.Text;

namespace SchoolDay.Engine.Diagnostics;

/// <summary>
/// The game's diagnostic log: lines exactly as the scripts write them, no level, no time stamp.
/// Handed to the echo the host gives (the executable prints them) and appended to a file; safe to
/// write from any thread. The engine reports through here and never writes to the console itself.
/// </summary>
/// <remarks>
/// The log never stops the game: a file that cannot be opened or written (a full disk) is said once
/// through the host's problem report (standard error) and the game goes on; each line is written whole and unbuffered, so nothing is held
/// back to fail again at exit, and writing starts again by itself once there is room.
/// </remarks>
public sealed class GameLog : IDisposable
{
    private readonly object gate = new();
    private readonly List<string> lines = [];
    private readonly Action<string>? echo;
    private readonly Action<string>? report;
    private Stream? file;
    private bool fileFailing;

    /// <param name="echo">Called with each line under the log's lock, so lines arrive in order; null for none.</param>
    /// <param name="report">Told, in one line, when the log file cannot be opened or written; null for nobody.</param>
    public GameLog(Action<string>? echo = null, string? filePath = null, Action<string>? report = null)
    {
        this.echo = echo;
        this.report = report;
        if (filePath is not null) OpenFile(filePath);
    }

    public string? FilePath { get; private set; }

    /// <summary>Raised after each line, on the writing thread.</summary>
    public event Action<string>? LineWritten;

    public int Count
    {
        get { lock (gate) return lines.Count; }
    }

    /// <summary>Start a new log file at <paramref name="path"/>; false (and reported) when it cannot be opened.</summary>
    public bool OpenFile(string path)
    {
        Stream stream;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Report($"log: cannot open {path} ({e.Message}); running without a log file");
            Attach(null, null);
            return false;
        }
        Attach(stream, path);
        return true;
    }

    /// <summary>Write the lines to <paramref name="stream"/> from now on (tests hand in failing streams).</summary>
    internal void Attach(Stream? stream, string? path)
    {
        lock (gate)
        {
            CloseFile();
            file = stream;
            FilePath = path;
            fileFailing = false;
        }
    }

    public void Write(string line)
    {
        lock (gate)
        {
            lines.Add(line);
            Echo(line);
            if (file is not null) WriteToFile(line);
        }
        LineWritten?.Invoke(line);
    }

    private void WriteToFile(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        try
        {
            file!.Write(bytes);
            if (fileFailing) Report($"log: writing {FilePath} again");
            fileFailing = false;
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException)
        {
            // The echo still has the line; the file gets the next one if there is room by then.
            if (!fileFailing) Report($"log: cannot write {FilePath} ({e.Message}); the lines go on to the console only");
            fileFailing = true;
        }
    }

    private void Echo(string line)
    {
        try
        {
            echo?.Invoke(line);
        }
        catch (IOException)
        {
            // Standard output redirected to a full disk: the file may still take the line.
        }
    }

    private void Report(string line)
    {
        try
        {
            report?.Invoke(line);
        }
        catch (IOException)
        {
        }
    }

    private void CloseFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or NotSupportedException)
        {
            // Nothing is buffered; a failing close loses nothing.
        }
        file = null;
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
        lock (gate) CloseFile();
    }
}
