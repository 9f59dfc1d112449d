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
    /// stands), until it is <see cref="CameraClearance"/> from the camera.
    /// </summary>
    private void KeepClearOfCamera(SceneObject? arrow)
    {
        if (arrow is not { ActiveSelf: true } || arrow.Transform.ChildCount == 0) return;
        var model = arrow.Transform.GetChild(0);
        var push = 0f;
        if (Camera.Current(Game) is { } camera)
        {
            var eye = camera.Transform.Position;
            var ahead = arrow.Transform.Forward;
            var from = eye - arrow.Transform.Position;
            // The push along the arrow's way that brings it CameraClearance from the eye: the larger root of |from - ahead * t| = clearance.
            var along = Vector3.Dot(from, ahead);
            var across = from.LengthSquared() - along * along;
            var clearance = CameraClearance * arrow.Transform.LocalScale.X;
            if (from.Length() < clearance && across < clearance * clearance) push = along + MathF.Sqrt(clearance * clearance - across);
        }
        model.LocalPosition = new Vector3(0, 0, MathF.Max(0f, push) / MathF.Max(arrow.Transform.LocalScale.X, 1e-3f));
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
