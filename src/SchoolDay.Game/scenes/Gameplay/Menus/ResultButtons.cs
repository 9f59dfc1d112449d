using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art.Ui;

namespace SchoolDay.Game.Scenes.Menus;

/// <summary>The buttons of the result panels: Next, Restart and Home on completion; Restart and Home on failure.</summary>
public static class ResultButtons
{
    private const float Width = 250;
    private const float Gap = 24;

    public static void Build(GameplayContext ctx, Game_Play play)
    {
        Row(ctx.CompletePanel, play, [("Next", MenuTheme.Green, MenuIcons.Next), ("Restart", MenuTheme.Orange, MenuIcons.Restart),
            ("Home", MenuTheme.Blue, MenuIcons.Home)]);
        Row(ctx.FailPanel, play, [("Restart", MenuTheme.Orange, MenuIcons.Restart), ("Home", MenuTheme.Blue, MenuIcons.Home)]);
    }

    private static void Row(SceneObject panel, Game_Play play, (string Name, Color Color, Engine.Rendering.Texture Icon)[] buttons)
    {
        var total = buttons.Length * Width + (buttons.Length - 1) * Gap;
        var row = UiBuilder.Group(panel, "Buttons", UiRect.Anchored(Anchor.Bottom, new Vector2(0, -36), new Vector2(total, 92))).Owner;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, color, icon) = buttons[i];
            MenuTheme.Button(row, name, name, UiRect.Anchored(Anchor.Left, new Vector2(i * (Width + Gap), 0), new Vector2(Width, 92)), color, icon, 34)
                .BindClick(play, nameof(Game_Play.OnClickFunction), name);
        }
    }
}
