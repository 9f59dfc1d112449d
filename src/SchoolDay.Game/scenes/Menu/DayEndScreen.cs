using System.Globalization;
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art.Ui;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Scenes.Menu;

/// <summary>
/// The closing screen of the day, over the main menu when "Next" on the last mission has brought the
/// player back: the ten missions of her day, each ticked when it was completed in this run, and the
/// coins they earned; its button leads on to the menu.
/// </summary>
public sealed class DayEnd : Behaviour
{
    public const string Title = "Kelmira's day";

    public const string BackLabel = "Back to the menu";

    public SceneObject Panel { get; set; } = null!;

    /// <summary>One row per mission of the catalogue: its tick and its line.</summary>
    public List<(SceneObject Tick, UiText Line)> Rows { get; set; } = [];

    public UiText Coins { get; set; } = null!;

    public static string CoinsLine(int coins) => $"Coins earned today: {coins.ToString(CultureInfo.InvariantCulture)}";

    protected override void OnStarted()
    {
        var record = DayRecord.Of(Game);
        if (!record.DayEnded) return;
        record.DayEnded = false;
        var done = record.Completed;
        for (var i = 0; i < Rows.Count; i++)
        {
            var (tick, line) = Rows[i];
            tick.SetActive(done.Contains(i));
            line.Color = done.Contains(i) ? MenuTheme.Ink : MenuTheme.Ink.WithAlpha(0.45f);
        }
        Coins.Text = CoinsLine(record.CoinsEarned);
        Panel.SetActive(true);
    }

    public void Close() => Panel.SetActive(false);
}

/// <summary>The closing screen's panel, hidden as built.</summary>
public static class DayEndScreen
{
    public static DayEnd Build(SceneObject canvas)
    {
        var panel = UiBuilder.Group(canvas, "Day End Panel", UiRect.Fill()).Owner;
        MenuTheme.Veil(panel);
        var card = MenuTheme.CardPanel(panel, "Day End Card", UiRect.Anchored(Anchor.Center, Vector2.Zero, new Vector2(780, 660)), DayEnd.Title).Owner;
        var rows = new List<(SceneObject, UiText)>();
        foreach (var m in MissionCatalogue.All)
        {
            var y = 146 + m.Index * 33f;
            var tick = UiBuilder.Image(card, $"Tick {m.Index + 1}", UiRect.Anchored(Anchor.TopLeft, new Vector2(96, y + 3), new Vector2(30, 30)), MenuTheme.Green,
                MenuIcons.Check);
            tick.RaycastTarget = false;
            var line = UiBuilder.Text(card, $"Mission {m.Index + 1}", $"{m.Index + 1}.  {m.Title}",
                UiRect.Anchored(Anchor.TopLeft, new Vector2(140, y), new Vector2(560, 36)), 26, MenuTheme.Ink, TextAlign.MiddleLeft);
            rows.Add((tick.Owner, line));
        }
        var coins = UiBuilder.Text(card, "Coins", DayEnd.CoinsLine(0), UiRect.Anchored(Anchor.Top, new Vector2(0, 482), new Vector2(640, 44)), 32, MenuTheme.Orange);
        // On the canvas, which is up from the start: it decides whether the hidden panel shows.
        var end = canvas.AddComponent(new DayEnd { Panel = panel, Rows = rows, Coins = coins });
        MenuTheme.Button(card, "Back", DayEnd.BackLabel, UiRect.Anchored(Anchor.Bottom, new Vector2(0, -34), new Vector2(380, 88)), MenuTheme.Green, MenuIcons.Home)
            .BindClick(end, nameof(DayEnd.Close));
        panel.SetActive(false);
        return (DayEnd)end;
    }
}
