using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// A bar on the floor across her way to a walking checkpoint, where she will meet its trigger going
/// straight for it: from the camera behind her a ring a step ahead looks as if it were underfoot, and
/// her body hides the floor just before her, while the bar is wider than she is, so its ends show
/// either side of her and the step she still has to take reads against her feet. Shown only once she
/// is near; the checkpoint itself is unchanged.
/// </summary>
public sealed class EntryCue : Behaviour
{
    public BoxCollider Trigger { get; set; } = null!;

    public SceneObject Bar { get; set; } = null!;

    /// <summary>How near the place where she will meet it the bar shows, m.</summary>
    public const float Range = 3f;

    /// <summary>How wide the bar is: wider than her body seen from behind, so that both its ends show.</summary>
    public const float Width = 1.3f;

    private const float Lift = 0.035f;

    /// <summary>Where she meets the trigger walking straight from <paramref name="at"/> at its middle, on its floor; null inside it.</summary>
    public Vector3? Entry(Vector3 at)
    {
        var t = Trigger.Owner.Transform;
        var local = Vector3.Transform(at - t.Position, Quaternion.Inverse(t.Rotation));
        var half = new Vector2(Trigger.Size.X / 2 + GameplayContext.ZoneRadius, Trigger.Size.Z / 2 + GameplayContext.ZoneRadius);
        var centre = new Vector2(Trigger.Center.X, Trigger.Center.Z);
        var from = new Vector2(local.X, local.Z) - centre;
        if (MathF.Abs(from.X) <= half.X && MathF.Abs(from.Y) <= half.Y) return null;
        // Along the line from the middle (s = 0) to her (s = 1): the furthest point still inside both slabs.
        var s = 1f;
        if (MathF.Abs(from.X) > half.X) s = MathF.Min(s, half.X / MathF.Abs(from.X));
        if (MathF.Abs(from.Y) > half.Y) s = MathF.Min(s, half.Y / MathF.Abs(from.Y));
        var edge = centre + from * s;
        return t.Position + Vector3.Transform(new Vector3(edge.X, 0, edge.Y), t.Rotation);
    }

    protected override void OnFrame()
    {
        var shown = false;
        if (FindWithTag("Player") is { } her && Entry(her.Transform.Position) is { } entry)
        {
            var way = (entry - her.Transform.Position) with { Y = 0 };
            if (way.Length() is > 0.05f and <= Range)
            {
                shown = true;
                Bar.Transform.Position = entry with { Y = Trigger.Owner.Transform.Position.Y + Lift };
                Bar.Transform.Rotation = MathUtil.Euler(0f, MathF.Atan2(way.X, way.Z) * MathUtil.Rad2Deg, 0f);
            }
        }
        if (Bar.ActiveSelf != shown) Bar.SetActive(shown);
    }

    /// <summary>The cue for <paramref name="checkpoint"/>'s trigger, in <paramref name="color"/>, hidden until she comes near.</summary>
    public static EntryCue Add(Scene scene, SceneObject checkpoint, Color color)
    {
        var bar = scene.Create("EntryBar", checkpoint);
        bar.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(Width, 0.02f, 0.09f), Material = new Material($"entry bar {color}", color) { Unlit = true } });
        bar.SetActive(false);
        return (EntryCue)checkpoint.AddComponent(new EntryCue { Trigger = checkpoint.GetComponent<BoxCollider>()!, Bar = bar });
    }
}
