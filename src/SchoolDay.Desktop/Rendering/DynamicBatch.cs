/*
 * Gathers meshes into shared CPU vertex and index arrays, with positions and normals already in
 * world space, then uploads and draws each filled buffer in one call. A frame runs Clear, then Add
 * for each mesh that Fits accepts, then Draw. Buffers are grouped by texture and lighting mode,
 * and a group gains another buffer when its existing ones have no room. Clear only resets the fill
 * counts, so arrays and GPU buffers are reused until Dispose.
 */
using System.Numerics;
using Raylib_cs;
using SchoolDay.Engine.Rendering;
using Color = SchoolDay.Engine.Core.Color;
using EngineMesh = SchoolDay.Engine.Rendering.Mesh;

namespace SchoolDay.Desktop.Rendering;

/// <summary>
/// Small moving meshes (figure parts, props) put together on the CPU each frame, one draw per
/// texture and lighting mode: a draw call costs more here than transforming a few dozen vertices.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    /// <summary>Meshes with more vertices than this are drawn on their own.</summary>
    public const int MaxMeshVertices = 320;

    /// <summary>
    /// Must stay at or below 65536, because indices into a buffer are stored as ushort.
    /// </summary>
    private const int VertexCapacity = 16384;
    private const int IndexCapacity = VertexCapacity * 3;

    private readonly Dictionary<(Texture? Texture, bool Unlit), List<Buffer>> groups = [];

    /// <summary>
    /// A class, so that Add and Clear change the counts of the instance held in the list.
    /// </summary>
    private sealed class Buffer
    {
        public Raylib_cs.Mesh Mesh;
        public int Vertices;
        public int Indices;
    }

    /// <summary>
    /// Counted afresh by each Draw; Clear leaves the last figures readable.
    /// </summary>
    public int Draws { get; private set; }

    public int Triangles { get; private set; }

    public void Clear()
    {
        foreach (var list in groups.Values)
        {
            foreach (var b in list)
            {
                b.Vertices = 0;
                b.Indices = 0;
            }
        }
    }

    /// <summary>Whether anything was added since <see cref="Clear"/>.</summary>
    public bool IsEmpty
    {
        get
        {
            foreach (var list in groups.Values)
            {
                foreach (var b in list)
                {
                    if (b.Indices > 0) return false;
                }
            }
            return true;
        }
    }

    public static bool Fits(EngineMesh mesh) => mesh.VertexCount <= MaxMeshVertices;

    /// <summary>
    /// Does not check the size itself: a mesh too big for an empty buffer would run past the
    /// arrays, so call Fits first.
    /// </summary>
    public void Add(EngineMesh mesh, in Matrix4x4 world, Color color, Texture? texture, bool unlit)
    {
        var key = (texture, unlit);
        if (!groups.TryGetValue(key, out var list))
        {
            list = [];
            groups[key] = list;
        }
        Buffer? buffer = null;
        foreach (var b in list)
        {
            // Both limits must hold: with 16200 vertices used, a 320-vertex mesh would reach 16520
            // and goes to another buffer.
            if (b.Vertices + mesh.VertexCount <= VertexCapacity && b.Indices + mesh.Indices.Length <= IndexCapacity)
            {
                buffer = b;
                break;
            }
        }
        if (buffer is null)
        {
            buffer = new Buffer { Mesh = Allocate() };
            list.Add(buffer);
        }

        // The inverse transpose keeps normals perpendicular to their faces under uneven scale,
        // where the world matrix itself would tilt them.
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var tint = Color4.From(color);
        // A struct copy, but its pointers lead to the same native arrays, so writes below land in
        // the buffer.
        var m = buffer.Mesh;
        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var col = m.ColorsAs<Color4>();
        var idx = m.IndicesAs<ushort>();
        var v0 = buffer.Vertices;
        var colors = mesh.Colors;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            pos[v0 + i] = Vector3.Transform(mesh.Positions[i], world);
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            var len = n.Length();
            // Also catches a world matrix with no inverse: its NaN length fails the comparison,
            // giving straight up.
            nrm[v0 + i] = len > 1e-12f ? n / len : Vector3.UnitY;
            uv[v0 + i] = mesh.Uvs[i];
            col[v0 + i] = colors is null ? tint : colors[i] * tint;
        }
        // A mirroring transform reverses winding, so triangle 0,1,2 is written as 0,2,1 to keep
        // its front side.
        var flip = world.GetDeterminant() < 0;
        var i0 = buffer.Indices;
        var src = mesh.Indices;
        for (var i = 0; i < src.Length; i += 3)
        {
            idx[i0 + i] = (ushort)(v0 + src[i]);
            idx[i0 + i + 1] = (ushort)(v0 + (flip ? src[i + 2] : src[i + 1]));
            idx[i0 + i + 2] = (ushort)(v0 + (flip ? src[i + 1] : src[i + 2]));
        }
        buffer.Vertices += mesh.VertexCount;
        buffer.Indices += src.Length;
    }

    /// <summary>Upload what was added and draw it; <paramref name="setMaterial"/> sets texture and lighting mode.</summary>
    public void Draw(Func<Texture?, bool, Raylib_cs.Material> setMaterial)
    {
        Draws = 0;
        Triangles = 0;
        foreach (var ((texture, unlit), list) in groups)
        {
            foreach (var b in list)
            {
                if (b.Indices == 0) continue;
                var m = b.Mesh;
                // Sizes are bytes per element, and only the filled part goes up: 100 vertices send
                // 1200 bytes of positions.
                Raylib.UpdateMeshBuffer(m, Raylib_cs.Mesh.VboIdIndexVertices, m.Vertices, b.Vertices * 12, 0);
                Raylib.UpdateMeshBuffer(m, Raylib_cs.Mesh.VboIdIndexTexCoords, m.TexCoords, b.Vertices * 8, 0);
                Raylib.UpdateMeshBuffer(m, Raylib_cs.Mesh.VboIdIndexNormals, m.Normals, b.Vertices * 12, 0);
                Raylib.UpdateMeshBuffer(m, Raylib_cs.Mesh.VboIdIndexColors, m.Colors, b.Vertices * 4, 0);
                Raylib.UpdateMeshBuffer(m, Raylib_cs.Mesh.VboIdIndexIndices, m.Indices, b.Indices * 2, 0);
                // Set on the local copy, so the stored mesh keeps its full capacity.
                m.TriangleCount = b.Indices / 3;
                // Identity, since Add already applied each world matrix.
                Raylib.DrawMesh(m, setMaterial(texture, unlit), Matrix4x4.Identity);
                Draws++;
                Triangles += m.TriangleCount;
            }
        }
    }

    private static Raylib_cs.Mesh Allocate()
    {
        var m = new Raylib_cs.Mesh(VertexCapacity, IndexCapacity / 3);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        // Uploaded as dynamic because Draw rewrites the contents; the CPU arrays stay allocated
        // for Add to fill.
        Raylib.UploadMesh(ref m, true);
        return m;
    }

    public void Dispose()
    {
        foreach (var list in groups.Values)
        {
            // Frees the CPU arrays along with the GPU buffers.
            foreach (var b in list) Raylib.UnloadMesh(b.Mesh);
        }
        groups.Clear();
    }
}
