/*
 * Turns a list of UI draw items into raylib 2D calls in list order, so a later item covers an
 * earlier one. Begin and End bracket the frame's Draw calls and hold the render state they need.
 * Draw first asks for the font sizes, then sends each item by its type to the rectangle, outline,
 * circle or text code. Rectangles split again into radial fans, textured quads, rounded boxes and
 * plain ones, while texts pass through the layout before the font set draws them.
 */
using System.Numerics;
using Raylib_cs;
using SchoolDay.Desktop.Rendering;
using SchoolDay.Engine.UI;
using EngineColor = SchoolDay.Engine.Core.Color;

namespace SchoolDay.Desktop.Ui;

/// <summary>Draws UI draw items (already in window pixels) over the 3D scene with raylib's 2D batch.</summary>
internal sealed class UiDrawer
{
    private readonly FontSet fonts;
    private readonly GpuTextureCache textures;
    private readonly TextLayout layout;
    /// <summary>
    /// Counts calls to Begin and goes with each texture request, so requests of one frame carry the
    /// same number.
    /// </summary>
    private long frame;

    public UiDrawer(FontSet fonts, GpuTextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
        // Measuring with the font set that also draws keeps the laid out widths equal to the drawn
        // ones.
        layout = new TextLayout(fonts.Measure, FontSet.BaselineRatio);
    }

    /// <summary>The player's text size, 1 to 2: texts grow by it as far as their boxes allow.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Call once per frame before the first <see cref="Draw"/>: 2D draws wind both ways, so no culling.</summary>
    public void Begin()
    {
        frame++;
        // Queued vertices are drawn with the state in force at the flush, so what came before must
        // go out while culling is still on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        // The UI's own triangles may still be queued; with culling back on first, those wound the
        // other way would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Draw(IReadOnlyList<DrawItem> items)
    {
        PrefetchFonts(items, fonts, TextScale);
        foreach (var item in items)
        {
            switch (item)
            {
                case RectItem r: DrawRect(r with { Rect = r.Rect.Normalized() }); break;
                case FrameItem f:
                    var fr = f.Rect.Normalized();
                    if (f.Color.A > 0 && fr.Width > 0 && fr.Height > 0)
                        Raylib.DrawRectangleLinesEx(Rl(fr), MathF.Max(1f, f.Thickness), SceneRenderer.ToRl(f.Color));
                    break;
                case CircleItem c:
                    if (c.Color.A > 0 && c.Radius > 0) Raylib.DrawCircleV(c.Center, c.Radius, SceneRenderer.ToRl(c.Color));
                    break;
                case TextItem t: DrawText(t with { Rect = t.Rect.Normalized() }); break;
            }
        }
    }

    /// <summary>
    /// Ask for every font size the texts of <paramref name="items"/> are drawn at, before the first is
    /// drawn: sizes new to a frame are rasterised side by side instead of one after another.
    /// </summary>
    public static void PrefetchFonts(IReadOnlyList<DrawItem> items, FontSet fonts, float textScale)
    {
        foreach (var item in items)
        {
            if (item is not TextItem t) continue;
            foreach (var run in t.Runs)
            {
                // The given size is asked for even when texts are enlarged, since the layout falls
                // back to it when nothing larger fits. Sizes tried in between are not requested: a
                // run of 20 at scale 1.5 prefetches the 20 and 32 buckets, but a trial at 25 uses
                // 28, which is then rasterised when first measured.
                fonts.Prefetch(run.Size);
                if (textScale > 1.001f) fonts.Prefetch(run.Size * textScale);
            }
        }
    }

    private void DrawRect(RectItem r)
    {
        if (r.Color.A <= 0 || r.Rect.Width <= 0 || r.Rect.Height <= 0) return;
        var color = SceneRenderer.ToRl(r.Color);
        // A radial fill of 1 or more is the whole rectangle, so it takes the ordinary path below.
        if (r.Fill == FillMethod.Radial360 && r.FillAmount < 1f)
        {
            DrawRadial(r, color);
            return;
        }
        var (rect, uv) = r.Fill is FillMethod.Horizontal or FillMethod.Vertical
            ? FillGeometry.Straight(r.Rect, r.Fill, r.FillAmount, r.FillOrigin)
            : (r.Rect, new ScreenRect(0, 0, 1, 1));
        // Checked again because the fill may have trimmed a rectangle that was not empty before.
        if (rect.Width <= 0 || rect.Height <= 0) return;
        // A texture wins over the corner radius: a textured rectangle keeps square corners. The uv
        // shares become texels here, so a width of 0.5 on a 64 pixel texture reads 32.
        if (r.Texture is { } tex)
        {
            var t = textures.Get(tex, frame, mipmaps: false);
            var src = new Rectangle(uv.X * t.Width, uv.Y * t.Height, uv.Width * t.Width, uv.Height * t.Height);
            Raylib.DrawTexturePro(t, src, Rl(rect), Vector2.Zero, 0f, color);
            return;
        }
        if (r.CornerRadius > 0.5f)
        {
            if (rect != r.Rect)
            {
                // A partly filled rounded bar: clip the whole rounded shape to the filled part.
                Rlgl.DrawRenderBatchActive();
                // The scissor takes whole pixels: x 10.6 and width 20.2 become 10 and 21.
                Raylib.BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
                DrawRounded(r.Rect, r.CornerRadius, color);
                Raylib.EndScissorMode();
            }
            else
            {
                DrawRounded(rect, r.CornerRadius, color);
            }
            return;
        }
        Raylib.DrawRectangleRec(Rl(rect), color);
    }

    private static void DrawRounded(ScreenRect rect, float radius, Color color)
    {
        var shortSide = MathF.Min(rect.Width, rect.Height);
        // Raylib wants the radius as a share of half the short side: 8 on a 100 by 32 box gives
        // 0.5, and 16 or more gives 1, a pill. The caller has already turned away empty
        // rectangles, so the division is by a positive side.
        var roundness = Math.Clamp(radius * 2 / shortSide, 0f, 1f);
        Raylib.DrawRectangleRounded(Rl(rect), roundness, 8, color);
    }

    private void DrawRadial(RectItem r, Color color)
    {
        var fan = FillGeometry.Radial(r.Rect, r.FillAmount, r.FillOrigin);
        if (fan.Count < 3) return;
        var t = textures.Get(r.Texture, frame, mipmaps: false);
        var rect = r.Rect;
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Every triangle shares the first point: five points give 0-1-2, 0-2-3 and 0-3-4.
        for (var i = 1; i < fan.Count - 1; i++)
        {
            Vertex(fan[0]);
            Vertex(fan[i]);
            Vertex(fan[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 p)
        {
            // Coordinates come from the full rectangle, so a partial fill uncovers the image
            // instead of squeezing it. They must be set before the vertex, which takes the current
            // ones.
            Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    private void DrawText(TextItem t)
    {
        if (t.Color.A <= 0 || t.Runs.Count == 0) return;
        var placed = layout.LayoutScaled(t.Rect, t.Runs, t.Align, t.Wrap, TextScale);
        var color = SceneRenderer.ToRl(t.Color);
        if (t.Shadow)
        {
            // The shadow's alpha follows the text's, so both fade together.
            var shadow = SceneRenderer.ToRl(new EngineColor(0, 0, 0, t.Color.A * 0.6f));
            // All shadows go down before any text, so no piece's shadow darkens its neighbour.
            foreach (var p in placed)
            {
                // The offset grows with the size actually laid out: 1 pixel at 18 and below, 2 at
                // 36.
                var off = MathF.Max(1f, MathF.Round(p.Size / 18f));
                fonts.Draw(p.Text, p.Position + new Vector2(off, off), p.Size, shadow);
            }
        }
        foreach (var p in placed) fonts.Draw(p.Text, p.Position, p.Size, color);
    }

    private static Rectangle Rl(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);
}
