using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Bedtime;

/// <summary>
/// The child in her arms goes down into the cot with her arms: while her animator's "ChildDrop" is on
/// it moves from where she carries it onto the cot's mattress over <see cref="Duration"/> and lies
/// down there as the child in the cot lies, and it is back in her arms whenever she is not laying it down.
/// </summary>
public sealed class LayIntoCot : Behaviour
{
    private float elapsed;

    /// <summary>Where the child lies in the cot.</summary>
    public Transform Cot { get; set; } = null!;

    /// <summary>Where she carries it, in her own space.</summary>
    public Vector3 Carried { get; set; }

    public Quaternion CarriedTurn { get; set; } = Quaternion.Identity;

    /// <summary>Seconds to the mattress: as long as her bend down to it takes.</summary>
    public float Duration { get; set; } = 1.2f;

    protected override void OnFrame()
    {
        if (Owner.Parent is not { } carrier) return;
        var dropping = carrier.GetComponentInChildren<Animator>()?.GetBool("ChildDrop") ?? false;
        elapsed = dropping ? MathF.Min(elapsed + Time.DeltaTime, Duration) : 0f;
        var t = Duration > 0f ? elapsed / Duration : 1f;
        t = t * t * (3f - 2f * t);
        var cot = carrier.Transform.InverseTransformPoint(Cot.Position);
        Transform.LocalPosition = Vector3.Lerp(Carried, cot, t);
        var cotTurn = Quaternion.Inverse(carrier.Transform.Rotation) * Cot.Rotation;
        Transform.LocalRotation = Quaternion.Slerp(CarriedTurn, cotTurn, t);
        if (Owner.GetComponent<Animator>() is not { } pose) return;
        var lying = pose.CurrentState == "Lie";
        if (t >= 1f && !lying) pose.Play("Lie");
        else if (!dropping && lying) pose.Play("Held");
    }
}
