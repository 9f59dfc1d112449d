/*
 * Checks two services the gameplay frame offers to missions: zones that follow the player or the
 * car, and the button row on the result card. Both tests add their objects through the harness's
 * extend callback, which has filled the captured variables by the time FrameOnly returns. They
 * then run a frame and compare positions or screen rectangles.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Gameplay.Frame;

[Collection(AdManagerCollection.Name)]
public class FrameTests
{
    /// <summary>
    /// Counts how often Later has run. CallLater finds the method by its name, so it must keep the
    /// signature that call expects.
    /// </summary>
    private sealed class PendingWork : Behaviour
    {
        public int Done;

        public void Later() => Done++;
    }

    [Fact]
    public void A_player_zone_stays_on_the_heroine_and_keeps_its_pending_calls_when_she_is_switched_off()
    {
        SceneObject zone = null!, carZone = null!;
        var t = GameplayHarness.FrameOnly(mission: 2, selectedCar: 1, extend: ctx =>
        {
            zone = ctx.CreatePlayerZone(ctx.Groups[2], "level_3");
            zone.AddComponent<PendingWork>();
            carZone = ctx.CreatePlayerZone(ctx.Groups[2], "CarZone", "Player2");
        });
        t.Frames(1);
        var hero = t.Context.Characters[1];
        Assert.Same(t.Context.Groups[2], zone.Parent);
        Assert.Equal(hero.Transform.Position, zone.Transform.Position);
        Assert.Equal(t.Context.Car.Transform.Position, carZone.Transform.Position);

        // Moved between frames (a scenario's goto): the zone is on her again before the next physics step.
        hero.Transform.Position += new Vector3(3, 0, 7);
        t.Frames(1);
        Assert.Equal(hero.Transform.Position, zone.Transform.Position);

        var work = zone.GetComponent<PendingWork>()!;
        work.CallLater(nameof(PendingWork.Later), 0.5f);
        // The call is still 0.5 s away when she is switched off. The zone is a child of the
        // mission group, not of her, so it stays active and the call runs once within the second.
        t.Context.PlayerRoot.SetActive(false);
        t.Seconds(1);
        Assert.Equal(1, work.Done);
        Assert.Null(t.Game.FindWithTag("Player"));
    }

    [Fact]
    public void Buttons_put_in_a_result_row_stand_side_by_side_centred_on_the_card()
    {
        UiButton[] buttons = null!;
        var t = GameplayHarness.FrameOnly(extend: ctx =>
        {
            // The buttons ask for 10 by 10 at the centre, yet must end up at least 64 high and
            // apart: the row, not the button, decides size and place.
            buttons = new[] { "Home", "Restart", "Next" }.Select(n => UiBuilder.Button(ctx.CompleteButtons, n, n, UiRect.Anchored(Anchor.Center, Vector2.Zero, new Vector2(10, 10)))).ToArray();
            // A button that is switched off must take no space; a slot kept for it would push the
            // other three off centre.
            UiBuilder.Button(ctx.CompleteButtons, "Hidden", "Hidden", UiRect.Fill()).Owner.SetActive(false);
        });
        t.Frames(1);
        t.Director.CompleteLevel();

        var rects = buttons.Select(b => b.ScreenRect).ToArray();
        var card = t.Context.CompletePanel.FindChild("Card")!.GetComponent<UiRect>()!.ScreenRect;
        Assert.All(rects, r => Assert.True(r.Height >= 64 && r.X >= card.X && r.X + r.Width <= card.X + card.Width && r.Y + r.Height <= card.Y + card.Height, $"{r} on {card}"));
        for (var i = 1; i < rects.Length; i++) Assert.True(rects[i].X >= rects[i - 1].X + rects[i - 1].Width + 8, "buttons overlap");
        // Halfway between the left edge of the first button and the right edge of the last, which
        // must match the card's centre within half a unit.
        var middle = (rects[0].X + rects[^1].X + rects[^1].Width) / 2;
        Assert.Equal(card.X + card.Width / 2, middle, 0.5f);
        Assert.All(buttons, b => Assert.True(b.IsShown));
    }
}
