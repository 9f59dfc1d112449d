using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Ads;

namespace SchoolDay.Game.Shell;

/// <summary>
/// The mission's countdown: the limit for "Levels" mod 10, shown as minutes and seconds; when it runs
/// out it shows the fail panel, asks for an interstitial and freezes the game, once.
/// </summary>
public class TimeController : Behaviour
{
    public UiText timecounterText = null!;
    public List<int> timeToCompleteLevels = [];
    private float timeToCompleteLevel;
    public static bool isTimeOver;
    public SceneObject Fail_Penal = null!;
    private int remainder;

    /// <summary>
    /// The completion panel: once it has shown, the countdown stops for good, so a mission already won
    /// and paid can no longer time out into "Level Failed" over its completion panel. Null: none.
    /// </summary>
    public SceneObject? Complete_Penal;

    private bool completed;

    protected override void OnStarted()
    {
        var levels = Store.GetInt("Levels");
        // A true modulus: a damaged negative value still picks one of the ten limits.
        remainder = ((levels % 10) + 10) % 10;
        timeToCompleteLevel = timeToCompleteLevels[remainder];
        isTimeOver = false;
    }

    protected override void OnFrame()
    {
        var t = timeToCompleteLevel;
        var minutes = (int)MathF.Abs(t / 60f);
        var seconds = (int)t % 60;
        completed |= Complete_Penal is { ActiveInHierarchy: true };
        if (t >= 0f && !completed)
        {
            t -= Time.DeltaTime;
            timeToCompleteLevel = t;
        }
        if (t < 0f && !isTimeOver)
        {
            Fail_Penal.SetActive(true);
            isTimeOver = true;
            AdManager.instance.ShowMediationInterstitailAds();
            AdManager.instance.RemoveTopLeftBanner();
            AdManager.instance.ShowNativeTopLeft();
            Time.TimeScale = 0f;
        }
        timecounterText.Text = "0" + minutes + ":" + (seconds <= 9 ? "0" + seconds : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void starton_failtime()
    {
        timeToCompleteLevel = 10f;
        isTimeOver = false;
    }
}
