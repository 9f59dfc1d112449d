/*
 * Judges poses by where the hands, hips and head end up in the world. Each case starts a pose,
 * waits for it to blend in, then measures it on every frame for a second with Miss, which turns
 * the shape into one number. The lowest number counts, and 0 or less means that the shape was
 * reached. Figures stand at the origin, so world Z serves as the distance in front of them.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Art.Figures;
using static SchoolDay.Game.Tests.Art.Figures.FigureFixture;
using FigureKit = SchoolDay.Game.Art.Figures.Figures;

namespace SchoolDay.Game.Tests.Art.Figures;

/// <summary>The poses read as what they are meant to be: hands where the action is, bodies the right way up.</summary>
public class PoseShapeTests
{
    /// <summary>
    /// A point 8 cm up and 11 cm forward in the head's own space, so it tilts and turns with the
    /// head.
    /// </summary>
    private static Vector3 Face(SceneObject f) => FigureKit.Part(f, Joints.Head)!.Transform.TransformPoint(new Vector3(0, 0.08f, 0.11f));

    /// <summary>
    /// The words before the colon are the key that Miss looks up, so they must change in both
    /// places together; the rest only explains the case in a failure.
    /// </summary>
    public static TheoryData<string, FigureKind, string> Cases => new()
    {
        { "brushing: the right hand at the mouth", FigureKind.Playable0, "+Bursh" },
        { "crying: both hands at the face", FigureKind.BoardGirl, "female_emotion_cry_stand" },
        { "victory: the right fist above the head", FigureKind.BoardGirl, "1HandSmallWeaponVictory" },
        { "happy: a jump for joy", FigureKind.BoardGirl, "female_emotion_happy" },
        { "turned round: facing back", FigureKind.BoardGirl, "IdleTurn180L 0" },
        { "child in the arms: hands together before the chest", FigureKind.Playable0, "+ChildPick" },
        { "trolley: hands forward at the waist", FigureKind.Playable0, "+Push" },
        { "push-ups: low over the floor on the hands", FigureKind.Exerciser, "+Push" },
        { "arm raises: hands over the head", FigureKind.Exerciser, "+Arm" },
        { "asleep: lying flat", FigureKind.DummyMom, "Sleep" },
        { "waiting child: arms up", FigureKind.DummyChild, "Wait" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_pose_looks_like_what_it_is(string what, FigureKind kind, string drive)
    {
        var (f, figure, animator) = One(kind);
        if (drive[0] == '+') animator.SetBool(drive[1..], true);
        else animator.Play(drive);
        // Half a second of blending is left out, so that a passing in-between pose isn't judged.
        f.Seconds(0.5f);

        // Watch one second and keep the frame that fits best: clips move through their shape.
        var best = float.MaxValue;
        for (var i = 0; i < 60; i++)
        {
            f.Frames(1);
            // One fitting frame is enough: a jump counts by its highest moment.
            best = MathF.Min(best, Miss(what, figure));
        }
        Assert.True(best <= 0f, $"{what}: off by {best:0.00}");
    }

    /// <summary>How far the figure is from the shape (0 or less: it has it).</summary>
    private static float Miss(string what, SceneObject f)
    {
        var handR = World(f, Joints.HandR);
        var handL = World(f, Joints.HandL);
        var hips = World(f, Joints.Hips);
        var head = World(f, Joints.Head);
        var face = Face(f);
        // Each arm is a distance minus what is allowed, so it drops to 0 when the condition is
        // just met: hips at 1.0 in the jump give -0.05. Where several conditions apply, Max takes
        // the worst, so all must hold: the trolley needs both hands 0.4 ahead and the right one
        // between 0.8 and 1.2 high. Turned round needs a forward Z of -0.9 or less, about 26
        // degrees from straight back. An unknown key throws, so a mistyped case can't pass.
        return what.Split(':')[0] switch
        {
            "brushing" => Vector3.Distance(handR, face) - 0.15f,
            "crying" => MathF.Max(Vector3.Distance(handR, face), Vector3.Distance(handL, face)) - 0.16f,
            "victory" => head.Y + 0.25f - handR.Y,
            "happy" => 0.95f - hips.Y,
            "turned round" => FigureKit.Part(f, Joints.Head)!.Transform.Forward.Z + 0.9f,
            "child in the arms" => MathF.Max(Vector3.Distance(handL, handR) - 0.15f, 0.2f - handR.Z),
            "trolley" => MathF.Max(0.4f - MathF.Min(handL.Z, handR.Z), MathF.Abs(handR.Y - 1.0f) - 0.2f),
            "push-ups" => MathF.Max(hips.Y - 0.45f, MathF.Max(handL.Y, handR.Y) - 0.12f),
            "arm raises" => head.Y + 0.2f - MathF.Min(handL.Y, handR.Y),
            "asleep" => MathF.Abs(head.Y - hips.Y) - 0.15f,
            "waiting child" => head.Y - MathF.Min(handL.Y, handR.Y),
            _ => throw new ArgumentException(what),
        };
    }
}
