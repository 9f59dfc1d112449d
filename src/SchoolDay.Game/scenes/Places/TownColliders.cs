using SchoolDay.Engine.Physics;
using SchoolDay.Game.Art.Props;

namespace SchoolDay.Game.Scenes.Places;

/// <summary>Gives the town its colliders from the solid boxes gathered while it was built.</summary>
internal static class TownColliders
{
    public const float CarMass = 1000f;

    /// <summary>
    /// One static box set for everything that blocks walking (layer 0), one for the kerbs that only stop walkers, the court floor on its own layer
    /// (the ball counts contacts with it), and the family car's body, springs and (switched off) drive.
    /// </summary>
    public static void Attach(TownContext ctx, CarRig car)
    {
        var holder = ctx.Scene.Create("Town Colliders", ctx.Root);
        holder.IsStatic = true;
        var set = holder.AddComponent<BoxSetCollider>();
        foreach (var b in ctx.Solids) set.AddBetween(b.Min, b.Max);

        var kerbs = ctx.Scene.Create("Town Kerbs", ctx.Root);
        kerbs.IsStatic = true;
        kerbs.Layer = TownLayout.KerbLayer;
        var kerbSet = kerbs.AddComponent<BoxSetCollider>();
        foreach (var b in ctx.Kerbs) kerbSet.AddBetween(b.Min, b.Max);

        var court = ctx.Scene.Create("Court Floor Collider", ctx.Root);
        court.IsStatic = true;
        court.Layer = TownLayout.CourtFloorLayer;
        var floor = court.AddComponent<BoxCollider>();
        floor.Size = TownLayout.Court.Size;
        floor.Center = TownLayout.Court.Center;

        var body = car.Root.AddComponent<BoxCollider>();
        body.Size = CarModel.ColliderSize;
        body.Center = CarModel.ColliderCenter;
        car.Root.AddComponent<RigidBody>().Mass = CarMass;
        var drive = car.Root.AddComponent<VehicleController>();
        drive.WheelBase = CarModel.WheelBase;
        drive.TrackWidth = CarModel.Track;
        drive.WheelRadius = CarModel.WheelRadius;
        drive.FrontWheels = [car.FrontLeft, car.FrontRight];
        drive.RearWheels = [car.RearLeft, car.RearRight];
        // Missions switch the drive on when the heroine gets in; until then the car stays parked.
        drive.Enabled = false;
    }
}
