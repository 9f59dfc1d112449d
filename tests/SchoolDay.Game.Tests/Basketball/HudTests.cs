/*
 * Puts the HUD into a chosen state by writing its fields, or those of the shooter and the score,
 * then runs frames and reads back what was drawn. Pictures are found in the GUI's DrawItems and
 * texts in LastLabels, so a frame has to pass between a change and its check. The tests begin
 * after the countdown, except the clock test, which starts the mission itself because the
 * countdown is part of what it checks.
 */
using System.Numerics;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Tests.Basketball;

/// <summary>What the shooting game's HUD draws: power bar, points, clock, the options screen's share of it and the final card.</summary>
[Collection(CourtCollection.Name)]
public class HudTests
{
    private static IEnumerable<RectItem> Pictures(Court court) => court.Game.Gui.DrawItems.OfType<RectItem>().Where(r => r.Texture is not null);

    // Painted when first drawn in the window; the mission about to be played paints them while it loads
    // (nothing is drawn headless, so only the loading steps paint them here).
    [Fact]
    public void The_game_s_pictures_are_painted_while_the_mission_loads()
    {
        var court = new Court();
        court.StartShootingGame();
        var hud = court.Hud;
        Assert.All([hud.tablero, hud.tantos, hud.Mira, hud.BarOff2, hud.BarOn2, hud.spec, hud.x2, hud.x3, hud.puntuacionMenu, court.Options.opcionesFondo],
            t => Assert.True(t!.IsPainted, t.Name));
    }

    [Fact]
    public void The_power_bar_grows_up_from_the_bottom_of_its_frame()
    {
        var court = new Court();
        court.StartShootingGame();
        court.Shooter.power = 0.5f;
        court.Frames(1);

        var hud = court.Hud;
        Assert.Equal(new ScreenRect(1220, 535, 15, 183), hud.BarpowerOff2);
        var fill = Assert.Single(Pictures(court), r => r.Texture == hud.BarOn2);
        // Half power fills half of the 183 pixel frame, 91.5. The top edge sits at 626.5 while the
        // bottom stays at 718, so the y and the height have to change together.
        Assert.Equal(new ScreenRect(1220, 535 + 183 - 91.5f, 15, 91.5f), fill.Rect);
    }

    /// <summary>
    /// The padding does not aim at a fixed width: one digit gets two zeros, two digits get one, and
    /// three digits still get one.
    /// </summary>
    [Theory]
    [InlineData(7, "007")]
    [InlineData(12, "012")]
    [InlineData(123, "0123")]
    public void Points_are_shown_with_leading_zeros(int points, string shown)
    {
        var court = new Court();
        court.StartShootingGame();
        court.Score.score = points;
        court.Frames(1);
        Assert.Contains(shown, court.Game.Gui.LastLabels);
    }

    /// <summary>
    /// Phase 0 reads as minute 01 and phase 1 as 00, with the fraction of the second cut off: 9.6
    /// gives 09. The fractions also leave room for the one frame that runs before the check.
    /// </summary>
    [Theory]
    [InlineData(0, 9.6f, "01:09")]
    [InlineData(1, 9.6f, "00:09")]
    [InlineData(0, 25.5f, "01:25")]
    [InlineData(1, 44.2f, "00:44")]
    public void The_clock_reads_minutes_by_phase_and_pads_single_seconds(int phase, float seconds, string shown)
    {
        var court = new Court();
        court.StartShootingGame();
        court.Hud.pasaje30a60 = phase;
        court.Hud.timerGame = seconds;
        court.Frames(1);
        Assert.Contains(shown, court.Game.Gui.LastLabels);
    }

    [Fact]
    public void The_clock_runs_from_one_and_a_half_minutes_to_the_end_of_the_game()
    {
        var court = new Court();
        court.Mission.BaskitGameOn();
        court.Frames(2);
        Assert.Contains("01:30", court.Game.Gui.LastLabels);
        Assert.Contains("Starts in:", court.Game.Gui.LastLabels);
        court.Seconds(5);
        Assert.Contains("01:29", court.Game.Gui.LastLabels);
        // The second phase starts from a full 60 under minute 00, so the clock reads 00:60 and not
        // 01:00.
        court.Seconds(30);
        Assert.Contains("00:60", court.Game.Gui.LastLabels);
        Assert.False(court.Hud.gameOver);
        // By the end of this wait 5 + 30 + 59.5 s have passed since the first two frames, about
        // five of them spent on the countdown.
        court.Seconds(59.5);
        Assert.True(court.Hud.gameOver);
        Assert.InRange(court.Hud.timerParaBonificacion, 0.5f, 1.5f);
    }

    [Fact]
    public void With_the_options_screen_open_only_the_streak_pictures_and_feedback_are_left()
    {
        var court = new Court();
        court.StartShootingGame();
        court.Hud.tripleFeed = true;
        court.Key(Key.O);
        Assert.True(court.Options.inOpciones);

        var hud = court.Hud;
        var drawn = Pictures(court).Select(r => r.Texture).ToList();
        foreach (var hidden in new[] { hud.tablero, hud.tantos, hud.Mira, hud.BarOff2, hud.BarOn2, hud.spec }) Assert.DoesNotContain(hidden, drawn);
        Assert.Contains("3", court.Game.Gui.LastLabels);
        Assert.DoesNotContain("Shoot", court.Game.Gui.LastLabels);
    }

    /// <summary>
    /// The bonus is the whole seconds left: 6 points with 70.5 s give 70 and a total of 76, while 5
    /// points get 0 and stay at 5.
    /// </summary>
    [Theory]
    [InlineData(5, "0", "5 Pts")]
    [InlineData(6, "70", "76 Pts")]
    public void The_final_card_adds_the_bonus_only_above_five_points_and_Try_Again_goes_to_the_first_scene(int points, string bonus, string total)
    {
        var court = new Court();
        court.StartShootingGame();
        court.Score.score = points;
        // 70 whole seconds of bonus time left when the game ends.
        court.Hud.timerParaBonificacion = 70.5f;
        // Ending the game by hand starts the card's wait: the button is missing after 1.9 s and
        // there after 2.1 s.
        court.Hud.gameOver = true;
        court.Seconds(1.9);
        Assert.DoesNotContain("Try Again!", court.Game.Gui.LastLabels);
        court.Seconds(0.2);

        var labels = court.Game.Gui.LastLabels;
        Assert.Contains(bonus, labels);
        Assert.Contains(total, labels);
        Assert.Contains("0       (0)", labels);
        Assert.False(court.Game.Input.CursorLocked);

        // A click on the TOTAL row is a click on the tally, not on the button.
        var scene = court.Game.ActiveScene;
        Click(court, new Vector2(415, 490));
        Assert.Same(scene, court.Game.ActiveScene);
        Click(court, new Vector2(415, 555));
        Assert.Equal(0, court.Game.ActiveScene!.BuildIndex);
    }

    /// <summary>
    /// Press and release each get a frame of their own. The pointer is set on the input directly,
    /// so Court.Pointer keeps its old value.
    /// </summary>
    private static void Click(Court court, Vector2 at)
    {
        court.Game.Input.SetPointer(at);
        court.Game.Input.SetPointerButton(true);
        court.Frames(1);
        court.Game.Input.SetPointerButton(false);
        court.Frames(1);
    }
}
