/*
 * Draws one small picture per entry in Views in software and hands it out by index. Start launches
 * a single worker thread, whose DrawAll builds a separate town, flattens its visible meshes into
 * world-space triangles and draws that one list from each viewpoint. Draw paints the sky, then
 * lights, clips and rasterises the triangles and averages the result down into a Texture. The
 * worker and its callers share Done, which is read and written under Gate. Get can be asked at any
 * time and gives null until the worker has stored that slot.
 */
using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Rendering;
using SchoolDay.Engine.Storage;
using EngineGame = SchoolDay.Engine.Core.Game;

namespace SchoolDay.Game.Scenes.Places;

/// <summary>
/// A small picture of each mission's place for the level tiles, drawn from the town itself: the town is
/// built once, off the live game, on a low-priority thread, and each place is drawn by a little software
/// rasteriser (lit like the game, with its sky and fog) at twice the size and scaled down. The pictures
/// are made once per run and kept; until they are ready a tile shows its colour.
/// </summary>
public static class TownPictures
{
    public const int Width = 184;
    public const int Height = 104;
    /// <summary>
    /// Samples per pixel along each side: Draw works on a 368 by 208 buffer and averages it in
    /// blocks of 2 by 2.
    /// </summary>
    private const int Super = 2;
    private const float CornerRadius = 14f;

    /// <summary>Where each mission's picture is taken from, by mission index.</summary>
    private static readonly (Vector3 Eye, Vector3 Target)[] Views =
    [
        (new(-200f, 11f, -21.5f), new(-200f, 0f, -8f)),
        (new(-186f, 3.2f, -39f), new(-200f, 0.8f, -29f)),
        (new(-44.8f, 2.9f, 26.7f), new(-51f, 0.6f, 32.5f)),
        (new(-12.8f, 3.2f, 26.8f), new(-21f, 1.1f, 37.5f)),
        (new(0f, 10f, -27f), new(0f, 0.5f, -2f)),
        (new(-34f, 4.2f, -45f), new(-42f, 2.5f, -25f)),
        (new(41f, 5.5f, -18.5f), new(32f, 0f, 1f)),
        (new(-34f, 3.6f, -2f), new(-34f, 2f, 15f)),
        (new(200f, 7f, -34f), new(198f, 2.5f, -6f)),
        (new(-200f, 10f, -12f), new(-200f, 0f, -2.5f)),
    ];

    /// <summary>
    /// One slot for each view, filled as its picture is finished. Static fields are initialised
    /// from top to bottom, so Views has to stay declared above this.
    /// </summary>
    private static readonly Texture?[] Done = new Texture?[Views.Length];
    private static readonly Lock Gate = new();
    /// <summary>
    /// Set once and never cleared, so a run that fails is not tried again.
    /// </summary>
    private static Thread? worker;

    public static int Count => Views.Length;

    /// <summary>Begins drawing the pictures in the background, once per run.</summary>
    public static void Start()
    {
        lock (Gate)
        {
            if (worker is not null) return;
            worker = new Thread(DrawAll) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "town pictures" };
            worker.Start();
        }
    }

    /// <summary>The picture of mission <paramref name="index"/>, or null while it is still being drawn.</summary>
    public static Texture? Get(int index)
    {
        // An index outside the table gives null, the same answer as for a picture that is not
        // ready.
        lock (Gate) return index >= 0 && index < Done.Length ? Done[index] : null;
    }

    private static void DrawAll()
    {
        // An exception that left this thread would end the process. After a caught failure the
        // pictures already stored remain and the other slots stay null.
        try
        {
            var triangles = TownTriangles();
            for (var i = 0; i < Views.Length; i++)
            {
                var t = Draw(triangles.Tris, triangles.Env, Views[i].Eye, Views[i].Target, $"town picture {i}");
                // The lock covers just the store, so Get never waits for a whole drawing.
                lock (Gate) Done[i] = t;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A picture is decoration: without it the tile keeps its plain face.
        }
    }

    /// <summary>
    /// A world-space triangle with one normal and one colour, so its shading is flat. Raster relies
    /// on the corner order that Collect gives it.
    /// </summary>
    private readonly record struct Tri(Vector3 A, Vector3 B, Vector3 C, Vector2 Ua, Vector2 Ub, Vector2 Uc, Vector3 Normal, Vector3 Colour, Texture? Texture, bool Unlit);

    private static (List<Tri> Tris, SceneEnvironment Env) TownTriangles()
    {
        Scene? built = null;
        var registry = new SceneRegistry();
        registry.Add("Town Pictures", s =>
        {
            TownBuilder.Build(s);
            // Set after the build returns, so a non-null value means the town is complete.
            built = s;
        });
        using var game = new EngineGame(registry, new GameLog(), ProgressStore.InMemory());
        // Built in the background and never switched to: no script of the town runs.
        var op = game.LoadSceneInBackground("Town Pictures");
        op.AllowSceneActivation = false;
        // The load gets up to ten frames and the loop stops once the callback has run; a scene
        // still missing then counts as a failure.
        for (var i = 0; i < 10 && built is null; i++) game.RunFrame(1f / 60f);
        if (built is null) throw new InvalidOperationException("the town was not built");
        var list = new List<Tri>(200_000);
        foreach (var obj in built.Objects)
        {
            if (!Shown(obj)) continue;
            foreach (var c in obj.Components)
            {
                if (c is not MeshRenderer { Visible: true, Enabled: true, Mesh: { } mesh, Material: { } mat }) continue;
                Collect(list, mesh, mat, obj.Transform.WorldMatrix);
            }
        }
        return (list, built.Environment);
    }

    /// <summary>The scene never goes live, so its objects' active-in-hierarchy flags are never worked out.</summary>
    private static bool Shown(SceneObject obj)
    {
        // Walks up through the parents, because one inactive ancestor is enough to hide the
        // object.
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (!o.ActiveSelf) return false;
        }
        return true;
    }

    private static void Collect(List<Tri> list, Mesh mesh, Material mat, Matrix4x4 world)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        var cols = mesh.Colors;
        var idx = mesh.Indices;
        // The inverse transpose keeps normals at right angles to their surface under uneven scale.
        // A matrix with no inverse yields NaN, which fails the length test below and falls back to
        // straight up.
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var flip = world.GetDeterminant() < 0;
        var mc = new Vector3(mat.Color.R, mat.Color.G, mat.Color.B);
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            // A mirroring matrix reverses the winding. Swapping two corners restores it; otherwise
            // Raster would drop the outer faces and keep the inner ones.
            var (i0, i1, i2) = flip ? (idx[i], idx[i + 2], idx[i + 1]) : (idx[i], idx[i + 1], idx[i + 2]);
            var nn = Vector3.TransformNormal(n[i0] + n[i1] + n[i2], normalMatrix);
            var colour = mc;
            if (cols is not null)
            {
                // The first corner's vertex colour tints the whole triangle, scaled from 0..255 to
                // 0..1.
                var a = cols[i0];
                colour *= new Vector3(a.R, a.G, a.B) / 255f;
            }
            list.Add(new Tri(Vector3.Transform(p[i0], world), Vector3.Transform(p[i1], world), Vector3.Transform(p[i2], world),
                uv[i0], uv[i1], uv[i2], nn.LengthSquared() > 0 ? Vector3.Normalize(nn) : Vector3.UnitY, colour, mat.Texture, mat.Unlit));
        }
    }

    private static Texture Draw(List<Tri> tris, SceneEnvironment env, Vector3 eye, Vector3 target, string name)
    {
        const int w = Width * Super, h = Height * Super;
        var colour = new Vector3[w * h];
        // Holds 1/distance, so the initial zero means infinitely far and larger values are nearer.
        var depth = new float[w * h];
        var f = Vector3.Normalize(target - eye);
        // The view must not point straight up or down: the cross product would then be zero and
        // could not be normalised.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        var up = Vector3.Cross(f, right);
        var tan = MathF.Tan(30f * MathF.PI / 180f);
        var aspect = (float)w / h;
        var sky = new Vector3(env.SkyColor.R, env.SkyColor.G, env.SkyColor.B);
        var zenith = sky * new Vector3(0.55f, 0.72f, 0.98f);
        var sun = new Vector3(env.SunColor.R, env.SunColor.G, env.SunColor.B);
        var ambient = new Vector3(env.AmbientColor.R, env.AmbientColor.G, env.AmbientColor.B);
        var toSun = -Vector3.Normalize(env.SunDirection);
        for (var y = 0; y < h; y++)
        {
            // The sky: the ray's height picks the gradient, as in the game's sky.
            var ray = Vector3.Normalize(f + up * ((1f - 2f * (y + 0.5f) / h) * tan));
            // One colour per row: the horizon colour at or below level, blending to the zenith
            // colour where the ray's Y reaches 0.7.
            var c = Vector3.Lerp(sky, zenith, Math.Clamp(ray.Y / 0.7f, 0f, 1f));
            for (var x = 0; x < w; x++) colour[y * w + x] = c;
        }

        const float near = 0.2f;
        // Cutting a triangle with one plane leaves at most four corners. The buffers are reserved
        // outside the loop because stackalloc memory is not released until the method returns.
        Span<Vector3> cam = stackalloc Vector3[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        foreach (var t in tris)
        {
            var a = View(t.A);
            var b = View(t.B);
            var c = View(t.C);
            // A triangle is skipped when it lies wholly behind the near plane or wholly beyond
            // 420; one corner within range keeps it.
            if (a.Z < near && b.Z < near && c.Z < near) continue;
            if (a.Z > 420f && b.Z > 420f && c.Z > 420f) continue;
            var lit = t.Colour;
            if (!t.Unlit)
            {
                // Ambient light is scaled from 0.65 for a face pointing down, through 0.9 for a
                // wall, to 1.15 for one pointing up. Faces turned from the sun get no sun term.
                var light = ambient * (0.65f + 0.5f * (0.5f + 0.5f * t.Normal.Y)) + sun * (0.9f * MathF.Max(Vector3.Dot(t.Normal, toSun), 0f));
                lit *= light;
            }
            // Cut off what lies behind the near plane: big floors reach past the camera.
            var count = 0;
            Vector3[] src = [a, b, c];
            Vector2[] suv = [t.Ua, t.Ub, t.Uc];
            for (var i = 0; i < 3; i++)
            {
                var p = src[i];
                var q = src[(i + 1) % 3];
                if (p.Z >= near)
                {
                    cam[count] = p;
                    uvs[count++] = suv[i];
                }
                if ((p.Z >= near) != (q.Z >= near))
                {
                    // The edge crosses the plane, so the divisor is not zero. With depths 1.2 and
                    // -0.8, s is (0.2 - 1.2) / -2 = 0.5, and the new corner and its texture
                    // coordinates lie halfway.
                    var s = (near - p.Z) / (q.Z - p.Z);
                    cam[count] = Vector3.Lerp(p, q, s);
                    uvs[count++] = Vector2.Lerp(suv[i], suv[(i + 1) % 3], s);
                }
            }
            // Splits the clipped shape into a fan around its first corner: three corners give one
            // triangle, four give two.
            for (var k = 1; k + 1 < count; k++)
            {
                Raster(colour, depth, w, h, tan, aspect, cam[0], cam[k], cam[k + 1], uvs[0], uvs[k], uvs[k + 1], lit, t.Texture, sky);
            }
        }

        var tex = new Texture(name, Width, Height) { Smooth = true };
        var px = tex.Pixels;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var sum = Vector3.Zero;
                for (var sy = 0; sy < Super; sy++)
                {
                    for (var sx = 0; sx < Super; sx++) sum += colour[(y * Super + sy) * w + x * Super + sx];
                }
                // Averaged before clamping, so samples brighter than 1 still count in full.
                sum /= Super * Super;
                var o = (y * Width + x) * 4;
                px[o] = (byte)Math.Clamp(sum.X * 255f, 0f, 255f);
                px[o + 1] = (byte)Math.Clamp(sum.Y * 255f, 0f, 255f);
                px[o + 2] = (byte)Math.Clamp(sum.Z * 255f, 0f, 255f);
                px[o + 3] = (byte)(Corner(x, y) * 255f);
            }
        }
        tex.MarkChanged();
        return tex;

        // Camera space: X to the right, Y up and Z the distance along the view direction.
        Vector3 View(Vector3 p)
        {
            var d = p - eye;
            return new Vector3(Vector3.Dot(d, right), Vector3.Dot(d, up), Vector3.Dot(d, f));
        }
    }

    private static void Raster(Vector3[] colour, float[] depth, int w, int h, float tan, float aspect,
        Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, Vector3 lit, Texture? tex, Vector3 sky)
    {
        // Projects to buffer pixels with Y pointing down. It divides by Z, so corners must already
        // be clipped to the near plane. A point straight ahead lands at (184, 104).
        Vector2 S(Vector3 p) => new((p.X / (p.Z * tan * aspect) + 1f) * 0.5f * w, (1f - p.Y / (p.Z * tan)) * 0.5f * h);
        var sa = S(a);
        var sb = S(b);
        var sc = S(c);
        // Faces wind clockwise seen from outside; on a y-down screen that is a positive area.
        var area = (sb.X - sa.X) * (sc.Y - sa.Y) - (sb.Y - sa.Y) * (sc.X - sa.X);
        // Drops faces seen from behind and those nearly edge-on, which also keeps the divisions by
        // area below away from zero.
        if (area <= 1e-6f) return;
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(sa.X, MathF.Min(sb.X, sc.X))));
        var x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(sa.X, MathF.Max(sb.X, sc.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(sa.Y, MathF.Min(sb.Y, sc.Y))));
        var y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(sa.Y, MathF.Max(sb.Y, sc.Y))));
        if (x0 > x1 || y0 > y1) return;
        // Across the screen 1/Z changes linearly while Z does not, so the reciprocals are what
        // gets interpolated.
        var (iza, izb, izc) = (1f / a.Z, 1f / b.Z, 1f / c.Z);
        for (var y = y0; y <= y1; y++)
        {
            var py = y + 0.5f;
            for (var x = x0; x <= x1; x++)
            {
                var px = x + 0.5f;
                // Each weight is twice the area of the triangle formed by the pixel centre and the
                // side opposite that corner. The three add up to area, so after the division they
                // sum to 1.
                var wa = (sb.X - px) * (sc.Y - py) - (sb.Y - py) * (sc.X - px);
                var wb = (sc.X - px) * (sa.Y - py) - (sc.Y - py) * (sa.X - px);
                var wc = (sa.X - px) * (sb.Y - py) - (sa.Y - py) * (sb.X - px);
                if (wa < 0 || wb < 0 || wc < 0) continue;
                wa /= area;
                wb /= area;
                wc /= area;
                var iz = wa * iza + wb * izb + wc * izc;
                var i = y * w + x;
                // On equal depth the triangle drawn first keeps the pixel.
                if (iz <= depth[i]) continue;
                depth[i] = iz;
                var col = lit;
                if (tex is not null)
                {
                    // Texture coordinates are interpolated divided by depth and then multiplied
                    // back, or textures would bend on surfaces that recede.
                    var u = (wa * ua.X * iza + wb * ub.X * izb + wc * uc.X * izc) / iz;
                    var v = (wa * ua.Y * iza + wb * ub.Y * izb + wc * uc.Y * izc) / iz;
                    col *= Texel(tex, u, v);
                }
                // The game's fog: from 40 m, easing in toward the horizon's colour.
                var fog = Math.Clamp((1f / iz - 40f) / 280f, 0f, 1f);
                colour[i] = Vector3.Lerp(col, sky, fog * (2f - fog) * 0.82f);
            }
        }
    }

    private static Vector3 Texel(Texture t, float u, float v)
    {
        // Takes the nearest texel and repeats the texture outside 0..1: u = -0.25 reads at 0.75.
        // The remainder catches a product that rounds up to the full width.
        var x = (int)MathF.Floor((u - MathF.Floor(u)) * t.Width) % t.Width;
        var y = (int)MathF.Floor((v - MathF.Floor(v)) * t.Height) % t.Height;
        var o = (y * t.Width + x) * 4;
        var p = t.Pixels;
        return new Vector3(p[o], p[o + 1], p[o + 2]) / 255f;
    }

    /// <summary>Rounded corners: how much of the pixel lies inside the picture.</summary>
    private static float Corner(int x, int y)
    {
        // Finds the nearest point of the rectangle inset by the radius. Pixel (0, 0) is about 19.1
        // from it, giving 0; a pixel midway along the left edge is 13.5 away, giving 1.
        var cx = Math.Clamp(x + 0.5f, CornerRadius, Width - CornerRadius);
        var cy = Math.Clamp(y + 0.5f, CornerRadius, Height - CornerRadius);
        var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
        return Math.Clamp(CornerRadius + 0.5f - d, 0f, 1f);
    }
}
