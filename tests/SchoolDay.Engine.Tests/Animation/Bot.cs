/*
 * Builds the small animated figure that animation tests drive and measure. The constructor starts
 * a game whose scene builder makes the joints and attaches an animator; tests then advance time
 * with Frames and read joint angles through Pitch and Yaw. The joint properties are filled inside
 * that builder, so they hold values only once TestGame.Start has run it.
 */
using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Tests.Core;

namespace SchoolDay.Engine.Tests.Animation;

/// <summary>A two-joint figure ("Arm", "Leg") with a small controller, in a running game.</summary>
internal sealed class Bot
{
    public const float IdleArm = 0f;
    public const float WaveArm = -90f;
    public const float PointArm = -45f;

    public Bot(AnimatorController? controller = null)
    {
        Game = TestGame.Start(s =>
        {
            Root = s.Create("Bot");
            Arm = s.Create("Arm", Root, new Vector3(0.2f, 1.4f, 0)).Transform;
            // Leg hangs below Hips while the clips name it only "Leg", so finding a joint must not
            // rely on it being a direct child of Root.
            Leg = s.Create("Leg", s.Create("Hips", Root, new Vector3(0, 0.9f, 0)), new Vector3(0.1f, 0, 0)).Transform;
            Animator = Root.AddComponent<Animator>();
            Animator.Controller = controller ?? Controller();
        });
    }

    public Game Game { get; }

    public SceneObject Root { get; private set; } = null!;

    public Transform Arm { get; private set; } = null!;

    public Transform Leg { get; private set; } = null!;

    public Animator Animator { get; private set; } = null!;

    /// <summary>Idle holds the arm down; Wave (bool) lifts it; Point (no way out) holds it half up; Run (Speed above 1) swings the leg; Kick is a one-shot back to Idle.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Bot");
        c.AddBool("Wave").AddFloat("Speed");
        c.AddState("Idle", Hold("Idle", IdleArm));
        c.AddState("Wave", Hold("Wave", WaveArm));
        c.AddState("Point", Hold("Point", PointArm));
        c.AddState("Run", new AnimationClip("Run", 1f, loop: true).Rotate("Leg", (0f, new Vector3(-30, 0, 0)), (0.5f, new Vector3(30, 0, 0))));
        c.AddState("Kick", new AnimationClip("Kick", 0.5f).Rotate("Leg", (0f, Vector3.Zero), (0.5f, new Vector3(-80, 0, 0)))).ThenReturnTo("Idle", 0f);
        c.AddTransition(null, "Wave", 0.5f).WhenTrue("Wave");
        c.AddTransition("Wave", "Idle", 0.5f).WhenFalse("Wave");
        c.AddTransition("Idle", "Run", 0f).WhenAbove("Speed", 1f);
        c.AddTransition("Run", "Idle", 0f).WhenBelow("Speed", 1f);
        return c;
    }

    /// <summary>
    /// A single key at time 0 gives a constant pose, so the moment at which a test samples the clip
    /// does not matter.
    /// </summary>
    public static AnimationClip Hold(string name, float armPitch) =>
        new AnimationClip(name, 1f, loop: true).Rotate("Arm", (0f, new Vector3(armPitch, 0, 0)));

    public void Frames(int n) => Game.Frames(n);

    public static float Pitch(Transform t) => Signed(MathUtil.ToEuler(t.LocalRotation).X);

    public static float Yaw(Transform t) => Signed(MathUtil.ToEuler(t.LocalRotation).Y);

    /// <summary>
    /// Brings angles above 180 into the negative half so they compare with the constants: 270
    /// becomes -90, while 180 stays 180.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
