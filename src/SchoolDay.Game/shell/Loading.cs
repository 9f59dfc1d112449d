using System.Collections;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Shell;

/// <summary>On a loading panel: four seconds after the panel is shown, switches to the scene at build index 1.</summary>
public class Loading : Behaviour
{
    protected override void OnEnabled() => RunSequence(_Loading());

    public IEnumerator _Loading()
    {
        yield return Wait.ForSeconds(4f);
        Log("(Loading Script attached to loading panel)-->> Set Active Level Manager --");
        Game.LoadScene(1);
    }
}
