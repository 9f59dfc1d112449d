using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Physics;

/// <summary>One physics world per scene, stepped on scaled time in fixed steps.</summary>
public sealed class PhysicsWorld : IDisposable
{
    public const float FixedStep = 1f / 50f;

    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Advance by <paramref name="scaledDeltaTime"/>, in as many fixed steps as it owes.</summary>
    internal void Simulate(float scaledDeltaTime)
    {
    }

    public void Dispose()
    {
    }
}
