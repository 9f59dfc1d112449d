using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Basketball;

/// <summary>The fire ball's flames: they flicker and stay upright while the ball spins.</summary>
public sealed class FireFlicker : Component
{
    private float t;

    protected override void OnFrame()
    {
        t += Game.Clock.DeltaTime;
        Transform.Rotation = MathUtil.Euler(0, t * 220f, 0);
        var s = 1f + 0.18f * MathF.Sin(t * 31f) + 0.1f * MathF.Sin(t * 17f + 1f);
        Transform.LocalScale = new Vector3(1f, s, 1f);
    }
}
