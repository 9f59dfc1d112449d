using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Tests.Gameplay.Common;

/// <summary>A player who does nothing but walk where the navigation arrow points, with the stick.</summary>
internal static class FollowTheArrow
{
    /// <summary>Walk after the active "Dir" target until <paramref name="arrived"/>; false if the time runs out first.</summary>
    public static bool Walk(GameplayHarness g, Func<bool> arrived, double maxSeconds = 90)
    {
        var frames = (int)(maxSeconds * 60);
        try
        {
            for (var i = 0; i < frames; i++)
            {
                if (arrived()) return true;
                g.Game.Input.SetStick(StickTowards(g));
                g.Frames(1);
            }
            return arrived();
        }
        finally
        {
            g.Game.Input.SetStick(Vector2.Zero);
        }
    }

    /// <summary>Drive after the active "Dir" target at full throttle, steering at it, until <paramref name="arrived"/>.</summary>
    public static bool Drive(GameplayHarness g, SceneObject car, Func<bool> arrived, double maxSeconds = 90)
    {
        var vehicle = car.GetComponent<VehicleController>()!;
        for (var i = 0; i < (int)(maxSeconds * 60); i++)
        {
            if (arrived()) return true;
            if (g.Game.FindWithTag("Dir") is { } target)
            {
                var to = target.Transform.Position - car.Transform.Position;
                var f = car.Transform.Forward;
                var angle = MathF.Atan2(f.X * to.Z - f.Z * to.X, f.X * to.X + f.Z * to.Z);
                vehicle.Steer = Math.Clamp(-angle * 2f, -1f, 1f);
                // Slow for the turns, as a driver would.
                var wanted = MathF.Abs(angle) < 0.25f && new Vector2(to.X, to.Z).Length() > 30f ? 16f : 5f;
                vehicle.Throttle = vehicle.Speed < wanted ? 1f : 0f;
                vehicle.Brake = vehicle.Speed > wanted + 1.5f ? 1f : 0f;
            }
            g.Frames(1);
        }
        return arrived();
    }

    private static Vector2 StickTowards(GameplayHarness g)
    {
        if (g.Game.FindWithTag("Dir") is not { } target || g.Game.FindWithTag("Player") is not { } player) return Vector2.Zero;
        var to = target.Transform.Position - player.Transform.Position;
        to.Y = 0;
        if (to.LengthSquared() < 0.01f) return Vector2.Zero;
        to = Vector3.Normalize(to);
        var cam = Camera.Current(g.Game)!.Transform;
        var forward = cam.Forward with { Y = 0 };
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0, -forward.X);
        return new Vector2(Vector3.Dot(to, right), Vector3.Dot(to, forward));
    }
}
