using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Storage;
using SchoolDay.Game.Ads;
using EngineGame = SchoolDay.Engine.Core.Game;

namespace SchoolDay.Game.Tests.Ads;

// AdManager.instance is one static for the process: these tests run alone.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdManagerCollection
{
    public const string Name = "AdManager.instance";
}

/// <summary>A first scene holding only the ad service object, and an empty second scene to go to.</summary>
internal sealed class AdServiceFixture
{
    public AdServiceFixture(AdFillMode mode, bool testAds = false)
    {
        var scenes = new SceneRegistry()
            .Add("First", s => AdServiceObject.Create(s, testAds))
            .Add("Other", _ => { });
        Game = new EngineGame(scenes, new GameLog(), ProgressStore.InMemory()) { ScriptErrors = ScriptErrorMode.Record };
        Ads = AdNetworks.Install(Game, mode);
        Game.Start();
        Frames(1);
    }

    public EngineGame Game { get; }

    public AdNetworks Ads { get; }

    public AdManager Manager => AdManager.instance;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Game.RunFrame(1f / 60);
        Assert.Null(Game.RecordedScriptError);
    }

    public void Seconds(double s) => Frames((int)Math.Round(s * 60));

    public IReadOnlyList<string> LogFrom(int mark) => Game.Log.Snapshot(mark);
}
