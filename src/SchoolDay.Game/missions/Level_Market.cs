/*
 * Drives five checkpoints in a fixed order: each tag match switches its trigger object off and
 * starts a sequence, and the first four sequences switch the next trigger object on. Up to wait4
 * the steps concern the player on foot; wait4 hands control to the car, and wait5 takes it away
 * again and schedules Complete. Waiting times, the fade image and the note are shared by the
 * steps, so a change to one delay can affect what the next step shows.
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
/// The market trip: take a trolley, collect the food, pay at the counter, walk to the car and drive
/// home. Five checkpoints, met one after the other; the last one is met by the car.
/// </summary>
public class Level_Market : Behaviour
{
    public SceneObject IstobjectTrigger = null!;
    public SceneObject SecondobjectTrigger = null!;
    public SceneObject ThirdobjectTrigger = null!;
    public SceneObject FourthobjectTrigger = null!;
    public SceneObject FifthobjectTrigger = null!;
    public SceneObject DummyTrolly = null!;
    public SceneObject PlayerTrolly = null!;
    public SceneObject PlayerTrollyFood = null!;
    public SceneObject textnote = null!;
    public SceneObject FadeImage = null!;
    public SceneObject carposition = null!;
    public SceneObject Car = null!;
    public SceneObject Car_control = null!;
    public SceneObject Car_Camera = null!;
    public SceneObject joystick = null!;
    public SceneObject joyCamera = null!;
    public SceneObject player = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag == "Trolly")
        {
            IstobjectTrigger.SetActive(false);
            // The car is parked at its place in the very first step, well before wait4 lets it be
            // driven.
            Car.Transform.Position = carposition.Transform.Position;
            Car.Transform.Rotation = carposition.Transform.Rotation;
            RunSequence(Wait());
        }
        if (other.Tag == "Collect")
        {
            SecondobjectTrigger.SetActive(false);
            RunSequence(wait2());
        }
        if (other.Tag == "Bill")
        {
            ThirdobjectTrigger.SetActive(false);
            FadeImage.SetActive(true);
            // Both the fade and the freeze last until wait3 lifts them 2 s later.
            Freeze(true);
            RunSequence(wait3());
        }
        if (other.Tag == "Bill1")
        {
            FourthobjectTrigger.SetActive(false);
            FadeImage.SetActive(true);
            RunSequence(wait4());
        }
        if (other.Tag == "Reach")
        {
            // The car carries the tag "Player2", so Freeze, which looks for "Player", cannot stop
            // it. It is halted here at once, while its controls stay up for 2 s more until wait5.
            var carBody = FindWithTag("Player2")?.GetComponent<RigidBody>();
            if (carBody is not null) carBody.IsKinematic = true;
            FifthobjectTrigger.SetActive(false);
            RunSequence(wait5());
        }
    }

    public IEnumerator Wait()
    {
        yield return Waits.ForSeconds(2f);
        // Nothing in this class lowers the flag again: she pushes the trolley until wait4 switches
        // her off.
        FindWithTag("Player")?.GetComponentInChildren<Animator>()?.SetBool("Push", true);
        DummyTrolly.SetActive(false);
        PlayerTrolly.SetActive(true);
        // The next checkpoint opens at 2 s but this step's note appears at 4 s. Even if she enters
        // it immediately, wait2 writes its own note at 5 s, so the notes keep their order.
        // Shortening the wait in wait2 to under 2 s could reverse them.
        SecondobjectTrigger.SetActive(true);
        yield return Waits.ForSeconds(2f);
        PlaySound();
        textnote.SetActive(true);
        Note("Collect the Food for Your Family.");
    }

    public IEnumerator wait2()
    {
        yield return Waits.ForSeconds(3f);
        PlayerTrollyFood.SetActive(true);
        PlaySound();
        // The note object is already showing from Wait, so only its words change.
        Note("Pay The Bill into the cash counter.");
        ThirdobjectTrigger.SetActive(true);
    }

    public IEnumerator wait3()
    {
        yield return Waits.ForSeconds(2f);
        FadeImage.SetActive(false);
        Freeze(false);
        PlaySound();
        textnote.SetActive(true);
        Note(" Now Go to the Car");
        FourthobjectTrigger.SetActive(true);
    }

    /// <summary>
    /// Hands over from walking to driving. There is no yield after the first wait, so cameras,
    /// controls and figure all change in one step, and the two sets of controls are not left on
    /// together between frames.
    /// </summary>
    public IEnumerator wait4()
    {
        yield return Waits.ForSeconds(2f);
        PlayerTrolly.SetActive(false);
        FadeImage.SetActive(false);
        Car_control.SetActive(true);
        Car_Camera.SetActive(true);
        joystick.SetActive(false);
        joyCamera.SetActive(false);
        player.SetActive(false);
        var vehicle = Car.GetComponent<VehicleController>();
        // The car's driving script is enabled only here, after its controls and camera are on.
        if (vehicle is not null) vehicle.Enabled = true;
        FifthobjectTrigger.SetActive(true);
        PlaySound();
        Note("Reach the Home Your Family is Waiting");
    }

    public IEnumerator wait5()
    {
        yield return Waits.ForSeconds(2f);
        Car_control.SetActive(false);
        // Completion comes 7 s after the car arrives: 2 s until its controls go, then 5 s more.
        CallLater(nameof(Complete), 5f);
    }

    public void Complete() => Level_Manager.instance.CompleteLevel();

    private void PlaySound() => Owner.GetComponent<AudioSource>()?.Play();

    private void Note(string text) => textnote.GetComponentInChildren<UiText>(true)!.Text = text;

    /// <summary>
    /// A kinematic body is not moved by forces, which is what holds her in place; with no player or
    /// no body found, nothing happens.
    /// </summary>
    private void Freeze(bool value)
    {
        var body = FindWithTag("Player")?.GetComponent<RigidBody>();
        if (body is not null) body.IsKinematic = value;
    }
}
