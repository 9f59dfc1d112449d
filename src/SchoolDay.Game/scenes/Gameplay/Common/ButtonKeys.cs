using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// Keyboard keys for on-screen buttons: a key press clicks its button as a tap would, but only while the
/// button could be tapped: shown, pressable, on top at its centre (no menu or result panel over it) and
/// the game not paused.
/// </summary>
public sealed class ButtonKeys : Behaviour
{
    public List<(Key Key, UiButton Button)> Bindings { get; set; } = [];

    public ButtonKeys Add(Key key, UiButton button)
    {
        Bindings.Add((key, button));
        return this;
    }

    protected override void OnFrame()
    {
        if (Time.TimeScale <= 0f) return;
        foreach (var (key, button) in Bindings.ToArray())
        {
            if (!Input.WasKeyPressed(key) || !CanTap(button)) continue;
            button.Tap();
        }
    }

    private bool CanTap(UiButton button)
    {
        if (button.IsDestroyed || !button.IsActiveAndEnabled || !button.Interactable) return false;
        return Game.Ui.IsOnTopAtCentre(button);
    }
}
