using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Art.Props;

/// <summary>
/// Moves the drops of a water effect along one throw from its origin (this object) under gravity, each
/// drop a fixed share of the flight behind the one before, so the stream looks continuous. Drops are
/// the object's children; velocities are in the object's space. Runs on scaled time.
/// </summary>
public sealed class MorningWaterSpray : Component
{
    public Vector3 Velocity { get; set; } = new(0, -0.3f, 0);

    public float Gravity { get; set; } = 9.81f;

    /// <summary>Seconds a drop takes from the origin to where it disappears.</summary>
    public float FlightTime { get; set; } = 0.2f;

    /// <summary>Sideways wobble of each drop, in metres, so the drops do not sit on one line.</summary>
    public float Spread { get; set; } = 0.006f;

    /// <summary>The ring where the water lands, scaled up and down as the drops arrive.</summary>
    public Transform? Splash { get; set; }

    public List<Transform> Drops { get; } = [];

    protected override void OnEnabled() => Place();

    protected override void OnFrame() => Place();

    private void Place()
    {
        if (!(FlightTime > 0f) || Drops.Count == 0) return;
        var t = (float)(Game.Clock.Time % 3600.0);
        var n = Drops.Count;
        for (var i = 0; i < n; i++)
        {
            var phase = t / FlightTime + (float)i / n;
            phase -= MathF.Floor(phase);
            var s = phase * FlightTime;
            var wobble = new Vector3(MathF.Sin(i * 2.3f + t * 7f), 0, MathF.Cos(i * 1.7f + t * 5f)) * Spread;
            Drops[i].LocalPosition = Velocity * s + new Vector3(0, -0.5f * Gravity * s * s, 0) + wobble;
            // Drops swell a little as they fall, like water gathering.
            Drops[i].LocalScale = new Vector3(0.8f + 0.4f * phase);
        }
        if (Splash is not null)
        {
            var pulse = 1f + 0.18f * MathF.Sin(t * 19f);
            Splash.LocalScale = new Vector3(pulse, 1f, pulse);
        }
    }
}
