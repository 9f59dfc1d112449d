using System.Reflection;
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Game.Ads;
using SchoolDay.Game.Art;
using SchoolDay.Game.Scenes.Gameplay;

namespace SchoolDay.Game.Tests.Gameplay;

[Collection(WholeGameCollection.Name)]
public sealed class MissionSoundsTests
{
    public static TheoryData<int> Missions => [.. Enumerable.Range(0, MissionCatalogue.Count)];

    // A sound missing from its mission's list would be made only when first played: late in the window.
    [Theory]
    [MemberData(nameof(Missions))]
    public void A_mission_s_list_holds_every_sound_its_objects_and_the_town_s_can_play(int mission)
    {
        using var h = GameplayHarness.AtMission(mission, ads: AdFillMode.None);
        var others = h.Context.Groups.Where((_, i) => i != mission).ToHashSet();
        var listed = MissionSounds.Of(mission).ToHashSet();
        var missing = h.Scene.Objects
            .Where(o => !InAny(o, others))
            .SelectMany(o => o.Components.SelectMany(c => ClipsOf(c).Select(clip => (Where: $"{o.Name}.{c.GetType().Name}", clip))))
            .Where(x => !listed.Contains(x.clip))
            .Select(x => $"{x.clip.Name} ({x.Where})")
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, $"mission {mission} can play sounds its list leaves out: {string.Join(", ", missing)}");
    }

    // Loaded in the background as the window loads them: the menu's music after a mission and the race's
    // sounds are made before the first frame that can play them.
    [Fact]
    public void Sounds_a_scene_plays_from_its_start_are_made_before_its_first_frame()
    {
        using var h = GameplayHarness.WholeGame(6, AdFillMode.None);
        h.Game.SceneBuildBudget = TimeSpan.FromMilliseconds(2);
        Sounds.MenuMusic.Release();
        LoadInBackground(h, "Main_Menu");
        Assert.True(Sounds.MenuMusic.IsReady);

        foreach (var clip in MissionSounds.Of(6)) clip.Release();
        LoadInBackground(h, "Gameplay");
        Assert.All(MissionSounds.Of(6), clip => Assert.True(clip.IsReady, clip.Name));
    }

    private static void LoadInBackground(GameplayHarness h, string scene)
    {
        var loads = h.Game.SceneLoadCount;
        h.Game.LoadSceneInBackground(scene);
        // The build waits for the clip worker, which other tests share: a minute of wall time, not a count of frames.
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(1);
        while (h.Game.SceneLoadCount == loads)
        {
            Assert.True(DateTime.UtcNow < deadline, $"{scene} did not load");
            h.Frames(1);
        }
        Assert.Equal(scene, h.SceneName);
    }

    private static bool InAny(SceneObject o, HashSet<SceneObject> groups)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (groups.Contains(p)) return true;
        }
        return false;
    }

    private static IEnumerable<AudioClip> ClipsOf(Component c)
    {
        if (c is AudioSource { Clip: { } own }) yield return own;
        for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = f.GetValue(c);
                var found = value switch
                {
                    AudioClip clip => [clip],
                    IEnumerable<AudioClip> clips => clips,
                    _ => Array.Empty<AudioClip>(),
                };
                foreach (var each in found) yield return each;
            }
        }
    }
}
