using System.Numerics;
using Raylib_cs;
using EngineMesh = SchoolDay.Engine.Rendering.Mesh;
using EngineTexture = SchoolDay.Engine.Rendering.Texture;

namespace SchoolDay.Desktop.Rendering;

/// <summary>A mesh in GPU memory.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>raylib meshes index with 16 bits; bigger meshes go up without indices.</summary>
    public const int MaxIndexedVertices = ushort.MaxValue + 1;

    private Mesh mesh;

    private GpuMesh(Mesh mesh) => this.mesh = mesh;

    public Mesh Mesh => mesh;

    public long LastUsed { get; set; }

    public int VertexCount => mesh.VertexCount;

    public static GpuMesh Upload(EngineMesh source)
    {
        var indexed = source.VertexCount <= MaxIndexedVertices;
        var count = indexed ? source.VertexCount : source.Indices.Length;
        var m = new Mesh(count, source.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        if (source.Colors is not null) m.AllocColors();
        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var col = source.Colors is not null ? m.ColorsAs<Engine.Rendering.Color4>() : default;
        for (var i = 0; i < count; i++)
        {
            var s = indexed ? i : source.Indices[i];
            pos[i] = source.Positions[s];
            nrm[i] = source.Normals[s];
            uv[i] = source.Uvs[s];
            if (source.Colors is not null) col[i] = source.Colors[s];
        }
        if (indexed)
        {
            m.AllocIndices();
            var idx = m.IndicesAs<ushort>();
            for (var i = 0; i < source.Indices.Length; i++) idx[i] = (ushort)source.Indices[i];
        }
        Raylib.UploadMesh(ref m, false);
        // The GPU has the data now; keep only the index array, which DrawMesh checks to pick indexed drawing.
        Free(ref m.Vertices);
        Free(ref m.Normals);
        Free(ref m.TexCoords);
        if (m.Colors != null)
        {
            Raylib.MemFree(m.Colors);
            m.Colors = null;
        }
        return new GpuMesh(m);
    }

    /// <summary>The index array kept beside the GPU's copy (empty for a mesh drawn without indices).</summary>
    public Span<ushort> Indices => mesh.Indices == null ? default : new(mesh.Indices, mesh.TriangleCount * 3);

    /// <summary>Triangles a draw of <see cref="DrawnMesh"/> takes: all, or those of the last <see cref="UploadIndices"/>.</summary>
    public int DrawnTriangles => drawn ?? mesh.TriangleCount;

    /// <summary>The mesh as drawn: with the index count of the last <see cref="UploadIndices"/>, if any.</summary>
    public Mesh DrawnMesh => drawn is { } n ? mesh with { TriangleCount = n } : mesh;

    private int? drawn;

    /// <summary>
    /// Draw from <paramref name="indices"/> in place of <see cref="Indices"/>, which stay as they are:
    /// they go up into a fresh buffer, since writing into the one in use would wait for the rasteriser
    /// to finish the frame that draws from it.
    /// </summary>
    public void UploadIndices(ReadOnlySpan<ushort> indices)
    {
        if (mesh.Indices == null) return;
        uint id;
        var vao = Rlgl.EnableVertexArray(mesh.VaoId);
        // An empty buffer is still a buffer; the draw then takes no triangles.
        fixed (ushort* p = indices.IsEmpty ? [0] : indices)
            id = Rlgl.LoadVertexBufferElement(p, Math.Max(1, indices.Length) * sizeof(ushort), false);
        if (vao) Rlgl.DisableVertexArray();
        Rlgl.UnloadVertexBuffer(mesh.VboId[6]);
        mesh.VboId[6] = id;
        drawn = indices.Length / 3;
    }

    private static void Free(ref float* p)
    {
        Raylib.MemFree(p);
        p = null;
    }

    public void Dispose()
    {
        if (mesh.VaoId == 0 && mesh.VboId == null) return;
        Raylib.UnloadMesh(mesh);
        mesh = default;
    }
}

/// <summary>
/// Engine meshes uploaded once per source, so that meshes sharing their data share one upload; entries
/// unused for a while are freed.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const long KeepFrames = 600;
    private readonly Dictionary<EngineMesh, GpuMesh> entries = new(ReferenceEqualityComparer.Instance);

    public int Count => entries.Count;

    public GpuMesh Get(EngineMesh mesh, long frame)
    {
        var source = mesh.Source;
        if (!entries.TryGetValue(source, out var gpu))
        {
            gpu = GpuMesh.Upload(source);
            entries[source] = gpu;
        }
        gpu.LastUsed = frame;
        return gpu;
    }

    public void Evict(long frame)
    {
        List<EngineMesh>? old = null;
        foreach (var (key, gpu) in entries)
        {
            if (frame - gpu.LastUsed > KeepFrames) (old ??= []).Add(key);
        }
        if (old is null) return;
        foreach (var key in old)
        {
            entries[key].Dispose();
            entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in entries.Values) gpu.Dispose();
        entries.Clear();
    }
}

/// <summary>
/// Engine textures uploaded once per instance and version. Smooth textures get mipmaps only once the 3D
/// pass asks for them: the UI draws at about its own size, where bilinear filtering looks the same, and
/// building the chain of a large splash texture costs a frame. The chain is averaged here and uploaded
/// with the texture: the software driver's own mipmap generation took 2-90 ms even for a 32x32 texture,
/// a slow frame each time a new texture came into view.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private const long KeepFrames = 600;
    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
        public bool Mipmapped;
    }

    /// <summary>raylib's built-in 1x1 white texture, for untextured draws.</summary>
    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>The GPU texture of <paramref name="texture"/>; <paramref name="mipmaps"/> for textures seen shrunk in 3D.</summary>
    public Texture2D Get(EngineTexture? texture, long frame, bool mipmaps = true)
    {
        if (texture is null) return White;
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Texture = Load(texture), Version = texture.Version };
            entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            e.Version = texture.Version;
            if (e.Mipmapped)
            {
                Raylib.UnloadTexture(e.Texture);
                e.Texture = LoadMipmapped(texture);
            }
            else
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Texture, p);
            }
        }
        if (mipmaps && texture.Smooth && !e.Mipmapped)
        {
            Raylib.UnloadTexture(e.Texture);
            e.Texture = LoadMipmapped(texture);
            e.Mipmapped = true;
        }
        e.LastUsed = frame;
        return e.Texture;
    }

    private static Texture2D Load(EngineTexture texture)
    {
        Texture2D t;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(t, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        return t;
    }

    /// <summary>The texture with its whole mipmap chain, down to 1x1, filtered trilinearly.</summary>
    private static Texture2D LoadMipmapped(EngineTexture texture)
    {
        var chain = MipChain(texture.Pixels, texture.Width, texture.Height, out var levels);
        Texture2D t;
        fixed (byte* p = chain)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        return t;
    }

    /// <summary>
    /// RGBA8 levels one after another, each half the last (rounded down, at least 1) and each texel the
    /// average of the 2x2 texels under it (of fewer where the level above is one texel wide or high).
    /// </summary>
    internal static byte[] MipChain(byte[] rgba, int width, int height, out int levels)
    {
        levels = 1;
        var total = width * height;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h;
        }
        var chain = new byte[total * 4];
        Array.Copy(rgba, chain, width * height * 4);
        int src = 0, sw = width, sh = height, dst = width * height * 4;
        for (var level = 1; level < levels; level++)
        {
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            for (var y = 0; y < dh; y++)
            {
                var y0 = Math.Min(2 * y, sh - 1);
                var y1 = Math.Min(2 * y + 1, sh - 1);
                for (var x = 0; x < dw; x++)
                {
                    var x0 = Math.Min(2 * x, sw - 1);
                    var x1 = Math.Min(2 * x + 1, sw - 1);
                    for (var c = 0; c < 4; c++)
                    {
                        var sum = chain[src + (y0 * sw + x0) * 4 + c] + chain[src + (y0 * sw + x1) * 4 + c]
                                + chain[src + (y1 * sw + x0) * 4 + c] + chain[src + (y1 * sw + x1) * 4 + c];
                        chain[dst + (y * dw + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            src = dst;
            dst += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    public void Evict(long frame)
    {
        List<EngineTexture>? old = null;
        foreach (var (key, e) in entries)
        {
            if (frame - e.LastUsed > KeepFrames) (old ??= []).Add(key);
        }
        if (old is null) return;
        foreach (var key in old)
        {
            Raylib.UnloadTexture(entries[key].Texture);
            entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }
}
