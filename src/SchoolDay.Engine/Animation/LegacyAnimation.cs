using System.Numerics;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Animation;

/// <summary>
/// A plain clip player without a state machine: clips are added by name and played or cross-faded
/// by name. Several clips may be on at once while they cross-fade; their poses are blended by weight.
/// Runs on scaled time like the animator.
/// </summary>
public sealed class LegacyAnimation : Component
{
    private JointTable table = new();
    private List<Entry> entries = [];
    private HashSet<string>? warned;
    private Transform?[] joints = [];
    private Quaternion[] restRotations = [];
    private Vector3[] restPositions = [];
    private Quaternion[] result = [];
    private Vector3[] resultOffsets = [];
    private PoseBuffer? sample;
    private PoseBuffer? mixed;
    private bool bound;
    private bool dirty = true;

    /// <summary>Play the first clip added (or <see cref="DefaultClip"/>) when the component starts, unless something else was played.</summary>
    public bool PlayAutomatically { get; set; } = true;

    public string? DefaultClip { get; set; }

    public float Speed { get; set; } = 1f;

    public float PositionScale { get; set; } = 1f;

    public IEnumerable<string> ClipNames => entries.Select(e => e.Name);

    /// <param name="clip">The clip.</param>
    /// <param name="name">The name to play it by; the clip's own name by default.</param>
    /// <param name="holdAtEnd">A one-shot that, once at its end, holds its last pose and counts as
    /// playing until something else is played (playing it again does not restart it).</param>
    public void AddClip(AnimationClip clip, string? name = null, bool holdAtEnd = false)
    {
        name ??= clip.Name;
        var existing = entries.FindIndex(e => e.Name == name);
        var entry = new Entry(name, clip, table.MapOf(clip)) { HoldAtEnd = holdAtEnd };
        if (existing >= 0) entries[existing] = entry;
        else entries.Add(entry);
        bound = false;
        dirty = true;
    }

    public AnimationClip? GetClip(string name) => Find(name)?.Clip;

    /// <summary>
    /// Play the named clip alone at full weight at once. A clip that is already playing alone goes on
    /// where it is (so this may be called every frame); one that has ended starts again.
    /// Returns false (and logs once) for a name that was never added.
    /// </summary>
    public bool Play(string name)
    {
        var e = Find(name);
        if (e is null) return Unknown(name);
        foreach (var other in entries)
        {
            if (other == e) continue;
            other.Stop();
        }
        if (!e.Playing || e.Ended) e.Time = 0f;
        e.Playing = true;
        e.Weight = 1f;
        e.Target = 1f;
        dirty = true;
        return true;
    }

    /// <summary>Fade the named clip in over <paramref name="seconds"/> and every other clip out.</summary>
    public bool CrossFade(string name, float seconds = 0.3f)
    {
        var e = Find(name);
        if (e is null) return Unknown(name);
        var rate = seconds <= 0f ? float.PositiveInfinity : 1f / seconds;
        foreach (var other in entries)
        {
            if (other == e || !other.Playing) continue;
            other.Target = 0f;
            other.FadeRate = rate;
        }
        if (!e.Playing || e.Ended)
        {
            e.Time = 0f;
            if (!e.Playing) e.Weight = 0f;
        }
        e.Playing = true;
        e.Target = 1f;
        e.FadeRate = rate;
        dirty = true;
        return true;
    }

    /// <summary>True while the clip runs: played or faded in, not stopped, not faded out, and (for a one-shot) not yet at its end.</summary>
    public bool IsPlaying(string name) => Find(name) is { Playing: true, Ended: false };

    public bool IsPlayingAny => entries.Any(e => e.Playing && !e.Ended);

    public void Stop()
    {
        foreach (var e in entries) e.Stop();
        dirty = true;
    }

    /// <summary>Advance by <paramref name="seconds"/> and pose the joints now.</summary>
    public void Advance(float seconds)
    {
        var dt = MathF.Max(0f, seconds * Speed);
        if (dt <= 0f && !dirty) return;
        EnsureBound();
        sample!.Clear();
        mixed!.Clear();
        var total = 0f;
        foreach (var e in entries)
        {
            if (!e.Playing) continue;
            e.Time += dt;
            if (e.Weight != e.Target) e.Weight = MathUtil.MoveTowards(e.Weight, e.Target, dt * e.FadeRate);
            if (e.Weight <= 0f && e.Target <= 0f)
            {
                e.Stop();
                continue;
            }
            if (e.Weight <= 0f) continue;
            sample.Clear();
            e.Clip.Sample(e.Time, e.Map, sample);
            // Running normalised blend: the n-th clip goes in by its share of the weight so far.
            total += e.Weight;
            mixed.Blend(mixed, sample, e.Weight / total);
        }
        Rig.Reset(result, resultOffsets, restRotations);
        if (total > 0f) Rig.Layer(result, resultOffsets, mixed, MathF.Min(1f, total));
        Rig.Apply(joints, result, resultOffsets, restPositions, PositionScale);
        dirty = false;
        foreach (var e in entries)
        {
            if (e.Playing && (e.Clip.Loop || !e.Ended || e.Weight != e.Target)) dirty = true;
        }
    }

    protected internal override void OnStarted()
    {
        if (!PlayAutomatically || entries.Any(e => e.Playing)) return;
        var name = DefaultClip ?? entries.FirstOrDefault()?.Name;
        if (name is not null) Play(name);
    }

    protected internal override void OnFrame() => Advance(Game.Clock.DeltaTime);

    protected internal override void OnCloned(Component source)
    {
        var src = (LegacyAnimation)source;
        // Same joint order as the source, so the copied joint arrays still line up.
        table = new JointTable();
        foreach (var name in src.table.Names) table.Add(name);
        entries = [.. src.entries.Select(e => e.Copy(table.MapOf(e.Clip)))];
        warned = null;
        sample = null;
        mixed = null;
        result = new Quaternion[result.Length];
        resultOffsets = new Vector3[resultOffsets.Length];
        dirty = true;
    }

    private Entry? Find(string name)
    {
        foreach (var e in entries)
        {
            if (e.Name == name) return e;
        }
        return null;
    }

    private bool Unknown(string name)
    {
        warned ??= [];
        if (warned.Add(name))
        {
            var line = $"Animation on '{Owner?.Name}': there is no clip \"{name}\"";
            // Outside a running scene there is no log to tell.
            Owner?.Scene?.Game?.Log.Write(line);
        }
        return false;
    }

    private void EnsureBound()
    {
        if (bound && joints.Length == table.Count && sample is not null) return;
        if (joints.Length != table.Count)
        {
            var found = Rig.Find(Owner, table.Names);
            var rr = new Quaternion[found.Length];
            var rp = new Vector3[found.Length];
            for (var j = 0; j < found.Length; j++)
            {
                // Joints bound before keep the rest they had.
                if (j < joints.Length && joints[j] == found[j])
                {
                    rr[j] = restRotations[j];
                    rp[j] = restPositions[j];
                }
                else if (found[j] is { } t)
                {
                    rr[j] = t.LocalRotation;
                    rp[j] = t.LocalPosition;
                }
                else
                {
                    rr[j] = Quaternion.Identity;
                }
            }
            joints = found;
            restRotations = rr;
            restPositions = rp;
        }
        result = new Quaternion[table.Count];
        resultOffsets = new Vector3[table.Count];
        sample = new PoseBuffer(table.Count);
        mixed = new PoseBuffer(table.Count);
        bound = true;
    }

    private sealed class Entry(string name, AnimationClip clip, int[] map)
    {
        public string Name { get; } = name;

        public AnimationClip Clip { get; } = clip;

        public int[] Map { get; } = map;

        public float Time;
        public float Weight;
        public float Target;
        public float FadeRate = float.PositiveInfinity;
        public bool Playing;
        public bool HoldAtEnd;

        public bool Ended => !HoldAtEnd && !Clip.Loop && Time >= Clip.Length;

        public void Stop()
        {
            Playing = false;
            Weight = 0f;
            Target = 0f;
        }

        public Entry Copy(int[] map) => new(Name, Clip, map) { Time = Time, Weight = Weight, Target = Target, FadeRate = FadeRate, Playing = Playing, HoldAtEnd = HoldAtEnd };
    }
}
