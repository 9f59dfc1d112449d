/*
 * Gives the ad tests a game with one empty scene, networks installed before it starts. Its time
 * moves only through Frames and Seconds.
 */
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Storage;
using SchoolDay.Platform.Ads;

namespace SchoolDay.Platform.Tests.Ads;

/// <summary>An empty running game with the ad networks installed.</summary>
internal sealed class AdTestGame
{
    public AdTestGame(AdFillMode mode)
    {
        var scenes = new SceneRegistry().Add("Empty", _ => { });
        Game = new Game(scenes, new GameLog(), ProgressStore.InMemory());
        Ads = AdNetworks.Install(Game, mode);
        Game.Start();
    }

    public Game Game { get; }

    public AdNetworks Ads { get; }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Game.RunFrame(1f / 60);
    }

    /// <summary>
    /// Rounded to whole frames of 1/60 s: 0.9 s runs 54 and 1.05 s runs 63.
    /// </summary>
    public void Seconds(double s) => Frames((int)Math.Round(s * 60));
}
