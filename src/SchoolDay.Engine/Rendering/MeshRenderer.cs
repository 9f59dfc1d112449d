using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>False hides the mesh without disabling the object.</summary>
    public bool Visible { get; set; } = true;
}

/// <summary>
/// A camera. Scripts switch cameras by activating and deactivating their objects; of the active,
/// enabled cameras the one with the highest <see cref="Depth"/> is drawn, and among equal depths the
/// one that became live last.
/// </summary>
public sealed class Camera : Component
{
    private static long liveCounter;

    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 500f;

    public int Depth { get; set; }

    /// <summary>Marks the main camera of a scene (the shooting game finds its shooter through it).</summary>
    public bool IsMain { get; set; }

    internal long LiveOrder { get; private set; }

    // The game keeps its live cameras in a list so that finding the drawn one never scans the scene.
    protected internal override void OnEnabled()
    {
        LiveOrder = Interlocked.Increment(ref liveCounter);
        Game.LiveCameras.Add(this);
    }

    protected internal override void OnDisabled() => Game.LiveCameras.Remove(this);

    /// <summary>The camera that is drawn: highest depth, then the one that became live last.</summary>
    public static Camera? Current(Game game)
    {
        Camera? best = null;
        foreach (var c in game.LiveCameras)
        {
            if (best is null || c.Depth > best.Depth || (c.Depth == best.Depth && c.LiveOrder > best.LiveOrder)) best = c;
        }
        return best;
    }

    /// <summary>The main camera: the first live camera marked main in scene order, else the current one.</summary>
    public static Camera? Main(Game game)
    {
        Camera? first = null;
        foreach (var c in game.LiveCameras)
        {
            if (c.IsMain && (first is null || c.Owner.Id < first.Owner.Id || (c.Owner.Id == first.Owner.Id && c.Index < first.Index))) first = c;
        }
        return first ?? Current(game);
    }
}
