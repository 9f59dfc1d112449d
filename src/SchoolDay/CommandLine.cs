/*
 * Turns the argument list into one GameOptions record, or into a single line of error text.
 * CommandLine.Parse walks the arguments once from left to right, and each option replaces the
 * record with a changed copy. Its local helpers take an option's value from the same list and
 * report trouble by throwing OptionException, which the loop catches and turns into the returned
 * message. Launcher.Run parses before it does anything else, answers an error with ExitBadUsage,
 * and later uses the Given set to tell an option that was typed from one left at its default.
 */
using System.Globalization;

namespace SchoolDay;

/// <summary>
/// Launcher.Run translates these to AdFillMode with Fill as its fallback arm, so a new member
/// behaves as Fill until it gets an arm there, and cannot be chosen until the --ads switch knows
/// its word.
/// </summary>
public enum AdsMode
{
    Fill,
    None,
    Primary,
    Secondary,
}

/// <summary>Everything the command line can set.</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }
    /// <summary>
    /// Without --size, a windowed run that plays no scenario takes the saved window size instead,
    /// and a replay may bring its own size.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>
    /// The saved settings can also turn this on in a windowed run without a scenario; no option
    /// turns it off again.
    /// </summary>
    public bool FullScreen { get; init; }
    public int Fps { get; init; } = 60;
    public int Seed { get; init; }
    /// <summary>
    /// Null means no limit was given, which differs from a limit of 0. The benchmarks then use
    /// DrawBench.DefaultFrames, and the bare start-up probe uses 1.
    /// </summary>
    public long? Frames { get; init; }
    public bool Stats { get; init; }
    public string? DataDir { get; init; }
    public string? ConfigDir { get; init; }
    public string? PlayFile { get; init; }
    public string? RecordFile { get; init; }

    /// <summary>Options given on the command line by name, so that a replay's own options give way to them.</summary>
    public IReadOnlySet<string> Given { get; init; } = new HashSet<string>();
    /// <summary>
    /// Parse takes any name; Launcher.Run checks it once the scenes are built.
    /// </summary>
    public string? Scene { get; init; }
    /// <summary>
    /// Kept in command-line order and written after a replay's start keys, so for the same key the
    /// command line has the last word.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, int>> Sets { get; init; } = [];
    public AdsMode Ads { get; init; } = AdsMode.Fill;
    public string? AudioOut { get; init; }
    public int? BenchDraw { get; init; }

    /// <summary>--bench-bare CALLS,TRIANGLES: the small raylib program to hold the game's window against.</summary>
    public (int Calls, int Triangles)? BenchBare { get; init; }
    /// <summary>Hidden: "game" or "bare", print "first-frame" once the first frame is shown (start-up timing).</summary>
    public string? Probe { get; init; }

    /// <summary>Hidden: run the window self-check scene, driven by commands on standard input (window tests).</summary>
    public bool WindowCheck { get; init; }

    /// <summary>
    /// Read only after the whole line has parsed, so --help next to a bad option still gives the
    /// error. Launcher.Run tests Help before Version.
    /// </summary>
    public bool Help { get; init; }
    public bool Version { get; init; }
}

/// <summary>Parses the command line. A bad option gives one line that names it.</summary>
public static class CommandLine
{
    /// <summary>
    /// Printed as it stands by --help. Ranges, defaults and names here are plain text, to be kept
    /// in step by hand with GameOptions and the switch in Parse.
    /// </summary>
    public const string Usage = """
        Usage: SchoolDay [options]

          (no options)            open the game window on the first scene
          --headless              run without a window, 1/60 s per frame, as fast as possible
          --size WxH              window or virtual screen size (default 1280x720)
          --fullscreen            start in full screen (window only)
          --fps N                 frame-rate cap of the window (default 60)
          --seed N                seed of the game's random source (default 0)
          --frames N              stop after N frames
          --stats                 print frame-time figures when the run ends
          --data-dir DIR          where progress.json and schoolday.log live
          --config-dir DIR        where settings.json lives (default $XDG_CONFIG_HOME/schoolday or ~/.config/schoolday)
          --play FILE             run a scenario file (see README)
          --record FILE           write what the player does to FILE as a scenario that --play replays
          --scene NAME            start at scene NAME, as if just arrived there
          --set KEY=VALUE         write a progress key before the first scene starts (repeatable)
          --ads fill|none|primary|secondary   how the ad network stand-ins answer (default fill)
          --audio-out FILE.wav    write the mixed sound to a WAV file
          --bench-draw N          draw benchmark: N lit boxes with a UI canvas, then the bare loop
          --bench-bare C,T        a bare raylib program drawing C calls and T triangles, for --frames frames
          --help                  this text
          --version               the game's version
        """;

    /// <summary>
    /// One side of the result is null and the other is set. A repeated option overwrites its
    /// earlier value (--fps 30 --fps 60 gives 60), except --set, which adds up.
    /// </summary>
    public static (GameOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new GameOptions();
        var sets = new List<KeyValuePair<string, int>>();
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Advances i past the value, so the loop does not read it as an option; call it once
            // per option. A next argument starting with "--" counts as a missing value, while a
            // single dash passes, which lets --seed -5 work.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionException($"option {arg} needs a value");
                return args[++i];
            }
            // Both bounds are inclusive. A number too big for an int fails in TryParse and gets
            // the same message as one out of range.
            int Int(int min, int max)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                    throw new OptionException($"option {arg}: '{v}' is not a whole number from {min} to {max}");
                return n;
            }
            // Values never reach this line, since Value has already stepped over them. The names
            // stay as typed, dashes included, because Launcher looks up "--size" and the like.
            if (arg.StartsWith("--", StringComparison.Ordinal)) given.Add(arg);
            try
            {
                switch (arg)
                {
                    case "--headless": o = o with { Headless = true }; break;
                    case "--fullscreen": o = o with { FullScreen = true }; break;
                    case "--stats": o = o with { Stats = true }; break;
                    case "--help" or "-h": o = o with { Help = true }; break;
                    case "--version": o = o with { Version = true }; break;
                    case "--size":
                        {
                            var v = Value();
                            var parts = v.Split('x', 'X');
                            // NumberStyles.None allows digits only, so 1280x-720 and "1280 x 720"
                            // are refused, and 1280x720x1 fails on its three parts.
                            if (parts.Length != 2
                                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                                || w is < 320 or > 7680 || h is < 200 or > 4320)
                            {
                                throw new OptionException($"option --size: '{v}' is not a size like 1280x720 (320x200 to 7680x4320)");
                            }

                            o = o with { Width = w, Height = h };
                            break;
                        }
                    case "--fps": o = o with { Fps = Int(1, 1000) }; break;
                    case "--seed": o = o with { Seed = Int(int.MinValue, int.MaxValue) }; break;
                    case "--frames": o = o with { Frames = Int(0, int.MaxValue) }; break;
                    case "--bench-draw": o = o with { BenchDraw = Int(1, 100_000) }; break;
                    case "--bench-bare":
                        {
                            var v = Value();
                            var parts = v.Split(',');
                            // 23,17000 gives 23 calls and 17000 triangles; the digits-only rule
                            // also refuses a space after the comma.
                            if (parts.Length != 2
                                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var calls)
                                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var tris)
                                || calls is < 1 or > 10_000 || tris is < 2 or > 10_000_000)
                            {
                                throw new OptionException($"option --bench-bare: '{v}' is not CALLS,TRIANGLES like 23,17000");
                            }

                            o = o with { BenchBare = (calls, tris) };
                            break;
                        }
                    case "--data-dir": o = o with { DataDir = Value() }; break;
                    case "--config-dir": o = o with { ConfigDir = Value() }; break;
                    case "--record": o = o with { RecordFile = Value() }; break;
                    case "--probe-startup":
                        {
                            var v = Value();
                            // "bare" makes Launcher.Run return straight after the bare window's
                            // probe; "game" goes on into the normal run.
                            if (v is not ("game" or "bare")) throw new OptionException($"option --probe-startup: '{v}' is not game or bare");
                            o = o with { Probe = v };
                            break;
                        }
                    case "--window-check": o = o with { WindowCheck = true }; break;
                    case "--play": o = o with { PlayFile = Value() }; break;
                    case "--scene": o = o with { Scene = Value() }; break;
                    case "--audio-out":
                        {
                            var v = Value();
                            // Only the ending is checked, in any letter case. The file is opened
                            // much later, so a path that cannot be written ends with ExitFailed,
                            // not ExitBadUsage.
                            if (!v.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
                                throw new OptionException($"option --audio-out: '{v}' must name a .wav file");
                            o = o with { AudioOut = v };
                            break;
                        }
                    case "--ads":
                        {
                            var v = Value();
                            var mode = v switch
                            {
                                "fill" => AdsMode.Fill,
                                "none" => AdsMode.None,
                                "primary" => AdsMode.Primary,
                                "secondary" => AdsMode.Secondary,
                                _ => throw new OptionException($"option --ads: '{v}' is not one of fill, none, primary, secondary"),
                            };
                            o = o with { Ads = mode };
                            break;
                        }
                    case "--set":
                        {
                            var v = Value();
                            var eq = v.IndexOf('=');
                            // Covers both a missing '=' (-1) and an empty key (0). The first '='
                            // splits: coins=5 gives key coins and 5, while a=b=1 leaves "b=1",
                            // which fails as a number.
                            if (eq <= 0) throw new OptionException($"option --set: '{v}' is not KEY=VALUE");
                            var key = v[..eq];
                            var num = v[(eq + 1)..];
                            if (!int.TryParse(num, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                                throw new OptionException($"option --set: '{num}' for key '{key}' is not a 32-bit whole number");
                            sets.Add(new(key, n));
                            break;
                        }
                    default:
                        throw new OptionException(arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument '{arg}'");
                }
            }
            catch (OptionException e)
            {
                // The first bad argument ends the parse, and the options gathered so far are
                // dropped.
                return (null, e.Message);
            }
        }
        // Checked after the loop so that the order of the options does not matter.
        if (o.RecordFile is not null && o.PlayFile is not null) return (null, "options --record and --play cannot be used together");
        if (o.RecordFile is not null && o.Headless) return (null, "option --record needs the window (a headless run has no player to record)");
        return (o with { Sets = sets, Given = given }, null);
    }

    /// <summary>
    /// Thrown only inside the loop's try block, so it does not leave Parse.
    /// </summary>
    private sealed class OptionException(string message) : Exception(message);
}
