using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Platform.Components;

/// <summary>
/// The on-screen driving controls: while active, the pressed state of its pedal and steering buttons
/// drives <see cref="Vehicle"/> (or, without one, the first active player object that is a vehicle, by the
/// game's player tags). Switching the controls off lets go of every pedal.
/// </summary>
public sealed class DrivingControls : Component
{
    private VehicleController? driven;

    public VehicleController? Vehicle { get; set; }

    public SceneObject? ThrottleButton { get; set; }

    public SceneObject? BrakeButton { get; set; }

    public SceneObject? LeftButton { get; set; }

    public SceneObject? RightButton { get; set; }

    protected override void OnFrame()
    {
        var vehicle = Vehicle ?? PlayerVehicle();
        if (vehicle != driven) Release();
        driven = vehicle;
        if (vehicle is null) return;
        vehicle.Throttle = IsHeld(ThrottleButton) ? 1f : 0f;
        vehicle.Brake = IsHeld(BrakeButton) ? 1f : 0f;
        vehicle.Steer = (IsHeld(RightButton) ? 1f : 0f) - (IsHeld(LeftButton) ? 1f : 0f);
    }

    protected override void OnDisabled() => Release();

    private VehicleController? PlayerVehicle()
    {
        foreach (var tag in Game.Identity.PlayerTags)
        {
            if (Game.FindWithTag(tag)?.GetComponent<VehicleController>() is { } v) return v;
        }
        return null;
    }

    private void Release()
    {
        if (driven is null) return;
        driven.Throttle = 0f;
        driven.Brake = 0f;
        driven.Steer = 0f;
        driven = null;
    }

    /// <summary>Whether the button at or under this object is shown and held down by the pointer.</summary>
    private static bool IsHeld(SceneObject? button)
    {
        if (button is not { ActiveInHierarchy: true }) return false;
        foreach (var b in button.GetComponentsInChildren<UiButton>())
        {
            if (b.IsActiveAndEnabled && b.Interactable && b.IsPressed) return true;
        }
        return false;
    }
}
