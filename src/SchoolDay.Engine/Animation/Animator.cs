using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Physics;

namespace SchoolDay.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the joints below its object: scripts set bool and
/// float parameters or jump to a state by name, the controller's transitions pick the state, and on
/// every frame tick the pose is worked out on scaled time (frozen at time scale 0) and written to the
/// joints' local rotations and positions. Clips with root motion move this object itself.
/// A walker or path follower on the same object feeds its speed into the "Speed" parameter.
/// </summary>
public sealed class Animator : Component, IMotionListener
{
    private AnimatorController? controller;
    private int preparedVersion = -1;
    private int jointsVersion = -1;
    private float[] values = [];
    private Dictionary<string, float>? extraValues;
    private HashSet<string>? warned;
    private LayerRun[] runs = [];
    private int[]?[] clipMaps = [];
    private int[] stateKeys = [];
    private string[] jointNames = [];
    private Transform?[] joints = [];
    private Quaternion[] restRotations = [];
    private Vector3[] restPositions = [];
    private Quaternion[] result = [];
    private Vector3[] resultOffsets = [];
    private bool dirty = true;
    private bool settled;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            RestoreRest();
            controller = value;
            preparedVersion = -1;
            jointsVersion = -1;
            runs = [];
            values = [];
            dirty = true;
        }
    }

    /// <summary>Playback rate of everything this animator plays.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Let clips with root motion move this object (on by default).</summary>
    public bool ApplyRootMotion { get; set; } = true;

    /// <summary>Scale of the position offsets that clips give joints (a small figure moves its hips less).</summary>
    public float PositionScale { get; set; } = 1f;

    /// <summary>Name of the state playing on the base layer ("" without a controller).</summary>
    public string CurrentState => StateOn(0);

    /// <summary>Seconds spent in the base layer's state so far, at the state's playback rate.</summary>
    public float StateTime => EnsureRuntime() ? runs[0].Time : 0f;

    /// <summary>Time in the base layer's state as a fraction of its clip (past 1 once a one-shot has ended; loops count up).</summary>
    public float NormalizedTime
    {
        get
        {
            if (!EnsureRuntime()) return 0f;
            var len = controller!.BaseLayer.States[runs[0].State].Length;
            return len > 0f ? runs[0].Time / len : 0f;
        }
    }

    /// <summary>True while the base layer cross-fades between two states.</summary>
    public bool IsInTransition => EnsureRuntime() && runs[0].Fading;

    /// <summary>The state playing on layer <paramref name="layer"/>.</summary>
    public string StateOn(int layer)
    {
        if (!EnsureRuntime() || layer < 0 || layer >= runs.Length) return "";
        return controller!.Layers[layer].States[runs[layer].State].Name;
    }

    public bool HasState(string name) => controller is not null && controller.FindState(name).Layer >= 0;

    public bool HasParameter(string name) => controller is not null && controller.ParameterIndex(name) >= 0;

    public void SetBool(string name, bool value) => SetValue(name, value ? 1f : 0f);

    public bool GetBool(string name) => GetValue(name) != 0f;

    public void SetFloat(string name, float value) => SetValue(name, float.IsFinite(value) ? value : 0f);

    public float GetFloat(string name) => GetValue(name);

    /// <summary>The moving object's speed in metres per second, for controllers that have a "Speed" parameter.</summary>
    void IMotionListener.OnMotion(float speed, bool grounded)
    {
        if (HasParameter("Speed")) SetFloat("Speed", speed);
    }

    /// <summary>
    /// Jump to the state called <paramref name="stateName"/> at once (on whichever layer has it),
    /// blending in over the state's <see cref="AnimatorState.BlendIn"/>. Playing the state that is
    /// already running does not restart it unless it is a one-shot that has ended, so a script may
    /// call this on every frame. An unknown name is logged once and changes nothing.
    /// </summary>
    public void Play(string stateName) => Play(stateName, restart: false);

    /// <param name="stateName">The state to play.</param>
    /// <param name="restart">Start the state from its beginning even when it is already playing.</param>
    public void Play(string stateName, bool restart)
    {
        if (!TryFind(stateName, out var layer, out var state)) return;
        var run = runs[layer];
        var s = controller!.Layers[layer].States[state];
        if (!restart && run.State == state && (s.Loops || run.Time < s.Length)) return;
        Enter(layer, state, s.BlendIn);
    }

    /// <summary>Go to a state by name, cross-fading from the pose on show over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        if (!TryFind(stateName, out var layer, out var state)) return;
        var s = controller!.Layers[layer].States[state];
        if (runs[layer].State == state && (s.Loops || runs[layer].Time < s.Length)) return;
        Enter(layer, state, MathF.Max(0f, seconds));
    }

    /// <summary>Find the joints again (after parts of the rig were added or replaced below this object).</summary>
    public void Rebind()
    {
        RestoreRest();
        jointsVersion = -1;
        warned = null;
        dirty = true;
    }

    /// <summary>Advance by <paramref name="seconds"/> and pose the joints now; the frame tick does this with the scaled frame time.</summary>
    public void Advance(float seconds)
    {
        if (!EnsureRuntime()) return;
        EnsureJoints();
        var dt = MathF.Max(0f, seconds * Speed);
        for (var l = 0; l < runs.Length; l++) CheckTransitions(l);
        if (dt <= 0f && settled && !dirty) return;

        var move = Vector3.Zero;
        var yaw = 0f;
        for (var l = 0; l < runs.Length; l++) Step(l, dt, ref move, ref yaw);
        if (ApplyRootMotion && (move != Vector3.Zero || yaw != 0f)) MoveRoot(move, yaw);

        Rig.Reset(result, resultOffsets, restRotations);
        settled = true;
        for (var l = 0; l < runs.Length; l++)
        {
            Pose(l);
            Rig.Layer(result, resultOffsets, runs[l].Output, l == 0 ? 1f : controller!.Layers[l].Weight);
        }
        Rig.Apply(joints, result, resultOffsets, restPositions, PositionScale);
        dirty = false;
    }

    protected internal override void OnEnabled()
    {
        // Pose at once, so an object switched on mid-frame is not drawn in its rest pose first.
        dirty = true;
        Advance(0f);
    }

    protected internal override void OnFrame() => Advance(Game.Clock.DeltaTime);

    protected internal override void OnCloned(Component source)
    {
        var src = (Animator)source;
        extraValues = src.extraValues is null ? null : new Dictionary<string, float>(src.extraValues);
        warned = null;
        runs = [.. src.runs.Select(r => r.CopyState())];
        result = new Quaternion[result.Length];
        resultOffsets = new Vector3[resultOffsets.Length];
        dirty = true;
    }

    private void SetValue(string name, float value)
    {
        if (!EnsureRuntime())
        {
            Warn($"Animator on '{Owner?.Name}': no controller, cannot set \"{name}\"");
            return;
        }
        var i = controller!.ParameterIndex(name);
        if (i >= 0)
        {
            if (values[i] != value)
            {
                values[i] = value;
                dirty = true;
            }
            return;
        }
        Warn($"Animator on '{Owner?.Name}': '{controller.Name}' has no parameter \"{name}\"");
        (extraValues ??= [])[name] = value;
    }

    private float GetValue(string name)
    {
        if (!EnsureRuntime()) return 0f;
        var i = controller!.ParameterIndex(name);
        if (i >= 0) return values[i];
        return extraValues is not null && extraValues.TryGetValue(name, out var v) ? v : 0f;
    }

    private bool TryFind(string stateName, out int layer, out int state)
    {
        layer = state = -1;
        if (!EnsureRuntime())
        {
            Warn($"Animator on '{Owner?.Name}': no controller, cannot play \"{stateName}\"");
            return false;
        }
        (layer, state) = controller!.FindState(stateName);
        if (layer >= 0) return true;
        Warn($"Animator on '{Owner?.Name}': there is no state \"{stateName}\" in '{controller.Name}'");
        return false;
    }

    private bool EnsureRuntime()
    {
        if (controller is null) return false;
        if (preparedVersion == controller.Version && runs.Length == controller.Layers.Count) return true;
        // Controllers are shared between figures, and tests run games side by side.
        lock (controller)
        {
            controller.Prepare();
            var oldValues = values;
            values = new float[controller.ParameterCount];
            for (var i = 0; i < values.Length; i++) values[i] = i < oldValues.Length ? oldValues[i] : controller.DefaultOf(i);
            var jointCount = controller.Joints.Count;
            if (runs.Length != controller.Layers.Count)
            {
                runs = new LayerRun[controller.Layers.Count];
                for (var l = 0; l < runs.Length; l++) runs[l] = new LayerRun(jointCount);
            }
            else
            {
                foreach (var r in runs) r.Resize(jointCount);
            }
            clipMaps = new int[]?[controller.Layers.Sum(l => l.States.Count)];
            stateKeys = new int[controller.Layers.Count];
            var k = 0;
            for (var l = 0; l < controller.Layers.Count; l++)
            {
                stateKeys[l] = k;
                foreach (var s in controller.Layers[l].States) clipMaps[k++] = s.Clip is null ? null : controller.Joints.MapOf(s.Clip);
            }
            jointNames = [.. controller.Joints.Names];
        }
        preparedVersion = controller.Version;
        dirty = true;
        return true;
    }

    private void EnsureJoints()
    {
        if (jointsVersion == preparedVersion && joints.Length == jointNames.Length) return;
        RestoreRest();
        var names = jointNames;
        joints = Rig.Find(Owner, names);
        restRotations = new Quaternion[joints.Length];
        restPositions = new Vector3[joints.Length];
        for (var j = 0; j < joints.Length; j++)
        {
            if (joints[j] is { } t)
            {
                restRotations[j] = t.LocalRotation;
                restPositions[j] = t.LocalPosition;
            }
            else
            {
                restRotations[j] = Quaternion.Identity;
                if (UsedByAClip(names[j])) Warn($"Animator on '{Owner.Name}': no joint \"{names[j]}\" below it for '{controller!.Name}'");
            }
        }
        result = new Quaternion[joints.Length];
        resultOffsets = new Vector3[joints.Length];
        jointsVersion = preparedVersion;
    }

    private bool UsedByAClip(string joint) =>
        controller!.Layers.SelectMany(l => l.States).Any(s => s.Clip is not null && s.Clip.Joints.Contains(joint));

    /// <summary>Put the joints back where they were found, before binding to another controller.</summary>
    private void RestoreRest()
    {
        for (var j = 0; j < joints.Length && j < restRotations.Length; j++)
        {
            if (joints[j] is not { } t) continue;
            t.LocalRotation = restRotations[j];
            t.LocalPosition = restPositions[j];
        }
        joints = [];
    }

    private void CheckTransitions(int l)
    {
        var layer = controller!.Layers[l];
        var run = runs[l];
        foreach (var t in layer.FromAny)
        {
            if (t.ToIndex == run.State || !t.Holds(values)) continue;
            Enter(l, t.ToIndex, t.CrossFade);
            return;
        }
        foreach (var t in layer.FromState[run.State])
        {
            if (!t.Holds(values)) continue;
            Enter(l, t.ToIndex, t.CrossFade);
            return;
        }
    }

    private void Enter(int l, int state, float fade)
    {
        var run = runs[l];
        if (fade > 0f)
        {
            if (run.HasOutput) run.Snapshot.CopyFrom(run.Output);
            else run.Snapshot.Clear();
            run.Fading = true;
            run.FadeDuration = fade;
            run.FadeElapsed = 0f;
            run.FromState = run.State;
            run.FromTime = run.Time;
        }
        else
        {
            run.Fading = false;
        }

        run.State = state;
        run.Time = 0f;
        dirty = true;
    }

    private float RateOf(AnimatorState s)
    {
        var rate = s.Speed;
        if (s.RateParameter is { } p)
        {
            var k = GetValue(p) / s.RateReference;
            rate *= Math.Clamp(k, s.RateMin, s.RateMax);
        }
        return rate;
    }

    private void Step(int l, float dt, ref Vector3 move, ref float yaw)
    {
        var layer = controller!.Layers[l];
        var run = runs[l];
        if (run.Fading)
        {
            run.FadeElapsed += dt;
            var from = layer.States[run.FromState];
            var fromWeight = 1f - MathF.Min(1f, run.FadeElapsed / run.FadeDuration);
            var t0 = run.FromTime;
            run.FromTime += dt * RateOf(from);
            AddRootMotion(from, t0, run.FromTime, fromWeight, ref move, ref yaw);
            if (run.FadeElapsed >= run.FadeDuration) run.Fading = false;
        }
        var s = layer.States[run.State];
        var start = run.Time;
        var end = start + dt * RateOf(s);
        if (!s.Loops && s.NextOnEnd is { } nextName && end >= s.Length)
        {
            AddRootMotion(s, start, s.Length, 1f, ref move, ref yaw);
            var over = end - s.Length;
            run.Time = s.Length;
            Pose(l); // the pose at the very end is what the next state fades from
            Enter(l, layer.IndexOf(nextName), s.EndCrossFade);
            var next = layer.States[run.State];
            run.Time = over;
            AddRootMotion(next, 0f, over, 1f, ref move, ref yaw);
            return;
        }
        run.Time = end;
        AddRootMotion(s, start, end, 1f, ref move, ref yaw);
    }

    private static void AddRootMotion(AnimatorState s, float from, float to, float weight, ref Vector3 move, ref float yaw)
    {
        if (weight <= 0f || to <= from || s.Clip?.RootMotion is not { } rm) return;
        var (m, y) = rm.Between(from, to, s.Clip.Loop);
        move += m * weight;
        yaw += y * weight;
    }

    private void MoveRoot(Vector3 move, float yaw)
    {
        var t = Transform;
        var rot = t.LocalRotation;
        // Move along the heading halfway through this frame's turn, so curves stay round.
        var halfway = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * 0.5f * MathUtil.Deg2Rad);
        t.LocalPosition += Vector3.Transform(move, halfway);
        if (yaw != 0f) t.LocalRotation = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
    }

    private void Pose(int l)
    {
        var layer = controller!.Layers[l];
        var run = runs[l];
        var s = layer.States[run.State];
        var map = clipMaps[StateKey(l, run.State)];
        run.Sample.Clear();
        if (s.Clip is not null && map is not null) s.Clip.Sample(run.Time, map, run.Sample);
        run.Sample.Mask(layer.MaskFlags);
        if (run.Fading)
        {
            var w = MathUtil.SmoothStep(0f, 1f, run.FadeElapsed / run.FadeDuration);
            run.Output.Blend(run.Snapshot, run.Sample, w);
            settled = false;
        }
        else
        {
            run.Output.CopyFrom(run.Sample);
            if (s.Clip is { } c && (c.Loop || run.Time < c.Length)) settled = false;
        }
        run.HasOutput = true;
    }

    private int StateKey(int layer, int state) => stateKeys[layer] + state;

    private void Warn(string line)
    {
        warned ??= [];
        if (!warned.Add(line)) return;
        // Outside a running scene there is no log to tell.
        Owner?.Scene?.Game?.Log.Write(line);
    }

    /// <summary>What one layer is doing: its state and time, and the fade it may be in.</summary>
    private sealed class LayerRun(int joints)
    {
        public int State;
        public float Time;
        public bool Fading;
        public float FadeDuration;
        public float FadeElapsed;
        public int FromState;
        public float FromTime;
        public bool HasOutput;

        public PoseBuffer Snapshot { get; private set; } = new(joints);

        public PoseBuffer Sample { get; private set; } = new(joints);

        public PoseBuffer Output { get; private set; } = new(joints);

        public void Resize(int count)
        {
            if (Output.Count == count) return;
            Snapshot = new PoseBuffer(count);
            Sample = new PoseBuffer(count);
            Output = new PoseBuffer(count);
            HasOutput = false;
            Fading = false;
        }

        public LayerRun CopyState() => new(Output.Count) { State = State, Time = Time };
    }
}
