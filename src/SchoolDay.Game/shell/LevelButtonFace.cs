using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Shell;

/// <summary>Shows a level button's big number only while the button can be pressed, so a locked one shows its padlock.</summary>
public class LevelButtonFace : Behaviour
{
    public UiButton Button = null!;
    public SceneObject UnlockedFace = null!;

    protected override void OnFrame() => UnlockedFace.SetActive(Button.Interactable);
}
