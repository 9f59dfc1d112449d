/*
 * Checks when trigger zones report that something enters, stays or leaves, by letting bodies and
 * zones meet in small scenes and comparing the recorded events with exact lists. Each test builds
 * its scene in the start callback, runs some frames, changes one thing and runs more. A recorder's
 * list is never cleared, so later assertions repeat the earlier entries and also catch unwanted
 * ones. Changes made between frames show up only after a physics step, which is why a few frames
 * follow each of them.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Tests.Core;
using static SchoolDay.Engine.Tests.Physics.PhysicsFixture;

namespace SchoolDay.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>Moves its object a fixed step along X every frame, as a scripted prop would.</summary>
    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// At this default, 100 frames carry the object ten metres.
        /// </summary>
        public float PerFrame = 0.1f;

        protected internal override void OnFrame() => Transform.Position += new Vector3(PerFrame, 0f, 0f);
    }

    [Fact]
    public void A_zone_riding_on_a_kinematic_body_reports_what_it_meets_and_meets_a_teleport_target_in_the_next_step()
    {
        Recorder zone = null!;
        SceneObject carrier = null!;
        var game = TestGame.Start(s =>
        {
            Floor(s);
            carrier = s.Create("Carrier", localPosition: new Vector3(-4f, 0.5f, 0f));
            carrier.AddComponent<RigidBody>().IsKinematic = true;
            carrier.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            carrier.AddComponent<Mover>();
            // The zone is a child of the carrier and has to follow it. Its radius of 0.6 reaches
            // beyond the carrier's box, which extends 0.25 to each side.
            zone = Zone(s, "Zone", carrier, Vector3.Zero, radius: 0.6f);
            Wall(s, new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f)).Name = "Crate";
            Checkpoint(s, "Stop", new Vector3(3f, 0f, 0f), size: 1f);
            // Out of reach of the ride, which goes from x = -4 to x = 6; only the teleport gets
            // there.
            Checkpoint(s, "Far", new Vector3(40f, 0f, 0f), size: 1f);
        });
        game.Frames(100); // ten metres along X, over the crate and the checkpoint
        // Reports about the floor are filtered out, since the zone's lowest point is at 0.5 - 0.6
        // = -0.1; the order of the others is what counts.
        Assert.Equal(["enter Crate", "exit Crate", "enter Checkpoint Stop", "exit Checkpoint Stop"], zone.Events.Where(e => !e.Contains("Floor")));
        // A zone must not report the body it rides on, although the two overlap all the time.
        Assert.DoesNotContain(zone.Events, e => e.Contains("Carrier"));

        // The mover is stopped first, or it would go on shifting the carrier after the teleport.
        carrier.GetComponent<Mover>()!.Enabled = false;
        carrier.Transform.Position = new Vector3(40f, 0.5f, 0f);
        game.Frames(2); // a frame may have no physics step; two always have one
        Assert.Equal("enter Checkpoint Far", zone.Events[^1]);
    }

    /// <summary>
    /// At 25 a step of 0.02 s covers 0.5 m, while the zone's depth and the ball's diameter make 0.3
    /// + 0.24 = 0.54 m, so at least one step finds them overlapping. A thinner zone or a smaller
    /// ball would lose that margin.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(25f)] // half a metre a step: the zone and the ball together are a little more
    public void A_fast_ball_meets_a_thin_zone_it_flies_through(float speed)
    {
        SceneObject ball = null!;
        Recorder zone = null!;
        var game = TestGame.Start(s =>
        {
            ball = Ball(s, new Vector3(0f, 5f, -10f), radius: 0.12f);
            var rb = ball.GetComponent<RigidBody>()!;
            // Without gravity the ball keeps the height of the hoop and flies straight through its
            // middle.
            rb.UseGravity = false;
            rb.Velocity = new Vector3(0f, 0f, speed);
            var hoop = s.Create("Hoop", localPosition: new Vector3(0f, 5f, 0f));
            var box = hoop.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f, 1f, 0.3f);
            box.IsTrigger = true;
            zone = hoop.AddComponent<Recorder>();
        });
        game.Frames(120);
        // Guards against a false pass: the ball must have gone past the hoop and not have stopped
        // in it.
        Assert.True(ball.Transform.Position.Z > 5f);
        Assert.Equal(["enter Ball", "exit Ball"], zone.Events);
    }

    [Fact]
    public void A_deactivated_or_destroyed_object_leaves_without_an_exit_report_and_a_reactivated_one_enters_again()
    {
        Recorder zone = null!;
        SceneObject visitor = null!;
        var game = TestGame.Start(s =>
        {
            zone = Zone(s, "Zone", null, Vector3.Zero, radius: 1f);
            visitor = s.Create("Visitor");
            // Kinematic, so the visitor stays at the origin inside the zone, and its reports come
            // from the switching alone.
            visitor.AddComponent<RigidBody>().IsKinematic = true;
            visitor.AddComponent<SphereCollider>();
        });
        game.Frames(3);
        Assert.Equal(["enter Visitor"], zone.Events);

        visitor.SetActive(false);
        game.Frames(3);
        visitor.SetActive(true);
        game.Frames(3);
        // Two enters with no exit between them: deactivating drops the contact silently, and
        // reactivating starts a new one.
        Assert.Equal(["enter Visitor", "enter Visitor"], zone.Events);

        // Switching off just the collider must behave like deactivating the whole object.
        visitor.GetComponent<SphereCollider>()!.Enabled = false;
        game.Frames(3);
        visitor.GetComponent<SphereCollider>()!.Enabled = true;
        game.Frames(3);
        game.Destroy(visitor);
        game.Frames(3);
        // The third enter comes from the collider being switched on again; the destruction adds
        // nothing.
        Assert.Equal(["enter Visitor", "enter Visitor", "enter Visitor"], zone.Events);
    }

    [Fact]
    public void A_switched_off_script_on_a_zone_hears_nothing_the_zone_meets_while_its_neighbour_does()
    {
        // Missions switch a script off to end its stage: its zone still meets checkpoints for the others.
        Recorder on = null!, off = null!;
        SceneObject visitor = null!;
        var game = TestGame.Start(s =>
        {
            on = Zone(s, "Zone", null, Vector3.Zero, radius: 1f);
            // Both recorders sit on the same object, so they share one zone and differ only in
            // being enabled.
            off = on.Owner.AddComponent<Recorder>();
            off.Enabled = false;
            visitor = Ball(s, new Vector3(6f, 0f, 0f));
            // Kinematic, so the ball stays where the test puts it and does not fall or bounce.
            visitor.GetComponent<RigidBody>()!.IsKinematic = true;
        });
        // One full visit: three frames inside the zone, then three frames six metres away, enough
        // for both the enter and the exit to be reported.
        void Visit()
        {
            visitor.Transform.Position = Vector3.Zero;
            game.Frames(3);
            visitor.Transform.Position = new Vector3(6f, 0f, 0f);
            game.Frames(3);
        }

        Visit();
        Assert.Equal(["enter Ball", "exit Ball"], on.Events);
        Assert.True(on.Stays > 0);
        Assert.Empty(off.Events);
        Assert.Equal(0, off.Stays);

        // Switched on while the ball is outside, so the next visit is heard from its beginning.
        off.Enabled = true;
        Visit();
        Assert.Equal(["enter Ball", "exit Ball"], off.Events);
    }

    [Fact]
    public void The_layer_matrix_keeps_two_objects_from_reporting_each_other()
    {
        Recorder zone = null!;
        SceneObject visitor = null!;
        var game = TestGame.Start(s =>
        {
            // Switches off the pair of layers 9 and 10 only; each of them still meets other
            // layers.
            s.Physics.SetLayerCollision(9, 10, false);
            zone = Zone(s, "Zone", null, Vector3.Zero, radius: 1f);
            zone.Owner.Layer = 9;
            visitor = s.Create("Visitor");
            visitor.Layer = 10;
            visitor.AddComponent<SphereCollider>().IsTrigger = true;
            visitor.AddComponent<Recorder>();
        });
        game.Frames(5);
        Assert.Empty(zone.Events);
        Assert.Empty(visitor.GetComponent<Recorder>()!.Events);

        // The two already overlap, so changing the layer is enough to bring the enter reports, one
        // on each side, without any movement.
        visitor.Layer = 11;
        game.Frames(3);
        Assert.Equal(["enter Visitor"], zone.Events);
        Assert.Equal(["enter Zone"], visitor.GetComponent<Recorder>()!.Events);
    }
}
