/*
 * Boots a game in process for tests of the gameplay frame and steps it at 1/60 s. The constructor
 * keeps a fixed order: progress keys are written before the game starts, the ad networks are
 * installed, the first scene starts, and then Gameplay is loaded and must be the active scene
 * after one frame. Tests then advance time with Seconds or Frames and read Context, Coins and Log.
 */
using SchoolDay.Engine.Core;
using SchoolDay.Engine.Diagnostics;
using SchoolDay.Engine.Storage;
using SchoolDay.Game.Ads;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Shell;
using EngineGame = SchoolDay.Engine.Core.Game;

namespace SchoolDay.Game.Tests.Gameplay;

/// <summary>
/// A game that starts with the ad service's first scene and then loads a gameplay scene built from the
/// frame alone (or the whole game's build list), as the launcher does for --scene Gameplay.
/// </summary>
internal sealed class SpineGame
{
    public SpineGame(int level = 0, int selectedCar = 0, AdFillMode ads = AdFillMode.Fill, bool wholeGame = false,
        Action<GameplayContext>? extend = null)
    {
        SceneRegistry scenes;
        if (wholeGame)
        {
            scenes = GameContent.CreateScenes();
        }
        else
        {
            scenes = new SceneRegistry()
                .Add("First", s => AdServiceObject.Create(s))
                .Add("Gameplay", s =>
                {
                    // Context is set only here, so with wholeGame it stays null and Director
                    // cannot be read.
                    Context = GameplayFrame.Build(s);
                    extend?.Invoke(Context);
                });
        }
        var store = ProgressStore.InMemory();
        store.SetInt("Levels", level);
        store.SetInt("SelectedCar", selectedCar);
        Game = new EngineGame(scenes, new GameLog(), store) { ScriptErrors = ScriptErrorMode.Record };
        Ads = AdNetworks.Install(Game, ads);
        Game.Start();
        Game.LoadScene("Gameplay");
        Game.RunFrame(1f / 60);
        Assert.Equal("Gameplay", Game.ActiveScene!.Name);
    }

    public EngineGame Game { get; }

    public AdNetworks Ads { get; }

    public GameplayContext Context { get; private set; } = null!;

    public Level_Manager Director => Context.Director;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Game.RunFrame(1f / 60);
        Assert.Null(Game.RecordedScriptError);
    }

    /// <summary>
    /// Rounds to whole frames: 1.05 s becomes 63.
    /// </summary>
    public void Seconds(double s) => Frames((int)Math.Round(s * 60));

    public IReadOnlyList<string> Log => Game.Log.Snapshot();

    public int Coins => Game.Store.GetInt("Coins");
}
