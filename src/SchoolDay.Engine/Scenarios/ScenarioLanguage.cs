namespace SchoolDay.Engine.Scenarios;

/// <summary>What a command added to the scenario language does: its steps, each yield one frame.</summary>
public delegate IEnumerable<bool> ScenarioCommandSteps(ScenarioContext context, ScenarioCommand command);

/// <summary>
/// The commands a scenario file may use: the engine's own, plus those the game and its platform add
/// (the ad networks add theirs). A file is parsed against one language, before the game starts.
/// </summary>
public sealed class ScenarioLanguage
{
    /// <summary>Longest wait a command may ask for: a day of game time.</summary>
    public const double MaxSeconds = 86_400;

    /// <summary>Most frames one command may ask for: a day at 60 frames a second.</summary>
    public const long MaxFrames = 86_400 * 60;

    /// <summary>Largest number any command takes, in size.</summary>
    public const double MaxMagnitude = 1e9;

    private readonly Dictionary<string, (string Shape, ScenarioCommandSteps? Steps)> commands = [];

    private ScenarioLanguage()
    {
    }

    /// <summary>
    /// The engine's commands. Argument shapes: n a number, i a whole number, s a string in double quotes,
    /// w a word or a string, t a handler Class.Method with at most one argument, v a value (a number,
    /// true, false or a string).
    /// </summary>
    public static ScenarioLanguage Core()
    {
        var language = new ScenarioLanguage();
        foreach (var (name, shape) in CoreShapes) language.commands[name] = (shape, null);
        return language;
    }

    private static readonly (string Name, string Shape)[] CoreShapes =
    [
        ("wait", "n"),
        ("frames", "i"),
        ("wait-text", "sn"),
        ("wait-log", "sn"),
        ("wait-scene", "wn"),
        ("click", "t"),
        ("press", "t"),
        ("release", ""),
        ("pointer-down", ""),
        ("pointer-up", ""),
        ("pointer-move", "nn"),
        ("pointer-at", "nn"),
        ("set-pointer", "w"),
        ("set-key", "ww"),
        ("set-pad", "ww"),
        ("set-stick", "nn"),
        ("set-right-stick", "nn"),
        ("pad", "w"),
        ("pad-down", "w"),
        ("pad-up", "w"),
        ("stick", "nn"),
        ("key", "w"),
        ("keydown", "w"),
        ("keyup", "w"),
        ("goto", "w"),
        ("expect-text", "s"),
        ("expect-no-text", "s"),
        ("expect-log", "s"),
        ("expect-log-count", "si"),
        ("expect-key", "wi"),
        ("expect-scene", "w"),
        ("expect-active", "w"),
        ("expect-inactive", "w"),
        ("expect-field", "wv"),
        ("expect-timescale", "n"),
        ("expect-volume", "n"),
        ("expect-pressable", "t"),
        ("expect-not-pressable", "t"),
        ("screenshot", "w"),
        ("quit", ""),
    ];

    public IReadOnlyCollection<string> CommandNames => commands.Keys;

    /// <summary>Add a command of the game or its platform; <paramref name="shape"/> uses the letters of <see cref="Core"/>.</summary>
    public ScenarioLanguage Add(string name, string shape, ScenarioCommandSteps steps)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(steps);
        if (shape.Any(c => c is not ('n' or 'i' or 's' or 'w' or 'v')) && shape != "t")
            throw new ArgumentException($"'{shape}' is not an argument shape (letters n, i, s, w, v, or t alone)", nameof(shape));
        if (!commands.TryAdd(name, (shape, steps))) throw new ArgumentException($"the scenario command '{name}' is already defined", nameof(name));
        return this;
    }

    public ScenarioScript Parse(string text) => ScenarioScript.Parse(text, this);

    internal bool TryGet(string name, out string shape, out ScenarioCommandSteps? steps)
    {
        var found = commands.TryGetValue(name, out var c);
        (shape, steps) = found ? c : ("", null);
        return found;
    }
}
