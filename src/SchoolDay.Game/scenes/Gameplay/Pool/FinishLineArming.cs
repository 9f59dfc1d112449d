using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Game.Scenes.Gameplay.Pool;

/// <summary>
/// The race finishes at the wall it starts from, so the finish zone would meet every swimmer diving
/// off the blocks. Its collider stays off until all swimmers are <see cref="Clearance"/> metres out
/// into the pool, and is on from then on, so only the swim back after the turn reaches it.
/// </summary>
public sealed class FinishLineArming : Behaviour
{
    public Collider Zone { get; set; } = null!;

    public List<SceneObject> Swimmers { get; set; } = [];

    /// <summary>The finish wall's z; the pool runs towards +z from it.</summary>
    public float WallZ { get; set; }

    public float Clearance { get; set; } = 3f;

    public bool IsArmed => Zone.Enabled;

    protected override void OnCreated() => Zone.Enabled = false;

    protected override void OnFrame()
    {
        if (Zone.Enabled) return;
        foreach (var s in Swimmers)
        {
            if (!s.ActiveInHierarchy || s.Transform.Position.Z < WallZ + Clearance) return;
        }
        Zone.Enabled = true;
    }
}
