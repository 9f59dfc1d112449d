using System.Collections;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Shell;

/// <summary>The first screen: loads the menu scene behind a progress bar and its percentage.</summary>
public class Splash : Behaviour
{
    public UiSlider loadingSlider = null!;
    public UiText loadingText = null!;
    public string SceneName = "";

    protected override void OnStarted() => RunSequence(LoadScene());

    public IEnumerator LoadScene() => ProgressBarLoad.Run(this, SceneName, loadingSlider, loadingText);
}
