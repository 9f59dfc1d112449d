using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// Holds an on-screen button from the keyboard: while one of <see cref="Keys"/> is held the button's press
/// handlers have run and it looks pressed; letting go runs its release handlers, as lifting a finger would.
/// </summary>
public sealed class HoldButtonKey : Behaviour
{
    private bool holding;
    private Color normal;

    public UiButton Button { get; set; } = null!;

    public Key[] Keys { get; set; } = [Key.Space, Key.B];

    public bool IsHolding => holding;

    protected override void OnFrame()
    {
        var down = false;
        foreach (var k in Keys) down |= Input.IsKeyHeld(k);
        if (down && !holding && Button.Interactable && Button.IsActiveAndEnabled)
        {
            holding = true;
            normal = Button.NormalColor;
            Button.NormalColor = Button.PressedColor;
            Run(Button.OnPress);
        }
        else if (!down && holding)
        {
            LetGo();
        }
    }

    protected override void OnDisabled()
    {
        if (holding) LetGo();
    }

    private void LetGo()
    {
        holding = false;
        Button.NormalColor = normal;
        Run(Button.OnRelease);
    }

    private static void Run(HandlerList handlers)
    {
        foreach (var h in handlers.ToArray())
        {
            if (!h.Target.IsDestroyed) h.Invoke();
        }
    }
}
