/*
 * Checks that lookups of live cameras and motion listeners stay right as objects are switched on
 * and off, destroyed or carried across loads. The camera tests make one change at a time and ask
 * Camera.Current or Camera.Main again. The motion test builds a small tree of Listener components,
 * checks the search order, sends reports through it and measures what they allocate.
 */
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Engine.Tests.Core;

/// <summary>The per-frame lookups that keep indexes instead of scanning: the drawn camera and the motion listeners.</summary>
public class LiveIndexTests
{
    [Fact]
    public void Drawn_camera_follows_activation_enabling_depth_destruction_and_scene_switches()
    {
        Camera a = null!, b = null!, kept = null!;
        var game = TestGame.Create(
            ("One", s =>
            {
                a = s.Create("a").AddComponent<Camera>();
                b = s.Create("b").AddComponent<Camera>();
            }
        ),
            ("Two", s => s.Create("other").AddComponent<Camera>().Depth = -5));
        game.Start();
        // Neither depth has been set, so the camera added later wins.
        Assert.Same(b, Camera.Current(game));

        b.Owner.SetActive(false);
        Assert.Same(a, Camera.Current(game));
        b.Owner.SetActive(true);
        Assert.Same(b, Camera.Current(game));
        b.Enabled = false;
        Assert.Same(a, Camera.Current(game));
        b.Enabled = true;
        // Depth outranks the order of adding, and the change counts at once, without a frame in
        // between.
        a.Depth = 1;
        Assert.Same(a, Camera.Current(game));
        game.Destroy(a.Owner);
        // Destruction waits for the end of the frame, so one must run before b can take over.
        game.Frames(1);
        Assert.Same(b, Camera.Current(game));

        // A camera kept across loads stays; the scene's cameras go with their scene.
        var keeper = game.ActiveScene!.Create("keeper");
        kept = keeper.AddComponent<Camera>();
        // Lower than the -5 of the camera in "Two", so this one is drawn only after that camera is
        // destroyed.
        kept.Depth = -10;
        game.KeepAcrossLoads(keeper);
        game.LoadScene("Two");
        game.Frames(1);
        Assert.Equal("other", Camera.Current(game)!.Owner.Name);
        game.Destroy(Camera.Current(game)!.Owner);
        game.Frames(1);
        Assert.Same(kept, Camera.Current(game));
    }

    [Fact]
    public void Main_camera_is_the_first_marked_main_in_scene_order_else_the_drawn_one()
    {
        Camera first = null!, second = null!, plain = null!;
        var game = TestGame.Start(s =>
        {
            first = s.Create("first").AddComponent<Camera>();
            second = s.Create("second").AddComponent<Camera>();
            plain = s.Create("plain").AddComponent<Camera>();
        });
        // None is marked yet, so the answer falls back to the drawn camera, here the last one
        // added.
        Assert.Same(plain, Camera.Main(game));
        // Marked before the first on purpose: the order of marking must not decide.
        second.IsMain = true;
        first.IsMain = true;
        // Re-enabling the first makes it the latest live camera, not the first in scene order.
        first.Enabled = false;
        first.Enabled = true;
        Assert.Same(first, Camera.Main(game));
        first.Owner.SetActive(false);
        Assert.Same(second, Camera.Main(game));
    }

    private sealed class Listener : Component, IMotionListener
    {
        /// <summary>
        /// Room for 256 entries covers the 111 reports sent to the root, so the list never grows
        /// during the allocation count.
        /// </summary>
        public readonly List<float> Heard = new(256);
        /// <summary>
        /// When set, a report with a speed above zero is passed on to this object with speed 0. The
        /// zero keeps an echo from setting off another.
        /// </summary>
        public SceneObject? Echo;

        public void OnMotion(float speed, bool grounded)
        {
            Heard.Add(speed);
            // Reporting from inside a report must not disturb the walk in progress.
            if (Echo is { } o && speed > 0f) Motion.Report(o, 0f, grounded);
        }
    }

    [Fact]
    public void Motion_reports_reach_active_listeners_depth_first_and_survive_a_report_from_a_listener()
    {
        Listener root = null!, child = null!, grandchild = null!, hidden = null!, other = null!;
        var game = TestGame.Start(s =>
        {
            var r = s.Create("root");
            root = r.AddComponent<Listener>();
            var c = s.Create("child", r);
            child = c.AddComponent<Listener>();
            grandchild = s.Create("grandchild", c).AddComponent<Listener>();
            var h = s.Create("hidden", r);
            hidden = h.AddComponent<Listener>();
            // Switched off after its component was added, so a plain search skips it while
            // includeInactive still finds it.
            h.SetActive(false);
            other = s.Create("elsewhere").AddComponent<Listener>();
        });
        // This object lies outside the root's tree, so only the echo can reach it.
        child.Echo = other.Owner;

        var found = new List<Listener>();
        root.Owner.GetComponentsInChildren(found);
        Assert.Equal(root.Owner.GetComponentsInChildren<Listener>(), found);
        Assert.Equal([root, child, grandchild], found);
        found.Clear();
        root.Owner.GetComponentsInChildren(found, includeInactive: true);
        Assert.Equal([root, child, grandchild, hidden], found);

        Motion.Report(root.Owner, 2f, true);
        Assert.Equal([2f], root.Heard);
        Assert.Equal([2f], child.Heard);
        Assert.Equal([2f], grandchild.Heard);
        Assert.Empty(hidden.Heard);
        // The 0 shows that this came from the echo. The grandchild's entry above shows that the
        // outer walk carried on after the nested report.
        Assert.Equal([0f], other.Heard);

        child.Echo = null;
        // Ten reports run first so that one-time allocations are over before counting begins.
        for (var i = 0; i < 10; i++) Motion.Report(root.Owner, 1f, true);
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Motion.Report(root.Owner, 1f, true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        game.Frames(1);
    }
}
