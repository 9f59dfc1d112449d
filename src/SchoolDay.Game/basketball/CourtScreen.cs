using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Ads;

namespace SchoolDay.Game.Basketball;

/// <summary>
/// Lays the play screen out for the shooting game while it runs: the instruction bar of the walk makes
/// room for the HUD's scoreboard at the top, and the instruction note moves beside the scoreboard, clear
/// of the countdown, the streak pictures and the ball spots below. Both go back when the game is switched off. The
/// play screen's banner would stand over the HUD's top-left corner, so while no menu is up it stands at
/// the bottom instead. Once the game is over, the controls that would still throw or
/// walk go, so that the final score stays final.
/// </summary>
public sealed class CourtScreen : Component
{
    private UiLayout? noteLayout;
    private bool barWasActive;

    public SceneObject? InstructionBar { get; set; }

    public SceneObject? InstructionNote { get; set; }

    public HUD? Hud { get; set; }

    /// <summary>Tells whether a menu of the play screen is up (the menus then have their own banner).</summary>
    public CourtMenuGuard? Guard { get; set; }

    /// <summary>Hidden when the game is over (the quick shot, the walking stick).</summary>
    public List<SceneObject> HideAtGameOver { get; set; } = [];

    /// <summary>
    /// At the top, between the HUD's "2"/"3" and its scoreboard: at the bottom the note stood over the ball
    /// spots just as she walked up to them.
    /// </summary>
    public UiLayout NoteLayout { get; set; } = UiRect.Anchored(Anchor.TopLeft, new System.Numerics.Vector2(150, 6), new System.Numerics.Vector2(305, 112));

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
        KeepBannerOffHud();
        if (Hud is not { gameOver: true }) return;
        foreach (var o in HideAtGameOver)
        {
            if (o is { ActiveSelf: true }) o.SetActive(false);
        }
    }

    private void KeepBannerOffHud()
    {
        if (AdManager.instance is not { } ads) return;
        if (Guard is { MenuUp: true })
        {
            ads.RemoveBottomBanner();
            return;
        }
        if (ads.TopLeftBannerView is not { IsDestroyed: false }) return;
        ads.RemoveTopLeftBanner();
        if (ads.BottomView is not { IsDestroyed: false }) ads.RequestBottomBanner();
    }

    protected override void OnDisabled()
    {
        AdManager.instance?.RemoveBottomBanner();
        if (InstructionBar is { IsDestroyed: false } bar && barWasActive) bar.SetActive(true);
        if (noteLayout is { } layout && InstructionNote?.GetComponent<UiRect>() is { } rect) rect.Apply(layout);
        noteLayout = null;
    }
}
