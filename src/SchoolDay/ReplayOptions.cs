using System.Globalization;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Scenarios;
using SchoolDay.Game;

namespace SchoolDay;

/// <summary>
/// The options a recording starts with, as the first lines of its scenario file: the seed, the ad mode,
/// the screen size, the scene it started at, the progress keys it started with, and the settings that
/// change what a run does (hold-to-toggle, the player's keys). They must come before every other
/// command; the same option given on the command line wins.
/// </summary>
internal sealed record ReplayOptions
{
    public int? Seed { get; init; }
    public AdsMode? Ads { get; init; }
    public (int Width, int Height)? Size { get; init; }
    public string? Scene { get; init; }
    public IReadOnlyList<KeyValuePair<string, int>> StartKeys { get; init; } = [];
    public bool? HoldToToggle { get; init; }
    public IReadOnlyDictionary<GameAction, Key> Binds { get; init; } = new Dictionary<GameAction, Key>();

    private static readonly (string Name, string Shape)[] Commands =
    [
        ("seed", "w"), ("ads", "w"), ("size", "ii"), ("start-scene", "w"), ("start-key", "ww"), ("hold-to-toggle", "w"), ("bind", "ww"),
    ];

    /// <summary>The option lines, which do nothing while the scenario runs: the run was set up by them.</summary>
    public static ScenarioLanguage AddTo(ScenarioLanguage language)
    {
        foreach (var (name, shape) in Commands) language.Add(name, shape, static (_, _) => []);
        return language;
    }

    /// <summary>The options of a parsed file; a bad value or an option after the first command is a <see cref="ScenarioParseException"/>.</summary>
    public static ReplayOptions Read(ScenarioScript script)
    {
        var o = new ReplayOptions();
        var keys = new List<KeyValuePair<string, int>>();
        var binds = new Dictionary<GameAction, Key>();
        var inHeader = true;
        foreach (var c in script.Commands)
        {
            var isOption = Commands.Any(x => x.Name == c.Name);
            if (!isOption)
            {
                inHeader = false;
                continue;
            }
            if (!inHeader) throw new ScenarioParseException(c.Line, $"{c.Name} sets up the run and must come before the first other command");
            var a = c.Args;
            switch (c.Name)
            {
                case "seed":
                    o = o with { Seed = Int(c, a[0].Text) };
                    break;
                case "ads":
                    o = o with
                    {
                        Ads = a[0].Text switch
                        {
                            "fill" => AdsMode.Fill,
                            "none" => AdsMode.None,
                            "primary" => AdsMode.Primary,
                            "secondary" => AdsMode.Secondary,
                            _ => throw new ScenarioParseException(c.Line, $"ads: '{a[0].Text}' is not one of fill, none, primary, secondary"),
                        },
                    };
                    break;
                case "size":
                    {
                        var (w, h) = ((int)a[0].Number, (int)a[1].Number);
                        if (w is < 320 or > 7680 || h is < 200 or > 4320) throw new ScenarioParseException(c.Line, "size: from 320 200 to 7680 4320");
                        o = o with { Size = (w, h) };
                        break;
                    }
                case "start-scene":
                    o = o with { Scene = a[0].Text };
                    break;
                case "start-key":
                    if (a[0].Text.Length > 200 || a[0].Text.Any(char.IsControl)) throw new ScenarioParseException(c.Line, "start-key: not a progress key name");
                    keys.Add(new(a[0].Text, Int(c, a[1].Text)));
                    break;
                case "hold-to-toggle":
                    o = o with
                    {
                        HoldToToggle = a[0].Text switch
                        {
                            "true" => true,
                            "false" => false,
                            _ => throw new ScenarioParseException(c.Line, $"hold-to-toggle: '{a[0].Text}' is not true or false"),
                        },
                    };
                    break;
                case "bind":
                    if (!GameKeys.TryParseAction(a[0].Text, out var action)) throw new ScenarioParseException(c.Line, $"bind: '{Shorten(a[0].Text)}' is not an action");
                    if (!GameKeys.TryParseKey(a[1].Text, out var key) || !Game.Shell.Settings.PlayerSettings.IsKeyAllowed(key))
                        throw new ScenarioParseException(c.Line, $"bind: '{Shorten(a[1].Text)}' is not a key that can be bound");
                    binds[action] = key;
                    break;
            }
        }
        return o with { StartKeys = keys, Binds = binds };
    }

    /// <summary>The first lines of a recording of a run with these values.</summary>
    public static IEnumerable<string> Header(int seed, AdsMode ads, int width, int height, string? scene, IReadOnlyDictionary<string, int> progress,
        Game.Shell.Settings.PlayerSettings settings)
    {
        var inv = CultureInfo.InvariantCulture;
        yield return "# Replay with: SchoolDay --play FILE (add --headless to replay without a window)";
        yield return "seed " + seed.ToString(inv);
        yield return "ads " + ads.ToString().ToLowerInvariant();
        yield return $"size {width.ToString(inv)} {height.ToString(inv)}";
        if (scene is not null) yield return "start-scene " + Word(scene);
        foreach (var (k, v) in progress.OrderBy(kv => kv.Key, StringComparer.Ordinal)) yield return $"start-key {Word(k)} {v.ToString(inv)}";
        yield return "hold-to-toggle " + (settings.HoldToToggle ? "true" : "false");
        foreach (var a in GameKeys.Actions)
        {
            if (settings.Keys.Remapped.TryGetValue(a, out var key)) yield return $"bind {GameKeys.NameOf(a)} {GameKeys.Name(key)}";
        }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

    // A name with spaces or quotes is written as a string.
    private static string Word(string text) =>
        text.Length > 0 && !text.Any(c => char.IsWhiteSpace(c) || c is '"' or '\\' or '#') ? text : new ScenarioArg(text, true).ToString();

    private static int Int(ScenarioCommand c, string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new ScenarioParseException(c.Line, $"{c.Name}: '{Shorten(text)}' is not a 32-bit whole number");
}
