using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art.Ui;
using SchoolDay.Game.Scenes.Gameplay.Frame;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Scenes.Gameplay.Menus;

/// <summary>
/// The buttons of the result panels, put into the panels' button rows (which lay them out): Next,
/// Restart and Home on completion; Restart and Home on failure. The day log hears Next after the menu.
/// </summary>
public static class ResultButtons
{
    public static void Build(GameplayContext ctx, Game_Play play)
    {
        var log = (DayLog)play.Owner.AddComponent(new DayLog { CompletePanel = ctx.CompletePanel });
        Row(ctx.CompleteButtons, play, [("Next", MenuTheme.Green, MenuIcons.Next), ("Restart", MenuTheme.Orange, MenuIcons.Restart),
            ("Home", MenuTheme.Blue, MenuIcons.Home)]);
        ctx.CompleteButtons.FindChild("Next")!.GetComponent<UiButton>()!.BindClick(log, nameof(DayLog.Next));
        Row(ctx.FailButtons, play, [("Restart", MenuTheme.Orange, MenuIcons.Restart), ("Home", MenuTheme.Blue, MenuIcons.Home)]);
    }

    private static void Row(SceneObject row, Game_Play play, (string Name, Color Color, Texture Icon)[] buttons)
    {
        var size = row.GetComponent<ButtonRow>()?.ButtonSize ?? new System.Numerics.Vector2(220, 80);
        foreach (var (name, color, icon) in buttons)
        {
            MenuTheme.Button(row, name, name, UiRect.Anchored(Anchor.Center, System.Numerics.Vector2.Zero, size), color, icon, 30)
                .BindClick(play, nameof(Game_Play.OnClickFunction), name);
        }
        row.GetComponent<ButtonRow>()?.Arrange();
    }
}
