/*
 * Runs a real engine game around one scene, so that figure tests see animation, movement and
 * drawing state as the game loop produces them. The constructor registers the scene, starts the
 * game and runs one frame; tests then step time with Frames or Seconds, which share one fixed
 * frame length. PoseOf and Difference turn a figure into numbers that can be compared before and
 * after such a step.
 */
using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Storage;
using SchoolDay.Game.Art.Figures;
using EngineGame = SchoolDay.Engine.Core.Game;
using FigureKit = SchoolDay.Game.Art.Figures.Figures;

namespace SchoolDay.Game.Tests.Art.Figures;

/// <summary>A running game whose one scene holds what <paramref name="build"/> makes.</summary>
internal sealed class FigureFixture
{
    public const float Frame = 1f / 60f;

    public FigureFixture(Action<Scene> build)
    {
        var registry = new SceneRegistry();
        registry.Add("Figures", build);
        // Recording keeps a script's error in RecordedScriptError, from where Frames throws it and
        // fails the test.
        Game = new EngineGame(registry, new GameLog(), ProgressStore.InMemory()) { ScriptErrors = ScriptErrorMode.Record };
        Game.Start();
        Frames(1);
    }

    public EngineGame Game { get; }

    /// <summary>One figure of <paramref name="kind"/> at the origin.</summary>
    public static (FigureFixture Fixture, SceneObject Figure, Animator Animator) One(FigureKind kind)
    {
        SceneObject figure = null!;
        var f = new FigureFixture(s => figure = FigureKit.Build(s, kind));
        return (f, figure, figure.GetComponent<Animator>()!);
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Game.RunFrame(Frame);
        // Looked at after the whole batch, so an error in the first of 60 frames surfaces once all
        // 60 have run.
        if (Game.RecordedScriptError is { } e) throw e;
    }

    /// <summary>
    /// Rounds up, so a part of a frame counts as a whole one: 0.01 s runs one frame.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Frame));

    /// <summary>Every joint's local rotation and position, to compare poses by.</summary>
    public static (Quaternion[] Rotations, Vector3[] Positions) PoseOf(SceneObject figure)
    {
        // Follows the order of Joints.All, so the same index means the same joint in any two
        // poses.
        var joints = Joints.All.Select(j => FigureKit.Part(figure, j)!.Transform).ToArray();
        return ([.. joints.Select(t => t.LocalRotation)], [.. joints.Select(t => t.LocalPosition)]);
    }

    /// <summary>The largest change of any joint between two poses: degrees of turn, and metres (as centimetres) of shift.</summary>
    public static float Difference((Quaternion[] Rotations, Vector3[] Positions) a, (Quaternion[] Rotations, Vector3[] Positions) b)
    {
        var most = 0f;
        for (var i = 0; i < a.Rotations.Length; i++)
        {
            // A quaternion and its negative are the same turn, hence Abs; Min keeps rounding from
            // passing 1, where Acos gives NaN.
            var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a.Rotations[i], b.Rotations[i])));
            // The dot is the cosine of half the angle: 0.9962 gives 5 degrees, doubled to 10.
            most = MathF.Max(most, 2f * MathF.Acos(dot) * MathUtil.Rad2Deg);
            most = MathF.Max(most, Vector3.Distance(a.Positions[i], b.Positions[i]) * 100f);
        }
        return most;
    }

    public static Vector3 World(SceneObject figure, string part) => FigureKit.Part(figure, part)!.Position;
}
