/*
 * Runs the car part of a mission from trigger tags and two public entry points, CarActive and
 * CarActive10. Both freeze the player through GetIn and then run the shared Drive sequence,
 * differing only in the note shown and the destination object switched on. Reaching a "car1" or
 * "Finish" trigger makes the car's body kinematic and leads to Complete, which ends the level
 * through the level manager. Trigger objects are destroyed as they are met, so each one acts once.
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
/// Getting into the family car and driving it: at the car both car buttons come up, the one pressed
/// picks the destination (school or home), the screen fades while she gets in, and she drives until the
/// destination checkpoint stops the car.
/// </summary>
public class Car_Control : Behaviour
{
    public SceneObject Car = null!;
    public SceneObject Car_control = null!;
    public SceneObject Car_Camera = null!;
    public SceneObject joystick = null!;
    public SceneObject joyCamera = null!;
    public SceneObject Playerobj = null!;
    public SceneObject fade_image = null!;
    public SceneObject Third_triggerobject = null!;
    public SceneObject triggerobject10 = null!;
    public SceneObject CarButton = null!;
    public SceneObject CarButton10 = null!;
    public SceneObject Arrow = null!;
    public SceneObject textnote = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        switch (other.Tag)
        {
            case "car":
                Destroy(other.Owner);
                CarButton.SetActive(true);
                CarButton10.SetActive(true);
                break;
            case "car1":
                Destroy(other.Owner);
                StopCar();
                // This ending takes about 6 seconds: wait1 pauses for 2, shows the praise, then
                // schedules Complete 4 seconds later. The "Finish" case shows no note and
                // completes after 4.
                RunSequence(wait1());
                break;
            case "Finish":
                Destroy(other.Owner);
                StopCar();
                CallLater(nameof(Complete), 4f);
                break;
        }
    }

    public void CarActive()
    {
        GetIn();
        RunSequence(wait());
    }

    public void CarActive10()
    {
        GetIn();
        RunSequence(wait10());
    }

    public IEnumerator wait() => Drive("Hurry Up drive fast and reach the School your are late for school", Third_triggerobject);

    public IEnumerator wait10() => Drive("Reach the Home where Your Mom is waiting from lunch table", triggerobject10);

    public IEnumerator wait1()
    {
        yield return Pause.ForSeconds(2f);
        PlaySound();
        textnote.SetActive(true);
        SetNote("Good Job!");
        CallLater(nameof(Complete), 4f);
    }

    public void Complete() => Level_Manager.instance.CompleteLevel();

    private void GetIn()
    {
        // With no object tagged Player there is nobody to freeze, yet the caller still starts the
        // drive.
        if (FindWithTag("Player") is not { } player) return;
        player.GetComponent<Animator>()?.SetBool("Food", true);
        if (player.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
    }

    /// <summary>
    /// Counted from the press, the fade comes up at about 1 second, control passes to the car at 3,
    /// and the player is released at 5 if she can still be found.
    /// </summary>
    private IEnumerator Drive(string note, SceneObject destination)
    {
        yield return Pause.ForSeconds(1f);
        fade_image.SetActive(true);
        CarButton.SetActive(false);
        CarButton10.SetActive(false);
        yield return Pause.ForSeconds(2f);
        PlaySound();
        textnote.SetActive(true);
        SetNote(note);
        destination.SetActive(true);
        // No yield separates the steps from here to the car camera, so the fade lifts in the same
        // resume that swaps the player's controls for the car's and no half-switched state is
        // shown.
        fade_image.SetActive(false);
        joystick.SetActive(false);
        joyCamera.SetActive(false);
        Playerobj.SetActive(false);
        Arrow.SetActive(false);
        if (Car.GetComponent<VehicleController>() is { } vehicle) vehicle.Enabled = true;
        Car_control.SetActive(true);
        Car_Camera.SetActive(true);
        yield return Pause.ForSeconds(2f);
        // She is normally hidden by now, and then there is nobody to let go of.
        if (FindWithTag("Player") is { } player)
        {
            player.GetComponent<Animator>()?.SetBool("Food", false);
            if (player.GetComponent<RigidBody>() is { } body) body.IsKinematic = false;
        }
    }

    private void StopCar()
    {
        // Only the body changes here; the vehicle controller that Drive enabled stays enabled.
        if (Car.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
    }

    private void PlaySound() => Owner.GetComponent<AudioSource>()?.Play();

    private void SetNote(string text)
    {
        // The text component must sit on the note's first child itself; otherwise the note keeps
        // its old text.
        if (textnote.Transform.ChildCount > 0 && textnote.Transform.GetChild(0).Owner.GetComponent<UiText>() is { } t) t.Text = text;
    }
}
