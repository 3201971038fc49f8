namespace CardGame.Platform.Backend;

/// <summary>
/// Fills a back-end database with stored opponent accounts for the bot. The game supplies it; the
/// embedded back end runs it once on a database that has never been seeded, before any request, and
/// the server runs it with its "seed-opponents" command.
/// </summary>
public interface IOpponentSeeder
{
    /// <summary>
    /// Creates opponent accounts in <paramref name="store"/> and returns a short report of what it made.
    /// <paramref name="options"/> holds the command's options (names file, groups); it is empty when the
    /// embedded back end seeds with the defaults.
    /// </summary>
    string SeedOpponents(BackendStore store, IReadOnlyList<string> options);
}
