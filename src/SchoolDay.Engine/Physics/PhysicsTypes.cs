using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Physics;

/// <summary>What a ray met first.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject Object => Collider.Owner;
}

/// <summary>
/// A component that acts on bodies in every physics step, before the world advances (the vehicle's
/// wheels). Register it with <see cref="PhysicsWorld.AddStepListener"/>.
/// </summary>
public interface IPhysicsStepListener
{
    void OnPhysicsStep(float step);
}

/// <summary>
/// Told how fast a walking or path-following figure moves, once per frame tick: the hook for walk
/// animations (an animator sets its "Speed" parameter from it). Components on the moving object and its
/// children that implement it are told.
/// </summary>
public interface IMotionListener
{
    void OnMotion(float speed, bool grounded);
}

/// <summary>Which sides of a character controller touched something during a move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>How movers (walkers, path followers) tell the animation how fast their object goes.</summary>
public static class Motion
{
    // Lists to walk the listeners into, one per report in progress: a listener may itself report motion.
    [ThreadStatic] private static Stack<List<IMotionListener>>? spare;

    /// <summary>Tell the motion listeners on <paramref name="obj"/> and below how fast it moves.</summary>
    public static void Report(SceneObject obj, float speed, bool grounded)
    {
        var game = obj.Game;
        if (game is null) return;
        spare ??= new Stack<List<IMotionListener>>();
        var listeners = spare.Count > 0 ? spare.Pop() : [];
        try
        {
            obj.GetComponentsInChildren(listeners);
            foreach (var listener in listeners)
            {
                if (listener is Component { IsActiveAndEnabled: true } c)
                {
                    game.Call(c, (speed, grounded), static (x, m) => ((IMotionListener)x).OnMotion(m.speed, m.grounded));
                }
            }
        }
        finally
        {
            listeners.Clear();
            spare.Push(listeners);
        }
    }
}
