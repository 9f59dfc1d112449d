using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Basketball;

/// <summary>A simpler launcher for a throw button: each <see cref="fire"/> sends a ball straight along the camera's view.</summary>
public class BallLauncher : Behaviour
{
    /// <summary>Seconds a launched ball stays on the court, as long as a thrown one.</summary>
    public const float BallLifetime = 5f;

    public SceneObject ballTemplate = null!;
    public float ballSpeed = 5f;

    public void fire()
    {
        var ball = Spawn(ballTemplate);
        ball.Transform.Position = Transform.Position;
        var camera = Owner.GetComponentInChildren<Camera>();
        var rotation = camera?.Transform.Rotation ?? Transform.Rotation;
        var body = ball.GetComponent<RigidBody>();
        if (body is not null) body.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * ballSpeed;
        // Nothing else clears launched balls away.
        Destroy(ball, BallLifetime);
    }
}
