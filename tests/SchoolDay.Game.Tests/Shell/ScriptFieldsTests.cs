/*
 * Uses reflection to hold the field names and declaration order of the shell's scripts to
 * space-separated lists, one script per data row. A rename, a reordering or a field inserted among
 * the listed ones fails the row of that script.
 */
using System.Reflection;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Tests.Shell;

// Scenes fill these fields and scenario files read them by name, so their names and order are fixed.
public class ScriptFieldsTests
{
    [Theory]
    [InlineData(typeof(Splash), "loadingSlider loadingText SceneName")]
    [InlineData(typeof(MainMenuScript), "_garageCamera _mainMenuPanel _carSelectionPanel _quitPanel _loadingPanel _levelSlectionPanel _settingPanel " +
        "_soundON _soundOFF _musicOFF _musicON _backGroundMusic _musicSlider _dummySliderValue PrivicyPenal")]
    [InlineData(typeof(UI_SlideIn), "slideType rectObject anchoredPosition startingPosition smooth tempPosition")]
    [InlineData(typeof(CarSelection), "_modeSelection _animatingHand _mainMenuCanvas _rotatingCamera _leftButton _rightButton _mainMenuPanel " +
        "_levelSelectionPanel _notEnoughPanel _vehicles _select _buy _priceButton _carSelection _coins Player _current _prev _prices _coinsCash _carsTranforms")]
    [InlineData(typeof(LevelSelectionPanel), "_carSelection _Main_Menu _loadingPanel _carSelectionPanel x y z loadingSlider loadingText " +
        "_levelSelectionPanelMode1 MainPenal")]
    [InlineData(typeof(unlock), "Locks loci")]
    [InlineData(typeof(Game_Play), "Pause_Penal N True SlectedCarIndex")]
    [InlineData(typeof(LevelManager), "timeTillNextLevel")]
    [InlineData(typeof(TimeController), "timecounterText timeToCompleteLevels timeToCompleteLevel isTimeOver Fail_Penal remainder")]
    public void Scripts_declare_their_fields_in_order(Type script, string fields)
    {
        // Static fields are included because some listed ones, such as isTimeOver, are static;
        // inherited ones are left out. Names containing '<', as the backing fields of
        // auto-properties have, are dropped. GetFields promises no order, so the metadata token
        // supplies the order of declaration.
        var declared = script.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Where(f => !f.Name.Contains('<'))
            .OrderBy(f => f.MetadataToken)
            .Select(f => f.Name);
        var expected = fields.Split(' ');
        // Only as many fields as the list names are compared, so a script may declare more after
        // them without failing.
        Assert.Equal(expected, declared.Take(expected.Length));
    }
}
