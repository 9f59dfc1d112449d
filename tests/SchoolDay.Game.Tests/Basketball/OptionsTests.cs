/*
 * Opens the options screen with the O key and works its buttons by clicking fixed screen
 * positions, then checks the sensitivities, the sound and the game clock. Opened brings a court
 * past the countdown first, because O does nothing before that. The label checks read the text
 * items drawn in the latest frame, which is why Click ends with a frame of its own.
 */
using System.Numerics;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Tests.Basketball;

/// <summary>The options screen on O: the game stands still under it, sensitivity 1 to 10 and sound on or off.</summary>
[Collection(CourtCollection.Name)]
public class OptionsTests
{
    /// <summary>
    /// Screen positions inside the buttons, in pixels. The sensitivity row lies at y 230 and the
    /// sound row at y 283; both rows share the same two columns, so moving the layout means
    /// changing these points too.
    /// </summary>
    private static readonly Vector2 Plus = new(643, 230);
    private static readonly Vector2 Minus = new(588, 230);
    private static readonly Vector2 SoundLeft = new(588, 283);
    private static readonly Vector2 SoundRight = new(643, 283);

    private static Court Opened()
    {
        var court = new Court();
        court.StartShootingGame();
        court.Key(Key.O);
        Assert.True(court.Options.inOpciones);
        return court;
    }

    private static void Click(Court court, Vector2 at)
    {
        court.Game.Input.SetPointer(at);
        court.Game.Input.SetPointerButton(true);
        court.Frames(1);
        court.Game.Input.SetPointerButton(false);
        court.Frames(1);
    }

    /// <summary>
    /// Joins the runs of each text item before comparing, since one label can be made of several.
    /// Single throws unless exactly one label matches, so a bare call to this method is a check in
    /// itself.
    /// </summary>
    private static TextItem Label(Court court, string text) =>
        court.Game.Gui.DrawItems.OfType<TextItem>().Single(t => string.Concat(t.Runs.Select(r => r.Text)) == text);

    [Fact]
    public void O_stops_the_game_and_O_again_lets_it_run_but_not_during_the_countdown()
    {
        var court = new Court();
        court.Mission.BaskitGameOn();
        court.Frames(2);
        court.Key(Key.O);
        Assert.False(court.Options.inOpciones);

        court.Seconds(5.1);
        court.Key(Key.O);
        Assert.True(court.Options.inOpciones);
        Assert.Equal(0f, court.Game.Clock.TimeScale);
        Assert.True(court.Game.Audio.Paused);
        Assert.False(court.Shooter.Enabled);
        Assert.False(court.Player.GetComponent<MouseLook>()!.Enabled);
        Assert.False(court.Game.Input.CursorLocked);

        court.Key(Key.O);
        Assert.Equal(1f, court.Game.Clock.TimeScale);
        Assert.False(court.Game.Audio.Paused);
        Assert.True(court.Shooter.Enabled);
        Assert.True(court.Game.Input.CursorLocked);
    }

    /// <summary>
    /// A click moves the value by one and then holds it within the range: 9.5 goes to 10 rather
    /// than 10.5, and 1.5 goes to 1 rather than 0.5.
    /// </summary>
    [Theory]
    [InlineData(9.5f, true, 10f)]
    [InlineData(9f, true, 10f)]
    [InlineData(5f, true, 6f)]
    [InlineData(1.5f, false, 1f)]
    [InlineData(2f, false, 1f)]
    [InlineData(5f, false, 4f)]
    public void The_arrows_move_both_sensitivities_within_one_to_ten(float from, bool up, float to)
    {
        var court = Opened();
        var lookX = court.Options.mouseXSens!;
        var lookY = court.Options.mouseYSens!;
        lookX.SensitivityX = from;
        lookY.SensitivityY = from;

        Click(court, up ? Plus : Minus);

        Assert.Equal((to, to), (lookX.SensitivityX, lookY.SensitivityY));
        // The two-digit 10 is drawn five pixels further left than the single digits.
        Assert.Equal(to == 10f ? 385 : 390, Label(court, to.ToString(System.Globalization.CultureInfo.InvariantCulture)).Rect.X);
    }

    [Fact]
    public void Both_sound_buttons_switch_the_sound_and_closing_with_it_off_keeps_the_game_silent()
    {
        var court = Opened();
        Assert.Equal(387, Label(court, "si").Rect.X);
        Click(court, SoundLeft);
        Assert.True(court.Options.sinSonido);
        Label(court, "no");
        Click(court, SoundRight);
        Assert.False(court.Options.sinSonido);
        // Either button flips the setting, whatever its side: left turned the sound off, right
        // turned it on, and right again turns it off. The screen is then closed with the sound
        // off.
        Click(court, SoundRight);
        Label(court, "no");

        court.Key(Key.O);
        Assert.False(court.Options.inOpciones);
        // Closing restarts the clock but not the audio, which stays paused at volume 0 because of
        // the setting. With the sound on, closing lifts the pause as well.
        Assert.True(court.Game.Audio.Paused);
        Assert.Equal(0f, court.Game.Audio.ListenerVolume);
        Assert.Equal(1f, court.Game.Clock.TimeScale);
    }

    [Fact]
    public void The_back_button_closes_the_screen()
    {
        var court = Opened();
        Click(court, new Vector2(600, 355));
        Assert.False(court.Options.inOpciones);
        court.Frames(1);
        Assert.Equal(1f, court.Game.Clock.TimeScale);
    }
}
