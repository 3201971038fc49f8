namespace CardGame.Platform.Rooms;

/// <summary>
/// Receives the room service's callbacks, always on the main thread inside <see cref="IRoomClient.Pump"/>.
/// Every member has an empty default, so a receiver implements only what it needs.
/// </summary>
public interface IRoomCallbacks
{
    /// <summary>The connection is ready: rooms can be joined or created.</summary>
    void OnConnectedToMaster() { }

    /// <summary>The client is no longer connected; it is out of any room.</summary>
    void OnDisconnected(RoomDisconnectCause cause) { }

    /// <summary>A random join found no room.</summary>
    void OnJoinRandomFailed(RoomErrorCode code, string message) { }

    /// <summary>A room could not be created.</summary>
    void OnCreateRoomFailed(RoomErrorCode code, string message) { }

    /// <summary>The client is in a room, after joining one or creating one; <see cref="IRoomClient.CurrentRoom"/> is set.</summary>
    void OnJoinedRoom() { }

    /// <summary>A leave the client asked for is complete.</summary>
    void OnLeftRoom() { }

    /// <summary>Another player came into the client's room.</summary>
    void OnPlayerEnteredRoom(RoomPlayer player) { }

    /// <summary>Another player left the client's room, or lost its connection; the player list no longer holds it.</summary>
    void OnPlayerLeftRoom(RoomPlayer player) { }
}
