using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Missions;

/// <summary>
/// The dance contest: each of the four dances is danced by holding its button until the shared bar is
/// full; a finished dance's button goes away, and once all four are done the mission is won.
/// </summary>
public class Dance : Behaviour
{
    public SceneObject PlayerDance = null!;
    public SceneObject FillObject = null!;
    public UiImage FillingBar = null!;
    public float FillValue;
    public SceneObject jazzButton = null!;
    public SceneObject hiphopButton = null!;
    public SceneObject irishButton = null!;
    public SceneObject flokButton = null!;
    public bool jazz;
    public bool hiphop;
    public bool irish;
    public bool flok;
    public static bool Ist;
    public static bool Secnd;
    public static bool third;
    public static bool forth;
    private bool completing;

    /// <summary>What one frame with a button held adds to the bar; frames, not seconds.</summary>
    public const float BarPerFrame = 0.003f;

    protected override void OnStarted()
    {
        FillValue = FillingBar.FillAmount;
        Ist = false;
        Secnd = false;
        third = false;
        forth = false;
    }

    public void JazzDancePress() => jazz = true;

    public void JazzDancePressUp() => jazz = false;

    public void FLOKDANCEPress() => flok = true;

    public void FLOKDANCEPressUp() => flok = false;

    public void HipHopDancePress() => hiphop = true;

    public void HipHopDancePressUp() => hiphop = false;

    public void IRISHDANCEPress() => irish = true;

    public void IRISHDANCEPressUp() => irish = false;

    protected override void OnFrame()
    {
        var animator = PlayerDance.GetComponent<Animator>();
        var held = jazz ? "jazz" : flok ? "Flok" : hiphop ? "Hiphop" : irish ? "irish" : null;
        if (held is not null)
        {
            animator?.Play(held);
            FillObject.SetActive(true);
            var value = FillingBar.FillAmount + BarPerFrame;
            FillingBar.FillAmount = value;
            FillValue = value;
        }
        else
        {
            animator?.Play("HumanoidIdle");
            FillingBar.FillAmount = 0f;
            FillValue = 0f;
            FillObject.SetActive(false);
        }

        // The bar is shared: a second button held with the first finishes with it.
        if (jazz && FillValue >= 1f)
        {
            Done(jazzButton, animator);
            jazz = false;
            Ist = true;
        }
        if (flok && FillValue >= 1f)
        {
            Done(flokButton, animator);
            flok = false;
            Secnd = true;
        }
        if (hiphop && FillValue >= 1f)
        {
            Done(hiphopButton, animator);
            hiphop = false;
            third = true;
        }
        if (irish && FillValue >= 1f)
        {
            Done(irishButton, animator);
            irish = false;
            forth = true;
        }

        if (Ist && Secnd && third && forth && !completing)
        {
            completing = true;
            CallLater(nameof(Complete), 3f);
        }
    }

    public void Complete() => Level_Manager.instance.CompleteLevel();

    private void Done(SceneObject button, Animator? animator)
    {
        button.SetActive(false);
        FillObject.SetActive(false);
        animator?.Play("HumanoidIdle");
    }
}
