using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using SchoolDay.Desktop.Rendering;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Hosting;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;

namespace SchoolDay.Desktop.Tools;

/// <summary>
/// --window-check: a small scene (a lit box, markers left and right, a text and a button) in the real
/// window, steered over standard input so a test in another process can look at it and click it.
/// It prints "ready" with the screen rectangles of the text, the button and the box, then answers:
/// "shot PATH" (a screenshot; answers "shot-saved PATH" or "shot-failed ..."), "quit". The window must be
/// 1280x720 for the rectangles to hold.
/// A press of the button logs "window-check: button pressed"; the end of a drag logs how far it went across.
/// The check ends itself after a minute.
/// </summary>
public sealed class WindowCheck : IRunController
{
    public const string PressedLine = "window-check: button pressed";

    /// <summary>Logged when a drag on the scene ends, followed by how far it went across, in pixels the game saw.</summary>
    public const string DraggedLine = "window-check: dragged ";

    public static readonly ScreenRect TextRect = new(40, 30, 560, 70);
    public static readonly ScreenRect ButtonRect = new(980, 560, 240, 100);

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly DesktopHost host;
    private readonly TextWriter output;
    private readonly ConcurrentQueue<string?> commands = new();
    private readonly DateTime started = DateTime.UtcNow;
    private bool ready;
    private bool quit;

    public WindowCheck(DesktopHost host, TextReader input, TextWriter output)
    {
        this.host = host;
        this.output = output;
        var reader = new Thread(() =>
        {
            while (input.ReadLine() is { } line) commands.Enqueue(line);
            commands.Enqueue(null);
        })
        { IsBackground = true, Name = "window-check commands" };
        reader.Start();
    }

    public int ExitCode { get; private set; }

    public static SceneRegistry CreateScenes()
    {
        var scenes = new SceneRegistry();
        scenes.Add("WindowCheck", Build);
        return scenes;
    }

    public bool BeforeFrame(Game game)
    {
        if (DateTime.UtcNow - started > Limit)
        {
            output.WriteLine("window-check: no quit command within a minute; stopping");
            ExitCode = 3;
            return false;
        }
        while (commands.TryDequeue(out var cmd))
        {
            if (cmd is null || cmd == "quit")
            {
                quit = true;
                break;
            }
            if (cmd.StartsWith("shot ", StringComparison.Ordinal))
            {
                var path = cmd[5..].Trim();
                try
                {
                    host.SaveScreenshot(path);
                    output.WriteLine($"shot-saved {path}");
                }
                catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
                {
                    output.WriteLine($"shot-failed {e.Message}");
                }
                output.Flush();
            }
        }
        return !quit;
    }

    public void AfterFrame(Game game)
    {
        if (ready || game.Clock.FrameCount < 3) return;
        ready = true;
        output.WriteLine("ready");
        output.WriteLine(Line("text", TextRect));
        output.WriteLine(Line("button", ButtonRect));
        output.WriteLine(Line("box", BoxOnScreen(game)));
        output.Flush();
    }

    private static string Line(string name, ScreenRect r) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} {r.X:0} {r.Y:0} {r.Width:0} {r.Height:0}");

    /// <summary>Where the box's corners land on screen, through the same camera maths the renderer uses.</summary>
    private static ScreenRect BoxOnScreen(Game game)
    {
        var box = game.ActiveScene!.FindByName("Box")!;
        var cam = Camera.Current(game)!;
        var view = CameraMath.View(cam.Transform.Position, cam.Transform.Rotation);
        var proj = CameraMath.Projection(cam.FieldOfView, (float)game.Screen.Width / game.Screen.Height, cam.Near, cam.Far);
        var b = box.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Transformed(box.Transform.WorldMatrix);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var clip = Vector4.Transform(new Vector4(p, 1), view * proj);
            var s = new Vector2((clip.X / clip.W + 1) / 2 * game.Screen.Width, (1 - clip.Y / clip.W) / 2 * game.Screen.Height);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static void Build(Scene scene)
    {
        scene.Environment.SkyColor = new Color(0.55f, 0.75f, 0.95f);
        var cam = scene.Create("Camera", localPosition: new Vector3(0, 2.2f, -5));
        cam.AddComponent<Camera>();
        cam.Transform.LookAt(new Vector3(0, 0.6f, 0));

        var ground = scene.Create("Ground");
        ground.IsStatic = true;
        ground.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Plane(30, 30), Material = new Material("ground", Color.FromHex("#6E8B5E")) });

        var box = scene.Create("Box", localPosition: new Vector3(0, 0.75f, 0));
        box.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        box.Transform.LocalEulerAngles = new Vector3(0, 35, 0);
        box.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(Vector3.One), Material = new Material("box", Color.FromHex("#E07A3F")) });

        // Red on +X (must show on the right), blue on -X: a mirrored image gives itself away.
        var right = scene.Create("Right marker", localPosition: new Vector3(2.6f, 0.5f, 0));
        right.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Sphere(0.5f), Material = new Material("red", new Color(0.9f, 0.1f, 0.1f)) });
        var left = scene.Create("Left marker", localPosition: new Vector3(-2.6f, 0.5f, 0));
        left.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Capsule(0.4f, 1.4f), Material = new Material("blue", new Color(0.1f, 0.2f, 0.9f)) });

        var checker = scene.Create("Checker").AddComponent<CheckHandler>();
        var canvas = UiBuilder.Canvas(scene, "Canvas");
        var panel = UiBuilder.Panel(canvas.Owner, "Title panel", Layout(TextRect), new Color(0, 0, 0, 0.35f), 10);
        var title = UiBuilder.Text(panel.Owner, "Title", "Window check: <size=24>left, right</size>", UiRect.Fill(), 32);
        title.Shadow = true;
        var button = UiBuilder.Button(canvas.Owner, "Button", "Press me", Layout(ButtonRect), new Color(0.95f, 0.55f, 0.2f), 32, Color.White);
        button.HighlightColor = new Color(1f, 0.65f, 0.3f);
        button.BindClick(checker, nameof(CheckHandler.Pressed));
    }

    /// <summary>The rectangle as a top-left anchored layout (the canvas is 1:1 with a 1280x720 window).</summary>
    private static UiLayout Layout(ScreenRect r) =>
        UiRect.Anchored(Anchor.TopLeft, new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height));

    /// <summary>What the button runs: logs the press and says so on the button.</summary>
    public sealed class CheckHandler : Behaviour
    {
        private float dragged;

        protected override void OnFrame()
        {
            var input = Game.Input;
            if (input.PointerHeld) dragged += input.LookAxes.X * Engine.Input.InputState.PixelsPerAxisUnit;
            if (input.PointerReleased)
            {
                Game.Log.Write(DraggedLine + MathF.Round(dragged).ToString(CultureInfo.InvariantCulture));
                dragged = 0f;
            }
        }

        public void Pressed()
        {
            Game.Log.Write(PressedLine);
            var label = Game.ActiveScene?.FindByName("Button")?.GetComponent<UiButton>()?.Label;
            if (label is not null) label.Text = "Pressed";
        }
    }
}
