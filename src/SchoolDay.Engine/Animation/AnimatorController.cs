namespace SchoolDay.Engine.Animation;

public enum ParameterKind
{
    Bool,
    Float,
}

public enum ConditionMode
{
    IfTrue,
    IfFalse,
    Above,
    Below,
}

/// <summary>One test of a transition: a bool true or false, or a float above or below a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A state machine for animators, shared by every animator that uses it: parameters with their
/// defaults, and layers of states and transitions. Layer 0 is the base layer; a layer above it
/// lays its pose over the ones below on the joints of its mask (an upper body carrying something
/// while the legs walk). Build one per kind of figure and hand it to many animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> layers = [];
    private readonly List<(string Name, ParameterKind Kind, float Default)> parameters = [];
    private readonly Dictionary<string, int> parameterIndex = [];

    public AnimatorController(string name)
    {
        Name = name;
        layers.Add(new AnimatorLayer(this, "Base", null));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorLayer BaseLayer => layers[0];

    /// <summary>Bumped by every change, so animators know to bind again.</summary>
    public int Version { get; private set; }

    internal JointTable Joints { get; } = new();

    public IEnumerable<(string Name, ParameterKind Kind, float Default)> Parameters => parameters;

    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, ParameterKind.Bool, value ? 1f : 0f);

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, ParameterKind.Float, value);

    public int ParameterIndex(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    internal int ParameterCount => parameters.Count;

    internal ParameterKind KindOf(int index) => parameters[index].Kind;

    internal float DefaultOf(int index) => parameters[index].Default;

    /// <summary>A layer above the others, animating only the joints named in <paramref name="mask"/> (all joints when null).</summary>
    public AnimatorLayer AddLayer(string name, IEnumerable<string>? mask = null, float weight = 1f)
    {
        var layer = new AnimatorLayer(this, name, mask?.ToArray()) { Weight = weight };
        layers.Add(layer);
        Changed();
        return layer;
    }

    /// <summary>A state on the base layer; the first state of a layer is where it starts.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip) => BaseLayer.AddState(name, clip);

    /// <summary>A transition on the base layer; <paramref name="from"/> null means from any state.</summary>
    public AnimatorTransition AddTransition(string? from, string to, float crossFade = 0.25f) => BaseLayer.AddTransition(from, to, crossFade);

    /// <summary>The layer and state called <paramref name="name"/>, searching the layers from the base up.</summary>
    public (int Layer, int State) FindState(string name)
    {
        for (var l = 0; l < layers.Count; l++)
        {
            var s = layers[l].IndexOf(name);
            if (s >= 0) return (l, s);
        }
        return (-1, -1);
    }

    internal void Changed() => Version++;

    private int preparedVersion = -1;

    /// <summary>Check the table before it is used (every name a transition refers to must exist) and index it.</summary>
    internal void Prepare()
    {
        if (preparedVersion == Version) return;
        foreach (var layer in layers)
        {
            if (layer.States.Count == 0) throw new InvalidOperationException($"Animator controller '{Name}': layer '{layer.Name}' has no states.");
            foreach (var s in layer.States)
            {
                if (s.Clip is not null) Joints.MapOf(s.Clip);
                if (s.NextOnEnd is { } next && layer.IndexOf(next) < 0)
                    throw new InvalidOperationException($"Animator controller '{Name}': state '{s.Name}' returns to '{next}', which is not on layer '{layer.Name}'.");
            }
            foreach (var t in layer.Transitions)
            {
                if (t.From is { } f && layer.IndexOf(f) < 0) throw new InvalidOperationException($"Animator controller '{Name}': a transition leaves '{f}', which is not on layer '{layer.Name}'.");
                if (layer.IndexOf(t.To) < 0) throw new InvalidOperationException($"Animator controller '{Name}': a transition goes to '{t.To}', which is not on layer '{layer.Name}'.");
                foreach (var c in t.Conditions)
                {
                    var p = ParameterIndex(c.Parameter);
                    if (p < 0) throw new InvalidOperationException($"Animator controller '{Name}': a transition tests '{c.Parameter}', which is not a parameter.");
                    var wantsBool = c.Mode is ConditionMode.IfTrue or ConditionMode.IfFalse;
                    if (wantsBool != (KindOf(p) == ParameterKind.Bool))
                        throw new InvalidOperationException($"Animator controller '{Name}': '{c.Parameter}' is a {KindOf(p)} but a transition tests it as {c.Mode}.");
                }
            }
            layer.Prepare();
        }
        foreach (var layer in layers) layer.PrepareMask(Joints);
        preparedVersion = Version;
    }

    private AnimatorController AddParameter(string name, ParameterKind kind, float value)
    {
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"Animator controller '{Name}' already has a parameter '{name}'.", nameof(name));
        parameterIndex[name] = parameters.Count;
        parameters.Add((name, kind, value));
        Changed();
        return this;
    }

    public override string ToString() => Name;
}

/// <summary>A layer of an animator controller: its states, its transitions, and the joints it may move.</summary>
public sealed class AnimatorLayer
{
    private readonly AnimatorController owner;
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> transitions = [];
    private readonly Dictionary<string, int> stateIndex = [];
    private readonly string[]? mask;

    internal AnimatorLayer(AnimatorController owner, string name, string[]? mask)
    {
        this.owner = owner;
        Name = name;
        this.mask = mask;
    }

    public string Name { get; }

    /// <summary>How strongly this layer lies over the ones below (base layer: always fully).</summary>
    public float Weight { get; set; } = 1f;

    public IReadOnlyList<string>? Mask => mask;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal bool[]? MaskFlags { get; private set; }

    /// <summary>Per state, its transitions in the order added; the any-state ones are separate and tested first.</summary>
    internal AnimatorTransition[][] FromState { get; private set; } = [];

    internal AnimatorTransition[] FromAny { get; private set; } = [];

    public int IndexOf(string name) => stateIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>A state; a null clip leaves the joints to the layers below (an empty upper-body state).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        if (stateIndex.ContainsKey(name)) throw new ArgumentException($"Layer '{Name}' of '{owner.Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip, owner);
        stateIndex[name] = states.Count;
        states.Add(state);
        owner.Changed();
        return state;
    }

    public AnimatorTransition AddTransition(string? from, string to, float crossFade = 0.25f)
    {
        var t = new AnimatorTransition(from, to, crossFade, owner);
        transitions.Add(t);
        owner.Changed();
        return t;
    }

    internal void Prepare()
    {
        FromAny = [.. transitions.Where(t => t.From is null)];
        FromState = [.. states.Select(s => transitions.Where(t => t.From == s.Name).ToArray())];
        foreach (var t in transitions) t.Prepare(this);
    }

    internal void PrepareMask(JointTable joints)
    {
        if (mask is null)
        {
            MaskFlags = null;
            return;
        }
        foreach (var name in mask) joints.Add(name);
        var flags = new bool[joints.Count];
        foreach (var name in mask) flags[joints.IndexOf(name)] = true;
        MaskFlags = flags;
    }

    public override string ToString() => Name;
}

/// <summary>A named state: a clip, how fast it plays, and what follows when a one-shot clip ends.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController owner;
    private float speed = 1f;
    private string? nextOnEnd;
    private float endCrossFade = 0.25f;
    private float blendIn;

    internal AnimatorState(string name, AnimationClip? clip, AnimatorController owner)
    {
        Name = name;
        Clip = clip;
        this.owner = owner;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    /// <summary>Playback rate of the clip.</summary>
    public float Speed
    {
        get => speed;
        set { speed = value; owner.Changed(); }
    }

    /// <summary>With a rate parameter the clip plays at (parameter / reference) times its speed, held within the limits.</summary>
    public string? RateParameter { get; private set; }

    public float RateReference { get; private set; } = 1f;

    public float RateMin { get; private set; }

    public float RateMax { get; private set; } = float.PositiveInfinity;

    /// <summary>For one-shot clips: the state to go to when the clip ends (null: hold the last pose).</summary>
    public string? NextOnEnd => nextOnEnd;

    public float EndCrossFade => endCrossFade;

    /// <summary>Seconds over which <see cref="Animator.Play(string)"/> blends into this state from the pose on show (0 jumps).</summary>
    public float BlendIn => blendIn;

    /// <summary>When the clip ends, go to <paramref name="state"/>, cross-fading over <paramref name="crossFade"/> seconds.</summary>
    public AnimatorState ThenReturnTo(string state, float crossFade = 0.25f)
    {
        nextOnEnd = state;
        endCrossFade = MathF.Max(0f, crossFade);
        owner.Changed();
        return this;
    }

    public AnimatorState WithBlendIn(float seconds)
    {
        blendIn = MathF.Max(0f, seconds);
        owner.Changed();
        return this;
    }

    public AnimatorState WithSpeed(float rate)
    {
        Speed = rate;
        return this;
    }

    /// <summary>Play faster or slower with a float parameter: rate = value / reference, kept within min..max.</summary>
    public AnimatorState WithRate(string parameter, float reference, float min = 0f, float max = float.PositiveInfinity)
    {
        RateParameter = parameter;
        RateReference = reference <= 0f ? 1f : reference;
        RateMin = min;
        RateMax = max;
        owner.Changed();
        return this;
    }

    internal float Length => Clip?.Length ?? 0f;

    internal bool Loops => Clip?.Loop ?? true;

    public override string ToString() => Name;
}

/// <summary>A way out of a state (or out of any state) when all its conditions hold.</summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController owner;
    private readonly List<AnimatorCondition> conditions = [];

    internal AnimatorTransition(string? from, string to, float crossFade, AnimatorController owner)
    {
        From = from;
        To = to;
        CrossFade = MathF.Max(0f, crossFade);
        this.owner = owner;
    }

    /// <summary>The state it leaves; null for a transition from any state (never into the state already playing).</summary>
    public string? From { get; }

    public string To { get; }

    public float CrossFade { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    internal int ToIndex { get; private set; }

    internal (int Parameter, ConditionMode Mode, float Threshold)[] Compiled { get; private set; } = [];

    public AnimatorTransition WhenTrue(string parameter) => When(new AnimatorCondition(parameter, ConditionMode.IfTrue));

    public AnimatorTransition WhenFalse(string parameter) => When(new AnimatorCondition(parameter, ConditionMode.IfFalse));

    public AnimatorTransition WhenAbove(string parameter, float threshold) => When(new AnimatorCondition(parameter, ConditionMode.Above, threshold));

    public AnimatorTransition WhenBelow(string parameter, float threshold) => When(new AnimatorCondition(parameter, ConditionMode.Below, threshold));

    public AnimatorTransition When(AnimatorCondition condition)
    {
        conditions.Add(condition);
        owner.Changed();
        return this;
    }

    internal void Prepare(AnimatorLayer layer)
    {
        ToIndex = layer.IndexOf(To);
        Compiled = [.. conditions.Select(c => (owner.ParameterIndex(c.Parameter), c.Mode, c.Threshold))];
    }

    internal bool Holds(float[] values)
    {
        foreach (var (p, mode, threshold) in Compiled)
        {
            var v = values[p];
            var ok = mode switch
            {
                ConditionMode.IfTrue => v != 0f,
                ConditionMode.IfFalse => v == 0f,
                ConditionMode.Above => v > threshold,
                _ => v < threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    public override string ToString() => $"{From ?? "(any)"} -> {To}";
}
