/*
 * Steps a whole game against loopback servers that fail in different ways and checks that pressing
 * battle still ends in the bot battle. The tests share one path: RelayGame is pointed at an
 * address, brought to the main scene, has its battle button pressed and is stepped until the
 * battle begins. What varies is the far end: a closed port, a RelayServer whose caps or ticket
 * check refuse the game, a relay disposed in mid-search, or a bare listener that never speaks.
 * Where a reason is known, the logs of the game or the relay must show it.
 */
using System.Net;
using System.Net.Sockets;
using CardGame.Battle;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Server.Tests;

/// <summary>
/// The battle button when the room service fails, through the game's WebSocket room client on
/// loopback: whether the relay can't be reached, refuses the connection, drops it during the search
/// or never answers, the search ends in the battle against the bot instead of waiting for good.
/// </summary>
public sealed class MatchmakingFailureTests
{
    [Fact]
    public void A_relay_nobody_listens_for_gives_the_bot_battle()
    {
        // The port comes from a probe listener that is closed again before the game starts, so the
        // connect itself fails and no handshake begins.
        using var game = new RelayGame(new Uri($"http://127.0.0.1:{FreePort()}"));
        game.ReachTheMainScene();
        game.PressBattle();
        game.AssertTheBotBattleBegins();
        Assert.Contains(game.LogSink.Lines, l => l.Contains("ServerUnreachable", StringComparison.Ordinal));
    }

    [Fact]
    public void A_relay_that_refuses_the_connection_gives_the_bot_battle()
    {
        using var relay = new RelayServer("--Rooms:MaxConnections=0");
        using var game = new RelayGame(relay.Address);
        game.ReachTheMainScene();
        game.PressBattle();
        game.AssertTheBotBattleBegins();
    }

    /// <summary>
    /// The two cases are no ticket at all and a well-formed ticket that this fresh relay never
    /// issued; both must end in the same NotLoggedIn reason.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef")]
    public void A_relay_that_refuses_the_hello_gives_the_bot_battle(string? ticket)
    {
        using var relay = new RelayServer();
        using var game = new RelayGame(relay.Address, _ => Task.FromResult(ticket));
        game.ReachTheMainScene();
        game.PressBattle();
        game.AssertTheBotBattleBegins();
        Assert.Contains(game.LogSink.Lines, l => l.Contains("(NotLoggedIn)", StringComparison.Ordinal));
        Assert.Contains(relay.Logs.Lines, l => l.Contains("not logged in", StringComparison.Ordinal));
    }

    [Fact]
    public void A_relay_that_refuses_an_address_at_its_cap_gives_the_bot_battle()
    {
        using var relay = new RelayServer("--Rooms:MaxConnectionsPerAddress=0");
        using var game = new RelayGame(relay.Address);
        game.ReachTheMainScene();
        game.PressBattle();
        game.AssertTheBotBattleBegins();
        // The game heard why, from the close frame.
        Assert.Contains(game.LogSink.Lines, l => l.Contains("(TooManyConnections)", StringComparison.Ordinal));
        Assert.Contains(relay.Logs.Lines, l => l.Contains("too many connections", StringComparison.Ordinal));
    }

    [Fact]
    public void A_relay_that_goes_away_while_the_player_waits_in_a_room_gives_the_bot_battle()
    {
        // Held without using because the relay has to go away in the middle of the test. The
        // finally covers a failure before that point, so on the passing path Dispose runs twice
        // and RelayServer must accept that.
        var relay = new RelayServer();
        try
        {
            using var game = new RelayGame(relay.Address);
            game.ReachTheMainScene();
            game.PressBattle();
            Assert.True(game.StepUntil(() => game.Rooms.InRoom, 600), "the game did not get into a room");
            Assert.Equal(Localizator.GetTranslation("StartBattle_Waiting"), game.PopupText);

            relay.Dispose();
            game.AssertTheBotBattleBegins();
        }
        finally
        {
            relay.Dispose();
        }
    }

    [Fact]
    public void A_server_that_takes_the_connection_and_never_answers_gives_the_bot_battle_after_the_time_limit()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var held = new List<Socket>();
        using var game = new RelayGame(new Uri($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}"));
        try
        {
            game.ReachTheMainScene();
            game.PressBattle();
            var pressedAt = game.Host.Time.unscaledTimeAsDouble;
            // Pending is polled between frames because the game runs on this same thread: a
            // blocking accept before the connect would stop the frames that lead to it.
            Assert.True(game.StepUntil(() => silent.Pending(), 300), "the game did not connect");
            held.Add(silent.AcceptSocket());

            // Turns the time limit less one second into a number of frames, and expects no battle
            // within them. The count starts only after the connection was seen, so connecting must
            // use up less than the second held back, or the battle would already begin inside this
            // wait.
            Assert.False(game.StepUntil(() => game.ActiveScene == BattleSceneBuilder.Name, (int)((StartBattle.SearchTimeout - 1f) / RelayGame.Frame)));
            Assert.Equal(Localizator.GetTranslation("StartBattle_Connection"), game.PopupText);
            game.AssertTheBotBattleBegins(sceneWithin: 300);
            Assert.InRange(game.Host.Time.unscaledTimeAsDouble - pressedAt, StartBattle.SearchTimeout, StartBattle.SearchTimeout + 3);
        }
        finally
        {
            foreach (var socket in held) socket.Dispose();
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port. The using closes the probe on return, after
        // the port number has been read.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
