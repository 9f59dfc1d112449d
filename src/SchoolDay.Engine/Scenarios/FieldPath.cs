/*
 * Resolves a text path to a value in the running game by reflection and checks it against a
 * scenario argument. Expect calls Read, which finds the class through FindType, the field through
 * FindField and the owner among the game's components; Expect then reduces the value to a
 * comparable form and judges it by the kind of argument. A missing class, field, owner or entry,
 * like a mismatch, is thrown as ScenarioFailure, which the runner turns into a failed run. The
 * type index is shared static state, read and filled under its own lock.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Scenarios;

/// <summary>
/// Reads "Class.field" and "Class.field[i]": the field of the first live component of that class in scene
/// order (else the first one on an inactive object), or a static field.
/// </summary>
internal static class FieldPath
{
    /// <summary>
    /// Keyed by short name without namespace, so classes of the same name share one list.
    /// </summary>
    private static readonly Dictionary<string, List<Type>> TypesByName = [];

    public static Type FindType(string name)
    {
        lock (TypesByName)
        {
            // Built once, on the first lookup, from the assemblies loaded at that moment.
            if (TypesByName.Count == 0)
            {
                // The engine and what is built on it: only they can hold the game's components and fields.
                var engine = typeof(Component).Assembly;
                var engineName = engine.GetName().Name;
                foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
                {
                    // References are matched by simple name, so the referenced version does not
                    // matter.
                    if (asm.IsDynamic || (asm != engine && !asm.GetReferencedAssemblies().Any(r => r.Name == engineName))) continue;
                    Type[] types;
                    try
                    {
                        types = asm.GetTypes();
                    }
                    catch (ReflectionTypeLoadException e)
                    {
                        // When some types fail to load, the exception holds null in their places;
                        // the rest stay usable.
                        types = e.Types.Where(t => t is not null).ToArray()!;
                    }
                    foreach (var t in types)
                    {
                        if (!TypesByName.TryGetValue(t.Name, out var list)) TypesByName[t.Name] = list = [];
                        list.Add(t);
                    }
                }
            }
            if (!TypesByName.TryGetValue(name, out var found))
                throw new ScenarioFailure($"expected a class named {name}, found none in the game");
            // A component wins over a plain class of the same name; without one, the first type
            // indexed is taken.
            return found.FirstOrDefault(t => t.IsSubclassOf(typeof(Component))) ?? found[0];
        }
    }

    public static object? Read(Game game, string path)
    {
        var bracket = path.IndexOf('[');
        int? entry = null;
        var head = path;
        if (bracket >= 0)
        {
            // NumberStyles.None admits digits only, so "[-1]" fails here and the later range check
            // needs only the upper bound. "Hud.icons[2]" gives head "Hud.icons" and entry 2.
            if (!path.EndsWith(']') || !int.TryParse(path[(bracket + 1)..^1], NumberStyles.None, CultureInfo.InvariantCulture, out var i))
                throw new ScenarioFailure($"expected an entry like Class.field[3], found {path}");
            entry = i;
            head = path[..bracket];
        }
        var dot = head.IndexOf('.');
        var type = FindType(head[..dot]);
        var fieldName = head[(dot + 1)..];
        var field = FindField(type, fieldName) ?? throw new ScenarioFailure($"expected a field {fieldName} on {type.Name}, found none");
        object? owner = null;
        // A static field is read with a null owner, so it needs no live component.
        if (!field.IsStatic)
        {
            // The fallback does not test Enabled, so a disabled component can answer too.
            owner = game.FindAll(type).FirstOrDefault(c => c.Enabled)
                    ?? game.FindAll(type, includeInactive: true).FirstOrDefault()
                    ?? throw new ScenarioFailure($"expected a live {type.Name} in the scene, found none");
        }
        var value = field.GetValue(owner);
        if (entry is { } e)
        {
            if (value is not IList list) throw new ScenarioFailure($"expected {head} to be a list or array, found {value?.GetType().Name ?? "null"}");
            if (e >= list.Count) throw new ScenarioFailure($"expected {head} to have an entry {e}, found {list.Count} entries");
            value = list[e];
        }
        return value;
    }

    public static void Expect(Game game, string path, ScenarioArg expected)
    {
        var raw = Read(game, path);
        var value = Comparable(raw);
        // Quoted text must equal the value's ToString exactly: "3" matches an int 3, while null
        // matches no text.
        if (expected.Quoted)
        {
            var s = value?.ToString();
            if (s != expected.Text) throw new ScenarioFailure($"expected {path} = \"{expected.Text}\", found {Describe(value)}");
            return;
        }
        // An unquoted true or false matches only a bool; a number 1 is not true. The numeric
        // branch below does let a bool field be compared with 1 or 0.
        if (expected.Text is "true" or "false")
        {
            var want = expected.Text == "true";
            if (value is not bool b || b != want) throw new ScenarioFailure($"expected {path} = {expected.Text}, found {Describe(value)}");
            return;
        }
        var number = expected.Number;
        // Enums compare by their underlying number. Null, text and types not listed become null
        // and fail.
        double? actual = value switch
        {
            int i => i,
            long l => l,
            float f => f,
            double d => d,
            short s => s,
            byte b => b,
            bool b => b ? 1 : 0,
            Enum en => Convert.ToInt64(en, CultureInfo.InvariantCulture),
            _ => null,
        };
        if (actual is null) throw new ScenarioFailure($"expected {path} = {expected.Text}, found {Describe(value)}");
        // A float widened to double is rarely the decimal written (0.1f becomes 0.10000000149), so
        // fractions get slack: 1.5004 passes for 1.5, 1.502 fails. Whole numbers must match
        // exactly.
        var tolerance = value is float or double ? 0.001 : 0;
        if (Math.Abs(actual.Value - number) > tolerance)
            throw new ScenarioFailure($"expected {path} = {expected.Text}, found {ScenarioRunner.Fmt(actual.Value)}");
    }

    /// <summary>UI elements compare by what they show: a text by its text, an image by its fill, a slider by its value.</summary>
    private static object? Comparable(object? value) => value switch
    {
        null => null,
        _ when ScenarioScreen.UiValue(value) is { } shown => shown,
        SceneObject o => o.Name,
        _ => value,
    };

    /// <summary>
    /// Quotes keep the text "3" distinct from the number 3 in failure messages.
    /// </summary>
    private static string Describe(object? v) => v switch
    {
        null => "nothing",
        string s => $"\"{s}\"",
        bool b => b ? "true" : "false",
        float f => ScenarioRunner.Fmt(f),
        double d => ScenarioRunner.Fmt(d),
        _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? v.GetType().Name,
    };

    private static FieldInfo? FindField(Type type, string name)
    {
        // Reflection on a derived type omits its bases' private fields, so each level is searched
        // by itself, most derived first.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f is not null) return f;
            // Lets a path name an auto-property: Score is stored in <Score>k__BackingField. A
            // property with a computed getter has no such field and is not found.
            var backing = t.GetField($"<{name}>k__BackingField", BindingFlags.Instance | BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (backing is not null) return backing;
        }
        return null;
    }
}
