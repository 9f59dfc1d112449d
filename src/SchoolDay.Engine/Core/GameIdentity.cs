namespace SchoolDay.Engine.Core;

/// <summary>
/// What the engine has to know of the game it runs, handed in by the executable; none of it is built
/// into the engine.
/// </summary>
/// <param name="DataFolderName">The folder under the per-user data folder that holds progress and the log.</param>
/// <param name="PackageIdentifier">The application's identity on the device (store pages name it).</param>
/// <param name="PlayerTags">
/// The tags of the player's character, in the order they are looked for: the scenario runner's goto
/// moves the first active one, and driving controls without a car drive the first one that is a vehicle.
/// </param>
public sealed record GameIdentity(string DataFolderName, string PackageIdentifier, IReadOnlyList<string> PlayerTags)
{
    /// <summary>For engine tests and tools: no player tags, no package identifier.</summary>
    public static GameIdentity Unnamed { get; } = new("game", "", []);

    /// <summary>The first active object tagged as the player, or null.</summary>
    public SceneObject? FindPlayer(Game game)
    {
        foreach (var tag in PlayerTags)
        {
            if (game.FindWithTag(tag) is { } found) return found;
        }
        return null;
    }
}
