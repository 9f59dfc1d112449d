
using SchoolDay.Game.Missions;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Gameplay.BagThrow;

[Collection(AdManagerCollection.Name)]
public class BagThrowTests
{
    [Fact]
    public void Pick_up_follow_the_arrow_throw_and_complete_7_s_after_the_throw_still_frozen()
    {
        var t = GameplayHarness.AtMission(5);
        var level = t.Script<Level_6>();
        Assert.True(t.Active("Dir")!.Transform.IsChildOf(t.Active("BagPick")!.Transform));

        t.Goto("BagPick");
        Assert.True(t.Frozen);
        Assert.Equal("Now Press the Bag button and Pick the bag", t.Note);
        Assert.True(level.PickBagButton.ActiveInHierarchy);

        t.Click(level.PickBagButton);
        Assert.False(level.PickBagButton.ActiveSelf);
        Assert.False(level.PickBag.ActiveSelf);
        Assert.True(level.playerhandbag.ActiveInHierarchy);
        Assert.False(t.Frozen);
        Assert.True(t.HeroineAnimator.GetBool("Take"));
        // The note that OfftakeAnim writes to is the one already up; it is not shown again.
        t.Context.InstructionNote.SetActive(false);
        t.Seconds(1.05);
        Assert.False(t.HeroineAnimator.GetBool("Take"));
        Assert.Equal("Now Drop the Bag Folow the Arrow point out location", t.Note);
        Assert.False(t.NoteShown);
        Assert.True(level.SecondTriggerObject.ActiveSelf);
        Assert.True(t.Active("Dir")!.Transform.IsChildOf(level.SecondTriggerObject.Transform));

        t.Goto("BagDrop");
        Assert.True(t.Frozen);
        Assert.True(t.NoteShown);
        Assert.Equal("Now Press the Bag Throw button and throw the bag", t.Note);

        t.Click(level.DropBagButton);
        Assert.False(level.playerhandbag.ActiveSelf);
        Assert.True(level.DropBag.ActiveSelf);
        Assert.True(t.HeroineAnimator.GetBool("Take"));
        t.Seconds(2.05);
        Assert.False(t.HeroineAnimator.GetBool("Take"));
        Assert.Equal("female_emotion_happy", t.HeroineAnimator.CurrentState);
        t.Seconds(4.8);
        Assert.True(t.Frozen);
        Assert.Equal(0, t.Coins);
        t.Seconds(0.2);
        Assert.Equal(250, t.Coins);
        Assert.True(t.Frozen);
    }
}
