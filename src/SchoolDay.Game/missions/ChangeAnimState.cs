using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Missions;

/// <summary>
/// The race's dive button and turning wall: holding the button pushes the heroine's swimmer on at an
/// extra 0.8 m/s and fills the dive bar a little every frame; every swimmer entering the wall zone turns.
/// </summary>
public class ChangeAnimState : Behaviour
{
    public SceneObject PlayerAnim = null!;
    public SceneObject Girl_AI_Anim1 = null!;
    public SceneObject Girl_AI_Anim2 = null!;
    public SceneObject Girl_AI_Anim3 = null!;
    public SceneObject Girl_AI_Anim4 = null!;
    public UiImage FillingBar = null!;
    public bool Speed;

    /// <summary>Metres per second the held dive button adds to the heroine's swimming.</summary>
    public const float DiveBoost = 0.8f;

    /// <summary>What one frame with the button held adds to the bar; frames, not seconds.</summary>
    public const float BarPerFrame = 0.002f;

    public void SpeedIncreseAnimPress() => Speed = true;

    public void SpeedIncreseAnimUnPress() => Speed = false;

    protected override void OnFrame()
    {
        float value;
        if (Speed)
        {
            var t = PlayerAnim.Transform;
            t.Position += t.Forward * (DiveBoost * Time.DeltaTime);
            value = FillingBar.FillAmount + BarPerFrame;
        }
        else
        {
            value = 0f;
        }
        FillingBar.FillAmount = value;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var swimmer = other.Tag switch
        {
            "Player" => PlayerAnim,
            "AIGirl1" => Girl_AI_Anim1,
            "AIGirl2" => Girl_AI_Anim2,
            "AIGirl3" => Girl_AI_Anim3,
            "AIGirl4" => Girl_AI_Anim4,
            _ => null,
        };
        swimmer?.GetComponent<Animator>()?.Play("Turn");
    }
}
