using System.Collections;
using System.Globalization;
using System.Reflection;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.UI;

/// <summary>The three moments a button reports.</summary>
public enum ButtonEvent
{
    /// <summary>Released over the button after a press on it.</summary>
    Click,

    /// <summary>The pointer went down on it.</summary>
    Press,

    /// <summary>The pointer came up after a press on it, wherever it is.</summary>
    Release,
}

/// <summary>
/// A button bound to a public method of a script, with an optional fixed argument
/// (int, float, string or bool, converted to the method's parameter type when bound).
/// Bindings are checked when made, so a misspelt handler fails while the scene is built, not when pressed.
/// </summary>
public sealed class HandlerBinding
{
    private static readonly Dictionary<(Type, string), MethodInfo[]> MethodCache = [];

    private readonly MethodInfo method;
    private readonly object?[] args;

    public HandlerBinding(Component target, string method, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(method);
        Target = target;
        Method = method;
        (this.method, Argument) = Resolve(target.GetType(), method, argument);
        ParameterType = this.method.GetParameters() is [var p] ? p.ParameterType : null;
        args = ParameterType is null ? [] : [Argument];
    }

    public Component Target { get; }

    public string Method { get; }

    /// <summary>The argument as the method receives it (already converted), or null for a parameterless handler.</summary>
    public object? Argument { get; }

    /// <summary>The handler's parameter type, or null when it takes none.</summary>
    public Type? ParameterType { get; }

    /// <summary>The target's class name, by which scenario commands find buttons.</summary>
    public string ClassName => Target.GetType().Name;

    /// <summary>Call the handler now, unguarded; buttons call it through the engine's guarded hook call.</summary>
    public void Invoke() => method.Invoke(Target, args);

    /// <summary>Whether this binding calls <paramref name="className"/>.<paramref name="methodName"/>; a null argument matches any.</summary>
    public bool Matches(string className, string methodName, object? argument)
    {
        if (ClassName != className || Method != methodName) return false;
        if (argument is null) return true;
        if (ParameterType is null) return false;
        return TryConvert(argument, ParameterType, out var converted) && Equals(converted, Argument);
    }

    public override string ToString() => Argument is null ? $"{ClassName}.{Method}()" : $"{ClassName}.{Method}({Argument})";

    private static (MethodInfo Method, object? Argument) Resolve(Type type, string name, object? argument)
    {
        var candidates = Candidates(type, name);
        if (candidates.Length == 0)
        {
            throw new ArgumentException($"{type.Name} has no public method '{name}' taking at most one argument.", nameof(name));
        }
        if (argument is null)
        {
            foreach (var m in candidates)
            {
                if (m.GetParameters().Length == 0) return (m, null);
            }
            foreach (var m in candidates)
            {
                // An unset text argument reaches the handler as an empty text.
                if (m.GetParameters()[0].ParameterType == typeof(string)) return (m, "");
            }
            throw new ArgumentException($"{type.Name}.{name} needs an argument.", nameof(argument));
        }
        MethodInfo? convertible = null;
        object? convertedArg = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length != 1) continue;
            var pt = ps[0].ParameterType;
            if (pt == argument.GetType()) return (m, argument);
            if (convertible is null && TryConvert(argument, pt, out var c))
            {
                convertible = m;
                convertedArg = c;
            }
        }
        if (convertible is not null) return (convertible, convertedArg);
        throw new ArgumentException(
            $"{type.Name}.{name} cannot take the argument {argument} ({argument.GetType().Name}).", nameof(argument));
    }

    private static MethodInfo[] Candidates(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var found)) return found;
            found = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
                .Where(m => m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1)
                .OrderBy(m => m.GetParameters().Length)
                .ToArray();
            MethodCache[(type, name)] = found;
            return found;
        }
    }

    internal static bool TryConvert(object value, Type target, out object? converted)
    {
        converted = null;
        if (target.IsInstanceOfType(value))
        {
            converted = value;
            return true;
        }
        try
        {
            if (target.IsEnum)
            {
                converted = value is string s ? Enum.Parse(target, s, ignoreCase: true) : Enum.ToObject(target, value);
                return true;
            }
            if (target == typeof(int) || target == typeof(float) || target == typeof(double) || target == typeof(long)
                || target == typeof(bool) || target == typeof(string))
            {
                if (target == typeof(int) && value is float or double)
                {
                    // 2.5 is no mission index: only whole numbers become integers.
                    var d = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                    if (d != Math.Floor(d)) return false;
                }
                converted = Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
        }
        return false;
    }
}

/// <summary>The handlers of one button event, called in the order they were added.</summary>
public sealed class HandlerList : IReadOnlyList<HandlerBinding>
{
    private readonly List<HandlerBinding> bindings = [];
    private readonly List<Action> listeners = [];

    public HandlerList()
    {
    }

    internal HandlerList(HandlerList source)
    {
        bindings.AddRange(source.bindings);
        listeners.AddRange(source.listeners);
    }

    public int Count => bindings.Count;

    public HandlerBinding this[int index] => bindings[index];

    /// <summary>Bind a public method of a script; see <see cref="HandlerBinding"/>.</summary>
    public HandlerBinding Add(Component target, string method, object? argument = null)
    {
        var b = new HandlerBinding(target, method, argument);
        bindings.Add(b);
        return b;
    }

    public void Add(HandlerBinding binding) => bindings.Add(binding);

    /// <summary>A code listener (engine code); it has no class or method for scenario commands to find.</summary>
    public void AddListener(Action listener) => listeners.Add(listener);

    public bool Remove(HandlerBinding binding) => bindings.Remove(binding);

    public bool RemoveListener(Action listener) => listeners.Remove(listener);

    public void Clear()
    {
        bindings.Clear();
        listeners.Clear();
    }

    public IEnumerator<HandlerBinding> GetEnumerator() => bindings.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Call every handler, each guarded: one that throws is reported and the others still run.</summary>
    internal void Invoke(Component owner)
    {
        if (bindings.Count == 0 && listeners.Count == 0) return;
        var game = owner.Owner.Game;
        foreach (var b in bindings.ToArray())
        {
            if (b.Target.IsDestroyed) continue;
            if (game is null) b.Invoke();
            else game.Call(b.Target, _ => b.Invoke());
        }
        foreach (var l in listeners.ToArray())
        {
            if (game is null) l();
            else game.Call(owner, _ => l());
        }
    }
}
