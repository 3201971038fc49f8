/*
 * Drives the Rating page through a back end that records leaderboard reads and passes other calls
 * on to the fixture's fake. Opening the page adds a "top" and an "around" read to the list; a test
 * then calls the stored callbacks through Answer or Fail, in the order and at the moment it
 * chooses. What the rows show is compared as short strings of rank, name, rating and a star for
 * the own row. The constructor has to bind the back end and register the page before a test opens
 * the scene.
 */
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Rating;
using CardGame.Platform.Backend;
using CardGame.Platform.Core;

namespace CardGame.Game.Tests.Meta;

/// <summary>The Rating page: its two leaderboard reads on every showing, the rows they fill and the own row.</summary>
public sealed class RatingTests : MainSceneFixture
{
    /// <summary>The fixture's back end with leaderboard reads that wait until the test answers them.</summary>
    private sealed class LeaderboardBackend(FakeBackend inner) : IBackendClient
    {
        /// <summary>
        /// Keeps the callbacks along with the arguments, so a read can be answered long after it
        /// was asked, even when the page is hidden.
        /// </summary>
        public sealed record Read(string Kind, string Statistic, int Start, int Count, Action<IReadOnlyList<LeaderboardEntry>>? Succeed, Action<BackendError>? Fail);

        public List<Read> Reads { get; } = new();

        public bool IsLoggedIn => inner.IsLoggedIn;

        public void LoginWithDeviceId(string deviceId, bool createAccount, Action<LoginResult>? onSuccess, Action<BackendError>? onError) => inner.LoginWithDeviceId(deviceId, createAccount, onSuccess, onError);

        public void ReadProfile(string playerId, Action<PlayerProfile>? onSuccess, Action<BackendError>? onError) => inner.ReadProfile(playerId, onSuccess, onError);

        public void SetDisplayName(string displayName, Action<PlayerProfile>? onSuccess, Action<BackendError>? onError) => inner.SetDisplayName(displayName, onSuccess, onError);

        public void ReadUserData(string? playerId, IReadOnlyCollection<string>? keys, Action<UserDataResult>? onSuccess, Action<BackendError>? onError) => inner.ReadUserData(playerId, keys, onSuccess, onError);

        public void WriteUserData(IReadOnlyDictionary<string, string> data, UserDataPermission permission, Action? onSuccess, Action<BackendError>? onError) => inner.WriteUserData(data, permission, onSuccess, onError);

        public void ReadStatistics(Action<IReadOnlyList<StatisticValue>>? onSuccess, Action<BackendError>? onError) => inner.ReadStatistics(onSuccess, onError);

        public void WriteStatistics(IReadOnlyList<StatisticValue> statistics, Action? onSuccess, Action<BackendError>? onError) => inner.WriteStatistics(statistics, onSuccess, onError);

        public void ReadLeaderboard(string statisticName, int startPosition, int maxCount, Action<IReadOnlyList<LeaderboardEntry>>? onSuccess, Action<BackendError>? onError) =>
            Reads.Add(new Read("top", statisticName, startPosition, maxCount, onSuccess, onError));

        /// <summary>
        /// This call has no start position, so -1 is recorded in its place and tells it apart from
        /// a top read starting at 0.
        /// </summary>
        public void ReadLeaderboardAroundPlayer(string statisticName, int maxCount, Action<IReadOnlyList<LeaderboardEntry>>? onSuccess, Action<BackendError>? onError) =>
            Reads.Add(new Read("around", statisticName, -1, maxCount, onSuccess, onError));

        /// <summary>
        /// Runs the inner back end only; recorded leaderboard reads stay unanswered until the test
        /// calls their callbacks.
        /// </summary>
        public void Pump() => inner.Pump();

        public bool Flush(TimeSpan timeout) => inner.Flush(timeout);

        public void Dispose() => inner.Dispose();
    }

    private readonly LeaderboardBackend _board;

    public RatingTests()
    {
        _board = new LeaderboardBackend(Fake);
        // Replaces the fixture's binding while no scene is open yet, so the page finds this back
        // end from its first read.
        Host.Services.Bind<IBackendClient>(_board);
        RatingBuilder.Register();
    }

    private RatingPanel Panel => Page(TabType.Rating).GetComponent<RatingPanel>()!;

    /// <summary>
    /// Positions count from zero, while the page shows rank from one: position 24 appears as "25".
    /// </summary>
    private static LeaderboardEntry Entry(int position, string id, string? name, int value) => new(position, id, name, value);

    /// <summary>
    /// The own entry's 1750 differs from the 1532 in memory, so a test can tell which source a row
    /// was filled from. The null name covers a player who has none.
    /// </summary>
    private static readonly LeaderboardEntry[] Top4 =
    [
        Entry(0, "P7", "Wicked-Mole", 1799),
        Entry(1, "P1", PlayerName, 1750),
        Entry(2, "P9", null, 1744),
        Entry(3, "P4", "CleverFox", 1600),
    ];

    /// <summary>
    /// Takes the latest read of the kind, so after a second visit it answers that visit's request.
    /// Reads are not removed, so the same one can be answered again; with no such read Last throws.
    /// </summary>
    private void Answer(string kind, params LeaderboardEntry[] entries) =>
        _board.Reads.Last(r => r.Kind == kind).Succeed!(entries);

    /// <summary>
    /// The text "ReadLeaderboard failed" is what the failure test looks for in the error log.
    /// </summary>
    private void Fail(string kind) =>
        _board.Reads.Last(r => r.Kind == kind).Fail!(new BackendError(BackendErrorCode.Unavailable, "down", "ReadLeaderboard failed: Unavailable: test"));

    private string[] ShownRows() =>
        Panel.ratingPlaces.Where(r => r.gameObject.activeSelf)
            .Select(r => $"{r.positionField!.text} {r.playerNameField!.text} {r.playerRatingField!.text}{(r.IsOwn ? " *" : "")}").ToArray();

    private void OpenRating()
    {
        // The tab has to be chosen before the scene opens, because the scene starts on the tab
        // stored here.
        GameData.TabType = TabType.Rating;
        OpenMainScene();
    }

    [Fact]
    public void Showing_the_page_asks_for_the_top_rows_and_the_own_entry_at_once()
    {
        OpenRating();

        Assert.Equal(
            [("top", "Rating", 0, RatingBuilder.RowCount), ("around", "Rating", -1, 1)],
            _board.Reads.Select(r => (r.Kind, r.Statistic, r.Start, r.Count)));

        MainScene.OpenTab(TabType.Home);
        MainScene.OpenTab(TabType.Rating);
        // Two reads for each showing, so the second visit brings the list from 2 to 4, although
        // the first two were never answered.
        Assert.Equal(4, _board.Reads.Count);
    }

    [Fact]
    public void The_top_rows_show_the_entries_in_rank_order_with_the_own_one_marked_and_the_rest_hidden()
    {
        OpenRating();
        Assert.Empty(ShownRows());

        Answer("top", Top4);

        // The third row has two spaces because a null name is shown as empty text between rank and
        // rating.
        Assert.Equal(["1 Wicked-Mole 1799", "2 Barsik 1750 *", "3  1744", "4 CleverFox 1600"], ShownRows());
        var own = Panel.ratingPlaces[1];
        Assert.Equal(own.ownColor, own.background!.color);
        Assert.Equal(Panel.ratingPlaces[0].normalColor, Panel.ratingPlaces[0].background!.color);
    }

    [Fact]
    public void The_own_row_shows_the_values_in_memory_until_the_back_end_answers_with_its_own()
    {
        OpenRating();
        Step();
        var row = Panel.myRatingPlace!;
        Assert.Equal((PlayerName, 1532), (row.PlayerName, row.PlayerRating));

        Answer("around", Entry(24, "P1", PlayerName, 1490));

        Assert.Equal((PlayerName, 1490, "25"), (row.PlayerName, row.PlayerRating, row.positionField!.text));
        Assert.Equal("1490", row.playerRatingField!.text);

        // An empty answer, as for a player not on the board, must leave the earlier 1490 in place
        // and not fall back to the 1532 in memory.
        Answer("around");
        Assert.Equal((PlayerName, 1490), (row.PlayerName, row.PlayerRating));
    }

    [Fact]
    public void Answers_fill_the_rows_in_either_order_and_also_after_the_page_was_hidden()
    {
        OpenRating();
        MainScene.OpenTab(TabType.Home);

        // The reverse of the order in which the reads were asked, and after the page was hidden,
        // so neither answer may depend on the other or on the page being visible.
        Answer("around", Entry(1, "P1", PlayerName, 1750));
        Answer("top", Top4.Take(2).ToArray());

        Assert.Equal(["1 Wicked-Mole 1799", "2 Barsik 1750 *"], RowTexts(2));
        Assert.All(Panel.ratingPlaces.Take(2), r => Assert.True(r.gameObject.activeSelf));
        Assert.Equal(1750, Panel.myRatingPlace!.PlayerRating);
    }

    /// <summary>
    /// Unlike ShownRows it does not filter on activity, so the caller has to check separately that
    /// the rows are switched on.
    /// </summary>
    private string[] RowTexts(int count) =>
        Panel.ratingPlaces.Take(count).Select(r => $"{r.positionField!.text} {r.playerNameField!.text} {r.playerRatingField!.text}{(r.IsOwn ? " *" : "")}").ToArray();

    [Fact]
    public void A_smaller_board_on_a_later_visit_hides_the_rows_it_no_longer_fills()
    {
        OpenRating();
        Answer("top", Top4);

        MainScene.OpenTab(TabType.Home);
        MainScene.OpenTab(TabType.Rating);
        // The second board has two entries, so rows three and four, filled by the first visit,
        // must go. The own player is missing from it, so the star on row two must go too.
        Answer("top", Top4[0], Top4[3] with { Position = 1 });

        Assert.Equal(["1 Wicked-Mole 1799", "2 CleverFox 1600"], ShownRows());
    }

    [Fact]
    public void Failed_reads_log_one_error_each_and_leave_the_rows_as_they_were()
    {
        OpenRating();
        Answer("top", Top4);
        Answer("around", Entry(1, "P1", PlayerName, 1750));

        MainScene.OpenTab(TabType.Home);
        MainScene.OpenTab(TabType.Rating);
        Fail("top");
        Fail("around");

        // One error per failed read; the four rows and the 1750 from the first visit remain as the
        // page's content.
        Assert.Equal(2, Errors.Count(e => e.Contains("ReadLeaderboard failed", StringComparison.Ordinal)));
        Assert.Equal(4, ShownRows().Length);
        Assert.Equal(1750, Panel.myRatingPlace!.PlayerRating);
    }

    [Fact]
    public void Without_a_back_end_the_page_logs_and_shows_nothing()
    {
        // Done before opening, so the page meets the missing service on its first showing and the
        // recorder receives no reads.
        Host.Services.Bind<IBackendClient>(null!);
        OpenRating();

        Assert.Empty(_board.Reads);
        Assert.Contains(Errors, e => e.Contains("leaderboard", StringComparison.Ordinal));
        Assert.Empty(ShownRows());
    }
}
