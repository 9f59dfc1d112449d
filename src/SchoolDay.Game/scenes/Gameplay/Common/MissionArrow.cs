using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using SchoolDay.Game.Art.Props;
using SchoolDay.Game.Missions;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>
/// The navigation arrow of a mission group: it floats over the heroine while she walks (the walking
/// arrow, `ArrowController`) and over the car while she drives (the car's arrow, `Arrow`), and shows
/// only while there is an active "Dir" target to point at.
/// </summary>
public sealed class MissionArrow : Behaviour
{
    public SceneObject Walking { get; set; } = null!;

    public SceneObject? Driving { get; set; }

    public float WalkingHeight { get; set; } = MissionKit.ArrowHeight;

    public float DrivingHeight { get; set; } = MissionKit.CarArrowHeight;

    /// <summary>
    /// The cameras look at the arrow from a little above and behind, where a level arrow pointing away
    /// would be seen edge-on: pointing away, its model lifts its nose until the camera sees its upper side
    /// (the wide head) at <see cref="ViewAngle"/>, by at most <see cref="MaxLift"/> degrees, so the tip is
    /// the far end. Pointing across, or under a camera that looks down steeply, it lies level.
    /// </summary>
    public const float MaxLift = 40f;

    /// <summary>The angle the camera should see the arrow's upper side at.</summary>
    public const float ViewAngle = 50f;

    protected override void OnFrame()
    {
        var player = FindWithTag("Player");
        var car = Driving is null ? null : FindWithTag("Player2");
        var hasTarget = FindWithTag("Dir") is not null;
        var onFoot = player is not null;
        SetShown(Walking, onFoot && hasTarget);
        if (Driving is not null) SetShown(Driving, !onFoot && car is not null && hasTarget);
        var followed = player ?? car;
        if (followed is null) return;
        var bob = 0.06f * MathF.Sin((float)(Time.Time % 3600.0) * 3f);
        Transform.Position = followed.Transform.Position + new Vector3(0, (onFoot ? WalkingHeight : DrivingHeight) + bob, 0);
        var shown = onFoot ? Walking : Driving;
        KeepClearOfCamera(shown, onFoot ? null : followed.Transform, ref (onFoot ? ref walkingSide : ref drivingSide));
        if (onFoot) CastShadow(followed.Transform.Position.Y);
    }

    /// <summary>The side (+1 right, -1 left, 0 none) each arrow's model points to while its target is behind.</summary>
    private int walkingSide;

    private int drivingSide;

    /// <summary>The walking arrow's outline on the floor she stands on, under its model and turned the same way.</summary>
    private void CastShadow(float floor)
    {
        if (Walking is not { ActiveSelf: true } || Walking.Transform.ChildCount < 2) return;
        var model = Walking.Transform.GetChild(0);
        var shadow = Walking.Transform.GetChild(1);
        var f = model.Forward;
        shadow.Position = new Vector3(model.Position.X, floor + ShadowLift, model.Position.Z);
        shadow.Rotation = MathUtil.Euler(0f, MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg, 0f);
        shadow.LocalScale = new Vector3(ShadowScale);
    }

    /// <summary>Over her feet, so the shadow clears tiles and mats that stand a little proud of the floor.</summary>
    private const float ShadowLift = 0.09f;

    /// <summary>The shadow is larger than the arrow, so its head shows past her feet.</summary>
    private const float ShadowScale = 1.6f;

    /// <summary>
    /// A camera that has come in close behind her (a wall at its back) would sit in the arrow or see only
    /// it: the arrow's model then floats on ahead, the way it points (its turn still comes from where she
    /// stands), until it is <see cref="CameraClearance"/> from the camera. A camera that has risen to look
    /// down on her would lose a model floated on ahead over its picture's edge: the model then sinks, as
    /// little as keeps it in the picture and at most <see cref="MaxSink"/>.
    /// </summary>
    private void KeepClearOfCamera(SceneObject? arrow, Transform? car, ref int side)
    {
        if (arrow is not { ActiveSelf: true } || arrow.Transform.ChildCount == 0) return;
        var model = arrow.Transform.GetChild(0);
        var scale = MathF.Max(arrow.Transform.LocalScale.X, 1e-3f);
        var offset = Vector3.Zero;
        if (Camera.Current(Game) is { } camera)
        {
            var eye = camera.Transform.Position;
            var ahead = arrow.Transform.Forward;
            var clearance = CameraClearance * arrow.Transform.LocalScale.X;
            var look = camera.Transform.Forward;
            var cone = MathF.Cos(camera.FieldOfView * MathUtil.Deg2Rad * 0.4f);
            offset = ahead * Push(eye, arrow.Transform.Position, ahead, clearance);
            for (var sink = SinkStep; sink <= MaxSink + 1e-3f && !InPicture(arrow.Transform.Position + offset); sink += SinkStep)
            {
                var at = arrow.Transform.Position - new Vector3(0f, sink, 0f);
                var lower = ahead * Push(eye, at, ahead, clearance) - new Vector3(0f, sink, 0f);
                if (InPicture(arrow.Transform.Position + lower)) offset = lower;
            }

            // Its head too, not only its middle: a camera looking down on her would cut the point off.
            bool InPicture(Vector3 point) => Seen(point) && Seen(point + ahead * ((car is null ? MorningArrow.Length : DriveArrow.Length) * 0.5f * arrow.Transform.LocalScale.X));

            bool Seen(Vector3 point)
            {
                var way = point - eye;
                return way.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(way), look) >= cone;
            }
        }
        model.LocalPosition = Vector3.Transform(offset, Quaternion.Inverse(arrow.Transform.Rotation)) / scale;
        var turn = Turn(arrow, car, ref side);
        var lift = car is null ? Lift(model.Position, ViewAngle, MaxLift) : Lift(model.Position, CarViewAngle, MaxCarLift);
        model.LocalRotation = MathUtil.Euler(0f, turn, 0f) * MathUtil.Euler(-lift * Away(arrow, turn), 0f, 0f);
        if (car is not null) FaceCamera(model);
    }

    /// <summary>
    /// Turns the car's flat arrow about its own length until its face looks as straight at the camera as
    /// it can: pointing across it shows its whole outline, pointing away (lifted) an arrow up the picture.
    /// </summary>
    private void FaceCamera(Transform model)
    {
        if (Camera.Current(Game) is not { } camera) return;
        var along = model.Forward;
        var toEye = camera.Transform.Position - model.Position;
        var face = toEye - Vector3.Dot(toEye, along) * along;
        if (face.LengthSquared() < 1e-6f) return;
        model.Rotation = MathUtil.LookRotation(along, Vector3.Normalize(face));
    }

    /// <summary>How far the car's arrow lifts its nose pointing away: its flat face, turned to the low camera behind the car, then reads as an arrow up the picture.</summary>
    public const float MaxCarLift = 60f;

    /// <summary>The angle the car's camera should see the car's arrow's face at, pointing away.</summary>
    public const float CarViewAngle = 65f;

    /// <summary>The push along <paramref name="ahead"/> that brings <paramref name="at"/> <paramref name="clearance"/> from the eye: the larger root of |from - ahead * t| = clearance.</summary>
    private static float Push(Vector3 eye, Vector3 at, Vector3 ahead, float clearance)
    {
        var from = eye - at;
        var along = Vector3.Dot(from, ahead);
        var across = from.LengthSquared() - along * along;
        return from.Length() < clearance && across < clearance * clearance ? MathF.Max(0f, along + MathF.Sqrt(clearance * clearance - across)) : 0f;
    }

    /// <summary>How far the model may sink under a camera looking down on her: to about her shoulders.</summary>
    public const float MaxSink = 0.9f;

    private const float SinkStep = 0.1f;

    /// <summary>
    /// A target behind her (more than <see cref="Across"/> degrees off the way she is heading) gets a turn
    /// cue rather than an arrow pointing back at the camera: the model (about the up axis; the arrow itself
    /// still faces the target) points straight across, to the side of the shorter turn, until she has
    /// turned enough to have the target ahead. The side holds while she turns (a target right behind would
    /// otherwise flick from side to side) and changes only once the other way has become clearly shorter,
    /// so that following the cue always brings her round. The heading is the camera's on foot (the walking
    /// keys go by it) and the car's own while driving (the steering does).
    /// </summary>
    private float Turn(SceneObject arrow, Transform? car, ref int side)
    {
        var c = car?.Forward ?? Camera.Current(Game)?.Transform.Forward ?? Vector3.Zero;
        var f = arrow.Transform.Forward;
        if (new Vector2(c.X, c.Z).LengthSquared() < 1e-4f || new Vector2(f.X, f.Z).LengthSquared() < 1e-4f) return 0f;
        var off = SignedAngle(MathF.Atan2(c.X, c.Z), MathF.Atan2(f.X, f.Z)) * MathUtil.Rad2Deg;
        side = TurnSide(off, side);
        return side == 0 ? 0f : side * Across - off;
    }

    /// <summary>
    /// Which side the cue points to for a target <paramref name="off"/> degrees off the heading (positive
    /// to the right), having pointed to <paramref name="side"/> the frame before: 0 while the target is
    /// within <see cref="Across"/>, else the side of the shorter turn, kept until the other side is shorter
    /// by <see cref="SwitchMargin"/> degrees.
    /// </summary>
    public static int TurnSide(float off, int side)
    {
        if (MathF.Abs(off) <= Across) return 0;
        var shorter = off > 0 ? 1 : -1;
        if (side == 0 || side == shorter) return shorter;
        return MathF.Abs(off) <= 180f - SwitchMargin / 2f ? shorter : side;
    }

    /// <summary>How far off the heading the target may be for the arrow to point at it; beyond, it points across.</summary>
    public const float Across = 90f;

    /// <summary>How much shorter the other way round must be before a turn cue changes side.</summary>
    public const float SwitchMargin = 90f;

    /// <summary>The nose-up lift for a model at <paramref name="at"/>: what the camera's height over it lacks of <see cref="ViewAngle"/>.</summary>
    private float Lift(Vector3 at, float view, float most)
    {
        if (Camera.Current(Game) is not { } camera) return 0f;
        var way = camera.Transform.Position - at;
        if (way.LengthSquared() < 1e-6f) return 0f;
        var elevation = MathF.Asin(Math.Clamp(way.Y / way.Length(), -1f, 1f)) * MathUtil.Rad2Deg;
        return Math.Clamp(view - elevation, 0f, most);
    }

    /// <summary>How much the model, turned by <paramref name="turn"/> from the arrow, points away from the camera drawn: 1 straight away, 0 across or back.</summary>
    private float Away(SceneObject arrow, float turn)
    {
        if (Camera.Current(Game) is not { } camera) return 0f;
        var c = camera.Transform.Forward;
        var f = arrow.Transform.Forward;
        if (new Vector2(c.X, c.Z).LengthSquared() < 1e-4f || new Vector2(f.X, f.Z).LengthSquared() < 1e-4f) return 0f;
        var off = SignedAngle(MathF.Atan2(c.X, c.Z), MathF.Atan2(f.X, f.Z) + turn * MathUtil.Deg2Rad);
        return MathF.Max(0f, MathF.Cos(off));
    }

    /// <summary>The signed angle from <paramref name="from"/> to <paramref name="to"/>, radians in (-pi, pi].</summary>
    private static float SignedAngle(float from, float to)
    {
        var d = (to - from) % MathF.Tau;
        if (d > MathF.PI) d -= MathF.Tau;
        if (d <= -MathF.PI) d += MathF.Tau;
        return d;
    }

    /// <summary>How near the drawn camera the arrow may float.</summary>
    public const float CameraClearance = 1.4f;

    private static void SetShown(SceneObject arrow, bool shown)
    {
        if (arrow.ActiveSelf != shown) arrow.SetActive(shown);
    }

    /// <summary>An arrow rig in <paramref name="group"/>; with <paramref name="forCar"/> it also carries the car's arrow.</summary>
    public static MissionArrow Build(Scene scene, SceneObject group, bool forCar = false)
    {
        var rig = scene.Create("ArrowRig", group);
        var walking = scene.Create("Arrow", rig);
        walking.AddComponent<ArrowController>();
        MorningArrow.Build(scene, scene.Create("Model", walking));
        MorningArrow.Shadow(scene, walking);
        SceneObject? driving = null;
        if (forCar)
        {
            driving = scene.Create("CarArrow", rig);
            // Sized for the chase camera close behind the car: larger, it hid the gate it points to.
            driving.Transform.LocalScale = new Vector3(1.15f);
            driving.AddComponent<Arrow>();
            DriveArrow.Build(scene, scene.Create("Model", driving));
            driving.SetActive(false);
        }
        return (MissionArrow)rig.AddComponent(new MissionArrow { Walking = walking, Driving = driving });
    }
}
