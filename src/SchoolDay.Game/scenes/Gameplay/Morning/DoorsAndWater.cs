using System.Numerics;
using SchoolDay.Engine.Animation;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Game.Art;
using SchoolDay.Game.Art.Figures;
using SchoolDay.Game.Art.Props;
using SchoolDay.Game.Missions;
using SchoolDay.Game.Scenes.Places;

namespace SchoolDay.Game.Scenes.Gameplay.Morning;

/// <summary>
/// The town's doors and water effects, outside every mission group so they work in whichever mission
/// passes them: the home front door opens for the heroine, the school gate for the car, and the washroom
/// tap and the pool's jets start running when she walks in.
/// </summary>
public static class DoorsAndWater
{
    public static void Build(GameplayContext ctx)
    {
        var scene = ctx.Scene;
        var town = ctx.Town;
        var root = scene.Create("DoorsAndWater");

        var frontDoor = Swinging(town.Home.FrontDoor, [town.Home.FrontDoorPivot], [HomeAnchors.DoorOpenYaw]);
        var doorway = (town.Home.FrontDoorInside.Transform.Position + town.Home.FrontDoorOutside.Transform.Position) / 2;
        var gate = Zone(scene, root, "FrontDoorZone", doorway, new Vector3(TownLayout.FrontDoorWidth + 0.8f, 2.4f, 3.4f));
        var gateSource = Source(gate);
        var g = gate.AddComponent<Gate>();
        g.anm = frontDoor;
        g.door = Sounds.Door;
        g.chal = gateSource;

        var school = town.School;
        var schoolGate = Swinging(school.Gate, [school.GateLeftPivot, school.GateRightPivot], [SchoolAnchors.GateLeftOpenYaw, SchoolAnchors.GateRightOpenYaw]);
        // Deep on the school side, so the car is still inside while the leaves swing; shallow on the road side, so passing cars do not open it.
        // Wide past both pillars, so a car nosing in at an angle beside a pillar finds the gate open.
        var gateZone = Zone(scene, root, "SchoolGateZone", school.GateZone.Transform.Position + new Vector3(0, 0, 1.5f), new Vector3(TownLayout.SchoolGateWidth + 8f, 3f, 11f));
        var schoolSource = Source(gateZone);
        schoolSource.MinDistance = 8f;
        var mg = gateZone.AddComponent<Main_Gate>();
        mg.anm = schoolGate;
        mg.door = Sounds.Door;
        mg.chal = schoolSource;

        // The tap's spout points along the tap's forward axis; the basin's water lies just under the tap's origin.
        var tap = town.Home.Tap.Transform;
        var spout = tap.TransformPoint(new Vector3(0, 0.135f, 0.125f));
        var basinWater = MorningWater.TapStream(scene, root, "BasinWater", spout, spout.Y - tap.Position.Y - 0.005f);
        var washroom = Zone(scene, root, "WashroomWater", new Vector3(-210.5f, town.Home.BasinSpot.Transform.Position.Y, -13f), new Vector3(6.4f, 2.4f, 9.4f));
        washroom.AddComponent(new WaterParticalOn { ParticalEffect = [basinWater] });

        var pool = town.Pool;
        var deck = pool.Checkpoint.Transform.Position.Y;
        var basin = TownLayout.PoolBasin;
        var west = MorningWater.PoolJets(scene, root, "PoolJetsWest",
            [new(basin.Min.X - 0.6f, deck, basin.Min.Z + 3f), new(basin.Min.X - 0.6f, deck, basin.Min.Z + 7f)], Vector3.UnitX, 2.6f, pool.WaterLevel);
        var east = MorningWater.PoolJets(scene, root, "PoolJetsEast",
            [new(basin.Max.X + 0.6f, deck, basin.Min.Z + 3f), new(basin.Max.X + 0.6f, deck, basin.Min.Z + 7f)], -Vector3.UnitX, 2.6f, pool.WaterLevel);
        var poolZone = Zone(scene, root, "PoolWater", pool.Checkpoint.Transform.Position, new Vector3(basin.Max.X - basin.Min.X + 4f, 2.4f, 5f));
        poolZone.AddComponent(new WaterParticalOn { ParticalEffect = [west, east] });
    }

    /// <summary>The door states on a door's root, swinging its hinge pivots to their open angles.</summary>
    private static Animator Swinging(SceneObject root, SceneObject[] pivots, float[] openYaws)
    {
        var animator = root.AddComponent<Animator>();
        animator.Controller = Doors.Controller([.. pivots.Select(p => p.Name)], openYaws);
        return animator;
    }

    /// <summary>A trigger box standing on <paramref name="floorCentre"/>.</summary>
    private static SceneObject Zone(Scene scene, SceneObject parent, string name, Vector3 floorCentre, Vector3 size)
    {
        var zone = scene.Create(name, parent);
        zone.Transform.Position = floorCentre;
        zone.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0), IsTrigger = true });
        return zone;
    }

    private static AudioSource Source(SceneObject zone)
    {
        var s = zone.AddComponent<AudioSource>();
        s.Spatial = true;
        s.MinDistance = 4f;
        return s;
    }
}
