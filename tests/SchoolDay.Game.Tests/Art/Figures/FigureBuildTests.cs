/*
 * Checks what FigureKit builds: the rig of each FigureKind, the lighter meshes worn at a distance,
 * the differences between looks, and how poses and held props follow the animator. Scenes come
 * from FigureFixture, whose constructor runs the build callback and one frame, so variables
 * captured by a callback are set once it returns. Tests of motion or distance then set a parameter
 * or move the camera, let frames pass, and only afterwards read parts through FigureKit.Part,
 * because the change shows up as the game runs.
 */
using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Figures;
using FigureKit = SchoolDay.Game.Art.Figures.Figures;

namespace SchoolDay.Game.Tests.Art.Figures;

public class FigureBuildTests
{
    [Fact]
    public void Every_kind_builds_a_drawn_rig_with_named_joints_hand_points_and_its_controller()
    {
        foreach (var kind in Enum.GetValues<FigureKind>())
        {
            var (_, figure, animator) = FigureFixture.One(kind);
            Assert.Equal(Joints.Model, figure.Children.First().Name);
            foreach (var joint in Joints.All)
            {
                // Part returns null for a name it can't find, so the message can tell which kind
                // lacks which joint.
                var part = FigureKit.Part(figure, joint);
                Assert.True(part is not null, $"{kind}: no joint {joint}");
                if (joint != Joints.Neck) Assert.NotNull(part.GetComponent<MeshRenderer>()?.Mesh); // the neck is drawn with the head
            }
            Assert.NotNull(FigureKit.Part(figure, Joints.HandR));
            Assert.NotNull(FigureKit.Part(figure, Joints.HandL));
            // Same, not Equal: asking again with the same role and swim speed must hand back the
            // very controller the figure got, so controllers are shared and not built per figure.
            Assert.Same(FigureControllers.For(FigureKit.RoleOf(kind), FigureKit.LookOf(kind).SwimSpeed), animator.Controller);
            // Sixteen joints and the soft shadow; the shut eyelids only draw for a blink.
            Assert.True(figure.GetComponentsInChildren<MeshRenderer>().Count(r => r.Visible) <= 17, $"{kind}: too many draws");
        }
    }

    [Fact]
    public void Far_from_the_camera_a_figure_wears_meshes_of_under_two_fifths_the_triangles_and_near_again_its_own()
    {
        SceneObject figure = null!, camera = null!;
        var f = new FigureFixture(s =>
        {
            camera = s.Create("Camera", localPosition: new Vector3(0, 1.5f, -3f));
            camera.AddComponent<Camera>();
            figure = FigureKit.Build(s, FigureKind.Playable0);
        });
        // Reads the renderers afresh on each call, since the change of detail puts other meshes on
        // the same renderers. The shadow is left out so that only the body is counted.
        int Triangles() => figure.GetComponentsInChildren<MeshRenderer>().Where(r => r.Owner.Name != "Shadow").Sum(r => r.Mesh!.TriangleCount);
        var near = Triangles();
        var head = FigureKit.Part(figure, Joints.Head)!.GetComponent<MeshRenderer>()!.Mesh;

        // Out past the far distance, and back through the gap between the two distances: still far.
        camera.Transform.Position = new Vector3(0, 1.5f, -FigureDetail.FarFrom - 1f);
        f.Frames(1);
        var far = Triangles();
        // Whole-number bounds: 6000 triangles near allow 1000 to 2400 far. Multiplying by 2 before
        // dividing by 5 matters, as 2 / 5 alone would be 0.
        Assert.InRange(far, near / 6, near * 2 / 5);
        camera.Transform.Position = new Vector3(0, 0, -(FigureDetail.FarFrom + FigureDetail.NearAgain) / 2);
        f.Frames(1);
        Assert.Equal(far, Triangles());

        camera.Transform.Position = new Vector3(0, 1.5f, -3f);
        f.Frames(1);
        Assert.Equal(near, Triangles());
        // An equal count could come from another mesh, so this asks for the same instance as
        // before.
        Assert.Same(head, FigureKit.Part(figure, Joints.Head)!.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void The_three_playable_characters_differ_at_a_glance_and_the_child_is_small()
    {
        var looks = FigureLooks.Playable;
        Assert.Equal("Kelmira", looks[0].Name);
        Assert.Equal(3, looks.Select(l => l.Hair).Distinct().Count());
        Assert.Equal(3, looks.Select(l => l.HairColor).Distinct().Count());
        Assert.Equal(3, looks.Select(l => l.Top).Distinct().Count());
        Assert.Equal(4, FigureLooks.Rivals.Select(l => l.Top).Distinct().Count());

        var (_, child, _) = FigureFixture.One(FigureKind.Child);
        var (_, mother, _) = FigureFixture.One(FigureKind.Mother);
        // Compares head joints in world height: with the mother's at 1.5, the child's must be
        // under 0.9.
        Assert.True(FigureFixture.World(child, Joints.Head).Y < 0.6f * FigureFixture.World(mother, Joints.Head).Y);
    }

    [Fact]
    public void Push_is_a_trolley_on_the_heroine_and_push_ups_on_the_exercise_figure()
    {
        var (h, heroine, ha) = FigureFixture.One(FigureKind.Playable0);
        var (e, exerciser, ea) = FigureFixture.One(FigureKind.Exerciser);
        // Both get the same bool, and the role's controller decides what it means. Only the
        // heroine gets a speed, which keeps her base layer in Walk while layer 1 plays Push.
        ha.SetBool("Push", true);
        ha.SetFloat("Speed", 1.3f);
        ea.SetBool("Push", true);
        // Each fixture is a game of its own, so both have to be run forward.
        h.Seconds(1.5f);
        e.Seconds(1.5f);
        Assert.Equal("Walk", ha.CurrentState); // the legs still walk behind the trolley
        Assert.Equal("Push", ha.StateOn(1));
        Assert.True(FigureFixture.World(heroine, Joints.Hips).Y > 0.75f);
        Assert.Equal("Push", ea.CurrentState);
        Assert.True(FigureFixture.World(exerciser, Joints.Hips).Y < 0.5f);
    }

    [Fact]
    public void A_prop_in_the_hand_goes_where_the_hand_goes()
    {
        SceneObject heroine = null!, brush = null!;
        var f = new FigureFixture(s =>
        {
            heroine = FigureKit.Build(s, FigureKind.Playable0);
            brush = s.Create("Toothbrush");
            FigureKit.Attach(heroine, brush, Joints.HandR, new Vector3(0, 0, 0.05f));
        });
        // Taken after the fixture's first frame, with the arm still at rest, so the rise is
        // measured from the hanging hand.
        var before = brush.Position;
        heroine.GetComponent<Animator>()!.SetBool("Bursh", true);
        f.Seconds(1f);
        Assert.True(brush.Position.Y - before.Y > 0.4f, "the brush did not come up to the mouth");
        Assert.Throws<ArgumentException>(() => FigureKit.Attach(heroine, brush, "Tail"));
    }
}
