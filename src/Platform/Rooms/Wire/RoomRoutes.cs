namespace CardGame.Platform.Rooms.Wire;

/// <summary>Where the room relay listens on the game server.</summary>
public static class RoomRoutes
{
    /// <summary>The WebSocket path, on the same address and port as the back-end API.</summary>
    public const string Relay = "/rooms";

    /// <summary>The relay's WebSocket address for a server's base address (http becomes ws, https becomes wss).</summary>
    public static Uri RelayAddress(Uri server)
    {
        ArgumentNullException.ThrowIfNull(server);
        var scheme = server.Scheme switch
        {
            "http" or "ws" => "ws",
            "https" or "wss" => "wss",
            _ => throw new ArgumentException($"A room server needs an http, https, ws or wss address, not {server.Scheme}.", nameof(server)),
        };
        var builder = new UriBuilder(server) { Scheme = scheme, Path = Relay, Query = "", Fragment = "" };
        if (server.IsDefaultPort) builder.Port = -1;
        return builder.Uri;
    }
}
