/*
 * Turns scenario text into a list of checked commands, or throws ScenarioParseException at the
 * first bad line. Parse walks the lines, has Tokenize cut each into bare and quoted arguments,
 * looks the first token up in a ScenarioLanguage to get its argument shape, and hands both to
 * Check. Check first tests the arguments against the shape, then applies rules tied to command
 * names, which rely on the shape test having passed. Nothing is run here, so an error in the last
 * line is reported before any command is returned.
 */
using System.Globalization;
using System.Text;

namespace SchoolDay.Engine.Scenarios;

/// <summary>One argument of a scenario command: a bare word, a quoted string or a number.</summary>
public readonly record struct ScenarioArg(string Text, bool Quoted)
{
    /// <summary>A finite number (Infinity and NaN are not numbers here).</summary>
    public bool IsNumber => !Quoted && double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v);

    /// <summary>
    /// Throws on text that is not a number, so test IsNumber or go through CheckNumber first.
    /// Quoted is not looked at: a quoted "5" gives 5 here although IsNumber is false for it.
    /// </summary>
    public double Number => double.Parse(Text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// Backslashes are doubled before quotes are escaped; in the other order the backslash added
    /// for a quote would itself be doubled. The text a"b comes out as "a\"b", which Tokenize reads
    /// back to the same argument.
    /// </summary>
    public override string ToString() => Quoted ? $"\"{Text.Replace("\\", "\\\\").Replace("\"", "\\\"")}\"" : Text;
}

/// <summary>A parsed command with its line number and the line as written.</summary>
public sealed record ScenarioCommand(int Line, string Name, IReadOnlyList<ScenarioArg> Args, string Source);

/// <summary>A scenario file: one command a line, blank lines and # comments ignored.</summary>
public sealed class ScenarioScript
{
    private ScenarioScript(IReadOnlyList<ScenarioCommand> commands, ScenarioLanguage language)
    {
        Commands = commands;
        Language = language;
    }

    public IReadOnlyList<ScenarioCommand> Commands { get; }

    /// <summary>The language the file was parsed against; the runner finds the added commands' steps here.</summary>
    public ScenarioLanguage Language { get; }

    /// <summary>Parse against <paramref name="language"/>, or the engine's own commands alone.</summary>
    public static ScenarioScript Parse(string text, ScenarioLanguage? language = null)
    {
        language ??= ScenarioLanguage.Core();
        var commands = new List<ScenarioCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Counted from 1 over blank and comment lines too, so it matches what an editor shows.
            var lineNo = i + 1;
            var line = lines[i].Trim();
            // A # counts as a comment only at the start of a line; later in a line it is read as
            // an ordinary argument.
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var tokens = Tokenize(line, lineNo);
            // tokens[0] exists because the trimmed line is not empty: Tokenize returns at least
            // one token or throws.
            var name = tokens[0].Quoted
                ? throw new ScenarioParseException(lineNo, "a line must start with a command, not a string")
                : tokens[0].Text;
            if (!language.TryGet(name, out var shape, out _))
                throw new ScenarioParseException(lineNo, $"unknown command '{Shorten(name)}'");
            var args = tokens.Skip(1).ToList();
            Check(name, shape, args, lineNo);
            commands.Add(new ScenarioCommand(lineNo, name, args, line));
        }
        return new ScenarioScript(commands, language);
    }

    /// <summary>
    /// A shape holds one letter per argument, so "sn" asks for a quoted string and then a number;
    /// "t" alone stands for a handler with an optional argument. A letter without a matching case
    /// below passes unchecked.
    /// </summary>
    private static void Check(string name, string shape, List<ScenarioArg> args, int line)
    {
        if (shape == "t")
        {
            if (args.Count is < 1 or > 2) throw new ScenarioParseException(line, $"{name} takes a handler Class.Method and at most one argument");
            if (args[0].Quoted || !IsDotted(args[0].Text)) throw new ScenarioParseException(line, $"{name}: '{Shorten(args[0].Text)}' is not a handler like Class.Method");
            // A quoted second argument is taken as it is; a bare one must be a number, so a bare
            // word is refused.
            if (args.Count == 2 && !args[1].Quoted) CheckNumber(name, args[1], line, MaxMagnitude, allowNegative: true);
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
                case 'n':
                    {
                        // These commands take a time, so their number has the tighter unit in its
                        // message and may not be negative; other 'n' arguments may be.
                        var seconds = name is "wait" or "wait-text" or "wait-log" or "wait-scene";
                        CheckNumber(name, a, line, seconds ? ScenarioLanguage.MaxSeconds : MaxMagnitude, allowNegative: !seconds, unit: seconds ? "seconds" : null);
                        break;
                    }
                case 'i':
                    {
                        // The int.MaxValue limit lets the value fit an int. As the limit applies
                        // to the magnitude, -2147483647 passes for expect-key and -2147483648 does
                        // not.
                        var (max, unit) = name == "frames" ? (ScenarioLanguage.MaxFrames, "frames") : ((double)int.MaxValue, (string?)null);
                        CheckNumber(name, a, line, max, allowNegative: name == "expect-key", unit: unit);
                        // The value is compared, not its spelling, so 2.0 and 1e2 pass and 2.5
                        // fails.
                        if (a.Number != Math.Floor(a.Number)) throw new ScenarioParseException(line, $"{name}: '{Shorten(a.Text)}' is not a whole number");
                        break;
                    }
                case 's' when !a.Quoted:
                    throw new ScenarioParseException(line, $"{name}: expected a string in double quotes, found '{Shorten(a.Text)}'");
                // Only a quoted "" can be empty, since a bare token has at least one character.
                case 'w' when a.Text.Length == 0:
                    throw new ScenarioParseException(line, $"{name}: empty argument");
                case 'v' when !a.Quoted && a.Text is not ("true" or "false"):
                    if (!IsNumberText(a)) throw new ScenarioParseException(line, $"{name}: '{Shorten(a.Text)}' is not a number, true, false or a string");
                    CheckNumber(name, a, line, MaxMagnitude, allowNegative: true);
                    break;
            }
        }
        // The index is cut off before the test: Bag.items[2] is judged as Bag.items, and what
        // follows the bracket is not checked here.
        if (name is "expect-active" or "expect-inactive" or "expect-field" && !IsDotted(args[0].Text.Split('[')[0]))
        {
            throw new ScenarioParseException(line, $"{name}: '{Shorten(args[0].Text)}' is not a field like Class.field or Class.field[i]");
        }
        if (name is "set-pointer" or "set-key" or "set-pad" && args[^1].Text is not ("down" or "up"))
        {
            throw new ScenarioParseException(line, $"{name}: '{Shorten(args[^1].Text)}' is not down or up");
        }
        // Number can be read without a guard only if the shape made both arguments numbers.
        if (name is "set-stick" or "set-right-stick" or "stick" && (Math.Abs(args[0].Number) > 1 || Math.Abs(args[1].Number) > 1))
        {
            throw new ScenarioParseException(line, $"{name}: a stick reads from -1 to 1 on each axis");
        }
        // Judged from the text alone; ScreenshotPath.Resolve makes the checks that need the disk.
        if (name == "screenshot" && ScreenshotPath.Check(args[0].Text) is { } why)
        {
            throw new ScenarioParseException(line, $"screenshot: {why}");
        }
    }

    private const double MaxMagnitude = ScenarioLanguage.MaxMagnitude;

    // Infinity, NaN and numbers too large to mean anything would run forever or always compare true.
    private static void CheckNumber(string name, ScenarioArg a, int line, double max, bool allowNegative, string? unit = null)
    {
        var shown = Shorten(a.Text);
        if (a.Quoted || !IsNumberText(a)) throw new ScenarioParseException(line, $"{name}: '{shown}' is not a number");
        var v = a.Number;
        // Must come before the comparisons below: NaN is neither below zero nor above the limit,
        // so it would pass both.
        if (!double.IsFinite(v)) throw new ScenarioParseException(line, $"{name}: '{shown}' is not a finite number");
        if (v < 0 && !allowNegative) throw new ScenarioParseException(line, $"{name}: '{shown}' is negative");
        if (Math.Abs(v) > max)
        {
            var limit = max.ToString("0.###", CultureInfo.InvariantCulture);
            throw new ScenarioParseException(line, $"{name}: '{shown}' is out of range (at most {limit}{(unit is null ? "" : " " + unit)})");
        }
    }

    /// <summary>
    /// Unlike IsNumber this accepts Infinity and NaN, which lets CheckNumber report them as not
    /// finite instead of not a number.
    /// </summary>
    private static bool IsNumberText(ScenarioArg a) => !a.Quoted && double.TryParse(a.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    /// <summary>A file's text quoted in an error stays short: a line of ten million digits is not repeated.</summary>
    internal static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

    /// <summary>
    /// Looks at the first dot only: A.b and A.b.c pass, while .b, A. and Ab fail.
    /// </summary>
    private static bool IsDotted(string s)
    {
        var dot = s.IndexOf('.');
        return dot > 0 && dot < s.Length - 1;
    }

    /// <summary>
    /// Splits on white space outside quotes and unescapes strings: the line say "a \"b\"" 3 gives
    /// say, the quoted a "b" and 3.
    /// </summary>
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
                        // A backslash at the end of the line leaves closed false, so it is
                        // reported as an unclosed string.
                        if (i + 1 >= line.Length) break;
                        var next = line[i + 1];
                        if (next is not ('"' or '\\')) throw new ScenarioParseException(lineNo, $"unknown escape '\\{next}' in a string (only \\\" and \\\\)");
                        sb.Append(next);
                        // Steps over the escaped character too, so that \" does not end the
                        // string.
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

    /// <summary>
    /// The reason without the "scenario error at line" prefix that Message carries.
    /// </summary>
    public string Why { get; } = why;
}
