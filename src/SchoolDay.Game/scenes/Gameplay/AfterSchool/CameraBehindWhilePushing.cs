using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.AfterSchool;

/// <summary>
/// While she pushes the trolley, the walking camera swings round behind her as she turns, so that the
/// trolley goes ahead of her into the picture and never shows her face over it, and rides higher, so that
/// how far off a shelf, a ring on the floor or the till is reads over the trolley; the walking input she
/// holds keeps its way while it swings (<see cref="PlayerWalker.KeepWayWhileHeld"/>). Pressed in by a
/// wall behind her, it looks no steeper than <see cref="MaxPitch"/> and rises less, looking on over the
/// trolley rather than down into it. All of it goes back when she lets the trolley go.
/// </summary>
public sealed class CameraBehindWhilePushing : Behaviour
{
    private (float Yaw, float Pitch, float Lift, float Height)? kept;
    private PlayerWalker? walker;

    /// <summary>The walking camera.</summary>
    public FollowCamera? Camera { get; set; }

    /// <summary>How quickly the camera swings round behind her, per second.</summary>
    public float Swing { get; set; } = 2f;

    /// <summary>The steepest it looks down while she pushes, degrees.</summary>
    public float MaxPitch { get; set; } = 40f;

    /// <summary>The most it rises over its place, pressed in by a wall, m.</summary>
    public float MaxLift { get; set; } = 0.6f;

    /// <summary>How much higher than on foot it rides, m.</summary>
    public float Raise { get; set; } = 0.7f;

    protected override void OnEnabled()
    {
        if (Camera is null || kept is not null) return;
        kept = (Camera.YawSmoothing, Camera.MaxPitch, Camera.MaxLift, Camera.Height);
        Camera.Height += Raise;
        Camera.YawSmoothing = Swing;
        Camera.MaxPitch = MaxPitch;
        Camera.MaxLift = MaxLift;
        walker = FindWithTag("Player")?.GetComponent<PlayerWalker>();
        if (walker is not null) walker.KeepWayWhileHeld = true;
    }

    protected override void OnDisabled()
    {
        if (Camera is null || kept is not { } k) return;
        (Camera.YawSmoothing, Camera.MaxPitch, Camera.MaxLift, Camera.Height) = k;
        kept = null;
        if (walker is not null) walker.KeepWayWhileHeld = false;
        walker = null;
    }
}
