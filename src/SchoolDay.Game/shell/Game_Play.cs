/*
 * Reacts to the play screen's buttons by name, changing ads, sound volume, game time and the
 * scene. Pause stops game time and mutes the sound, and Resume undoes both. The other branches
 * leave through a scene load; the "Levels" number in Store decides which mission the gameplay
 * scene starts, and Next raises it while Restart keeps it.
 */
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Ads;

namespace SchoolDay.Game.Shell;

/// <summary>
/// The play screen's menus: every button of the pause, completion and fail panels, and the pause
/// button, calls <see cref="OnClickFunction"/> with "Pause", "Resume", "Restart", "Home" or "Next".
/// </summary>
public class Game_Play : Behaviour
{
    public SceneObject Pause_Penal = null!;
    public static int N;
    public bool True;
    private readonly int SlectedCarIndex;

    protected override void OnStarted()
    {
        // Restart loads the scene without touching the scale that Pause set to 0, so this line is
        // what sets time running again.
        Time.TimeScale = 1f;
        AdManager.instance.RemoveNativeTopLeft();
        AdManager.instance.RequestTopLeftBanner();
    }

    public void buttonClicked() => Owner.GetComponent<AudioSource>()?.Play();

    /// <summary>
    /// Names are matched exactly, case included; any other name only plays the click.
    /// </summary>
    public void OnClickFunction(string Name)
    {
        buttonClicked();
        var ads = AdManager.instance;
        if (Name == "Pause")
        {
            Pause_Penal.SetActive(true);
            ads.ShowMediationInterstitailAds();
            ads.ShowNativeTopLeft();
            ads.RemoveTopLeftBanner();
            Game.Audio.ListenerVolume = 0f;
            Time.TimeScale = 0f;
        }
        else if (Name == "Resume")
        {
            Pause_Penal.SetActive(false);
            ads.RemoveNativeTopLeft();
            ads.RequestTopLeftBanner();
            Game.Audio.ListenerVolume = 1f;
            Time.TimeScale = 1f;
        }
        else if (Name == "Restart")
        {
            // Sound has to be restored here because both Pause and Level_Manager.Fail set the
            // volume to 0.
            Game.Audio.ListenerVolume = 1f;
            ads.RemoveNativeTopLeft();
            ads.RemoveTopLeftBanner();
            Game.LoadScene(Game.ActiveScene!.BuildIndex);
        }
        else if (Name == "Home")
        {
            Game.LoadSceneInBackground("Main_Menu");
            ads.RemoveNativeTopLeft();
            ads.RemoveTopLeftBanner();
            ads.ShowMediationInterstitailAds();
            Game.Audio.ListenerVolume = 1f;
        }
        else if (Name == "Next")
        {
            Game.Audio.ListenerVolume = 1f;
            // Indices start at 0: finishing mission 8 stores 9 and loads the gameplay scene,
            // finishing 9 stores 10 and goes to the main menu.
            var next = Store.GetInt("Levels") + 1;
            Store.SetInt("Levels", next);
            // Ten missions: after the last one the way leads home.
            if (next < 10)
            {
                ads.RemoveNativeTopLeft();
                ads.RemoveTopLeftBanner();
                ads.ShowMediationInterstitailAds();
                Game.LoadSceneInBackground("Gameplay");
            }
            else
            {
                ads.RemoveTopLeftBanner();
                ads.RemoveNativeTopLeft();
                ads.ShowInterstitialSecondary();
                Game.LoadSceneInBackground("Main_Menu");
            }
            Time.TimeScale = 1f;
        }
    }
}
