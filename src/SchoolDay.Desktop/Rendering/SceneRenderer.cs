using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;
using Camera = SchoolDay.Engine.Rendering.Camera;
using Color = SchoolDay.Engine.Core.Color;
using Material = SchoolDay.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace SchoolDay.Desktop.Rendering;

/// <summary>What the last frame drew, for benchmarks and tests.</summary>
public readonly record struct RenderCounters(int DrawCalls, int Culled, int StaticChunks, int StaticRebuilds, int Meshes, int Triangles = 0);

/// <summary>Draws the 3D scene from the current camera: merged static chunks, then single objects, then see-through ones.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitShader shader = new();
    private readonly GpuMeshCache meshes = new();
    private readonly DynamicBatch small = new();
    private readonly GpuTextureCache textures;
    private readonly Dictionary<Scene, StaticBatch> batches = new(ReferenceEqualityComparer.Instance);
    private readonly List<DrawCall> opaque = [];
    private readonly List<DrawCall> transparent = [];
    private readonly Comparison<DrawCall> farToNear = (a, b) => a.Distance != b.Distance ? b.Distance.CompareTo(a.Distance) : a.Order.CompareTo(b.Order);
    // Ties keep the order of collection, so that surfaces at one depth never swap from frame to frame.
    private readonly Comparison<DrawCall> nearToFar = (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order);
    private readonly List<(StaticBatch.Chunk Chunk, float Distance, int Order)> visibleChunks = [];
    private static readonly Comparison<(StaticBatch.Chunk Chunk, float Distance, int Order)> ChunksNearToFar =
        (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order);
    private RlMaterial material;
    private ushort[] indexScratch = [];
    private GpuMesh? sky;
    private long frame;

    private struct DrawCall
    {
        public GpuMesh Mesh;
        public Matrix4x4 World;
        public Material Material;
        public float Distance;
        public int Order;
        public bool Mirrored;
    }

    private readonly Func<Texture?, bool, RlMaterial> setBatchMaterial;

    public SceneRenderer(GpuTextureCache textures)
    {
        this.textures = textures;
        setBatchMaterial = (tex, unlit) =>
        {
            SetMaterial(Color.White, tex, unlit);
            return material;
        };
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.For(ShadeKind.Lit);
    }

    public RenderCounters Counters { get; private set; }

    public SceneTiming Timing { get; } = new();

    // What Prepare found for Submit to draw.
    private bool prepared;
    private SceneEnvironment env = null!;
    private Vector3 eye;
    private Matrix4x4 view, proj;
    private Frustum frustum;
    private float far;
    private int culled;

    /// <summary>Draw the 3D scene: <see cref="Prepare"/> then <see cref="Submit"/>.</summary>
    public void Draw(Game game, int width, int height)
    {
        Prepare(game, width, height);
        Submit();
    }

    /// <summary>
    /// Find what this frame draws (culling, sorting, batching). No drawing yet, so the window may run
    /// this while the rasteriser still fills the previous frame.
    /// </summary>
    public void Prepare(Game game, int width, int height)
    {
        prepared = false;
        frame++;
        if (frame % 120 == 0)
        {
            meshes.Evict(frame);
            textures.Evict(frame);
        }
        var scene = game.ActiveScene;
        DropBatchesOfOldScenes(game);
        var cam = Camera.Current(game);
        if (cam is null || width <= 0 || height <= 0)
        {
            Counters = default;
            return;
        }
        env = scene?.Environment ?? game.Persistent.Environment;
        var t = cam.Transform;
        eye = t.Position;
        far = cam.Far;
        view = CameraMath.View(eye, t.Rotation);
        proj = CameraMath.Projection(cam.FieldOfView, (float)width / height, cam.Near, cam.Far);
        frustum = new Frustum(view * proj);

        var t0 = Stopwatch.GetTimestamp();
        opaque.Clear();
        transparent.Clear();
        small.Clear();
        culled = 0;
        Collect(game.Persistent, eye, frustum, ref culled);
        if (scene is not null) Collect(scene, eye, frustum, ref culled);
        Timing.Collect += Stopwatch.GetTimestamp() - t0;
        if (opaque.Count == 0 && transparent.Count == 0 && small.IsEmpty && !HasChunks())
        {
            // Nothing to draw (a menu over the sky): the 3D pass and its shader stay untouched.
            Counters = new RenderCounters(0, culled, 0, 0, meshes.Count);
            return;
        }
        prepared = true;
    }

    /// <summary>Draw what <see cref="Prepare"/> found, if anything.</summary>
    public void Submit()
    {
        if (!prepared) return;
        prepared = false;
        var t1 = Stopwatch.GetTimestamp();
        var proj = this.proj;
        var view = this.view;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        shader.SetFrame(env, eye, far);

        var calls = 1; // the sky
        var triangles = 0;
        var chunks = 0;
        var rebuilds = 0;
        // Opaque geometry goes near to far, so that the rasteriser's depth test skips the shading of
        // what lies behind.
        visibleChunks.Clear();
        foreach (var batch in batches.Values)
        {
            rebuilds += batch.Rebuilds;
            foreach (var c in batch.Chunks)
            {
                chunks++;
                if (!frustum.Intersects(c.Bounds))
                {
                    culled++;
                    continue;
                }
                if (c.Gpu is null && c.Members.Count > 0) c.Gpu = GpuMesh.Upload(c.Merge());
                if (c.Gpu is null) continue;
                var order = ChunkOrder(c, eye);
                if (c.Parts!.VisibleCount == 0) culled++;
                else visibleChunks.Add((c, order, visibleChunks.Count));
            }
        }
        visibleChunks.Sort(ChunksNearToFar);
        foreach (var (c, _, _) in visibleChunks)
        {
            SetMaterial(Color.White, c.Key.Texture, c.Key.Unlit);
            Raylib.DrawMesh(c.Gpu!.DrawnMesh, material, Matrix4x4.Identity);
            calls++;
            triangles += c.Gpu.DrawnTriangles;
        }
        var t2 = Stopwatch.GetTimestamp();
        small.Draw(setBatchMaterial);
        calls += small.Draws;
        triangles += small.Triangles;
        var t3 = Stopwatch.GetTimestamp();
        opaque.Sort(nearToFar);
        foreach (var d in opaque) triangles += DrawOne(d);
        DrawSky(eye, far);
        if (transparent.Count > 0)
        {
            transparent.Sort(farToNear);
            foreach (var d in transparent) triangles += DrawOne(d);
        }
        calls += opaque.Count + transparent.Count;

        var t4 = Stopwatch.GetTimestamp();
        Timing.Frames++;
        Timing.Chunks += t2 - t1;
        Timing.Small += t3 - t2;
        Timing.Singles += t4 - t3;
        Rlgl.SetCullFace(CullBack);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Counters = new RenderCounters(calls, culled, chunks, rebuilds, meshes.Count, triangles);
    }

    private void Collect(Scene scene, Vector3 eye, Frustum frustum, ref int culled)
    {
        if (!batches.TryGetValue(scene, out var batch))
        {
            batch = new StaticBatch(scene);
            batches[scene] = batch;
        }
        batch.BeginFrame(frame);
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (var k = 0; k < components.Count; k++)
            {
                if (components[k] is not MeshRenderer r || !r.Visible || !r.Enabled || r.IsDestroyed) continue;
                if (r.Mesh is not { } mesh || r.Material is not { } mat || mesh.TriangleCount == 0) continue;
                if (obj.IsStatic && batch.Accept(r)) continue;
                var world = obj.Transform.WorldMatrix;
                var bounds = mesh.Bounds.Transformed(world);
                if (!frustum.Intersects(bounds))
                {
                    culled++;
                    continue;
                }
                var see = mat.Color.A < 0.999f;
                if (!see && DynamicBatch.Fits(mesh))
                {
                    small.Add(mesh, world, mat.Color, mat.Texture, mat.Unlit);
                    continue;
                }
                var d = new DrawCall
                {
                    Mesh = meshes.Get(mesh, frame),
                    World = Matrix4x4.Transpose(world),
                    Material = mat,
                    Distance = Vector3.DistanceSquared(bounds.Center, eye),
                    Order = opaque.Count + transparent.Count,
                    Mirrored = world.GetDeterminant() < 0,
                };
                if (see) transparent.Add(d);
                else opaque.Add(d);
            }
        }
        batch.EndFrame();
    }

    private bool HasChunks()
    {
        foreach (var batch in batches.Values)
        {
            if (batch.Chunks.Count > 0) return true;
        }
        return false;
    }

    /// <summary>
    /// The sky: a dome round the eye just inside the far plane, drawn after the opaque scene and writing
    /// no depth, so the depth test leaves its costly gradient and sun to the pixels nothing covers (in a
    /// room, hardly any) instead of painting the whole window first.
    /// </summary>
    private void DrawSky(Vector3 eye, float far)
    {
        sky ??= GpuMesh.Upload(SkyDome());
        var maps = material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(255, 255, 255, 255);
        maps[(int)MaterialMapIndex.Albedo].Texture = GpuTextureCache.White;
        material.Shader = shader.For(ShadeKind.Sky);
        // The dome's faces lie a little inside its radius; geometry beyond them is in the haze anyway.
        var world = Matrix4x4.Transpose(Matrix4x4.CreateScale(far * 0.97f) * Matrix4x4.CreateTranslation(eye));
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(sky.Mesh, material, world);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The sky's dome: a unit sphere whose rings crowd round the horizon, where the shader's gradient
    /// turns fastest, since the gradient is worked out at its vertices.
    /// </summary>
    private static SchoolDay.Engine.Rendering.Mesh SkyDome()
    {
        const int segments = 32;
        float[] elevations = [-90, -40, -15, -5, -2, 0, 1, 2, 3, 4.6f, 6, 8, 11, 15, 22, 32, 45, 60, 75, 90];
        var positions = new List<Vector3>();
        foreach (var e in elevations)
        {
            var y = MathF.Sin(e * MathF.PI / 180f);
            var r = MathF.Cos(e * MathF.PI / 180f);
            for (var s = 0; s <= segments; s++)
            {
                var t = s * MathF.PI * 2f / segments;
                positions.Add(new Vector3(MathF.Sin(t) * r, y, MathF.Cos(t) * r));
            }
        }
        var indices = new List<int>();
        for (var ring = 0; ring < elevations.Length - 1; ring++)
        {
            var a0 = ring * (segments + 1);
            var b0 = a0 + segments + 1;
            for (var s = 0; s < segments; s++) indices.AddRange([a0 + s, b0 + s, b0 + s + 1, a0 + s, b0 + s + 1, a0 + s + 1]);
        }
        var normals = positions.Select(p => -p).ToArray();
        var uvs = new Vector2[positions.Count];
        return new SchoolDay.Engine.Rendering.Mesh("sky dome", [.. positions], normals, uvs, [.. indices]);
    }

    /// <summary>Draw one mesh on its own; its triangle count.</summary>
    private int DrawOne(in DrawCall d)
    {
        SetMaterial(d.Material.Color, d.Material.Texture, d.Material.Unlit);
        if (d.Mirrored) Rlgl.SetCullFace(CullBack);
        Raylib.DrawMesh(d.Mesh.Mesh, material, d.World);
        if (d.Mirrored) Rlgl.SetCullFace(CullFront);
        return d.Mesh.Mesh.TriangleCount;
    }

    /// <summary>
    /// Near to far by a chunk's nearest member in view, with its members in view near to far within it;
    /// a chunk far wider than a cell (the ground under everything) goes after all others, since whatever
    /// stands on it hides it.
    /// </summary>
    private float ChunkOrder(StaticBatch.Chunk c, Vector3 eye)
    {
        var parts = c.Parts!;
        if (parts.Update(eye, frustum, out var d)) c.Gpu!.UploadIndices(parts.Compose(c.Gpu.Indices, ref indexScratch));
        var b = c.Bounds;
        if (b.Size.X > 2 * StaticBatch.CellSize || b.Size.Z > 2 * StaticBatch.CellSize) d += 1e9f;
        return d;
    }

    private void SetMaterial(Color color, Texture? texture, bool unlit)
    {
        var maps = material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(texture, frame);
        material.Shader = shader.For(LitShader.KindOf(texture is not null, unlit));
    }

    private void DropBatchesOfOldScenes(Game game)
    {
        if (batches.Count <= 1) return;
        List<Scene>? gone = null;
        foreach (var s in batches.Keys)
        {
            if (s != game.ActiveScene && s != game.Persistent) (gone ??= []).Add(s);
        }
        if (gone is null) return;
        foreach (var s in gone)
        {
            batches[s].Dispose();
            batches.Remove(s);
        }
    }

    public static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        foreach (var b in batches.Values) b.Dispose();
        batches.Clear();
        meshes.Dispose();
        small.Dispose();
        sky?.Dispose();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = GpuTextureCache.White;
        Raylib.MemFree(material.Maps);
        material.Maps = null;
        shader.Dispose();
    }
}
