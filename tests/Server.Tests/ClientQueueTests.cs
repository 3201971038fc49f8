/*
 * Checks how HttpBackendClient queues requests, when their callbacks run and which error comes out
 * when a reply is late, missing or malformed. In most tests a GatedHandler takes the place of the
 * network: it gives a fixed reply and, while Held, keeps the request open. The first two tests
 * call the client directly to watch its queue; the others go through SyncBackend, whose Fails
 * hands back the error. Log sinks are static and shared, so they are cleared before and after each
 * test.
 */
using System.Net;
using System.Net.Sockets;
using CardGame.Platform.Backend;
using CardGame.Platform.Core;

namespace CardGame.Server.Tests;

/// <summary>The client's queue under a slow, absent or strange server.</summary>
public sealed class ClientQueueTests : IDisposable
{
    /// <summary>
    /// Not contacted, because every client built on this address also gets a GatedHandler that
    /// answers in place of the network.
    /// </summary>
    private static readonly Uri Nowhere = new("http://127.0.0.1:9/");
    private const string LoginJson = "{\"ticket\":\"t\",\"playerId\":\"P1\",\"newlyCreated\":true}";

    public ClientQueueTests() => Log.ClearSinks();

    public void Dispose() => Log.ClearSinks();

    [Fact]
    public void FlushGivesUpAtItsBoundWhileARequestHangsAndCallbacksWaitForPump()
    {
        var handler = new GatedHandler(HttpStatusCode.OK, LoginJson) { Held = true };
        using var client = new HttpBackendClient(Nowhere, handler, HttpBackendClient.DefaultTimeout);
        LoginResult? result = null;
        client.LoginWithDeviceId("device", true, r => result = r, e => Assert.Fail(e.Report));

        // The held request cannot finish, so Flush returns false after its 50 ms and the request
        // still counts as pending.
        Assert.False(client.Flush(TimeSpan.FromMilliseconds(50)));
        Assert.Equal(1, client.PendingRequests);
        handler.Release();
        // After the release Flush succeeds, yet the result is still null and the client not logged
        // in: a reply takes effect only when the caller runs Pump.
        Assert.True(client.Flush(SyncBackend.Wait));
        Assert.Null(result);
        Assert.False(client.IsLoggedIn);
        client.Pump();
        Assert.Equal(new LoginResult("P1", true), result);
        Assert.True(client.IsLoggedIn);
    }

    [Fact]
    public void DisposingCancelsTheRequestInFlightAndRefusesNewOnes()
    {
        var handler = new GatedHandler(HttpStatusCode.OK, LoginJson) { Held = true };
        var client = new HttpBackendClient(Nowhere, handler, HttpBackendClient.DefaultTimeout);
        client.LoginWithDeviceId("device", true, null, null);
        // Queued while the login is still held, so Dispose meets more than the one request in
        // flight.
        client.ReadStatistics(null, null);
        client.Dispose();
        Assert.True(handler.SawCancellation);
        Assert.Throws<ObjectDisposedException>(() => client.ReadStatistics(null, null));
    }

    [Fact]
    public void AnUnreachableServerFailsAsUnavailable()
    {
        // Port 0 lets the system pick a free port. Stopping the listener then leaves an address
        // where nothing listens, so the connection fails.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        using var client = new HttpBackendClient(new Uri($"http://127.0.0.1:{port}/"));
        var error = new SyncBackend(client).Fails(c => c.Login("device"));
        Assert.Equal(BackendErrorCode.Unavailable, error.Code);
        Assert.Equal("The server cannot be reached.", error.Message);
        Assert.StartsWith("Login failed: Unavailable: The server cannot be reached. (POST /api/login)", error.Report);
    }

    [Fact]
    public void ARequestThatTakesTooLongFailsAsUnavailable()
    {
        var handler = new GatedHandler(HttpStatusCode.OK, LoginJson) { Held = true };
        // The handler is never released, so only the 100 ms limit can end this request.
        using var client = new HttpBackendClient(Nowhere, handler, TimeSpan.FromMilliseconds(100));
        var error = new SyncBackend(client).Fails(c => c.Login("device"));
        Assert.Equal(BackendErrorCode.Unavailable, error.Code);
        Assert.Equal("The server did not answer in time.", error.Message);
    }

    /// <summary>
    /// A readable body with a message decides first: 409 with DisplayNameTaken gives that code and
    /// "Taken.". Without one the status decides, so an empty 401 means NotLoggedIn, and a 400 whose
    /// message is empty becomes Unavailable. A code the client does not know turns into Unknown but
    /// keeps its message. The code "3" belongs there too, although plain enum parsing would accept
    /// a number.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.BadGateway, "<html>bad gateway</html>", "text/html", BackendErrorCode.Unavailable, "The server answered 502 Bad Gateway.")]
    [InlineData(HttpStatusCode.Unauthorized, "", "text/plain", BackendErrorCode.NotLoggedIn, "Not logged in. Log in first.")]
    [InlineData(HttpStatusCode.RequestEntityTooLarge, "", "text/plain", BackendErrorCode.RequestTooLarge, "The request is too large.")]
    [InlineData(HttpStatusCode.Conflict, "{\"code\":\"DisplayNameTaken\",\"message\":\"Taken.\"}", "application/json", BackendErrorCode.DisplayNameTaken, "Taken.")]
    [InlineData(HttpStatusCode.OK, "[1,2", "application/json", BackendErrorCode.Unavailable, "The server sent a reply that cannot be read.")]
    [InlineData(HttpStatusCode.BadRequest, "{\"code\":\"NameTooFunny\",\"message\":\"A newer rule.\"}", "application/json", BackendErrorCode.Unknown, "A newer rule.")]
    [InlineData(HttpStatusCode.BadRequest, "{\"code\":\"3\",\"message\":\"By number.\"}", "application/json", BackendErrorCode.Unknown, "By number.")]
    [InlineData(HttpStatusCode.BadRequest, "{\"code\":\"Unknown\",\"message\":\"Not ours to send.\"}", "application/json", BackendErrorCode.Unknown, "Not ours to send.")]
    [InlineData(HttpStatusCode.BadRequest, "{\"code\":\"InvalidDisplayName\",\"message\":\"\"}", "application/json", BackendErrorCode.Unavailable, "The server answered 400 Bad Request.")]
    [InlineData(HttpStatusCode.BadRequest, "{\"message\":\"No code at all.\"}", "application/json", BackendErrorCode.Unknown, "No code at all.")]
    public void RepliesAreJudgedByTheirBodyOrElseTheirStatus(HttpStatusCode status, string body, string type, BackendErrorCode code, string message)
    {
        using var client = new HttpBackendClient(Nowhere, new GatedHandler(status, body, type), HttpBackendClient.DefaultTimeout);
        var error = new SyncBackend(client).Fails(c => c.SetName("Someone"));
        Assert.Equal((code, message), (error.Code, error.Message));
        Assert.Contains($"HTTP {(int)status} from POST /api/profile/display-name", error.Report);
        // The report must quote the code as the server sent it. The case whose body has no code
        // field is left out, since it has nothing to quote.
        if (code == BackendErrorCode.Unknown && body.Contains("\"code\"", StringComparison.Ordinal))
            Assert.Matches("code (NameTooFunny|3|Unknown)\\)", error.Report);
    }
}
