/*
 * Walks the heroine for 20 frames with W held and prints her position, collision flags and
 * grounded state after each one; nothing is asserted, so only an exception fails it.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Tests.Core;
using static SchoolDay.Engine.Tests.Physics.PhysicsFixture;

namespace SchoolDay.Engine.Tests.Physics;

public class DebugTests(ITestOutputHelper output)
{
    [Fact]
    public void Step()
    {
        SceneObject she = null!;
        var game = TestGame.Start(s =>
        {
            Floor(s);
            she = Heroine(s, new Vector3(0,0,2));
            // The block's near face is at z = 6 - 6 / 2 = 3, one metre ahead of her start.
            Wall(s, new Vector3(0f, 0.25f / 2f, 6f), new Vector3(4f, 0.25f, 6f));
        });
        game.Input.SetKey(Key.W, true);
        for (int i = 0; i < 20; i++) { game.Frames(1); var cc = she.GetComponent<CharacterController>()!; output.WriteLine($"{i} she {she.Transform.Position} flags {cc.LastCollisionFlags} g {cc.IsGrounded}"); }
    }
}
