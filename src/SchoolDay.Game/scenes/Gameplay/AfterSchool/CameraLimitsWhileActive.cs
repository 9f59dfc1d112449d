using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay.AfterSchool;

/// <summary>
/// While its object is active, the walking camera, pressed in, looks on ahead of her with her in the
/// lower part of its picture (<see cref="FollowCamera.LookAheadWhenPressed"/>) and rises less: in the
/// market the front wall stands close behind her from the door to the trolleys, where the frame's
/// camera would look nearly straight down at her. What the camera had goes back when the object goes
/// off (its children, the pushed trolley among them, give theirs back first).
/// </summary>
public sealed class CameraLimitsWhileActive : Behaviour
{
    private (bool Ahead, float Lift)? kept;

    /// <summary>The walking camera.</summary>
    public FollowCamera? Camera { get; set; }

    /// <summary>The most it rises over its place, pressed in by a wall, m.</summary>
    public float MaxLift { get; set; } = 0.8f;

    protected override void OnEnabled()
    {
        if (Camera is null || kept is not null) return;
        kept = (Camera.LookAheadWhenPressed, Camera.MaxLift);
        Camera.LookAheadWhenPressed = true;
        Camera.MaxLift = MaxLift;
    }

    protected override void OnDisabled()
    {
        if (Camera is null || kept is not { } k) return;
        (Camera.LookAheadWhenPressed, Camera.MaxLift) = k;
        kept = null;
    }
}
