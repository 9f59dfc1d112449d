using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.Tests.Core;

public class SceneLoadTests
{
    [Fact]
    public void A_background_load_waits_for_its_switch_flag()
    {
        var builds = 0;
        var game = TestGame.Create(("Menu", _ => { }), ("Gameplay", s => { builds++; s.Create("level"); }));
        game.Start();
        var op = game.LoadSceneInBackground("Gameplay");
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);
        game.Frames(30);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", game.ActiveScene!.Name);
        op.AllowSceneActivation = true;
        game.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal("Gameplay", game.ActiveScene!.Name);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void Loads_switch_at_the_end_of_the_frame_and_reloads_count()
    {
        var game = TestGame.Create(("A", _ => { }), ("B", _ => { }));
        game.Start();
        var loads = game.SceneLoadCount;
        game.LoadScene(1);
        Assert.Equal("A", game.ActiveScene!.Name);
        game.Frames(1);
        Assert.Equal("B", game.ActiveScene!.Name);
        game.ReloadScene();
        game.Frames(1);
        Assert.Equal(loads + 2, game.SceneLoadCount);
        Assert.Throws<ArgumentException>(() => game.LoadScene("Nowhere"));
    }
}
