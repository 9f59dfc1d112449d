/*
 * Checks rigid bodies from force to contact by running whole games with small scenes. The scenes
 * are put together from the shared fixture's floor, walls, balls and Recorder, then advanced in
 * frames of 1/60 s while physics moves in its own fixed steps of 0.02 s. Because the two rates
 * differ, a frame may hold no step at all, so the tests run several frames before reading a result
 * and compare positions within tolerances.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Tests.Core;
using static SchoolDay.Engine.Tests.Physics.PhysicsFixture;

namespace SchoolDay.Engine.Tests.Physics;

public class BodyTests
{
    private const float Step = PhysicsWorld.FixedStep;

    /// <summary>Pushes its ball once when it starts, like a thrown ball, and samples the flight every physics step.</summary>
    private sealed class Thrower : Behaviour, IPhysicsStepListener
    {
        public Vector3 Force;
        public readonly List<(long Step, Vector3 Position, Vector3 Velocity)> Samples = [];

        protected internal override void OnStarted()
        {
            // The force is only stored here; it acts in the next physics step.
            GetBody().AddForce(Force);
            Scene!.Physics.AddStepListener(this);
        }

        public void OnPhysicsStep(float step) => Samples.Add((Scene!.Physics.StepCount, Transform.Position, GetBody().Velocity));

        private RigidBody GetBody() => Owner.GetComponent<RigidBody>()!;
    }

    [Fact]
    public void A_ball_pushed_for_one_step_flies_a_ballistic_arc_under_the_changed_gravity_and_bounces_on_the_floor()
    {
        SceneObject ball = null!;
        var game = TestGame.Start(s =>
        {
            s.Physics.Gravity = new Vector3(0f, -30f, 0f);
            Floor(s);
            ball = Ball(s, new Vector3(0f, 2f, 0f), radius: 0.12f, mass: 2f, bounciness: 0.7f);
            ball.AddComponent<Thrower>().Force = new Vector3(0f, 750f, 900f); // impulse F × step: 15 up, 18 forward
            ball.AddComponent<Recorder>();
        });
        // 150 frames are 2.5 s, enough for the flight and for more than one bounce.
        game.Frames(150);
        var flight = ball.GetComponent<Thrower>()!.Samples;
        var recorder = ball.GetComponent<Recorder>()!;

        // The push acts in exactly one step: v = F × step / m, then gravity alone.
        var first = flight[1];
        Assert.Equal(7.5f - 30f * Step, first.Velocity.Y, 3);
        Assert.Equal(9f, first.Velocity.Z, 3);
        var apex = flight.MaxBy(f => f.Position.Y);
        var apexTime = (apex.Step - flight[0].Step) * Step;
        // Rising at 7.5 against a gravity of 30 takes 0.25 s; two steps either way allow for
        // sampling at whole steps.
        Assert.InRange(apexTime, 7.5f / 30f - 2 * Step, 7.5f / 30f + 2 * Step);
        Assert.InRange(apex.Position.Y - 2f, 0.88f, 0.96f); // v² / 2g = 0.94, a little less in fixed steps
        // Until it lands the forward speed does not change.
        var beforeLanding = flight.TakeWhile(f => f.Position.Y > 0.5f).ToList();
        // The first sample is left out because the ball was not yet moving forward.
        Assert.All(beforeLanding.Skip(1), f => Assert.Equal(9f, f.Velocity.Z, 3));

        // It bounced: a floor contact reported with the normal pointing up at the ball, and it rose again.
        var hit = recorder.Collisions[0];
        Assert.Equal("Floor", hit.Other.Name);
        Assert.True(hit.Normal.Y > 0.99f);
        Assert.True(hit.RelativeVelocity.Y < -10f);
        var landing = flight.FindIndex(f => f.Position.Y < 0.5f);
        // The launch gave only 7.5 upward, so a speed above 8 can come only from the bounce.
        Assert.Contains(flight.Skip(landing), f => f.Velocity.Y > 8f); // about 0.7 of the landing speed (~20 m/s)
        Assert.True(recorder.Count("hit Floor") >= 2);
    }

    /// <summary>
    /// For a push of 10 on a mass of 2 the results are 0.1, 5, 10 and 0.2: Force and Impulse divide
    /// by mass, while Force and Acceleration are spread over one step.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f * Step / 2f)]
    [InlineData(ForceMode.Impulse, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    [InlineData(ForceMode.Acceleration, 10f * Step)]
    public void Each_force_mode_changes_velocity_by_its_rule(ForceMode mode, float expected)
    {
        RigidBody body = null!;
        var game = TestGame.Start(s =>
        {
            var o = s.Create("Body", localPosition: new Vector3(0f, 5f, 0f));
            o.AddComponent<SphereCollider>();
            body = o.AddComponent<RigidBody>();
            body.Mass = 2f;
            // Without gravity the body stays in the air and touches nothing that could change its
            // speed.
            body.UseGravity = false;
        });
        game.Frames(2);
        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        body.AddTorque(new Vector3(0f, 10f, 0f), mode);
        // Three frames are 0.05 s, so at least two steps run: one that applies the push and one
        // that would show it being repeated.
        game.Frames(3);
        Assert.Equal(expected, body.Velocity.X, 4);
        // Only the direction is checked, since the amount of spin also depends on the body's
        // inertia.
        Assert.True(body.AngularVelocity.Y > 0f);
        game.Frames(3); // the push is not repeated
        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Fact]
    public void Steps_follow_scaled_time_in_fixed_steps_with_none_at_time_scale_zero_and_a_cap_after_a_stall()
    {
        SceneObject ball = null!;
        // Dropped from 50 up, with no floor, so the ball is falling throughout the test.
        var game = TestGame.Start(s => ball = Ball(s, new Vector3(0f, 50f, 0f)));
        var physics = game.ActiveScene!.Physics;
        game.Frames(60);
        // One second holds 50 steps; 49 is accepted because adding up frame times may round just
        // below the last one.
        Assert.InRange(physics.StepCount, 49, 50);

        game.Clock.TimeScale = 0f;
        var y = ball.Transform.Position.Y;
        var steps = physics.StepCount;
        game.Frames(30);
        Assert.Equal(steps, physics.StepCount);
        // Compared exactly: without a step the position must not change at all.
        Assert.Equal(y, ball.Transform.Position.Y);

        game.Clock.TimeScale = 1f;
        steps = physics.StepCount;
        // RunFrame is called directly because Frames can only pass frames of 1/60 s.
        game.RunFrame(5f); // a stalled window: the clock takes 0.1 s of it, five steps
        Assert.Equal(steps + PhysicsWorld.MaxStepsPerFrame, physics.StepCount);
        Assert.True(ball.Transform.Position.Y < y);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_a_resting_ball_which_reports_the_contact_once()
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
        game.Frames(100); // the ball falls asleep on the floor
        for (var i = 0; i < 60; i++)
        {
            // Moved a little each frame, as a script would do it, so that physics sees a moving
            // body: 60 × 0.05 = 3, from -2 to 1.
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            game.Frames(1);
        }
        Assert.Equal(1f, pusher.Transform.Position.X, 3); // not pushed back, not moved by physics
        Assert.True(ball.Transform.Position.X > 1.3f);
        // Contact lasts over many steps, but only its beginning is reported.
        Assert.Equal(1, ball.GetComponent<Recorder>()!.Count("hit Pusher"));
    }

    [Fact]
    public void A_script_that_places_a_dynamic_body_moves_it_and_an_upright_body_does_not_tip_over()
    {
        SceneObject ball = null!, post = null!;
        var game = TestGame.Start(s =>
        {
            Floor(s);
            ball = Ball(s, new Vector3(0f, 3f, 0f));
            post = s.Create("Post", localPosition: new Vector3(5f, 1f, 0f));
            post.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 2f, 0.4f);
            var rb = post.AddComponent<RigidBody>();
            // The constraint under test: without it the blow near the top would tip the post over.
            rb.Constraints = RigidBodyConstraints.Upright;
        });
        game.Frames(10);
        // Writing the transform of a dynamic body must move the body too, or the next step would
        // put the ball back at its old place.
        ball.Transform.Position = new Vector3(10f, 5f, 0f);
        game.Frames(2);
        Assert.InRange(ball.Transform.Position.X, 9.99f, 10.01f);
        // The lower limit leaves room for the fall during the two frames after the move.
        Assert.InRange(ball.Transform.Position.Y, 4.5f, 5f);

        // The post is 2 high with its centre at 1, so a blow at 1.9 is 0.9 above the centre and
        // would turn a free body.
        post.GetComponent<RigidBody>()!.AddForceAtPosition(new Vector3(0f, 0f, 400f), new Vector3(5f, 1.9f, 0f), ForceMode.Impulse);
        game.Frames(60);
        var up = post.Transform.Up;
        Assert.True(up.Y > 0.999f, $"up {up}");
        // The post must still slide, so being upright does not mean being fixed in place.
        Assert.True(post.Transform.Position.Z > 1f);
    }

    [Fact]
    public void Spawned_copies_of_a_ball_fall_on_their_own_bodies()
    {
        // The template is built outside a scene and serves only as a pattern, so it must not count
        // as a body itself.
        var template = new SceneObject("BallTemplate");
        template.AddComponent<SphereCollider>().Radius = 0.2f;
        template.AddComponent<RigidBody>();
        SceneObject[] copies = [];
        var game = TestGame.Start(s => Floor(s));
        // The copies start 2 apart and at heights 1, 2 and 3, so they do not touch while falling.
        copies = [.. Enumerable.Range(0, 3).Select(i => game.Spawn(template, new Vector3(i * 2f, 1f + i, 0f)))];
        game.Frames(120);
        // A ball of radius 0.2 rests with its centre 0.2 above the floor, whose top is at 0.
        Assert.All(copies, c => Assert.InRange(c.Transform.Position.Y, 0.15f, 0.25f));
        Assert.Equal([0f, 2f, 4f], copies.Select(c => MathF.Round(c.Transform.Position.X, 1)));
        Assert.Equal(3, game.ActiveScene!.Physics.BodyCount);
    }

    private sealed class Kicker : Behaviour
    {
        /// <summary>
        /// Runs before the body is simulated, yet the body component must already be found,
        /// although it was added after this script.
        /// </summary>
        protected internal override void OnCreated() => Owner.GetComponent<RigidBody>()!.AddForce(new Vector3(0f, 0f, 5f), ForceMode.VelocityChange);
    }

    [Fact]
    public void A_push_given_before_the_body_is_live_is_kept_and_a_resting_ball_falls_when_its_floor_goes()
    {
        SceneObject ball = null!, shelf = null!;
        var game = TestGame.Start(s =>
        {
            Floor(s);
            shelf = Wall(s, new Vector3(0f, 2f, 0f), new Vector3(2f, 0.2f, 2f));
            shelf.IsStatic = false;
            // The shelf's top is at 2 + 0.1 = 2.1; with a radius of 0.25 the ball starts exactly
            // at rest on it, at 2.35.
            ball = s.Create("Ball", localPosition: new Vector3(0f, 2.35f, 0f));
            ball.AddComponent<SphereCollider>().Radius = 0.25f;
            ball.AddComponent<RigidBody>();
            var kicked = s.Create("Kicked", localPosition: new Vector3(5f, 0.25f, 0f));
            kicked.AddComponent<Kicker>(); // its script comes before its body
            kicked.AddComponent<SphereCollider>().Radius = 0.25f;
            kicked.AddComponent<RigidBody>();
        });
        game.Frames(120);
        Assert.True(game.ActiveScene!.FindByName("Kicked")!.Transform.Position.Z > 1f);
        // The ball must be asleep before the shelf goes, or the test would not show that losing
        // its support wakes it.
        Assert.False(ball.GetComponent<RigidBody>()!.IsAwake);
        Assert.InRange(ball.Transform.Position.Y, 2.3f, 2.36f);

        shelf.SetActive(false);
        game.Frames(60);
        // Down on the floor the centre lies one radius, 0.25, above 0.
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void Layers_that_do_not_collide_let_a_ball_fall_through_the_floor()
    {
        SceneObject ball = null!;
        var game = TestGame.Start(s =>
        {
            // Set as (8, 12) and read back below as (12, 8): the pair has no order.
            s.Physics.SetLayerCollision(8, 12, false);
            Floor(s, layer: 12);
            ball = Ball(s, new Vector3(0f, 1f, 0f));
            ball.Layer = 8;
        });
        game.Frames(60);
        Assert.True(ball.Transform.Position.Y < -1f);
        Assert.False(game.ActiveScene!.Physics.GetLayerCollision(12, 8));
        // The mask holds every layer but 12. The floor is skipped, and the ray ends at y = -1,
        // above the ball's centre.
        Assert.Null(game.ActiveScene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 6f, ~(1 << 12)));
        // Without a mask the ray finds the floor, so the layer pair switched off above affects
        // contacts and not queries.
        Assert.Equal("Floor", game.ActiveScene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 6f)?.Object.Name);
    }

    [Fact]
    public void A_swept_ball_stops_its_radius_short_of_a_floor_passes_what_it_ignores_and_starts_inside_at_zero()
    {
        var game = TestGame.Start(s =>
        {
            Floor(s, layer: 0);
            Ball(s, new Vector3(3f, 2f, 0f));
        });
        game.Frames(1);
        var physics = game.ActiveScene!.Physics;
        var hit = physics.SphereCast(new Vector3(0f, 5f, 0f), 0.3f, -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, false, null);
        Assert.Equal("Floor", hit?.Object.Name);
        // The distance is that of the ball's centre: from 5 down to 0.3 above the floor is 4.7.
        Assert.Equal(4.7f, hit!.Value.Distance, 0.02f);
        // Sideways along the floor's top, a ball that just clears it meets only what stands on it.
        var ball = physics.SphereCast(new Vector3(0f, 2f, 0f), 0.2f, Vector3.UnitX, 10f, PhysicsWorld.AllLayers, false, null);
        Assert.NotEqual("Floor", ball?.Object.Name);
        // The last argument names an object to pass over; with the ball ignored, nothing else lies
        // on this path.
        Assert.Null(physics.SphereCast(new Vector3(0f, 2f, 0f), 0.2f, Vector3.UnitX, 10f, PhysicsWorld.AllLayers, false, ball!.Value.Object));
        // With its centre at 0.1 and a radius of 0.3 the sphere already overlaps the floor, which
        // must count as a hit at distance 0 and not as a miss.
        Assert.Equal(0f, physics.SphereCast(new Vector3(0f, 0.1f, 0f), 0.3f, Vector3.UnitX, 1f, PhysicsWorld.AllLayers, false, null)!.Value.Distance, 1e-3f);
    }
}
