/*
 * Each test builds its own Court at the basketball mission and checks what switches over around
 * the shooting game. The first goes through the real trigger by placing the heroine on the court's
 * checkpoint; the other two skip it with StartShootingGame. Those two stop the clock, once under a
 * result panel and once through the pause menu, and check that the game holds still and then picks
 * up again.
 */
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Tests.Basketball;

/// <summary>From the heroine on the court to the shooting game, and the shooting game standing aside for the play screen's menus.</summary>
[Collection(CourtCollection.Name)]
public class HandOverTests
{
    [Fact]
    public void Walking_onto_the_court_hands_over_to_the_shooting_game_two_seconds_later()
    {
        var court = new Court();
        var ctx = court.Context;
        // Kept in a variable because Court.Player looks the tag up anew on each call, and after
        // the hand-over it finds a different object.
        var heroine = court.Player;
        var checkpoint = court.Game.FindWithTag("BaskitGame")!;
        Assert.NotNull(court.Game.FindWithTag("Dir"));
        Assert.False(court.Mission.BaskitGame.ActiveSelf);

        heroine.Transform.Position = checkpoint.Transform.Position;
        court.Frames(2);
        Assert.True(checkpoint.IsDestroyed);
        Assert.True(heroine.GetComponent<RigidBody>()!.IsKinematic);
        // Two frames plus 1.9 s fall just short of the two-second delay; the 0.2 s further down
        // carry the game past it, to about 2.13 s.
        court.Seconds(1.9);
        Assert.False(court.Mission.BaskitGame.ActiveSelf);

        court.Seconds(0.2);
        var mission = court.Mission;
        Assert.False(ctx.PlayerRoot.ActiveSelf);
        Assert.False(ctx.PlayerControl.ActiveSelf);
        Assert.False(ctx.PlayerCamera.ActiveSelf);
        Assert.True(mission.BaskitGame.ActiveSelf);
        Assert.True(mission.Owner.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(ctx.InstructionNote.ActiveSelf);
        Assert.Equal("Now Play the Baskit Ball Game and point the Score", ctx.InstructionText.Text);
        Assert.True(mission.BaskitThrowButton.ActiveInHierarchy);
        Assert.True(mission.TotalScroe.ActiveInHierarchy);
        Assert.True(mission.CurrentScore.ActiveInHierarchy);
        Assert.Equal("Score: 0", mission.TotalScroe.GetComponentsInChildren<UiText>().Last().Text);
        Assert.Same(court.Shooter.Owner.GetComponent<Camera>(), Camera.Current(court.Game));
        Assert.NotSame(heroine, court.Player);
        Assert.Equal(-30f, court.Game.ActiveScene!.Physics.Gravity.Y);
    }

    [Fact]
    public void While_a_result_panel_is_up_the_game_stands_still_and_the_cursor_is_free()
    {
        var court = new Court();
        court.StartShootingGame();
        // The test stops time and shows the panel by hand, so no game has to be lost first. It
        // does not set the scale back itself: the 1 expected after the panel closes has to come
        // from the game.
        court.Game.Clock.TimeScale = 0f;
        court.Context.FailPanel.SetActive(true);
        court.Seconds(0.5);

        Assert.Equal(0f, court.Game.Clock.TimeScale);
        Assert.False(court.Game.Input.CursorLocked);
        Assert.False(court.Hud.Enabled);
        Assert.False(court.Options.Enabled);
        Assert.False(court.Shooter.Enabled);
        Assert.Empty(court.Game.Gui.DrawItems);

        court.Context.FailPanel.SetActive(false);
        court.Frames(2);
        Assert.Equal(1f, court.Game.Clock.TimeScale);
        Assert.True(court.Hud.Enabled && court.Options.Enabled && court.Shooter.Enabled);
        Assert.True(court.Game.Input.CursorLocked);
    }

    [Fact]
    public void Pause_holds_the_shooting_game_until_Resume()
    {
        var court = new Court();
        court.StartShootingGame();
        var menus = court.Game.FindFirst<Game_Play>()!;
        // timerGame counts down, so a held clock leaves it equal to this value and a running one
        // drops below it.
        var clock = court.Hud.timerGame;

        menus.OnClickFunction("Pause");
        court.Seconds(1);
        Assert.Equal(0f, court.Game.Clock.TimeScale);
        Assert.Equal(0f, court.Game.Audio.ListenerVolume);
        Assert.Equal(clock, court.Hud.timerGame);
        Assert.False(court.Game.Input.CursorLocked);

        menus.OnClickFunction("Resume");
        court.Seconds(1);
        Assert.Equal(1f, court.Game.Clock.TimeScale);
        Assert.Equal(1f, court.Game.Audio.ListenerVolume);
        Assert.True(court.Hud.timerGame < clock);
        Assert.True(court.Game.Input.CursorLocked);
    }
}
