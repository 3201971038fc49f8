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

    /// <summary>Rooms at once, over all game versions; a create past it fails.</summary>
    public int MaxRooms { get; set; } = 2500;

    /// <summary>Frames waiting for one slow client; past it that client is disconnected rather than let messages drop.</summary>
    public int MaxQueuedFrames { get; set; } = 1024;

    /// <summary>Time a new connection has to send its hello.</summary>
    public TimeSpan HelloTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The interval of the relay's pings, which find clients that vanished without closing.</summary>
    public TimeSpan KeepAliveInterval { get; set; } = TimeSpan.FromSeconds(15);
}
