using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Missions;

/// <summary>
/// The walk to the classroom board: there the walking heroine, her controls and her camera make way for
/// the board camera and the quiz (`Quiz_Question`). Also turns the girl at the board round to the class.
/// </summary>
public class Level_4 : Behaviour
{
    public SceneObject textnote = null!;
    public SceneObject PlayerControl = null!;
    public SceneObject PlayerCam = null!;
    public SceneObject player = null!;
    public SceneObject QuizAssest = null!;
    public SceneObject BoardCam = null!;
    public SceneObject TrunBoardCam = null!;
    public SceneObject Girl = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != "Board") return;
        Destroy(other.Owner);
        player.SetActive(false);
        PlayerControl.SetActive(false);
        PlayerCam.SetActive(false);
        BoardCam.SetActive(true);
        QuizAssest.SetActive(true);
        Owner.GetComponent<AudioSource>()?.Play();
    }

    public void TrunBack()
    {
        Girl.GetComponent<Animator>()?.Play("IdleTurn180L");
        CallLater(nameof(ChangeTrunAnim), 2f);
    }

    public void ChangeTrunAnim()
    {
        BoardCam.SetActive(false);
        TrunBoardCam.SetActive(true);
        Girl.GetComponent<Animator>()?.Play("IdleTurn180L 0");
    }

    public void AnswerBack()
    {
        BoardCam.SetActive(true);
        TrunBoardCam.SetActive(false);
    }

    public void Complete() => Level_Manager.instance.CompleteLevel();
}
