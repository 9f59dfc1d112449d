/*
 * Turns each lamp every frame toward a point drifting around Centre, and on disable puts back the
 * rotations stored at the first enable.
 */
using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Hall;

/// <summary>While the dance is on, the stage lamps sweep slowly to and fro over the dancer.</summary>
public sealed class StageLights : Behaviour
{
    private Quaternion[]? rest;

    public List<SceneObject> Lamps { get; set; } = [];

    public Vector3 Centre { get; set; }

    /// <summary>
    /// Stored only once, so Lamps must be filled before the first enable: OnDisabled indexes rest
    /// by lamp.
    /// </summary>
    protected override void OnEnabled() => rest ??= [.. Lamps.Select(l => l.Transform.Rotation)];

    protected override void OnFrame()
    {
        var t = (float)(Time.Time % 3600.0);
        for (var i = 0; i < Lamps.Count; i++)
        {
            var lamp = Lamps[i].Transform;
            // The i terms keep the lamps out of step; the aim strays at most 2.2 in X and 1.2 in
            // Z.
            var sway = new Vector3(MathF.Sin(t * 0.9f + i * 1.3f) * 2.2f, 0, MathF.Cos(t * 0.7f + i) * 1.2f);
            lamp.LookAt(Centre + sway, Vector3.UnitY);
        }
    }

    protected override void OnDisabled()
    {
        if (rest is null) return;
        for (var i = 0; i < Lamps.Count; i++) Lamps[i].Transform.Rotation = rest[i];
    }
}
