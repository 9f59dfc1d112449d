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
    /// The arrow's model dips its nose by this many degrees: the walking and car cameras look at it from
    /// just above and behind, where a level arrow would be seen edge-on.
    /// </summary>
    public const float Dip = 30f;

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
        KeepClearOfCamera(onFoot ? Walking : Driving);
    }

    /// <summary>
    /// A camera that has come in close behind her (a wall at its back) would sit in the arrow or see only
    /// it: the arrow's model then floats on ahead, the way it points (its turn still comes from where she
    /// stands), until it is <see cref="CameraClearance"/> from the camera. A camera that has risen to look
    /// down on her would lose a model floated on ahead over its picture's edge: the model then sinks, as
    /// little as keeps it in the picture and at most <see cref="MaxSink"/>.
    /// </summary>
    private void KeepClearOfCamera(SceneObject? arrow)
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

            bool InPicture(Vector3 point)
            {
                var way = point - eye;
                return way.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(way), look) >= cone;
            }
        }
        model.LocalPosition = Vector3.Transform(offset, Quaternion.Inverse(arrow.Transform.Rotation)) / scale;
        model.LocalRotation = MathUtil.Euler(0f, TurnBack(arrow), 0f) * MathUtil.Euler(Dip, 0f, 0f);
    }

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
    /// Pointing back at the camera, a dart is only a blob: then its model turns (about the up axis, the
    /// arrow itself still faces the target) to lie at most <see cref="MaxBack"/> degrees off the camera's
    /// heading, so it reads as "turn round this way".
    /// </summary>
    private float TurnBack(SceneObject arrow)
    {
        if (Camera.Current(Game) is not { } camera) return 0f;
        var f = arrow.Transform.Forward;
        var c = camera.Transform.Forward;
        if (new Vector2(c.X, c.Z).LengthSquared() < 1e-4f || new Vector2(f.X, f.Z).LengthSquared() < 1e-4f) return 0f;
        var off = SignedAngle(MathF.Atan2(c.X, c.Z), MathF.Atan2(f.X, f.Z)) * MathUtil.Rad2Deg;
        return MathF.Abs(off) <= MaxBack ? 0f : MathF.Sign(off) * MaxBack - off;
    }

    /// <summary>The signed angle from <paramref name="from"/> to <paramref name="to"/>, radians in (-pi, pi].</summary>
    private static float SignedAngle(float from, float to)
    {
        var d = (to - from) % MathF.Tau;
        if (d > MathF.PI) d -= MathF.Tau;
        if (d <= -MathF.PI) d += MathF.Tau;
        return d;
    }

    /// <summary>How far off the camera's heading the arrow's model may point: beyond it, it points sideways.</summary>
    public const float MaxBack = 110f;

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
        MorningArrow.Build(scene, Dipped(scene, walking));
        SceneObject? driving = null;
        if (forCar)
        {
            driving = scene.Create("CarArrow", rig);
            driving.Transform.LocalScale = new Vector3(1.6f);
            driving.AddComponent<Arrow>();
            MorningArrow.Build(scene, Dipped(scene, driving));
            driving.SetActive(false);
        }
        return (MissionArrow)rig.AddComponent(new MissionArrow { Walking = walking, Driving = driving });
    }

    private static SceneObject Dipped(Scene scene, SceneObject arrow)
    {
        var model = scene.Create("Model", arrow);
        model.Transform.LocalRotation = MathUtil.Euler(Dip, 0, 0);
        return model;
    }
}
