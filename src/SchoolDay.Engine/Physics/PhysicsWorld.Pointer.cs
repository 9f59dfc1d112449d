using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private SceneObject? hovered;

    /// <summary>Whether the 3D pointer ray stops at trigger zones (off: it looks through them).</summary>
    public bool PointerHitsTriggers { get; set; }
    // The 3D pointer.

    /// <summary>Pointer over / leave / press reports for the object under the pointer; skipped while the UI has the pointer.</summary>
    internal void ProcessPointer()
    {
        if (disposed) return;
        var game = Scene.Game;
        var input = game.Input;
        SceneObject? target = null;
        if (!input.PointerConsumed && colliders.Count > 0 && Camera.Current(game) is { } camera)
        {
            var (origin, dir) = ScreenRay(camera, input.PointerPosition, game.Screen);
            target = Raycast(origin, dir, camera.Far, AllLayers, PointerHitsTriggers)?.Object;
        }
        if (hovered is not null && !hovered.ActiveInHierarchy) hovered = null;
        if (target != hovered)
        {
            var left = hovered;
            hovered = target;
            if (left is not null) PhysicsHooks.Send(left, PhysicsHooks.Kind.PointerLeave);
            if (target is not null) PhysicsHooks.Send(target, PhysicsHooks.Kind.PointerOver);
        }
        if (hovered is not null && input.PointerPressed) PhysicsHooks.Send(hovered, PhysicsHooks.Kind.PointerPress);
    }

    /// <summary>The object under the pointer in the last frame, if any.</summary>
    public SceneObject? Hovered => hovered is { ActiveInHierarchy: true } ? hovered : null;

    private bool HasLiveCollider(SceneObject o)
    {
        foreach (var c in o.GetComponents<Collider>())
        {
            if (c.World == this) return true;
        }
        return false;
    }
}
