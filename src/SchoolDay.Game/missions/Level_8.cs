using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Missions;

/// <summary>
/// The dance mission's walk: at the stage checkpoint the heroine stops, and three seconds later the
/// walking controls, camera and figure make way for the dance scene.
/// </summary>
public class Level_8 : Behaviour
{
    public SceneObject PlayerCanvas = null!;
    public SceneObject playerCam = null!;
    public SceneObject PlayerObject = null!;
    public SceneObject DanceCanvas = null!;
    public SceneObject PlayerDance = null!;
    public SceneObject textnote = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != "DanceShow") return;
        Destroy(other.Owner);
        Owner.GetComponent<AudioSource>()?.Play();
        textnote.SetActive(true);
        textnote.GetComponentInChildren<UiText>(true)!.Text = "Now participate  the Dance competition Using These Button to change Dance Pose";
        var body = FindWithTag("Player")?.GetComponent<RigidBody>();
        if (body is not null) body.IsKinematic = true;
        CallLater(nameof(OnDancing), 3f);
    }

    public void OnDancing()
    {
        PlayerCanvas.SetActive(false);
        playerCam.SetActive(false);
        PlayerObject.SetActive(false);
        DanceCanvas.SetActive(true);
        PlayerDance.SetActive(true);
        textnote.SetActive(false);
    }

    public void Complete() => Level_Manager.instance.CompleteLevel();
}
