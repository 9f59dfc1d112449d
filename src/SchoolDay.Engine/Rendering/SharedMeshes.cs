using System.Runtime.InteropServices;

namespace SchoolDay.Engine.Rendering;

/// <summary>
/// One copy of each mesh content: figures of different looks often come out with the same head or
/// limbs (and a left limb the same as the right), and each copy would cost its arrays and, once drawn,
/// its upload. A content is held only while some mesh still uses it. Safe because meshes are never
/// changed once made.
/// </summary>
public static class SharedMeshes
{
    private static readonly Dictionary<int, List<WeakReference<Mesh>>> ByHash = [];

    /// <summary>A mesh held already with the same data as <paramref name="mesh"/>, or <paramref name="mesh"/> itself, now held.</summary>
    public static Mesh Intern(Mesh mesh)
    {
        mesh = mesh.Source;
        var hash = HashOf(mesh);
        lock (ByHash)
        {
            if (!ByHash.TryGetValue(hash, out var same)) ByHash[hash] = same = [];
            for (var i = same.Count - 1; i >= 0; i--)
            {
                if (!same[i].TryGetTarget(out var m)) same.RemoveAt(i);
                else if (ReferenceEquals(m, mesh) || SameData(m, mesh)) return m;
            }
            same.Add(new WeakReference<Mesh>(mesh));
            return mesh;
        }
    }

    private static int HashOf(Mesh m)
    {
        var h = new HashCode();
        h.AddBytes(Bytes(m.Positions));
        h.AddBytes(Bytes(m.Normals));
        h.AddBytes(Bytes(m.Uvs));
        h.AddBytes(Bytes(m.Indices));
        if (m.Colors is { } c) h.AddBytes(Bytes(c));
        return h.ToHashCode();
    }

    // Bytes, not float equality: a mesh is shared only with one that uploads exactly the same.
    private static bool SameData(Mesh a, Mesh b) =>
        Bytes(a.Positions).SequenceEqual(Bytes(b.Positions)) && Bytes(a.Normals).SequenceEqual(Bytes(b.Normals))
        && Bytes(a.Uvs).SequenceEqual(Bytes(b.Uvs)) && Bytes(a.Indices).SequenceEqual(Bytes(b.Indices))
        && (a.Colors is null) == (b.Colors is null) && (a.Colors is null || Bytes(a.Colors).SequenceEqual(Bytes(b.Colors!)));

    private static ReadOnlySpan<byte> Bytes<T>(T[] array) where T : struct => MemoryMarshal.AsBytes(array.AsSpan());
}
