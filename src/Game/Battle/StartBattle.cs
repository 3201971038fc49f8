using System.Globalization;
using CardGame.Data;
using CardGame.Meta;
using CardGame.Platform.Core;
using CardGame.Platform.Rooms;
using CardGame.Platform.Tasks;
using CardGame.Presentation;

namespace CardGame.Battle;

/// <summary>
/// Matchmaking behind the Home page's battle button: connect, join a random room or create a room
/// for two, wait up to five seconds for a second player, then load the battle scene for the room,
/// with or without an opponent. The popup names each stage and can cancel the search.
/// </summary>
/// <remarks>
/// When the room service fails the search (it can't be reached, refuses the connection, drops it
/// before the battle, or has not put the player in a room within <see cref="SearchTimeout"/>), the
/// battle goes on against the bot, as it does when a room can't be created.
/// </remarks>
public sealed class StartBattle : RoomCallbacksComponent
{
    public const string BattleScene = nameof(SceneType.BattleScene);
    public const string GameVersion = "1";
    public const int MaxPlayers = 2;
    public const int WaitSeconds = 5;

    /// <summary>Seconds of real time from the press until the player must be in a room; past it the bot plays.</summary>
    public const float SearchTimeout = 10f;

    // Set by a cancel, so a wait that ends in its last second loads nothing either.
    private bool _cancelled;

    // Counts the searches; a wait left over from a cancelled search stops when a newer one starts.
    private int _search;

    // From the press until the battle loads or the player cancels.
    private bool _searching;

    /// <summary>The battle button: the connection stage, then the connect with the player's name.</summary>
    public void OnStartBattlePressed()
    {
        var rooms = RoomService;
        _cancelled = false;
        _searching = true;
        var search = ++_search;
        LogAction("StartBattle_Connection");
        if (rooms is null)
        {
            LoadBattleLevel();
            return;
        }

        rooms.NickName = MainScene.PlayerName;
        rooms.AutomaticallySyncScene = true;
        rooms.GameVersion = GameVersion;
        SearchTimeLimit(search).Forget();
        if (rooms.IsConnectedAndReady) OnConnectedToMaster();
        else if (!rooms.IsConnected) rooms.Connect();
    }

    /// <summary>The popup with the stage's text and the cancel button.</summary>
    public void LogAction(string key) => Popup.Open(key, "Button_Cancel", () => CancelBattleSearch().Forget(), PopupType.Help, "");

    public override void OnConnectedToMaster()
    {
        if (_cancelled) return;
        var rooms = RoomService!;
        if (!rooms.IsConnected)
        {
            LoadBattleLevel();
            return;
        }

        LogAction("StartBattle_Search");
        rooms.JoinRandomRoom();
    }

    public override void OnJoinRandomFailed(RoomErrorCode code, string message)
    {
        if (_cancelled) return;
        LogAction("StartBattle_Creation");
        var r = RandomSource.Shared.Range(0, 10000);
        RoomService!.CreateRoom(RoomName(r), MaxPlayers);
    }

    public override void OnCreateRoomFailed(RoomErrorCode code, string message)
    {
        if (_cancelled) return;
        LoadBattleLevel();
    }

    /// <summary>The connection failed, was refused or dropped during the search: the bot plays.</summary>
    public override void OnDisconnected(RoomDisconnectCause cause)
    {
        if (!_searching || _cancelled || cause == RoomDisconnectCause.ClientRequested) return;
        Log.Warning($"The room service is gone during the search ({cause}); the battle goes on against the bot.");
        PlayTheBot();
    }

    public override void OnJoinedRoom()
    {
        Log.Info(RoomService?.CurrentRoom?.ToString() ?? "(no room)");
        WaitingForPlayers().Forget();
    }

    /// <summary>The name of a room made for the number drawn: "Room" and the number.</summary>
    public static string RoomName(int number) => "Room" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Up to five one-second waits for the second player; a cancel stops it without loading.</summary>
    public async Task WaitingForPlayers()
    {
        var counter = WaitSeconds;
        var rooms = RoomService!;
        var search = _search;
        while (true)
        {
            if (search != _search) return;
            if (rooms.PlayerList.Count == MaxPlayers)
            {
                LoadBattleLevel();
                return;
            }

            if (counter <= 0)
            {
                if (_cancelled || !rooms.InRoom) return;
                LoadBattleLevel();
                return;
            }

            if (!rooms.InRoom) return;
            LogAction("StartBattle_Waiting");
            await FrameTask.Delay(1f, this);
            counter--;
        }
    }

    /// <summary>Closes the popup and loads the battle scene for the room.</summary>
    public void LoadBattleLevel()
    {
        _searching = false;
        Popup.Close();
        if (RoomService is { } rooms) rooms.LoadLevel(BattleScene);
        else GameHost.Current?.SceneManager.LoadScene(BattleScene);
    }

    /// <summary>Stops the search: out of the room (awaited) and off the room service.</summary>
    public async Task CancelBattleSearch()
    {
        Log.Info("cancel");
        _cancelled = true;
        _searching = false;
        var rooms = RoomService;
        if (rooms is null) return;
        if (rooms.InRoom)
        {
            rooms.LeaveRoom();
            await FrameTask.WaitWhile(() => rooms.InRoom);
        }

        if (rooms.IsConnected) rooms.Disconnect();
    }

    /// <summary>Ends a search that has not reached a room in time, off the room service and into the bot battle.</summary>
    private async Task SearchTimeLimit(int search)
    {
        await FrameTask.DelayRealtime(SearchTimeout, this);
        var rooms = RoomService;
        if (search != _search || !_searching || _cancelled || rooms is null || rooms.InRoom) return;
        Log.Warning($"The room service has not found a room in {SearchTimeout:0} s; the battle goes on against the bot.");
        PlayTheBot();
    }

    /// <summary>Stops the search's waits, leaves the room service and loads the battle outside any room.</summary>
    private void PlayTheBot()
    {
        _search++;
        _searching = false;
        if (RoomService is { IsConnected: true } rooms) rooms.Disconnect();
        LoadBattleLevel();
    }
}
