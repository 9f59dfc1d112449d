/*
 * Leads the player through two hold-the-button exercises, started by touching an "Excersice"
 * trigger. That trigger fades the screen and removes player control, and WaitExcercise later swaps
 * in the exercise figure, camera, first button and bar. The press and release methods only set
 * flags; OnFrame reads them, fills the bar and moves from arms to push-ups to Complete. Value
 * mirrors the bar and decides when an exercise is finished.
 */
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Missions;

/// <summary>
/// The exercise corner: after a fade an exercise figure takes the heroine's place before a fixed
/// camera, and she does arm raises, then push-ups, each by holding its button until the bar is full.
/// </summary>
public class Excersice : Behaviour
{
    public SceneObject textnote = null!;
    public SceneObject FadeImage = null!;
    public SceneObject ExcerciseAnime = null!;
    public SceneObject playerAnime = null!;
    public SceneObject DummyCamera = null!;
    public SceneObject PlayerCamera = null!;
    public SceneObject Button1 = null!;
    public SceneObject Button2 = null!;
    public SceneObject PlayerControl = null!;
    public UiSlider FillBar = null!;
    public bool Armcheck;
    public bool Pushcheck;
    public float Value;

    /// <summary>What one frame with a button held adds to the bar; frames, not seconds.</summary>
    public const float BarPerFrame = 0.002f;

    protected override void OnStarted()
    {
        FillBar.Value = 0f;
        Value = 0f;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != "Excersice") return;
        Owner.GetComponent<AudioSource>()?.Play();
        Destroy(other.Owner);
        FadeImage.SetActive(true);
        PlayerControl.SetActive(false);
        CallLater(nameof(WaitExcercise), 3f);
    }

    public void WaitExcercise()
    {
        FadeImage.SetActive(false);
        ExcerciseAnime.SetActive(true);
        // Hides only the first child, so playerAnime itself stays active; it must have at least
        // one child.
        playerAnime.Transform.GetChild(0).Owner.SetActive(false);
        textnote.SetActive(true);
        Note("Now take Some Exercise");
        PlayerCamera.SetActive(false);
        DummyCamera.SetActive(true);
        Button1.SetActive(true);
        FillBar.Owner.SetActive(true);
    }

    public void PressDownArm() => Armcheck = true;

    public void PressUpArm() => Armcheck = false;

    public void PressDownPush() => Pushcheck = true;

    public void PressUpPush() => Pushcheck = false;

    protected override void OnFrame()
    {
        var animator = ExcerciseAnime.GetComponent<Animator>();
        // Arms take priority: with both flags set, the bar fills once per frame and only the arm
        // animation is switched on.
        if (Armcheck)
        {
            Value = Fill();
            animator?.SetBool("Arm", true);
        }
        else if (Pushcheck)
        {
            Value = Fill();
            animator?.SetBool("Push", true);
        }
        else
        {
            // Letting go loses all progress, so an exercise has to be done in one unbroken hold.
            FillBar.Value = 0f;
            Value = 0f;
            animator?.SetBool("Arm", false);
            animator?.SetBool("Push", false);
        }

        if (Value >= 1f && Armcheck)
        {
            animator?.SetBool("Arm", false);
            Button1.SetActive(false);
            Button2.SetActive(true);
            Note("Now,take next Exercise ");
            FillBar.Value = 0f;
            // Zeroing Value also keeps the push-up check below from passing in this same frame if
            // both buttons are held.
            Value = 0f;
            Armcheck = false;
        }
        if (Value >= 1f && Pushcheck)
        {
            animator?.SetBool("Push", false);
            Button2.SetActive(false);
            Note("Well Done");
            // Once the flag is down, a frame with neither button held takes the reset branch and
            // empties the bar.
            Pushcheck = false;
            CallLater(nameof(Complete), 3f);
        }
    }

    public void Complete() => Level_Manager.instance.CompleteLevel();

    private float Fill()
    {
        // From empty, 0.002 a frame takes about 500 frames to reach 1, roughly 8 seconds at 60
        // frames per second and twice that at 30.
        var value = FillBar.Value + BarPerFrame;
        FillBar.Value = value;
        return value;
    }

    /// <summary>
    /// Needs a UiText on textnote or below it, since the result is used without a null check.
    /// </summary>
    private void Note(string text) => textnote.GetComponentInChildren<UiText>(true)!.Text = text;
}
