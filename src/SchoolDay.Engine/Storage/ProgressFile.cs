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

    /// <summary>The values, or null with <paramref name="problem"/> saying what is wrong and where.</summary>
    public static Dictionary<string, int>? TryParse(ReadOnlySpan<byte> data, out string problem)
    {
        problem = "";
        if (data.StartsWith(Encoding.UTF8.Preamble)) data = data[Encoding.UTF8.Preamble.Length..];
        if (data.Trim(" \t\r\n"u8).IsEmpty)
        {
            problem = "the file is empty";
            return null;
        }

        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(data);
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problem = $"line {LineOf(data, reader.TokenStartIndex)}: the file holds {Describe(ref reader)}, not an object of keys and integers";
                return null;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                var line = LineOf(data, reader.TokenStartIndex);
                reader.Read();
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
                {
                    problem = $"line {line}: value of {Quote(key)} is not a 32-bit integer ({Describe(ref reader)})";
                    return null;
                }
                if (!values.TryAdd(key, value))
                {
                    problem = $"line {line}: key {Quote(key)} appears twice";
                    return null;
                }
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
            problem = $"line {LineOf(data, reader.TokenStartIndex)}: {e.Message}";
            return null;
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

    private static int LineOf(ReadOnlySpan<byte> data, long index) =>
        data[..(int)Math.Min(index, data.Length)].Count((byte)'\n') + 1;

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
