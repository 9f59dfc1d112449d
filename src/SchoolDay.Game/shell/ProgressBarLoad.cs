using System.Collections;
using System.Globalization;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Shell;

/// <summary>
/// A scene loaded in the background behind a progress bar that fills at a tenth per second of game
/// time; the switch waits until the scene is ready and the bar is full.
/// </summary>
public static class ProgressBarLoad
{
    public const float FillPerSecond = 0.1f;

    /// <summary>The text of the percentage: "&lt;size=36&gt;{0}%&lt;/size&gt;" with the rounded percentage.</summary>
    public static string PercentText(float sliderValue)
    {
        var p = sliderValue * 100f;
        return string.Format(CultureInfo.InvariantCulture, "<size=36>{0}%</size>", MathF.Round(p, MidpointRounding.AwayFromZero));
    }

    public static IEnumerator Run(Behaviour loader, string sceneName, UiSlider slider, UiText text)
    {
        yield return null;
        var op = loader.Game.LoadSceneInBackground(sceneName);
        op.AllowSceneActivation = false;
        loader.Log("Pro :" + op.Progress.ToString(CultureInfo.InvariantCulture));
        while (!op.IsDone)
        {
            slider.Value += loader.Time.DeltaTime * FillPerSecond;
            text.Text = PercentText(slider.Value);
            if (op.Progress >= 0.9f && slider.Value == 1f) op.AllowSceneActivation = true;
            yield return null;
        }
    }
}
