using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Missions;

namespace SchoolDay.Game.Scenes.Gameplay.AfterSchool;

/// <summary>
/// The spare key in the car door: from the unlock step on, the key is in the lock instead of her hand,
/// and it turns with the unlock bar, a quarter turn when the bar is full; once the car is open it stays
/// turned. A close camera on the lock is on while she turns it.
/// </summary>
public sealed class KeyTurn : Behaviour
{
    public Level_9 Level { get; set; } = null!;

    /// <summary>The key in the lock (`DropKey`), seated blade first.</summary>
    public SceneObject InLock { get; set; } = null!;

    public SceneObject InHand { get; set; } = null!;

    public Quaternion Seated { get; set; } = Quaternion.Identity;

    /// <summary>The camera on the lock, on for the unlock step.</summary>
    public SceneObject? Camera { get; set; }

    public float FullTurn { get; set; } = 90f;

    /// <summary>How far the key has turned, in degrees.</summary>
    public float Angle { get; private set; }

    protected override void OnFrame()
    {
        var turning = Level.ScrewButton2.ActiveSelf;
        if (Camera is { } cam && cam.ActiveSelf != turning) cam.SetActive(turning);
        var atDoor = turning || Level.IsUnlocked;
        if (InLock.ActiveSelf != atDoor) InLock.SetActive(atDoor);
        if (!atDoor) return;
        if (InHand.ActiveSelf) InHand.SetActive(false);
        Angle = (Level.IsUnlocked ? 1f : Math.Clamp(Level.FillImage.FillAmount, 0f, 1f)) * FullTurn;
        // About the blade, which points into the door.
        InLock.Transform.LocalRotation = Seated * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Angle * MathUtil.Deg2Rad);
    }
}
