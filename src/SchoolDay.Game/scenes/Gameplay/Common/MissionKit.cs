using System.Numerics;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;
using SchoolDay.Game.Art.Props;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// What every mission is built from: the zone on the heroine that carries its scripts, tagged
/// checkpoints and car bays, trails of "Dir" points for walking or driving, the navigation arrow, and
/// (in the other parts of this class) the mission's screens, buttons, cameras and figures. What a
/// mission needs that the kit lacks goes into the kit, not beside it.
/// </summary>
internal static partial class MissionKit
{
    /// <summary>
    /// Over the heroine's head, where the walking arrow floats and the walking "Dir" points hang, so it
    /// turns level: low enough that the follow camera shows it under the instruction note.
    /// </summary>
    public const float ArrowHeight = 2.05f;

    /// <summary>Over the car's roof, where the car's arrow floats and the driving "Dir" points hang.</summary>
    public const float CarArrowHeight = 3.0f;

    /// <summary>How far to the side of a walking "Dir" point she may pass it and still count as past it.</summary>
    public const float WalkReach = 1f;

    /// <summary>How far before a driving "Dir" point the arrow turns for the next one (when the way there is open): room to turn at speed.</summary>
    public const float DriveLead = 6f;

    /// <summary>
    /// Seconds of the car's speed by which the arrow turns earlier still: a driver's reaction and the
    /// brake from that speed, so from top speed the turn shows some 20 m further back.
    /// </summary>
    public const float DriveLeadTime = 1.25f;

    /// <summary>
    /// How wide the open way to a point the car may drive for must be, each side of the line: a little
    /// more than half the car; the car turns in to a gate on an arc, wider of its pillars than the line.
    /// </summary>
    public const float CarSightRadius = 0.6f;

    /// <summary>How far to the side of a driving "Dir" point the car may pass it: half the school gate.</summary>
    public const float DriveReach = 3.5f;

    /// <summary>
    /// The object for a mission's scripts: the frame's trigger zone that stays on the heroine (one
    /// capsule, see <see cref="GameplayContext.CreatePlayerZone"/>), with the scripts' audio source. One
    /// trigger, so a checkpoint contact reaches the scripts once.
    /// </summary>
    public static SceneObject Zone(GameplayContext ctx, SceneObject group, string name, AudioClip clip)
    {
        var zone = ctx.CreatePlayerZone(group, name);
        zone.AddComponent(new AudioSource { Clip = clip, Volume = 0.8f });
        return zone;
    }

    /// <summary>A checkpoint she walks into: a tagged trigger box standing on <paramref name="floor"/>, with a marker on the floor.</summary>
    public static SceneObject Checkpoint(Scene scene, SceneObject parent, string tag, Vector3 floor, Vector3 size, Color? color = null, bool active = true)
    {
        var cp = TaggedBox(scene, parent, tag, floor, size);
        CheckpointMarker.Spot(scene, cp, color ?? CheckpointMarker.Walk, MathF.Min(size.X, size.Z) * 0.4f);
        EntryCue.Add(scene, cp, color ?? CheckpointMarker.Walk);
        if (!active) cp.SetActive(false);
        return cp;
    }

    /// <summary>
    /// A checkpoint with the walking trail that leads to it: <paramref name="via"/> (floor points, in
    /// walking order) and then the checkpoint itself. Returns the checkpoint and the trail's points.
    /// </summary>
    public static (SceneObject Checkpoint, List<SceneObject> Dirs) TrailedCheckpoint(Scene scene, SceneObject parent, string tag, Vector3 floor,
        Vector3 size, Color color, params Vector3[] via)
    {
        var cp = Checkpoint(scene, parent, tag, floor, size, color);
        return (cp, WalkTrail(scene, cp, [.. via, floor]).Points);
    }

    /// <summary>
    /// A checkpoint at the driver's door of <paramref name="car"/>: its ring where she stands to get in, and
    /// its trigger turned with the car, from just clear of the car's side out to <see cref="DoorReach"/>, so
    /// that she meets it standing beside the door on a pavement as well as pressed against the car.
    /// </summary>
    public static SceneObject CarDoorCheckpoint(Scene scene, SceneObject parent, string tag, SceneObject car, float floorY, bool active = true)
    {
        var spot = car.Transform.TransformPoint(CarModel.DriverDoorOffset) with { Y = floorY };
        var cp = Checkpoint(scene, parent, tag, spot, new Vector3(1.6f, 2f, 1.6f), active: true);
        cp.Transform.Rotation = car.Transform.Rotation;
        var box = cp.GetComponent<BoxCollider>()!;
        var near = CarModel.Width / 2 + DoorGap;
        var side = -MathF.Sign(CarModel.DriverDoorOffset.X);
        box.Size = new Vector3(DoorReach - near, 2f, DoorLength);
        // In the checkpoint's own space: the ring's spot is the origin, the car's side towards +side.
        box.Center = new Vector3(side * (MathF.Abs(CarModel.DriverDoorOffset.X) - (near + DoorReach) / 2), 1f, 0);
        if (!active) cp.SetActive(false);
        return cp;
    }

    /// <summary>How far out from the car's middle line the door checkpoint reaches: past a kerb beside it.</summary>
    public const float DoorReach = 3.2f;

    /// <summary>The door checkpoint stays this clear of the car's body, so that it never overlaps the car's own collider.</summary>
    public const float DoorGap = 0.05f;

    /// <summary>The door checkpoint's length along the car: the door and a step either side.</summary>
    public const float DoorLength = 2.6f;

    /// <summary>A car's destination: a parking place roomy enough to stop in at speed, its marker wide and its pin over the car.</summary>
    public static SceneObject CarBay(Scene scene, SceneObject parent, string tag, Vector3 floor, Vector3 size, Quaternion? rotation = null, bool active = true)
    {
        var cp = TaggedBox(scene, parent, tag, floor, size);
        if (rotation is { } r) cp.Transform.Rotation = r;
        CheckpointMarker.Bay(scene, cp, MathF.Min(size.X, size.Z) / 2);
        if (!active) cp.SetActive(false);
        return cp;
    }

    private static SceneObject TaggedBox(Scene scene, SceneObject parent, string tag, Vector3 floor, Vector3 size)
    {
        var cp = scene.Create(tag, parent);
        cp.Tag = tag;
        cp.Transform.Position = floor;
        cp.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0), IsTrigger = true });
        return cp;
    }

    /// <summary>
    /// The "Dir" points of a step she walks, at the arrow's height over <paramref name="floorPoints"/> in
    /// walking order; they go with <paramref name="owner"/> (the step's checkpoint).
    /// </summary>
    public static DirTrail WalkTrail(Scene scene, SceneObject owner, float reach, params Vector3[] floorPoints) =>
        Trail(scene, owner, ArrowHeight, reach, ["Player"], floorPoints);

    public static DirTrail WalkTrail(Scene scene, SceneObject owner, params Vector3[] floorPoints) => WalkTrail(scene, owner, WalkReach, floorPoints);

    /// <summary>The "Dir" points of a step she drives, over the road points in driving order; followed by the car once she is in it.</summary>
    public static DirTrail DriveTrail(Scene scene, SceneObject owner, float reach, params Vector3[] roadPoints) =>
        Trail(scene, owner, CarArrowHeight, reach, ["Player", "Player2"], roadPoints);

    private static DirTrail Trail(Scene scene, SceneObject owner, float height, float reach, string[] travellers, Vector3[] groundPoints)
    {
        var trail = scene.Create("DirTrail", owner);
        var points = new List<SceneObject>();
        for (var i = 0; i < groundPoints.Length; i++)
        {
            var d = scene.Create($"Dir{i + 1}", trail);
            d.Tag = "Dir";
            d.Transform.Position = groundPoints[i] + new Vector3(0, height, 0);
            points.Add(d);
        }
        // A car needs a way as wide as the car to go straight for a point, looked along at its roof's height
        // so that the road it stands on and the kerbs it drives over do not count as in the way.
        var driving = travellers.Contains("Player2");
        var trailer = new DirTrail { Points = points, Reach = reach, TravellerTags = travellers, Lead = driving ? DriveLead : 0f, LeadTime = driving ? DriveLeadTime : 0f };
        if (driving)
        {
            trailer.SightRadius = CarSightRadius;
            trailer.SightHeights = [CarSightRadius + 0.6f];
        }
        return (DirTrail)trail.AddComponent(trailer);
    }

    /// <summary>
    /// Two floor points that lead straight through a doorway or a gate: <paramref name="before"/> metres in
    /// front of its <paramref name="middle"/> and <paramref name="after"/> beyond it, along
    /// <paramref name="through"/>. The second counts as passed only beyond the opening, so the arrow
    /// turns for the next point only once the wall is behind her.
    /// </summary>
    public static Vector3[] Doorway(Vector3 middle, Vector3 through, float before = 1f, float after = 0.9f)
    {
        var d = Vector3.Normalize(through with { Y = 0 });
        return [middle - d * before, middle + d * after];
    }

    /// <summary>The navigation arrow of a mission group, over the heroine; with <paramref name="forCar"/> also over the car while she drives.</summary>
    public static MissionArrow Arrow(Scene scene, SceneObject group, bool forCar = false) => MissionArrow.Build(scene, group, forCar);
}
