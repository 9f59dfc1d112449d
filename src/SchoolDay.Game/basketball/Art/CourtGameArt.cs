using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Gui;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.UI;
using SchoolDay.Game.Art.Textures;

namespace SchoolDay.Game.Basketball.Art;

/// <summary>
/// The shooting game's screen art, drawn in code: the LED scoreboard, the ball badge, crosshair, power bar
/// and its band scale, the streak pictures, the final-score card and the options screen, with the GUI
/// styles that go with them. Built once and shared.
/// </summary>
public static class CourtGameArt
{
    public static readonly Color Led = Color.FromHex("#FF5A1F");
    public static readonly Color Board = Color.FromHex("#161B26");
    public static readonly Color Trim = Color.FromHex("#F5A623");

    /// <summary>The HUD's panels: opaque, as signs and buildings behind a see-through panel read through its words.</summary>
    public static readonly Color HudPanel = UiBuilder.PanelColor with { A = 1f };
    public static readonly Color Ink = Color.FromHex("#F4F6FA");
    public static readonly Color Navy = Color.FromHex("#1B2A4A");
    public static readonly Color Shadow = new(0, 0, 0, 0.6f);

    // Painted when first drawn, so that the other missions keep none of these pictures.
    private static readonly Texture tablero = New("court-scoreboard", 332, 75, PaintBoard, smooth: true);
    private static readonly Texture tantos = New("court-ball-badge", 100, 100, PaintBallBadge, smooth: true);
    private static readonly Texture mira = New("court-crosshair", 6, 6, PaintCrosshair);
    private static readonly Texture barOff = New("court-power-frame", 15, 183, PaintBarFrame);
    private static readonly Texture barOn = New("court-power-fill", 15, 64, PaintBarFill, smooth: true);
    private static readonly Texture scale = New("court-power-scale", 38, 183, PaintBandScale);
    private static readonly Texture x2 = New("court-streak-X2", 151, 119, p => PaintStreak(p, "X2", Color.FromHex("#FFD23F")), smooth: true);
    private static readonly Texture x3 = New("court-streak-X3", 151, 119, p => PaintStreak(p, "X3", Color.FromHex("#FF6B2C")), smooth: true);
    private static readonly Texture finalCard = New("court-final-card", 400, 300, PaintFinalCard);
    private static readonly Texture options = New("court-options", 640, 360, PaintOptions);
    private static readonly Texture arrowLeft = New("court-arrow-left", 16, 16, p => PaintArrow(p, -1, Color.FromHex("#3B82F6")));
    private static readonly Texture arrowRight = New("court-arrow-right", 16, 16, p => PaintArrow(p, 1, Color.FromHex("#E5484D")));

    public static Texture Tablero => tablero;

    public static Texture Tantos => tantos;

    public static Texture Mira => mira;

    public static Texture BarOff => barOff;

    public static Texture BarOn => barOn;

    public static Texture BandScale => scale;

    public static Texture X2 => x2;

    public static Texture X3 => x3;

    public static Texture FinalCard => finalCard;

    public static Texture OptionsBackground => options;

    public static Texture ArrowLeft => arrowLeft;

    public static Texture ArrowRight => arrowRight;

    /// <summary>Paint every picture now rather than when each is first drawn.</summary>
    public static void PaintAll()
    {
        foreach (var t in (Texture[])[tablero, tantos, mira, barOff, barOn, scale, x2, x3, finalCard, options, arrowLeft, arrowRight]) _ = t.Pixels;
    }

    // Styles. The GUI is not scaled: sizes are window pixels for the 1280 x 720 window.

    /// <summary>
    /// The LED readouts. Their rectangles (points, clock, distance) share a middle line 80 px down, just
    /// below the board; the text is lifted onto the board's windows.
    /// </summary>
    public static GuiSkin LedSkin() => LabelSkin(new GuiStyle
    {
        FontSize = 34,
        TextColor = Led,
        Alignment = TextAlign.MiddleLeft,
        Padding = new GuiPadding(0, -38, 0, 38),
        Shadow = true,
    });

    public static GuiSkin BigLedSkin() => LabelSkin(new GuiStyle { FontSize = 96, TextColor = Color.FromHex("#FFD23F"), Alignment = TextAlign.MiddleCenter, Shadow = true });

    /// <summary>Hints and the final card's values, which stand in the card's right-hand column.</summary>
    public static GuiSkin ScoreLinesSkin() => LabelSkin(new GuiStyle { FontSize = 30, TextColor = Ink, Padding = new GuiPadding(230, 0, 0, 0), Shadow = true });

    public static GuiSkin TryAgainSkin() => new()
    {
        Button = new GuiStyle
        {
            FontSize = 22,
            TextColor = Board,
            Alignment = TextAlign.MiddleCenter,
            Background = Trim,
            PressedBackground = Color.FromHex("#C9821A"),
            CornerRadius = 6,
        },
    };

    /// <summary>"Shoot" on the ball badge: green with a ball in hand, red without.</summary>
    public static GuiSkin ShootSkin(Color c) => LabelSkin(new GuiStyle { FontSize = 24, TextColor = c, Alignment = TextAlign.LowerCenter, Shadow = true });

    public static GuiSkin OptionsValueSkin() => LabelSkin(new GuiStyle { FontSize = 30, TextColor = Color.FromHex("#FFD23F"), Shadow = true });

    public static GuiSkin ArrowSkin(Texture arrow) => new()
    {
        Button = new GuiStyle { BackgroundTexture = arrow, Background = Color.White, PressedBackground = new Color(0.7f, 0.7f, 0.7f) },
    };

    public static GuiSkin BackButtonSkin() => new()
    {
        Button = new GuiStyle { FontSize = 28, TextColor = Ink, PressedTextColor = Color.FromHex("#FFD23F"), Alignment = TextAlign.MiddleCenter },
    };

    private static GuiSkin LabelSkin(GuiStyle label) => new() { Label = label };

    // Painting.

    private static Texture New(string name, int w, int h, Action<TexturePainter> paint, bool smooth = false) =>
        new(name, w, h, t => paint(new TexturePainter(t).Fill(Color.Clear))) { Smooth = smooth };

    /// <summary>A filled rectangle with rounded corners of radius r.</summary>
    private static void Rounded(TexturePainter p, int x, int y, int w, int h, int r, Color c)
    {
        for (var yy = 0; yy < h; yy++)
        {
            for (var xx = 0; xx < w; xx++)
            {
                var dx = xx < r ? r - xx - 0.5f : xx >= w - r ? xx - (w - r) + 0.5f : 0f;
                var dy = yy < r ? r - yy - 0.5f : yy >= h - r ? yy - (h - r) + 0.5f : 0f;
                if (dx * dx + dy * dy <= r * r) p.Plot(x + xx, y + yy, c);
            }
        }
    }

    private static void Disc(TexturePainter p, float cx, float cy, float r, Color c)
    {
        for (var y = (int)(cy - r); y <= (int)(cy + r) + 1; y++)
        {
            for (var x = (int)(cx - r); x <= (int)(cx + r) + 1; x++)
            {
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= r * r) p.Plot(x, y, c);
            }
        }
    }

    private static void CentredText(TexturePainter p, string text, int cx, int y, Color c, int scale)
    {
        var w = PixelFont.MeasureWidth(text) * scale;
        p.Text(text, cx - w / 2, y + scale, Shadow, scale);
        p.Text(text, cx - w / 2, y, c, scale);
    }

    // Window positions on the board, relative to its left edge (the board is drawn at x = W/2 - 175).
    private static void PaintBoard(TexturePainter p)
    {
        Rounded(p, 0, 0, 332, 75, 10, Trim);
        Rounded(p, 3, 3, 326, 69, 8, Board);
        foreach (var (x, w, caption) in new[] { (52, 70, "PTS"), (192, 96, "TIME"), (291, 36, "M") })
        {
            p.Rect(x, 15, w, 48, Color.FromHex("#050608"));
            p.Frame(x, 15, w, 48, Color.FromHex("#3A1208"));
            CentredText(p, caption, x + w / 2, 5, Color.FromHex("#9AA3B5"), 1);
        }
    }

    private static void PaintBallBadge(TexturePainter p)
    {
        Disc(p, 50, 40, 36, Color.FromHex("#2A1408"));
        Disc(p, 50, 40, 34, Color.FromHex("#E8731C"));
        Disc(p, 43, 31, 12, Color.FromHex("#F3944A"));
        var seam = Color.FromHex("#2A1408");
        for (var t = -34; t <= 34; t++)
        {
            p.Plot(50 + t, 40, seam);
            p.Plot(50, 40 + t, seam);
            var bend = 34 * 0.55f;
            var y = (float)t;
            var x = bend * (1f - y * y / (34f * 34f));
            p.Plot((int)(50 - 18 + x * 0.4f), (int)(40 + y), seam);
            p.Plot((int)(50 + 18 - x * 0.4f), (int)(40 + y), seam);
        }
    }

    private static void PaintCrosshair(TexturePainter p)
    {
        p.Rect(0, 0, 6, 6, Color.FromHex("#101010"));
        p.Rect(1, 1, 4, 4, Color.White);
    }

    private static void PaintBarFrame(TexturePainter p)
    {
        p.Rect(0, 0, 15, 183, new Color(0.05f, 0.06f, 0.09f, 0.75f));
        p.Frame(0, 0, 15, 183, Color.FromHex("#E8EBF2"));
    }

    private static void PaintBarFill(TexturePainter p)
    {
        var bottom = Color.FromHex("#3BD16F");
        var middle = Color.FromHex("#FFD23F");
        var top = Color.FromHex("#FF3B30");
        for (var y = 0; y < 64; y++)
        {
            var t = 1f - y / 63f;
            var c = t < 0.5f ? Color.Lerp(bottom, middle, t * 2f) : Color.Lerp(middle, top, (t - 0.5f) * 2f);
            p.Rect(1, y, 13, 1, c);
        }
    }

    /// <summary>Tick marks where the power bands begin (0.12, 0.25, 0.5, 0.75, 0.9), counted from the bottom.</summary>
    private static void PaintBandScale(TexturePainter p)
    {
        foreach (var band in new[] { 0.12f, 0.25f, 0.5f, 0.75f, 0.9f })
        {
            var y = 182 - (int)MathF.Round(band * 183f);
            p.Rect(0, y, 8, 2, Ink);
        }
        p.Rect(0, 0, 12, 2, Color.FromHex("#FF3B30"));
        p.Text("MAX", 10, 4, Ink);
        p.Text("0", 12, 174, Ink);
    }

    private static void PaintStreak(TexturePainter p, string label, Color c)
    {
        // A star burst behind the label.
        for (var y = 0; y < 119; y++)
        {
            for (var x = 0; x < 151; x++)
            {
                var dx = (x - 75.5f) / 75f;
                var dy = (y - 59.5f) / 59f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = MathF.Atan2(dy, dx);
                var edge = 0.78f + 0.2f * MathF.Cos(a * 9f);
                if (r < edge) p.Plot(x, y, Color.Lerp(c, Color.FromHex("#7A1F0A"), MathF.Min(1f, r / edge) * 0.55f));
            }
        }
        CentredText(p, label, 75, 32, Ink, 8);
    }

    /// <summary>
    /// The final-score card, painted at half size (it is drawn 800 x 600). Its captions sit at the rows
    /// where the values are drawn (y 250, 305, 362, 420, 480 on screen), values in the right-hand column.
    /// </summary>
    private static void PaintFinalCard(TexturePainter p)
    {
        Rounded(p, 0, 0, 400, 300, 12, Trim);
        Rounded(p, 4, 4, 392, 292, 10, Navy);
        p.Rect(4, 40, 392, 2, Trim);
        CentredText(p, "GAME OVER", 200, 12, Ink, 3);
        CentredText(p, "FINAL SCORE", 200, 70, Color.FromHex("#FFD23F"), 3);
        foreach (var (row, caption) in new[] { (250, "X2 STREAKS"), (305, "X3 STREAKS"), (362, "TIME BONUS"), (420, "POINTS"), (480, "TOTAL") })
        {
            p.Text(caption, 24 + 1, row / 2 + 3 + 1, Shadow, 2);
            p.Text(caption, 24, row / 2 + 3, Color.FromHex("#9FB3D9"), 2);
            p.Rect(24, row / 2 + 22, 352, 1, new Color(1, 1, 1, 0.12f));
        }
    }

    /// <summary>
    /// The options screen, painted at half the 1280 x 720 window (it is stretched over the window); its
    /// captions and frames line up with the controls, which are drawn at fixed window positions.
    /// </summary>
    private static void PaintOptions(TexturePainter p)
    {
        p.Rect(0, 0, 640, 360, new Color(0.02f, 0.03f, 0.06f, 0.82f));
        Rounded(p, 90, 70, 300, 140, 8, Trim);
        Rounded(p, 92, 72, 296, 136, 7, Navy);
        CentredText(p, "OPTIONS", 240, 80, Ink, 3);
        var caption = Color.FromHex("#9FB3D9");
        // Rows of the arrow buttons at y 222 and 275 (x 580 and 635), in window pixels.
        p.Text("LOOK SENSITIVITY", 104, 112, caption, 1);
        p.Text("SOUND", 104, 139, caption, 1);
        RightText(p, "SENSITIVITY:", 190, 156, caption);
        RightText(p, "SOUND ON:", 190, 183, caption);
        // The back button at (450, 330, 300, 50).
        p.Frame(225, 165, 150, 25, Trim);
        p.Text("PRESS O TO CLOSE", 104, 198, Color.FromHex("#6F7F9F"), 1);
    }

    private static void RightText(TexturePainter p, string text, int right, int y, Color c) =>
        p.Text(text, right - PixelFont.MeasureWidth(text), y, c, 1);

    private static void PaintArrow(TexturePainter p, int direction, Color c)
    {
        Rounded(p, 0, 0, 16, 16, 3, c);
        for (var y = 3; y <= 12; y++)
        {
            var half = 4 - Math.Abs(y - 7.5f) * 0.9f;
            for (var x = 0; x < 16; x++)
            {
                var d = direction > 0 ? x - 5 : 10 - x;
                if (d >= 0 && d <= half * 1.5f) p.Plot(x, y, Color.White);
            }
        }
    }

    /// <summary>A small flame ring for the fire ball: flat tongues that stand round the ball.</summary>
    public static SceneObject FireTemplate()
    {
        var fire = new SceneObject("fuegoBola");
        var mesh = new MeshBuilder();
        for (var k = 0; k < 7; k++)
        {
            var a = k * MathF.Tau / 7f;
            var place = Matrix4x4.CreateScale(0.07f, 0.26f, 0.07f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.09f, 0.08f, MathF.Sin(a) * 0.09f);
            mesh.Add(MeshBuilder.Sphere(1f, 6), place, k % 2 == 0 ? Color.FromHex("#FFB000") : Color.FromHex("#FF4A00"));
        }
        fire.AddComponent(new MeshRenderer { Mesh = mesh.Build("fire ball flames"), Material = new Material("fire", new Color(1f, 1f, 1f, 0.85f)) { Unlit = true } });
        fire.AddComponent(new Basketball.FireFlicker());
        return fire;
    }

    private static readonly Mesh ballMesh = Mesh.Deferred("basketball", () =>
    {
        var b = new MeshBuilder();
        b.Add(MeshBuilder.Sphere(1f, 16), Matrix4x4.Identity, Color.FromHex("#E8731C"));
        // Two seams as thin dark rings.
        b.Add(MeshBuilder.Cylinder(1.004f, 0.05f, 24), Matrix4x4.Identity, Color.FromHex("#2A1408"));
        b.Add(MeshBuilder.Cylinder(1.004f, 0.05f, 24), Matrix4x4.CreateRotationX(MathF.PI / 2), Color.FromHex("#2A1408"));
        return b.Build("basketball");
    });

    private static readonly Lazy<Material> ballMaterial = new(() => new Material("basketball", Color.White));

    /// <summary>A basketball of the given radius with its seams, as a child of <paramref name="owner"/> (which keeps its own scale).</summary>
    public static SceneObject BallLook(float radius, SceneObject owner)
    {
        var look = new SceneObject("BallLook");
        look.Transform.SetParent(owner.Transform, keepWorld: false);
        look.Transform.LocalScale = new Vector3(radius);
        look.AddComponent(new MeshRenderer { Mesh = ballMesh, Material = ballMaterial.Value });
        return look;
    }
}
