using System.Globalization;
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Hosting;

namespace SchoolDay.Engine.Scenarios;

/// <summary>
/// Runs a scenario's commands between frames. Each command is an iterator that yields once per frame it
/// needs; a failed expectation ends the run with "scenario failed at line L: ...". Every line it gives
/// for printing has its control characters escaped, as the file's text may hold any.
/// </summary>
public sealed class ScenarioRunner : IRunController
{
    private readonly ScenarioScript script;
    private readonly bool headless;
    private int index;
    private IEnumerator<bool>? current;
    private ScenarioCommand? currentCommand;
    private long frames;
    private bool finished;
    private Game? game;
    private ScenarioContext? context;
    private readonly List<(int Count, string Name)> loads = [];
    // Loads seen when the latest command that ran frames began: a wait-scene counts the load that command
    // started, which a headless run finishes inside it and a window a few frames later.
    private int loadsBeforeCommand;
    private int loadsBeforeFramedCommand;

    public ScenarioRunner(ScenarioScript script, bool headless)
    {
        this.script = script;
        this.headless = headless;
    }

    /// <summary>Where screenshot paths lead (they are relative to it); null in runs without one (engine tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Frames the run may take at most (--frames); a scenario still running then fails.</summary>
    public long? FrameCap { get; init; }

    public int ExitCode { get; private set; }

    public string? ResultLine { get; private set; }

    /// <summary>Written to standard error when the run fails; one line, or a line and a script's exception.</summary>
    public string? FailureText { get; private set; }

    public long FramesRun => frames;

    public bool BeforeFrame(Game g)
    {
        if (finished) return false;
        if (game is null)
        {
            game = g;
            context = new ScenarioContext(g, headless, DataDirectory);
            g.ScriptErrors = ScriptErrorMode.Record;
            g.SceneLoaded += s => loads.Add((g.SceneLoadCount, s.Name));
        }
        try
        {
            while (true)
            {
                if (current is null)
                {
                    if (index >= script.Commands.Count)
                    {
                        Pass();
                        return false;
                    }
                    currentCommand = script.Commands[index++];
                    if (currentCommand.Name == "quit")
                    {
                        Pass();
                        return false;
                    }
                    loadsBeforeCommand = loads.Count;
                    current = Execute(currentCommand, g).GetEnumerator();
                }
                if (current.MoveNext())
                {
                    if (currentCommand!.Name != "wait-scene") loadsBeforeFramedCommand = loadsBeforeCommand;
                    if (frames >= FrameCap)
                    {
                        Fail($"scenario failed at line {currentCommand!.Line}: {currentCommand.Source}: expected the scenario to end within --frames {FrameCap}, found it still running");
                        return false;
                    }
                    return true;
                }
                current.Dispose();
                current = null;
            }
        }
        catch (ScenarioFailure f)
        {
            Fail($"scenario failed at line {currentCommand!.Line}: {currentCommand.Source}: {f.Message}");
            return false;
        }
    }

    public void AfterFrame(Game g)
    {
        frames++;
        if (g.RecordedScriptError is { } error && !finished)
        {
            var where = currentCommand is null ? "" : $" at line {currentCommand.Line}: {currentCommand.Source}";
            finished = true;
            ExitCode = 1;
            FailureText = Printable.Line($"scenario failed{where}: a game script threw:") + "\n" + Printable.Lines((error.InnerException ?? error).ToString());
        }
    }

    /// <summary>
    /// The host's loop has ended. A run that is not finished by then was cut short by the game itself
    /// (the quit panel's Yes) or by the window closing: that is a failure, not a pass.
    /// </summary>
    public void Ended(Game g)
    {
        if (finished) return;
        try
        {
            // The last command may end the game itself (the quit panel's Yes): once its frames are run it
            // finishes without another, and the scenario has done all it asked.
            if (current is not null && index == script.Commands.Count && !current.MoveNext())
            {
                Pass();
                return;
            }
        }
        catch (ScenarioFailure f)
        {
            Fail($"scenario failed at line {currentCommand!.Line}: {currentCommand.Source}: {f.Message}");
            return;
        }
        var line = currentCommand?.Line ?? script.Commands.LastOrDefault()?.Line ?? 0;
        Fail($"scenario failed at line {line}: {(g.QuitRequested ? "the game quit" : "the window was closed")}");
    }

    private void Pass()
    {
        finished = true;
        ExitCode = 0;
        ResultLine = $"scenario passed: {script.Commands.Count} commands, {frames} frames";
    }

    private void Fail(string text)
    {
        finished = true;
        ExitCode = 1;
        FailureText = Printable.Line(text);
    }

    // Not an iterator itself: a command runs at once and hands back the frames it still takes. One state
    // machine for every command was a method so large that compiling it again, optimised, was a
    // noticeable share of the process's memory in the first seconds.
    private IEnumerable<bool> Execute(ScenarioCommand c, Game g)
    {
        var a = c.Args;
        if (script.Language.TryGet(c.Name, out _, out var added) && added is not null)
        {
            return added(context!, c);
        }
        switch (c.Name)
        {
            case "wait":
                return ScenarioSteps.Wait(g, a[0].Number);
            case "frames":
                return Frames((long)a[0].Number);
            case "wait-text":
                return ScenarioSteps.WaitUntil(g, a[1].Number, () => ScenarioScreen.TextShown(g, a[0].Text), $"the text \"{a[0].Text}\" within {a[1].Text} s", () => $"not shown ({ScenarioScreen.DescribeTexts(g)})");
            case "wait-log":
                {
                    var from = g.Log.Count;
                    return ScenarioSteps.WaitUntil(g, a[1].Number, () => g.Log.Contains(a[0].Text, from), $"the log line \"{a[0].Text}\" within {a[1].Text} s", () => "not written");
                }
            case "wait-scene":
                {
                    var from = loadsBeforeFramedCommand;
                    var name = a[0].Text;
                    return ScenarioSteps.WaitUntil(g, a[1].Number, () => loads.Skip(from).Any(l => l.Name == name), $"a load of scene {name} within {a[1].Text} s", () => $"the scene is {g.ActiveScene?.Name ?? "none"}");
                }
            case "click":
                {
                    var (cls, method, arg) = Target(a);
                    return ScenarioSteps.Click(g, cls, method, arg);
                }
            case "press":
                {
                    var (cls, method, arg) = Target(a);
                    return ScenarioSteps.Press(g, cls, method, arg);
                }
            case "release":
            case "pointer-up":
                return ScenarioSteps.Release(g);
            case "pointer-down":
                g.Input.SetPointerButton(true);
                return OneFrame;
            case "pointer-move":
                g.Input.SetPointer(g.Input.PointerPosition + new Vector2((float)a[0].Number, (float)a[1].Number));
                return OneFrame;
            case "key":
                return ScenarioSteps.Key(g, ScenarioSteps.KeyOf(a[0].Text));
            case "pointer-at":
                g.Input.SetPointer(ScenarioSteps.FromUi(g, new Vector2((float)a[0].Number, (float)a[1].Number)));
                return [];
            case "set-pointer":
                g.Input.SetPointerButton(a[0].Text == "down");
                return [];
            case "set-key":
                g.Input.SetKey(ScenarioSteps.KeyOf(a[0].Text), a[1].Text == "down");
                return [];
            case "set-pad":
                g.Input.SetPadButton(ScenarioSteps.PadOf(a[0].Text), a[1].Text == "down");
                return [];
            case "set-stick":
                g.Input.SetStick(new Vector2((float)a[0].Number, (float)a[1].Number));
                return [];
            case "set-right-stick":
                g.Input.SetRightStick(new Vector2((float)a[0].Number, (float)a[1].Number));
                return [];
            case "pad":
                return ScenarioSteps.Pad(g, ScenarioSteps.PadOf(a[0].Text));
            case "pad-down":
            case "pad-up":
                g.Input.SetPadButton(ScenarioSteps.PadOf(a[0].Text), c.Name == "pad-down");
                return OneFrame;
            case "stick":
                g.Input.SetStick(new Vector2((float)a[0].Number, (float)a[1].Number));
                return OneFrame;
            case "keydown":
                g.Input.SetKey(ScenarioSteps.KeyOf(a[0].Text), true);
                return OneFrame;
            case "keyup":
                g.Input.SetKey(ScenarioSteps.KeyOf(a[0].Text), false);
                return OneFrame;
            case "goto":
                ScenarioSteps.Goto(g, a[0].Text);
                return [];
            case "expect-text":
                if (!ScenarioScreen.TextShown(g, a[0].Text)) throw new ScenarioFailure($"expected the text \"{a[0].Text}\" on screen, found {ScenarioScreen.DescribeTexts(g)}");
                return [];
            case "expect-no-text":
                if (ScenarioScreen.TextShown(g, a[0].Text)) throw new ScenarioFailure($"expected no text \"{a[0].Text}\" on screen, found it shown");
                return [];
            case "expect-log":
                if (!g.Log.Contains(a[0].Text)) throw new ScenarioFailure($"expected the log line \"{a[0].Text}\", found none");
                return [];
            case "expect-log-count":
                {
                    var n = g.Log.CountOf(a[0].Text);
                    if (n != (int)a[1].Number) throw new ScenarioFailure($"expected {a[1].Text} log lines \"{a[0].Text}\", found {n}");
                    return [];
                }
            case "expect-key":
                {
                    var v = g.Store.GetInt(a[0].Text);
                    if (v != (long)a[1].Number) throw new ScenarioFailure($"expected progress key {a[0].Text} = {a[1].Text}, found {v}");
                    return [];
                }
            case "expect-scene":
                if (g.ActiveScene?.Name != a[0].Text) throw new ScenarioFailure($"expected scene {a[0].Text}, found {g.ActiveScene?.Name ?? "none"}");
                return [];
            case "expect-active":
            case "expect-inactive":
                {
                    var value = FieldPath.Read(g, a[0].Text);
                    var obj = value switch
                    {
                        SceneObject o => o,
                        Component comp => comp.Owner,
                        null => null,
                        _ => throw new ScenarioFailure($"expected {a[0].Text} to refer to a scene object, found a {value.GetType().Name}"),
                    };
                    var active = obj is not null && obj.ActiveInHierarchy;
                    var want = c.Name == "expect-active";
                    if (active != want)
                    {
                        var found = obj is null ? "missing" : obj.IsDestroyed ? "destroyed" : active ? "active" : "inactive";
                        throw new ScenarioFailure($"expected {a[0].Text} ({obj?.Name ?? "nothing"}) {(want ? "active" : "inactive")}, found {found}");
                    }
                    return [];
                }
            case "expect-field":
                FieldPath.Expect(g, a[0].Text, a[1]);
                return [];
            case "expect-timescale":
                if (Math.Abs(g.Clock.TimeScale - a[0].Number) > 0.001) throw new ScenarioFailure($"expected time scale {a[0].Text}, found {Fmt(g.Clock.TimeScale)}");
                return [];
            case "expect-volume":
                if (Math.Abs(g.Audio.ListenerVolume - a[0].Number) > 0.001) throw new ScenarioFailure($"expected listener volume {a[0].Text}, found {Fmt(g.Audio.ListenerVolume)}");
                return [];
            case "expect-pressable":
            case "expect-not-pressable":
                {
                    var (cls, method, arg) = Target(a);
                    var target = ScenarioScreen.Describe(cls, method, arg);
                    var want = c.Name == "expect-pressable";
                    var state = ScenarioScreen.PressableState(g, cls, method, arg)
                                ?? throw new ScenarioFailure($"expected a visible button bound to {target}, found none");
                    if (state.Pressable != want) throw new ScenarioFailure($"expected the button bound to {target} {(want ? "pressable" : "not pressable")}, found {state.Found}");
                    return [];
                }
            case "screenshot":
                return Screenshot(g, a[0].Text);
            default:
                throw new ScenarioFailure($"the command is not known to this runner");
        }
    }

    private static readonly bool[] OneFrame = [true];

    private static IEnumerable<bool> Frames(long count)
    {
        for (var i = 0; i < count; i++) yield return true;
    }

    private IEnumerable<bool> Screenshot(Game g, string path)
    {
        // Checked on the disk in every run, so a headless run fails where the window would.
        var full = DataDirectory is null ? null : ScreenshotPath.Resolve(DataDirectory, path);
        if (headless || full is null || g.GetService<IScreenshotService>() is not { } shots)
        {
            g.Log.Write($"screenshot skipped in a headless run: {path}");
            yield break;
        }
        string? failure = null;
        var done = false;
        shots.Request(full, why =>
        {
            failure = why;
            done = true;
        });
        // Taken after the next frame is drawn; a frame or two more if the host is behind. A drawn frame
        // may run several ticks, and this waits in ticks.
        for (var i = 0; i < 3 * TickPacer.MaxTicksPerFrame && !done; i++) yield return true;
        if (!done) throw new ScenarioFailure($"expected the screenshot {path} saved, found it not taken");
        if (failure is not null) throw new ScenarioFailure($"expected the screenshot {path} saved, found {failure}");
    }

    private static (string Cls, string Method, object? Arg) Target(IReadOnlyList<ScenarioArg> a)
    {
        var t = a[0].Text;
        var dot = t.LastIndexOf('.');
        object? arg = null;
        if (a.Count > 1) arg = a[1].Quoted ? a[1].Text : a[1].Number;
        return (t[..dot], t[(dot + 1)..], arg);
    }

    internal static string Fmt(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>An expectation that did not hold: "WHAT WAS EXPECTED, WHAT WAS FOUND".</summary>
public sealed class ScenarioFailure(string message) : Exception(message);

public enum ButtonEventKind
{
    Click,
    Press,
}

/// <summary>Screenshots for a host that has a window; taken after the next frame is drawn.</summary>
public interface IScreenshotService
{
    /// <summary>Save the next drawn frame to <paramref name="fullPath"/>; <paramref name="done"/> gets null once saved, or why it was not.</summary>
    void Request(string fullPath, Action<string?> done);
}
