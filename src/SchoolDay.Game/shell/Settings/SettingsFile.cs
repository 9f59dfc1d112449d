/*
 * Turns settings.json into a PlayerSettings record and back. Load reads the bytes and hands them
 * to Parse, which separates two kinds of trouble: null settings mean the whole file is unusable,
 * and Load then tries to move it aside through KeepAside, while entries in the bad list cost only
 * their own values. Either outcome becomes one log line. Save goes the other way, from Serialize
 * to an atomic write, and lets its exceptions reach the caller.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Storage;

namespace SchoolDay.Game.Shell.Settings;

/// <summary>
/// settings.json: one JSON object. A file that is not such an object is damaged: the game plays with the
/// defaults and keeps the file aside. A single bad value (a text scale of 7, a key that does not exist)
/// costs only that value. Fields the game does not know are left alone on reading.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";
    public const long SizeLimit = 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The settings in <paramref name="path"/>, and one line for the log when something was wrong (null when all was well).</summary>
    public static (PlayerSettings Settings, string? Problem) Load(string path)
    {
        byte[] data;
        try
        {
            // File.Exists is false for a directory, so without this test first a directory in the
            // file's place would pass for a missing file and go unreported.
            if (Directory.Exists(path)) return (PlayerSettings.Defaults, $"settings: {path} is a directory, not a file; playing with the default settings");
            // No file until the player changes a setting: the usual case, and a first exception thrown costs the start-up about 10 ms.
            if (!File.Exists(path)) return (PlayerSettings.Defaults, null);
            data = InputFile.ReadAllBytes(path, SizeLimit);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // The file can vanish between the Exists test and the read, which counts as having no
            // file. Both types derive from IOException, so this catch has to stand before the
            // general one.
            return (PlayerSettings.Defaults, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (PlayerSettings.Defaults, $"settings: cannot read {path} ({e.Message}); playing with the default settings");
        }
        var (settings, problem, bad) = Parse(data);
        if (settings is null)
        {
            return (PlayerSettings.Defaults, $"settings: {path} is damaged ({problem}); playing with the default settings; {KeepAside(path)}");
        }
        if (bad.Count == 0) return (settings, null);
        var more = bad.Count == 1 ? "" : $" and {bad.Count - 1} more";
        return (settings, $"settings: {path}: {bad[0]}{more}; {(bad.Count == 1 ? "that setting plays" : "those settings play")} with its default");
    }

    /// <summary>Parse the file's bytes: the settings and the bad values left out, or null and why the file as a whole cannot be read.</summary>
    public static (PlayerSettings? Settings, string Problem, List<string> Bad) Parse(ReadOnlySpan<byte> data)
    {
        var bad = new List<string>();
        // JsonDocument rejects a byte order mark, which some editors put at the start of UTF-8
        // files, so it is cut off first.
        if (data.StartsWith(Encoding.UTF8.Preamble)) data = data[Encoding.UTF8.Preamble.Length..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(data.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            return (null, data.Trim(" \t\r\n"u8).IsEmpty ? "the file is empty" : $"line {(e.LineNumber ?? 0) + 1}: not valid JSON", bad);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return (null, $"it holds {Describe(root)}, not an object of settings", bad);
            var s = PlayerSettings.Defaults;
            // Each good value replaces one property of the defaults, so a missing or bad one keeps
            // its default. Names match by exact case, and a name without a case here is skipped
            // with no message. If a name occurs twice, the last good value wins.
            foreach (var p in root.EnumerateObject())
            {
                var v = p.Value;
                switch (p.Name)
                {
                    case "holdToToggle":
                        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) s = s with { HoldToToggle = v.GetBoolean() };
                        else bad.Add($"holdToToggle is {Describe(v)}, not true or false");
                        break;
                    case "textScale":
                        if (Number(v, PlayerSettings.MinTextScale, PlayerSettings.MaxTextScale) is { } scale) s = s with { TextScale = (float)scale };
                        else bad.Add($"textScale is {Describe(v)}, not a number from 1.0 to 2.0");
                        break;
                    case "soundVolume":
                        if (Number(v, 0, 1) is { } sound) s = s with { SoundVolume = (float)sound };
                        else bad.Add($"soundVolume is {Describe(v)}, not a number from 0 to 1");
                        break;
                    case "musicVolume":
                        if (Number(v, 0, 1) is { } music) s = s with { MusicVolume = (float)music };
                        else bad.Add($"musicVolume is {Describe(v)}, not a number from 0 to 1");
                        break;
                    case "windowWidth":
                        // Any notation for a whole number passes: 1280, 1280.0 and 1.28e3 all give
                        // 1280, while 1280.5 is refused. The range check comes first, so the cast
                        // to int cannot overflow.
                        if (Number(v, PlayerSettings.MinWidth, PlayerSettings.MaxWidth) is { } w && w == Math.Floor(w)) s = s with { WindowWidth = (int)w };
                        else bad.Add($"windowWidth is {Describe(v)}, not a whole number from {PlayerSettings.MinWidth} to {PlayerSettings.MaxWidth}");
                        break;
                    case "windowHeight":
                        if (Number(v, PlayerSettings.MinHeight, PlayerSettings.MaxHeight) is { } h && h == Math.Floor(h)) s = s with { WindowHeight = (int)h };
                        else bad.Add($"windowHeight is {Describe(v)}, not a whole number from {PlayerSettings.MinHeight} to {PlayerSettings.MaxHeight}");
                        break;
                    case "fullScreen":
                        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) s = s with { FullScreen = v.GetBoolean() };
                        else bad.Add($"fullScreen is {Describe(v)}, not true or false");
                        break;
                    case "keys":
                        s = s with { Keys = ParseKeys(v, bad) };
                        break;
                }
            }
            return (s, "", bad);
        }
    }

    /// <summary>
    /// Collects only the actions the file names. A bad entry is noted in the caller's list and
    /// skipped, so the other remaps in the file still count.
    /// </summary>
    private static KeyBindings ParseKeys(JsonElement v, List<string> bad)
    {
        var map = new Dictionary<GameAction, Key>();
        if (v.ValueKind != JsonValueKind.Object)
        {
            bad.Add($"keys is {Describe(v)}, not an object of action names and key names");
            return KeyBindings.Default;
        }
        foreach (var p in v.EnumerateObject())
        {
            if (!GameKeys.TryParseAction(p.Name, out var action))
            {
                bad.Add($"keys: {Quote(p.Name)} is not an action");
                continue;
            }
            // The order matters: GetString throws on a number, object or the like, so the kind is
            // tested first. Keys refused by IsKeyAllowed, such as Escape, get the same message as
            // unknown names.
            if (p.Value.ValueKind != JsonValueKind.String || !GameKeys.TryParseKey(p.Value.GetString()!, out var key) || !PlayerSettings.IsKeyAllowed(key))
            {
                bad.Add($"keys: {Quote(p.Name)} is {Describe(p.Value)}, not a key name like \"K\", \"Space\" or \"1\"");
                continue;
            }
            map[action] = key;
        }
        return new KeyBindings(map);
    }

    /// <summary>
    /// Builds the whole file anew from the record, so a field that Parse skipped as unknown is not
    /// in the output. Property names must stay equal to the cases in Parse, or a saved value would
    /// be ignored at the next load.
    /// </summary>
    public static byte[] Serialize(PlayerSettings s)
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output and flushes it to the stream when disposed, so this inner
        // block must close before the final newline is added.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteBoolean("holdToToggle", s.HoldToToggle);
            // A float widened to double shows its error, 1.1 as 1.10000002384, and rounding to
            // three places writes plain 1.1.
            w.WriteNumber("textScale", Math.Round(s.TextScale, 3));
            w.WriteStartObject("keys");
            foreach (var a in GameKeys.Actions)
            {
                if (s.Keys.Remapped.TryGetValue(a, out var k)) w.WriteString(GameKeys.NameOf(a), GameKeys.Name(k));
            }
            w.WriteEndObject();
            w.WriteNumber("windowWidth", s.WindowWidth);
            w.WriteNumber("windowHeight", s.WindowHeight);
            w.WriteBoolean("fullScreen", s.FullScreen);
            w.WriteNumber("soundVolume", Math.Round(s.SoundVolume, 3));
            w.WriteNumber("musicVolume", Math.Round(s.MusicVolume, 3));
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Write the settings atomically, making the folder if needed.</summary>
    /// <exception cref="IOException">The folder or file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission.</exception>
    public static void Save(string path, PlayerSettings s)
    {
        // GetFullPath gives a bare file name a folder too; GetDirectoryName alone would return an
        // empty string, which CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        AtomicFile.Write(path, Serialize(s));
    }

    /// <summary>
    /// Gives the number if it lies within min and max, both included, or null for anything else.
    /// The kind is tested first because TryGetDouble throws on a value that is not a number.
    /// </summary>
    private static double? Number(JsonElement v, double min, double max) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && d >= min && d <= max ? d : null;

    /// <summary>Move a damaged file to name.damaged (or .damaged-2, ...): it may be all the player had, and the next save would replace it.</summary>
    private static string KeepAside(string path)
    {
        for (var n = 1; n < 100; n++)
        {
            // The first try is settings.json.damaged, then settings.json.damaged-2 up to -99, so
            // earlier damaged copies are not overwritten.
            var target = n == 1 ? path + ".damaged" : path + ".damaged-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target);
                return $"the file is kept as {target}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A failed move ends the search and becomes part of the log line, so Load can
                // still return the defaults.
                return $"it could not be kept aside ({e.Message}) and is left in place";
            }
        }
        return "it is left in place";
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => Shorten(Quote(v.GetString() ?? "")),
        JsonValueKind.Null => "null",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => Shorten(v.GetRawText()),
    };

    /// <summary>
    /// Encoding turns line breaks and other control characters into escapes, so text from the file
    /// cannot split the log line.
    /// </summary>
    private static string Quote(string text) => $"\"{JsonEncodedText.Encode(text, JavaScriptEncoder.UnsafeRelaxedJsonEscaping)}\"";

    /// <summary>
    /// Cuts to at most 24 characters: 21 of the text and three dots. A long quoted string loses its
    /// closing quote this way.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 24 ? text : text[..21] + "...";
}
