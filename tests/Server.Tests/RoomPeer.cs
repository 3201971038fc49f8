using System.Collections.Concurrent;
using System.Diagnostics;
using CardGame.Platform.Rooms;

namespace CardGame.Server.Tests;

/// <summary>
/// One player on the relay: a WebSocket room client that records its callbacks, the level loads it
/// is asked for and the calls its receivers get, as short lines.
/// </summary>
public sealed class RoomPeer : IRoomCallbacks, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <param name="ticket">The hello's session ticket; by default a new account's of that server.</param>
    public RoomPeer(Uri server, string nick, string version = "1", bool sceneSync = true, Func<CancellationToken, Task<string?>>? ticket = null)
    {
        Client = new WebSocketRoomClient(server, ticket ?? RelayTickets.Source(server)) { NickName = nick, GameVersion = version, AutomaticallySyncScene = sceneSync };
        Client.AddCallbackTarget(this);
        Client.LevelLoadRequested += scene => Levels.Add(scene);
    }

    public WebSocketRoomClient Client { get; }

    public List<string> Events { get; } = new();

    public List<string> Levels { get; } = new();

    /// <summary>Calls received as "Method(arg) from #id".</summary>
    public List<string> Calls { get; } = new();

    public int Id => Client.LocalPlayer.Id;

    /// <summary>Registers receivers that record their calls.</summary>
    public RoomPeer Receives(params string[] methods)
    {
        foreach (var method in methods)
            Client.Calls.Register(method, (data, sender) => Calls.Add($"{method}({data ?? "null"}) from #{sender.Id}"));
        return this;
    }

    /// <summary>Connects and waits for the connected-to-master callback.</summary>
    public RoomPeer Connected()
    {
        Client.Connect();
        PumpUntil(() => Client.IsConnectedAndReady, this);
        return this;
    }

    public RoomPeer CreatedRoom(string name, int max = 2)
    {
        Client.CreateRoom(name, max);
        PumpUntil(() => Client.InRoom, this);
        return this;
    }

    public RoomPeer JoinedRandom()
    {
        Client.JoinRandomRoom();
        PumpUntil(() => Client.InRoom, this);
        return this;
    }

    void IRoomCallbacks.OnConnectedToMaster() => Events.Add("connected");

    void IRoomCallbacks.OnDisconnected(RoomDisconnectCause cause) => Events.Add($"disconnected {cause}");

    void IRoomCallbacks.OnJoinRandomFailed(RoomErrorCode code, string message) => Events.Add($"join random failed {code}");

    void IRoomCallbacks.OnCreateRoomFailed(RoomErrorCode code, string message) => Events.Add($"create failed {code}");

    void IRoomCallbacks.OnJoinedRoom() => Events.Add($"joined {Client.CurrentRoom!.Name}");

    void IRoomCallbacks.OnLeftRoom() => Events.Add("left");

    void IRoomCallbacks.OnPlayerEnteredRoom(RoomPlayer player) => Events.Add($"entered {player.NickName}");

    void IRoomCallbacks.OnPlayerLeftRoom(RoomPlayer player) => Events.Add($"player left {player.NickName}");

    /// <summary>Pumps every peer, as each game's frame would, until the condition holds; fails after a few seconds.</summary>
    public static void PumpUntil(Func<bool> condition, params RoomPeer[] peers)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Patience) throw new TimeoutException("The room peers did not get there in time.");
            foreach (var peer in peers) peer.Client.Pump();
            if (!condition()) Thread.Sleep(2);
        }
    }

    /// <summary>Pumps every peer for a short while, to let anything that would still arrive arrive.</summary>
    public static void PumpFor(TimeSpan time, params RoomPeer[] peers)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < time)
        {
            foreach (var peer in peers) peer.Client.Pump();
            Thread.Sleep(2);
        }
    }

    public void Dispose() => Client.Dispose();
}
