using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Scenes.Gameplay.AfterSchool;

/// <summary>
/// The trolley she pushes meets what she would: after she has walked in the frame, a ball the width of
/// its basket is swept from her body out to the basket's front; where it meets a shelf, the counter, a
/// car or a wall, she is held back so that the basket stops against it. Made after her, so it acts on
/// the step she has just taken.
/// </summary>
public sealed class TrolleyBumper : Behaviour
{
    /// <summary>Half the basket's width: the ball swept ahead of her.</summary>
    public float Radius { get; set; } = 0.28f;

    /// <summary>Height over her feet of the basket's middle.</summary>
    public float Height { get; set; } = 0.65f;

    /// <summary>How far ahead of her feet the basket's front reaches.</summary>
    public float Reach { get; set; } = 1.375f;

    /// <summary>Gap kept between the basket and what it meets.</summary>
    public float Skin { get; set; } = 0.03f;

    protected override void OnFrame()
    {
        if (Owner.Parent is not { } player || Owner.Scene?.Physics is not { } physics) return;
        var feet = player.Transform.Position;
        var ahead = Transform.Forward with { Y = 0 };
        if (ahead.LengthSquared() < 1e-6f) return;
        ahead = Vector3.Normalize(ahead);
        var from = feet + new Vector3(0, Height, 0);
        var length = Reach - Radius;
        // A ball that already touches at her body says nothing of the trolley: she stands against it herself.
        if (physics.SphereCast(from, Radius, ahead, length, PhysicsWorld.AllLayers, false, player) is not { Distance: > 1e-4f } hit) return;
        var back = length - hit.Distance + Skin;
        if (back > 0f) player.Transform.Position = feet - ahead * back;
    }
}
