using System.Collections;
using System.Globalization;
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Hosting;
using SchoolDay.Engine.Input;

namespace SchoolDay.Engine.Scenarios;

/// <summary>
/// Runs a scenario's commands between frames. Each command is an iterator that yields once per frame it
/// needs; a failed expectation ends the run with "scenario failed at line L: ...".
/// </summary>
public sealed class ScenarioRunner : IRunController
{
    private readonly ScenarioScript script;
    private readonly bool headless;
    private readonly ScenarioScreen inspect;
    private int index;
    private IEnumerator<bool>? current;
    private ScenarioCommand? currentCommand;
    private long frames;
    private bool finished;
    private Game? game;
    private readonly List<(int Count, string Name)> loads = [];

    public ScenarioRunner(ScenarioScript script, bool headless)
    {
        this.script = script;
        this.headless = headless;
        inspect = new ScenarioScreen();
    }

    public int ExitCode { get; private set; }

    public string? ResultLine { get; private set; }

    /// <summary>Written to standard error when the run fails.</summary>
    public string? FailureText { get; private set; }

    public long FramesRun => frames;

    public bool BeforeFrame(Game g)
    {
        if (finished) return false;
        if (game is null)
        {
            game = g;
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
                    current = Execute(currentCommand, g).GetEnumerator();
                }
                if (current.MoveNext()) return true;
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
            Fail($"scenario failed{where}: a game script threw:\n{error.InnerException ?? error}");
        }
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
        FailureText = text;
    }

    private IEnumerable<bool> Execute(ScenarioCommand c, Game g)
    {
        var a = c.Args;
        switch (c.Name)
        {
            case "wait":
                foreach (var f in WaitSeconds(g, a[0].Number)) yield return f;
                break;
            case "frames":
                for (var i = 0; i < (long)a[0].Number; i++) yield return true;
                break;
            case "wait-text":
                foreach (var f in WaitUntil(g, a[1].Number, () => inspect.TextShown(g, a[0].Text), $"the text \"{a[0].Text}\" within {a[1].Text} s", () => $"not shown ({inspect.DescribeTexts(g)})")) yield return f;
                break;
            case "wait-log":
                {
                    var from = g.Log.Count;
                    foreach (var f in WaitUntil(g, a[1].Number, () => g.Log.Contains(a[0].Text, from), $"the log line \"{a[0].Text}\" within {a[1].Text} s", () => "not written")) yield return f;
                    break;
                }
            case "wait-scene":
                {
                    var from = loads.Count;
                    var name = a[0].Text;
                    foreach (var f in WaitUntil(g, a[1].Number, () => loads.Skip(from).Any(l => l.Name == name), $"a load of scene {name} within {a[1].Text} s", () => $"the scene is {g.ActiveScene?.Name ?? "none"}")) yield return f;
                    break;
                }
            case "click":
                {
                    var (cls, method, arg) = Target(a);
                    var centre = inspect.ButtonCentre(g, cls, method, arg, ButtonEventKind.Click);
                    g.Input.SetPointer(centre);
                    g.Input.SetPointerButton(true);
                    yield return true;
                    g.Input.SetPointerButton(false);
                    yield return true;
                    break;
                }
            case "press":
                {
                    var (cls, method, arg) = Target(a);
                    var centre = inspect.ButtonCentre(g, cls, method, arg, ButtonEventKind.Press);
                    g.Input.SetPointer(centre);
                    g.Input.SetPointerButton(true);
                    yield return true;
                    break;
                }
            case "release":
            case "pointer-up":
                g.Input.SetPointerButton(false);
                yield return true;
                break;
            case "pointer-down":
                g.Input.SetPointerButton(true);
                yield return true;
                break;
            case "pointer-move":
                g.Input.SetPointer(g.Input.PointerPosition + new Vector2((float)a[0].Number, (float)a[1].Number));
                yield return true;
                break;
            case "key":
                {
                    var key = KeyOf(a[0].Text);
                    g.Input.SetKey(key, true);
                    yield return true;
                    g.Input.SetKey(key, false);
                    yield return true;
                    break;
                }
            case "keydown":
                g.Input.SetKey(KeyOf(a[0].Text), true);
                yield return true;
                break;
            case "keyup":
                g.Input.SetKey(KeyOf(a[0].Text), false);
                yield return true;
                break;
            case "goto":
                Goto(g, a[0].Text);
                break;
            case "close-ad":
                foreach (var f in CloseAd(g)) yield return f;
                break;
            case "expect-text":
                if (!inspect.TextShown(g, a[0].Text)) throw new ScenarioFailure($"expected the text \"{a[0].Text}\" on screen, found {inspect.DescribeTexts(g)}");
                break;
            case "expect-no-text":
                if (inspect.TextShown(g, a[0].Text)) throw new ScenarioFailure($"expected no text \"{a[0].Text}\" on screen, found it shown");
                break;
            case "expect-log":
                if (!g.Log.Contains(a[0].Text)) throw new ScenarioFailure($"expected the log line \"{a[0].Text}\", found none");
                break;
            case "expect-log-count":
                {
                    var n = g.Log.CountOf(a[0].Text);
                    if (n != (int)a[1].Number) throw new ScenarioFailure($"expected {a[1].Text} log lines \"{a[0].Text}\", found {n}");
                    break;
                }
            case "expect-key":
                {
                    var v = g.Store.GetInt(a[0].Text);
                    if (v != (long)a[1].Number) throw new ScenarioFailure($"expected progress key {a[0].Text} = {a[1].Text}, found {v}");
                    break;
                }
            case "expect-scene":
                if (g.ActiveScene?.Name != a[0].Text) throw new ScenarioFailure($"expected scene {a[0].Text}, found {g.ActiveScene?.Name ?? "none"}");
                break;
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
                    break;
                }
            case "expect-field":
                FieldPath.Expect(g, a[0].Text, a[1]);
                break;
            case "expect-timescale":
                if (Math.Abs(g.Clock.TimeScale - a[0].Number) > 0.001) throw new ScenarioFailure($"expected time scale {a[0].Text}, found {Fmt(g.Clock.TimeScale)}");
                break;
            case "expect-volume":
                if (Math.Abs(g.Audio.ListenerVolume - a[0].Number) > 0.001) throw new ScenarioFailure($"expected listener volume {a[0].Text}, found {Fmt(g.Audio.ListenerVolume)}");
                break;
            case "expect-pressable":
            case "expect-not-pressable":
                {
                    var (cls, method, arg) = Target(a);
                    var want = c.Name == "expect-pressable";
                    var pressable = inspect.Pressable(g, cls, method, arg);
                    if (pressable is null) throw new ScenarioFailure($"expected a visible button bound to {a[0].Text}{(a.Count > 1 ? " " + a[1] : "")}, found none");
                    if (pressable != want) throw new ScenarioFailure($"expected the button bound to {a[0].Text}{(a.Count > 1 ? " " + a[1] : "")} {(want ? "pressable" : "not pressable")}, found it {(want ? "not pressable" : "pressable")}");
                    break;
                }
            case "expect-banner":
            case "expect-no-banner":
                {
                    var shown = inspect.BannerShown(g, a[0].Text);
                    var want = c.Name == "expect-banner";
                    if (shown != want) throw new ScenarioFailure($"expected {(want ? "a" : "no")} banner at {a[0].Text}, found {(shown ? "one" : "none")}");
                    break;
                }
            case "screenshot":
                if (headless || g.GetService<IScreenshotService>() is not { } shots)
                {
                    g.Log.Write($"screenshot skipped in a headless run: {a[0].Text}");
                }
                else
                {
                    shots.Request(a[0].Text);
                    yield return true;
                }
                break;
            default:
                throw new ScenarioFailure($"the command is not known to this runner");
        }
    }

    private static IEnumerable<bool> WaitSeconds(Game g, double seconds)
    {
        var elapsed = 0.0;
        while (elapsed + 1e-6 < seconds)
        {
            yield return true;
            elapsed += g.Clock.UnscaledDeltaTime;
        }
    }

    private static IEnumerable<bool> WaitUntil(Game g, double seconds, Func<bool> done, string expected, Func<string> found)
    {
        var elapsed = 0.0;
        while (!done())
        {
            if (elapsed + 1e-6 >= seconds) throw new ScenarioFailure($"expected {expected}, {found()}");
            yield return true;
            elapsed += g.Clock.UnscaledDeltaTime;
        }
    }

    private IEnumerable<bool> CloseAd(Game g)
    {
        if (!inspect.InterstitialShown(g)) throw new ScenarioFailure("expected an interstitial on screen, found none");
        var elapsed = 0.0;
        Vector2? close;
        while ((close = inspect.CloseControl(g)) is null)
        {
            if (!inspect.InterstitialShown(g)) throw new ScenarioFailure("expected the interstitial's close control, found the ad gone");
            if (elapsed >= 10) throw new ScenarioFailure("expected the interstitial's close control within 10 s, found none");
            yield return true;
            elapsed += g.Clock.UnscaledDeltaTime;
        }
        g.Input.SetPointer(close.Value);
        g.Input.SetPointerButton(true);
        yield return true;
        g.Input.SetPointerButton(false);
        yield return true;
    }

    private static void Goto(Game g, string tag)
    {
        var player = g.FindWithTag("Player") ?? g.FindWithTag("Player2")
                     ?? throw new ScenarioFailure("expected an active object tagged Player or Player2, found none");
        var target = g.FindWithTag(tag) ?? throw new ScenarioFailure($"expected an active object tagged {tag}, found none");
        player.Transform.Position = target.Transform.Position;
        // Bodies pick the new transform up in the next physics step.
        foreach (var rb in player.GetComponentsInChildren<Physics.RigidBody>()) rb.Velocity = Vector3.Zero;
    }

    private static (string Cls, string Method, object? Arg) Target(IReadOnlyList<ScenarioArg> a)
    {
        var t = a[0].Text;
        var dot = t.LastIndexOf('.');
        object? arg = null;
        if (a.Count > 1) arg = a[1].Quoted ? a[1].Text : a[1].Number;
        return (t[..dot], t[(dot + 1)..], arg);
    }

    private static Key KeyOf(string name)
    {
        if (name.Length == 1 && char.IsDigit(name[0])) name = "D" + name;
        return Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None
            ? key
            : throw new ScenarioFailure($"expected a key name (Escape, Space, A-Z, 0-9, Up, Down, Left, Right, F1-F12...), found '{name}'");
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
    void Request(string path);
}
