using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Engine.Storage;

/// <summary>A strip along the bottom of the screen, over everything, while progress cannot be saved.</summary>
public sealed class NotSavingNotice(ScreenInfo screen, string reason) : IDrawListSource
{
    private static readonly Color Strip = new(0.55f, 0.08f, 0.08f, 0.85f);

    /// <summary>What the strip says.</summary>
    public string Text { get; } = $"Progress is not being saved: {reason}";

    public int DrawOrder => int.MaxValue;

    /// <summary>Put the strip up for the whole run when the game's store cannot save; the strip, or null.</summary>
    public static NotSavingNotice? ShowIfNeeded(Game game)
    {
        if (game.Store.NotSavingReason is not { } reason) return null;
        var notice = new NotSavingNotice(game.Screen, reason);
        game.Ui.AddOverlaySource(notice);
        return notice;
    }

    public void AddDrawItems(List<DrawItem> items)
    {
        var height = MathF.Max(24f, screen.Height * 0.045f);
        var rect = new ScreenRect(0, screen.Height - height, screen.Width, height);
        items.Add(new RectItem(rect, Strip));
        items.Add(new TextItem(rect.Inset(8, 0, 8, 0), [new TextRun(Text, height * 0.6f)], Color.White, TextAlign.MiddleCenter, Wrap: false, Shadow: true));
    }
}
