using SchoolDay.Engine.Audio;
using SchoolDay.Game.Art;
using SchoolDay.Game.Scenes.Gameplay.Menus;
using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Scenes.Gameplay;

/// <summary>The play screen's menus: pause button and panel, result-panel buttons, mission timer.</summary>
public static class GameplayMenus
{
    public static void Build(GameplayContext ctx)
    {
        var obj = ctx.Scene.Create("Gameplay Menus");
        obj.AddComponent(new AudioSource { Clip = Sounds.Click });
        var play = obj.AddComponent<Game_Play>();
        PauseMenu.Build(ctx, play);
        ResultButtons.Build(ctx, play);
        MissionTimer.Build(ctx);
    }
}
