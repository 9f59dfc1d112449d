using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Platform.Components;

public enum MouseLookAxes
{
    /// <summary>Yaw from "Mouse X" and pitch from "Mouse Y" on one object.</summary>
    MouseXAndY,

    /// <summary>Yaw only (the first-person player's body).</summary>
    MouseX,

    /// <summary>Pitch only (the camera inside the body).</summary>
    MouseY,
}

/// <summary>
/// Turns its object with the pointer axes: "Mouse X" turns it about its parent's up axis, "Mouse Y" tilts
/// it about its own right axis within <see cref="MinimumPitch"/> and <see cref="MaximumPitch"/>. The
/// sensitivities are degrees per axis unit. While it runs the cursor is locked (so the axes follow the
/// mouse without a held button); it is released when the last running mouse-look stops.
/// </summary>
public sealed class MouseLook : Component
{
    private float yaw;
    private float pitch;
    private Quaternion baseRotation = Quaternion.Identity;
    private bool hasBase;

    public MouseLookAxes Axes { get; set; } = MouseLookAxes.MouseX;

    public float SensitivityX { get; set; } = 3f;

    public float SensitivityY { get; set; } = 3f;

    /// <summary>Degrees; negative looks up (positive pitch tilts the view down).</summary>
    public float MinimumPitch { get; set; } = -60f;

    public float MaximumPitch { get; set; } = 60f;

    public bool LockCursor { get; set; } = true;

    public float Yaw => yaw;

    public float Pitch => pitch;

    protected override void OnEnabled()
    {
        if (!hasBase)
        {
            baseRotation = Transform.LocalRotation;
            hasBase = true;
        }
        if (LockCursor) Game.Input.CursorLocked = true;
    }

    protected override void OnDisabled()
    {
        if (!LockCursor || Owner.Scene is null) return;
        foreach (var other in Game.FindAll<MouseLook>())
        {
            if (other != this && other.IsActiveAndEnabled && other.LockCursor) return;
        }
        Game.Input.CursorLocked = false;
    }

    protected override void OnFrame()
    {
        var input = Game.Input;
        if (LockCursor) input.CursorLocked = true;
        var look = input.LookAxes;
        if (Axes != MouseLookAxes.MouseY) yaw = MathUtil.Wrap360(yaw + look.X * SensitivityX);
        if (Axes != MouseLookAxes.MouseX)
        {
            // Moving the mouse up looks up, and looking up is a negative pitch.
            pitch = Math.Clamp(pitch - look.Y * SensitivityY, MathF.Min(MinimumPitch, MaximumPitch), MathF.Max(MinimumPitch, MaximumPitch));
        }
        Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f) * baseRotation * MathUtil.Euler(pitch, 0f, 0f);
    }
}
