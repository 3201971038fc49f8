/*
 * Drives a real relay on loopback with misbehaving clients and checks who is closed, with which
 * reason, and that the others stay connected. RawRelaySocket sends hand-written frames and reads
 * only when told to, which makes it the abuser; RoomPeer wraps the game's own room client and
 * plays the honest player, moving only while a test pumps it. Caps are lowered or raised through
 * command-line options so that a test reaches its limit quickly. What the relay does on its own
 * time is awaited with WaitFor or a pump before it is asserted.
 */
using System.Diagnostics;
using System.Net.WebSockets;
using CardGame.Platform.Backend;
using CardGame.Platform.Core;
using CardGame.Platform.Rooms;
using CardGame.Platform.Rooms.Wire;
using static CardGame.Server.Tests.RoomPeer;

namespace CardGame.Server.Tests;

/// <summary>
/// The relay against clients that do not play by the game's rules: hellos without a live session,
/// floods of connections and rooms, silent connections and readers that never read. Each is closed
/// with a reason while the other players go on.
/// </summary>
public sealed class RelayAbuseTests : IDisposable
{
    private readonly List<IDisposable> _owned = new();

    public RelayAbuseTests() => Log.ClearSinks();

    public void Dispose()
    {
        // Disposed in reverse order of creation. The tests hold their servers with using, so the
        // servers are already gone when these clients are closed.
        for (var i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        Log.ClearSinks();
    }

    private T Own<T>(T item) where T : IDisposable
    {
        _owned.Add(item);
        return item;
    }

    private RawRelaySocket Raw(RelayServer server) => Own(new RawRelaySocket(server.RelayAddress));

    private RoomPeer Peer(RelayServer server, string nick, Func<CancellationToken, Task<string?>>? ticket = null) =>
        Own(new RoomPeer(server.Address, nick, ticket: ticket));

    private static string Ticket(RelayServer server) => RelayTickets.NewTicket(server.Address).GetAwaiter().GetResult()!;

    /// <summary>
    /// Polls for up to ten seconds, for relay state that changes on other threads and so cannot be
    /// asserted right after the action that causes it. Nothing is pumped meanwhile, so conditions
    /// that depend on a RoomPeer need PumpUntil.
    /// </summary>
    private static void WaitFor(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException(what);
            Thread.Sleep(5);
        }
    }

    [Theory]
    [InlineData(null, RoomCloseReasons.NotLoggedIn)]
    [InlineData("0000000000000000000000000000000000000000000000000000000000000000", RoomCloseReasons.NotLoggedIn)]
    [InlineData("expired", RoomCloseReasons.SessionExpired)]
    public void A_hello_without_a_live_session_is_closed_with_its_reason(string? ticket, string reason)
    {
        var clock = new FakeClock(DateTime.UtcNow);
        using var server = new RelayServer(clock);
        // The word expired is only a marker: it is replaced by a real ticket, which the clock then
        // ages by exactly the idle lifetime, already enough to end the session.
        if (ticket == "expired")
        {
            ticket = Ticket(server);
            clock.Advance(BackendPolicy.Default.SessionIdleLifetime);
        }
        var raw = Raw(server);
        raw.Send(ticket is null
            ? """{"op":"hello","nick":"Mallory","version":"1"}"""
            : $$"""{"op":"hello","nick":"Mallory","version":"1","ticket":"{{ticket}}"}""");
        Assert.True(raw.WaitForClose());
        Assert.Equal(reason, raw.CloseDescription);
        Assert.Equal(WebSocketCloseStatus.PolicyViolation, raw.CloseStatus);
        // The client can see the close frame before the relay has let go of the connection, so the
        // count is waited for.
        WaitFor(() => server.Relay.ConnectionCount == 0, "the refused connection stayed");
        Assert.DoesNotContain(server.Logs.Lines, l => ticket is not null && l.Contains(ticket, StringComparison.Ordinal));
    }

    [Fact]
    public void The_games_room_client_hears_a_refused_hello_as_not_logged_in()
    {
        using var server = new RelayServer();
        var peer = Peer(server, "NoTicket", _ => Task.FromResult<string?>(null));
        // Calls Connect directly and waits for any first event, because this connection is
        // expected to be refused. Comparing the whole list also shows that no connected event came
        // before the refusal.
        peer.Client.Connect();
        PumpUntil(() => peer.Events.Count > 0, peer);
        Assert.Equal(["disconnected NotLoggedIn"], peer.Events);
    }

    [Fact]
    public void The_games_back_end_client_renews_an_expired_session_for_the_hello()
    {
        var clock = new FakeClock(DateTime.UtcNow);
        using var server = new RelayServer(clock);
        using var backend = new HttpBackendClient(server.Address);
        var player = new SyncBackend(backend);
        player.Login("long-session");
        // The session made by the login is past its full lifetime when the hello asks for a
        // ticket, so the back-end client has to renew it, exactly once.
        clock.Advance(BackendPolicy.Default.SessionLifetime);

        var peer = Peer(server, "Returning", cancel => backend.SessionTicketAsync(cancel)).Connected();
        Assert.Equal(["connected"], peer.Events);
        Assert.Equal(1, backend.SessionsRenewed);
    }

    [Fact]
    public void One_player_holds_at_most_its_share_of_connections_and_rooms()
    {
        using var server = new RelayServer();
        var options = server.Relay.Options;
        var ticket = Ticket(server);
        // ToList opens the sockets now and keeps them; a lazy sequence would open a new set on
        // each pass.
        var held = Enumerable.Range(0, options.MaxConnectionsPerPlayer).Select(_ => Raw(server)).ToList();
        foreach (var raw in held) raw.Hello("Mallory", ticket: ticket);

        var extra = Raw(server);
        // The connection itself is accepted, because the relay learns which player it belongs to
        // only from the ticket in the hello. The refusal therefore comes after that message.
        extra.Send($$"""{"op":"hello","nick":"Mallory","version":"1","ticket":"{{ticket}}"}""");
        Assert.True(extra.WaitForClose());
        Assert.Equal(RoomCloseReasons.TooManyConnections, extra.CloseDescription);

        // Rooms: the player's connections open as many as allowed, then a create fails.
        for (var i = 0; i < options.MaxRoomsPerPlayer; i++)
        {
            held[i].Send($$"""{"op":"create","name":"Flood{{i}}","max":2}""");
            held[i].ReceiveOp("joined");
        }
        // The last held connection has to be one that opened no room in the loop, so this needs
        // MaxRoomsPerPlayer to be smaller than MaxConnectionsPerPlayer. The refusal is then due to
        // the player's rooms on the other connections.
        held[^1].Send("""{"op":"create","name":"FloodMore","max":2}""");
        Assert.Equal(nameof(RoomErrorCode.TooManyRooms), (string?)held[^1].ReceiveOp("createFailed")["code"]);

        // Another player is not held back by it.
        var anna = Peer(server, "Anna").Connected().CreatedRoom("Room7");
        Assert.True(anna.Client.InRoom);

        // A room left goes off the player's count.
        held[0].Send("""{"op":"leave"}""");
        // Waits for the answer to the leave, since the next create goes over another connection
        // and could otherwise overtake it.
        held[0].ReceiveOp("left");
        held[^1].Send("""{"op":"create","name":"FloodMore","max":2}""");
        held[^1].ReceiveOp("joined");
    }

    [Fact]
    public void One_address_holds_at_most_its_share_of_connections_and_rooms_and_hears_why()
    {
        // Three connections but only two rooms, so each cap can be reached without the other
        // getting in the way.
        using var server = new RelayServer("--Rooms:MaxConnectionsPerAddress=3", "--Rooms:MaxRoomsPerAddress=2");
        var first = Raw(server);
        var second = Raw(server);
        var third = Raw(server);

        var refused = Raw(server);
        // No hello is sent: the address is known from the connection, so the relay closes it
        // unasked. The WebSocket still opens first, which is what lets the reason travel in a
        // close frame.
        Assert.True(refused.WaitForClose());
        Assert.Equal(RoomCloseReasons.TooManyConnections, refused.CloseDescription);

        // The ones inside the cap go on as before, each a player of its own.
        first.Hello("One");
        second.Hello("Two");
        third.Hello("Three");
        first.Send("""{"op":"create","name":"A","max":2}""");
        first.ReceiveOp("joined");
        second.Send("""{"op":"create","name":"B","max":2}""");
        second.ReceiveOp("joined");
        third.Send("""{"op":"create","name":"C","max":2}""");
        Assert.Equal(nameof(RoomErrorCode.TooManyRooms), (string?)third.ReceiveOp("createFailed")["code"]);
        // Only opening a room counts against the cap, so the connection that was refused a room
        // may still join one of the two that are open.
        third.Send("""{"op":"joinRandom"}""");
        third.ReceiveOp("joined");

        // A place freed is a place again.
        first.Dispose();
        // Two are left only when both the disposed connection and the refused one are off the
        // count; connecting earlier could meet the full cap.
        WaitFor(() => server.Relay.ConnectionCount == 2, "the closed connection stayed");
        Raw(server).Hello("Four");
    }

    [Fact]
    public async Task A_flood_of_refused_connections_is_answered_without_the_socket_once_many_wait_for_their_close()
    {
        using var server = new RelayServer("--Rooms:MaxConnectionsPerAddress=0");
        // Clients that never answer the close frame each hold a refusal for a while.
        var attempts = Enumerable.Range(0, 800).Select(async _ =>
        {
            // The socket is created outside the try and returned in both outcomes, so that it
            // stays open and unread until all attempts are done. Disposing it sooner would end the
            // refusals that are meant to pile up.
            var socket = new ClientWebSocket();
            try
            {
                using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(20));
                await socket.ConnectAsync(server.RelayAddress, limit.Token);
                // Told means the handshake succeeded, so a close frame with the reason can follow.
                // A WebSocketException means the relay turned the request down without opening a
                // socket. A timeout is not caught and fails the test.
                return (Told: true, Socket: socket);
            }
            catch (WebSocketException)
            {
                return (Told: false, Socket: socket);
            }
        }).ToList();
        var results = await Task.WhenAll(attempts);
        try
        {
            // Both outcomes must occur: early attempts are still given a socket, and later ones
            // are turned away more cheaply.
            Assert.Contains(results, r => !r.Told);
            Assert.Contains(results, r => r.Told);
        }
        finally
        {
            foreach (var (_, socket) in results) socket.Dispose();
        }
    }

    [Fact]
    public void A_connection_silent_past_the_idle_time_is_closed_and_its_room_hears_it_left()
    {
        using var server = new RelayServer("--Rooms:IdleTimeout=00:00:00.5");
        var anna = Peer(server, "Anna");
        anna.Connected().CreatedRoom("Room7");
        var raw = Raw(server);
        raw.Hello("Silent");
        raw.Send("""{"op":"joinRandom"}""");
        raw.ReceiveOp("joined");

        // Anna keeps talking; the silent one is closed with the reason.
        var watch = Stopwatch.StartNew();
        while (!anna.Events.Contains("player left Silent") && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            // A call about every 100 ms keeps Anna well inside the idle time of half a second,
            // while the raw socket sends nothing after its join.
            anna.Client.Call("SendReady", RoomCallTarget.Others, null);
            PumpFor(TimeSpan.FromMilliseconds(100), anna);
        }
        Assert.Contains("player left Silent", anna.Events);
        Assert.True(raw.WaitForClose());
        Assert.Equal(RoomCloseReasons.Idle, raw.CloseDescription);
        Assert.True(anna.Client.IsConnectedAndReady);
    }

    [Fact]
    public void A_reader_that_never_reads_is_cut_at_the_byte_cap_with_the_reason_and_the_others_go_on()
    {
        // The relay's own caps; only the rate cap is raised, so that the sender may flood.
        using var server = new RelayServer("--Rooms:MessagesPerSecond=2000", "--Rooms:MessageBurst=2000");
        var cap = server.Relay.Options.MaxQueuedBytesPerConnection;
        var anna = Peer(server, "Anna").Connected().CreatedRoom("Room7");
        var raw = Raw(server);
        raw.Hello("Sleepy");
        raw.Send("""{"op":"joinRandom"}""");
        raw.ReceiveOp("joined");
        // Anna must see the second player before the flood starts, since calls to Others reach
        // nobody while she is alone.
        PumpUntil(() => anna.Client.PlayerList.Count == 2, anna);
        var carol = Peer(server, "Carol").Receives("Step").Connected().CreatedRoom("Room8");
        var dan = Peer(server, "Dan").Receives("Step").Connected().JoinedRandom();

        // 200 KiB of one-byte characters. At most 400 calls offer about 80 MB, and the loop ends
        // as soon as Anna hears that the reader was cut.
        var big = new string('x', 200 * 1024);
        long most = 0;
        for (var i = 0; i < 400 && !anna.Events.Contains("player left Sleepy"); i++)
        {
            anna.Client.Call("Step", RoomCallTarget.Others, big);
            anna.Client.Pump();
            // Sampled after each send, so the peak is watched while the queue grows and not only
            // after the cut has emptied it.
            most = Math.Max(most, server.Relay.QueuedBytes);
            Thread.Sleep(1);
        }
        // The loop may run out of calls while the news of the cut is still on its way, so the
        // event is waited for here.
        PumpUntil(() => anna.Events.Contains("player left Sleepy"), anna);
        Assert.InRange(most, 0, cap);
        WaitFor(() => server.Logs.Lines.Any(l => l.Contains(RoomCloseReasons.TooSlow, StringComparison.Ordinal)), "no cut was logged");

        // Reading again, it gets what was already on its way and then the reason, not a reset.
        Assert.True(raw.WaitForClose());
        Assert.Equal(RoomCloseReasons.TooSlow, raw.CloseDescription);
        // A cut connection must give back its queued bytes, or they would go on counting toward
        // the relay's total.
        WaitFor(() => server.Relay.QueuedBytes == 0, "the cut connection's queue was kept");

        // The other players were never touched.
        carol.Client.Call("Step", RoomCallTarget.Others, "after");
        // Exactly one call shows two things: Dan's room still delivers, and none of the flood from
        // Anna's room reached him.
        PumpUntil(() => dan.Calls.Count == 1, carol, dan);
        Assert.True(anna.Client.IsConnectedAndReady);
    }

    [Fact]
    public void Slow_readers_together_never_hold_more_than_the_relays_total()
    {
        // 3 MiB, or 3,145,728 bytes, to be shared by three slow readers, so the total comes under
        // pressure from all of them together.
        const long total = 3L * 1024 * 1024;
        using var server = new RelayServer("--Rooms:MessagesPerSecond=2000", "--Rooms:MessageBurst=2000", $"--Rooms:MaxQueuedBytes={total}");
        var senders = new List<RoomPeer>();
        for (var r = 0; r < 3; r++)
        {
            // Each room is filled before the next is created, so that every sender ends up with
            // one reader that never reads. The wait for two players confirms the pair.
            var sender = Peer(server, $"Sender{r}").Connected().CreatedRoom($"Room{r}");
            var raw = Raw(server);
            raw.Hello($"Sleepy{r}");
            raw.Send("""{"op":"joinRandom"}""");
            raw.ReceiveOp("joined");
            PumpUntil(() => sender.Client.PlayerList.Count == 2, sender);
            senders.Add(sender);
        }

        var big = new string('x', 200 * 1024);
        long most = 0;
        // Goes on until every sender has heard its reader leave, with 300 rounds as the upper
        // bound so that a relay that cuts nobody fails the assertion below instead of looping
        // forever.
        for (var i = 0; i < 300 && !senders.All(s => s.Events.Any(e => e.StartsWith("player left", StringComparison.Ordinal))); i++)
        {
            foreach (var sender in senders)
            {
                // A sender whose reader has been cut has nobody left to flood and is skipped while
                // the others go on.
                if (sender.Client.PlayerList.Count < 2) continue;
                sender.Client.Call("Step", RoomCallTarget.Others, big);
                sender.Client.Pump();
            }
            most = Math.Max(most, server.Relay.QueuedBytes);
            Thread.Sleep(1);
        }
        Assert.All(senders, s => Assert.Contains(s.Events, e => e.StartsWith("player left Sleepy", StringComparison.Ordinal)));
        // The margin of 256 KiB leaves room for one 200 KiB message with its wrapping beyond the
        // total, which makes 3,407,872 bytes the highest sample accepted.
        Assert.InRange(most, 0, total + 256 * 1024);
        Assert.All(senders, s => Assert.True(s.Client.IsConnectedAndReady));
    }
}
