/*
 * Checks when a deferred audio clip's samples are built, dropped and built again. Two tests drive
 * single clips by hand; the third runs two Game instances whose scene builders pass clips to
 * PrepareClips, then changes scenes and looks at which clips are still ready. Recipe ties a
 * deferred clip to a count of its builds, so a rebuild shows up as a number, and Switch carries
 * out one complete scene change.
 */
using SchoolDay.Engine.Audio;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Storage;
using Xunit;

namespace SchoolDay.Engine.Tests.Audio;

public sealed class SceneClipsTests
{
    [Fact]
    public void A_clip_let_go_is_made_again_the_same_and_keeps_its_length_meanwhile()
    {
        var made = 0;
        var clip = AudioClip.Deferred("ramp", () =>
        {
            made++;
            return [.. Enumerable.Range(0, 441).Select(i => MathF.Sin(i * 0.1f) * 0.3f)];
        });
        var first = clip.Samples.ToArray();
        Assert.True(clip.Release());
        Assert.False(clip.IsReady);
        Assert.Equal(441, clip.Frames);
        Assert.Equal(1, made);
        // With the samples already gone there is nothing to drop, so this returns false. Reading
        // Samples next runs the recipe a second time, while reading Frames above did not.
        Assert.False(clip.Release());
        Assert.Equal(first, clip.Samples.ToArray());
        Assert.Equal(2, made);

        // Samples given as they are have no recipe to make them again.
        var given = AudioClip.FromSamples("given", [0.5f, -0.5f]);
        Assert.False(given.CanRelease || given.Release());
        Assert.True(given.IsReady);
    }

    [Fact(Timeout = 20_000)]
    public async Task Letting_go_never_waits_for_a_clip_being_made_and_a_later_prepare_makes_it_again()
    {
        // The two events fix the interleaving: entered shows that the recipe is running, and
        // release holds it there until Release has been tried.
        using var release = new ManualResetEventSlim();
        using var entered = new ManualResetEventSlim();
        var clip = AudioClip.Deferred("slow", () =>
        {
            entered.Set();
            release.Wait(TestContext.Current.CancellationToken);
            return new float[10];
        });
        var making = clip.Prepare();
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
        // The recipe is still blocked here and is freed only by the next line, so a Release that
        // waited for it would hang until the test times out.
        Assert.False(clip.Release());
        release.Set();
        await making;
        Assert.True(clip.Release());
        // The first task has ended: asking again starts a new one rather than handing back the old.
        await clip.Prepare();
        Assert.True(clip.IsReady);
    }

    [Fact(Timeout = 20_000)]
    public async Task A_named_clip_is_let_go_once_no_live_scene_of_any_game_can_play_it()
    {
        var menu = Counted("menu tune");
        var race = Counted("race splash");
        var click = Counted("click");
        var unnamed = Counted("unnamed");
        // The Menu and Race builders overwrite this one variable, so it has to be awaited before
        // another load replaces it.
        Task? prepared = null;
        SceneRegistry Scenes() => new SceneRegistry()
            .Add("Menu", s => prepared = s.Game.Audio.PrepareClips(s, [menu.Clip, click.Clip, click.Clip]))
            .Add("Race", s => prepared = s.Game.Audio.PrepareClips(s, [race.Clip, click.Clip]))
            .Add("Silent", _ => { });
        using var one = new Game(Scenes(), new GameLog(), ProgressStore.InMemory());
        using var two = new Game(Scenes(), new GameLog(), ProgressStore.InMemory());
        one.Start();
        await prepared!.WaitAsync(TestContext.Current.CancellationToken);
        two.Start();
        await prepared!.WaitAsync(TestContext.Current.CancellationToken);
        // Made by hand and named by no scene, so scene changes must leave it alone to the end.
        unnamed.Clip.MakeNow();
        Assert.True(menu.Clip.IsReady && click.Clip.IsReady);
        Assert.Equal(1, menu.Made);

        // The second game's menu is still live: the tune stays.
        Switch(one, "Race");
        await prepared!.WaitAsync(TestContext.Current.CancellationToken);
        Assert.True(menu.Clip.IsReady && race.Clip.IsReady && click.Clip.IsReady);

        // Now no live scene names the menu tune. Nothing is awaited because Race's two clips are
        // already made.
        Switch(two, "Race");
        Assert.False(menu.Clip.IsReady);
        Assert.True(race.Clip.IsReady && click.Clip.IsReady && unnamed.Clip.IsReady);
        Assert.Equal(1, click.Made);

        // Back to the menu: made again for its build. A scene that names nothing plays none of them.
        Switch(one, "Menu");
        await prepared!.WaitAsync(TestContext.Current.CancellationToken);
        Assert.True(menu.Clip.IsReady);
        Assert.Equal(2, menu.Made);
        Switch(one, "Silent");
        Switch(two, "Silent");
        Assert.False(menu.Clip.IsReady || race.Clip.IsReady || click.Clip.IsReady);
        Assert.True(unnamed.Clip.IsReady);
    }

    private static void Switch(Game game, string scene)
    {
        // The frame after the request lets the switch take place before the caller looks at its
        // clips.
        game.LoadScene(scene);
        game.RunFrame(1f / 60);
        Assert.Equal(scene, game.ActiveScene!.Name);
    }

    private static Recipe Counted(string name) => new(name);

    private sealed class Recipe
    {
        public Recipe(string name) => Clip = AudioClip.Deferred(name, () =>
        {
            // Prepare can run the recipe off the test's thread, hence the interlocked increment.
            Interlocked.Increment(ref made);
            return [0.1f, 0.2f, 0.1f];
        });

        private int made;

        public AudioClip Clip { get; }

        public int Made => made;
    }
}
