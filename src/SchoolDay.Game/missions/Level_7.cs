using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Missions;

/// <summary>
/// The pool mission: at the pool checkpoint the heroine's walking controls, camera and figure make way
/// for the race scene, and four seconds later all five swimmers dive. The race itself is run by the
/// swimmers' animations, the dive button and the wall and finish zones.
/// </summary>
public class Level_7 : Behaviour
{
    public SceneObject PlayerCanvas = null!;
    public SceneObject playerCam = null!;
    public SceneObject PlayerObject = null!;
    public SceneObject RacingCanvas = null!;
    public SceneObject PlayerRacing = null!;
    public SceneObject AI1 = null!;
    public SceneObject AI2 = null!;
    public SceneObject AI3 = null!;
    public SceneObject AI4 = null!;
    public SceneObject textnote = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != "RacingGame") return;
        Destroy(other.Owner);
        Owner.GetComponent<AudioSource>()?.Play();
        textnote.SetActive(true);
        textnote.GetComponentInChildren<UiText>(true)!.Text = "Now participate  the Pool Racing And use Diving Button for incresing player Speed";
        CallLater(nameof(OnRacing), 3f);
    }

    public void OnRacing()
    {
        PlayerCanvas.SetActive(false);
        playerCam.SetActive(false);
        PlayerObject.SetActive(false);
        RacingCanvas.SetActive(true);
        PlayerRacing.SetActive(true);
        CallLater(nameof(AnimChangeAi), 4f);
    }

    public void AnimChangeAi()
    {
        foreach (var swimmer in new[] { PlayerRacing, AI1, AI2, AI3, AI4 }) swimmer.GetComponent<Animator>()?.Play("Dive_Fwd");
    }

    public void Complete() => Level_Manager.instance.CompleteLevel();
}
