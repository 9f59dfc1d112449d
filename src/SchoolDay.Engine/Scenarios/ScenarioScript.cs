using System.Globalization;
using System.Text;

namespace SchoolDay.Engine.Scenarios;

/// <summary>One argument of a scenario command: a bare word, a quoted string or a number.</summary>
public readonly record struct ScenarioArg(string Text, bool Quoted)
{
    public bool IsNumber => !Quoted && double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    public double Number => double.Parse(Text, NumberStyles.Float, CultureInfo.InvariantCulture);

    public override string ToString() => Quoted ? $"\"{Text.Replace("\\", "\\\\").Replace("\"", "\\\"")}\"" : Text;
}

/// <summary>A parsed command with its line number and the line as written.</summary>
public sealed record ScenarioCommand(int Line, string Name, IReadOnlyList<ScenarioArg> Args, string Source);

/// <summary>A scenario file: one command a line, blank lines and # comments ignored.</summary>
public sealed class ScenarioScript
{
    private ScenarioScript(IReadOnlyList<ScenarioCommand> commands) => Commands = commands;

    public IReadOnlyList<ScenarioCommand> Commands { get; }

    /// <summary>What each command takes: n = number, s = string (quoted), w = word or string, t = handler target, i = whole number.</summary>
    private static readonly Dictionary<string, string> Shapes = new()
    {
        ["wait"] = "n",
        ["frames"] = "i",
        ["wait-text"] = "sn",
        ["wait-log"] = "sn",
        ["wait-scene"] = "wn",
        ["click"] = "t",
        ["press"] = "t",
        ["release"] = "",
        ["pointer-down"] = "",
        ["pointer-up"] = "",
        ["pointer-move"] = "nn",
        ["key"] = "w",
        ["keydown"] = "w",
        ["keyup"] = "w",
        ["goto"] = "w",
        ["close-ad"] = "",
        ["expect-text"] = "s",
        ["expect-no-text"] = "s",
        ["expect-log"] = "s",
        ["expect-log-count"] = "si",
        ["expect-key"] = "wi",
        ["expect-scene"] = "w",
        ["expect-active"] = "w",
        ["expect-inactive"] = "w",
        ["expect-field"] = "wv",
        ["expect-timescale"] = "n",
        ["expect-volume"] = "n",
        ["expect-pressable"] = "t",
        ["expect-not-pressable"] = "t",
        ["expect-banner"] = "w",
        ["expect-no-banner"] = "w",
        ["screenshot"] = "w",
        ["quit"] = "",
    };

    public static IReadOnlyCollection<string> CommandNames => Shapes.Keys;

    public static ScenarioScript Parse(string text)
    {
        var commands = new List<ScenarioCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNo = i + 1;
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var tokens = Tokenize(line, lineNo);
            var name = tokens[0].Quoted
                ? throw new ScenarioParseException(lineNo, "a line must start with a command, not a string")
                : tokens[0].Text;
            if (!Shapes.TryGetValue(name, out var shape))
                throw new ScenarioParseException(lineNo, $"unknown command '{name}'");
            var args = tokens.Skip(1).ToList();
            Check(name, shape, args, lineNo);
            commands.Add(new ScenarioCommand(lineNo, name, args, line));
        }
        return new ScenarioScript(commands);
    }

    private static void Check(string name, string shape, List<ScenarioArg> args, int line)
    {
        if (shape == "t")
        {
            if (args.Count is < 1 or > 2) throw new ScenarioParseException(line, $"{name} takes a handler Class.Method and at most one argument");
            if (args[0].Quoted || !IsDotted(args[0].Text)) throw new ScenarioParseException(line, $"{name}: '{args[0].Text}' is not a handler like Class.Method");
            return;
        }
        if (args.Count != shape.Length)
        {
            throw new ScenarioParseException(line, $"{name} takes {shape.Length} argument{(shape.Length == 1 ? "" : "s")}, found {args.Count}");
        }
        for (var k = 0; k < shape.Length; k++)
        {
            var a = args[k];
            switch (shape[k])
            {
                case 'n' when !a.IsNumber:
                    throw new ScenarioParseException(line, $"{name}: '{a.Text}' is not a number");
                case 'n' when a.Number < 0 && name is "wait" or "wait-text" or "wait-log" or "wait-scene":
                    throw new ScenarioParseException(line, $"{name}: '{a.Text}' is negative");
                case 'i' when !a.IsNumber || a.Number != Math.Floor(a.Number) || a.Number < 0 && name != "expect-key":
                    throw new ScenarioParseException(line, $"{name}: '{a.Text}' is not a whole number");
                case 's' when !a.Quoted:
                    throw new ScenarioParseException(line, $"{name}: expected a string in double quotes, found '{a.Text}'");
                case 'w' when a.Text.Length == 0:
                    throw new ScenarioParseException(line, $"{name}: empty argument");
            }
        }
        if (name is "expect-active" or "expect-inactive" or "expect-field" && !IsDotted(args[0].Text.Split('[')[0]))
        {
            throw new ScenarioParseException(line, $"{name}: '{args[0].Text}' is not a field like Class.field or Class.field[i]");
        }
        if (name is "expect-field" && !args[1].Quoted && !args[1].IsNumber && args[1].Text is not ("true" or "false"))
        {
            throw new ScenarioParseException(line, $"expect-field: '{args[1].Text}' is not a number, true, false or a string");
        }
    }

    private static bool IsDotted(string s)
    {
        var dot = s.IndexOf('.');
        return dot > 0 && dot < s.Length - 1;
    }

    private static List<ScenarioArg> Tokenize(string line, int lineNo)
    {
        var tokens = new List<ScenarioArg>();
        var i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i]))
            {
                i++;
                continue;
            }
            if (line[i] == '"')
            {
                var sb = new StringBuilder();
                i++;
                var closed = false;
                while (i < line.Length)
                {
                    var c = line[i];
                    if (c == '\\')
                    {
                        if (i + 1 >= line.Length) break;
                        var next = line[i + 1];
                        if (next is not ('"' or '\\')) throw new ScenarioParseException(lineNo, $"unknown escape '\\{next}' in a string (only \\\" and \\\\)");
                        sb.Append(next);
                        i += 2;
                        continue;
                    }
                    if (c == '"')
                    {
                        closed = true;
                        i++;
                        break;
                    }
                    sb.Append(c);
                    i++;
                }
                if (!closed) throw new ScenarioParseException(lineNo, "unclosed string");
                if (i < line.Length && !char.IsWhiteSpace(line[i])) throw new ScenarioParseException(lineNo, "a string must be followed by a space or the end of the line");
                tokens.Add(new ScenarioArg(sb.ToString(), true));
                continue;
            }
            var start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]))
            {
                if (line[i] == '"') throw new ScenarioParseException(lineNo, "a string must start after a space");
                i++;
            }
            tokens.Add(new ScenarioArg(line[start..i], false));
        }
        return tokens;
    }
}

/// <summary>A scenario file that does not parse; carries the line.</summary>
public sealed class ScenarioParseException(int line, string why) : Exception($"scenario error at line {line}: {why}")
{
    public int Line { get; } = line;

    public string Why { get; } = why;
}
