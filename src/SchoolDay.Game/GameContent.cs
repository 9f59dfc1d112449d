using SchoolDay.Engine.Core;
using SchoolDay.Game.scenes;

namespace SchoolDay.Game;

/// <summary>The game's build list and the engine systems it installs.</summary>
public static class GameContent
{
    public static SceneRegistry CreateScenes()
    {
        var scenes = new SceneRegistry();
        scenes.Add("Boot", BootScene.Build);
        return scenes;
    }
}
