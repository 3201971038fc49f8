/*
 * Runs logins, writes and failing calls with a known device id and ticket, then searches the
 * captured log lines and the bytes of the files beside the database for either value. One test
 * goes over HTTP to a server that logs at Trace, the other through the embedded client on a store
 * in this process. Both read the files only after the server or store is disposed, through the
 * shared AssertNotInFiles. The constructor routes the static Log into a memory sink, which Dispose
 * takes out again.
 */
using System.Net.Http.Headers;
using System.Text;
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Core;

namespace CardGame.Server.Tests;

/// <summary>Device ids and session tickets are secrets: stored only hashed, never logged.</summary>
public sealed class SecretsTests : IDisposable
{
    private readonly TempDirectory _folder = new();
    private readonly MemoryLogSink _log = new();

    public SecretsTests()
    {
        // Log is static, so sinks left by an earlier test are dropped before this one's is added.
        Log.ClearSinks();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.ClearSinks();
        _folder.Dispose();
    }

    /// <summary>
    /// The GUID makes the id distinctive for each run, so a match in a log or file can only come
    /// from these calls.
    /// </summary>
    private static readonly string DeviceId = "3f2c8a4e-secret-device-" + Guid.NewGuid().ToString("N");

    [Fact]
    public async Task TheServerNeitherLogsNorStoresTicketsOrDeviceIds()
    {
        string ticket;
        var dbPath = _folder.File("server.db");
        using (var server = new TestServer(dbPath, traceEverything: true))
        using (var http = new HttpClient { BaseAddress = server.Address })
        {
            async Task<string> Post(string path, string json, string? withTicket)
            {
                using var message = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
                // A null ticket sends no Authorization header, as both logins here do.
                if (withTicket is not null) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", withTicket);
                using var response = await http.SendAsync(message);
                return await response.Content.ReadAsStringAsync();
            }

            var login = await Post(BackendRoutes.Login, $"{{\"deviceId\":\"{DeviceId}\",\"createAccount\":true}}", null);
            // GetProperty throws when the reply has no ticket, so a failed login ends the test
            // here.
            ticket = System.Text.Json.JsonDocument.Parse(login).RootElement.GetProperty("ticket").GetString()!;
            await Post(BackendRoutes.WriteUserData, "{\"data\":{\"Deck\":\"d\"},\"permission\":\"Public\"}", ticket);
            await Post(BackendRoutes.SetDisplayName, "{\"displayName\":\"no good\"}", ticket);
            // Malformed JSON, and next a ticket with one character added, take the request down
            // paths where an error message might quote its input.
            await Post(BackendRoutes.ReadStatistics, "{broken", ticket);
            await Post(BackendRoutes.ReadStatistics, "{}", ticket + "x");
            await Post(BackendRoutes.Login, $"{{\"deviceId\":\"{DeviceId}\",\"createAccount\":false}}", null);

            // Without this check, an empty capture would let the search below pass while proving
            // nothing.
            Assert.NotEmpty(server.Logs.Lines);
            Assert.DoesNotContain(server.Logs.Lines, l => l.Contains(ticket) || l.Contains(DeviceId));
        }
        Assert.DoesNotContain(_log.Lines, l => l.Contains(ticket) || l.Contains(DeviceId));
        AssertNotInFiles(dbPath, DeviceId, ticket);
    }

    [Fact]
    public void TheEmbeddedBackEndNeitherLogsNorStoresTicketsOrDeviceIds()
    {
        var dbPath = _folder.File(BackendStore.DefaultFileName);
        string ticket;
        using (var store = BackendStore.Open(dbPath))
        {
            ticket = store.Login(new LoginRequest(DeviceId, true)).Ticket;
            using var client = new EmbeddedBackend(store);
            var player = new SyncBackend(client);
            player.Login(DeviceId);
            player.Write(UserDataPermission.Private, ("Deck", "d"));
            // Both callbacks are null here and in the login below, so neither failure has a caller
            // to go to; the two Error entries counted later match these two calls.
            client.SetDisplayName("bad name", null, null);
            client.LoginWithDeviceId("unknown-" + DeviceId, false, null, null);
            Assert.True(client.Flush(SyncBackend.Wait));
            client.Pump();
        }
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.DoesNotContain(_log.Lines, l => l.Contains(ticket) || l.Contains(DeviceId));
        AssertNotInFiles(dbPath, DeviceId, ticket);
    }

    private static void AssertNotInFiles(string dbPath, params string[] secrets)
    {
        // Pooled SQLite connections can hold the database open after they are closed, so the pools
        // are emptied before the files are read.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        foreach (var file in Directory.GetFiles(Path.GetDirectoryName(dbPath)!))
        {
            var bytes = File.ReadAllBytes(file);
            foreach (var secret in secrets)
            {
                // IndexOf gives -1 when the bytes are absent. UTF-8 is searched here and UTF-16
                // next, since text may be stored in either encoding.
                Assert.True(bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(secret)) < 0, $"{Path.GetFileName(file)} holds a secret in clear");
                Assert.True(bytes.AsSpan().IndexOf(Encoding.Unicode.GetBytes(secret)) < 0, $"{Path.GetFileName(file)} holds a secret in clear");
            }
        }
    }
}
