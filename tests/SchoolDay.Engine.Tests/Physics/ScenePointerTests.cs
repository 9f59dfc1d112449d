/*
 * Checks which pointer reports a scene object with a collider receives as the pointer moves over
 * it, presses and moves away. One test walks a single recorder through these stages in order, and
 * its event list grows from stage to stage, so each assertion also proves that nothing extra came
 * in between. At the end a system that consumes the pointer is added, after which the same moves
 * must leave the list as it was.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.Tests.Core;
using static SchoolDay.Engine.Tests.Physics.PhysicsFixture;

namespace SchoolDay.Engine.Tests.Physics;

public class ScenePointerTests
{
    private sealed class PointerRecorder : Behaviour
    {
        public readonly List<string> Events = [];

        protected internal override void OnPointerOver() => Events.Add("over");

        protected internal override void OnPointerLeave() => Events.Add("leave");

        protected internal override void OnPointerPress() => Events.Add("press");
    }

    [Fact]
    public void The_pointer_reports_over_press_and_leave_on_the_object_under_it_unless_the_UI_has_it()
    {
        PointerRecorder target = null!;
        var game = TestGame.Start(s =>
        {
            var cam = s.Create("Camera", localPosition: new Vector3(0f, 1f, -10f));
            cam.AddComponent<Camera>().FieldOfView = 60f;
            var door = s.Create("Door", localPosition: new Vector3(3f, 1f, 0f));
            door.AddComponent<BoxCollider>();
            target = door.AddComponent<PointerRecorder>();
            // A trigger zone in front of the door does not catch the pointer.
            Checkpoint(s, "Zone", new Vector3(2.8f, 0f, -2f), 3f);
        });
        var screen = game.Screen;
        // (3, 1, 0) seen from (0, 1, -10): x = 3 / 10 / tan(30°) / aspect of the half width right of the centre.
        var x = screen.Width / 2f * (1f + 3f / 10f / MathF.Tan(30f * MathUtil.Deg2Rad) / (screen.Width / (float)screen.Height));
        game.Input.SetPointer(new Vector2(x, screen.Height / 2f));
        // Two frames over the door still give one "over": it is reported on arrival, not on every
        // frame.
        game.Frames(2);
        Assert.Equal(["over"], target.Events);

        game.Input.SetPointerButton(true);
        game.Frames(1);
        game.Input.SetPointerButton(false);
        game.Frames(1);
        Assert.Equal(["over", "press"], target.Events);

        // Near a corner of the screen, well away from the door.
        game.Input.SetPointer(new Vector2(10f, 10f));
        game.Frames(1);
        Assert.Equal(["over", "press", "leave"], target.Events);

        var consumer = new ConsumingSystem(game.Input);
        game.AddSystem(consumer);
        game.Input.SetPointer(new Vector2(x, screen.Height / 2f));
        game.Input.SetPointerButton(true);
        // The pointer is back over the door with the button down, yet neither "over" nor "press"
        // is added once the pointer is consumed.
        game.Frames(2);
        Assert.Equal(["over", "press", "leave"], target.Events);
    }

    /// <summary>Takes the pointer every frame, as an ad overlay or a UI panel over the scene would.</summary>
    private sealed class ConsumingSystem(Input.InputState input) : IGameSystem
    {
        public void BeforeUi() => input.ConsumePointer();
    }
}
