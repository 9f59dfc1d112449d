/*
 * Checks the mission scripts in a game started at a chosen mission, each test or case building its
 * own GameplayHarness. One test reads the scripts' public fields by reflection, one puts a stray
 * checkpoint into a running mission, and one presses a key while its button is blocked and then
 * free. Game state changes only as frames are run, so each check follows a run of frames.
 */
using System.Reflection;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Gameplay.Common;

[Collection(AdManagerCollection.Name)]
public class MissionContentTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Every_scene_reference_of_the_mission_scripts_is_filled_in_from_its_own_group_or_the_frame(int level)
    {
        var t = GameplayHarness.AtMission(level);
        // The last arm takes every level not named above it, here only 5; a new level in the data
        // needs its own arm.
        Component[] scripts = level switch
        {
            1 => [t.Script<Level_2>(), t.Script<Car_Control>()],
            2 => [t.Script<level_3>()],
            3 => [t.Script<Level_4>(), t.Script<Quiz_Question>()],
            _ => [t.Script<Level_6>()],
        };
        foreach (var script in scripts)
        {
            Assert.True(script.Owner.Transform.IsChildOf(t.Context.Groups[level].Transform), script.GetType().Name);
            // Value types are skipped because they can never be null; private fields and
            // properties are not looked at.
            foreach (var f in script.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.FieldType.IsValueType))
            {
                var v = f.GetValue(script);
                Assert.True(v is not null, $"{script.GetType().Name}.{f.Name} is empty");
                if (v is System.Collections.IList list) Assert.True(list.Count > 0 && list.Cast<object?>().All(e => e is not null), $"{script.GetType().Name}.{f.Name}");
            }
        }
    }

    // Each mission's checkpoints and one tag it does not know: only its own tags act.
    [Theory]
    [InlineData(1, "BagPick")]
    [InlineData(1, "ClassRoom")]
    [InlineData(2, "Bag")]
    [InlineData(2, "Board")]
    [InlineData(3, "DirectorOffice")]
    [InlineData(5, "car")]
    [InlineData(5, "Finish")]
    public void A_checkpoint_with_a_foreign_tag_leaves_the_mission_as_it_was(int level, string tag)
    {
        var t = GameplayHarness.AtMission(level);
        var stray = t.Stray(tag);
        t.Frames(3);
        Assert.True(SceneObject.Exists(stray));
        Assert.False(t.NoteShown);
        Assert.True(t.Context.PlayerRoot.ActiveSelf);
        Assert.False(t.Frozen);
        Assert.DoesNotContain(t.Context.Groups[level].GetComponentsInChildren<Engine.UI.UiButton>(), b => b.Owner.ActiveInHierarchy);
        // Eight more seconds of play, so that a reward or failure that comes late is caught too.
        t.Seconds(8);
        Assert.Equal(0, t.Coins);
        Assert.False(t.Context.FailPanel.ActiveSelf);
    }

    [Fact]
    public void Action_keys_act_only_on_a_button_the_player_could_tap()
    {
        var t = GameplayHarness.AtMission(5);
        t.Goto("BagPick");
        var button = t.Script<Level_6>().PickBagButton;

        t.Game.Clock.TimeScale = 0f;
        Press(t, Key.E);
        Assert.True(button.ActiveSelf);

        // Time runs again, so only the completion panel can hold the key back.
        t.Game.Clock.TimeScale = 1f;
        t.Context.CompletePanel.SetActive(true);
        Press(t, Key.E);
        Assert.True(button.ActiveSelf);

        // With nothing in the way the same key works, which shows the two blocks above were what
        // stopped it.
        t.Context.CompletePanel.SetActive(false);
        Press(t, Key.E);
        Assert.False(button.ActiveSelf);
    }

    private static void Press(GameplayHarness t, Key key)
    {
        t.Game.Input.SetKey(key, true);
        t.Frames(1);
        // Let go in a frame of its own, so the next call is a new press and not a held key.
        t.Game.Input.SetKey(key, false);
        t.Frames(1);
    }
}
