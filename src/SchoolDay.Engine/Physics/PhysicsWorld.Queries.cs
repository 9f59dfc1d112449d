using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The query that the cached ray and sweep filters serve (single-threaded, one at a time).
    private int queryMask;
    private bool queryTriggers;
    private SceneObject? queryIgnore;
    private Collider? querySelf;
    // A second collider that a sweep passes: what a walker holds, or the walker holding it.
    private Collider? queryAlso;
    private float queryPushMass;
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;
    private readonly DynamicTree.SweepCastFilterPre sphereFilter;

    /// <summary>
    /// The first collider that a ray meets, within <paramref name="maxDistance"/>, on the layers of
    /// <paramref name="layerMask"/>; triggers only when <paramref name="hitTriggers"/> is set. A ray that
    /// starts inside a collider meets it at distance 0.
    /// </summary>
    public RaycastHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        Raycast(origin, direction, maxDistance, layerMask, hitTriggers, null);

    /// <summary>As <see cref="Raycast(Vector3, Vector3, float, int, bool)"/>, looking through <paramref name="ignore"/> and everything below it.</summary>
    public RaycastHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, SceneObject? ignore)
    {
        if (disposed || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return null;
        Flush();
        var dir = Vector3.Normalize(direction);
        var max = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        queryIgnore = ignore;
        try
        {
            if (!world.DynamicTree.RayCast(origin, dir, max, rayFilter, null, out var proxy, out var normal, out var lambda)) return null;
            if (proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s, out var c)) return null;
            return new RaycastHit(c, origin + dir * lambda, normal, lambda);
        }
        finally
        {
            queryIgnore = null;
        }
    }

    /// <summary>
    /// The first collider that a ball of <paramref name="radius"/> meets, moved from <paramref name="origin"/>
    /// along <paramref name="direction"/> for at most <paramref name="maxDistance"/>: the distance it gets
    /// (0 when it starts touching something), with the same filters as a ray. A camera keeps this far from
    /// walls, so its near plane never reaches into one.
    /// </summary>
    public RaycastHit? SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, SceneObject? ignore)
    {
        if (disposed || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f) || !(radius > 0f)) return null;
        Flush();
        var dir = Vector3.Normalize(direction);
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        queryIgnore = ignore;
        try
        {
            JVector pos = origin;
            JVector motion = dir * maxDistance;
            if (!world.DynamicTree.SweepCastSphere(radius, pos, motion, 1f, sphereFilter, null, out var proxy, out _, out var point, out var normal, out var lambda)) return null;
            if (proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s, out var c)) return null;
            return new RaycastHit(c, point, normal, lambda * maxDistance);
        }
        finally
        {
            queryIgnore = null;
        }
    }

    /// <summary>The ray from a camera through a pointer position in window pixels (vertical field of view, aspect of the screen).</summary>
    public static (Vector3 Origin, Vector3 Direction) ScreenRay(Camera camera, Vector2 pointer, ScreenInfo screen)
    {
        var w = Math.Max(1, screen.Width);
        var h = Math.Max(1, screen.Height);
        var tan = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var x = (2f * pointer.X / w - 1f) * tan * w / h;
        var y = (1f - 2f * pointer.Y / h) * tan;
        var t = camera.Transform;
        return (t.Position, Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), t.Rotation)));
    }

    // Queries for the character controller.

    internal bool SweepCapsule(Collider self, float radius, float halfLength, Vector3 center, Vector3 motion, float pushMass,
        out Vector3 normal, out float fraction) => SweepCapsule(self, radius, halfLength, center, motion, pushMass, out normal, out fraction, out _);

    /// <summary>
    /// Sweep a shape turned by <paramref name="orientation"/> (one that a walker holds before her), as a
    /// walker's capsule is swept: passing <paramref name="also"/> as well as itself.
    /// </summary>
    internal bool SweepShape(Collider self, Collider? also, RigidBodyShape shape, Quaternion orientation, Vector3 center, Vector3 motion, float pushMass,
        out Vector3 normal, out float fraction)
    {
        normal = Vector3.Zero;
        fraction = 1f;
        if (disposed) return false;
        BeginWalkerQuery(self, also, pushMass);
        try
        {
            JQuaternion q = orientation;
            JVector pos = center;
            JVector dir = motion;
            if (!world.DynamicTree.SweepCast(shape, q, pos, dir, 1f, sweepFilter, null, out _, out _, out _, out var n, out var lambda)) return false;
            normal = n;
            fraction = lambda;
            return true;
        }
        finally
        {
            EndWalkerQuery();
        }
    }

    /// <summary>Sweep an upright capsule; the normal points from it into what it meets, the point lies on what it meets.</summary>
    internal bool SweepCapsule(Collider self, float radius, float halfLength, Vector3 center, Vector3 motion, float pushMass,
        out Vector3 normal, out float fraction, out Vector3 point) =>
        SweepCapsule(self, null, radius, halfLength, center, motion, pushMass, out normal, out fraction, out point);

    /// <summary>The same, passing <paramref name="also"/> (what the walker holds) as well as itself.</summary>
    internal bool SweepCapsule(Collider self, Collider? also, float radius, float halfLength, Vector3 center, Vector3 motion, float pushMass,
        out Vector3 normal, out float fraction, out Vector3 point)
    {
        normal = Vector3.Zero;
        point = Vector3.Zero;
        fraction = 1f;
        if (disposed) return false;
        BeginWalkerQuery(self, also, pushMass);
        try
        {
            var q = JQuaternion.Identity;
            JVector pos = center;
            JVector dir = motion;
            if (!world.DynamicTree.SweepCastCapsule(radius, halfLength, q, pos, dir, 1f, sweepFilter, null,
                    out _, out _, out var pb, out var n, out var lambda))
            {
                return false;
            }

            normal = n;
            point = pb;
            fraction = lambda;
            return true;
        }
        finally
        {
            EndWalkerQuery();
        }
    }

    /// <summary>How far to move a capsule so that it keeps <paramref name="gap"/> from what it overlaps or nearly touches: the sum of the push-outs.</summary>
    internal Vector3 Depenetration(Collider self, RigidBodyShape probe, Vector3 center, float pushMass, float gap) =>
        Depenetration(self, null, probe, center, Quaternion.Identity, pushMass, gap);

    /// <summary>The same for a shape turned by <paramref name="orientation"/>, passing <paramref name="also"/> as well as itself.</summary>
    internal Vector3 Depenetration(Collider self, Collider? also, RigidBodyShape probe, Vector3 center, Quaternion orientation, float pushMass, float gap)
    {
        if (disposed) return Vector3.Zero;
        BeginWalkerQuery(self, also, pushMass);
        try
        {
            var push = Vector3.Zero;
            JQuaternion identity = orientation;
            JVector pos = center;
            var box = JBoundingBox.SmallBox;
            probe.CalculateBoundingBox(identity, pos, out box);
            box.Min -= new JVector(gap);
            box.Max += new JVector(gap);
            candidates.Clear();
            world.DynamicTree.Query(candidates, box);
            foreach (var proxy in candidates)
            {
                if (!SweepFilter(proxy) || proxy is not RigidBodyShape other || other.RigidBody is not { } ob) continue;
                var oo = ob.Orientation;
                var op = ob.Position;
                if (!NarrowPhase.Collision(in probe, in other, in identity, in oo, in pos, in op,
                        out _, out _, out var n, out var depth) || depth + gap <= 0f)
                {
                    continue;
                }
                // The normal points from the probe into the other shape; a negative depth is a gap.
                push -= (Vector3)n * (depth + gap);
            }
            return push;
        }
        finally
        {
            EndWalkerQuery();
        }
    }

    private bool RayFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s, out var c)) return false;
        if (c.IsTrigger && !queryTriggers) return false;
        if ((queryMask & (1 << c.Owner.Layer)) == 0) return false;
        if (!c.IsActiveAndEnabled) return false;
        return queryIgnore is null || !c.Transform.IsChildOf(queryIgnore.Transform);
    }

    /// <summary>The filter's view for a walker's sweep or push-out: herself and what she holds pass each other.</summary>
    private void BeginWalkerQuery(Collider self, Collider? also, float pushMass)
    {
        Flush();
        querySelf = self;
        queryAlso = also;
        queryMask = unchecked((int)layerMasks[self.Owner.Layer]);
        queryPushMass = pushMass;
    }

    private void EndWalkerQuery()
    {
        querySelf = null;
        queryAlso = null;
    }

    private bool SweepFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s, out var c)) return false;
        var self = querySelf!;
        if (c == self || c == queryAlso || c.IsTrigger || !c.IsActiveAndEnabled || c.Owner == self.Owner) return false;
        if (queryAlso is not null && c.Owner == queryAlso.Owner) return false;
        if (self.Host is not null && c.Host == self.Host) return false;
        if ((queryMask & (1 << c.Owner.Layer)) == 0) return false;
        // Light loose bodies (balls, props) do not stop a walker: her body pushes them aside.
        return c.Host is not { ActsKinematic: false } h || h.Mass > queryPushMass;
    }
}
