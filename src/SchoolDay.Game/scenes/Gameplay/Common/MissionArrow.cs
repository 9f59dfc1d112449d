using System.Numerics;
using SchoolDay.Engine.Core;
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
    }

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
