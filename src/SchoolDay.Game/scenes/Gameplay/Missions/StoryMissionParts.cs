using System.Numerics;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Physics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art;

namespace SchoolDay.Game.Scenes;

/// <summary>
/// The pieces the bag, drive, office and quiz missions are built from: the script's zone on the heroine,
/// tagged checkpoints with their "Dir" trails, the walking arrow, the group's own canvas and its big
/// action buttons with keys, and camera poses. The director puts her at each mission's start.
/// </summary>
internal static class StoryMissionParts
{
    /// <summary>Over the heroine's head, where the arrow floats and the "Dir" targets hang: low enough that the follow camera shows it under the instruction note.</summary>
    public const float ArrowHeight = 2.05f;

    public static readonly Color ActionColor = Color.FromHex("#22B8A7");
    public static readonly Color SecondColor = Color.FromHex("#3A7BD5");
    public static readonly Color Ink = Color.FromHex("#10233A");

    /// <summary>Bottom right, clear of the joystick (bottom left) and the instruction note (top).</summary>
    public static readonly Vector2 ActionSize = new(400, 120);

    public static readonly Vector2 ActionSpot = new(-40, -40);

    /// <summary>
    /// The object for a mission script: a trigger zone that stays on the heroine (see
    /// <see cref="GameplayContext.CreatePlayerZone"/>) with the script's audio source.
    /// </summary>
    public static SceneObject Zone(GameplayContext ctx, SceneObject group, string name, AudioClip clip)
    {
        var zone = ctx.CreatePlayerZone(group, name);
        if (zone.GetComponent<Collider>() is null)
        {
            zone.AddComponent(new CapsuleCollider { IsTrigger = true, Radius = 0.45f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        }
        zone.AddComponent(new AudioSource { Clip = clip, Volume = 0.8f });
        return zone;
    }

    /// <summary>A checkpoint: a tagged trigger box standing on <paramref name="floorSpot"/>, with a marker on the floor.</summary>
    public static SceneObject Checkpoint(Scene scene, SceneObject parent, string tag, Vector3 floorSpot, Vector3 size, bool active = true)
    {
        var cp = scene.Create(tag, parent);
        cp.Tag = tag;
        cp.Transform.Position = floorSpot;
        cp.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0), IsTrigger = true });
        if (MathF.Max(size.X, size.Z) > 3f) MissionsAMarkers.Bay(scene, cp, MathF.Min(size.X, size.Z) / 2);
        else MissionsAMarkers.Spot(scene, cp, MissionsAMarkers.Walk);
        if (!active) cp.SetActive(false);
        return cp;
    }

    /// <summary>
    /// The "Dir" targets of a checkpoint's step at the arrow's height over <paramref name="groundPoints"/>,
    /// in travelling order; they go with the checkpoint.
    /// </summary>
    public static RouteTrail Trail(Scene scene, SceneObject checkpoint, float reach, params Vector3[] groundPoints)
    {
        var trail = scene.Create("DirTrail", checkpoint);
        var points = new List<SceneObject>();
        for (var i = 0; i < groundPoints.Length; i++)
        {
            var d = scene.Create($"Dir{i + 1}", trail);
            d.Tag = "Dir";
            d.Transform.Position = groundPoints[i] + new Vector3(0, ArrowHeight, 0);
            points.Add(d);
        }
        var route = new RouteTrail { Points = points, Reach = reach };
        trail.AddComponent(route);
        return route;
    }

    /// <summary>The navigation arrow over the heroine's head (`ArrowController`), or over the car (`Arrow`).</summary>
    public static SceneObject NavigationArrow(Scene scene, SceneObject parent, string name, bool forCar = false)
    {
        var rig = scene.Create(name, parent);
        var arrow = scene.Create("Arrow", rig);
        if (forCar) arrow.AddComponent<Arrow>();
        else arrow.AddComponent<ArrowController>();
        var model = scene.Create("Model", arrow);
        MorningArrow.Build(scene, model);
        if (forCar) model.Transform.LocalScale = new Vector3(1.8f);
        rig.AddComponent(new ArrowRig { Model = model, Height = forCar ? 2.5f : ArrowHeight, FollowTag = forCar ? "Player2" : "Player" });
        return rig;
    }

    /// <summary>The group's own canvas, over the play screen and under the result panels; it goes with the group.</summary>
    public static SceneObject MissionCanvas(Scene scene, SceneObject group, string name)
    {
        var canvas = UiBuilder.Canvas(scene, name, sortOrder: 1);
        canvas.Owner.SetParent(group, keepWorld: false);
        return canvas.Owner;
    }

    /// <summary>
    /// A big action button, hidden until its step; <paramref name="key"/> clicks it too (its label says
    /// which). Returns the button; its object is what the scripts switch.
    /// </summary>
    public static UiButton ActionButton(SceneObject canvas, string name, string label, Key key, Vector2? spot = null, Color? color = null)
    {
        var c = color ?? ActionColor;
        var button = UiBuilder.Button(canvas, name, label, UiRect.Anchored(Anchor.BottomRight, spot ?? ActionSpot, ActionSize), c, 34f, Color.White);
        button.HighlightColor = c.Scaled(1.1f);
        button.PressedColor = c.Scaled(0.7f);
        button.CornerRadius = 24f;
        if (button.Label is { } text) text.Shadow = true;
        Keys(canvas).Add(key, button);
        button.Owner.SetActive(false);
        return button;
    }

    /// <summary>The key table of a canvas, made on first use.</summary>
    public static ButtonKeys Keys(SceneObject canvas) => canvas.GetComponent<ButtonKeys>() ?? canvas.AddComponent<ButtonKeys>();

    /// <summary>A camera at a pose (an anchor's position and rotation); switched on by the mission.</summary>
    public static SceneObject CameraAt(Scene scene, SceneObject parent, string name, Transform pose, float fieldOfView, bool active = false)
    {
        var cam = scene.Create(name, parent);
        cam.Transform.Position = pose.Position;
        cam.Transform.Rotation = pose.Rotation;
        cam.AddComponent(new Camera { FieldOfView = fieldOfView });
        if (!active) cam.SetActive(false);
        return cam;
    }
}
