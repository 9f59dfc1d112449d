using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Shell.Settings;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// Keys and pad buttons for on-screen buttons, the one place where a key works a button. A press starts
/// a press only while a finger could: the button shown, pressable and on top at its centre (no menu,
/// result panel or full-screen ad over it), and the game not paused (bindings made
/// <see cref="Binding.WhilePaused"/>, the pause panel's own, excepted). A click binding taps its button;
/// a hold binding presses it and releases it when the last of its keys comes up, or at once when the
/// button goes away (hidden, destroyed, or these keys switched off): a hold a key began always ends,
/// wherever its button went. With the player's hold-to-toggle a hold begins with one tap and ends with
/// the next. A hold under way when the game pauses goes on. One key press works one button, so a key
/// that opens a panel does not also press what the panel shows in the same frame, and a key still held
/// when its button goes does not press the next button shown: each press is fresh.
/// Keys are looked up in the player's bindings every frame, and each binding's hint line names them,
/// or the pad's button when the pad was used last.
/// </summary>
public sealed class ButtonKeys : Behaviour
{
    public sealed class Binding
    {
        public required UiButton Button { get; init; }

        public required KeySet Keys { get; init; }

        /// <summary>Press on key down and release on key up (else a tap on key down).</summary>
        public bool Hold { get; init; }

        /// <summary>Works while the game is paused: the keys of the pause panel.</summary>
        public bool WhilePaused { get; init; }

        /// <summary>Only keeps <see cref="Hint"/> naming the keys (the driving controls, which the vehicle reads itself).</summary>
        public bool HintOnly { get; init; }

        /// <summary>The text that names the keys, and the word before them ("press", "hold"); none for a bare key name.</summary>
        public UiText? Hint { get; init; }

        public string? HintVerb { get; init; }

        public bool IsHolding { get; internal set; }

        internal Color NormalColor { get; set; }
    }

    private KeyBindings? hintsFor;
    private InputDevice hintsDevice;

    public List<Binding> Bindings { get; } = [];

    public ButtonKeys Click(UiButton button, KeySet keys, bool whilePaused = false, UiText? hint = null, string? verb = null)
    {
        Bindings.Add(new Binding { Button = button, Keys = keys, WhilePaused = whilePaused, Hint = hint, HintVerb = verb });
        return this;
    }

    public ButtonKeys Hold(UiButton button, KeySet keys, UiText? hint = null, string? verb = null)
    {
        Bindings.Add(new Binding { Button = button, Keys = keys, Hold = true, Hint = hint, HintVerb = verb });
        return this;
    }

    /// <summary>A hint that names <paramref name="keys"/> for a button these keys do not press themselves.</summary>
    public ButtonKeys HintFor(UiButton button, KeySet keys, UiText hint, string verb)
    {
        Bindings.Add(new Binding { Button = button, Keys = keys, HintOnly = true, Hint = hint, HintVerb = verb });
        return this;
    }

    /// <summary>Whether a key of this component holds <paramref name="button"/> now.</summary>
    public bool IsHolding(UiButton button) => Bindings.Exists(b => b.Button == button && b.IsHolding);

    protected override void OnStarted() => UpdateHints();

    protected override void OnFrame()
    {
        var settings = GameSettings.Of(Game).Current;
        var bindings = settings.Keys;
        foreach (var b in Bindings.ToArray())
        {
            if (b.HintOnly) continue;
            if (b.Hold) b.Button.HoldLatches = settings.HoldToToggle;
            var keys = b.Keys.For(bindings);
            if (b.IsHolding)
            {
                if (!IsShown(b.Button)) LetGo(b);
                else if (settings.HoldToToggle ? PressedInput(b, keys) is { } again && Claim(again) : !AnyHeld(b, keys)) LetGo(b);
                continue;
            }
            if (PressedInput(b, keys) is not { } input || !CanPress(b) || !Claim(input)) continue;
            if (!b.Hold)
            {
                b.Button.Tap();
                continue;
            }
            b.IsHolding = true;
            b.NormalColor = b.Button.NormalColor;
            b.Button.NormalColor = b.Button.PressedColor;
            Run(b.Button.OnPress);
        }
        UpdateHints();
    }

    protected override void OnDisabled()
    {
        foreach (var b in Bindings)
        {
            if (b.IsHolding) LetGo(b);
        }
    }

    private void UpdateHints()
    {
        var bindings = GameKeys.Of(Game);
        var device = Input.LastDevice;
        if (ReferenceEquals(bindings, hintsFor) && device == hintsDevice) return;
        hintsFor = bindings;
        hintsDevice = device;
        foreach (var b in Bindings)
        {
            if (b.Hint is not { } hint) continue;
            // A bare key name (the quiz's letters) means nothing on a pad, where the focus picks the button.
            var bare = b.HintVerb is null && device == InputDevice.Pad && b.Keys.Pad.Count == 0 && b.Keys.PadHint is null;
            var names = bare ? "" : GameKeys.HintKeys(b.Keys, bindings, device, both: b.Hold);
            hint.Text = b.HintVerb is null ? names : b.HintVerb + " " + names;
        }
    }

    private bool CanPress(Binding b)
    {
        if (Time.TimeScale <= 0f && !b.WhilePaused) return false;
        if (!IsShown(b.Button) || !b.Button.Interactable || Game.Ui.CoveredBy is not null) return false;
        return Game.Ui.IsOnTopAtCentre(b.Button);
    }

    private bool IsShown(UiButton button) => !button.IsDestroyed && Game.Ui.IsShown(button);

    private bool AnyHeld(Binding b, IReadOnlyList<Key> keys)
    {
        foreach (var k in keys)
        {
            if (Input.IsKeyHeld(k)) return true;
        }
        foreach (var p in b.Keys.Pad)
        {
            if (Input.IsPadHeld(p)) return true;
        }
        return false;
    }

    private object? PressedInput(Binding b, IReadOnlyList<Key> keys)
    {
        foreach (var k in keys)
        {
            if (Input.WasKeyPressed(k)) return k;
        }
        foreach (var p in b.Keys.Pad)
        {
            if (Input.WasPadPressed(p)) return p;
        }
        return null;
    }

    private bool Claim(object input) => KeyPresses.Of(Game).Claim(input);

    // The release runs wherever the button went, as lifting a finger would: its handlers decide what it means.
    private void LetGo(Binding b)
    {
        b.IsHolding = false;
        if (b.Button.IsDestroyed) return;
        b.Button.NormalColor = b.NormalColor;
        Run(b.Button.OnRelease);
    }

    // Each handler guarded, as the pointer's are: one that throws is reported and the others still run.
    private void Run(HandlerList handlers)
    {
        foreach (var h in handlers.ToArray())
        {
            if (!h.Target.IsDestroyed) Game.CallScript(h.Target, h.Invoke);
        }
    }

    /// <summary>The key and pad presses of this frame that already worked a button, kept per game.</summary>
    private sealed class KeyPresses
    {
        private readonly HashSet<object> used = [];
        private long frame = -1;

        public static KeyPresses Of(Engine.Core.Game game)
        {
            if (game.GetService<KeyPresses>() is not { } k) game.SetService(k = new KeyPresses());
            if (k.frame != game.Clock.FrameCount)
            {
                k.frame = game.Clock.FrameCount;
                k.used.Clear();
            }
            return k;
        }

        public bool Claim(object input) => used.Add(input);
    }
}
