using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Missions;

/// <summary>
/// The basketball mission: when the heroine walks onto the court (the checkpoint tagged "BaskitGame"),
/// she stops, and 2 s later the game switches from her to the first-person shooting game. The mission
/// is completed by the basket count (<see cref="ScoreKeeper"/>).
/// </summary>
public class Level_5 : Behaviour
{
    public const string Instruction = "Now Play the Baskit Ball Game and point the Score";

    public SceneObject Player = null!;
    public SceneObject PlayerControl = null!;
    public SceneObject PlayerCam = null!;
    public SceneObject textnote = null!;
    public SceneObject BaskitGame = null!;
    public SceneObject BaskitThrowButton = null!;
    public SceneObject TotalScroe = null!;
    public SceneObject CurrentScore = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != "BaskitGame") return;
        Destroy(other.Owner);
        if (FindWithTag("Player")?.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
        CallLater(nameof(BaskitGameOn), 2f);
    }

    public void BaskitGameOn()
    {
        Player.SetActive(false);
        PlayerControl.SetActive(false);
        PlayerCam.SetActive(false);
        BaskitGame.SetActive(true);
        Owner.GetComponent<AudioSource>()?.Play();
        textnote.SetActive(true);
        foreach (var text in textnote.GetComponentsInChildren<UiText>()) text.Text = Instruction;
        BaskitThrowButton.SetActive(true);
        TotalScroe.SetActive(true);
        CurrentScore.SetActive(true);
    }

    public void Complete() => Level_Manager.instance.CompleteLevel();
}
