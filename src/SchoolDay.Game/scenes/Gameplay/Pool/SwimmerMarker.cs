using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.Pool;

/// <summary>
/// The tag over the heroine's swimmer in the race, so a player can tell which one she is among the
/// rivals: a "YOU" board with a point under it, hovering over her head and bobbing, turned to face the
/// race camera. It shows with her swimmer and gives way to the race's result, which is written across the middle of the picture.
/// </summary>
public sealed class SwimmerMarker : Behaviour
{
    /// <summary>The camera it turns to face.</summary>
    public Transform Camera { get; set; } = null!;

    /// <summary>The part it hovers over: her head, on the block and in the water alike.</summary>
    public Transform Head { get; set; } = null!;

    /// <summary>Height of its point over her head.</summary>
    public float Gap { get; set; } = 0.55f;

    /// <summary>The race's result: while it shows, the marker is hidden.</summary>
    public SceneObject? Result { get; set; }

    public bool Shown => Transform.ChildCount > 0 && Transform.GetChild(0).Owner.ActiveSelf;

    protected override void OnEnabled() => OnFrame();

    protected override void OnFrame()
    {
        // The heroine's swimmer stands on her block from the start, hidden until the race comes on.
        var shown = Head.Owner.ActiveInHierarchy && Result is not { ActiveSelf: true };
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Owner.SetActive(shown);
        var head = Head.Position;
        var bob = 0.05f * MathF.Sin((float)(Time.Time % 3600.0) * 3f);
        Transform.Position = head + new Vector3(0, Gap + bob, 0);
        var to = Camera.Position - Transform.Position;
        if (new Vector2(to.X, to.Z).LengthSquared() > 1e-4f) Transform.Rotation = MathUtil.Euler(0f, MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg, 0f);
    }
}
