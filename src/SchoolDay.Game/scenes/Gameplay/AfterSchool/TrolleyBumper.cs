using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Scenes.Gameplay.AfterSchool;

/// <summary>
/// The trolley she pushes meets what she would: after she has walked in the frame, a ball the width of
/// its basket is swept from her body out to the basket's front; where it meets a shelf, the counter, a
/// car or a wall, she is moved back out along that face only as far as the basket went into it, so the
/// basket slides along what it meets at a slant and stops only on a face met head on. Made after her,
/// so it acts on the step she has just taken.
/// </summary>
public sealed class TrolleyBumper : Behaviour
{
    private Vector3? clear;

    /// <summary>Half the basket's width: the ball swept ahead of her.</summary>
    public float Radius { get; set; } = 0.28f;

    /// <summary>Height over her feet of the basket's middle.</summary>
    public float Height { get; set; } = 0.65f;

    /// <summary>How far ahead of her feet the basket's front reaches.</summary>
    public float Reach { get; set; } = 1.375f;

    /// <summary>Gap kept between the basket and what it meets.</summary>
    public float Skin { get; set; } = 0.03f;

    /// <summary>Faces met in one frame before she is put back where the basket last stood clear (a corner, a narrow gap).</summary>
    public const int MaxFaces = 4;

    protected override void OnEnabled() => clear = null;

    protected override void OnFrame()
    {
        if (Owner.Parent is not { } player || Owner.Scene?.Physics is not { } physics) return;
        var ahead = Transform.Forward with { Y = 0 };
        if (ahead.LengthSquared() < 1e-6f) return;
        ahead = Vector3.Normalize(ahead);
        var length = Reach - Radius;
        for (var i = 0; i < MaxFaces; i++)
        {
            var feet = player.Transform.Position;
            if (Cast(physics, player, feet, ahead, length) is not { } hit)
            {
                clear = feet;
                return;
            }
            var into = length - hit.Distance + Skin;
            if (into <= 0f)
            {
                clear = feet;
                return;
            }
            // Out along the face, by as much as the basket's front went into it: what she walked along it stays.
            var normal = hit.Normal with { Y = 0 };
            if (normal.LengthSquared() < 1e-6f) normal = -ahead;
            normal = Vector3.Normalize(normal);
            if (Vector3.Dot(normal, ahead) > 0f) normal = -normal;
            var square = MathF.Max(-Vector3.Dot(normal, ahead), 0.05f);
            player.Transform.Position = feet + normal * ((into - Skin) * square + Skin);
        }
        // Pressed between faces: straight back to where it last stood clear, or back along her way.
        var now = player.Transform.Position;
        if (Cast(physics, player, now, ahead, length) is not { } last || length - last.Distance + Skin <= 0f)
        {
            clear = now;
            return;
        }
        player.Transform.Position = clear is { } c && Vector3.DistanceSquared(c, now) < 1f
            ? c with { Y = now.Y }
            : now - ahead * (length - last.Distance + Skin);
    }

    // A ball that already touches at her body says nothing of the trolley: she stands against it herself.
    private RaycastHit? Cast(PhysicsWorld physics, SceneObject player, Vector3 feet, Vector3 ahead, float length) =>
        physics.SphereCast(feet + new Vector3(0, Height, 0), Radius, ahead, length, PhysicsWorld.AllLayers, false, player) is { Distance: > 1e-4f } hit
            ? hit
            : null;
}
