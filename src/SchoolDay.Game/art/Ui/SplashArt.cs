/*
 * Builds the menu backdrop once on demand and shares it through a weak reference. The `Texture`
 * getter returns the living picture or paints a new one at 960x540, where `UiPainter` runs the
 * scene routine once per horizontal band, at the same time on several workers. Shapes are laid
 * down back to front, from sky to girl, so the order of calls decides what hides what. Scene
 * figures are in 1280x720 units and go through `Draw`, which multiplies them by k.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Ui;

/// <summary>
/// The picture behind the splash screen and the menus: the school under a summer sun, with the
/// heroine on her way there. Drawn once, in 1280x720 reference coordinates scaled to the texture.
/// </summary>
public static class SplashArt
{
    // Held only while a screen shows it: 2 MiB of pixels that a mission has no use for. A menu built
    // after the last one went paints it again.
    private static readonly WeakReference<Texture?> Picture = new(null);

    /// <summary>
    /// Callers must hold the returned texture for as long as they show it, since the weak reference
    /// does not keep it alive.
    /// </summary>
    public static Texture Texture
    {
        get
        {
            // The lock spans the painting too, so a second caller waits and gets the same texture
            // instead of painting its own. Scene code must not read this property: a band worker
            // would wait for the lock while its holder waits for the worker.
            lock (Picture)
            {
                // A successful lookup puts a strong reference in t, so the picture cannot be
                // collected between the check and the return.
                if (Picture.TryGetTarget(out var t)) return t;
                t = Paint(960, 540);
                Picture.SetTarget(t);
                return t;
            }
        }
    }

    // The first frame waits for this picture: painted in bands on several workers.
    internal static Texture Paint(int width, int height) => UiPainter.PaintInBands(width, height, "splash art", p => Paint(p));

    /// <summary>
    /// Runs once for each band, concurrently, so it must draw the same shapes on each run and
    /// change no shared state; a random position, for example, would leave seams between bands.
    /// </summary>
    private static void Paint(UiPainter p)
    {
        var width = p.Width;
        var height = p.Height;
        // The scale comes from the width alone, so the texture should be 16:9: 960 gives 0.75, and
        // 720 * 0.75 is exactly the height of 540.
        var k = width / 1280f;
        var d = new Draw(p, k);

        // Calls made straight on p take texture pixels, hence the k here; calls on d are scaled
        // inside `Draw`.
        p.VerticalGradient(0, 470 * k, Color.FromHex("#4FA9EC"), Color.FromHex("#C4E9FF"));
        p.VerticalGradient(470 * k, height, Color.FromHex("#C4E9FF"), Color.FromHex("#C4E9FF"));
        Sun(d);
        Cloud(d, 220, 120, 1f);
        Cloud(d, 470, 190, 0.7f);
        Cloud(d, 820, 95, 0.85f);

        d.Ellipse(300, 560, 560, 150, Color.FromHex("#86CB7E"));
        d.Ellipse(1010, 585, 620, 175, Color.FromHex("#74BE6F"));
        // Starts at 520, over the lower halves of both hills, so only their crests, which peak at
        // 410, stay visible.
        p.VerticalGradient(520 * k, height, Color.FromHex("#7CC46F"), Color.FromHex("#4F9E4C"));

        Tree(d, 170, 520, 1.1f);
        Tree(d, 1120, 525, 1.2f);
        Tree(d, 980, 530, 0.85f);
        School(d);
        // Begins at 532, two units above the bottom of the doorstep (534), so no grass shows
        // between them, and widens from 56 to 300 units at the lower edge.
        d.Polygon([new(612, 532), new(668, 532), new(790, 720), new(490, 720)], Color.FromHex("#F1DFAF"));
        Girl(d, 330, 0);
    }

    private static void Sun(Draw d)
    {
        var c = new Vector2(1090, 130);
        d.Circle(c.X, c.Y, 105, Color.FromHex("#FFF3B0").WithAlpha(0.35f));
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6 + 0.2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Rays go between halo and disc. With round ends of 6.5 they span 85.5 to 138.5 from
            // the centre, clear of the disc (72) and past the halo (105).
            d.Line(c + dir * 92, c + dir * 132, 13, Color.FromHex("#FFD54A"));
        }
        d.Circle(c.X, c.Y, 72, Color.FromHex("#FFC928"));
        d.Circle(c.X - 14, c.Y - 16, 46, Color.FromHex("#FFDD5C"));
    }

    private static void Cloud(Draw d, float x, float y, float s)
    {
        var white = new Color(1, 1, 1, 0.95f);
        d.Ellipse(x, y + 14 * s, 95 * s, 30 * s, white);
        d.Circle(x - 45 * s, y + 2 * s, 34 * s, white);
        d.Circle(x + 5 * s, y - 14 * s, 44 * s, white);
        d.Circle(x + 52 * s, y + 4 * s, 32 * s, white);
    }

    /// <summary>
    /// `ground` is the foot of the trunk and heights are measured up from it, so s resizes the tree
    /// without lifting it. The trunk's top, 70 up, is hidden by the crown, which reaches down to
    /// 53.
    /// </summary>
    private static void Tree(Draw d, float x, float ground, float s)
    {
        d.RoundRect(x - 11 * s, ground - 70 * s, x + 11 * s, ground, 4 * s, Color.FromHex("#8A5A2E"));
        d.Circle(x, ground - 105 * s, 52 * s, Color.FromHex("#3E9E4A"));
        d.Circle(x - 34 * s, ground - 80 * s, 38 * s, Color.FromHex("#46AA52"));
        d.Circle(x + 34 * s, ground - 82 * s, 40 * s, Color.FromHex("#3A9445"));
        d.Circle(x - 10 * s, ground - 128 * s, 30 * s, Color.FromHex("#55B860"));
    }

    private static void School(Draw d)
    {
        var brick = Color.FromHex("#E8774C");
        var trim = Color.FromHex("#FFF4E0");
        var roof = Color.FromHex("#9B3D2D");
        var glass = Color.FromHex("#CFEBFF");

        // Flag first, so the building stands in front of its pole's foot.
        d.Line(new(372, 182), new(372, 522), 7, Color.FromHex("#9AA3AD"));
        d.Polygon([new(375, 186), new(452, 206), new(375, 228)], Color.FromHex("#F5C542"));

        d.Rect(400, 292, 880, 522, brick);
        d.Rect(390, 280, 890, 298, roof);
        d.Rect(400, 500, 880, 522, Color.FromHex("#C75F3B"));
        for (var row = 0; row < 2; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // x runs 425, 477, 529 on the left and 715, 767, 819 on the right. With trim the
                // inner windows end at 567 and begin at 711, clear of the tower (575 to 705).
                Window(d, 425 + col * 52, 320 + row * 90, glass, trim);
                Window(d, 715 + col * 52, 320 + row * 90, glass, trim);
            }
        }

        // Drawn after the main block so that it covers the middle of the roof band and of the
        // wall.
        d.Rect(575, 205, 705, 522, Color.FromHex("#F2905F"));
        d.Polygon([new(560, 210), new(640, 128), new(720, 210)], roof);
        d.Circle(640, 258, 33, trim);
        d.Ring(640, 258, 33, 5, Color.FromHex("#5B3A2E"));
        d.Line(new(640, 258), new(640, 236), 5, Color.FromHex("#3A2A22"));
        d.Line(new(640, 258), new(656, 266), 5, Color.FromHex("#3A2A22"));
        d.RoundRect(603, 420, 677, 522, 34, Color.FromHex("#7A4A2A"));
        d.Rect(638, 430, 642, 522, Color.FromHex("#5E381F"));
        d.Circle(628, 475, 4, Color.FromHex("#F5C542"));
        d.Circle(652, 475, 4, Color.FromHex("#F5C542"));
        d.Rect(585, 522, 695, 534, Color.FromHex("#C9C2B8"));
    }

    /// <summary>
    /// x and y are the glass's top left corner; the trim reaches 4 units further on each side.
    /// </summary>
    private static void Window(Draw d, float x, float y, Color glass, Color trim)
    {
        d.RoundRect(x - 4, y - 4, x + 38, y + 54, 5, trim);
        d.Rect(x, y, x + 34, y + 50, glass);
        d.Rect(x + 15, y, x + 19, y + 50, trim);
        d.Rect(x, y + 22, x + 34, y + 26, trim);
    }

    private static void Girl(Draw d, float x, float dy)
    {
        var skin = Color.FromHex("#F2C6A0");
        var hair = Color.FromHex("#4A2C1A");
        var navy = Color.FromHex("#2E4A8E");
        var red = Color.FromHex("#E34B4B");
        // The figures below are written for a girl standing at 330, and X and Y shift them: x =
        // 400 moves everything by 70. A shape added without them would stay behind.
        float X(float v) => x + v - 330;
        float Y(float v) => v + dy;

        d.Ellipse(X(330), Y(690), 70, 12, new Color(0, 0, 0, 0.18f));
        d.Line(new(X(314), Y(560)), new(X(310), Y(668)), 19, skin);
        d.Line(new(X(346), Y(560)), new(X(352), Y(668)), 19, skin);
        d.Rect(X(300), Y(640), X(320), Y(668), Color.White);
        d.Rect(X(342), Y(640), X(362), Y(668), Color.White);
        d.Ellipse(X(306), Y(678), 19, 11, Color.FromHex("#3B2F5E"));
        d.Ellipse(X(358), Y(678), 19, 11, Color.FromHex("#3B2F5E"));

        d.RoundRect(X(352), Y(420), X(408), Y(522), 14, red);
        d.RoundRect(X(360), Y(450), X(400), Y(488), 8, Color.FromHex("#C93C3C"));
        // The skirt covers the tops of the legs, and the shirt drawn next covers its waistband.
        d.Polygon([new(X(292), Y(498)), new(X(368), Y(498)), new(X(394), Y(588)), new(X(266), Y(588))], navy);
        d.RoundRect(X(293), Y(418), X(367), Y(510), 18, Color.White);
        d.Line(new(X(360), Y(424)), new(X(352), Y(500)), 7, Color.FromHex("#B83434"));
        d.Line(new(X(298), Y(432)), new(X(270), Y(514)), 17, Color.White);
        d.Line(new(X(272), Y(506)), new(X(268), Y(522)), 15, skin);
        d.Line(new(X(362), Y(432)), new(X(384), Y(500)), 17, Color.White);
        d.Line(new(X(383), Y(496)), new(X(388), Y(512)), 15, skin);
        d.Rect(X(322), Y(402), X(338), Y(422), skin);
        d.Polygon([new(X(320), Y(420)), new(X(340), Y(420)), new(X(330), Y(458))], red);

        // Hair goes first, then the smaller face 10 units lower, which leaves a rim of hair at the
        // top and sides; the fringe then has to follow the face to lie on the forehead.
        d.Circle(X(330), Y(366), 47, hair);
        d.Ellipse(X(384), Y(376), 17, 40, hair);
        d.Circle(X(376), Y(336), 9, Color.FromHex("#FF8FB1"));
        d.Circle(X(330), Y(376), 38, skin);
        d.Ellipse(X(330), Y(343), 41, 19, hair);
        d.Circle(X(316), Y(380), 5, Color.FromHex("#2B2B33"));
        d.Circle(X(344), Y(380), 5, Color.FromHex("#2B2B33"));
        d.Circle(X(308), Y(393), 7, Color.FromHex("#FF8FA3").WithAlpha(0.45f));
        d.Circle(X(352), Y(393), 7, Color.FromHex("#FF8FA3").WithAlpha(0.45f));
        // y grows downwards, so the shared middle point at 401, below the ends at 396, makes a
        // smile.
        d.Line(new(X(321), Y(396)), new(X(330), Y(401)), 3.5f, Color.FromHex("#B0413E"));
        d.Line(new(X(330), Y(401)), new(X(339), Y(396)), 3.5f, Color.FromHex("#B0413E"));
    }

    /// <summary>The painter in reference coordinates.</summary>
    private readonly struct Draw(UiPainter p, float k)
    {
        /// <summary>
        /// Sizes are scaled like positions, here and in the methods below, so proportions hold at
        /// any texture width.
        /// </summary>
        public void Circle(float x, float y, float r, Color c) => p.Circle(x * k, y * k, r * k, c);

        public void Ring(float x, float y, float r, float t, Color c) => p.Ring(x * k, y * k, r * k, t * k, c);

        public void Ellipse(float x, float y, float rx, float ry, Color c) => p.Ellipse(x * k, y * k, rx * k, ry * k, c);

        public void Rect(float x0, float y0, float x1, float y1, Color c) => p.Rect(x0 * k, y0 * k, x1 * k, y1 * k, c);

        public void RoundRect(float x0, float y0, float x1, float y1, float r, Color c) => p.RoundRect(x0 * k, y0 * k, x1 * k, y1 * k, r * k, c);

        public void Line(Vector2 a, Vector2 b, float t, Color c) => p.Line(a * k, b * k, t * k, c);

        public void Polygon(Vector2[] pts, Color c)
        {
            // Scales into a new array, leaving the caller's points as they were.
            var scaled = new Vector2[pts.Length];
            for (var i = 0; i < pts.Length; i++) scaled[i] = pts[i] * k;
            p.Polygon(scaled, c);
        }
    }
}
