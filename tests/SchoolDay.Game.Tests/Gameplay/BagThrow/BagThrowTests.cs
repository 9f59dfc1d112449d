/*
 * Plays the bag mission through its Level_6 script in the order a player would: reach the bag,
 * press the pick-up button, reach the drop point, press the throw button. One test follows the
 * freezes, notes, animator flag and reward along that chain, and the other samples the thrown
 * bag's height frame by frame. Both build their own harness and wait just over a second after the
 * pick-up before going on to the drop point.
 */
using System.Numerics;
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
        // Because the note was hidden by hand above, this separates a change of text from a fresh
        // showing: the new words are in place while the panel stays down.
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
        // With the 2.05 s before it this reaches 6.85 s after the throw, still unpaid; the next
        // 0.2 s ends at 7.05 s, so the reward must fall between the two.
        t.Seconds(4.8);
        Assert.True(t.Frozen);
        Assert.Equal(0, t.Coins);
        t.Seconds(0.2);
        Assert.Equal(250, t.Coins);
        Assert.True(t.Frozen);
    }

    [Fact]
    public void The_bag_leaves_her_hand_in_an_arc_and_lands_a_few_metres_ahead_of_her()
    {
        var t = GameplayHarness.AtMission(5);
        var level = t.Script<Level_6>();
        t.Goto("BagPick");
        t.Click(level.PickBagButton);
        t.Seconds(1.05);
        t.Goto("BagDrop");
        t.Click(level.DropBagButton);
        // Where the carried copy was in her hand once she had turned to throw.
        var hand = level.playerhandbag.Transform.Position;
        // A live transform, read again as the bag flies, whereas the hand position above is a
        // copied value that stays put.
        var bag = level.DropBag.Transform;
        Assert.True(Vector3.Distance(hand, bag.Position) < 0.5f, $"the bag starts at {bag.Position}, her hand is at {hand}");
        var heights = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            t.Frames(1);
            heights.Add(bag.Position.Y);
        }
        var heroine = t.Heroine.Transform;
        // Height is dropped so that the throw's length is measured along the ground; the landing
        // height has its own check.
        var ahead = (bag.Position - heroine.Position) with { Y = 0 };
        Assert.InRange(ahead.Length(), 2.5f, 4f);
        // For unit vectors a dot product above 0.95 means at most about 18 degrees between her
        // facing and the bag.
        Assert.True(Vector3.Dot(Vector3.Normalize(ahead), heroine.Forward) > 0.95f, "she faces where the bag lands");
        Assert.True(heights.Max() > hand.Y + 0.5f, $"the arc tops out at {heights.Max():0.00} m, the hand is at {hand.Y:0.00} m");
        Assert.InRange(bag.Position.Y - heroine.Position.Y, 0f, 0.2f);
        Assert.Equal(bag.Position, level.DropBag.Transform.Position);
        t.Frames(30);
        // Exact equality is meant: after 60 frames the bag must be at rest, so 30 more may not
        // shift its height at all.
        Assert.Equal(heights[^1], bag.Position.Y);
    }
}
