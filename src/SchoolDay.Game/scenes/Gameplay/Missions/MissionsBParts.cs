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
/// The pieces the pool, hall, after-school and bedtime missions are built from: the mission zone on the
/// heroine, checkpoints with their "Dir" trails, the missions' own canvases, action buttons and bars,
/// cameras, and the figures dressed after the character chosen in the shop.
/// </summary>
internal static class MissionsBParts
{
    /// <summary>How high over the floor the "Dir" points float: the arrow's own height, so it turns level.</summary>
    public const float ArrowHeight = 2.2f;

    public static readonly Color Ink = Color.FromHex("#10233A");
    public static readonly Color BarBack = Color.FromHex("#2A3550");
    public static readonly Color Aqua = Color.FromHex("#1FA2E0");
    public static readonly Color Coral = Color.FromHex("#FF7A59");
    public static readonly Color Violet = Color.FromHex("#8E5BE8");
    public static readonly Color Leaf = Color.FromHex("#3DB46D");
    public static readonly Color Sun = Color.FromHex("#FFC83D");
    public static readonly Color Rose = Color.FromHex("#F0588C");

    /// <summary>Put a mission's start point where its story begins.</summary>
    public static void PlaceStart(SceneObject start, Vector3 position, float yaw)
    {
        start.Transform.Position = position;
        start.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
    }

    /// <summary>
    /// The object a mission script sits on: it follows the heroine and meets the checkpoints with a small
    /// trigger ball at her waist, and carries the script's audio source.
    /// </summary>
    public static SceneObject Zone(GameplayContext ctx, SceneObject group, string name, AudioClip clip)
    {
        var zone = ctx.CreatePlayerZone(group, name);
        zone.AddComponent(new SphereCollider { Radius = 0.45f, Center = new Vector3(0, 0.9f, 0), IsTrigger = true });
        zone.AddComponent(new AudioSource { Clip = clip, Volume = 0.8f });
        return zone;
    }

    /// <summary>
    /// A checkpoint: an object tagged <paramref name="tag"/> with a trigger box standing on
    /// <paramref name="floor"/> and a beacon, and the "Dir" points the arrow leads along to it:
    /// <paramref name="via"/> (floor points, in walking order) and then the checkpoint itself.
    /// </summary>
    public static (SceneObject Checkpoint, List<SceneObject> Dirs) Checkpoint(Scene scene, SceneObject parent, string tag, Vector3 floor,
        Vector3 size, Color color, params Vector3[] via)
    {
        var cp = scene.Create(tag, parent);
        cp.Transform.Position = floor;
        cp.Tag = tag;
        cp.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0), IsTrigger = true });
        MissionsBProps.Beacon(scene, cp, color, MathF.Min(size.X, size.Z) / 1.6f);
        var dirs = Trail(scene, cp, ArrowHeight, [.. via, floor]);
        return (cp, dirs);
    }

    /// <summary>The "Dir" points under <paramref name="owner"/>, <paramref name="height"/> over the floor points given; more than one make a trail.</summary>
    public static List<SceneObject> Trail(Scene scene, SceneObject owner, float height, Vector3[] floorPoints)
    {
        var trail = scene.Create("DirTrail", owner);
        var dirs = new List<SceneObject>();
        for (var i = 0; i < floorPoints.Length; i++)
        {
            var d = scene.Create($"Dir{i + 1}", trail);
            d.Tag = "Dir";
            d.Transform.Position = floorPoints[i] + new Vector3(0, height, 0);
            dirs.Add(d);
        }
        if (dirs.Count > 1) trail.AddComponent(new DirTrail { Points = dirs });
        return dirs;
    }

    /// <summary>A mission's own canvas, inside its group so that everything on it goes with the group.</summary>
    public static SceneObject Canvas(Scene scene, SceneObject group, string name, int sortOrder = 1)
    {
        var canvas = UiBuilder.Canvas(scene, name, sortOrder);
        canvas.Owner.SetParent(group, keepWorld: false);
        return canvas.Owner;
    }

    /// <summary>A screen of a mission: an empty full-screen group on <paramref name="canvas"/>, off until the mission shows it.</summary>
    public static SceneObject Screen(SceneObject canvas, string name, bool active = false)
    {
        var screen = UiBuilder.Group(canvas, name, UiRect.Fill()).Owner;
        screen.SetActive(active);
        return screen;
    }

    /// <summary>
    /// A big action button with a shadowed caption and a hint line under it; <paramref name="keys"/>
    /// work it from the keyboard (held when <paramref name="hold"/>).
    /// </summary>
    public static UiButton ActionButton(SceneObject parent, string name, string label, string hint, UiLayout layout, Color color, Key[] keys, bool hold)
    {
        var button = UiBuilder.Button(parent, name, label, layout, color, 36f, Color.White);
        button.HighlightColor = color.Scaled(1.12f);
        button.PressedColor = color.Scaled(0.7f);
        button.CornerRadius = 26f;
        if (button.Label is { } caption)
        {
            caption.Shadow = true;
            caption.Owner.GetComponent<UiRect>()!.Apply(UiRect.Fill(10, 8, 10, 34));
        }
        var tip = UiBuilder.Text(button.Owner, "Hint", hint, UiRect.StretchHorizontal(Anchor.Bottom, 30f, -8f, 8f), 24f, Color.White.WithAlpha(0.92f));
        tip.Shadow = true;
        if (keys.Length > 0) button.Owner.AddComponent(new ActionButtonKeys { Button = button, Keys = keys, Hold = hold });
        return button;
    }

    /// <summary>A titled bar panel: the panel (shown and hidden as one) and its fill image, empty.</summary>
    public static (SceneObject Panel, UiImage Fill) Bar(SceneObject parent, string name, string title, UiLayout layout, Color color)
    {
        var panel = UiBuilder.Panel(parent, name, layout, UiBuilder.PanelColor, 18f);
        var t = UiBuilder.Text(panel.Owner, "Title", title, UiRect.StretchHorizontal(Anchor.Top, 36f, 8f, 16f), 26f, Color.White);
        t.Shadow = true;
        UiBuilder.Image(panel.Owner, "BarBack", UiRect.Fill(20, 52, 20, 16), BarBack, cornerRadius: 12f);
        var fill = UiBuilder.FilledImage(panel.Owner, "Fill", UiRect.Fill(24, 56, 24, 20), color);
        fill.CornerRadius = 10f;
        return (panel.Owner, fill);
    }

    /// <summary>A full-screen black fade on <paramref name="canvas"/>, off: shown, it darkens over a moment and stays dark.</summary>
    public static SceneObject FadeToBlack(SceneObject canvas, string name)
    {
        var fade = UiBuilder.FadeImage(canvas, name, new Color(0.02f, 0.03f, 0.06f, 1f), 0.6f, active: false);
        var f = fade.Owner.GetComponent<Fade>()!;
        f.From = 0f;
        f.To = 1f;
        return fade.Owner;
    }

    /// <summary>A camera object at a pose; cameras a mission switches to are drawn over the walking one.</summary>
    public static SceneObject CameraAt(Scene scene, SceneObject parent, string name, Transform pose, float fieldOfView = 55f, int depth = 2)
    {
        var cam = scene.Create(name, parent);
        cam.Transform.Position = pose.Position;
        cam.Transform.Rotation = pose.Rotation;
        cam.AddComponent(new Camera { FieldOfView = fieldOfView, Depth = depth, Far = 600f });
        return cam;
    }

    /// <summary>The shop's character for this load of the scene (the frame shows the same one).</summary>
    public static int ChosenIndex(GameplayContext ctx)
    {
        var i = ctx.Scene.Game.Store.GetInt("SelectedCar");
        return i >= 0 && i < ctx.Characters.Length ? i : 0;
    }

    public static FigureLook ChosenLook(GameplayContext ctx)
    {
        var i = ChosenIndex(ctx);
        return i < FigureLooks.Playable.Count ? FigureLooks.Playable[i] : FigureLooks.Kelmira;
    }

    /// <summary>The chosen character in another outfit: her face, hair and size, the outfit's clothes.</summary>
    public static FigureLook Dressed(FigureLook person, FigureLook outfit) => person with
    {
        Name = $"{person.Name} as {outfit.Name}",
        Hair = outfit.Hair == HairStyle.SwimCap ? HairStyle.SwimCap : person.Hair,
        HairColor = outfit.Hair == HairStyle.SwimCap ? outfit.HairColor : person.HairColor,
        Top = outfit.Top,
        Sleeves = outfit.Sleeves,
        Collar = outfit.Collar,
        Accent = outfit.Accent,
        Bottom = outfit.Bottom,
        BottomColor = outfit.BottomColor,
        Socks = outfit.Socks,
        Shoes = outfit.Shoes,
        Barefoot = outfit.Barefoot,
        SwimSpeed = outfit.SwimSpeed,
    };

    /// <summary>A figure standing on a spot, facing the way it faces.</summary>
    public static SceneObject FigureAt(Scene scene, FigureLook look, FigureRole role, SceneObject parent, Transform spot, string name)
    {
        var f = Figures.Build(scene, look, parent, role);
        f.Name = name;
        f.Transform.Position = spot.Position;
        f.Transform.Rotation = spot.Rotation;
        return f;
    }

    public static SceneObject FigureAt(Scene scene, FigureKind kind, SceneObject parent, Transform spot, string name)
    {
        var f = Figures.Build(scene, kind, parent);
        f.Name = name;
        f.Transform.Position = spot.Position;
        f.Transform.Rotation = spot.Rotation;
        return f;
    }

    /// <summary>A free-standing pose (for poses made here rather than taken from the town).</summary>
    public static SceneObject Spot(Scene scene, SceneObject parent, string name, Vector3 position, float yaw)
    {
        var s = scene.Create(name, parent);
        s.Transform.Position = position;
        s.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        return s;
    }
}
