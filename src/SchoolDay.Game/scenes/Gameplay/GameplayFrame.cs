using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Scenes;

/// <summary>The mission frame of the gameplay scene: town, director, groups, start points, characters, panels.</summary>
public static class GameplayFrame
{
    public static GameplayContext Build(Scene scene) => throw new NotImplementedException("the gameplay frame is being built");
}
