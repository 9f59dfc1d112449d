/*
 * Checks that dragging turns a camera rig about its vertical axis and tilts the child camera, each
 * keeping to its own axis. Rig builds the pair with the script on the parent, and Drag feeds a
 * press, a move and a release through the game's input, one frame each. Angles are read back in
 * degrees and made signed before they are compared.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Missions;

namespace SchoolDay.Game.Tests.Gameplay.Morning;

public class CameraRotationTests
{
    private static (SmallScene T, SceneObject Rig, SceneObject Camera) Rig()
    {
        SceneObject rig = null!, cam = null!;
        var t = new SmallScene(s =>
        {
            rig = s.Create("Rig");
            rig.AddComponent<CameraRotation>();
            // The camera sits above and behind the rig, so a turn of the rig swings it round while
            // its local position stays the same.
            cam = s.Create("Camera", rig, new Vector3(0, 2, -4));
            cam.AddComponent<Camera>();
        });
        t.Frames(1);
        return (t, rig, cam);
    }

    /// <summary>Press at the middle of the window, then drag by (dx, dy) window pixels in one frame.</summary>
    private static void Drag(SmallScene t, float dx, float dy)
    {
        // The press gets a frame of its own before the move, so only dx and dy count as the drag.
        // The release also gets a frame, which lets a test make a second drag from the middle
        // again.
        var at = new Vector2(640, 360);
        t.Game.Input.SetPointer(at);
        t.Game.Input.SetPointerButton(true);
        t.Frames(1);
        t.Game.Input.SetPointer(at + new Vector2(dx, dy));
        t.Frames(1);
        t.Game.Input.SetPointerButton(false);
        t.Frames(1);
    }

    /// <summary>
    /// Euler angles may come back as 0 to 360, so a turn of -11 read as 349 becomes 349 - 360 =
    /// -11.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    // A drag moves both the pointer axes (10 px a unit, 0.5 degree a unit) and the one-finger touch
    // (0.5 degree a pixel): 20 px give 1 + 10 degrees.
    [Theory]
    [InlineData(20f, 0f, 11f, 0f)]
    [InlineData(-20f, 0f, -11f, 0f)]
    [InlineData(0f, 20f, 0f, 11f)]
    [InlineData(0f, -20f, 0f, -11f)]
    public void Drags_turn_the_rig_and_tilt_the_camera(float dx, float dy, float yaw, float pitch)
    {
        var (t, rig, cam) = Rig();
        Drag(t, dx, dy);
        Assert.Equal(yaw, Signed(rig.Transform.LocalEulerAngles.Y), 0.01f);
        Assert.Equal(0f, Signed(rig.Transform.LocalEulerAngles.X), 0.01f);
        Assert.Equal(pitch, Signed(cam.Transform.LocalEulerAngles.X), 0.01f);
        Assert.Equal(0f, Signed(cam.Transform.LocalEulerAngles.Y), 0.01f);
        // Dragging down (the screen's y grows) tilts the view down: a positive pitch.
        if (dy > 0) Assert.True(cam.Transform.Forward.Y < 0);
    }

    [Fact]
    public void A_turn_goes_about_the_parents_up_axis_even_with_the_camera_tilted()
    {
        var (t, rig, cam) = Rig();
        // The tilt comes first so that a turn about the camera's own tilted axis would show up as
        // wrong angles. Each 40 px drag gives 4 x 0.5 + 40 x 0.5 = 22 degrees.
        Drag(t, 0, 40);
        Drag(t, 40, 0);
        Assert.Equal(22f, Signed(rig.Transform.LocalEulerAngles.Y), 0.01f);
        Assert.Equal(0f, Signed(rig.Transform.LocalEulerAngles.X), 0.01f);
        Assert.Equal(22f, Signed(cam.Transform.LocalEulerAngles.X), 0.01f);
        Assert.Equal(new Vector3(0, 2, -4), cam.Transform.LocalPosition);
    }

    [Fact]
    public void Moving_the_pointer_without_a_press_turns_nothing()
    {
        var (t, rig, cam) = Rig();
        // The first move only sets a starting point; the second is a real movement of 300 by 200
        // px with no button held.
        t.Game.Input.SetPointer(new Vector2(100, 100));
        t.Frames(1);
        t.Game.Input.SetPointer(new Vector2(400, 300));
        t.Frames(1);
        Assert.Equal(Quaternion.Identity, rig.Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, cam.Transform.LocalRotation);
    }
}
