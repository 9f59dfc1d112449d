using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art.Ui;
using SchoolDay.Game.Scenes.Gameplay.Common;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Scenes.Gameplay.Menus;

/// <summary>
/// The pause button in the top-right corner and the pause panel with Resume, Restart and Home. The pause
/// keys press the pause button during play and Resume while paused, so they go only where a finger could.
/// </summary>
public static class PauseMenu
{
    /// <summary>Over the play screen, the missions' canvases and their fades; under the result panels.</summary>
    public const int PanelSortOrder = 8;

    public static UiButton Build(GameplayContext ctx, Game_Play play)
    {
        var canvas = ctx.Canvas.Owner;
        var pause = MenuTheme.IconButton(canvas, "Pause Button", MenuIcons.Pause, UiRect.Anchored(Anchor.TopRight, new Vector2(-24, 20), new Vector2(96, 96)),
            MenuTheme.Blue, 0.56f);
        pause.BindClick(play, nameof(Game_Play.OnClickFunction), "Pause");
        // The pad pauses with Start or B; its focus stays on the mission's own buttons.
        pause.Focusable = false;

        // On a canvas of its own over the missions' canvases, so that nothing of a mission shows or takes a press through it.
        var pauseCanvas = UiBuilder.Canvas(ctx.Scene, "PauseCanvas", PanelSortOrder).Owner;
        var panel = UiBuilder.Group(pauseCanvas, "Pause Panel", UiRect.Fill()).Owner;
        MenuTheme.Veil(panel);
        var card = MenuTheme.CardPanel(panel, "Pause Card", UiRect.Anchored(Anchor.Center, Vector2.Zero, new Vector2(520, 520)), "Paused").Owner;
        // The rows start well below the title so "Paused" stands clear of Resume.
        var resume = Row(card, "Resume", 152, MenuTheme.Green, MenuIcons.Play, play);
        Row(card, "Restart", 264, MenuTheme.Orange, MenuIcons.Restart, play);
        Row(card, "Home", 376, MenuTheme.Blue, MenuIcons.Home, play);
        panel.SetActive(false);
        play.Pause_Penal = panel;
        MissionKit.Keys(canvas).Click(pause, GameKeys.Pause);
        MissionKit.Keys(pauseCanvas).Click(resume, GameKeys.Pause, whilePaused: true);
        return pause;
    }

    private static UiButton Row(SceneObject card, string name, float top, Color color, Engine.Rendering.Texture icon, Game_Play play) =>
        MenuTheme.Button(card, name, name, UiRect.Anchored(Anchor.Top, new Vector2(0, top), new Vector2(400, 92)), color, icon, 36)
            .BindClick(play, nameof(Game_Play.OnClickFunction), name);
}
