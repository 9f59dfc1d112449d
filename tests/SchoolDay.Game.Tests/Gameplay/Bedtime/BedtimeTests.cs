using SchoolDay.Engine.Audio;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Gameplay;

namespace SchoolDay.Game.Tests.Gameplay.Bedtime;

[Collection(WholeGameCollection.Name)]
public class BedtimeTests
{
    [Fact]
    public void Each_next_instruction_comes_five_seconds_after_its_contact_and_completion_eight_after_bed()
    {
        var g = GameplayHarness.AtMission(MissionCatalogue.Bedtime.Index);
        var level = g.Script<Level_10>();
        g.Goto("Childern");
        g.Seconds(4.9);
        Assert.False(level.SecondobjectTrigger.ActiveSelf);
        g.Seconds(0.15);
        Assert.Equal("Put your child in the Baby Cot.", g.Note);

        g.Goto("ChildDrop");
        g.Seconds(4.9);
        Assert.False(level.DummyChild2.ActiveSelf);
        g.Seconds(0.15);
        Assert.True(level.DummyChild2.ActiveSelf);
        // Shown with its own sound already off.
        Assert.False(level.DummyChild2.GetComponent<AudioSource>()!.Enabled);
        Assert.False(level.DummyChild2.GetComponent<AudioSource>()!.IsPlaying);

        var walker = g.Player;
        g.Goto("Sleep");
        g.Seconds(1.9);
        Assert.True(walker.ActiveSelf);
        g.Seconds(0.15);
        Assert.False(walker.ActiveSelf);
        Assert.True(level.DummyMom.ActiveSelf);
        g.Seconds(5.8);
        Assert.False(g.Completed);
        g.Seconds(0.2);
        Assert.True(g.Completed);
    }
}
