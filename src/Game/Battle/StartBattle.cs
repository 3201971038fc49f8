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
public sealed class StartBattle : RoomCallbacksComponent
{
    public const string BattleScene = nameof(SceneType.BattleScene);
    public const string GameVersion = "1";
    public const int MaxPlayers = 2;
    public const int WaitSeconds = 5;

    // Set by a cancel, so a wait that ends in its last second loads nothing either.
    private bool _cancelled;

    // Counts the searches; a wait left over from a cancelled search stops when a newer one starts.
    private int _search;

    /// <summary>The battle button: the connection stage, then the connect with the player's name.</summary>
    public void OnStartBattlePressed()
    {
        var rooms = RoomService;
        _cancelled = false;
        _search++;
        LogAction("StartBattle_Connection");
        if (rooms is null)
        {
            LoadBattleLevel();
            return;
        }

        rooms.NickName = MainScene.PlayerName;
        rooms.AutomaticallySyncScene = true;
        rooms.GameVersion = GameVersion;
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
        Popup.Close();
        if (RoomService is { } rooms) rooms.LoadLevel(BattleScene);
        else GameHost.Current?.SceneManager.LoadScene(BattleScene);
    }

    /// <summary>Stops the search: out of the room (awaited) and off the room service.</summary>
    public async Task CancelBattleSearch()
    {
        Log.Info("cancel");
        _cancelled = true;
        var rooms = RoomService;
        if (rooms is null) return;
        if (rooms.InRoom)
        {
            rooms.LeaveRoom();
            await FrameTask.WaitWhile(() => rooms.InRoom);
        }

        if (rooms.IsConnected) rooms.Disconnect();
    }
}
