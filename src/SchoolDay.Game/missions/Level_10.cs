/*
 * Runs three checkpoints as a chain: OnTriggerEntered matches a tag, switches one trigger object
 * off and starts a timed sequence, which switches the next one on when its step has played. Wait
 * leads to the second checkpoint, wait2 to the third, and wait5 schedules Complete. The small
 * helpers look the player up by tag at each use instead of keeping a reference.
 */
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
/// Bedtime: the heroine tends to her child and takes it in her arms, lays it in the cot, and goes to
/// bed; the closing scene shows her asleep and the mission completes.
/// </summary>
public class Level_10 : Behaviour
{
    /// <summary>
    /// These fields must be assigned from outside before a checkpoint is met; null! only quiets the
    /// compiler, so a missing one throws at first use.
    /// </summary>
    public SceneObject IstobjectTrigger = null!;
    public SceneObject SecondobjectTrigger = null!;
    public SceneObject ThirdobjectTrigger = null!;
    public SceneObject DummyMom = null!;
    public SceneObject PlayerChild = null!;
    public SceneObject DummyChild = null!;
    public SceneObject DummyChild2 = null!;
    public SceneObject textnote = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        // Tags are compared letter for letter, so this spelling has to match the tag set on the
        // checkpoint.
        if (other.Tag == "Childern")
        {
            IstobjectTrigger.SetActive(false);
            PlaySound();
            SetBool("Cloth", true);
            Freeze(true);
            RunSequence(Wait());
        }
        if (other.Tag == "ChildDrop")
        {
            SecondobjectTrigger.SetActive(false);
            Freeze(true);
            PlaySound();
            RunSequence(wait2());
        }
        if (other.Tag == "Sleep")
        {
            ThirdobjectTrigger.SetActive(false);
            RunSequence(wait5());
        }
    }

    public IEnumerator Wait()
    {
        yield return Waits.ForSeconds(3f);
        Freeze(false);
        SetBool("Cloth", false);
        // This flag outlives the sequence: she holds the child while walking, and wait2 clears it.
        SetBool("ChildPick", true);
        DummyChild.SetActive(false);
        PlayerChild.SetActive(true);
        yield return Waits.ForSeconds(2f);
        SecondobjectTrigger.SetActive(true);
        PlaySound();
        textnote.SetActive(true);
        Note("Put your child in the Baby Cot.");
    }

    /// <summary>
    /// She stands still for 5 s in all: 2 s before the drop animation starts and 3 s while it
    /// plays.
    /// </summary>
    public IEnumerator wait2()
    {
        yield return Waits.ForSeconds(2f);
        SetBool("ChildPick", false);
        SetBool("ChildDrop", true);
        yield return Waits.ForSeconds(3f);
        Freeze(false);
        SetBool("ChildDrop", false);
        PlayerChild.SetActive(false);
        DummyChild2.SetActive(true);
        ThirdobjectTrigger.SetActive(true);
        var crying = DummyChild2.GetComponent<AudioSource>();
        // The child in the cot is shown with its sound source switched off; a child without one is
        // left as it is.
        if (crying is not null) crying.Enabled = false;
        PlaySound();
        textnote.SetActive(true);
        Note("You have done all the work, Finally. It's time to get some rest and sleep.");
    }

    public IEnumerator wait5()
    {
        yield return Waits.ForSeconds(2f);
        FindWithTag("Player")?.SetActive(false);
        textnote.SetActive(false);
        DummyMom.SetActive(true);
        // Completion comes 8 s after the checkpoint: 2 s of waiting above, then 6 s of the closing
        // scene.
        CallLater(nameof(Complete), 6f);
    }

    public void Complete() => Level_Manager.instance.CompleteLevel();

    private void PlaySound() => Owner.GetComponent<AudioSource>()?.Play();

    /// <summary>
    /// The note needs a UiText beneath it: without one this throws, whereas the other helpers skip
    /// a missing component.
    /// </summary>
    private void Note(string text) => textnote.GetComponentInChildren<UiText>(true)!.Text = text;

    private void SetBool(string name, bool value) => FindWithTag("Player")?.GetComponentInChildren<Animator>()?.SetBool(name, value);

    private void Freeze(bool value)
    {
        var body = FindWithTag("Player")?.GetComponent<RigidBody>();
        if (body is not null) body.IsKinematic = value;
    }
}
