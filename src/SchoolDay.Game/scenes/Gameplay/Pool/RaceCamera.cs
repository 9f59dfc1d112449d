using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Pool;

/// <summary>
/// The race seen from the pool side, as on television: the camera stands on the deck beside the lanes,
/// keeps level with the heroine's swimmer as she goes up and down the pool and looks across the lanes.
/// </summary>
public sealed class RaceCamera : Behaviour
{
    private float z;
    private bool placed;

    public SceneObject Swimmer { get; set; } = null!;

    /// <summary>Where the camera stands across the pool (x) and how high (y).</summary>
    public Vector2 Side { get; set; }

    /// <summary>The point across the lanes it looks at (x, y); z follows the swimmer.</summary>
    public Vector2 LookAt { get; set; }

    public float MinZ { get; set; } = float.MinValue;

    public float MaxZ { get; set; } = float.MaxValue;

    /// <summary>How far behind the swimmer's level it stands, in the direction she swims.</summary>
    public float Lag { get; set; } = 3f;

    protected override void OnEnabled() => placed = false;

    protected override void OnFrame()
    {
        var s = Swimmer.Transform;
        var target = Math.Clamp(s.Position.Z - Lag * MathF.Sign(s.Forward.Z), MinZ, MaxZ);
        z = placed ? z + (target - z) * (1f - MathF.Exp(-3f * Time.DeltaTime)) : target;
        placed = true;
        var eye = new Vector3(Side.X, Side.Y, z);
        Transform.Position = eye;
        Transform.LookAt(new Vector3(LookAt.X, LookAt.Y, z + (s.Position.Z - z) * 0.6f), Vector3.UnitY);
    }
}
