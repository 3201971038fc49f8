namespace CardGame.Platform.Backend.Wire;

/// <summary>
/// The HTTP paths of the back-end API. Every call is a POST with a JSON body; every call but login
/// carries the session ticket as "Authorization: Bearer TICKET".
/// </summary>
public static class BackendRoutes
{
    public const string Login = "/api/login";
    public const string ReadProfile = "/api/profile/read";
    public const string SetDisplayName = "/api/profile/display-name";
    public const string ReadUserData = "/api/user-data/read";
    public const string WriteUserData = "/api/user-data/write";
    public const string ReadStatistics = "/api/statistics/read";
    public const string WriteStatistics = "/api/statistics/write";
    public const string ReadLeaderboard = "/api/leaderboard/read";
    public const string ReadLeaderboardAroundPlayer = "/api/leaderboard/around-player";
}
