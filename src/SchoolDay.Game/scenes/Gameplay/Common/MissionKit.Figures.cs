using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Art.Figures;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>The missions' figures: the character chosen in the shop, dressed for a scene, and figures standing on spots.</summary>
internal static partial class MissionKit
{
    /// <summary>The shop's character for this load of the scene (the frame shows the same one).</summary>
    public static int ChosenIndex(GameplayContext ctx)
    {
        var i = ctx.Scene.Game.Store.GetInt("SelectedCar");
        return i >= 0 && i < ctx.Characters.Length ? i : 0;
    }

    public static FigureLook ChosenLook(GameplayContext ctx)
    {
        var i = ChosenIndex(ctx);
        return i < FigureLooks.Playable.Count ? FigureLooks.Playable[i] : FigureLooks.Kelmira;
    }

    /// <summary>The chosen character in another outfit: her face, hair and size, the outfit's clothes.</summary>
    public static FigureLook Dressed(FigureLook person, FigureLook outfit) => person with
    {
        Name = $"{person.Name} as {outfit.Name}",
        Hair = outfit.Hair == HairStyle.SwimCap ? HairStyle.SwimCap : person.Hair,
        HairColor = outfit.Hair == HairStyle.SwimCap ? outfit.HairColor : person.HairColor,
        BrowColor = outfit.Hair == HairStyle.SwimCap ? person.BrowColor ?? person.HairColor : person.BrowColor,
        Top = outfit.Top,
        Sleeves = outfit.Sleeves,
        Collar = outfit.Collar,
        Accent = outfit.Accent,
        Bottom = outfit.Bottom,
        BottomColor = outfit.BottomColor,
        Socks = outfit.Socks,
        Shoes = outfit.Shoes,
        Barefoot = outfit.Barefoot,
        SwimSpeed = outfit.SwimSpeed,
    };

    /// <summary>A figure standing on a spot, facing the way it faces.</summary>
    public static SceneObject FigureAt(Scene scene, FigureLook look, FigureRole role, SceneObject parent, Transform spot, string name) =>
        Placed(Figures.Build(scene, look, parent, role), spot, name);

    public static SceneObject FigureAt(Scene scene, FigureKind kind, SceneObject parent, Transform spot, string name) =>
        Placed(Figures.Build(scene, kind, parent), spot, name);

    private static SceneObject Placed(SceneObject figure, Transform spot, string name)
    {
        figure.Name = name;
        figure.Transform.Position = spot.Position;
        figure.Transform.Rotation = spot.Rotation;
        return figure;
    }

    /// <summary>A free-standing pose (for poses made here rather than taken from the town).</summary>
    public static SceneObject Spot(Scene scene, SceneObject parent, string name, Vector3 position, float yaw)
    {
        var s = scene.Create(name, parent);
        s.Transform.Position = position;
        s.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        return s;
    }
}
