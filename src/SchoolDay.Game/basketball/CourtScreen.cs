using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Basketball;

/// <summary>
/// Lays the play screen out for the shooting game while it runs: the instruction bar of the walk makes
/// room for the HUD's scoreboard at the top, and the instruction note moves to the bottom of the screen,
/// clear of the countdown and the streak pictures. Both go back when the game is switched off. Once the
/// game is over, the controls that would still throw or walk go, so that the final score stays final.
/// </summary>
public sealed class CourtScreen : Component
{
    private UiLayout? noteLayout;
    private bool barWasActive;

    public SceneObject? InstructionBar { get; set; }

    public SceneObject? InstructionNote { get; set; }

    public HUD? Hud { get; set; }

    /// <summary>Hidden when the game is over (the quick shot, the walking stick).</summary>
    public List<SceneObject> HideAtGameOver { get; set; } = [];

    public UiLayout NoteLayout { get; set; } = UiRect.Anchored(Anchor.Bottom, new System.Numerics.Vector2(0, -24), new System.Numerics.Vector2(600, 76));

    protected override void OnEnabled()
    {
        if (InstructionBar is { } bar)
        {
            barWasActive = bar.ActiveSelf;
            bar.SetActive(false);
        }
        if (InstructionNote?.GetComponent<UiRect>() is { } rect)
        {
            noteLayout = rect.Layout;
            rect.Apply(NoteLayout);
        }
    }

    protected override void OnFrame()
    {
        if (Hud is not { gameOver: true }) return;
        foreach (var o in HideAtGameOver)
        {
            if (o is { ActiveSelf: true }) o.SetActive(false);
        }
    }

    protected override void OnDisabled()
    {
        if (InstructionBar is { IsDestroyed: false } bar && barWasActive) bar.SetActive(true);
        if (noteLayout is { } layout && InstructionNote?.GetComponent<UiRect>() is { } rect) rect.Apply(layout);
        noteLayout = null;
    }
}
