using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Pool;

/// <summary>
/// The race seen from the pool side, as on television: the camera stands high on the deck beside the
/// lanes, keeps level with the heroine's swimmer as she goes up and down the pool, a little towards the
/// pool's middle, and looks down at her across the lanes. High enough that the rivals between and the
/// blocks at the wall never come between it and her; it never stands beyond the end walls.
/// </summary>
public sealed class RaceCamera : Behaviour
{
    private float z;
    private bool placed;

    public SceneObject Swimmer { get; set; } = null!;

    /// <summary>Where the camera stands across the pool (x) and how high (y).</summary>
    public Vector2 Side { get; set; }

    /// <summary>The nearest it comes to either end wall, along the pool (z).</summary>
    public float MinZ { get; set; } = float.MinValue;

    public float MaxZ { get; set; } = float.MaxValue;

    /// <summary>How far it stands from her level towards the pool's middle.</summary>
    public float Lead { get; set; } = 1.5f;

    /// <summary>Height over her origin that it looks at.</summary>
    public float LookHeight { get; set; } = 0.4f;

    protected override void OnEnabled() => placed = false;

    protected override void OnFrame()
    {
        var s = Swimmer.Transform.Position;
        var middle = (MinZ + MaxZ) / 2;
        var target = Math.Clamp(s.Z + Lead * MathF.Sign(middle - s.Z), MinZ, MaxZ);
        z = placed ? z + (target - z) * (1f - MathF.Exp(-3f * Time.DeltaTime)) : target;
        placed = true;
        Transform.Position = new Vector3(Side.X, Side.Y, z);
        Transform.LookAt(s + new Vector3(0, LookHeight, 0), Vector3.UnitY);
    }
}
