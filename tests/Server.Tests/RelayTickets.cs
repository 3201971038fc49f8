using System.Net.Http.Json;
using CardGame.Platform.Backend.Wire;

namespace CardGame.Server.Tests;

/// <summary>Session tickets of a server's back end for room clients, from a login of a new device over HTTP.</summary>
public static class RelayTickets
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>The http base address of a server given by its http or ws address.</summary>
    public static Uri HttpBase(Uri server) =>
        new UriBuilder(server) { Scheme = server.Scheme is "wss" or "https" ? "https" : "http", Path = "", Query = "", Port = server.Port }.Uri;

    /// <summary>A fresh account's ticket, or null when the server gives none (not running, or refusing).</summary>
    public static async Task<string?> NewTicket(Uri server, CancellationToken cancel = default)
    {
        try
        {
            using var response = await Http.PostAsJsonAsync(new Uri(HttpBase(server), BackendRoutes.Login),
                new LoginRequest(Guid.NewGuid().ToString(), true), BackendJsonContext.Default.LoginRequest, cancel);
            if (!response.IsSuccessStatusCode) return null;
            return (await response.Content.ReadFromJsonAsync(BackendJsonContext.Default.LoginReply, cancel))?.Ticket;
        }
        catch (HttpRequestException)
        {
            return null;
        }
    }

    /// <summary>A ticket source for a room client: one account, logged in at the first connection.</summary>
    public static Func<CancellationToken, Task<string?>> Source(Uri server)
    {
        string? ticket = null;
        return async cancel => ticket ??= await NewTicket(server, cancel);
    }
}
