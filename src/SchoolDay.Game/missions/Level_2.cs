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
/// The school bag and the car key at home: at the bag table a button takes both, and she is sent on to
/// the car. The drive itself belongs to `Car_Control`, which meets the car checkpoint this script opens.
/// </summary>
public class Level_2 : Behaviour
{
    public SceneObject SecondobjectTrigger = null!;
    public SceneObject PlayerBag = null!;
    public SceneObject Table_Bag = null!;
    public SceneObject textnote = null!;
    public SceneObject BagButton = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag == "Bag")
        {
            Destroy(other.Owner);
            BagButton.SetActive(true);
            PlaySound();
            textnote.SetActive(true);
            SetNote("Press the Car Button to Pick the CarKey!");
        }
    }

    public void BagPick()
    {
        BagButton.SetActive(false);
        SetTake(true);
        RunSequence(Wait());
    }

    public IEnumerator Wait()
    {
        yield return Pause.ForSeconds(3f);
        textnote.SetActive(false);
        PlayerBag.SetActive(true);
        Table_Bag.SetActive(false);
        SetTake(false);
        yield return Pause.ForSeconds(2f);
        PlaySound();
        textnote.SetActive(true);
        SetNote("Now Reach the Car to go for school");
        yield return Pause.ForSeconds(1f);
        SecondobjectTrigger.SetActive(true);
    }

    public void Complete() => Level_Manager.instance.CompleteLevel();

    // The player character is looked up at each use: whichever character the shop chose.
    private void SetTake(bool on) => FindWithTag("Player")?.GetComponent<Animator>()?.SetBool("Take", on);

    private void PlaySound() => Owner.GetComponent<AudioSource>()?.Play();

    private void SetNote(string text)
    {
        if (textnote.Transform.ChildCount > 0 && textnote.Transform.GetChild(0).Owner.GetComponent<UiText>() is { } t) t.Text = text;
    }
}
