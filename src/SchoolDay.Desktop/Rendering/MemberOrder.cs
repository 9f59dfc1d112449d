using System.Numerics;
using SchoolDay.Engine.Rendering;

namespace SchoolDay.Desktop.Rendering;

/// <summary>
/// Which members of a merged static chunk are drawn, and in which order: those in view, near to far.
/// A chunk holds one cell's walls, or one cell's floors: all of a room and the rooms behind it, and
/// behind the eye. Drawn whole and in the order they were merged, the far rooms' walls were shaded first
/// and then painted over by the near wall, two to four times over the window in the house, and every
/// wall behind the eye still went through the vertex stage and the clipper, which the software driver
/// runs on the drawing thread. The index buffer the GPU draws from holds only the members in view,
/// near to far; it is composed again from the merged layout when the set in view changes, or when the
/// eye has moved far enough to change which member hides which. The chunks themselves go near to far by
/// their nearest member in view.
/// </summary>
internal sealed class MemberOrder
{
    /// <summary>How far the eye moves before the members are sorted again: closer moves rarely change which wall hides which.</summary>
    public const float Resort = 0.5f;

    private readonly int[] starts;
    private readonly Bounds[] bounds;
    private readonly float[] distances;
    private readonly bool[] visible;
    private int[] order;
    private int[] next;
    private readonly Comparison<int> nearFirst;
    private Vector3 sortedFrom;
    private bool sorted;
    private bool composed;

    public MemberOrder(int[] starts, Bounds[] bounds)
    {
        this.starts = starts;
        this.bounds = bounds;
        distances = new float[bounds.Length];
        visible = new bool[bounds.Length];
        order = new int[bounds.Length];
        next = new int[bounds.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        nearFirst = (a, b) => distances[a] != distances[b] ? distances[a].CompareTo(distances[b]) : a.CompareTo(b);
    }

    /// <summary>Members in view at the last <see cref="Update"/>.</summary>
    public int VisibleCount { get; private set; }

    /// <summary>
    /// Find the members in view and, when the eye has moved far enough since the last sort, sort them
    /// near to far (ties keep the merge order, so coplanar members never swap at one spot).
    /// <paramref name="nearest"/> is the squared distance from the eye to the nearest member in view.
    /// True when what is drawn changed (the members in view or their order): then the indices to draw
    /// must be made again with <see cref="Compose"/>.
    /// </summary>
    public bool Update(Vector3 eye, in Frustum frustum, out float nearest)
    {
        nearest = float.MaxValue;
        var changed = !composed;
        var count = 0;
        for (var i = 0; i < bounds.Length; i++)
        {
            var seen = frustum.Intersects(bounds[i]);
            changed |= seen != visible[i];
            visible[i] = seen;
            var d = Vector3.DistanceSquared(Vector3.Clamp(eye, bounds[i].Min, bounds[i].Max), eye);
            distances[i] = d;
            if (!seen) continue;
            count++;
            if (d < nearest) nearest = d;
        }
        VisibleCount = count;
        if (bounds.Length < 2 || (sorted && Vector3.DistanceSquared(eye, sortedFrom) < Resort * Resort)) return changed;
        sorted = true;
        sortedFrom = eye;
        for (var i = 0; i < next.Length; i++) next[i] = i;
        Array.Sort(next, nearFirst);
        if (next.AsSpan().SequenceEqual(order)) return changed;
        (order, next) = (next, order);
        return true;
    }

    /// <summary>
    /// The indices to draw: the ranges of the members in view, near to far as last sorted, taken from
    /// <paramref name="merged"/> (the chunk's indices as merged) into <paramref name="scratch"/>.
    /// </summary>
    public ReadOnlySpan<ushort> Compose(ReadOnlySpan<ushort> merged, ref ushort[] scratch)
    {
        composed = true;
        if (scratch.Length < merged.Length) scratch = new ushort[merged.Length];
        var p = 0;
        foreach (var m in order)
        {
            if (!visible[m]) continue;
            var n = starts[m + 1] - starts[m];
            merged.Slice(starts[m], n).CopyTo(scratch.AsSpan(p));
            p += n;
        }
        return scratch.AsSpan(0, p);
    }
}
