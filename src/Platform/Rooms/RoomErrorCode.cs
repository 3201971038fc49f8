namespace CardGame.Platform.Rooms;

/// <summary>Why the room service refused a request.</summary>
public enum RoomErrorCode
{
    /// <summary>A code this client does not know.</summary>
    Unknown,

    /// <summary>The client is not connected (or not yet ready) to the room service.</summary>
    NotConnected,

    /// <summary>No open room with a free place exists for a random join.</summary>
    NoRoomAvailable,

    /// <summary>A room of that name exists already.</summary>
    RoomNameTaken,

    /// <summary>The service holds as many rooms as it may.</summary>
    TooManyRooms,

    /// <summary>The client is in a room already.</summary>
    AlreadyInRoom,

    /// <summary>The request needs a room and the client is in none.</summary>
    NotInRoom,

    /// <summary>Only the room's master may do that.</summary>
    NotMaster,

    /// <summary>A name, count or other value of the request is out of bounds.</summary>
    InvalidRequest,
}
