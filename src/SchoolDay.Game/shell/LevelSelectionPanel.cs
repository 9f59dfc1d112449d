/*
 * Takes the player from a chosen level to the gameplay scene, or back to the menu or the shop.
 * LeveSelected stores the index, shows the loading panel and starts LoadScene, whose steps come
 * from ProgressBarLoad.Run; Level_Manager reads the stored index when the gameplay scene starts.
 */
using System.Collections;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Ads;

namespace SchoolDay.Game.Shell;

/// <summary>
/// The level selection: a level button saves its mission index in "Levels" and loads the gameplay
/// scene behind the loading panel's bar; the back and shop buttons leave the panel.
/// </summary>
public class LevelSelectionPanel : Behaviour
{
    public SceneObject _carSelection = null!;
    public SceneObject _Main_Menu = null!;
    public SceneObject _loadingPanel = null!;
    public SceneObject _carSelectionPanel = null!;
    public static int x, y, z;
    public UiSlider loadingSlider = null!;
    public UiText loadingText = null!;
    public SceneObject _levelSelectionPanelMode1 = null!;
    public SceneObject MainPenal = null!;

    protected override void OnEnabled() => Log("Number of Levels Completed---->>:" + Store.GetInt("LevelCompleted"));

    public void LeveSelected(int levelNumber)
    {
        buttonClicked();
        // Zero-based index into Level_Manager's mission lists; with one outside them,
        // Level_Manager logs an error and starts no mission.
        Store.SetInt("Levels", levelNumber);
        Log("Level NO" + levelNumber);
        _loadingPanel.SetActive(true);
        RunSequence(LoadScene());
        AdManager.instance.ShowMediationInterstitailAds();
        AdManager.instance.ShowNativeTopLeft();
        AdManager.instance.RemoveTopLeftBanner();
    }

    public void buttonClicked() => Owner.GetComponent<AudioSource>()?.Play();

    /// <summary>
    /// The bar gains 0.1 per second of game time and the switch needs a value of exactly 1, so the
    /// slider's range must end at 1. From 0 that takes about ten seconds, however fast the scene
    /// loads.
    /// </summary>
    public IEnumerator LoadScene() => ProgressBarLoad.Run(this, "Gameplay", loadingSlider, loadingText);

    public void backToCarSelectionPanel()
    {
        _carSelectionPanel.SetActive(true);
        _carSelection.SetActive(true);
        buttonClicked();
    }

    public void Back()
    {
        buttonClicked();
        _Main_Menu.SetActive(true);
        _levelSelectionPanelMode1.SetActive(false);
        AdManager.instance.ShowInterstitialSecondary();
    }
}
