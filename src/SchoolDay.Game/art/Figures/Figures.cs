using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Art.Props;

namespace SchoolDay.Game.Art.Figures;

/// <summary>The game's figures, each a look with the controller of its role.</summary>
public enum FigureKind
{
    /// <summary>Playable character 0: the heroine Kelmira in her school uniform.</summary>
    Playable0,
    Playable1,
    Playable2,
    Mother,
    OfficeLady,
    Child,
    BoardGirl,
    SwimmerKelmira,
    Rival1,
    Rival2,
    Rival3,
    Rival4,
    Dancer,
    Exerciser,
    DummyMom,
    DummyChild,
}

/// <summary>
/// Builds figures for scenes. The root that comes back faces +Z with its feet at its origin and
/// carries the <see cref="Animator"/>; its first child "Model" is everything drawn, and the hands
/// have attachment points "HandR" and "HandL" (see <see cref="Joints"/>) for props.
/// </summary>
public static class Figures
{
    public static SceneObject Build(Scene scene, FigureKind kind, SceneObject? parent = null)
    {
        var (look, role, first) = Describe(kind);
        var root = Build(scene, look, parent, role);
        if (first is not null) root.GetComponent<Animator>()!.Play(first);
        return root;
    }

    /// <summary>A figure of any look, animated for <paramref name="role"/>.</summary>
    public static SceneObject Build(Scene scene, FigureLook look, SceneObject? parent = null, FigureRole role = FigureRole.Person)
    {
        var root = FigureRig.Build(scene, look, parent);
        var animator = root.AddComponent<Animator>();
        animator.PositionScale = look.Height;
        animator.Controller = FigureControllers.For(role, look.SwimSpeed);
        // Swimmers are in the water and the sleeper lies in bed: no shadow on a floor under them.
        if (role is not (FigureRole.Swimmer or FigureRole.Sleeper))
        {
            BlobShadow.Add(scene, root.Children.First(), 0.3f * look.Height * look.Build, 0.26f * look.Height);
        }
        if (role == FigureRole.Swimmer) FigureWake.Add(scene, root, look.Height);
        return root;
    }

    /// <summary>
    /// Makes the meshes of the figures under <paramref name="root"/>, shown or not, a figure a step (they are
    /// otherwise made when first drawn): for what a scene is about to show. With <paramref name="far"/> also
    /// the ones they wear far from the camera, which are otherwise made when one first goes far.
    /// </summary>
    public static IEnumerable<object?> MakeMeshes(SceneObject root, bool far = false) => FigureRig.MakeMeshes(root, far);

    public static FigureLook LookOf(FigureKind kind) => Describe(kind).Look;

    public static FigureRole RoleOf(FigureKind kind) => Describe(kind).Role;

    /// <summary>A joint or attachment point of a figure by name, anywhere below its root.</summary>
    public static SceneObject? Part(SceneObject figure, string name)
    {
        foreach (var child in figure.Children)
        {
            if (child.Name == name) return child;
            if (Part(child, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>Put a prop in a hand (or on any joint), placed relative to the grip.</summary>
    public static void Attach(SceneObject figure, SceneObject prop, string point = Joints.HandR, Vector3? localPosition = null, Quaternion? localRotation = null)
    {
        var at = Part(figure, point) ?? throw new ArgumentException($"Figure '{figure.Name}' has no part '{point}'.", nameof(point));
        prop.SetParent(at, keepWorld: false);
        prop.Transform.LocalPosition = localPosition ?? Vector3.Zero;
        prop.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
    }

    private static (FigureLook Look, FigureRole Role, string? First) Describe(FigureKind kind) => kind switch
    {
        FigureKind.Playable0 => (FigureLooks.Playable[0], FigureRole.Person, null),
        FigureKind.Playable1 => (FigureLooks.Playable[1], FigureRole.Person, null),
        FigureKind.Playable2 => (FigureLooks.Playable[2], FigureRole.Person, null),
        FigureKind.Mother => (FigureLooks.Mother, FigureRole.Mother, null),
        FigureKind.OfficeLady => (FigureLooks.OfficeLady, FigureRole.OfficeLady, null),
        FigureKind.Child => (FigureLooks.Child, FigureRole.Child, null),
        FigureKind.BoardGirl => (FigureLooks.BoardGirl, FigureRole.Person, null),
        FigureKind.SwimmerKelmira => (FigureLooks.SwimmerKelmira, FigureRole.Swimmer, null),
        FigureKind.Rival1 => (FigureLooks.Rivals[0], FigureRole.Swimmer, null),
        FigureKind.Rival2 => (FigureLooks.Rivals[1], FigureRole.Swimmer, null),
        FigureKind.Rival3 => (FigureLooks.Rivals[2], FigureRole.Swimmer, null),
        FigureKind.Rival4 => (FigureLooks.Rivals[3], FigureRole.Swimmer, null),
        FigureKind.Dancer => (FigureLooks.Kelmira, FigureRole.Dancer, null),
        FigureKind.Exerciser => (FigureLooks.Exerciser, FigureRole.Exerciser, null),
        FigureKind.DummyMom => (FigureLooks.DummyMom, FigureRole.Sleeper, null),
        FigureKind.DummyChild => (FigureLooks.DummyChild, FigureRole.Child, "Wait"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}
