namespace CardGame.Platform.Rooms.Wire;

/// <summary>
/// One message between a room client and the relay: a JSON text frame. <see cref="Op"/> (one of
/// <see cref="RoomOps"/>) says which of the other fields matter; absent fields are null.
/// </summary>
public sealed class RoomMessage
{
    public string Op { get; set; } = "";

    /// <summary>welcome: the connection id the relay gave this client.</summary>
    public int? Id { get; set; }

    /// <summary>hello: the player's nickname.</summary>
    public string? Nick { get; set; }

    /// <summary>hello: the game version; rooms are shared only between clients of one version.</summary>
    public string? Version { get; set; }

    /// <summary>hello: the player's session ticket of the server's back end. Never logged.</summary>
    public string? Ticket { get; set; }

    /// <summary>create: the room's name.</summary>
    public string? Name { get; set; }

    /// <summary>create: the most players the room holds.</summary>
    public int? Max { get; set; }

    /// <summary>setOpen, open: whether random joins may find the room.</summary>
    public bool? Open { get; set; }

    /// <summary>load: the level's scene name.</summary>
    public string? Scene { get; set; }

    /// <summary>call: the receiver's method name.</summary>
    public string? Method { get; set; }

    /// <summary>call: the one text argument, or null for none.</summary>
    public string? Arg { get; set; }

    /// <summary>call, load (towards a client): the sender's connection id, always set by the relay.</summary>
    public int? Sender { get; set; }

    /// <summary>joined: the room.</summary>
    public RoomWireRoom? Room { get; set; }

    /// <summary>playerEntered, playerLeft: the player.</summary>
    public RoomWirePlayer? Player { get; set; }

    /// <summary>playerLeft: the room's master after the departure.</summary>
    public int? Master { get; set; }

    /// <summary>joinRandomFailed, createFailed, error: a <see cref="RoomErrorCode"/> name.</summary>
    public string? Code { get; set; }

    /// <summary>joinRandomFailed, createFailed, error: a readable reason.</summary>
    public string? Message { get; set; }

    /// <summary>error: the op that was refused.</summary>
    public string? Of { get; set; }
}
