using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Missions;

/// <summary>
/// The first morning at home: brushing teeth at the washroom basin (hold the brush button until the
/// bar is full), then breakfast, where the mother stops, calls Kelmira to eat and puts the food on the
/// table. Sits on objects with a trigger zone; which cases it meets depends on where the scene puts it.
/// </summary>
public class First_Level : Behaviour
{
    public SceneObject Dialough = null!;
    public SceneObject PlayerControl = null!;
    public SceneObject FoodTriggerObject = null!;
    public UiSlider? BurshBar;
    public UiImage FillingBar = null!;
    public bool BurshComplet;
    public bool BurshOn;
    public float BurshValue;
    public SceneObject Canvas1 = null!;
    public SceneObject PlayerhandBursh = null!;
    public SceneObject Mother = null!;
    public SceneObject Mother1 = null!;
    public SceneObject CutScene = null!;
    public SceneObject Player = null!;
    public SceneObject Playercamera = null!;
    public SceneObject TableFood = null!;
    public SceneObject PlayerHandFood = null!;
    public SceneObject FadeImage = null!;
    public SceneObject WashRoomCamera = null!;

    // What one frame with the button held adds to the bar: it counts frames, not seconds.
    private const float BrushPerFrame = 0.002f;

    protected override void OnStarted() => BurshValue = FillingBar.FillAmount;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag == "WashRoom")
        {
            Destroy(other.Owner);
            Canvas1.SetActive(true);
            SetPlayerFrozen(true);
            PlayerControl.SetActive(false);
            PlaySound();
            FadeImage.SetActive(true);
            Dialough.SetActive(true);
            SetNote("Press and Hold the Bursh button to clean your teath");
            WashRoomCamera.SetActive(true);
            Playercamera.SetActive(false);
            CallLater(nameof(FadeOff), 3f);
        }
        if (other.Tag == "Food")
        {
            Destroy(other.Owner);
            FadeImage.SetActive(true);
            Dialough.SetActive(false);
            CallLater(nameof(FoodDrop), 2f);
        }
        if (other.Tag == "Player")
        {
            // A pause of 0 holds her until resumed, and nothing here resumes her.
            Mother.GetComponent<PathFollower>()?.Pause(0f);
            Dialough.SetActive(true);
            PlaySound();
            SetNote("Kelmira hurry up now eat breakfast You are geting late for school");
            CallLater(nameof(MotherDropFood), 1f);
        }
    }

    public void Down() => BurshOn = true;

    public void Up() => BurshOn = false;

    // Runs in every phase of the mission, and also while the game is paused: frame ticks do not stop.
    protected override void OnFrame()
    {
        if (BurshOn)
        {
            var fill = FillingBar.FillAmount + BrushPerFrame;
            FillingBar.FillAmount = fill;
            BurshValue = fill;
            Log("Bursh Value" + BurshValue);
            PlayerhandBursh.SetActive(true);
            SetBrushing(true);
        }
        else
        {
            FillingBar.FillAmount = 0f;
            BurshValue = 0f;
            SetBrushing(false);
        }

        if (BurshValue >= 1f && !BurshComplet)
        {
            Log("Bursh Value" + BurshValue);
            FoodTriggerObject.SetActive(true);
            PlayerControl.SetActive(true);
            SetBrushing(false);
            PlayerhandBursh.SetActive(false);
            Canvas1.SetActive(false);
            PlaySound();
            SetNote("Good Job!");
            SetPlayerFrozen(false);
            WashRoomCamera.SetActive(false);
            Playercamera.SetActive(true);
            BurshComplet = true;
            BurshOn = false;
            CallLater(nameof(Complete), 3f);
        }
    }

    public void FadeOff() => FadeImage.SetActive(false);

    public void FoodDrop()
    {
        FadeImage.SetActive(false);
        Mother1.SetActive(false);
        Player.SetActive(false);
        CutScene.SetActive(true);
        Playercamera.SetActive(false);
        Mother.GetComponent<Animator>()?.Play("Walk To Stop");
    }

    public void MotherDropFood()
    {
        Mother.GetComponent<Animator>()?.Play("Idle");
        PlayerHandFood.SetActive(false);
        TableFood.SetActive(true);
        CallLater(nameof(Complete), 5f);
    }

    public void Complete() => Level_Manager.instance.CompleteLevel();

    // The player character is looked up at each use: the chosen one, or a stand-in while she is hidden.
    private void SetBrushing(bool on) => FindWithTag("Player")?.GetComponent<Animator>()?.SetBool("Bursh", on);

    private void SetPlayerFrozen(bool frozen)
    {
        if (FindWithTag("Player")?.GetComponent<RigidBody>() is { } body) body.IsKinematic = frozen;
    }

    private void PlaySound() => Owner.GetComponent<AudioSource>()?.Play();

    private void SetNote(string text)
    {
        if (Dialough.Transform.ChildCount > 0 && Dialough.Transform.GetChild(0).Owner.GetComponent<UiText>() is { } t) t.Text = text;
    }
}
