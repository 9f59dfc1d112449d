/*
 * Checks scene objects as a game uses them: spawned copies, destruction, tag search, survival
 * across loads, and placement under a parent, along with the angle helpers in MathUtil. Scene
 * tests catch their objects in locals from inside the builder, act on them, and run a frame where
 * the effect comes late. Linker holds the kinds of reference that a copy must either redirect or
 * share.
 */
using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Tests.Core;

public class ObjectTests
{
    private sealed class Linker : Component
    {
        public SceneObject? Child;
        public Linker? Peer;
        public SceneObject? Outside;
        public List<SceneObject> Parts = [];
        public int[] Numbers = [1, 2];
        public int ClonedCalls;

        protected internal override void OnCloned(Component source) => ClonedCalls++;
    }

    [Fact]
    public void Spawned_copy_points_into_itself_and_shares_outside_references()
    {
        SceneObject template = null!, outside = null!;
        var game = TestGame.Start(s =>
        {
            outside = s.Create("outside");
            template = s.Create("ball");
            var child = s.Create("fire", template);
            var a = template.AddComponent<Linker>();
            var b = child.AddComponent<Linker>();
            // Parent and child components point at each other, so the copy has to redirect
            // references in both directions, including a cycle.
            a.Child = child;
            a.Peer = b;
            a.Outside = outside;
            a.Parts.Add(child);
            b.Peer = a;
        });
        var copy = game.Spawn(template, new Vector3(1, 2, 3));
        var ca = copy.GetComponent<Linker>()!;
        var cchild = copy.FindChild("fire")!;
        Assert.NotSame(template, copy);
        Assert.Same(cchild, ca.Child);
        Assert.Same(cchild.GetComponent<Linker>(), ca.Peer);
        Assert.Same(ca, ca.Peer!.Peer);
        // The outside object is not under the template, so it is shared and not copied.
        Assert.Same(outside, ca.Outside);
        // References inside a list are redirected too, and the list holds one entry as before.
        Assert.Same(cchild, Assert.Single(ca.Parts));
        // The array is a separate one, so changing the copy's numbers leaves the template's alone.
        Assert.NotSame(template.GetComponent<Linker>()!.Numbers, ca.Numbers);
        Assert.Equal(1, ca.ClonedCalls);
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_and_takes_the_children()
    {
        SceneObject parent = null!, child = null!;
        var game = TestGame.Start(s =>
        {
            parent = s.Create("p");
            parent.Tag = "Dir";
            child = s.Create("c", parent);
            child.Tag = "Dir";
        });
        game.Destroy(parent);
        // The request alone changes nothing: the parent can be found until the frame ends.
        Assert.Same(parent, game.FindWithTag("Dir"));
        game.Frames(1);
        // Destroy was never called on the child; it goes because its parent does.
        Assert.True(child.IsDestroyed);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(game.FindWithTag("Dir"));
        Assert.DoesNotContain(child, game.ActiveScene!.Objects);
        child.SetActive(true); // harmless on a destroyed object
        Assert.False(SceneObject.Exists(child));
    }

    [Fact]
    public void Find_with_tag_returns_the_first_active_object_in_scene_order()
    {
        SceneObject first = null!, second = null!;
        var game = TestGame.Start(s =>
        {
            first = s.Create("a");
            second = s.Create("b");
            second.Tag = "Player";
            first.Tag = "Player"; // re-tagged later, still first in scene order
        });
        Assert.Same(first, game.FindWithTag("Player"));
        // An inactive object is passed over, so the next one with the tag is returned.
        first.SetActive(false);
        Assert.Same(second, game.FindWithTag("Player"));
        Assert.Null(game.FindWithTag("Nobody"));
    }

    [Fact]
    public void Kept_objects_survive_a_scene_switch()
    {
        SceneObject kept = null!;
        // The "gone" object is the control: it is not kept, so it must vanish with scene A.
        var game = TestGame.Create(("A", s => { kept = s.Create("ads"); kept.Tag = "Ads"; s.Create("gone").Tag = "Gone"; }), ("B", _ => { }));
        game.Start();
        game.KeepAcrossLoads(kept);
        game.LoadScene("B");
        game.Frames(1);
        Assert.Equal("B", game.ActiveScene!.Name);
        Assert.Same(kept, game.FindWithTag("Ads"));
        Assert.Null(game.FindWithTag("Gone"));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 190, 0)]
    [InlineData(0, 270, 80)]
    public void Euler_angles_round_trip(float pitch, float yaw, float roll)
    {
        var q = MathUtil.Euler(pitch, yaw, roll);
        // The angles may come back in another form, such as -170 for 190, so the rotations are
        // compared instead.
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // A quaternion and its negative describe the same rotation, hence the absolute value; near
        // 1 means they agree.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{MathUtil.ToEuler(q)}");
    }

    [Fact]
    public void Positive_yaw_turns_right_and_positive_pitch_looks_down()
    {
        var right = Vector3.Transform(MathUtil.Forward, MathUtil.Euler(0, 90, 0));
        var down = Vector3.Transform(MathUtil.Forward, MathUtil.Euler(30, 0, 0));
        Assert.True(Vector3.Distance(right, MathUtil.Right) < 1e-5f);
        // A pitch of 30 degrees gives a Y of about -0.5, the sine of 30 with its sign turned, well
        // below the limit.
        Assert.True(down.Y < -0.4f);
    }

    [Fact]
    public void World_placement_follows_the_parent()
    {
        SceneObject parent = null!, child = null!;
        TestGame.Start(s =>
        {
            parent = s.Create("p", localPosition: new Vector3(10, 0, 0));
            child = s.Create("c", parent, new Vector3(0, 0, 2));
        });
        parent.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        // The quarter turn carries the child's local (0, 0, 2) to (2, 0, 0), and the parent's 10
        // makes x 12.
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Position) < 1e-4f);
        child.Transform.Position = new Vector3(10, 5, 0);
        // The world offset from the parent is (0, 5, 0). Yaw leaves the vertical axis alone, so
        // the local position is the same.
        Assert.True(Vector3.Distance(new Vector3(0, 5, 0), child.Transform.LocalPosition) < 1e-4f);
        // Hanging a parent under its own child would close a loop in the hierarchy, so it is
        // refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }
}
