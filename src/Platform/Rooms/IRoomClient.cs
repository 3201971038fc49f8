namespace CardGame.Platform.Rooms;

/// <summary>
/// The real-time room service: connect, find or create a room, see who is in it, load a level for
/// the room, and send remote calls by method name with one text argument.
/// </summary>
/// <remarks>
/// <para>Requests return at once. Their results, the callbacks of <see cref="IRoomCallbacks"/>,
/// remote calls from other players and level loads that follow the room's master are delivered only
/// inside <see cref="Pump"/>, which the game host calls once per frame on the main thread
/// (<c>host.AddPump(client.Pump)</c>), in the order the service sent them. The remote calls of one
/// sender arrive reliably and in the order they were sent.</para>
/// <para>A call to <see cref="RoomCallTarget.All"/> runs the sender's own receiver at once, inside
/// <see cref="Call"/>, after the call has been sent to the others. Only names registered in
/// <see cref="Calls"/> are ever run; any other is logged and dropped.</para>
/// <para><see cref="LeaveRoom"/> and <see cref="Disconnect"/> take effect at once on the state tests
/// (<see cref="InRoom"/>, <see cref="IsConnected"/>); their callbacks follow in a later pump, and
/// nothing more from the left room is delivered.</para>
/// </remarks>
public interface IRoomClient : IDisposable
{
    /// <summary>The nickname the other players see; set before <see cref="Connect"/>.</summary>
    string NickName { get; set; }

    /// <summary>The game version; only clients of one version meet in rooms. Set before <see cref="Connect"/>.</summary>
    string GameVersion { get; set; }

    /// <summary>When on, a level that the room's master loads with <see cref="LoadLevel"/> is loaded here too.</summary>
    bool AutomaticallySyncScene { get; set; }

    /// <summary>True from <see cref="Connect"/> (while connecting, too) until a disconnect or a lost connection.</summary>
    bool IsConnected { get; }

    /// <summary>True once the connection is ready for room requests (the connected-to-master callback).</summary>
    bool IsConnectedAndReady { get; }

    bool InRoom { get; }

    /// <summary>The room the client is in, or null.</summary>
    Room? CurrentRoom { get; }

    /// <summary>The players of the current room, oldest first; empty outside a room.</summary>
    IReadOnlyList<RoomPlayer> PlayerList { get; }

    /// <summary>This device's player (its id is 0 until the service gives one).</summary>
    RoomPlayer LocalPlayer { get; }

    /// <summary>True when the client is in a room and is that room's master.</summary>
    bool IsMasterClient { get; }

    /// <summary>The receivers of room calls by method name.</summary>
    RoomCallRegistry Calls { get; }

    /// <summary>
    /// Raised with a scene name when a level is to be loaded for the room: at once by <see cref="LoadLevel"/>,
    /// and inside <see cref="Pump"/> when following the master's load. The game loads the scene with its
    /// scene manager. After a followed load, the rest of that pump's messages wait for the next frame, so
    /// calls reach the receivers of the new scene.
    /// </summary>
    event Action<string>? LevelLoadRequested;

    void AddCallbackTarget(IRoomCallbacks target);

    void RemoveCallbackTarget(IRoomCallbacks target);

    /// <summary>Connects with <see cref="NickName"/> and <see cref="GameVersion"/>; the connected-to-master or the disconnected callback follows.</summary>
    void Connect();

    /// <summary>Leaves any room and closes the connection; the disconnected callback follows.</summary>
    void Disconnect();

    /// <summary>Joins a random open room with a free place in the default lobby; the joined or the join-random-failed callback follows.</summary>
    void JoinRandomRoom();

    /// <summary>Creates a room and joins it as its master; the joined or the create-failed callback follows.</summary>
    void CreateRoom(string name, int maxPlayers);

    /// <summary>Leaves the current room; the left-room callback follows.</summary>
    void LeaveRoom();

    /// <summary>The master opens or closes its room to random joins.</summary>
    void SetRoomOpen(bool open);

    /// <summary>Loads a level for the room: here at once and, when this client is the room's master with scene sync on, on every other client of the room.</summary>
    void LoadLevel(string sceneName);

    /// <summary>
    /// Calls <paramref name="method"/> with one text (or null) on the players of <paramref name="target"/>.
    /// Throws <see cref="ArgumentException"/> for a name that <see cref="RoomLimits.IsValidMethodName"/>
    /// refuses and for a call larger than <see cref="RoomLimits.MaxMessageBytes"/>. Outside a room only
    /// the local receiver of a call to all runs.
    /// </summary>
    void Call(string method, RoomCallTarget target, string? argument);

    /// <summary>Delivers what has arrived so far. Main thread only.</summary>
    void Pump();
}
