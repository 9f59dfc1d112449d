/*
 * Paints the menu icons in code and keeps each one as a shared texture. A property passes a name
 * and a painting routine to Get, which runs the routine on the first request and hands back the
 * same texture from then on. Coordinates are pixels in a 128-pixel square with y growing
 * downwards, and angles are in radians. Within a routine the order of calls matters, since later
 * shapes cover earlier ones and the erase calls cut into what is already there.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Ui;

/// <summary>
/// The menus' icons, 128x128, drawn once. Most are white on transparent so an image's colour tints them;
/// the coin and the hand keep their own colours.
/// </summary>
public static class MenuIcons
{
    private const int Size = 128;
    private static readonly Color W = Color.White;

    /// <summary>
    /// Keyed by icon name, so each name must be unique: a second icon under a used name would get
    /// the first one's picture. Read and written only under its own lock.
    /// </summary>
    private static readonly Dictionary<string, Lazy<Texture>> Cache = [];

    public static Texture Pause => Get("pause", p =>
    {
        // The numbers are left, top, right and bottom edges, then the corner radius. The bars span
        // 30 to 54 and 74 to 98, which centres the pair on x = 64.
        p.RoundRect(30, 22, 54, 106, 8, W);
        p.RoundRect(74, 22, 98, 106, 8, W);
    });

    public static Texture Play => Get("play", p => p.Polygon([new(38, 20), new(106, 64), new(38, 108)], W));

    public static Texture SoundOn => Get("sound on", p =>
    {
        Speaker(p);
        p.Arc(66, 64, 22, 9, -0.9f, 0.9f, W);
        p.Arc(66, 64, 40, 9, -0.9f, 0.9f, W);
    });

    public static Texture SoundOff => Get("sound off", p =>
    {
        Speaker(p);
        p.Line(new(78, 46), new(112, 82), 10, W);
        p.Line(new(112, 46), new(78, 82), 10, W);
    });

    public static Texture MusicOn => Get("music on", Note);

    public static Texture MusicOff => Get("music off", p =>
    {
        Note(p);
        p.Line(new(18, 18), new(110, 110), 11, W);
    });

    public static Texture ArrowLeft => Get("arrow left", p => Chevron(p, -1));

    public static Texture ArrowRight => Get("arrow right", p => Chevron(p, 1));

    public static Texture Coin => Get("coin", p =>
    {
        p.Circle(64, 66, 54, Color.FromHex("#C98A12"));
        // The dark disc sits 4 pixels lower than this one, so it shows as a shaded rim along the
        // bottom.
        p.Circle(64, 62, 54, Color.FromHex("#F7B928"));
        p.Circle(64, 62, 40, Color.FromHex("#FFD65A"));
        p.Ring(64, 62, 40, 5, Color.FromHex("#E39E1B"));
        Star(p, 64, 63, 26, 11, Color.FromHex("#E39E1B"));
    });

    public static Texture Hand => Get("hand", p =>
    {
        var skin = Color.FromHex("#F5C9A5");
        var edge = Color.FromHex("#A8714E");
        // Outline first (each part a little larger), then the skin over it.
        p.RoundRect(36, 56, 102, 120, 20, edge);
        p.Line(new(54, 14), new(54, 70), 26, edge);
        p.Line(new(40, 86), new(24, 70), 22, edge);
        p.RoundRect(40, 60, 98, 116, 17, skin);
        // A 19-pixel stroke over the 26-pixel one leaves 3.5 pixels of outline on each side. It
        // runs down into the palm and covers the palm's outline where the two join.
        p.Line(new(54, 16), new(54, 72), 19, skin);
        p.Line(new(41, 86), new(26, 71), 15, skin);
        p.Line(new(70, 62), new(70, 74), 4, edge);
        p.Line(new(84, 62), new(84, 74), 4, edge);
    });

    public static Texture Home => Get("home", p =>
    {
        p.Polygon([new(64, 14), new(118, 62), new(104, 62), new(104, 112), new(24, 112), new(24, 62), new(10, 62)], W);
        // Ends one pixel below the wall's bottom edge at 112, so the doorway stays open at the
        // foot.
        p.EraseRect(52, 74, 76, 113);
    });

    public static Texture Restart => Get("restart", p =>
    {
        const float end = 5.1f;
        p.Arc(64, 66, 38, 14, 0.2f, end, W);
        // The arrowhead sits where the arc ends, about (78, 31). The ahead vector is the tangent
        // in the direction of growing angle, so changing the end angle turns the head along with
        // the arc.
        var at = new Vector2(64 + 38 * MathF.Cos(end), 66 + 38 * MathF.Sin(end));
        var ahead = new Vector2(-MathF.Sin(end), MathF.Cos(end));
        var across = new Vector2(MathF.Cos(end), MathF.Sin(end));
        p.Polygon([at + across * 22, at + ahead * 26, at - across * 22], W);
    });

    public static Texture Next => Get("next", p =>
    {
        p.Polygon([new(14, 24), new(62, 64), new(14, 104)], W);
        p.Polygon([new(62, 24), new(110, 64), new(62, 104)], W);
    });

    public static Texture Gear => Get("gear", p =>
    {
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Teeth start at radius 34, inside the disc of radius 40 drawn next, so no gap shows
            // at their roots.
            p.Line(new Vector2(64, 64) + dir * 34, new Vector2(64, 64) + dir * 48, 20, W);
        }
        p.Circle(64, 64, 40, W);
        p.EraseCircle(64, 64, 16);
    });

    public static Texture Shop => Get("shop", p =>
    {
        p.RoundRect(20, 44, 108, 116, 10, W);
        // With y downwards, pi to two pi is the upper half of the circle.
        p.Arc(64, 46, 22, 9, MathF.PI, 2 * MathF.PI, W);
        p.EraseCircle(44, 62, 5);
        p.EraseCircle(84, 62, 5);
    });

    /// <summary>
    /// The centre is below 64 because a five-pointed star reaches further up than down: here from y
    /// = 12 to about 113.
    /// </summary>
    public static Texture StarIcon => Get("star", p => Star(p, 64, 68, 56, 24, W));

    public static Texture Grid => Get("grid", p =>
    {
        p.RoundRect(18, 18, 58, 58, 8, W);
        p.RoundRect(70, 18, 110, 58, 8, W);
        p.RoundRect(18, 70, 58, 110, 8, W);
        p.RoundRect(70, 70, 110, 110, 8, W);
    });

    public static Texture Shield => Get("shield", p =>
    {
        p.Polygon([new(64, 10), new(110, 28), new(104, 76), new(64, 118), new(24, 76), new(18, 28)], W);
        p.EraseLine(new(42, 62), new(58, 80), 10);
        p.EraseLine(new(58, 80), new(88, 46), 10);
    });

    public static Texture Power => Get("power", p =>
    {
        // Leaves a gap of about 65 degrees centred on the top, where the upright stroke passes
        // through.
        p.Arc(64, 68, 40, 13, -1.0f, 4.14f, W);
        p.Line(new(64, 14), new(64, 64), 13, W);
    });

    public static Texture Check => Get("check", p =>
    {
        p.Line(new(22, 66), new(52, 96), 18, W);
        p.Line(new(52, 96), new(108, 34), 18, W);
    });

    public static Texture Close => Get("close", p =>
    {
        p.Line(new(28, 28), new(100, 100), 18, W);
        p.Line(new(100, 28), new(28, 100), 18, W);
    });

    public static Texture Clock => Get("clock", p =>
    {
        p.Ring(64, 66, 44, 12, W);
        p.Line(new(64, 66), new(64, 38), 10, W);
        p.Line(new(64, 66), new(84, 76), 10, W);
        p.RoundRect(52, 6, 76, 18, 4, W);
    });

    public static Texture Link => Get("link", p =>
    {
        p.RoundRect(16, 30, 96, 112, 12, W);
        p.EraseRect(30, 44, 82, 98);
        // Clears the frame's upper right corner to make room for the arrow, so it must come before
        // the arrow is drawn.
        p.EraseRect(60, 16, 118, 70);
        p.Polygon([new(70, 14), new(114, 14), new(114, 58)], W);
        p.Line(new(106, 22), new(60, 68), 12, W);
    });

    private static void Speaker(UiPainter p) =>
        p.Polygon([new(14, 46), new(38, 46), new(66, 20), new(66, 108), new(38, 82), new(14, 82)], W);

    private static void Note(UiPainter p)
    {
        p.Ellipse(40, 96, 20, 15, W);
        p.Ellipse(92, 84, 20, 15, W);
        p.Line(new(56, 96), new(56, 26), 9, W);
        p.Line(new(108, 84), new(108, 16), 9, W);
        p.Polygon([new(52, 22), new(112, 10), new(112, 32), new(52, 44)], W);
    }

    private static void Chevron(UiPainter p, int dir)
    {
        // Mirrors x about the middle for the left arrow: 42 becomes 86 and 88 becomes 40.
        float X(float v) => dir > 0 ? v : 128 - v;
        p.Line(new(X(42), 18), new(X(88), 64), 24, W);
        p.Line(new(X(88), 64), new(X(42), 110), 24, W);
    }

    private static void Star(UiPainter p, float cx, float cy, float outer, float inner, Color c)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees, with even points on the outer radius and
            // odd ones on the inner.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        p.Polygon(pts, c);
    }

    /// <summary>
    /// The lock covers only the dictionary lookup; painting happens at lazy.Value, after it is
    /// released, so a slow icon does not hold up requests for others. Lazy lets one thread paint
    /// while others wanting that icon wait. If painting throws, the exception is kept and thrown
    /// again on later requests.
    /// </summary>
    private static Texture Get(string name, Action<UiPainter> paint)
    {
        Lazy<Texture>? lazy;
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out lazy))
            {
                lazy = new Lazy<Texture>(() =>
                {
                    var p = new UiPainter(Size, Size);
                    paint(p);
                    return p.ToTexture("icon " + name);
                });
                Cache[name] = lazy;
            }
        }
        return lazy.Value;
    }
}
