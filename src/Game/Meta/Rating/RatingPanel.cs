using CardGame.Data;
using CardGame.Platform.Backend;
using CardGame.Platform.Core;

namespace CardGame.Meta.Rating;

/// <summary>
/// The Rating page: the top of the leaderboard on "Rating" and a row with the player's own entry,
/// both read again from the back end each time the page is shown. Answers fill the rows whenever
/// they arrive, even after the page was hidden.
/// </summary>
public sealed class RatingPanel : Component
{
    public static readonly string StatisticName = nameof(StatType.Rating);

    /// <summary>The rows, top place first; their number is the number of entries asked for.</summary>
    public List<RatingPlace> ratingPlaces = new();

    /// <summary>The row of the player's own entry.</summary>
    public RatingPlace? myRatingPlace;

    [Inject] public IBackendClient? backend;

    private bool _ownAnswered;

    public override void OnEnable() => GetLeaderboard();

    /// <summary>Until the back end has answered, the own row shows the values in memory.</summary>
    public override void Start()
    {
        if (_ownAnswered || !myRatingPlace) return;
        myRatingPlace!.Set(MainScene.PlayerName, MainScene.PlayerRating);
        myRatingPlace.SetPlace(-1, true);
    }

    /// <summary>Asks for the top rows, then, without waiting, for the player's own entry.</summary>
    public void GetLeaderboard()
    {
        var count = Math.Clamp(ratingPlaces.Count, 1, BackendLimits.MaxLeaderboardCount);
        if (Backend() is { } client)
            client.ReadLeaderboard(StatisticName, 0, count, OnGetLeaderboard, OnErrorLeaderboard);
        GetMyPosition();
    }

    public void GetMyPosition()
    {
        if (Backend() is { } client)
            client.ReadLeaderboardAroundPlayer(StatisticName, 1, OnGetMyPosition, OnErrorLeaderboard);
    }

    /// <summary>
    /// Fills row i with entry i. Rows past the last entry are hidden (they keep their former values
    /// for when the board grows again); a row with an entry is shown.
    /// </summary>
    public void OnGetLeaderboard(IReadOnlyList<LeaderboardEntry> leaderboard)
    {
        for (var i = 0; i < ratingPlaces.Count; i++)
        {
            var row = ratingPlaces[i];
            if (!row) continue;
            if (i >= leaderboard.Count)
            {
                row.gameObject.SetActive(false);
                continue;
            }

            var entry = leaderboard[i];
            row.gameObject.SetActive(true);
            row.Set(entry.DisplayName ?? string.Empty, entry.Value);
            row.SetPlace(entry.Position, IsMe(entry));
        }
    }

    /// <summary>Shows the player's own entry; an empty answer leaves the row as it was.</summary>
    public void OnGetMyPosition(IReadOnlyList<LeaderboardEntry> leaderboard)
    {
        if (leaderboard.Count == 0 || !myRatingPlace) return;
        _ownAnswered = true;
        var entry = leaderboard.FirstOrDefault(IsMe) ?? leaderboard[0];
        myRatingPlace!.Set(entry.DisplayName ?? string.Empty, entry.Value);
        myRatingPlace.SetPlace(entry.Position, true);
    }

    /// <summary>Logs the service's error report; the rows keep what they showed.</summary>
    public void OnErrorLeaderboard(BackendError error) => Log.Error(error.Report);

    public void CloseLeaderboardPanel()
    {
    }

    private IBackendClient? Backend()
    {
        if (backend is null && GameHost.Current is { } host && host.Services.TryResolve<IBackendClient>(out var bound)) backend = bound;
        if (backend is null) Log.Error("No back end: the leaderboard was not read.");
        return backend;
    }

    private static bool IsMe(LeaderboardEntry entry)
    {
        var me = MainScene.Players.MyData.PlayFabID;
        return !string.IsNullOrEmpty(me) && entry.PlayerId == me;
    }
}
