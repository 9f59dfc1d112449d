/*
 * Plays a mission in two matching halves, each begun by a checkpoint and carried on by a button
 * handler. A checkpoint freezes the player and shows a button; Pickbagobject or Throwbagobject
 * then hides that button and swaps the bag objects. OfftakeAnim links the halves by switching on
 * the second trigger object, and Wait ends the mission through Complete. The animator's "Take"
 * flag is raised by both handlers and lowered later by those timed steps.
 */
using System.Collections;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Shell;
using Pause = SchoolDay.Engine.Core.Wait;

namespace SchoolDay.Game.Missions;

/// <summary>
/// Carry a bag and throw it: pick it up at one place, follow the arrow to the drop place, throw it there,
/// and be happy about it. She stands still while each button is up, and stays still after the throw.
/// </summary>
public class Level_6 : Behaviour
{
    public SceneObject PickBag = null!;
    public SceneObject DropBag = null!;
    public SceneObject playerhandbag = null!;
    public SceneObject SecondTriggerObject = null!;
    public SceneObject PickBagButton = null!;
    public SceneObject DropBagButton = null!;
    public SceneObject textnote = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag == "BagPick")
        {
            // Destroying the checkpoint makes it a one-time event, so the button cannot be brought
            // back by walking in again.
            Destroy(other.Owner);
            PlaySound();
            SetFrozen(true);
            textnote.SetActive(true);
            SetNote("Now Press the Bag button and Pick the bag");
            PickBagButton.SetActive(true);
        }
        if (other.Tag == "BagDrop")
        {
            Destroy(other.Owner);
            PlaySound();
            SetFrozen(true);
            textnote.SetActive(true);
            SetNote("Now Press the Bag Throw button and throw the bag");
            DropBagButton.SetActive(true);
        }
    }

    public void Pickbagobject()
    {
        PickBagButton.SetActive(false);
        SetTake(true);
        PickBag.SetActive(false);
        playerhandbag.SetActive(true);
        // She may walk at once, while the take animation still has 1 s to run before OfftakeAnim
        // ends it.
        SetFrozen(false);
        CallLater(nameof(OfftakeAnim), 1f);
    }

    public void OfftakeAnim()
    {
        SetTake(false);
        // The note is still up from the pick-up: only its words change.
        SetNote("Now Drop the Bag Folow the Arrow point out location");
        // Switched on only after the pick-up; the scene must start with it off for the order of
        // the steps to hold.
        SecondTriggerObject.SetActive(true);
    }

    public void Throwbagobject()
    {
        DropBagButton.SetActive(false);
        SetTake(true);
        playerhandbag.SetActive(false);
        DropBag.SetActive(true);
        RunSequence(Wait());
    }

    /// <summary>
    /// Completion comes 7 s after the throw button: 2 s until the take flag is lowered and the
    /// happy animation starts, then 5 s for it to be seen.
    /// </summary>
    public IEnumerator Wait()
    {
        yield return Pause.ForSeconds(2f);
        SetTake(false);
        PlayerAnimator()?.Play("female_emotion_happy");
        CallLater(nameof(Complete), 5f);
    }

    public void Complete() => Level_Manager.instance.CompleteLevel();

    private Animator? PlayerAnimator() => FindWithTag("Player")?.GetComponent<Animator>();

    private void SetTake(bool on) => PlayerAnimator()?.SetBool("Take", on);

    private void SetFrozen(bool frozen)
    {
        if (FindWithTag("Player")?.GetComponent<RigidBody>() is { } body) body.IsKinematic = frozen;
    }

    private void PlaySound() => Owner.GetComponent<AudioSource>()?.Play();

    /// <summary>
    /// Writes only to the first child of the note. The count is checked before GetChild(0), and a
    /// first child without a UiText leaves the old words standing.
    /// </summary>
    private void SetNote(string text)
    {
        if (textnote.Transform.ChildCount > 0 && textnote.Transform.GetChild(0).Owner.GetComponent<UiText>() is { } t) t.Text = text;
    }
}
