using System.Numerics;
using Raylib_cs;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Desktop.Rendering;

/// <summary>
/// The members of a merged static chunk drawn near to far, by rewriting the order of their index
/// ranges when the eye has moved. A chunk holds one cell's walls, or one cell's floors, all of a room
/// and the rooms behind it: in the order they were merged, the far rooms' walls were shaded first and
/// then painted over by the near wall, two to four times over the window in the house. The chunks
/// themselves go near to far by their nearest member.
/// </summary>
internal sealed unsafe class MemberOrder
{
    /// <summary>How far the eye moves before the members are sorted again: closer moves rarely change which wall hides which.</summary>
    public const float Resort = 0.5f;

    private readonly int[] starts;
    private readonly Bounds[] bounds;
    private readonly float[] distances;
    private int[] order;
    private int[] next;
    private readonly Comparison<int> nearFirst;
    private Vector3 sortedFrom;
    private bool sorted;

    public MemberOrder(int[] starts, Bounds[] bounds)
    {
        this.starts = starts;
        this.bounds = bounds;
        distances = new float[bounds.Length];
        order = new int[bounds.Length];
        next = new int[bounds.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        nearFirst = (a, b) => distances[a] != distances[b] ? distances[a].CompareTo(distances[b]) : a.CompareTo(b);
    }

    /// <summary>Members in the order the index buffer holds them, by their place at merge time.</summary>
    public ReadOnlySpan<int> Order => order;

    /// <summary>Times the order was rewritten.</summary>
    public int Rewrites { get; private set; }

    /// <summary>
    /// The squared distance from the eye to the nearest member; when the eye has moved far enough since
    /// the last sort, the members near to far in <see cref="Order"/> (ties keep the merge order, so
    /// coplanar members never swap at one spot). True when the order changed: then the index buffer
    /// must be rewritten with <see cref="Rewrite"/>.
    /// </summary>
    public bool Update(Vector3 eye, out float nearest)
    {
        nearest = float.MaxValue;
        for (var i = 0; i < bounds.Length; i++)
        {
            var d = Vector3.DistanceSquared(Vector3.Clamp(eye, bounds[i].Min, bounds[i].Max), eye);
            distances[i] = d;
            if (d < nearest) nearest = d;
        }
        if (bounds.Length < 2 || (sorted && Vector3.DistanceSquared(eye, sortedFrom) < Resort * Resort)) return false;
        sorted = true;
        sortedFrom = eye;
        for (var i = 0; i < next.Length; i++) next[i] = i;
        Array.Sort(next, nearFirst);
        if (next.AsSpan().SequenceEqual(order)) return false;
        (order, next) = (next, order);
        Rewrites++;
        return true;
    }

    /// <summary>
    /// Rewrite <paramref name="indices"/>, laid out in the order before the last <see cref="Update"/>,
    /// into <see cref="Order"/>; <paramref name="scratch"/> holds the old layout meanwhile.
    /// </summary>
    public void Rewrite(Span<ushort> indices, ref ushort[] scratch)
    {
        var previous = next;
        if (scratch.Length < indices.Length) scratch = new ushort[indices.Length];
        indices.CopyTo(scratch);
        // Where each member's range sits in the old layout.
        var at = distances.Length <= 256 ? stackalloc int[distances.Length] : new int[distances.Length];
        var p = 0;
        foreach (var m in previous)
        {
            at[m] = p;
            p += starts[m + 1] - starts[m];
        }
        p = 0;
        foreach (var m in order)
        {
            var n = starts[m + 1] - starts[m];
            scratch.AsSpan(at[m], n).CopyTo(indices[p..]);
            p += n;
        }
    }
}
