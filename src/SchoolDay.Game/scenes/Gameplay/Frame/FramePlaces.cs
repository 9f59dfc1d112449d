using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes;

/// <summary>Where each mission begins in the town, and where the car stands on the last evening.</summary>
internal sealed record FramePlaces(IReadOnlyList<(Vector3 Position, float Yaw)> Starts, (Vector3 Position, float Yaw) CarEvening)
{
    public static FramePlaces FromTown(Town town)
    {
        var home = town.Home;
        var school = town.School;
        var poolDoor = new Vector3(TownLayout.PoolHall.Min.X + 1.5f, town.Pool.Checkpoint.Transform.Position.Y, TownLayout.PoolHall.Center.Z);
        var hall = (Pos(town.Stage.Checkpoint) + Pos(town.Gym.Checkpoint)) / 2;
        var outside = home.FrontDoorOutside.Transform;
        (Vector3, float)[] starts =
        [
            // 0: beside her bed, turned to the washroom.
            Facing(Pos(home.BedroomStart), Pos(home.WashroomEntry)),
            // 1: a few steps from the table with the school bag, facing it.
            Back(home.BagTableSpot, 2.5f),
            // 2: in the corridor outside the office door, past the gate.
            Back(school.OfficeDoorInside, 3f),
            // 3: a few steps into the classroom, facing the board.
            Toward(Pos(school.ClassroomDoorInside), Pos(school.BoardCheckpoint), 2f),
            // 4: behind the court's south edge, facing the court.
            Back(town.Court.Checkpoint, 3.5f),
            // 5: the school yard.
            (Pos(school.YardSpot), YawOf(school.YardSpot.Transform.Forward)),
            // 6: inside the pool hall's door, facing the start blocks.
            Facing(poolDoor, Pos(town.Pool.Checkpoint)),
            // 7: between the stage and the exercise corner, facing the stage.
            Facing(hall, Pos(town.Stage.Checkpoint)),
            // 8: beside the driver's door of a car in the school car park.
            (Pos(school.CarParkDoorSpot), YawOf(school.CarParkDoorSpot.Transform.Forward)),
            // 9: in front of the house, facing the front door.
            Facing(outside.Position + outside.Forward * 2f, Pos(home.FrontDoorInside)),
        ];
        var stop = town.Street.HomeCarStop.Transform;
        return new FramePlaces(starts, (stop.Position, YawOf(stop.Forward)));
    }

    private static Vector3 Pos(SceneObject o) => o.Transform.Position;

    private static (Vector3, float) Back(SceneObject spot, float metres)
    {
        var f = spot.Transform.Forward with { Y = 0 };
        return (spot.Transform.Position - Vector3.Normalize(f) * metres, YawOf(f));
    }

    private static (Vector3, float) Facing(Vector3 from, Vector3 to) => (from, YawOf(to - from));

    private static (Vector3, float) Toward(Vector3 from, Vector3 to, float metres)
    {
        var d = (to - from) with { Y = 0 };
        return (from + Vector3.Normalize(d) * metres, YawOf(d));
    }

    private static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
}
