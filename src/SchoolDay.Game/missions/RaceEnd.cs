/*
 * Matches the entering collider's tag to a swimmer and plays the "Stop" state on that swimmer's
 * animator, while the `decided` flag lets a single result through. The trigger handler shows the
 * result line and schedules Complete or Fail by name. Each of those hides the race canvas and then
 * passes the outcome to Level_Manager.
 */
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Missions;

/// <summary>
/// The race's finish: every swimmer arriving stops, and the first arrival decides the race, the
/// heroine's a win, any rival's a loss, reported to the mission director five seconds later.
/// </summary>
public class RaceEnd : Behaviour
{
    public SceneObject PlayerAnim = null!;
    public SceneObject Girl_AI_Anim1 = null!;
    public SceneObject Girl_AI_Anim2 = null!;
    public SceneObject Girl_AI_Anim3 = null!;
    public SceneObject Girl_AI_Anim4 = null!;
    public SceneObject Text = null!;
    public SceneObject RacingCnavas = null!;
    /// <summary>
    /// Set by the first recognised arrival and not reset here, so later swimmers still stop but
    /// cannot replace the line or schedule a second outcome.
    /// </summary>
    private bool decided;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag == "Player")
        {
            Stop(PlayerAnim);
            if (decided) return;
            decided = true;
            Show("You Win");
            CallLater(nameof(Complete), 5f);
            return;
        }
        var rival = other.Tag switch
        {
            "AIGirl1" => Girl_AI_Anim1,
            "AIGirl2" => Girl_AI_Anim2,
            "AIGirl3" => Girl_AI_Anim3,
            "AIGirl4" => Girl_AI_Anim4,
            _ => null,
        };
        if (rival is null) return;
        Stop(rival);
        if (decided) return;
        decided = true;
        Show("Zoza won the race you lose ");
        // A rival's win stops the heroine wherever she is; her own win leaves each rival swimming
        // until it enters the zone.
        Stop(PlayerAnim);
        CallLater(nameof(Fail), 5f);
    }

    public void Complete()
    {
        RacingCnavas.SetActive(false);
        Level_Manager.instance.CompleteLevel();
    }

    public void Fail()
    {
        RacingCnavas.SetActive(false);
        Level_Manager.instance.Fail();
    }

    private static void Stop(SceneObject swimmer) => swimmer.GetComponent<Animator>()?.Play("Stop");

    private void Show(string line)
    {
        Text.SetActive(true);
        Text.GetComponentInChildren<UiText>(true)!.Text = line;
    }
}
