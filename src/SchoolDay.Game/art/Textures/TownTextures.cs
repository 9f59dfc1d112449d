using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Game.Art.Textures;

/// <summary>
/// The town's surfaces, drawn in code. Most are neutral and meant to be tinted by their material's
/// colour; those with markings (road, court, signs, lane ropes, shelves) carry their own colours.
/// </summary>
public static class TownTextures
{
    private static readonly Color White = Color.White;

    private static Texture New(string name, int w, int h, bool smooth = true) => new(name, w, h) { Smooth = smooth };

    /// <summary>Grass, one tile about 4 m across.</summary>
    public static Texture Grass()
    {
        var t = New("grass", 32, 32);
        var p = new TexturePainter(t).Fill(Color.FromHex("#5E9E42"));
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var n = TexturePainter.Noise(x, y, 11);
                if (n > 0.86f) p.Plot(x, y, Color.FromHex("#78B050"));
                else if (n < 0.12f) p.Plot(x, y, Color.FromHex("#4B8536"));
            }
        }
        return p.Speckle(0.05f, 3).Texture;
    }

    /// <summary>Plain asphalt for car parks and drives.</summary>
    public static Texture Asphalt()
    {
        var t = New("asphalt", 32, 32);
        return new TexturePainter(t).Fill(Color.FromHex("#55585E")).Speckle(0.12f, 5).Texture;
    }

    /// <summary>
    /// A road tile: u runs along the road (8 m), v across it (the whole width), with white edge lines
    /// and a dashed white centre line (4 m dash, 4 m gap).
    /// </summary>
    public static Texture Road()
    {
        var t = New("road", 64, 64);
        var p = new TexturePainter(t).Fill(Color.FromHex("#4C4F55")).Speckle(0.1f, 7);
        var line = Color.FromHex("#F2F2EE");
        p.Rect(0, 3, 64, 2, line);
        p.Rect(0, 59, 64, 2, line);
        p.Rect(0, 31, 32, 2, Color.FromHex("#F5D547"));
        return t;
    }

    /// <summary>Paving slabs: 2 x 2 slabs per tile with darker joints.</summary>
    public static Texture Paving()
    {
        var t = New("paving", 32, 32);
        var p = new TexturePainter(t).Fill(Color.FromHex("#D9D6CF")).Speckle(0.06f, 9);
        var joint = Color.FromHex("#A9A59C");
        p.Rect(0, 0, 32, 1, joint).Rect(0, 16, 32, 1, joint).Rect(0, 0, 1, 32, joint).Rect(16, 0, 1, 32, joint);
        return t;
    }

    /// <summary>Wooden floor planks, neutral light wood; four planks per tile with staggered ends.</summary>
    public static Texture WoodPlanks()
    {
        var t = New("planks", 64, 64);
        var p = new TexturePainter(t).Fill(Color.FromHex("#E8D2B0"));
        for (var row = 0; row < 4; row++)
        {
            var y0 = row * 16;
            var shade = 0.9f + TexturePainter.Noise(row, 1, 21) * 0.18f;
            p.Rect(0, y0, 64, 16, Color.FromHex("#E8D2B0").Scaled(shade));
            for (var g = 0; g < 3; g++)
            {
                var gy = y0 + 3 + (int)(TexturePainter.Noise(row, g, 23) * 10);
                for (var x = 0; x < 64; x++)
                {
                    if (TexturePainter.Noise(x, gy, 29) > 0.35f) p.Plot(x, gy, Color.FromHex("#D4B98F").Scaled(shade));
                }
            }
            p.Rect(0, y0, 64, 1, Color.FromHex("#9C7F58"));
            var joint = (row * 23 + 11) % 64;
            p.Rect(joint, y0, 1, 16, Color.FromHex("#9C7F58"));
        }
        return p.Speckle(0.04f, 31).Texture;
    }

    /// <summary>Square tiles with grout, <paramref name="perSide"/> tiles along each side of the texture.</summary>
    public static Texture Tiles(int perSide = 2)
    {
        var t = New($"tiles{perSide}", 32, 32);
        var p = new TexturePainter(t).Fill(Color.FromHex("#F4F6F8")).Speckle(0.03f, 41);
        var grout = Color.FromHex("#B8C0C8");
        var step = 32 / perSide;
        for (var i = 0; i < perSide; i++)
        {
            p.Rect(0, i * step, 32, 1, grout);
            p.Rect(i * step, 0, 1, 32, grout);
        }
        return t;
    }

    /// <summary>A two-tone checkerboard of 2 x 2 squares per tile.</summary>
    public static Texture Checker()
    {
        var t = New("checker", 32, 32, smooth: false);
        var p = new TexturePainter(t).Fill(Color.FromHex("#F7F7F2"));
        p.Rect(0, 0, 16, 16, Color.FromHex("#B9BDB5")).Rect(16, 16, 16, 16, Color.FromHex("#B9BDB5"));
        return t;
    }

    /// <summary>Red-brown bricks in running bond, 8 courses per tile.</summary>
    public static Texture Brick()
    {
        var t = New("brick", 64, 64);
        var p = new TexturePainter(t).Fill(Color.FromHex("#D8D0C2"));
        for (var row = 0; row < 8; row++)
        {
            var offset = row % 2 == 0 ? 0 : 8;
            for (var b = -1; b < 4; b++)
            {
                var x = b * 16 + offset;
                var k = 0.86f + TexturePainter.Noise(b + 7, row, 51) * 0.26f;
                p.Rect(x + 1, row * 8 + 1, 15, 7, Color.FromHex("#B0533C").Scaled(k));
            }
        }
        return p.Speckle(0.05f, 53).Texture;
    }

    /// <summary>Roof tiles: rows of overlapping tiles with a dark shadow line, neutral to be tinted.</summary>
    public static Texture RoofTiles()
    {
        var t = New("roof", 32, 32);
        var p = new TexturePainter(t).Fill(Color.FromHex("#E6E6E6"));
        for (var row = 0; row < 4; row++)
        {
            p.Rect(0, row * 8 + 6, 32, 2, Color.FromHex("#9A9A9A"));
            var off = row % 2 == 0 ? 0 : 4;
            for (var x = off; x < 32; x += 8) p.Rect(x, row * 8, 1, 6, Color.FromHex("#B5B5B5"));
        }
        return p.Speckle(0.05f, 61).Texture;
    }

    /// <summary>Soft carpet or rubber speckle, neutral.</summary>
    public static Texture Carpet()
    {
        var t = New("carpet", 32, 32);
        return new TexturePainter(t).Fill(Color.FromHex("#EEEEEE")).Speckle(0.06f, 71).Texture;
    }

    /// <summary>Exercise mat with a border and ridges, neutral.</summary>
    public static Texture Mat()
    {
        var t = New("mat", 32, 32);
        var p = new TexturePainter(t).Fill(Color.FromHex("#F0F0F0"));
        for (var y = 2; y < 30; y += 4) p.Rect(2, y, 28, 1, Color.FromHex("#C8C8C8"));
        p.Frame(0, 0, 32, 32, Color.FromHex("#A0A0A0"), 2);
        return t;
    }

    /// <summary>Stage curtain: vertical folds, neutral.</summary>
    public static Texture Curtain()
    {
        var t = New("curtain", 32, 32);
        var p = new TexturePainter(t);
        for (var x = 0; x < 32; x++)
        {
            var k = 0.72f + 0.28f * MathF.Abs(MathF.Sin(x / 32f * MathF.PI * 4));
            p.Rect(x, 0, 1, 32, White.Scaled(k));
        }
        return t;
    }

    /// <summary>Pool water, blue with lighter ripple lines; one tile about 4 m.</summary>
    public static Texture Water()
    {
        var t = New("water", 64, 64);
        var p = new TexturePainter(t).Fill(Color.FromHex("#2E8FD6"));
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var w = MathF.Sin(x * 0.3f + MathF.Sin(y * 0.21f) * 2.2f) + MathF.Sin(y * 0.45f + x * 0.07f);
                if (w > 1.55f) p.Plot(x, y, Color.FromHex("#8ED2F5"));
                else if (w > 1.2f) p.Plot(x, y, Color.FromHex("#5BB4EA"));
            }
        }
        return t;
    }

    /// <summary>Lane rope floats: u along the rope, alternating red, white and blue.</summary>
    public static Texture LaneRope()
    {
        var t = New("lane-rope", 32, 4, smooth: false);
        var p = new TexturePainter(t);
        Color[] floats = [Color.FromHex("#E03A3A"), Color.FromHex("#FFFFFF"), Color.FromHex("#2D5BD8"), Color.FromHex("#FFFFFF")];
        for (var i = 0; i < 8; i++) p.Rect(i * 4, 0, 4, 4, floats[i % floats.Length]);
        return t;
    }

    /// <summary>A row of book spines in many colours, u along the shelf; one tile about 0.8 m.</summary>
    public static Texture Books()
    {
        var t = New("books", 64, 16);
        var p = new TexturePainter(t).Fill(Color.FromHex("#4A3324"));
        Color[] spines =
        [
            Color.FromHex("#C0392B"), Color.FromHex("#2E86DE"), Color.FromHex("#27AE60"), Color.FromHex("#F1C40F"),
            Color.FromHex("#8E44AD"), Color.FromHex("#E67E22"), Color.FromHex("#ECF0F1"), Color.FromHex("#16A085"),
        ];
        var x = 0;
        var i = 0;
        while (x < 64)
        {
            var w = 3 + (int)(TexturePainter.Noise(i, 1, 97) * 4);
            var top = (int)(TexturePainter.Noise(i, 2, 97) * 5);
            var c = spines[(int)(TexturePainter.Noise(i, 3, 97) * spines.Length) % spines.Length];
            p.Rect(x, top, Math.Min(w, 64 - x), 16 - top, c);
            p.Rect(x, top + 3, Math.Min(w, 64 - x), 1, c.Scaled(0.75f));
            x += w + 1;
            i++;
        }
        return t;
    }

    /// <summary>Awning cloth: u across the stripes, orange and white.</summary>
    public static Texture Awning()
    {
        var t = New("awning", 32, 4, smooth: false);
        var p = new TexturePainter(t).Fill(Color.FromHex("#FFFFFF"));
        p.Rect(0, 0, 8, 4, Color.FromHex("#F28C28")).Rect(16, 0, 8, 4, Color.FromHex("#F28C28"));
        return t;
    }

    /// <summary>Dark green chalkboard slate with a light wooden frame.</summary>
    public static Texture Chalkboard()
    {
        var t = New("chalkboard", 64, 32);
        var p = new TexturePainter(t).Fill(Color.FromHex("#23412F")).Speckle(0.08f, 81);
        for (var i = 0; i < 18; i++)
        {
            var x = (int)(TexturePainter.Noise(i, 3, 83) * 60);
            var y = (int)(TexturePainter.Noise(i, 5, 83) * 28);
            p.Rect(x, y, 3, 1, Color.FromHex("#345443"));
        }
        return p.Frame(0, 0, 64, 32, Color.FromHex("#B78A57"), 2).Texture;
    }

    /// <summary>
    /// A shop shelf seen from the aisle: three shelf boards with rows of coloured packets, in its own colours.
    /// </summary>
    public static Texture ShelfGoods(int seed)
    {
        var t = New($"shelf{seed}", 64, 48);
        var p = new TexturePainter(t).Fill(Color.FromHex("#F1E6D2"));
        Color[] packets =
        [
            Color.FromHex("#E94B3C"), Color.FromHex("#F39C12"), Color.FromHex("#F7DC3B"), Color.FromHex("#49B05C"),
            Color.FromHex("#2E86DE"), Color.FromHex("#9B59B6"), Color.FromHex("#FF7FA8"), Color.FromHex("#FFFFFF"),
        ];
        for (var shelf = 0; shelf < 3; shelf++)
        {
            var baseY = 15 + shelf * 16;
            // Each shelf holds one kind of goods in a few colours: boxes, cans or bottles.
            var kind = (int)(TexturePainter.Noise(shelf, 7, seed) * 3);
            var x = 1;
            var i = 0;
            while (x < 63)
            {
                var w = kind switch { 0 => 7 + (int)(TexturePainter.Noise(i, shelf, seed) * 4), 1 => 4, _ => 3 };
                var h = kind switch { 0 => 10 + (int)(TexturePainter.Noise(i, shelf + 9, seed) * 3), 1 => 6, _ => 11 };
                var c = packets[(int)(TexturePainter.Noise(i / 2, shelf + 17, seed) * packets.Length) % packets.Length];
                w = Math.Min(w, 63 - x);
                p.Rect(x, baseY - h, w, h, c);
                // A label band across the middle makes a packet read as a product.
                p.Rect(x, baseY - h + h / 3, w, Math.Max(1, h / 4), c == packets[7] ? packets[4] : Color.FromHex("#FFFFFF"));
                if (kind == 2) p.Rect(x + 1, baseY - h - 2, Math.Max(1, w - 2), 2, c.Scaled(0.7f));
                x += w + (kind == 0 ? 1 : 0) + 1;
                i++;
            }
            p.Rect(0, baseY, 64, 2, Color.FromHex("#E07A1F"));
        }
        return t;
    }

    /// <summary>
    /// The basketball court floor, 20 x 34 m at 8 px per metre: maple boards, blue keys and white lines
    /// for a 15 x 28 m court centred on the texture, hoops 2 m inside each baseline.
    /// </summary>
    public static Texture Court()
    {
        const int ppm = 8;
        var t = New("court", 20 * ppm, 34 * ppm);
        var p = new TexturePainter(t).Fill(Color.FromHex("#2F7D6D"));
        int Px(float x) => (int)MathF.Round((x + 10f) * ppm);
        int Py(float z) => (int)MathF.Round((17f - z) * ppm);
        // Boards run along the court.
        for (var x = Px(-7.5f); x < Px(7.5f); x++)
        {
            var k = 0.92f + TexturePainter.Noise(x / 3, 0, 91) * 0.14f;
            p.Rect(x, Py(14), 1, Py(-14) - Py(14), Color.FromHex("#E3A35F").Scaled(k));
        }
        var paint = Color.FromHex("#2D5BA8");
        var line = Color.FromHex("#FFFFFF");
        foreach (var end in new[] { 1f, -1f })
        {
            var baseline = 14f * end;
            var ft = 8.2f * end;
            var y0 = Math.Min(Py(baseline), Py(ft));
            var y1 = Math.Max(Py(baseline), Py(ft));
            p.Rect(Px(-2.45f), y0, Px(2.45f) - Px(-2.45f), y1 - y0, paint);
            p.Frame(Px(-2.45f), y0, Px(2.45f) - Px(-2.45f) + 1, y1 - y0 + 1, line);
            p.Circle(Px(0), Py(ft), 1.8f * ppm, line);
            // Three-point line: straight along the sides, then the arc about the hoop.
            var hoop = 12f * end;
            var meet = hoop - end * MathF.Sqrt(6.75f * 6.75f - 6.6f * 6.6f);
            var ya = Math.Min(Py(baseline), Py(meet));
            var yb = Math.Max(Py(baseline), Py(meet));
            p.Rect(Px(-6.6f), ya, 1, yb - ya, line).Rect(Px(6.6f), ya, 1, yb - ya, line);
            var a0 = MathF.Atan2(-(meet - hoop), -6.6f) * MathUtil.Rad2Deg;
            var a1 = MathF.Atan2(-(meet - hoop), 6.6f) * MathUtil.Rad2Deg;
            // The arc bulges towards the centre line; in texture rows that is away from the baseline.
            if (end > 0) p.Circle(Px(0), Py(hoop), 6.75f * ppm, line, a1, a0 > a1 ? a0 : a0 + 360);
            else p.Circle(Px(0), Py(hoop), 6.75f * ppm, line, a0, a1 > a0 ? a1 : a1 + 360);
        }
        p.Circle(Px(0), Py(0), 1.8f * ppm, line);
        p.Rect(Px(-7.5f), Py(0), Px(7.5f) - Px(-7.5f), 1, line);
        p.Frame(Px(-7.5f), Py(14), Px(7.5f) - Px(-7.5f) + 1, Py(-14) - Py(14) + 1, line);
        return t;
    }

    /// <summary>
    /// A sign: words in the pixel font on a coloured board with a border. One texel per font cell,
    /// drawn without smoothing so the letters stay crisp.
    /// </summary>
    public static Texture Sign(string text, Color background, Color foreground, Color? border = null)
    {
        const int margin = 3;
        var w = PixelFont.MeasureWidth(text) + margin * 2;
        var h = PixelFont.GlyphHeight + margin * 2;
        var t = New($"sign:{text}", w, h, smooth: false);
        var p = new TexturePainter(t).Fill(background);
        if (border is { } b) p.Frame(0, 0, w, h, b);
        p.Text(text, margin, margin, foreground);
        return t;
    }
}
