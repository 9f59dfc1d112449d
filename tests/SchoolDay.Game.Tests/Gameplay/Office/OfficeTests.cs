/*
 * Plays the office mission on the whole game: the talk with the lady at the desk, then the walk to
 * the classroom that completes it. Reaching the office freezes play and shows the Next button;
 * each click moves a private counter in level_3 one step, which sets the note, the camera pose and
 * the lady's animation. Six clicks show the lines of Dialogue, and the seventh gives play back and
 * starts the counter over. The classroom tests rely on that order.
 */
using System.Reflection;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Tests.Ads;

namespace SchoolDay.Game.Tests.Gameplay.Office;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class does not overlap
/// others that name the same collection.
/// </summary>
[Collection(AdManagerCollection.Name)]
public class OfficeTests
{
    // The lady's lines with the camera on her (pose 0), the heroine's with the camera on her (pose 1).
    private static readonly (string Line, int Pose)[] Dialogue =
    [
        ("Ok,What Your Name! ", 0),
        ("Mam! My Name Kelmira my first day in this school", 1),
        ("Nice! Okay Let me Check In The system", 0),
        ("Sure Mam", 1),
        ("Here is Your Student Card Now Collect Your Car", 0),
        ("Thanks Man Have a nice Day", 1),
    ];

    [Fact]
    public void Seven_Next_clicks_talk_through_the_dialogue_with_cuts_and_send_her_to_the_class()
    {
        var t = GameplayHarness.AtMission(2);
        var office = t.Script<level_3>();
        var camera = office.DummyCamera.Transform;
        // Taken before she arrives, so that the later comparison shows the office camera was
        // switched on without being moved.
        var wide = (camera.Position, camera.Rotation);

        t.Goto("DirectorOffice");
        Assert.Equal("Hello Mam i need my Student Card.", t.Note);
        Assert.True(t.Frozen);
        Assert.True(office.NextButton.ActiveInHierarchy);
        Assert.False(office.PlayerCamera.ActiveSelf);
        Assert.Same(office.DummyCamera.GetComponent<Camera>(), Camera.Current(t.Game));
        // Until the first Next the camera keeps its scene pose.
        Assert.Equal(wide, (camera.Position, camera.Rotation));

        var lady = t.Game.ActiveScene!.FindByName("OfficeLady")!.GetComponent<Animator>()!;
        foreach (var (line, pose) in Dialogue)
        {
            t.Click(office.NextButton);
            Assert.Equal(line, t.Note);
            Assert.Equal(office.CameraView[pose].Transform.Position, camera.Position);
            Assert.Equal(office.CameraView[pose].Transform.Rotation, camera.Rotation);
            // The note and the camera are right straight after the click, but the lady's state is
            // read one frame later, when the animator has had an update.
            t.Frames(1);
            Assert.Equal(pose == 0 ? "Talk" : "Idle", lady.CurrentState);
        }
        Assert.True(t.Frozen);
        Assert.False(office.SecondobjectTrigger.ActiveSelf);

        // This is the seventh click. Play stays frozen through all six lines, and only this step
        // unfreezes it, hands the view back to the player camera and turns on the next trigger.
        t.Click(office.NextButton);
        Assert.Equal("Now go to the Class", t.Note);
        Assert.True(office.SecondobjectTrigger.ActiveSelf);
        Assert.False(t.Frozen);
        Assert.False(office.NextButton.ActiveSelf);
        Assert.False(office.DummyCamera.ActiveSelf);
        Assert.True(office.PlayerCamera.ActiveSelf);
        Assert.Equal(0, Counter(office));

        // The counter starts over: one more Next (were the button shown again) is the first line again.
        office.DialoughNext();
        Assert.Equal(Dialogue[0].Line, t.Note);
    }

    [Fact]
    public void A_step_past_the_seventh_changes_nothing()
    {
        var t = GameplayHarness.AtMission(2);
        t.Goto("DirectorOffice");
        var source = t.Script<level_3>().Owner.GetComponent<Engine.Audio.AudioSource>()!;
        // Two seconds pass so that a sound begun on arrival can run out; silence at the end then
        // means the extra step started none.
        t.Frames(120);
        // Clicking cannot leave the counter at 7, because the seventh step puts it back to 0, so
        // it is set by reflection. The step then counts to 8, which matches no line, and the note
        // and button stay as they were.
        typeof(level_3).GetField("a", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(t.Script<level_3>(), 7);
        t.Script<level_3>().DialoughNext();
        Assert.Equal(8, Counter(t.Script<level_3>()));
        Assert.Equal("Hello Mam i need my Student Card.", t.Note);
        Assert.False(source.IsPlaying);
        Assert.True(t.Script<level_3>().NextButton.ActiveSelf);
    }

    [Fact]
    public void The_classroom_writes_Well_Done_into_the_note_as_it_is_and_completes_5_s_later()
    {
        var t = GameplayHarness.AtMission(2);
        t.Goto("DirectorOffice");
        for (var i = 0; i < 7; i++) t.Click(t.Script<level_3>().NextButton);
        // With the note hidden beforehand, the test can tell writing the text from showing the
        // note: the classroom does only the first.
        t.Context.InstructionNote.SetActive(false);

        t.Goto("ClassRoom");
        Assert.Equal("Well Done!", t.Note);
        Assert.False(t.NoteShown);
        Assert.True(t.Frozen);
        // The two waits bracket the delay: nothing is paid at 4.9 s, and the 250 coins are there
        // at 5.1 s, although play is frozen.
        t.Seconds(4.9);
        Assert.Equal(0, t.Coins);
        t.Seconds(0.2);
        Assert.Equal(250, t.Coins);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Next_has_keys(Key key)
    {
        var t = GameplayHarness.AtMission(2);
        t.Goto("DirectorOffice");
        // One tap, down for a frame and up for a frame, must advance exactly one line; a second
        // advance would show the next line of Dialogue.
        t.Game.Input.SetKey(key, true);
        t.Frames(1);
        t.Game.Input.SetKey(key, false);
        t.Frames(1);
        Assert.Equal(Dialogue[0].Line, t.Note);
    }

    /// <summary>
    /// The field is found by its name as a string, so renaming it in level_3 still compiles and
    /// fails here at run time with a null reference.
    /// </summary>
    private static int Counter(level_3 office) => (int)typeof(level_3).GetField("a", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(office)!;
}
