namespace SchoolDay.Game.Scenes;

/// <summary>The play screen's menus: pause button and panel, result-panel buttons, mission timer.</summary>
public static class GameplayMenus
{
    public static void Build(GameplayContext ctx)
    {
    }
}
