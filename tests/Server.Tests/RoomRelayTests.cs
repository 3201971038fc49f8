/*
 * Runs room clients against a real relay over loopback sockets and checks what each player sees of
 * joins, calls, level loads, limits and disconnects. xUnit builds the class anew for each test
 * case, so every case gets its own shared server; tests that need other limits start a second one.
 * Peers record what they receive in Events, Levels and Calls, and messages from the relay show up
 * there once that peer is pumped, so a test acts, pumps until a condition holds and then asserts.
 * Raw sockets stand in for a player where a test needs frames or behaviour the normal client does
 * not offer.
 */
using CardGame.Platform.Core;
using CardGame.Platform.Rooms;
using static CardGame.Server.Tests.RoomPeer;

namespace CardGame.Server.Tests;

/// <summary>Room clients against the relay of a real server on a loopback port.</summary>
public sealed class RoomRelayTests : IDisposable
{
    /// <summary>
    /// The rate and burst are raised so that tests sending hundreds of calls in a tight loop are
    /// not disconnected by the rate limit, which has its own test on its own server.
    /// </summary>
    private readonly RelayServer _server = new("--Rooms:MessagesPerSecond=2000", "--Rooms:MessageBurst=2000");
    /// <summary>
    /// Holds the peers made through Peer so that Dispose can close them; peers built directly in a
    /// test are not in here and need their own using.
    /// </summary>
    private readonly List<RoomPeer> _peers = new();
    private readonly MemoryLogSink _log = new();

    public RoomRelayTests()
    {
        // Log is static, so sinks left by earlier code in the process would still be attached;
        // after this the sink of this test is the one that gets the clients' messages.
        Log.ClearSinks();
        Log.AddSink(_log);
    }

    /// <summary>
    /// Creates a peer on the shared server and hands its disposal to the class. The peer is not
    /// connected yet, so receivers can be registered before any message can arrive.
    /// </summary>
    private RoomPeer Peer(string nick, string version = "1", bool sceneSync = true)
    {
        var peer = new RoomPeer(_server.Address, nick, version, sceneSync);
        _peers.Add(peer);
        return peer;
    }

    /// <summary>Two players in one two-player room: Anna created it and is its master, Boris joined at random.</summary>
    private (RoomPeer Anna, RoomPeer Boris) Pair(params string[] methods)
    {
        // The order matters: a random join fails when no room is open, so Anna must be in Room7
        // before Boris asks.
        var anna = Peer("Anna").Receives(methods).Connected().CreatedRoom("Room7");
        var boris = Peer("Boris").Receives(methods).Connected().JoinedRandom();
        // JoinedRandom pumps Boris alone, so Anna's client may not have processed his arrival yet.
        // Without this wait a test could start while her player list still holds one name.
        PumpUntil(() => anna.Client.PlayerList.Count == 2, anna, boris);
        return (anna, boris);
    }

    [Fact]
    public void A_random_join_finds_no_room_until_one_is_created_and_then_joins_it()
    {
        var anna = Peer("Anna").Connected();
        Assert.Equal(["connected"], anna.Events);
        Assert.NotEqual(0, anna.Id);

        anna.Client.JoinRandomRoom();
        // The connect callback is the first event, so a count of two means the answer to the join
        // has arrived, whichever answer it is.
        PumpUntil(() => anna.Events.Count == 2, anna);
        Assert.Equal("join random failed NoRoomAvailable", anna.Events[1]);
        Assert.False(anna.Client.InRoom);

        anna.CreatedRoom("Room7");
        Assert.Equal("joined Room7", anna.Events[2]);
        Assert.True(anna.Client.IsMasterClient);
        Assert.Equal(["Anna"], anna.Client.PlayerList.Select(p => p.NickName));
        Assert.True(anna.Client.LocalPlayer.IsLocal);

        var boris = Peer("Boris").Connected().JoinedRandom();
        // Anna was not pumped while Boris joined, so her notice of him may still be queued in her
        // client.
        PumpUntil(() => anna.Events.Contains("entered Boris"), anna, boris);
        Assert.Equal("joined Room7", boris.Events[^1]);
        Assert.False(boris.Client.IsMasterClient);
        Assert.Equal(["Anna", "Boris"], boris.Client.PlayerList.Select(p => p.NickName));
        Assert.Equal(["Anna", "Boris"], anna.Client.PlayerList.Select(p => p.NickName));
        Assert.Equal(anna.Id, boris.Client.CurrentRoom!.MasterId);
        Assert.Equal($"Room 'Room7' 2/2 open, master #{anna.Id}, players: #{anna.Id} 'Anna' #{boris.Id} 'Boris'", boris.Client.CurrentRoom.ToString());
    }

    [Fact]
    public void A_random_join_takes_only_an_open_room_with_a_free_place_of_the_same_game_version()
    {
        // Each of the three rooms breaks one condition: Alone is full at 1 of 1, Closed has a free
        // place but is shut, and Newer is open with a place but belongs to version 2.
        var full = Peer("Full").Connected().CreatedRoom("Alone", max: 1);
        var closer = Peer("Closer").Connected().CreatedRoom("Closed");
        closer.Client.SetRoomOpen(false);
        // The seeker uses a different connection, and nothing orders messages between two
        // connections, so the closed state has to show before the seeker asks.
        PumpUntil(() => closer.Client.CurrentRoom!.IsOpen == false, closer);
        Peer("Other", version: "2").Connected().CreatedRoom("Newer");

        var seeker = Peer("Seeker").Connected();
        seeker.Client.JoinRandomRoom();
        PumpUntil(() => seeker.Events.Count == 2, seeker);
        Assert.Equal("join random failed NoRoomAvailable", seeker.Events[1]);

        // Reopening changes a single condition, so the join that now succeeds shows that being
        // closed was what kept the seeker out.
        closer.Client.SetRoomOpen(true);
        PumpUntil(() => closer.Client.CurrentRoom!.IsOpen, closer);
        seeker.JoinedRandom();
        Assert.Equal("Closed", seeker.Client.CurrentRoom!.Name);
        Assert.Single(full.Client.PlayerList);
    }

    /// <summary>
    /// The first row collides with the room that First holds. The others use a free name or an
    /// unusable one: empty, blank, with a line break, and player limits one below and one above the
    /// allowed range.
    /// </summary>
    [Theory]
    [InlineData("Room1", 2, "create failed RoomNameTaken")]
    [InlineData("", 2, "create failed InvalidRequest")]
    [InlineData("  ", 2, "create failed InvalidRequest")]
    [InlineData("Room\n2", 2, "create failed InvalidRequest")]
    [InlineData("Room2", 0, "create failed InvalidRequest")]
    [InlineData("Room2", RoomLimits.MaxPlayersPerRoom + 1, "create failed InvalidRequest")]
    public void Creating_a_room_fails_for_a_taken_name_or_values_out_of_bounds(string name, int max, string expected)
    {
        Peer("First").Connected().CreatedRoom("Room1");
        var second = Peer("Second").Connected();
        second.Client.CreateRoom(name, max);
        PumpUntil(() => second.Events.Count == 2, second);
        Assert.Equal(expected, second.Events[1]);
        Assert.False(second.Client.InRoom);
    }

    [Fact]
    public void The_relay_holds_a_bounded_number_of_rooms_and_drops_a_room_when_its_last_player_leaves()
    {
        // A server of its own, because the cap of one room would break tests that open several.
        using var server = new RelayServer("--Rooms:MaxRooms=1");
        using var first = new RoomPeer(server.Address, "First").Connected().CreatedRoom("One");
        using var second = new RoomPeer(server.Address, "Second").Connected();
        second.Client.CreateRoom("Two", 2);
        PumpUntil(() => second.Events.Count == 2, second);
        Assert.Equal("create failed TooManyRooms", second.Events[1]);

        first.Client.LeaveRoom();
        // Leaving clears the client's room state inside the call, while the left callback comes
        // with a later pump.
        Assert.False(first.Client.InRoom);
        PumpUntil(() => first.Events.Contains("left"), first);
        Assert.Equal(0, server.Relay.RoomCount);
        // Reusing the name One checks two things together: the place under the cap is free again
        // and the name is no longer taken.
        second.CreatedRoom("One");
        Assert.Equal("joined One", second.Events[^1]);
    }

    [Fact]
    public void A_connection_past_the_cap_is_refused()
    {
        using var server = new RelayServer("--Rooms:MaxConnections=1");
        using var first = new RoomPeer(server.Address, "First").Connected();
        using var second = new RoomPeer(server.Address, "Second");
        second.Client.Connect();
        // IsConnected is already true while a connection attempt is under way, so this waits for
        // the attempt to fail. The single event shows that the refused client was never told it
        // had connected.
        PumpUntil(() => !second.Client.IsConnected, second);
        Assert.Equal(["disconnected ServerUnreachable"], second.Events);
        Assert.True(first.Client.IsConnectedAndReady);
    }

    [Fact]
    public void A_call_to_the_others_runs_only_there_and_a_call_to_all_runs_the_own_receiver_at_once()
    {
        var (anna, boris) = Pair("SendReady", "SendPlayerInformation");

        // A null argument stays null across the wire; the recording receiver writes it as the word
        // null.
        anna.Client.Call("SendReady", RoomCallTarget.Others, null);
        PumpUntil(() => boris.Calls.Count == 1, anna, boris);
        Assert.Equal([$"SendReady(null) from #{anna.Id}"], boris.Calls);
        Assert.Empty(anna.Calls);

        // The argument is itself JSON with escaped quotes and Cyrillic letters, so it arrives
        // unchanged only if it is escaped and encoded correctly inside the relay's own JSON
        // message.
        anna.Client.Call("SendPlayerInformation", RoomCallTarget.All, """{"DisplayName":"Анна \"A\""}""");
        // The own receiver ran inside the call, before any pump.
        Assert.Equal([$$"""SendPlayerInformation({"DisplayName":"Анна \"A\""}) from #{{anna.Id}}"""], anna.Calls);
        // Anna is pumped here too, so a copy of her call sent back by the relay would have a
        // chance to show up as a second entry.
        PumpUntil(() => boris.Calls.Count == 2, anna, boris);
        Assert.Equal($$"""SendPlayerInformation({"DisplayName":"Анна \"A\""}) from #{{anna.Id}}""", boris.Calls[1]);
        Assert.Single(anna.Calls);
    }

    [Fact]
    public void One_senders_calls_arrive_in_the_order_sent_between_those_of_another_sender()
    {
        var dora = Peer("Dora").Receives("Step").Connected().CreatedRoom("Three", max: 3);
        var anna = Peer("Anna").Receives("Step").Connected().JoinedRandom();
        var carol = Peer("Carol").Receives("Step").Connected().JoinedRandom();
        PumpUntil(() => dora.Client.PlayerList.Count == 3, anna, carol, dora);

        // Two senders with 300 calls each give Dora 600 lines, and each sender stays far below the
        // burst of 2000.
        const int count = 300;
        for (var i = 0; i < count; i++)
        {
            anna.Client.Call("Step", RoomCallTarget.Others, $"a{i}");
            carol.Client.Call("Step", RoomCallTarget.Others, $"c{i}");
        }
        PumpUntil(() => dora.Calls.Count == 2 * count, anna, carol, dora);

        // Dora's lines are split by sender before comparing, because the order between Anna and
        // Carol is not fixed. The # in the suffix keeps id 1 from matching a line from id 11.
        Assert.Equal(Enumerable.Range(0, count).Select(i => $"Step(a{i}) from #{anna.Id}"),
            dora.Calls.Where(c => c.EndsWith($"#{anna.Id}", StringComparison.Ordinal)));
        Assert.Equal(Enumerable.Range(0, count).Select(i => $"Step(c{i}) from #{carol.Id}"),
            dora.Calls.Where(c => c.EndsWith($"#{carol.Id}", StringComparison.Ordinal)));
        // Anna ends with 300 calls rather than 600, since a call to the others does not come back
        // to its sender.
        PumpUntil(() => anna.Calls.Count == count, anna, carol);
        Assert.Equal(Enumerable.Range(0, count).Select(i => $"Step(c{i}) from #{carol.Id}"), anna.Calls);
    }

    [Fact]
    public void Calls_never_leave_the_senders_room()
    {
        var (anna, boris) = Pair("Ping");
        var carol = Peer("Carol").Receives("Ping").Connected().CreatedRoom("Elsewhere");
        var lone = Peer("Lone").Receives("Ping").Connected();

        anna.Client.Call("Ping", RoomCallTarget.All, "1");
        PumpUntil(() => boris.Calls.Count == 1, anna, boris);
        // There is no event to wait for when nothing should arrive, so the two outsiders are
        // pumped for a fixed time to give a stray call the chance to appear.
        PumpFor(TimeSpan.FromMilliseconds(200), carol, lone);
        Assert.Empty(carol.Calls);
        Assert.Empty(lone.Calls);

        // Outside any room a call to all runs locally only, and one to the others goes nowhere.
        lone.Client.Call("Ping", RoomCallTarget.All, "2");
        lone.Client.Call("Ping", RoomCallTarget.Others, "3");
        Assert.Equal([$"Ping(2) from #{lone.Id}"], lone.Calls);
        PumpFor(TimeSpan.FromMilliseconds(200), anna, boris, carol);
        Assert.Single(boris.Calls);
        Assert.DoesNotContain(anna.Calls, c => c.StartsWith("Ping(2", StringComparison.Ordinal));
    }

    [Fact]
    public void The_others_are_told_when_a_player_leaves_disconnects_or_drops_and_a_new_master_takes_over()
    {
        var anna = Peer("Anna").Connected().CreatedRoom("Big", max: 4);
        var boris = Peer("Boris").Connected().JoinedRandom();
        var carol = Peer("Carol").Connected().JoinedRandom();
        // Dora is a raw socket so that she can later drop without the client's orderly disconnect.
        var dora = new RawRelaySocket(_server.RelayAddress);
        dora.Hello("Dora");
        dora.Send("""{"op":"joinRandom"}""");
        dora.ReceiveOp("joined");
        PumpUntil(() => anna.Client.PlayerList.Count == 4, anna, boris, carol);

        // The master leaves: the oldest remaining player becomes master.
        anna.Client.LeaveRoom();
        // Boris joined before Carol, so he is the one expected to take over from Anna.
        PumpUntil(() => boris.Events.Contains("player left Anna") && anna.Events.Contains("left"), anna, boris, carol);
        Assert.True(boris.Client.IsMasterClient);
        Assert.Equal(boris.Id, carol.Client.CurrentRoom!.MasterId);

        // The local state changes inside Disconnect, before any pump; the callback with its cause
        // follows when Carol is pumped.
        carol.Client.Disconnect();
        Assert.False(carol.Client.IsConnected);
        Assert.False(carol.Client.InRoom);
        PumpUntil(() => boris.Events.Contains("player left Carol") && carol.Events.Contains("disconnected ClientRequested"), boris, carol);

        // A client that vanishes without closing, like a killed game.
        dora.Dispose();
        PumpUntil(() => boris.Events.Contains("player left Dora"), boris);
        Assert.Equal(["Boris"], boris.Client.PlayerList.Select(p => p.NickName));
        // Nothing of the room reaches a client that has left it.
        Assert.DoesNotContain("player left Dora", carol.Events);
    }

    [Fact]
    public void The_relay_stamps_the_sender_whatever_the_client_claims()
    {
        // Three places leave one for the raw socket, whose random join would otherwise find the
        // room full.
        var anna = Peer("Anna").Receives("AcceptDefeat").Connected().CreatedRoom("Room7", max: 3);
        var boris = Peer("Boris").Receives("AcceptDefeat").Connected().JoinedRandom();
        using var raw = new RawRelaySocket(_server.RelayAddress);
        var rawId = raw.Hello("Mallory");
        raw.Send("""{"op":"joinRandom"}""");
        raw.ReceiveOp("joined");
        PumpUntil(() => anna.Client.PlayerList.Count == 3, anna, boris);

        // Mallory claims to be Anna, in the sender field and by taking her nickname's place.
        raw.Send($$"""{"op":"call","method":"AcceptDefeat","arg":"fake","sender":{{anna.Id}}}""");
        raw.Send($$"""{"op":"load","scene":"MainScene","sender":{{anna.Id}}}""");
        PumpUntil(() => boris.Calls.Count == 1 && anna.Calls.Count == 1, anna, boris);
        Assert.Equal($"AcceptDefeat(fake) from #{rawId}", boris.Calls[0]);
        Assert.Equal($"AcceptDefeat(fake) from #{rawId}", anna.Calls[0]);
        Assert.NotEqual(anna.Id, rawId);
        // Only the master loads levels for the room: the forged load was refused.
        var refusal = raw.ReceiveOp("error");
        Assert.Equal("NotMaster", (string?)refusal["code"]);
        // The refusal has already been read, so a load that had been passed on regardless would
        // reach Boris within this time.
        PumpFor(TimeSpan.FromMilliseconds(200), anna, boris);
        Assert.Empty(boris.Levels);
    }

    [Fact]
    public void A_frame_over_the_size_cap_closes_the_connection_and_the_room_hears_the_player_left()
    {
        using var server = new RelayServer("--Rooms:MaxMessageBytes=4096");
        using var anna = new RoomPeer(server.Address, "Anna").Receives("Big").Connected().CreatedRoom("Room7");
        using var raw = new RawRelaySocket(server.RelayAddress);
        raw.Hello("Mallory");
        raw.Send("""{"op":"joinRandom"}""");
        raw.ReceiveOp("joined");

        // The argument of 5000 characters is over the cap of 4096 bytes by itself, whatever the
        // rest of the frame adds.
        raw.Send($$"""{"op":"call","method":"Big","arg":"{{new string('x', 5000)}}"}""");
        Assert.True(raw.WaitForClose());
        Assert.Equal("message too large", raw.CloseDescription);
        PumpUntil(() => anna.Events.Contains("player left Mallory"), anna);
        Assert.Empty(anna.Calls);
    }

    [Fact]
    public void The_client_refuses_to_send_a_call_larger_than_any_relay_accepts()
    {
        var (anna, boris) = Pair("Big");
        // The argument alone fills the limit, so the message around it pushes the frame over. The
        // call throws before it runs anything, which is why Anna's own receiver stays silent even
        // though the target is all.
        var tooBig = new string('x', RoomLimits.MaxMessageBytes);
        Assert.Throws<ArgumentException>(() => anna.Client.Call("Big", RoomCallTarget.All, tooBig));
        Assert.Empty(anna.Calls);

        // The largest that fits goes through whole.
        var fits = new string('y', RoomLimits.MaxMessageBytes - 64);
        // The 64 bytes kept back hold the text around the argument. In the form the raw sockets
        // send, that text takes 37 bytes for the method Big, and each y takes one byte.
        anna.Client.Call("Big", RoomCallTarget.Others, fits);
        PumpUntil(() => boris.Calls.Count == 1, anna, boris);
        Assert.Equal($"Big({fits}) from #{anna.Id}", boris.Calls[0]);
        Assert.True(anna.Client.IsConnectedAndReady);
    }

    [Fact]
    public void A_client_over_the_message_rate_is_disconnected_and_the_room_hears_it_left()
    {
        using var server = new RelayServer("--Rooms:MessagesPerSecond=5", "--Rooms:MessageBurst=20");
        using var anna = new RoomPeer(server.Address, "Anna").Receives("SendReady").Connected().CreatedRoom("Room7");
        using var boris = new RoomPeer(server.Address, "Boris").Receives("SendReady").Connected().JoinedRandom();

        // Sends 200 calls at once against a burst of 20 and 5 per second, so the limit is passed
        // long before the loop's calls are used up.
        for (var i = 0; i < 200; i++) boris.Client.Call("SendReady", RoomCallTarget.Others, i.ToString());
        PumpUntil(() => boris.Events.Contains("disconnected RateLimited") && anna.Events.Contains("player left Boris"), anna, boris);

        // What the relay took before the cap arrived whole and in order.
        Assert.InRange(anna.Calls.Count, 1, 30);
        // The expected list is as long as what arrived: with 18 calls it is 0 to 17, so a gap or a
        // swap fails while the exact cut-off point stays free.
        Assert.Equal(Enumerable.Range(0, anna.Calls.Count).Select(i => $"SendReady({i}) from #{boris.Id}"), anna.Calls);
        Assert.False(boris.Client.InRoom);
        Assert.Contains(server.Logs.Lines, l => l.Contains("rate limit", StringComparison.Ordinal));
    }

    [Fact]
    public void A_call_for_a_name_nobody_registered_is_logged_and_dropped_and_later_calls_still_arrive()
    {
        var (anna, boris) = Pair("SendReady");

        // The unknown name goes first on purpose. One sender's calls keep their order, so once
        // SendReady has arrived, the unknown call has already been handled.
        anna.Client.Call("DeleteAllData", RoomCallTarget.Others, "x");
        anna.Client.Call("SendReady", RoomCallTarget.Others, null);
        PumpUntil(() => boris.Calls.Count == 1, anna, boris);

        Assert.Equal([$"SendReady(null) from #{anna.Id}"], boris.Calls);
        Assert.True(_log.Contains($"Room call 'DeleteAllData' from #{anna.Id} 'Anna' has no receiver; dropped."));
    }

    /// <summary>
    /// In turn: a method name with path characters, a call without a method, an unknown op, a
    /// second hello, text that is not JSON, and JSON that is not an object.
    /// </summary>
    [Theory]
    [InlineData("""{"op":"call","method":"../../etc","arg":"x"}""")]
    [InlineData("""{"op":"call","arg":"x"}""")]
    [InlineData("""{"op":"shutdown"}""")]
    [InlineData("""{"op":"hello","nick":"again","version":"1"}""")]
    [InlineData("""not json""")]
    [InlineData("""["op","call"]""")]
    public void A_malformed_message_closes_the_connection(string frame)
    {
        using var raw = new RawRelaySocket(_server.RelayAddress);
        // The hello comes first so that the close can be put down to the frame under test and not
        // to a missing hello.
        raw.Hello();
        raw.Send(frame);
        Assert.True(raw.WaitForClose());
        Assert.Equal("protocol error", raw.CloseDescription);
    }

    /// <summary>
    /// The rows are a valid request sent before any hello, a hello without a version, and a hello
    /// with an empty one.
    /// </summary>
    [Theory]
    [InlineData("""{"op":"joinRandom"}""")]
    [InlineData("""{"op":"hello","nick":"x"}""")]
    [InlineData("""{"op":"hello","nick":"x","version":""}""")]
    public void A_connection_must_start_with_a_hello_naming_a_game_version(string first)
    {
        using var raw = new RawRelaySocket(_server.RelayAddress);
        raw.Send(first);
        Assert.True(raw.WaitForClose());
        Assert.Equal("protocol error", raw.CloseDescription);
    }

    [Fact]
    public void A_connection_that_says_no_hello_in_time_is_closed()
    {
        using var server = new RelayServer("--Rooms:HelloTimeout=00:00:00.2");
        using var raw = new RawRelaySocket(server.RelayAddress);
        Assert.True(raw.WaitForClose());
        Assert.Equal("protocol error", raw.CloseDescription);
        // Without peers PumpUntil is a plain wait of up to ten seconds, needed because the relay
        // may still count the connection just after the socket sees the close.
        PumpUntil(() => server.Relay.ConnectionCount == 0);
    }

    [Fact]
    public void A_player_too_slow_to_read_its_frames_is_cut_off_rather_than_skipped()
    {
        // The queue is cut to 4 frames so it overflows soon, and the rate limits are raised so
        // that Anna, who sends up to 200 calls in a row, is not the one disconnected.
        using var server = new RelayServer("--Rooms:MaxQueuedFrames=4", "--Rooms:MessagesPerSecond=2000", "--Rooms:MessageBurst=2000");
        using var anna = new RoomPeer(server.Address, "Anna").Connected().CreatedRoom("Room7");
        using var raw = new RawRelaySocket(server.RelayAddress);
        raw.Hello("Sleepy");
        raw.Send("""{"op":"joinRandom"}""");
        raw.ReceiveOp("joined");
        PumpUntil(() => anna.Client.PlayerList.Count == 2, anna);

        // Sleepy never reads again; the frames fill the socket's buffers and then its queue.
        var big = new string('x', 200 * 1024);
        // Each call carries 204,800 characters, about 41 million over 200 rounds, enough to fill
        // the socket buffers ahead of the queue. The pump inside the loop lets it stop as soon as
        // the departure is known.
        for (var i = 0; i < 200 && !anna.Events.Contains("player left Sleepy"); i++)
        {
            anna.Client.Call("Step", RoomCallTarget.Others, big);
            anna.Client.Pump();
        }
        PumpUntil(() => anna.Events.Contains("player left Sleepy"), anna);
        Assert.Contains(server.Logs.Lines, l => l.Contains("too slow to read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_binary_frame_closes_the_connection()
    {
        using var raw = new RawRelaySocket(_server.RelayAddress);
        raw.Hello();
        raw.SendBytes([1, 2, 3], System.Net.WebSockets.WebSocketMessageType.Binary);
        Assert.True(raw.WaitForClose());
        Assert.Equal("protocol error", raw.CloseDescription);
    }

    [Fact]
    public void Nicknames_are_kept_without_control_characters_and_cut_to_length()
    {
        // Without the leading space, the bell character and the line break, the name is Anna
        // followed by 40 z. The cut then leaves the four letters and the maximum length less four
        // of z.
        var anna = Peer(" An\u0007na\r\n" + new string('z', 40)).Connected().CreatedRoom("Room7");
        var name = anna.Client.PlayerList.Single().NickName;
        Assert.Equal("Anna" + new string('z', RoomLimits.MaxNickNameLength - 4), name);
    }

    [Fact]
    public void The_masters_level_load_is_followed_by_the_room_and_by_a_later_joiner()
    {
        var (anna, boris) = Pair("SendReady");
        anna.Client.LoadLevel("BattleScene");
        // The master's own load is asked for at once.
        Assert.Equal(["BattleScene"], anna.Levels);
        PumpUntil(() => boris.Levels.Count == 1, anna, boris);
        Assert.Equal(["BattleScene"], boris.Levels);

        // A follower that loads the same level itself first does not load it twice.
        var carol = Peer("Carol").Connected().CreatedRoom("Three", max: 3);
        var dora = Peer("Dora").Connected().JoinedRandom();
        // Dora is not the master, so her load stays local; the master's load of the same scene
        // then adds no second entry to her list.
        dora.Client.LoadLevel("BattleScene");
        carol.Client.LoadLevel("BattleScene");
        PumpFor(TimeSpan.FromMilliseconds(200), carol, dora);
        Assert.Equal(["BattleScene"], dora.Levels);

        // A player who joins after the load follows on joining.
        var late = Peer("Late").Connected().JoinedRandom();
        Assert.Equal("Three", late.Client.CurrentRoom!.Name);
        // Checked with no further pump, so the load must have been followed by the time Late's
        // client reported being in the room.
        Assert.Equal(["BattleScene"], late.Levels);

        // Without scene sync nobody follows.
        var apart = Peer("Apart", sceneSync: false).Connected().CreatedRoom("Quiet");
        // Room7 and Three are full by now, so the random join can only land in Quiet.
        var deaf = Peer("Deaf", sceneSync: false).Connected().JoinedRandom();
        apart.Client.LoadLevel("BattleScene");
        PumpFor(TimeSpan.FromMilliseconds(200), apart, deaf);
        Assert.Empty(deaf.Levels);
    }

    [Fact]
    public void A_non_master_load_stays_on_its_own_device()
    {
        var (anna, boris) = Pair();
        boris.Client.LoadLevel("BattleScene");
        Assert.Equal(["BattleScene"], boris.Levels);
        PumpFor(TimeSpan.FromMilliseconds(200), anna, boris);
        Assert.Empty(anna.Levels);
    }

    [Fact]
    public void After_following_a_load_the_calls_behind_it_wait_for_the_next_frame()
    {
        var (anna, boris) = Pair("SendReady");
        anna.Client.LoadLevel("BattleScene");
        anna.Client.Call("SendReady", RoomCallTarget.Others, null);
        // Only Anna is pumped, so Boris's two messages, the load and the call, stay queued until
        // the test pumps him by hand.
        PumpUntil(() => boris.Client.PendingMessages == 2, anna);

        // One pump stops after the load although the call is already queued, so a game can change
        // scene before the call reaches its receivers.
        boris.Client.Pump();
        Assert.Equal(["BattleScene"], boris.Levels);
        Assert.Empty(boris.Calls);
        boris.Client.Pump();
        Assert.Equal([$"SendReady(null) from #{anna.Id}"], boris.Calls);
    }

    [Fact]
    public void Nothing_from_a_left_room_is_delivered_after_leaving()
    {
        var (anna, boris) = Pair("SendReady");
        for (var i = 0; i < 20; i++) anna.Client.Call("SendReady", RoomCallTarget.Others, i.ToString());
        // Boris is left unpumped so that all 20 calls are waiting in his client when he leaves.
        PumpUntil(() => boris.Client.PendingMessages >= 20, anna);

        boris.Client.LeaveRoom();
        Assert.False(boris.Client.InRoom);
        Assert.Empty(boris.Client.PlayerList);
        // This pumps Boris past the queued calls to his left callback, so an empty list means they
        // were discarded and not merely still waiting.
        PumpUntil(() => boris.Events.Contains("left"), anna, boris);
        Assert.Empty(boris.Calls);
    }

    [Fact]
    public void A_server_that_cannot_be_reached_is_reported_as_a_disconnect()
    {
        int port;
        // Listening on port 0 makes the system pick a free port; closing the listener leaves a
        // port number where nothing answers.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        using var peer = new RoomPeer(new Uri($"http://127.0.0.1:{port}"), "Anna");
        peer.Client.Connect();
        // The client counts as connected while it is still trying, so the wait below really waits
        // for the failure.
        Assert.True(peer.Client.IsConnected);
        PumpUntil(() => !peer.Client.IsConnected, peer);
        Assert.Equal(["disconnected ServerUnreachable"], peer.Events);

        // Room requests without a connection fail through their callbacks.
        peer.Client.JoinRandomRoom();
        peer.Client.CreateRoom("Room1", 2);
        PumpUntil(() => peer.Events.Count == 3, peer);
        Assert.Equal(["join random failed NotConnected", "create failed NotConnected"], peer.Events[1..]);
    }

    [Fact]
    public async Task Stopping_the_server_disconnects_its_clients()
    {
        var server = new RelayServer();
        using var anna = new RoomPeer(server.Address, "Anna").Connected().CreatedRoom("Room7");
        // Dispose blocks until the server has stopped, so it runs on another thread while this one
        // keeps pumping Anna to receive the disconnect.
        var stopping = Task.Run(server.Dispose);
        PumpUntil(() => !anna.Client.IsConnected, anna);
        // Passes on an exception from the shutdown and fails the test if stopping takes longer
        // than ten seconds.
        await stopping.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal("disconnected ServerUnavailable", anna.Events[^1]);
    }

    public void Dispose()
    {
        // Clients close before the server they are connected to, and the sinks go last so that
        // messages logged during the shutdown still have a place to go.
        foreach (var peer in _peers) peer.Dispose();
        _server.Dispose();
        Log.ClearSinks();
    }
}
