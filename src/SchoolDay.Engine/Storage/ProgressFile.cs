using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace SchoolDay.Engine.Storage;

/// <summary>progress.json: one flat JSON object of key to 32-bit integer, keys sorted, one a line.</summary>
internal static class ProgressFile
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Serialize(IReadOnlyDictionary<string, int> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal)) writer.WriteNumber(key, values[key]);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// The values, or null with <paramref name="problem"/> saying what is wrong and where. A value that is
    /// not a 32-bit integer spoils only its own key: the key is left out and named in <paramref name="damaged"/>.
    /// </summary>
    public static Dictionary<string, int>? TryParse(ReadOnlySpan<byte> data, out string problem, out List<string> damaged)
    {
        problem = "";
        damaged = [];
        if (data.StartsWith(Encoding.UTF8.Preamble)) data = data[Encoding.UTF8.Preamble.Length..];
        if (data.Trim(" \t\r\n"u8).IsEmpty)
        {
            problem = "the file is empty";
            return null;
        }

        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var lines = new LineCounter();
        var reader = new Utf8JsonReader(data);
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problem = $"line {lines.At(data, reader.TokenStartIndex)}: the file holds {Describe(ref reader)}, not an object of keys and integers";
                return null;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                var keyAt = reader.TokenStartIndex;
                if (!seen.Add(key))
                {
                    problem = $"line {lines.At(data, keyAt)}: key {Quote(key)} appears twice";
                    return null;
                }
                reader.Read();
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
                {
                    damaged.Add($"line {lines.At(data, keyAt)}: value of {Quote(key)} is not a 32-bit integer ({Describe(ref reader)})");
                    reader.Skip();
                    continue;
                }
                values.Add(key, value);
            }
            // Anything after the closing brace makes the reader throw.
            while (reader.Read())
            {
            }
            return values;
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            problem = EndsEarly(data)
                ? $"line {line}: the file ends before the object is closed, as if cut short"
                : $"line {line}: not valid JSON: {StripPosition(e.Message)}";
            return null;
        }
        catch (InvalidOperationException e)
        {
            // Keys that are not valid UTF-8 surface here.
            problem = $"line {lines.At(data, reader.TokenStartIndex)}: {e.Message}";
            return null;
        }
    }

    /// <summary>Line numbers of positions that only move forward, counted once over the file: loading stays linear.</summary>
    private struct LineCounter
    {
        private int index;
        private int line;

        public int At(ReadOnlySpan<byte> data, long position)
        {
            var to = (int)Math.Min(position, data.Length);
            if (to < index)
            {
                index = 0;
                line = 0;
            }
            line += data[index..to].Count((byte)'\n');
            index = to;
            return line + 1;
        }
    }

    /// <summary>True when the data is the start of valid JSON that stops too soon: a file cut short.</summary>
    private static bool EndsEarly(ReadOnlySpan<byte> data)
    {
        var reader = new Utf8JsonReader(data, isFinalBlock: false, state: default);
        try
        {
            while (reader.Read())
            {
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string StripPosition(string message)
    {
        var at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (at < 0 ? message : message[..at]).TrimEnd('.', ' ');
    }

    private static string Quote(string key) => $"\"{JsonEncodedText.Encode(key, JavaScriptEncoder.UnsafeRelaxedJsonEscaping)}\"";

    private static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => Shorten($"\"{Encoding.UTF8.GetString(reader.ValueSpan)}\""),
        JsonTokenType.Null => "null",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        _ => Shorten(Encoding.UTF8.GetString(reader.ValueSpan)),
    };

    private static string Shorten(string text) => text.Length <= 24 ? text : text[..21] + "...";
}
