using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Missions;

/// <summary>
/// The school office: at the desk a seven-line talk with the office lady, stepped by the Next button and
/// framed by a dialogue camera that cuts between her and the heroine; then off to the classroom.
/// </summary>
public class level_3 : Behaviour
{
    public SceneObject SecondobjectTrigger = null!;
    public SceneObject NextButton = null!;
    public SceneObject textnote = null!;
    public SceneObject DummyCamera = null!;
    public SceneObject PlayerCamera = null!;
    public List<SceneObject> CameraView = [];
    private int a;

    // The office lady speaks with the camera on her (pose 0), the heroine with the camera on her (pose 1).
    private static readonly (string Line, int Pose)[] Lines =
    [
        ("Ok,What Your Name! ", 0),
        ("Mam! My Name Kelmira my first day in this school", 1),
        ("Nice! Okay Let me Check In The system", 0),
        ("Sure Mam", 1),
        ("Here is Your Student Card Now Collect Your Car", 0),
        ("Thanks Man Have a nice Day", 1),
    ];

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag == "DirectorOffice")
        {
            Destroy(other.Owner);
            PlaySound();
            textnote.SetActive(true);
            SetNote("Hello Mam i need my Student Card.");
            SetFrozen(true);
            NextButton.SetActive(true);
            DummyCamera.SetActive(true);
            PlayerCamera.SetActive(false);
        }
        if (other.Tag == "ClassRoom")
        {
            Destroy(other.Owner);
            SetFrozen(true);
            PlaySound();
            // The note is still up from the talk.
            SetNote("Well Done!");
            CallLater(nameof(Complete), 5f);
        }
    }

    public void DialoughNext()
    {
        a++;
        if (a >= 1 && a <= Lines.Length)
        {
            PlaySound();
            if (a == 1) textnote.SetActive(true);
            var (line, pose) = Lines[a - 1];
            SetNote(line);
            var view = CameraView[pose].Transform;
            DummyCamera.Transform.Position = view.Position;
            DummyCamera.Transform.Rotation = view.Rotation;
        }
        else if (a == 7)
        {
            PlaySound();
            SetNote("Now go to the Class");
            SecondobjectTrigger.SetActive(true);
            SetFrozen(false);
            NextButton.SetActive(false);
            DummyCamera.SetActive(false);
            PlayerCamera.SetActive(true);
            a = 0;
        }
    }

    public void Complete() => Level_Manager.instance.CompleteLevel();

    private void SetFrozen(bool frozen)
    {
        if (FindWithTag("Player")?.GetComponent<RigidBody>() is { } body) body.IsKinematic = frozen;
    }

    private void PlaySound() => Owner.GetComponent<AudioSource>()?.Play();

    private void SetNote(string text)
    {
        if (textnote.Transform.ChildCount > 0 && textnote.Transform.GetChild(0).Owner.GetComponent<UiText>() is { } t) t.Text = text;
    }
}
