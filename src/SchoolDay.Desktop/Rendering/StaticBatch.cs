using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Desktop.Rendering;

/// <summary>
/// Merges the static renderers of one scene into a few big meshes, one set per texture and lighting
/// mode and per ground cell (so whole cells can be culled). Material colours go into the vertex
/// colours. Static objects may still be switched on and off or change their material: the chunks
/// that hold them are merged again, and a renderer that keeps changing is left to the per-object path.
/// </summary>
internal sealed class StaticBatch
{
    public const float CellSize = 40f;

    /// <summary>After this many re-merges a renderer is drawn on its own.</summary>
    private const int MaxMerges = 3;

    private readonly Dictionary<MeshRenderer, Member> members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshRenderer, int> mergeCounts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Member> pending = [];
    private readonly List<Chunk> chunks = [];
    private long frame;

    public StaticBatch(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public IReadOnlyList<Chunk> Chunks => chunks;

    /// <summary>Chunks laid out again since the batch was made (a measure of churn): each is merged anew when next drawn.</summary>
    public int Rebuilds { get; private set; }

    public readonly record struct Key(Texture? Texture, bool Unlit, int CellX, int CellZ);

    public sealed class Member(MeshRenderer renderer)
    {
        public MeshRenderer Renderer { get; } = renderer;
        public Mesh Mesh = null!;
        public Material Material = null!;
        public Color Color;
        public Texture? Texture;
        public bool Unlit;
        public int TransformVersion;
        public Matrix4x4 World;
        public Bounds WorldBounds;
        public Chunk? Chunk;
        public long LastSeen;

        public void Record()
        {
            var r = Renderer;
            Mesh = r.Mesh!;
            Material = r.Material!;
            Color = Material.Color;
            Texture = Material.Texture;
            Unlit = Material.Unlit;
            World = r.Transform.WorldMatrix;
            TransformVersion = r.Transform.Version;
            WorldBounds = Mesh.Bounds.Transformed(World);
        }

        public bool Unchanged()
        {
            var r = Renderer;
            var m = r.Material!;
            return ReferenceEquals(r.Mesh, Mesh) && ReferenceEquals(m, Material)
                   && m.Color == Color && ReferenceEquals(m.Texture, Texture) && m.Unlit == Unlit
                   && r.Transform.Version == TransformVersion;
        }

        public Key KeyOf() => new(Texture, Unlit, (int)MathF.Floor(WorldBounds.Center.X / CellSize), (int)MathF.Floor(WorldBounds.Center.Z / CellSize));
    }

    public sealed class Chunk(Key key)
    {
        public Key Key { get; } = key;
        public List<Member> Members { get; } = [];
        public int VertexCount;
        public bool Dirty = true;
        public Bounds Bounds;
        public GpuMesh? Gpu;

        /// <summary>
        /// The members as one mesh, made when the chunk is first drawn rather than when it is laid out:
        /// a merged mesh lives only until it is uploaded, and the chunks out of view (most of the town)
        /// cost no memory until they come into view.
        /// </summary>
        public Mesh Merge()
        {
            var parts = new MeshBuilder.Part[Members.Count];
            var starts = new int[parts.Length + 1];
            var bounds = new Bounds[parts.Length];
            for (var i = 0; i < parts.Length; i++)
            {
                var m = Members[i];
                parts[i] = new MeshBuilder.Part(m.Mesh, m.World, m.Color);
                starts[i + 1] = starts[i] + m.Mesh.Indices.Length;
                bounds[i] = m.WorldBounds;
            }
            Parts = new MemberOrder(starts, bounds);
            return MeshBuilder.Merge("static", parts);
        }

        /// <summary>Where each member of the merged mesh lies in its index buffer, and in which order they are drawn.</summary>
        public MemberOrder? Parts { get; private set; }
    }

    /// <summary>Whether a renderer can be merged at all: opaque, not too big for one merged mesh.</summary>
    public static bool CanMerge(MeshRenderer r) =>
        r.Mesh is { } mesh && r.Material is { } mat && mat.Color.A >= 0.999f && mesh.VertexCount <= GpuMesh.MaxIndexedVertices / 4;

    public void BeginFrame(long frameNumber) => frame = frameNumber;

    /// <summary>
    /// Called for every drawable static renderer this frame. True: the batch draws it (now or after
    /// <see cref="EndFrame"/> merges it); false: draw it on its own.
    /// </summary>
    public bool Accept(MeshRenderer r)
    {
        if (!CanMerge(r)) return false;
        if (members.TryGetValue(r, out var m))
        {
            if (!m.Unchanged())
            {
                if (!CountMerge(r))
                {
                    Drop(m);
                    return false;
                }
                m.Chunk!.Dirty = true;
                m.Chunk.Members.Remove(m);
                m.Chunk.VertexCount -= m.Mesh.VertexCount;
                m.Chunk = null;
                m.Record();
                pending.Add(m);
            }
            m.LastSeen = frame;
            return true;
        }
        if (mergeCounts.TryGetValue(r, out var n) && n >= MaxMerges) return false;
        m = new Member(r) { LastSeen = frame };
        m.Record();
        members[r] = m;
        pending.Add(m);
        return true;
    }

    /// <summary>Drop what was not seen, place new members, re-merge changed chunks.</summary>
    public void EndFrame()
    {
        foreach (var c in chunks)
        {
            for (var i = c.Members.Count - 1; i >= 0; i--)
            {
                var m = c.Members[i];
                if (m.LastSeen == frame) continue;
                // Switched off or gone: it comes back as a new member, which counts as a re-merge.
                c.Members.RemoveAt(i);
                c.VertexCount -= m.Mesh.VertexCount;
                members.Remove(m.Renderer);
                if (!m.Renderer.IsDestroyed) mergeCounts[m.Renderer] = mergeCounts.GetValueOrDefault(m.Renderer) + 1;
                c.Dirty = true;
            }
        }
        foreach (var m in pending)
        {
            if (m.Chunk is not null || !members.ContainsKey(m.Renderer)) continue;
            var key = m.KeyOf();
            Chunk? target = null;
            foreach (var c in chunks)
            {
                if (c.Key == key && c.VertexCount + m.Mesh.VertexCount <= GpuMesh.MaxIndexedVertices)
                {
                    target = c;
                    break;
                }
            }
            if (target is null)
            {
                target = new Chunk(key);
                chunks.Add(target);
            }
            target.Members.Add(m);
            target.VertexCount += m.Mesh.VertexCount;
            target.Dirty = true;
            m.Chunk = target;
        }
        pending.Clear();
        for (var i = chunks.Count - 1; i >= 0; i--)
        {
            var c = chunks[i];
            if (!c.Dirty) continue;
            c.Gpu?.Dispose();
            c.Gpu = null;
            if (c.Members.Count == 0)
            {
                chunks.RemoveAt(i);
                continue;
            }
            var bounds = c.Members[0].WorldBounds;
            foreach (var m in c.Members)
                bounds = new Bounds(Vector3.Min(bounds.Min, m.WorldBounds.Min), Vector3.Max(bounds.Max, m.WorldBounds.Max));
            c.Bounds = bounds;
            c.Dirty = false;
            Rebuilds++;
        }
    }

    private bool CountMerge(MeshRenderer r)
    {
        var n = mergeCounts.GetValueOrDefault(r) + 1;
        mergeCounts[r] = n;
        return n < MaxMerges;
    }

    private void Drop(Member m)
    {
        if (m.Chunk is { } c)
        {
            c.Members.Remove(m);
            c.VertexCount -= m.Mesh.VertexCount;
            c.Dirty = true;
        }
        members.Remove(m.Renderer);
    }

    public void Dispose()
    {
        foreach (var c in chunks) c.Gpu?.Dispose();
        chunks.Clear();
        members.Clear();
    }
}
