using SchoolDay.Engine.Core;
using SchoolDay.Game.Basketball;

namespace SchoolDay.Game.Scenes.Gameplay.Basketball;

/// <summary>The objects of the shooting game that the mission and the tests reach.</summary>
public sealed record ShootingGame(
    SceneObject Root,
    HUD Hud,
    Score Score,
    ScoreKeeper Keeper,
    SceneObject Player,
    Shoot Shooter,
    Options Options,
    BallLauncher Launcher,
    SceneObject BallTemplate,
    IReadOnlyList<SceneObject> Hoops,
    IReadOnlyList<PickUpBall> BallSpots,
    Limitation TwoPointZone,
    CourtMenuGuard MenuGuard,
    SceneObject Controls);
