using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Gameplay.BagAndDrive;

[Collection(AdManagerCollection.Name)]
public class BagAndDriveTests
{
    private const string SchoolNote = "Hurry Up drive fast and reach the School your are late for school";
    private const string HomeNote = "Reach the Home where Your Mom is waiting from lunch table";

    [Fact]
    public void The_bag_button_takes_bag_and_key_and_opens_the_car_checkpoint_6_s_later()
    {
        var t = new MissionsAGame(1);
        Assert.False(t.NoteShown);
        Assert.False(t.Bag.SecondobjectTrigger.ActiveSelf);

        t.Goto("Bag");
        Assert.True(t.Bag.BagButton.ActiveInHierarchy);
        Assert.True(t.NoteShown);
        Assert.Equal("Press the Car Button to Pick the CarKey!", t.Note);
        Assert.Null(t.Active("Bag"));

        t.Click(t.Bag.BagButton);
        Assert.False(t.Bag.BagButton.ActiveSelf);
        Assert.True(t.HeroineAnimator.GetBool("Take"));

        t.Seconds(2.9);
        Assert.True(t.Bag.Table_Bag.ActiveSelf);
        Assert.True(t.NoteShown);
        t.Seconds(0.2);
        Assert.False(t.NoteShown);
        Assert.True(t.Bag.PlayerBag.ActiveInHierarchy);
        Assert.False(t.Bag.Table_Bag.ActiveSelf);
        Assert.False(t.HeroineAnimator.GetBool("Take"));

        t.Seconds(2);
        Assert.True(t.NoteShown);
        Assert.Equal("Now Reach the Car to go for school", t.Note);
        Assert.False(t.Bag.SecondobjectTrigger.ActiveSelf);
        t.Seconds(1);
        Assert.True(t.Bag.SecondobjectTrigger.ActiveSelf);
        // The arrow's target is the car now.
        Assert.True(t.Active("Dir")!.Transform.IsChildOf(t.Bag.SecondobjectTrigger.Transform));
        Assert.Equal(0, t.Coins);
    }

    [Fact]
    public void Drive_to_school_hides_both_buttons_after_1_s_hands_over_at_3_s_and_completes_6_s_after_the_car_park()
    {
        var t = ReachCar();
        Assert.True(t.Drive.CarButton.ActiveInHierarchy);
        Assert.True(t.Drive.CarButton10.ActiveInHierarchy);

        t.Click(t.Drive.CarButton);
        Assert.True(t.Frozen);
        Assert.True(t.HeroineAnimator.GetBool("Food"));
        t.Seconds(0.9);
        Assert.True(t.Drive.CarButton10.ActiveSelf);
        t.Seconds(0.2);
        Assert.False(t.Drive.CarButton.ActiveSelf);
        Assert.False(t.Drive.CarButton10.ActiveSelf);
        Assert.True(t.Drive.fade_image.ActiveSelf);

        t.Seconds(2);
        Assert.Equal(SchoolNote, t.Note);
        Assert.True(t.Drive.Third_triggerobject.ActiveSelf);
        Assert.False(t.Drive.triggerobject10.ActiveSelf);
        Assert.False(t.Drive.fade_image.ActiveSelf);
        foreach (var off in new[] { t.Drive.joystick, t.Drive.joyCamera, t.Drive.Playerobj, t.Drive.Arrow }) Assert.False(off.ActiveSelf, off.Name);
        Assert.True(t.Drive.Car_control.ActiveSelf);
        Assert.True(t.Drive.Car_Camera.ActiveSelf);
        Assert.True(t.Drive.Car.GetComponent<VehicleController>()!.Enabled);
        Assert.Same(t.Drive.Car_Camera.GetComponentInChildren<Camera>(), Camera.Current(t.Game));

        // She drives: the keys move the car, and the script's zone goes with it.
        var car = t.Drive.Car;
        var from = car.Transform.Position;
        t.Game.Input.SetKey(Key.W, true);
        t.Seconds(2);
        t.Game.Input.SetKey(Key.W, false);
        Assert.True((car.Transform.Position - from).Length() > 3f, $"the car moved {(car.Transform.Position - from).Length():0.00} m");
        Assert.True((t.Drive.Owner.Transform.Position - car.Transform.Position).Length() < 1f);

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
    public void Drive_home_from_home_arrives_at_once_and_completes_4_s_later_without_a_new_note()
    {
        // The car is parked at the house, so the home destination is reached as soon as it opens.
        var t = ReachCar();
        t.Click(t.Drive.CarButton10);
        t.Seconds(2.9);
        Assert.True(SceneObject.Exists(t.Drive.triggerobject10));
        Assert.False(t.Drive.Car.GetComponent<RigidBody>()!.IsKinematic);
        t.Seconds(0.2);
        Assert.Equal(HomeNote, t.Note);
        Assert.False(SceneObject.Exists(t.Drive.triggerobject10));
        Assert.True(t.Drive.Car.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(SceneObject.Exists(t.Drive.Third_triggerobject));
        Assert.False(t.Drive.Third_triggerobject.ActiveSelf);
        t.Seconds(3.8);
        Assert.Equal(0, t.Coins);
        t.Seconds(0.2);
        Assert.Equal(250, t.Coins);
        Assert.Equal(HomeNote, t.Note);
    }

    [Fact]
    public void One_click_on_each_button_opens_both_destinations_and_leaves_the_later_note()
    {
        var t = ReachCar();
        t.Click(t.Drive.CarButton);
        t.Seconds(0.3);
        t.Click(t.Drive.CarButton10);
        t.Seconds(2.75);
        Assert.True(t.Drive.Third_triggerobject.ActiveSelf);
        Assert.Equal(SchoolNote, t.Note);
        t.Seconds(0.3);
        Assert.True(t.Drive.Third_triggerobject.ActiveSelf);
        // Opened, and at once reached where the car stands.
        Assert.False(SceneObject.Exists(t.Drive.triggerobject10));
        Assert.Equal(HomeNote, t.Note);
        Assert.False(t.Drive.CarButton.ActiveSelf);
        Assert.False(t.Drive.CarButton10.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.E, true)]
    [InlineData(Key.H, false)]
    public void The_car_buttons_have_keys(Key key, bool toSchool)
    {
        var t = ReachCar();
        t.Game.Input.SetKey(key, true);
        t.Frames(1);
        t.Game.Input.SetKey(key, false);
        t.Seconds(3.2);
        Assert.Equal(toSchool ? SchoolNote : HomeNote, t.Note);
        Assert.Equal(toSchool, t.Drive.Third_triggerobject.ActiveSelf);
    }

    private static MissionsAGame ReachCar()
    {
        var t = new MissionsAGame(1);
        t.Goto("Bag");
        t.Click(t.Bag.BagButton);
        t.Seconds(6.1);
        t.Goto("car");
        Assert.Null(t.Active("car"));
        return t;
    }
}
