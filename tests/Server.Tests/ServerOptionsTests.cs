/*
 * Checks the --rooms option: "off" still serves back end calls but leaves the relay's address
 * unanswered, and a value such as "maybe" makes building the server throw.
 */
using System.Net;
using CardGame.Platform.Backend;
using CardGame.Platform.Rooms.Wire;

namespace CardGame.Server.Tests;

public sealed class ServerOptionsTests : IDisposable
{
    private readonly TempDirectory _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task AnApiProcessWithTheRelayOffServesTheBackEndAndLeavesRoomsToAnother()
    {
        using var server = new TestServer(["--db", _folder.File("api.db"), "--rooms", "off"]);
        using (var client = new HttpBackendClient(server.Address))
        {
            var player = new SyncBackend(client);
            Assert.True(player.Login("api-only").NewlyCreated);
        }

        using var http = new HttpClient();
        // The relay address gets the http scheme so that a plain GET can be sent to it; 404 then
        // shows that nothing is mapped at that path.
        var relay = new UriBuilder(RoomRoutes.RelayAddress(server.Address)) { Scheme = "http" }.Uri;
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(relay)).StatusCode);
        Assert.Contains(server.Logs.Lines, l => l.Contains("Room relay: off", StringComparison.Ordinal));
    }

    [Fact]
    public void ARoomsValueOtherThanOnOrOffStopsTheStart()
    {
        // The exception comes from Build itself, before any server is started, and its message
        // must name the option.
        var error = Assert.Throws<ArgumentException>(() =>
            BackendServer.Build(["--urls", "http://127.0.0.1:0", "--db", _folder.File("x.db"), "--rooms", "maybe"]));
        Assert.Contains("--rooms", error.Message, StringComparison.Ordinal);
    }
}
