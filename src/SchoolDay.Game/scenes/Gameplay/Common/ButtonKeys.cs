using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// Keyboard keys for on-screen buttons, the one place where a key works a button. A key press starts a
/// press only while a finger could: the button shown, pressable and on top at its centre (no menu,
/// result panel or full-screen ad over it), and the game not paused (bindings made
/// <see cref="Binding.WhilePaused"/>, the pause panel's own, excepted). A click binding taps its button;
/// a hold binding presses it and releases it when the last of its keys comes up, or at once when the
/// button goes away (hidden, destroyed, or these keys switched off): a hold a key began always ends,
/// wherever its button went. A hold under way when the game pauses goes on. One key press works one
/// button, so a key that opens a panel does not also press what the panel shows in the same frame, and
/// a key still held when its button goes does not press the next button shown: each press is fresh.
/// </summary>
public sealed class ButtonKeys : Behaviour
{
    public sealed class Binding
    {
        public required UiButton Button { get; init; }

        public required IReadOnlyList<Key> Keys { get; init; }

        /// <summary>Press on key down and release on key up (else a tap on key down).</summary>
        public bool Hold { get; init; }

        /// <summary>Works while the game is paused: the keys of the pause panel.</summary>
        public bool WhilePaused { get; init; }

        public bool IsHolding { get; internal set; }

        internal Color NormalColor { get; set; }
    }

    public List<Binding> Bindings { get; } = [];

    public ButtonKeys Click(UiButton button, IReadOnlyList<Key> keys, bool whilePaused = false)
    {
        Bindings.Add(new Binding { Button = button, Keys = keys, WhilePaused = whilePaused });
        return this;
    }

    public ButtonKeys Hold(UiButton button, IReadOnlyList<Key> keys)
    {
        Bindings.Add(new Binding { Button = button, Keys = keys, Hold = true });
        return this;
    }

    /// <summary>Whether a key of this component holds <paramref name="button"/> now.</summary>
    public bool IsHolding(UiButton button) => Bindings.Exists(b => b.Button == button && b.IsHolding);

    protected override void OnFrame()
    {
        foreach (var b in Bindings.ToArray())
        {
            if (b.IsHolding)
            {
                if (!AnyHeld(b.Keys) || !IsShown(b.Button)) LetGo(b);
                continue;
            }
            if (PressedKey(b.Keys) is not { } key || !CanPress(b) || !KeyPresses.Of(Game).Claim(key)) continue;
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
    }

    protected override void OnDisabled()
    {
        foreach (var b in Bindings)
        {
            if (b.IsHolding) LetGo(b);
        }
    }

    private bool CanPress(Binding b)
    {
        if (Time.TimeScale <= 0f && !b.WhilePaused) return false;
        if (!IsShown(b.Button) || !b.Button.Interactable || Game.Ui.CoveredBy is not null) return false;
        return Game.Ui.IsOnTopAtCentre(b.Button);
    }

    private bool IsShown(UiButton button) => !button.IsDestroyed && Game.Ui.IsShown(button);

    private bool AnyHeld(IReadOnlyList<Key> keys)
    {
        foreach (var k in keys)
        {
            if (Input.IsKeyHeld(k)) return true;
        }
        return false;
    }

    private Key? PressedKey(IReadOnlyList<Key> keys)
    {
        foreach (var k in keys)
        {
            if (Input.WasKeyPressed(k)) return k;
        }
        return null;
    }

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

    /// <summary>The key presses of this frame that already worked a button, kept per game.</summary>
    private sealed class KeyPresses
    {
        private readonly HashSet<Key> used = [];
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

        public bool Claim(Key key) => used.Add(key);
    }
}
