using System.Collections;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Shell;
using Waits = SchoolDay.Engine.Core.Wait;

namespace SchoolDay.Game.Missions;

/// <summary>
/// The lost car key: the heroine picks up the spare key with a button, walks back to the car and
/// opens it by holding the unlock button until its bar is full.
/// </summary>
public class Level_9 : Behaviour
{
    public SceneObject IstobjectTrigger = null!;
    public SceneObject PlayerKey = null!;
    public SceneObject PickKey = null!;
    public SceneObject DropKey = null!;
    public SceneObject textnote = null!;
    public SceneObject ScrewButton = null!;
    public SceneObject ScrewButton2 = null!;
    public UiImage FillImage = null!;
    public float FillValue;
    public bool ScrewOn;

    // Set at the unlock: a second hold in the 3 s before `Complete` would fill the bar again and pay twice.
    private bool unlocked;

    /// <summary>The bar has been full once: the car is open.</summary>
    public bool IsUnlocked => unlocked;

    /// <summary>What one frame with the unlock button held adds to the bar; frames, not seconds.</summary>
    public const float BarPerFrame = 0.002f;

    protected override void OnStarted() => FillValue = FillImage.FillAmount;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag == "ScrewPick")
        {
            Destroy(other.Owner);
            PlaySound();
            textnote.SetActive(true);
            Note("Now Press the button to pick Key");
            Freeze(true);
            ScrewButton.SetActive(true);
        }
        if (other.Tag == "ScrewDrop")
        {
            Destroy(other.Owner);
            PlaySound();
            textnote.SetActive(true);
            Note("Now Press the button to Unlock Car");
            Freeze(true);
            ScrewButton2.SetActive(true);
        }
    }

    public void Screw()
    {
        SetTake(true);
        RunSequence(Wait());
    }

    public IEnumerator Wait()
    {
        yield return Waits.ForSeconds(2f);
        PlayerKey.SetActive(true);
        PickKey.SetActive(false);
        IstobjectTrigger.SetActive(true);
        SetTake(false);
        Freeze(false);
        ScrewButton.SetActive(false);
        PlaySound();
        Note("Go back to the car and use SpareKey");
    }

    /// <summary>Starts the hold; once the car is unlocked the button does nothing.</summary>
    public void Screw2Press() => ScrewOn = !unlocked;

    public void Screw2PressUp() => ScrewOn = false;

    protected override void OnFrame()
    {
        if (!ScrewOn)
        {
            SetTake(false);
            FillImage.FillAmount = 0f;
            FillValue = 0f;
            return;
        }
        SetTake(true);
        var value = FillImage.FillAmount + BarPerFrame;
        FillImage.FillAmount = value;
        FillValue = value;
        if (value < 1f) return;
        // Unlocked: the hold ends here, so a finger left on the button cannot unlock twice.
        ScrewOn = false;
        unlocked = true;
        PlaySound();
        Note("Congratulation your lost key match the key you Unlock the car");
        SetTake(false);
        CallLater(nameof(Complete), 3f);
    }

    public void Complete()
    {
        Level_Manager.instance.CompleteLevel();
        ScrewButton2.SetActive(false);
    }

    private void PlaySound() => Owner.GetComponent<AudioSource>()?.Play();

    private void Note(string text) => textnote.GetComponentInChildren<UiText>(true)!.Text = text;

    // The heroine is looked up at each use; while she is away (another part of the day drives the car)
    // there is nobody to animate or freeze.
    private void SetTake(bool value) => FindWithTag("Player")?.GetComponentInChildren<Animator>()?.SetBool("Take", value);

    private void Freeze(bool value)
    {
        var body = FindWithTag("Player")?.GetComponent<RigidBody>();
        if (body is not null) body.IsKinematic = value;
    }
}
