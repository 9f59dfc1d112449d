using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.BagThrow;

/// <summary>
/// The thrown bag's flight. The bag lies where the scene put it, a few metres from the drop point; when
/// it is switched on (the throw) she turns to face that spot, and the bag leaves from where the carried
/// copy was in her hand, flies a visible arc over <see cref="Duration"/> seconds, turning over once, and
/// lands where it lies.
/// </summary>
public sealed class ThrownArc : Behaviour
{
    private Vector3 landing;
    private Quaternion lying;
    private Vector3 from;
    private Quaternion fromRotation;
    private Vector3 spinAxis;
    private float elapsed;

    /// <summary>The carried copy, in her hand until the throw.</summary>
    public SceneObject Carried { get; set; } = null!;

    public float Duration { get; set; } = 0.9f;

    /// <summary>How far the arc rises over the straight line from hand to ground, at its middle.</summary>
    public float Rise { get; set; } = 1.3f;

    public bool InFlight => elapsed < Duration;

    protected override void OnCreated()
    {
        landing = Transform.Position;
        lying = Transform.Rotation;
        elapsed = Duration;
    }

    protected override void OnEnabled()
    {
        if (FindWithTag("Player") is { } thrower)
        {
            var toward = (landing - thrower.Transform.Position) with { Y = 0 };
            if (toward.LengthSquared() > 1e-4f) thrower.Transform.Rotation = MathUtil.Euler(0, MathF.Atan2(toward.X, toward.Z) * MathUtil.Rad2Deg, 0);
        }
        from = Carried.Transform.Position;
        fromRotation = Carried.Transform.Rotation;
        var flat = (landing - from) with { Y = 0 };
        spinAxis = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat)) : Vector3.UnitX;
        elapsed = 0f;
        Place(0f);
    }

    protected override void OnFrame()
    {
        if (!InFlight) return;
        elapsed += Time.DeltaTime;
        Place(MathF.Min(1f, elapsed / Duration));
    }

    private void Place(float u)
    {
        Transform.Position = Vector3.Lerp(from, landing, u) + Vector3.UnitY * (Rise * 4f * u * (1f - u));
        // One turn over about the throw's side axis, ending as the bag lies.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(spinAxis, u * MathF.Tau) * Quaternion.Slerp(fromRotation, lying, u);
    }
}
