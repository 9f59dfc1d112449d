using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Input;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;
using SchoolDay.Platform.Components;

namespace SchoolDay.Game.Scenes.Gameplay.Common;

/// <summary>The missions' own screens: canvases, action buttons with their keys, bars, fades and cameras.</summary>
internal static partial class MissionKit
{
    public static readonly Color Ink = Color.FromHex("#10233A");
    public static readonly Color BarBack = Color.FromHex("#2A3550");
    public static readonly Color ActionColor = Color.FromHex("#22B8A7");
    public static readonly Color SecondColor = Color.FromHex("#3A7BD5");
    public static readonly Color Aqua = Color.FromHex("#1FA2E0");
    public static readonly Color Coral = Color.FromHex("#FF7A59");
    public static readonly Color Violet = Color.FromHex("#8E5BE8");
    public static readonly Color Leaf = Color.FromHex("#3DB46D");
    public static readonly Color Sun = Color.FromHex("#FFC83D");
    public static readonly Color Rose = Color.FromHex("#F0588C");

    /// <summary>Bottom right, clear of the joystick (bottom left) and the instruction note (top): where a step's one control stands.</summary>
    public static readonly Vector2 ControlSize = new(400, 140);

    public static readonly Vector2 ControlSpot = new(-40, -40);

    public static UiLayout Corner(Vector2? offset = null) => UiRect.Anchored(Anchor.BottomRight, ControlSpot + (offset ?? Vector2.Zero), ControlSize);

    /// <summary>A mission's own canvas, over the play screen and under the result panels; inside its group, so everything on it goes with the group.</summary>
    public static SceneObject MissionCanvas(Scene scene, SceneObject group, string name, int sortOrder = 1)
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
    /// A step's action button (take, pick up, throw, get in, Next), by default in the corner and hidden
    /// until its step; <paramref name="keys"/> (the action keys by default) tap it, and its hint line names
    /// the first. Returns the button; its object is what the scripts switch.
    /// </summary>
    public static UiButton ActionButton(SceneObject parent, string name, string caption, UiLayout? layout = null, Color? color = null,
        KeySet? keys = null, bool active = false)
    {
        keys ??= GameKeys.Action;
        var button = Control(parent, name, caption, "", layout ?? Corner(), color ?? ActionColor);
        Keys(parent).Click(button, keys, hint: HintOf(button), verb: "press");
        button.Owner.SetActive(active);
        return button;
    }

    /// <summary>
    /// A hold button (brush, dive, dance, exercise, unlock), by default in the corner and shown with its
    /// screen: held with the pointer or <paramref name="keys"/> (the hold key by default), named on its hint line.
    /// </summary>
    public static UiButton HoldButton(SceneObject parent, string name, string caption, UiLayout? layout = null, Color? color = null, KeySet? keys = null)
    {
        keys ??= GameKeys.Hold;
        var button = Control(parent, name, caption, "", layout ?? Corner(), color ?? ActionColor);
        Keys(parent).Hold(button, keys, hint: HintOf(button), verb: "hold");
        return button;
    }

    private static UiText? HintOf(UiButton button) => button.Owner.Transform.Find("Hint")?.Owner.GetComponent<UiText>();

    /// <summary>The key bindings of the buttons on <paramref name="parent"/>, made on first use.</summary>
    public static ButtonKeys Keys(SceneObject parent) => parent.GetComponent<ButtonKeys>() ?? parent.AddComponent<ButtonKeys>();

    /// <summary>
    /// The one look of every on-screen control of the missions: a rounded button in the control's colour,
    /// its caption large and shadowed, and under it a hint line that says what works it ("press E", "hold Space").
    /// </summary>
    public static UiButton Control(SceneObject parent, string name, string caption, string hint, UiLayout layout, Color color)
    {
        var button = UiBuilder.Button(parent, name, caption, layout, color, 36f, Color.White);
        button.HighlightColor = color.Scaled(1.12f);
        button.PressedColor = color.Scaled(0.7f);
        button.CornerRadius = 26f;
        if (button.Label is { } label)
        {
            label.Shadow = true;
            label.Owner.GetComponent<UiRect>()!.Apply(UiRect.Fill(10, 8, 10, 34));
        }
        var tip = UiBuilder.Text(button.Owner, "Hint", hint, UiRect.StretchHorizontal(Anchor.Bottom, 30f, -8f, 8f), 24f, Color.White.WithAlpha(0.92f));
        tip.Shadow = true;
        return button;
    }

    /// <summary>
    /// `Car_control`, the driving controls of every drive, off: steering at the bottom left, brake and
    /// throttle at the bottom right, in the controls' one look. The vehicle reads the driving keys itself,
    /// so the buttons carry no key bindings; their hints name those keys.
    /// </summary>
    public static SceneObject DrivingControls(SceneObject canvas, VehicleController? vehicle)
    {
        var screen = Screen(canvas, "Car_control");
        var size = new Vector2(190, 140);
        var hints = Keys(screen);
        UiButton Pedal(string name, string caption, KeySet keys, Anchor anchor, float x, Color color)
        {
            var pedal = Control(screen, name, caption, "", UiRect.Anchored(anchor, new Vector2(x, -40), size), color);
            // On a pad the stick drives; the pedals are for fingers.
            pedal.Focusable = false;
            hints.HintFor(pedal, keys, HintOf(pedal)!, "hold");
            return pedal;
        }
        var left = Pedal("Left", "LEFT", GameKeys.SteerLeft, Anchor.BottomLeft, 40, Violet);
        var right = Pedal("Right", "RIGHT", GameKeys.SteerRight, Anchor.BottomLeft, 250, Violet);
        var brake = Pedal("Brake", "BRAKE", GameKeys.Brake, Anchor.BottomRight, -250, Coral);
        var go = Pedal("Go", "GO", GameKeys.Throttle, Anchor.BottomRight, -40, Leaf);
        screen.AddComponent(new Platform.Components.DrivingControls
        {
            Vehicle = vehicle,
            ThrottleButton = go.Owner,
            BrakeButton = brake.Owner,
            LeftButton = left.Owner,
            RightButton = right.Owner,
        });
        return screen;
    }

    /// <summary>
    /// `Car_Camera`'s follow camera, the same on every drive: close behind and low over the car, so that
    /// how far the car is from a gate or a turn reads on the road beside it, looking down the road ahead,
    /// and swinging in behind as the car turns; backing up, it keeps its distance.
    /// </summary>
    public static FollowCamera ChaseCamera(SceneObject car) => new()
    {
        Target = car,
        Distance = ChaseDistance,
        MinDistance = ChaseDistance,
        Height = ChaseHeight,
        LookHeight = 1f,
        LookAhead = 6f,
        Smoothing = 8f,
        YawSmoothing = 3.5f,
    };

    /// <summary>How far behind the car's middle the chase camera rides, m.</summary>
    public const float ChaseDistance = 5.2f;

    /// <summary>How high over the road the chase camera rides, m.</summary>
    public const float ChaseHeight = 2.3f;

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

    /// <summary>Over the play screen and the missions' canvases, under the pause and result panels.</summary>
    public const int FadeSortOrder = 5;

    /// <summary>
    /// A mission's fade to black: the returned object is the switch the scripts turn on and off (off as
    /// built); a veil on a canvas of its own, over the note and the buttons, darkens while it is on and
    /// clears once it is off, over <paramref name="seconds"/> each way.
    /// </summary>
    public static SceneObject FadeToBlack(Scene scene, SceneObject group, string name, float seconds = 0.5f)
    {
        var canvas = MissionCanvas(scene, group, name + " Veil", FadeSortOrder);
        var veil = UiBuilder.Image(canvas, "Veil", UiRect.Fill(), new Color(0.02f, 0.03f, 0.06f, 0f));
        veil.RaycastTarget = false;
        var fade = scene.Create(name, canvas);
        fade.SetActive(false);
        canvas.AddComponent(new FadeVeil { Switch = fade, Image = veil, Seconds = seconds });
        return fade;
    }

    /// <summary>
    /// A camera at a pose (an anchor's position and rotation). Cameras a mission switches to are drawn
    /// over the walking one with a <paramref name="depth"/> above it.
    /// </summary>
    public static SceneObject CameraAt(Scene scene, SceneObject parent, string name, Transform pose, float fieldOfView, int depth = 0, float? far = null, bool active = true)
    {
        var cam = scene.Create(name, parent);
        cam.Transform.Position = pose.Position;
        cam.Transform.Rotation = pose.Rotation;
        var camera = new Camera { FieldOfView = fieldOfView, Depth = depth };
        if (far is { } f) camera.Far = f;
        cam.AddComponent(camera);
        if (!active) cam.SetActive(false);
        return cam;
    }
}
