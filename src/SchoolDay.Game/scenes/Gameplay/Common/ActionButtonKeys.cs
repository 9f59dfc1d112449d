using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// Keyboard keys for an on-screen action button. A click button is clicked when one of
/// <see cref="Keys"/> goes down. A hold button is pressed when a key goes down and released when the
/// last key comes up, as a finger would; a key that is still held when its button goes away does not
/// press the next button shown, so each hold starts with a fresh key press. A key does nothing while
/// the game is paused or something (a menu, a result panel) covers the button.
/// </summary>
public sealed class ActionButtonKeys : Behaviour
{
    private bool holding;
    private Color normal;

    public UiButton Button { get; set; } = null!;

    public Key[] Keys { get; set; } = [Key.Space];

    /// <summary>Press on key down and release on key up (else a click on key down).</summary>
    public bool Hold { get; set; }

    public bool IsHolding => holding;

    protected override void OnFrame()
    {
        if (holding)
        {
            if (!AnyHeld() || !Button.IsActiveAndEnabled) LetGo();
            return;
        }
        if (!AnyPressed() || !CanPress()) return;
        if (!Hold)
        {
            Run(Button.OnPress);
            Run(Button.OnRelease);
            Run(Button.OnClick);
            return;
        }
        holding = true;
        normal = Button.NormalColor;
        Button.NormalColor = Button.PressedColor;
        Run(Button.OnPress);
    }

    protected override void OnDisabled()
    {
        if (holding) LetGo();
    }

    private bool CanPress()
    {
        if (Time.TimeScale <= 0f || Button.IsDestroyed || !Button.IsActiveAndEnabled || !Button.Interactable) return false;
        return Game.Ui.IsOnTopAtCentre(Button);
    }

    private bool AnyHeld()
    {
        foreach (var k in Keys)
        {
            if (Input.IsKeyHeld(k)) return true;
        }
        return false;
    }

    private bool AnyPressed()
    {
        foreach (var k in Keys)
        {
            if (Input.WasKeyPressed(k)) return true;
        }
        return false;
    }

    private void LetGo()
    {
        holding = false;
        Button.NormalColor = normal;
        // A button that went away while held is not released: the finger is no longer on it either.
        if (Button.IsActiveAndEnabled) Run(Button.OnRelease);
    }

    private static void Run(HandlerList handlers)
    {
        foreach (var h in handlers.ToArray())
        {
            if (!h.Target.IsDestroyed) h.Invoke();
        }
    }
}
