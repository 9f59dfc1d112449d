using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes.Gameplay;

/// <summary>
/// The gameplay scene, which holds all ten missions: the town and the mission frame (director, groups,
/// start points, characters, car, result panels, instruction note), then the play-screen menus, then
/// each mission's own content in its group.
/// </summary>
public static class GameplayScene
{
    public static void Build(Scene scene)
    {
        var ctx = GameplayFrame.Build(scene);
        GameplayMenus.Build(ctx);
        foreach (var mission in MissionCatalogue.All) mission.Build(ctx, ctx.Groups[mission.Index]);
        Frame.CameraBlockers.Add(scene);
    }
}
