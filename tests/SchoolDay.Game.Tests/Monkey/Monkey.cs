using System.Diagnostics;
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Scenarios;
using SchoolDay.Engine.Storage;
using SchoolDay.Engine.UI;
using SchoolDay.Platform.Ads;
using EngineGame = SchoolDay.Engine.Core.Game;

namespace SchoolDay.Game.Tests.Monkey;

/// <summary>Where a monkey run starts: a scene, the progress keys written first, and the buttons pressed to get there.</summary>
internal sealed record MonkeyStart(string Name, string Scene, (string Key, int Value)[] Keys, (string Class, string Method)[] Path)
{
    private static readonly (string, int)[] Played = [("PP", 1), ("UnlockStatus", 9), ("Unlock", 9), ("Coins", 100_000)];

    /// <summary>The menu (once before the privacy notice is accepted), the shop, the level selection and every mission.</summary>
    public static IReadOnlyList<MonkeyStart> All { get; } =
    [
        new("fresh menu", "Main_Menu", [], []),
        new("menu", "Main_Menu", Played, []),
        new("shop", "Main_Menu", Played, [("PanelSwitch", "Open")]),
        new("level selection", "Main_Menu", Played, [("MainMenuScript", "Play")]),
        .. Enumerable.Range(0, 10).Select(m => new MonkeyStart($"mission {m}", "Gameplay", [.. Played, ("Levels", m)], [])),
    ];

    public override string ToString() => Name;
}

/// <summary>
/// A seeded monkey: the whole game in process, driven by random pointer moves, presses and drags, keys
/// held and tapped, clicks of the buttons that are pressable at that moment, holds of them (the fill
/// bars), and now and then a step to where the arrow points. The same seed gives the same run.
/// </summary>
internal sealed class Monkey : IDisposable
{
    // The keys the game reads: walking and driving, the action buttons, the quiz, the dances, the back key, the basketball options.
    private static readonly Key[] Keys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.E, Key.Enter, Key.H, Key.B,
        Key.C, Key.R, Key.D1, Key.D2, Key.D3, Key.D4, Key.J, Key.F, Key.I, Key.O, Key.T, Key.Escape,
    ];

    /// <summary>Longest a single frame may take before the run counts as hung.</summary>
    public static readonly TimeSpan FrameLimit = TimeSpan.FromSeconds(5);

    private readonly Random random;
    private readonly Queue<string> trace = new();
    private readonly Dictionary<string, int> clicks = [];
    private readonly HashSet<string> leaving = [];
    private int lastCoins;
    private readonly MonkeyStart start;

    public Monkey(MonkeyStart start, int seed)
    {
        this.start = start;
        random = new Random(seed);
        Seed = seed;
        (Game, Ads) = Boot(start.Keys.Select(k => new KeyValuePair<string, int>(k.Key, k.Value)));
    }

    public EngineGame Game { get; private set; }

    public AdNetworks Ads { get; private set; }

    public int Seed { get; }

    public long FramesRun { get; private set; }

    public int Actions { get; private set; }

    /// <summary>Every game this run started (again after each quit), weakly: none may outlive the run.</summary>
    public List<WeakReference<EngineGame>> Booted { get; } = [];

    /// <summary>How many missions were completed (250 coins paid).</summary>
    public int Completions { get; private set; }

    /// <summary>How often the game quit (the quit panel's Yes) and was started again, keeping its progress.</summary>
    public int Quits { get; private set; }

    /// <summary>Every scene load of every game of the run.</summary>
    public int SceneLoads => earlierSceneLoads + Game.SceneLoadCount;

    private int earlierSceneLoads;

    private (EngineGame, AdNetworks) Boot(IEnumerable<KeyValuePair<string, int>> keys)
    {
        var store = ProgressStore.InMemory();
        foreach (var (k, v) in keys) store.SetInt(k, v);
        var game = new EngineGame(GameContent.CreateScenes(), new GameLog(), store, Seed)
        {
            ScriptErrors = ScriptErrorMode.Record,
            Identity = SchoolDayIdentity.Identity,
        };
        var ads = AdNetworks.Install(game, AdFillMode.Fill);
        (Game, Ads) = (game, ads);
        Booted.Add(new WeakReference<EngineGame>(game));
        game.Start();
        game.LoadScene(start.Scene);
        Frame();
        Frames(150);
        foreach (var (cls, method) in start.Path)
        {
            CloseAds();
            var button = game.Ui.FindButtons(cls, method).FirstOrDefault(Pressable)
                ?? throw new InvalidOperationException($"{start}: no pressable button for {cls}.{method}");
            Click(button);
            Frames(30);
        }
        return (game, ads);
    }

    /// <summary>What the monkey did, one entry an action, for the log of a failure and for comparing runs.</summary>
    public List<string> Done { get; } = [];

    /// <summary>Run <paramref name="actions"/> random actions; throws with the seed and the last actions on a fault.</summary>
    public void Run(int actions)
    {
        for (var i = 0; i < actions; i++)
        {
            if (Game.QuitRequested)
            {
                // The player starts the game again: the same start, with the progress of the run so far.
                Quits++;
                earlierSceneLoads += Game.SceneLoadCount;
                var progress = Game.Store.Snapshot();
                Checked(Game);
                Game.Dispose();
                Boot(progress);
            }
            Actions++;
            Act();
        }
    }

    private void Act()
    {
        if (Ads.TopOverlay is { } ad)
        {
            // A player closes the ad once its close control shows (or waits for it).
            if (ad.IsCloseControlVisible && random.Next(3) > 0) Note("close the ad", () => PointerClick(ad.CloseControlRect.Center));
            else Frames(random.Next(1, 60));
            return;
        }
        var roll = random.Next(100);
        switch (roll)
        {
            case < 38:
                {
                    var buttons = PressableButtons();
                    if (buttons.Count == 0) goto default;
                    var b = Pick(buttons);
                    var loads = Game.SceneLoadCount;
                    Note($"click {Describe(b)}", () => Click(b));
                    if (Game.SceneLoadCount != loads || Game.QuitRequested) leaving.Add(Describe(b));
                    break;
                }
            case < 46:
                {
                    var buttons = PressableButtons();
                    if (buttons.Count == 0) goto default;
                    var b = Pick(buttons);
                    var frames = random.Next(2) == 0 ? random.Next(1, 60) : random.Next(300, 700);
                    Note($"hold {Describe(b)} {frames} frames", () => Hold(b.ScreenRect.Normalized().Center, frames));
                    break;
                }
            case < 62:
                {
                    var key = Keys[random.Next(Keys.Length)];
                    var frames = random.Next(3) == 0 ? random.Next(30, 400) : 1;
                    Note($"key {key} {frames} frames", () =>
                    {
                        Game.Input.SetKey(key, true);
                        Frames(frames);
                        Game.Input.SetKey(key, false);
                        Frame();
                    });
                    break;
                }
            case < 72:
                {
                    var from = RandomPoint();
                    var to = RandomPoint();
                    var steps = random.Next(1, 30);
                    Note($"drag {from} to {to}", () => Drag(from, to, steps));
                    break;
                }
            case < 76:
                {
                    var p = RandomPoint();
                    Note($"tap {p}", () => PointerClick(p));
                    break;
                }
            case < 80:
                {
                    // Sliders and joysticks: dragged from their middle.
                    var controls = Game.Ui.ShownElements().Where(e => e is UiSlider or UiJoystick && Game.Ui.IsOnTopAtCentre(e)).ToList();
                    if (controls.Count == 0) goto default;
                    var c = controls[random.Next(controls.Count)];
                    var centre = c.ScreenRect.Normalized().Center;
                    var to = centre + new Vector2(random.Next(-200, 200), random.Next(-200, 200));
                    Note($"drag {c.Owner.Name} by {to - centre}", () => Drag(centre, to, random.Next(5, 60)));
                    break;
                }
            case < 90:
                Note("step to the arrow's target", () =>
                {
                    try
                    {
                        ScenarioSteps.Goto(Game, "Dir");
                    }
                    catch (ScenarioFailure)
                    {
                        // No arrow or no player here: nothing to step to.
                    }
                    Frames(random.Next(1, 120));
                });
                break;
            default:
                {
                    var frames = random.Next(1, 240);
                    Note($"wait {frames} frames", () => Frames(frames));
                    break;
                }
        }
    }

    private void Note(string what, Action action)
    {
        var entry = $"{Game.ActiveScene?.Name} f{FramesRun}: {what}";
        Done.Add(entry);
        trace.Enqueue(entry);
        if (trace.Count > 25) trace.Dequeue();
        action();
    }

    /// <summary>
    /// A button, the less often pressed the likelier, and one seen to leave the scene (Home, Restart, a
    /// level) a twentieth as likely: the pause button and the menus' back buttons are always there, and a fair
    /// pick among them would keep every run in the menus, never deep in a mission.
    /// </summary>
    private UiButton Pick(List<UiButton> buttons)
    {
        var weights = buttons.Select(b =>
        {
            var name = Describe(b);
            return (leaving.Contains(name) ? 0.05 : 1.0) / (1 + clicks.GetValueOrDefault(name));
        }).ToArray();
        var x = random.NextDouble() * weights.Sum();
        var i = 0;
        for (; i < buttons.Count - 1 && x >= weights[i]; i++) x -= weights[i];
        var name = Describe(buttons[i]);
        clicks[name] = clicks.GetValueOrDefault(name) + 1;
        return buttons[i];
    }

    private static string Describe(UiButton b)
    {
        var handler = b.Handlers(ButtonEvent.Click).Concat(b.Handlers(ButtonEvent.Press)).FirstOrDefault();
        return handler is null ? b.Owner.Name : $"{b.Owner.Name} ({handler})";
    }

    private Vector2 RandomPoint() => new(random.Next(Game.Screen.Width), random.Next(Game.Screen.Height));

    private bool Pressable(UiButton b) => b.Interactable && Game.Ui.IsOnTopAtCentre(b);

    private List<UiButton> PressableButtons() => Game.Ui.ShownElements().OfType<UiButton>().Where(Pressable).ToList();

    private void Click(UiButton b) => PointerClick(b.ScreenRect.Normalized().Center);

    private void PointerClick(Vector2 p) => Hold(p, 1);

    private void Hold(Vector2 p, int frames)
    {
        Game.Input.SetPointer(p);
        Game.Input.SetPointerButton(true);
        Frames(frames);
        Game.Input.SetPointerButton(false);
        Frame();
    }

    private void Drag(Vector2 from, Vector2 to, int steps)
    {
        Game.Input.SetPointer(from);
        Game.Input.SetPointerButton(true);
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            Game.Input.SetPointer(Vector2.Lerp(from, to, i / (float)steps));
            Frame();
        }
        Game.Input.SetPointerButton(false);
        Frame();
    }

    private void CloseAds()
    {
        for (var guard = 0; Ads.TopOverlay is { } top && guard < 900; guard++)
        {
            if (top.IsCloseControlVisible) top.Close();
            else Frame();
        }
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n && !Game.QuitRequested; i++) Frame();
    }

    private void Frame()
    {
        var clock = Stopwatch.StartNew();
        Game.RunFrame(1f / 60);
        FramesRun++;
        var coins = Game.Store.GetInt("Coins");
        if (coins == lastCoins + 250) Completions++;
        lastCoins = coins;
        if (clock.Elapsed > FrameLimit) Fail($"a frame took {clock.Elapsed.TotalSeconds:0.0} s");
        if (Game.RecordedScriptError is { } e) Fail($"a script threw: {e.InnerException ?? e}");
    }

    /// <summary>Fails on a line of the log that tells of an exception.</summary>
    public void Checked(EngineGame game)
    {
        var bad = game.Log.Snapshot().FirstOrDefault(l => l.Contains("Exception", StringComparison.Ordinal));
        if (bad is not null) Fail($"the log holds an exception: {bad}");
    }

    public void Fail(string what) =>
        throw new Xunit.Sdk.XunitException($"monkey at {start}, seed {Seed}, after {Actions} actions and {FramesRun} frames: {what}\nlast actions:\n  {string.Join("\n  ", trace)}");

    public void Dispose() => Game.Dispose();
}
