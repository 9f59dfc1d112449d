using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art.Ui;

namespace SchoolDay.Game.Scenes.Menus;

/// <summary>The mission's countdown under the pause button, and the time limit of each mission.</summary>
public static class MissionTimer
{
    /// <summary>
    /// Seconds per mission index. Generous on purpose: a newcomer who walks the wrong way, rereads the
    /// instructions and holds every fill-bar button for its 500 frames still finishes in time. The
    /// missions with driving (1, 8) and the basketball game (4) get ten minutes, the hall's four dances
    /// (7) nine, bedtime (9) eight, the rest seven.
    /// </summary>
    public static readonly int[] Limits = [420, 600, 420, 420, 600, 420, 420, 540, 600, 480];

    public static TimeController Build(GameplayContext ctx)
    {
        var canvas = ctx.Canvas.Owner;
        var pill = UiBuilder.Image(canvas, "Timer", UiRect.Anchored(Anchor.TopRight, new Vector2(-24, 128), new Vector2(200, 64)),
            Color.FromHex("#27406E").WithAlpha(0.92f), cornerRadius: 32);
        pill.RaycastTarget = false;
        UiBuilder.Image(pill.Owner, "Clock", UiRect.Anchored(Anchor.Left, new Vector2(14, 0), new Vector2(40, 40)), Color.White, MenuIcons.Clock)
            .RaycastTarget = false;
        var text = UiBuilder.Text(pill.Owner, "Time", "", UiRect.Fill(60, 4, 14, 4), 36, Color.White);

        var timer = ctx.Scene.Create("Mission Timer").AddComponent<TimeController>();
        timer.timecounterText = text;
        timer.timeToCompleteLevels = [.. Limits];
        timer.Fail_Penal = ctx.FailPanel;
        return timer;
    }
}
