using CardGame.Platform.Rooms;

namespace CardGame.Server.Rooms;

/// <summary>
/// The room relay's caps. Set them with <c>builder.Services.Configure&lt;RoomRelayOptions&gt;(...)</c>
/// or the configuration section "Rooms" (for example "--Rooms:MaxRooms 100").
/// </summary>
public sealed class RoomRelayOptions
{
    /// <summary>Largest message a client may send, in bytes of its frame; a larger one closes the connection.</summary>
    public int MaxMessageBytes { get; set; } = RoomLimits.MaxMessageBytes;

    /// <summary>Messages a connection may send per second, on average. The battle sends about ten a second at most.</summary>
    public double MessagesPerSecond { get; set; } = 40;

    /// <summary>Messages a connection may send at once above the average; past it the connection is closed.</summary>
    public int MessageBurst { get; set; } = 80;

    /// <summary>Connections served at once; further ones are refused with 503.</summary>
    public int MaxConnections { get; set; } = 5000;

    /// <summary>Connections of one player (one back-end account) at once; the hello of a further one is refused.</summary>
    public int MaxConnectionsPerPlayer { get; set; } = 4;

    /// <summary>Connections from one address (an IPv6 address by its /64) at once, hello or not; a further one is refused.</summary>
    public int MaxConnectionsPerAddress { get; set; } = 64;

    /// <summary>Rooms at once, over all game versions; a create past it fails.</summary>
    public int MaxRooms { get; set; } = 2500;

    /// <summary>Rooms that one player's connections created and that are still open; a create past it fails.</summary>
    public int MaxRoomsPerPlayer { get; set; } = 2;

    /// <summary>Rooms created from one address that are still open; a create past it fails.</summary>
    public int MaxRoomsPerAddress { get; set; } = 32;

    /// <summary>Frames waiting for one slow client; past it that client is disconnected rather than let messages drop.</summary>
    public int MaxQueuedFrames { get; set; } = 1024;

    /// <summary>Bytes of frames waiting for one slow client (about sixteen of the largest); past it that client is disconnected.</summary>
    public long MaxQueuedBytesPerConnection { get; set; } = 4L * 1024 * 1024;

    /// <summary>Bytes of frames waiting over all clients; past it the client holding the most is disconnected.</summary>
    public long MaxQueuedBytes { get; set; } = 256L * 1024 * 1024;

    /// <summary>Time a new connection has to send its hello.</summary>
    public TimeSpan HelloTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// A connection that sends nothing for this long is closed. The game sends a signal every 100 ms
    /// while it waits for the other player and disconnects after the battle, so only a forgotten or
    /// hostile connection stays silent this long.
    /// </summary>
    public TimeSpan IdleTimeout { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>The interval of the relay's pings, which find clients that vanished without closing.</summary>
    public TimeSpan KeepAliveInterval { get; set; } = TimeSpan.FromSeconds(15);
}
