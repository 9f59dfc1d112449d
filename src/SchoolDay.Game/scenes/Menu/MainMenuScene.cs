using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes;

/// <summary>The menu scene: privacy notice, main menu, settings, quit panel, shop and level selection.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
    }
}
