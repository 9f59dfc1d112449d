/*
 * Drives the Shoot script on a whole court through pointer, keys and view, and reads back its
 * public state. Throws go from a picked-up ball through a held button, whose time becomes power,
 * to a release that puts a ball on the court. The other tests follow the hoop the view faces, the
 * clock's time scale and the sound channels. Most start the game past its countdown; the countdown
 * sound test begins at the mission's start instead, because the script picks its sound by that
 * phase.
 */
using System.Numerics;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Physics;
using SchoolDay.Game.Basketball;

namespace SchoolDay.Game.Tests.Basketball;

/// <summary>Charging, throwing, slow motion and the hoop the camera faces, played through the pointer and keys.</summary>
[Collection(CourtCollection.Name)]
public class ShootTests
{
    /// <summary>
    /// Zero frames between press and release leave the power at nothing, so no band is lit and the
    /// ball just drops from its starting point.
    /// </summary>
    [Fact]
    public void A_press_and_release_in_one_frame_throws_without_a_push()
    {
        var court = new Court();
        court.StartShootingGame();
        court.PickUpBall();
        var eye = court.Shooter.Transform.Position;

        court.Throw(0);

        var s = court.Shooter;
        Assert.False(s.inHand);
        Assert.Equal(1, s.counterAgarralaBola);
        Assert.False(s.low || s.low2 || s.medium || s.medium2 || s.high || s.high2);
        var ball = Assert.Single(court.Balls);
        Assert.True(Vector3.Distance(eye + 2f * s.Transform.Forward, ball.Transform.Position) < 0.05f);
        // Six frames give gravity time to show as a downward speed.
        court.Frames(6);
        var v = ball.GetComponent<RigidBody>()!.Velocity;
        Assert.True(new Vector2(v.X, v.Z).Length() < 0.01f, $"a ball thrown with no power moves sideways at {v}");
        Assert.True(v.Y < 0f);
    }

    /// <summary>
    /// Power is the held time in seconds, capped at 1: 20 frames give 20 / 60 = 0.33 and light
    /// medium, 50 give 0.83 and light high. The rows at 61 and 90 frames lie past the cap.
    /// </summary>
    [Theory]
    [InlineData(5, "low")]
    [InlineData(10, "low2")]
    [InlineData(20, "medium")]
    [InlineData(40, "medium2")]
    [InlineData(50, "high")]
    [InlineData(56, "high2")]
    [InlineData(61, "high2")]
    [InlineData(90, "high2")]
    public void Holding_charges_through_the_bands_and_stops_at_one_second(int frames, string band)
    {
        var court = new Court();
        court.StartShootingGame();
        court.PickUpBall();

        court.Game.Input.SetPointerButton(true);
        court.Frames(frames);

        var s = court.Shooter;
        Assert.Equal(MathF.Min(1f, frames / 60f), s.power, 4);
        // Past the cap the value must be exactly 1, without the rounding room that the summed
        // frame times need above.
        if (frames > 60) Assert.Equal(1f, s.power);
        var set = new Dictionary<string, bool>
        {
            ["low"] = s.low,
            ["low2"] = s.low2,
            ["medium"] = s.medium,
            ["medium2"] = s.medium2,
            ["high"] = s.high,
            ["high2"] = s.high2,
        };
        // Comparing the whole list of lit flags also fails if a lower band stays lit when the next
        // one comes on.
        Assert.Equal([band], set.Where(kv => kv.Value).Select(kv => kv.Key));
        Assert.True(s.handsG.ActiveSelf);
    }

    [Fact]
    public void Releasing_with_no_ball_in_hand_throws_nothing()
    {
        var court = new Court();
        court.StartShootingGame();

        court.Throw(30);

        Assert.Equal(0, court.Shooter.counterAgarralaBola);
        Assert.Empty(court.Balls);
        Assert.False(court.Shooter.handsG.ActiveSelf);
    }

    [Fact]
    public void T_toggles_slow_motion_but_the_options_screen_puts_normal_time_back_at_its_next_pass()
    {
        var court = new Court();
        court.StartShootingGame();

        court.Key(Key.T);
        Assert.True(court.Shooter.changeTime);
        Assert.Equal(1f, court.Game.Clock.TimeScale);

        // With the options screen off, nothing puts the time scale back, so the effect of T itself
        // can be read. The flag is already on from the first press, which is why this next press
        // turns slow motion off.
        court.Options.Enabled = false;
        court.Key(Key.T);
        Assert.False(court.Shooter.changeTime);
        Assert.Equal(1f, court.Game.Clock.TimeScale);
        court.Key(Key.T);
        Assert.Equal(0.3f, court.Game.Clock.TimeScale);
        court.Key(Key.T);
        Assert.Equal(1f, court.Game.Clock.TimeScale);
    }

    /// <summary>
    /// Two quarter turns lead from the first hoop, past a view that faces neither, to the second.
    /// Distances are in units of 2.35 m and the label shows the whole part: 16.2 / 2.35 = 6.89
    /// reads as 6.
    /// </summary>
    [Fact]
    public void The_faced_hoop_and_its_distance_stay_while_the_camera_faces_neither()
    {
        var court = new Court();
        court.StartShootingGame();
        court.StandAtShootingSpot();
        var s = court.Shooter;
        Assert.True(s.lookingHoop1);
        Assert.False(s.lookingHoop2);
        var toHoop1 = Vector3.Distance(s.Transform.Position, new Vector3(0, 3.05f, 12));
        Assert.Equal(toHoop1 / 2.35f, s.distanceHoop1, 3);
        Assert.Contains("3", court.Game.Gui.LastLabels);

        court.Look(0, 90);
        Assert.True(s.lookingHoop1);
        Assert.Equal(toHoop1 / 2.35f, s.distanceHoop1, 3);

        court.Look(0, 90);
        Assert.True(s.lookingHoop2);
        Assert.False(s.lookingHoop1);
        Assert.Equal(Vector3.Distance(s.Transform.Position, new Vector3(0, 3.05f, -12)) / 2.35f, s.distanceHoop2, 3);
        // 16.2 m from the far ring, at the edge of the spot straight ahead.
        Assert.Contains("6", court.Game.Gui.LastLabels);
    }

    [Theory]
    [InlineData(Shoot.ID_Bounce, 0, true)]
    [InlineData(Shoot.ID_BackgroundMusic, 1, true)]
    [InlineData(Shoot.ID_Yeah, 2, false)]
    [InlineData(Shoot.ID_Bell, 3, false)]
    [InlineData(Shoot.ID_Last10sec, 5, false)]
    public void Each_sound_has_its_own_channel(int id, int channel, bool loops)
    {
        var court = new Court();
        court.StartShootingGame();
        var s = court.Shooter;
        // Starting the game leaves sounds on the channels. They are stopped and their loop flags
        // cleared, so that what is found afterwards comes from this one call.
        foreach (var c in s._channels)
        {
            c.Stop();
            c.Loop = false;
        }

        s.PlaySound(id, 0.7f);

        var source = s._channels[channel];
        Assert.Same(s.clips[id], source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(loops, source.Loop);
        Assert.Equal(0.7f, source.Volume);
        Assert.Single(s._channels, c => c.IsPlaying);
    }

    /// <summary>
    /// Both sounds share channel 0, and the field a tells the phases apart: 0 during the countdown,
    /// 1 after it. A request for the other phase's sound leaves the clip in place.
    /// </summary>
    [Fact]
    public void The_countdown_sound_plays_only_during_the_countdown_and_the_bounce_only_after_it()
    {
        var court = new Court();
        court.Mission.BaskitGameOn();
        court.Frames(2);
        var s = court.Shooter;
        Assert.Same(s.clips[Shoot.ID_Last5secToStart], s._channels[0].Clip);
        Assert.Equal(0, s.a);
        s.PlaySound(Shoot.ID_Bounce, 1f);
        Assert.Same(s.clips[Shoot.ID_Last5secToStart], s._channels[0].Clip);

        court.Seconds(5.1);
        Assert.Equal(1, s.a);
        Assert.Same(s.clips[Shoot.ID_Bounce], s._channels[0].Clip);
        s.PlaySound(Shoot.ID_Last5secToStart, 1f);
        Assert.Same(s.clips[Shoot.ID_Bounce], s._channels[0].Clip);
    }

    [Fact]
    public void The_cheer_plays_on_about_half_of_the_baskets()
    {
        var court = new Court();
        court.StartShootingGame();
        var s = court.Shooter;
        var cheers = 0;
        for (var i = 0; i < 400; i++)
        {
            // Stopped first, or a cheer from an earlier round would be counted again.
            s._channels[4].Stop();
            s.PlaySound(Shoot.ID_Cheer, 0.6f);
            Assert.InRange(s.decisionFestejo, 0, 3);
            if (s._channels[4].IsPlaying) cheers++;
        }
        // An even chance gives about 200 cheers in 400 tries with a spread of about 10, so these
        // limits lie four spreads away and chance alone will hardly ever fail the test.
        Assert.InRange(cheers, 160, 240);
    }
}
