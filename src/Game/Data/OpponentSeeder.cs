using CardGame.Platform.Backend;

namespace CardGame.Data;

/// <summary>
/// The game's opponent generator plugged into a back end: the embedded back end runs it once on a new
/// database, the server with its "seed-opponents" command. The options are those of
/// <see cref="OpponentGenerationOptions"/>.
/// </summary>
public sealed class OpponentSeeder : IOpponentSeeder
{
    private OpponentPlan? _prepared;

    /// <summary>A seeder that draws its accounts from the options it is given when it runs.</summary>
    public OpponentSeeder()
    {
    }

    private OpponentSeeder(OpponentPlan prepared) => _prepared = prepared;

    /// <summary>
    /// A seeder whose accounts are drawn now, on this thread, so that the run itself only writes to
    /// the store (the embedded back end seeds on its worker). The options given to the run are ignored.
    /// </summary>
    public static OpponentSeeder Prepare(OpponentGenerationOptions options) => new(OpponentPlan.Make(options));

    public string SeedOpponents(BackendStore store, IReadOnlyList<string> options)
    {
        var plan = _prepared ?? OpponentPlan.Make(OpponentGenerationOptions.Parse(options));
        return plan.WriteTo(store);
    }
}
