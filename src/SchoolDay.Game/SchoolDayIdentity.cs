using SchoolDay.Engine.Core;

namespace SchoolDay.Game;

/// <summary>What the engine is told of this game: its data folder, its package identifier, its player's tags.</summary>
public static class SchoolDayIdentity
{
    /// <summary>"Player" is the heroine on foot, "Player2" the car while she drives.</summary>
    public static GameIdentity Identity { get; } = new("schoolday", "com.schoolday.game", ["Player", "Player2"]);
}
