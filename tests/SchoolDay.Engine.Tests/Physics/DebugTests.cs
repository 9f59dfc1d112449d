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
    public void Push()
    {
        SceneObject pusher = null!, ball = null!;
        var game = TestGame.Start(s =>
        {
            Floor(s);
            ball = Ball(s, new Vector3(0f, 0.25f, 0f));
            ball.AddComponent<Recorder>();
            pusher = s.Create("Pusher", localPosition: new Vector3(-2f, 0.5f, 0f));
            pusher.AddComponent<RigidBody>().IsKinematic = true;
            pusher.AddComponent<BoxCollider>();
        });
        game.Frames(100);
        for (var i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            game.Frames(1);
            var b = ball.GetComponent<RigidBody>()!.Body!;
            var info = string.Join(" | ", b.Contacts.Select(a => { ref var cd = ref a.Handle.Data; return $"{cd.Key.Key1},{cd.Key.Key2} m{cd.UsageMask} i{cd.Contact0.Impulse:F3},{cd.Contact1.Impulse:F3}"; }));
            output.WriteLine($"{i} ball {ball.Transform.Position.X:F3} pusher {pusher.Transform.Position.X:F3} active {b.IsActive} {info} ev {string.Join(",", ball.GetComponent<Recorder>()!.Events)}");
        }
    }
}
