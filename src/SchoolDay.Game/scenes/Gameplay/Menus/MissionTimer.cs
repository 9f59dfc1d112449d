/*
 * Draws the countdown pill on the gameplay canvas, then creates a separate scene object whose
 * TimeController receives the label, the time limits and both result panels.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art.Ui;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Scenes.Gameplay.Menus;

/// <summary>The mission's countdown under the pause button, counting down the mission's time limit from the catalogue.</summary>
public static class MissionTimer
{
    public static TimeController Build(GameplayContext ctx)
    {
        var canvas = ctx.Canvas.Owner;
        // The pause button takes up 20 to 116 from the top, so starting at 128 leaves a gap of 12.
        var pill = UiBuilder.Image(canvas, "Timer", UiRect.Anchored(Anchor.TopRight, new Vector2(-24, 128), new Vector2(200, 64)),
            Color.FromHex("#27406E").WithAlpha(0.92f), cornerRadius: 32);
        pill.RaycastTarget = false;
        UiBuilder.Image(pill.Owner, "Clock", UiRect.Anchored(Anchor.Left, new Vector2(14, 0), new Vector2(40, 40)), Color.White, MenuIcons.Clock)
            .RaycastTarget = false;
        var text = UiBuilder.Text(pill.Owner, "Time", "", UiRect.Fill(60, 4, 14, 4), 36, Color.White);

        var timer = ctx.Scene.Create("Mission Timer").AddComponent<TimeController>();
        timer.timecounterText = text;
        // Limits keep the catalogue's index order, so entry 7 is the hall's 540 seconds;
        // reordering All moves them too.
        timer.timeToCompleteLevels = [.. MissionCatalogue.All.Select(m => m.TimeLimit)];
        timer.Fail_Penal = ctx.FailPanel;
        timer.Complete_Penal = ctx.CompletePanel;
        return timer;
    }
}
