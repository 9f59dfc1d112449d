using System.Collections;
using System.Reflection;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Storage;
using EngineGame = SchoolDay.Engine.Core.Game;

namespace SchoolDay.Game.Tests;

/// <summary>
/// Every reference a scene builder should fill in is filled in: each public field and settable property
/// of a game component that holds an object, a list or an array, in every scene of the game and at every
/// mission. A reference declared nullable, or marked <see cref="MayBeEmptyAttribute"/>, may stay empty.
/// </summary>
[Collection(WholeGameCollection.Name)]
public class WiringTests
{
    private static readonly Assembly GameAssembly = typeof(MayBeEmptyAttribute).Assembly;

    public static TheoryData<string, int> Scenes()
    {
        var data = new TheoryData<string, int> { { "Splash", 0 }, { "Main_Menu", 0 } };
        for (var i = 0; i < 10; i++) data.Add("Gameplay", i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_reference_of_the_scene_s_game_components_is_filled_in(string scene, int mission)
    {
        var store = ProgressStore.InMemory();
        store.SetInt("Levels", mission);
        var game = new EngineGame(GameContent.CreateScenes(), new GameLog(), store) { ScriptErrors = ScriptErrorMode.Record, Identity = SchoolDayIdentity.Identity };
        AdNetworks.Install(game, AdFillMode.None);
        game.Start();
        if (scene != GameContent.FirstSceneName) game.LoadScene(scene);
        for (var i = 0; i < 3; i++) game.RunFrame(1f / 60);
        Assert.Equal(scene, game.ActiveScene!.Name);
        Assert.Null(game.RecordedScriptError);

        var empty = new List<string>();
        foreach (var obj in game.ActiveScene.Objects)
        {
            foreach (var c in obj.Components.Where(c => c.GetType().Assembly == GameAssembly))
            {
                foreach (var (name, value) in References(c)) empty.Add($"{c.GetType().Name}.{name} on '{Path(obj)}'{(value is null ? "" : " (" + value + ")")}");
            }
        }
        Assert.True(empty.Count == 0, $"{empty.Count} references left empty in {scene}:\n{string.Join("\n", empty)}");
    }

    /// <summary>The component's references that are empty: a null object, or a list with nothing or a null in it.</summary>
    private static IEnumerable<(string Name, string? Why)> References(Component c)
    {
        var nullability = new NullabilityInfoContext();
        foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (Checked(f.FieldType, f, nullability.Create(f).WriteState) && Empty(f.GetValue(c)) is { } why) yield return (f.Name, why.Length == 0 ? null : why);
        }
        foreach (var p in c.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
            if (Checked(p.PropertyType, p, nullability.Create(p).WriteState) && Empty(p.GetValue(c)) is { } why) yield return (p.Name, why.Length == 0 ? null : why);
        }
    }

    private static bool Checked(Type type, MemberInfo member, NullabilityState state) =>
        !type.IsValueType && type != typeof(string) && state != NullabilityState.Nullable
        && member.DeclaringType!.Assembly == GameAssembly && member.GetCustomAttribute<MayBeEmptyAttribute>() is null;

    /// <summary>Null when filled; "" when null; otherwise what is wrong with the list.</summary>
    private static string? Empty(object? value) => value switch
    {
        null => "",
        IList { Count: 0 } => "no entries",
        IList list when list.Cast<object?>().Any(e => e is null) => "a null entry",
        _ => null,
    };

    private static string Path(SceneObject o) => o.Parent is { } p ? Path(p) + "/" + o.Name : o.Name;
}
