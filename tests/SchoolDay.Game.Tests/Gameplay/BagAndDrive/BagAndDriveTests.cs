using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Places;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Gameplay.BagAndDrive;

[Collection(AdManagerCollection.Name)]
public class BagAndDriveTests
{
    private const string SchoolNote = "Hurry Up drive fast and reach the School your are late for school";

    [Fact]
    public void The_bag_button_takes_bag_and_key_and_opens_the_car_checkpoint_6_s_later()
    {
        var t = GameplayHarness.AtMission(1);
        Assert.False(t.NoteShown);
        Assert.False(t.Script<Level_2>().SecondobjectTrigger.ActiveSelf);

        t.Goto("Bag");
        Assert.True(t.Script<Level_2>().BagButton.ActiveInHierarchy);
        Assert.True(t.NoteShown);
        Assert.Equal("Press the Car Button to Pick the CarKey!", t.Note);
        Assert.Null(t.Active("Bag"));

        t.Click(t.Script<Level_2>().BagButton);
        Assert.False(t.Script<Level_2>().BagButton.ActiveSelf);
        Assert.True(t.HeroineAnimator.GetBool("Take"));

        t.Seconds(2.9);
        Assert.True(t.Script<Level_2>().Table_Bag.ActiveSelf);
        Assert.True(t.NoteShown);
        t.Seconds(0.2);
        Assert.False(t.NoteShown);
        Assert.True(t.Script<Level_2>().PlayerBag.ActiveInHierarchy);
        Assert.False(t.Script<Level_2>().Table_Bag.ActiveSelf);
        Assert.False(t.HeroineAnimator.GetBool("Take"));

        t.Seconds(2);
        Assert.True(t.NoteShown);
        Assert.Equal("Now Reach the Car to go for school", t.Note);
        Assert.False(t.Script<Level_2>().SecondobjectTrigger.ActiveSelf);
        t.Seconds(1);
        Assert.True(t.Script<Level_2>().SecondobjectTrigger.ActiveSelf);
        // The arrow's target is the car now.
        Assert.True(t.Active("Dir")!.Transform.IsChildOf(t.Script<Level_2>().SecondobjectTrigger.Transform));
        Assert.Equal(0, t.Coins);
    }

    [Fact]
    public void Drive_to_school_hides_both_buttons_after_1_s_hands_over_at_3_s_and_completes_6_s_after_the_car_park()
    {
        var t = ReachCar();
        Assert.True(t.Script<Car_Control>().CarButton.ActiveInHierarchy);
        Assert.True(t.Script<Car_Control>().CarButton10.ActiveInHierarchy);

        t.Click(t.Script<Car_Control>().CarButton);
        Assert.True(t.Frozen);
        Assert.True(t.HeroineAnimator.GetBool("Food"));
        t.Seconds(0.9);
        Assert.True(t.Script<Car_Control>().CarButton10.ActiveSelf);
        t.Seconds(0.2);
        Assert.False(t.Script<Car_Control>().CarButton.ActiveSelf);
        Assert.False(t.Script<Car_Control>().CarButton10.ActiveSelf);
        Assert.True(t.Script<Car_Control>().fade_image.ActiveSelf);

        t.Seconds(2);
        Assert.Equal(SchoolNote, t.Note);
        Assert.True(t.Script<Car_Control>().Third_triggerobject.ActiveSelf);
        Assert.False(t.Script<Car_Control>().fade_image.ActiveSelf);
        foreach (var off in new[] { t.Script<Car_Control>().joystick, t.Script<Car_Control>().joyCamera, t.Script<Car_Control>().Playerobj, t.Script<Car_Control>().Arrow }) Assert.False(off.ActiveSelf, off.Name);
        Assert.True(t.Script<Car_Control>().Car_control.ActiveSelf);
        Assert.True(t.Script<Car_Control>().Car_Camera.ActiveSelf);
        Assert.True(t.Script<Car_Control>().Car.GetComponent<VehicleController>()!.Enabled);
        Assert.Same(t.Script<Car_Control>().Car_Camera.GetComponentInChildren<Camera>(), Camera.Current(t.Game));

        // She drives: the keys move the car, and the script's zone goes with it.
        var car = t.Script<Car_Control>().Car;
        var from = car.Transform.Position;
        t.Game.Input.SetKey(Key.W, true);
        t.Seconds(2);
        t.Game.Input.SetKey(Key.W, false);
        Assert.True((car.Transform.Position - from).Length() > 3f, $"the car moved {(car.Transform.Position - from).Length():0.00} m");
        Assert.True((t.Script<Car_Control>().Owner.Transform.Position - car.Transform.Position).Length() < 1f);

        t.Goto("car1");
        Assert.True(car.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(SchoolNote, t.Note);
        t.Seconds(2.05);
        Assert.Equal("Good Job!", t.Note);
        t.Seconds(3.85);
        Assert.Equal(0, t.Coins);
        t.Seconds(0.2);
        Assert.Equal(250, t.Coins);
        Assert.True(t.Context.CompletePanel.ActiveSelf);
    }

    [Fact]
    public void At_home_only_the_drive_to_school_is_offered_so_no_destination_is_reached_without_a_drive()
    {
        // Home is where the car stands: a drive home would arrive before it began.
        var t = ReachCar();
        Assert.Same(t.Script<Car_Control>().CarButton, t.Script<Car_Control>().CarButton10);
        Assert.Same(t.Script<Car_Control>().Third_triggerobject, t.Script<Car_Control>().triggerobject10);
        Assert.DoesNotContain(t.Game.AllObjects(), o => o.Tag == "Finish");

        t.Game.Input.SetKey(Key.H, true);
        t.Frames(1);
        t.Game.Input.SetKey(Key.H, false);
        t.Seconds(3.2);
        Assert.False(t.Frozen);
        Assert.True(t.Script<Car_Control>().CarButton.ActiveSelf);
        Assert.False(t.Script<Car_Control>().Car_control.ActiveSelf);

        t.Click(t.Script<Car_Control>().CarButton);
        t.Seconds(3.1);
        Assert.Equal(SchoolNote, t.Note);
        t.Seconds(10);
        Assert.Equal(0, t.Coins);
    }

    [Theory]
    [InlineData(Key.E)]
    [InlineData(Key.Enter)]
    public void The_car_button_has_the_action_keys(Key key)
    {
        var t = ReachCar();
        t.Game.Input.SetKey(key, true);
        t.Frames(1);
        t.Game.Input.SetKey(key, false);
        t.Seconds(3.2);
        Assert.Equal(SchoolNote, t.Note);
        Assert.True(t.Script<Car_Control>().Third_triggerobject.ActiveSelf);
    }

    /// <summary>
    /// Where she stands, in the car's own frame (x to its right, z to its front): beside the driver's door on
    /// the pavement, well clear of the car, meets the car's checkpoint as surely as pressed against the door.
    /// </summary>
    [Theory]
    [InlineData(-1.25f, 0.1f, true)] // against the door, on the road
    [InlineData(-2.1f, 0.1f, true)] // on the kerb's edge
    [InlineData(-3.0f, 0.6f, true)] // back on the pavement beside the door
    [InlineData(-1.3f, -2.9f, false)] // by the boot
    [InlineData(-4.2f, 0.1f, false)] // across the pavement
    public void The_car_button_shows_beside_the_drivers_door_on_the_pavement_too(float x, float z, bool shows)
    {
        var t = GameplayHarness.AtMission(1);
        t.Goto("Bag");
        t.Click(t.Script<Level_2>().BagButton);
        t.Seconds(6.1);
        var car = t.Script<Car_Control>().Car;
        var she = t.Player;
        she.Transform.Position = car.Transform.TransformPoint(new Vector3(x, 0, z)) with { Y = she.Transform.Position.Y };
        t.Frames(6);
        Assert.Equal(shows, t.Script<Car_Control>().CarButton.ActiveInHierarchy);
    }

    /// <summary>
    /// Along the near lane to the school the arrow points down the road and then leans in to the gate's
    /// mouth at the kerb from some 20 m back, so a driver can brake for the turn; it never points across
    /// the fence, and once the gate is beside the car it turns through the gate's opening.
    /// </summary>
    [Fact]
    public void On_the_way_to_the_gate_the_arrow_leans_in_to_it_early_and_never_points_across_the_fence()
    {
        var t = ReachCar();
        t.Click(t.Script<Car_Control>().CarButton);
        t.Seconds(3.2);
        var car = t.Script<Car_Control>().Car;
        var gate = t.Town.School.GateZone.Transform.Position;
        float? leaned = null;
        float? turned = null;
        for (var x = gate.X - 40f; x <= gate.X && turned is null; x += 0.1f)
        {
            car.Transform.Position = new Vector3(x, 0f, Scenes.Gameplay.BagAndDrive.BagAndDriveMission.GateLaneZ);
            car.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
            t.Frames(1);
            var dir = t.Active("Dir")!.Transform.Position;
            var at = car.Transform.Position;
            if (dir.Z > gate.Z)
            {
                // Where the way to it meets the fence's line: inside the opening, clear of the pillars.
                var across = at.X + (dir.X - at.X) * (gate.Z - at.Z) / (dir.Z - at.Z);
                Assert.True(MathF.Abs(across - gate.X) < TownLayout.SchoolGateWidth / 2, $"at x {x} the arrow points across the fence at {dir}");
                turned = x;
                break;
            }
            var off = MathF.Atan2(dir.Z - at.Z, dir.X - x) * MathUtil.Rad2Deg;
            Assert.True(off > -1f && off < 60f, $"at x {x} the arrow points {off:0} degrees off the road, at {dir}");
            if (off > 5f) leaned ??= x;
        }
        Assert.NotNull(leaned);
        Assert.True(leaned.Value < gate.X - 15f, $"the arrow leaned in to the gate only at x {leaned.Value}, the gate's middle at {gate.X}");
        // Through the gate in time for a turn of the car's full lock, and not before the gate is beside it.
        Assert.NotNull(turned);
        Assert.True(turned.Value > gate.X - 8f && turned.Value < gate.X - 3f, $"the arrow turned through the gate at x {turned.Value}, the gate's middle at {gate.X}");
    }

    private static GameplayHarness ReachCar()
    {
        var t = GameplayHarness.AtMission(1);
        t.Goto("Bag");
        t.Click(t.Script<Level_2>().BagButton);
        t.Seconds(6.1);
        t.Goto("car");
        Assert.Null(t.Active("car"));
        return t;
    }
}
