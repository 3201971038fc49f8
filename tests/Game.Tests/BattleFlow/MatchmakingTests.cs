/*
 * Drives the battle button's search on the offline room service, from the press to the loaded
 * battle or to a cancel. The tests advance the game's clock themselves and measure the wait from
 * the moment a room is joined, which should take about five seconds. The popup texts are sampled
 * after each step, while the log shows each time a popup was opened. Cancels are tried before a
 * room is joined, during the wait, and with a new search right behind them.
 */
using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Rooms;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Game.Tests.BattleFlow;

/// <summary>The battle button's search on the offline room service: stages, waits, cancel and the load.</summary>
public sealed class MatchmakingTests : BattleFlowFixture
{
    /// <summary>
    /// The popup texts in the order they were seen, with direct repeats left out.
    /// </summary>
    private readonly List<string> _popups = new();

    public MatchmakingTests()
    {
        UseRooms(new OfflineRoomClient());
        StoreOpponent(Weak());
    }

    /// <summary>
    /// Inactive objects are searched too, and Single fails the test if there is not exactly one
    /// search component.
    /// </summary>
    private StartBattle Search => Host.FindObjects<StartBattle>(includeInactive: true).Single();

    private void PressBattle()
    {
        OpenMainScene();
        Tap(MainSceneBuilder.BattleButtonOf(Page(TabType.Home).transform)!.gameObject);
    }

    /// <summary>
    /// Takes one sample of the visible popup, so it has to be called after each step or a short
    /// stage could be missed. The waiting popup opens again each second with the same text, yet
    /// adds only one entry.
    /// </summary>
    private void NotePopup()
    {
        var popup = Popup.currentPopup;
        if (popup is null || !popup || !popup.popupObject!.activeSelf) return;
        var text = popup.content!.text;
        if (_popups.Count == 0 || _popups[^1] != text) _popups.Add(text);
    }

    [Fact]
    public void Alone_in_a_new_room_the_search_shows_each_stage_waits_five_seconds_and_loads_the_battle()
    {
        PressBattle();
        NotePopup();
        Assert.Equal("Barsik", Rooms.NickName);
        Assert.True(Rooms.AutomaticallySyncScene);
        Assert.Equal("1", Rooms.GameVersion);

        // Minus one means not joined yet; the first step that finds the room sets the time, and
        // later steps leave it alone.
        var joinedAt = -1.0;
        // The limit of 480 steps keeps a search that never loads from hanging the test; the scene
        // check after the loop then fails.
        for (var i = 0; i < 60 * 8 && ActiveScene != BattleSceneBuilder.Name; i++)
        {
            Step();
            NotePopup();
            if (joinedAt < 0 && Rooms.InRoom) joinedAt = Host.Time.timeAsDouble;
        }

        Assert.Equal(BattleSceneBuilder.Name, ActiveScene);
        Assert.Equal(
            new[] { "Looking for an opponent…", "Creating a battle room…", "Waiting for your opponent…" },
            _popups);
        // The popup logs each key it opens with: the connection stage, then one waiting popup a second.
        var keys = LogSink.Entries.Select(e => e.Message).Where(m => m.StartsWith("StartBattle_", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            new[] { "StartBattle_Connection", "StartBattle_Search", "StartBattle_Creation", "StartBattle_Waiting", "StartBattle_Waiting", "StartBattle_Waiting", "StartBattle_Waiting", "StartBattle_Waiting" },
            keys.Take(8));
        // The time is read only between steps, so the five seconds are checked with a small
        // margin.
        Assert.InRange(Host.Time.timeAsDouble - joinedAt, 4.9, 5.2);
        // If the room is already gone, the fallback text does not match the pattern, and the
        // failure message says why.
        Assert.Matches("^Room[0-9]{1,4}$", Rooms.CurrentRoom?.Name ?? "left before the battle");
    }

    /// <summary>
    /// The smallest and largest numbers here show that the name has no padding: 0 gives "Room0",
    /// not "Room0000".
    /// </summary>
    [Theory]
    [InlineData(7, "Room7")]
    [InlineData(0, "Room0")]
    [InlineData(9999, "Room9999")]
    public void Room_names_are_the_number_drawn_after_Room(int number, string name) => Assert.Equal(name, StartBattle.RoomName(number));

    /// <summary>
    /// Both times lie inside the five-second wait, one early and one shortly before the battle
    /// would load.
    /// </summary>
    [Theory]
    [InlineData(1.5f)]
    [InlineData(4.5f)]
    public void A_cancel_while_waiting_leaves_the_room_disconnects_and_loads_nothing(float after)
    {
        PressBattle();
        RunUntil(() => Rooms.InRoom, "the room", 2f);
        RunFor(after);
        // The task is discarded, not awaited, because the test itself has to keep stepping the
        // clock.
        _ = Search.CancelBattleSearch();
        RunFor(3f);
        Assert.Equal(MainSceneBuilder.Name, ActiveScene);
        Assert.False(Rooms.InRoom);
        Assert.False(Rooms.IsConnected);
    }

    /// <summary>
    /// A wait left over from the first search would load the battle too early. In the last case 4.3
    /// + 0.3 = 4.6 seconds have passed, so it would fire about 0.4 seconds after the second press.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.2f)]
    [InlineData(2.5f, 0.6f)]
    [InlineData(4.3f, 0.3f)]
    public void A_search_started_again_right_after_a_cancel_waits_its_own_five_seconds(float cancelAfter, float pressAgainAfter)
    {
        PressBattle();
        RunUntil(() => Rooms.InRoom, "the first room", 2f);
        RunFor(cancelAfter);
        // The popup's cancel button, as the player presses it.
        Tap(Popup.currentPopup!.button!.gameObject!);
        RunFor(pressAgainAfter);
        Assert.Equal(MainSceneBuilder.Name, ActiveScene);

        Tap(MainSceneBuilder.BattleButtonOf(Page(TabType.Home).transform)!.gameObject);
        RunUntil(() => Rooms.InRoom, "the second room", 2f);
        // Measured from the second room, so the first search's time cannot count towards the five
        // seconds.
        var joinedAt = Host.Time.timeAsDouble;
        RunUntil(() => ActiveScene == BattleSceneBuilder.Name, "the battle", 8f);
        Assert.InRange(Host.Time.timeAsDouble - joinedAt, 4.9, 5.2);
    }

    [Fact]
    public void A_cancel_before_a_room_is_joined_only_disconnects()
    {
        PressBattle();
        Assert.True(Rooms.IsConnected);
        _ = Search.CancelBattleSearch();
        Assert.False(Rooms.IsConnected);
        // Seven seconds are longer than the whole wait, so a search that had survived the cancel
        // would have had time to load the battle.
        RunFor(7f);
        Assert.Equal(MainSceneBuilder.Name, ActiveScene);
    }
}
