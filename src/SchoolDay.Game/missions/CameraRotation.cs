using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Missions;

/// <summary>
/// Drag-to-look for a camera rig: horizontal drags turn the rig about its parent's up axis, vertical
/// drags tilt the camera inside it about the rig's horizontal axis. The pointer axes and a one-finger
/// drag both count; there is no clamping and no smoothing.
/// </summary>
public class CameraRotation : Behaviour
{
    public Touch touch;

    protected override void OnFrame()
    {
        var ax = Input.GetAxis("Mouse X");
        var ay = Input.GetAxis("Mouse Y");
        Turn(ax * 0.5f, ay * -0.5f);

        if (Input.TouchCount == 1 && Input.Touches[0].Phase == TouchPhase.Moved)
        {
            touch = Input.Touches[0];
            // Touch positions run downwards on screen; the drag is measured upwards, as the pointer axes are.
            var dx = touch.DeltaPosition.X;
            var dy = -touch.DeltaPosition.Y;
            Turn(dx * 0.5f, dy * -0.5f);
        }
    }

    private void Turn(float yaw, float pitch)
    {
        if (yaw != 0f) Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f) * Transform.LocalRotation;
        if (pitch != 0f && CameraTransform() is { } cam) cam.LocalRotation = MathUtil.Euler(pitch, 0f, 0f) * cam.LocalRotation;
    }

    /// <summary>The child that holds the rig's camera (the camera's own object, or the child above it).</summary>
    private Transform? CameraTransform()
    {
        foreach (var child in Transform.Children)
        {
            if (child.Owner.GetComponentInChildren<Camera>() is not null) return child;
        }
        return null;
    }
}
