/*
 * Posts hand-written JSON to a real server on loopback and checks the status and error code of
 * each answer, covering tickets, ownership of data, malformed and oversized bodies, and the cap on
 * new accounts. Most tests log in through a helper and pass the ticket it returns to later posts.
 * Two tests use the game's own client instead, to see how it copes with a refusal or an expired
 * session. Tests that depend on time start a separate server on a fake clock. Each test case gets
 * a new fixture with its own database, so it starts without accounts.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;

namespace CardGame.Server.Tests;

/// <summary>The server's access rules seen from a raw HTTP client that does not play by the game's rules.</summary>
public sealed class HttpAccessTests : IDisposable
{
    private readonly TempDirectory _folder = new();
    private readonly TestServer _server;
    private readonly HttpClient _http;

    public HttpAccessTests()
    {
        _server = new TestServer(_folder.File("server.db"));
        _http = new HttpClient { BaseAddress = _server.Address };
    }

    public void Dispose()
    {
        // Reverse order of creation: the database folder can go only after the server that uses
        // it.
        _http.Dispose();
        _server.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Sends one request and returns the status with the parsed body, leaving it to the caller to
    /// judge both. Refusals come back as ordinary results rather than exceptions.
    /// </summary>
    private async Task<(HttpStatusCode Status, JsonElement Body)> Post(string path, string json, string? ticket = null,
        string contentType = "application/json", bool expectContinue = false)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(json, Encoding.UTF8, contentType) };
        // With a null ticket the header is left out, as from a caller who never logged in.
        if (ticket is not null) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        if (expectContinue) message.Headers.ExpectContinue = true;
        using var response = await _http.SendAsync(message);
        var text = await response.Content.ReadAsStringAsync();
        // The clone keeps the element usable independently of its document. An empty body gives a
        // default element, which has no properties to read.
        return (response.StatusCode, text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone());
    }

    /// <summary>
    /// Creates the account on a device id's first use. The id goes into the JSON unescaped, so it
    /// must not hold quotes or backslashes.
    /// </summary>
    private async Task<(string Ticket, string PlayerId)> Login(string deviceId)
    {
        var (status, body) = await Post(BackendRoutes.Login, $"{{\"deviceId\":\"{deviceId}\",\"createAccount\":true}}");
        Assert.Equal(HttpStatusCode.OK, status);
        return (body.GetProperty("ticket").GetString()!, body.GetProperty("playerId").GetString()!);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0000000000000000000000000000000000000000000000000000000000000000")]
    [InlineData("not a ticket at all, and far too long to be one: xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx")]
    public async Task AMissingOrUnknownTicketIsRefused(string? ticket)
    {
        var (status, body) = await Post(BackendRoutes.WriteStatistics, "{\"statistics\":[{\"name\":\"Rating\",\"value\":9999}]}", ticket);
        Assert.Equal(HttpStatusCode.Unauthorized, status);
        Assert.Equal("NotLoggedIn", body.GetProperty("code").GetString());
        // The refusal must also leave nothing behind: a newly created reader finds the board
        // empty, so the 9999 was not stored for anyone.
        var (readStatus, board) = await Post(BackendRoutes.ReadLeaderboard, "{\"statisticName\":\"Rating\",\"startPosition\":0,\"maxCount\":10}",
            (await Login("reader")).Ticket);
        Assert.Equal(HttpStatusCode.OK, readStatus);
        Assert.Equal(0, board.GetProperty("entries").GetArrayLength());
    }

    [Fact]
    public async Task AWriteNamingAnotherPlayerStillWritesOnlyTheCaller()
    {
        var victim = await Login("victim");
        var attacker = await Login("attacker");
        Assert.Equal(HttpStatusCode.OK,
            (await Post(BackendRoutes.WriteUserData, "{\"data\":{\"Deck\":\"victim's cards\"},\"permission\":\"Public\"}", victim.Ticket)).Status);

        // Player fields smuggled into the writes are not part of the API and change nothing.
        var forged = $"{{\"playerId\":\"{victim.PlayerId}\",\"data\":{{\"Deck\":\"stolen\"}},\"permission\":\"Public\"}}";
        // The answer is OK although the body names someone else: the extra field is ignored, not
        // refused, and the ticket decides whose data is written.
        Assert.Equal(HttpStatusCode.OK, (await Post(BackendRoutes.WriteUserData, forged, attacker.Ticket)).Status);
        var forgedStats = $"{{\"playerId\":\"{victim.PlayerId}\",\"statistics\":[{{\"name\":\"Rating\",\"value\":1}}]}}";
        Assert.Equal(HttpStatusCode.OK, (await Post(BackendRoutes.WriteStatistics, forgedStats, attacker.Ticket)).Status);

        // A null player id reads the data of the ticket's own account.
        var victimData = (await Post(BackendRoutes.ReadUserData, "{\"playerId\":null,\"keys\":null}", victim.Ticket)).Body;
        Assert.Equal("victim's cards", victimData.GetProperty("data").GetProperty("Deck").GetProperty("value").GetString());
        var victimStats = (await Post(BackendRoutes.ReadStatistics, "{}", victim.Ticket)).Body;
        // The victim never wrote a statistic, so any entry here would have come from the forged
        // request.
        Assert.Equal(0, victimStats.GetProperty("statistics").GetArrayLength());
        var attackerData = (await Post(BackendRoutes.ReadUserData, "{\"playerId\":null,\"keys\":null}", attacker.Ticket)).Body;
        // The forged write was not dropped; it landed on its sender's account.
        Assert.Equal("stolen", attackerData.GetProperty("data").GetProperty("Deck").GetProperty("value").GetString());
    }

    [Fact]
    public async Task AnotherPlayersPrivateKeyIsNotReadable()
    {
        var owner = await Login("owner");
        var other = await Login("other");
        await Post(BackendRoutes.WriteUserData, "{\"data\":{\"Secret\":\"s\"},\"permission\":\"Private\"}", owner.Ticket);

        var (status, body) = await Post(BackendRoutes.ReadUserData, $"{{\"playerId\":\"{owner.PlayerId}\",\"keys\":[\"Secret\"]}}", other.Ticket);
        Assert.Equal(HttpStatusCode.OK, status);
        // The private key is left out of a successful answer; asking for it by name does not
        // produce an error.
        Assert.Empty(body.GetProperty("data").EnumerateObject());
    }

    /// <summary>
    /// The cases cover broken JSON, a null body, null data, a null value, and a permission that is
    /// an unknown name or a number. The last body is valid, so only its content type can cause the
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("{not json", "application/json")]
    [InlineData("null", "application/json")]
    [InlineData("{\"data\":null,\"permission\":\"Public\"}", "application/json")]
    [InlineData("{\"data\":{\"Deck\":null},\"permission\":\"Public\"}", "application/json")]
    [InlineData("{\"data\":{\"Deck\":\"x\"},\"permission\":\"Everyone\"}", "application/json")]
    [InlineData("{\"data\":{\"Deck\":\"x\"},\"permission\":7}", "application/json")]
    [InlineData("{\"data\":{\"Deck\":\"x\"},\"permission\":\"Public\"}", "text/plain")]
    public async Task MalformedRequestsAreRefusedWithAClearError(string json, string contentType)
    {
        // A valid ticket rules out a refusal for not being logged in.
        var player = await Login("sloppy");
        var (status, body) = await Post(BackendRoutes.WriteUserData, json, player.Ticket, contentType);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("InvalidRequest", body.GetProperty("code").GetString());
        Assert.False(string.IsNullOrWhiteSpace(body.GetProperty("message").GetString()));
    }

    [Fact]
    public async Task ABodyOverTheLimitIsRefusedBeforeItIsRead()
    {
        var player = await Login("flooder");
        // The value alone fills the limit at one byte per character, so the JSON around it pushes
        // the body over.
        var json = "{\"data\":{\"Deck\":\"" + new string('x', (int)BackendLimits.MaxRequestBodyBytes) + "\"},\"permission\":\"Public\"}";
        // Expecting a continue makes the client hold back the body, so the server can refuse on
        // the declared length. Otherwise the client might still be sending when the refusal comes
        // and see a broken connection instead of the answer.
        var (status, body) = await Post(BackendRoutes.WriteUserData, json, player.Ticket, expectContinue: true);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
        Assert.Equal("RequestTooLarge", body.GetProperty("code").GetString());
    }

    [Fact]
    public void AnOversizedRequestReachesTheGameAsARequestTooLargeError()
    {
        using var client = new HttpBackendClient(_server.Address);
        var player = new SyncBackend(client);
        player.Login("big-sender");
        var huge = new Dictionary<string, string> { ["Deck"] = new string('x', (int)BackendLimits.MaxRequestBodyBytes) };
        // The same oversized write through the game's client must surface as a typed error that
        // the game can handle, not as a raw HTTP failure.
        var error = player.Fails(p => p.Write(huge));
        Assert.Equal(BackendErrorCode.RequestTooLarge, error.Code);
        Assert.Contains("not sent", error.Report);
        // The client goes on working after the refusal.
        player.WriteStats(("Rating", 1));
        // Reading back the one statistic shows that the session outlived the refused write.
        Assert.Single(player.Stats());
    }

    [Fact]
    public async Task NewAccountsFromOneAddressAreCappedPerHourAndPerDay()
    {
        var clock = new CardGame.Platform.Core.FakeClock();
        var policy = BackendPolicy.Default;
        using var folder = new TempDirectory();
        using var server = new TestServer(folder.File("server.db"), clock: clock);
        using var http = new HttpClient { BaseAddress = server.Address };
        var devices = 0;
        // Without an argument each call takes the next number and so acts as a new device, even
        // after a refused attempt. Passing a name repeats a known device.
        async Task<(HttpStatusCode Status, JsonElement Body)> Create(string? device = null)
        {
            using var response = await http.PostAsync(BackendRoutes.Login, new StringContent(
                $"{{\"deviceId\":\"{device ?? $"device-{devices++}"}\",\"createAccount\":true}}", Encoding.UTF8, "application/json"));
            return (response.StatusCode, JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone());
        }

        var created = 0;
        // Each round fills one hour's allowance, or what is left of the day's, then checks that
        // one more is refused. With caps of 5 an hour and 12 a day, for example, the rounds would
        // create 5, 5 and 2 accounts.
        while (created < policy.NewAccountsPerDay)
        {
            for (var i = 0; i < policy.NewAccountsPerHour && created < policy.NewAccountsPerDay; i++, created++)
                Assert.Equal(HttpStatusCode.OK, (await Create()).Status);
            var (status, body) = await Create();
            Assert.Equal(HttpStatusCode.TooManyRequests, status);
            Assert.Equal("TooManyAccounts", body.GetProperty("code").GetString());
            Assert.Contains("new accounts", body.GetProperty("message").GetString());
            // Devices that have an account log in as before.
            Assert.Equal(HttpStatusCode.OK, (await Create("device-0")).Status);
            // Moving on an hour frees the hourly allowance for the next round.
            clock.Advance(TimeSpan.FromHours(1));
        }
        // The last round also ended by advancing an hour, so the hourly cap is clear and this
        // refusal comes from the daily one.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Create()).Status);
        // A full day later the earlier accounts no longer count against the cap.
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(HttpStatusCode.OK, (await Create()).Status);
    }

    [Fact]
    public void AnExpiredSessionOverHttpIsRenewedByTheGamesClient()
    {
        var clock = new CardGame.Platform.Core.FakeClock();
        using var folder = new TempDirectory();
        using var server = new TestServer(folder.File("server.db"), clock: clock);
        using var client = new HttpBackendClient(server.Address);
        var player = new SyncBackend(client);
        player.Login("phone");
        player.WriteStats(("Rating", 1500));

        // Advancing by exactly the idle lifetime is already enough to expire the session.
        clock.Advance(BackendPolicy.Default.SessionIdleLifetime);
        // The client meets the expired ticket here, renews the session and still completes the
        // write, so the caller sees no error.
        player.WriteStats(("Rating", 1516));
        Assert.Equal(1516, player.Stats().Single().Value);
        // A count of one shows that the read after the write used the renewed session without
        // another renewal.
        Assert.Equal(1, client.SessionsRenewed);
    }
}
