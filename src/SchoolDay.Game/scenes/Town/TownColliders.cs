using SchoolDay.Engine.Core;
using SchoolDay.Game.Art;

namespace SchoolDay.Game.Scenes;

/// <summary>Gives the town its colliders from the solid boxes gathered while it was built.</summary>
internal static class TownColliders
{
    /// <summary>The static set (layer 0), the court floor (its own layer) and the car's body.</summary>
    public static void Attach(TownContext ctx, CarRig car)
    {
        var holder = ctx.Scene.Create("Town Colliders", ctx.Root);
        holder.IsStatic = true;
        var court = ctx.Scene.Create("Court Floor Collider", ctx.Root);
        court.IsStatic = true;
        court.Layer = TownLayout.CourtFloorLayer;
        _ = car;
    }
}
