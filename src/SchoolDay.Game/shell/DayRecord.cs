namespace SchoolDay.Game.Shell;

/// <summary>
/// Her day in this run of the game: the missions completed and the coins they paid. The gameplay
/// scene's day log keeps it across the missions' scene loads; after "Next" on the last mission the
/// menu's closing screen shows it once.
/// </summary>
public sealed class DayRecord
{
    private readonly HashSet<int> completed = [];

    public static DayRecord Of(Engine.Core.Game game)
    {
        if (game.GetService<DayRecord>() is not { } record) game.SetService(record = new DayRecord());
        return record;
    }

    /// <summary>The mission indices completed this run, in index order.</summary>
    public IReadOnlyList<int> Completed => [.. completed.Order()];

    public int CoinsEarned { get; private set; }

    /// <summary>"Next" after the last mission was pressed and the closing screen has not shown it yet.</summary>
    public bool DayEnded { get; set; }

    public void Complete(int mission) => completed.Add(mission);

    public void Earn(int coins) => CoinsEarned = coins > 0 && CoinsEarned > int.MaxValue - coins ? int.MaxValue : CoinsEarned + Math.Max(0, coins);
}
