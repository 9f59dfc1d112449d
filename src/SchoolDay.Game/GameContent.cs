using SchoolDay.Engine.Core;
using SchoolDay.Game.Scenes;
using SchoolDay.Game.Scenes.Gameplay;
using SchoolDay.Game.Scenes.Menu;

namespace SchoolDay.Game;

/// <summary>The game's build list: 0 the first scene (splash and ad service), 1 "Main_Menu", 2 "Gameplay".</summary>
public static class GameContent
{
    public const string FirstSceneName = "Splash";

    public static SceneRegistry CreateScenes()
    {
        var scenes = new SceneRegistry();
        scenes.Add(FirstSceneName, FirstScene.Build);
        scenes.AddInSteps("Main_Menu", MainMenuScene.Steps);
        scenes.AddInSteps("Gameplay", GameplayScene.Steps);
        // Not part of the game: every figure look and animation on show, for contact sheets (--scene FigureGallery).
        scenes.Add("FigureGallery", Art.Figures.FigureGallery.Build);
        return scenes;
    }
}
