using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Physics;

/// <summary>
/// One physics world per scene, stepped on scaled time in fixed steps of <see cref="FixedStep"/> from an
/// accumulator (none at time scale 0, at most <see cref="MaxStepsPerFrame"/> per frame), single-threaded
/// and deterministic. Each step: bodies pick up their transforms (kinematic bodies and moved colliders
/// follow, dynamic bodies moved by a script are placed), step listeners act, forces apply, the world
/// advances, dynamic bodies write their pose back, then trigger and collision reports go out.
/// <para>
/// Triggers report enter (once per entry), stay (every later step while inside) and exit, against any
/// collider whose layer meets theirs, triggers included; only pairs where both objects are
/// <see cref="SceneObject.IsStatic"/>, or that share a body, are never tested. A collider that goes
/// away (destroyed, deactivated, disabled) leaves its pairs without an exit report.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    public const float FixedStep = 1f / 50f;

    public const int MaxStepsPerFrame = 5;

    public const int AllLayers = ~0;

    /// <summary>A kinematic body or moved collider that jumps farther than this in one step is placed there, not swept.</summary>
    public const float TeleportDistance = 1.5f;

    private readonly World world;
    private readonly List<Collider> colliders = [];
    private readonly List<RigidBody> bodies = [];
    private readonly List<Component> stepListeners = [];
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ulong, Collider> shapeIds = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private Vector3 gravity = new(0, -9.81f, 0);
    private double accumulator;
    private long stepCount;
    private int nextId;
    private bool structureDirty;
    private bool disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        Array.Fill(layerMasks, uint.MaxValue);
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            SubstepCount = 2,
            Gravity = gravity,
        };
        world.BroadPhaseFilter = new PairFilter(this);
        world.PostSubStep += _ => FindTouches();
        rayFilter = RayFilter;
        sweepFilter = SweepFilter;
        sphereFilter = RayFilter;
    }

    public Scene Scene { get; }

    /// <summary>World gravity in m/s²; changeable at run time.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            world.Gravity = value;
            foreach (var rb in bodies)
            {
                if (rb.Body is { MotionType: MotionType.Dynamic } b) b.SetActivationState(true);
            }
        }
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount => stepCount;


    public int ColliderCount => colliders.Count;

    public int BodyCount => bodies.Count;

    public void AddStepListener(Component listener)
    {
        if (listener is not IPhysicsStepListener) throw new ArgumentException($"{listener.GetType().Name} is not an {nameof(IPhysicsStepListener)}.", nameof(listener));
        if (!stepListeners.Contains(listener)) stepListeners.Add(listener);
    }

    public void RemoveStepListener(Component listener) => stepListeners.Remove(listener);

    // Stepping.

    /// <summary>Advance by <paramref name="scaledDeltaTime"/>, in as many fixed steps as it owes.</summary>
    internal void Simulate(float scaledDeltaTime)
    {
        if (disposed || !(scaledDeltaTime > 0f)) return;
        accumulator += scaledDeltaTime;
        var steps = 0;
        while (accumulator >= FixedStep - 1e-6 && steps < MaxStepsPerFrame)
        {
            accumulator -= FixedStep;
            steps++;
            Step();
        }
        // After a long stall the debt is dropped rather than paid back in a burst.
        if (accumulator >= FixedStep) accumulator = 0;
        if (accumulator < 0) accumulator = 0;
    }

    /// <summary>One fixed step with its reports; the frame loop calls it through <see cref="Simulate"/>.</summary>
    internal void Step()
    {
        if (disposed) return;
        Flush();
        DropMovedAway();
        FollowTransforms();
        foreach (var listener in stepListeners.ToArray())
        {
            // Listeners act while their object is active, enabled or not (a parked car keeps its springs).
            if (listener.IsDestroyed)
            {
                stepListeners.Remove(listener);
            }
            else if (listener.Owner.ActiveInHierarchy)
            {
                Scene.Game.Call(listener, static x => ((IPhysicsStepListener)x).OnPhysicsStep(FixedStep));
            }
        }
        Flush();
        ApplyForces();
        newContacts.Clear();
        world.Step(FixedStep, false);
        stepCount++;
        WriteBack();
        FindTriggerPairs();
        FindNewContacts();
        Report();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
        triggerPairs.Clear();
        contactPairs.Clear();
        shapeOwners.Clear();
        shapeIds.Clear();
        stepListeners.Clear();
        hovered = null;
    }
}
