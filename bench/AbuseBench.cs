using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Rooms;
using CardGame.Platform.Rooms.Wire;

namespace CardGame.Bench;

/// <summary>
/// "abuse [--seconds N] [--clients N]": the server program with its own caps on 127.0.0.1 while N
/// ordinary players (200) play in pairs for N seconds (60): each logs in, saves its data, joins a room
/// through the game's room client, signals ten times a second and sends its cards every second, and
/// saves and reads the board every few seconds. At the same time, from other loopback addresses:
/// readers that never read with senders flooding them, a flood of bare connections and of one
/// player's connections and rooms, and a flood of storage writes and of new accounts. The ordinary
/// players' errors must stay 0 and the server's memory under 1 GiB.
/// </summary>
public static class AbuseBench
{
    private const string Version = "bench";
    private const string SlowVersion = "bench-slow";
    private const long MemoryGoal = 1L << 30;

    public static int Run(string[] args)
    {
        var seconds = BackendBench.Option(args, "--seconds", 60);
        var clients = BackendBench.Option(args, "--clients", 200) / 2 * 2;
        var folder = Path.Combine(Path.GetTempPath(), "cardgame-abuse-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Console.WriteLine($"Abuse run: {clients} ordinary players for {seconds} s against the server's own caps; load average before: {LoadAverage()}");
        using var server = BackendBench.StartServer(Path.Combine(folder, "abuse.db"), out var address);
        try
        {
            var run = new AbuseRun(address, clients, TimeSpan.FromSeconds(seconds), server.Id);
            return run.Go() ? 0 : 1;
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string LoadAverage()
    {
        try
        {
            return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private sealed class AbuseRun(Uri address, int clientCount, TimeSpan duration, int serverPid)
    {
        private readonly CancellationTokenSource _stop = new();
        private readonly ConcurrentDictionary<string, int> _counts = new();
        private readonly ConcurrentQueue<string> _errors = new();
        private long _peakRss;
        private long _callsSent;
        private long _callsReceived;
        private long _backendRequests;

        private void Count(string what, int n = 1) => _counts.AddOrUpdate(what, n, (_, old) => old + n);

        private void Error(string what)
        {
            Count("ordinary errors");
            if (_errors.Count < 20) _errors.Enqueue(what);
        }

        public bool Go()
        {
            var sampler = Task.Run(SampleMemory);
            var players = Enumerable.Range(0, clientCount).Select(k => new Player(this, k)).ToArray();
            var ready = new Barrier(clientCount);
            var threads = players.Select(p => new Thread(() => p.Play(ready)) { IsBackground = true, Name = $"player {p.K}" }).ToArray();
            foreach (var t in threads) t.Start();

            // The abuse starts once the players are in their rooms, and runs for as long as they play.
            while (players.Any(p => !p.Playing && !p.Failed) && !_stop.IsCancellationRequested) Thread.Sleep(50);
            Console.WriteLine($"  {players.Count(p => p.Playing)} players in {clientCount / 2} rooms; the abuse begins; RSS {Rss() / 1048576} MiB");
            var abuse = new[]
            {
                Task.Run(SlowReaders),
                Task.Run(ConnectionFlood),
                Task.Run(PlayerFlood),
                Task.Run(StorageFlood),
                Task.Run(AccountFlood),
            };
            Thread.Sleep(duration);
            _stop.Cancel();
            foreach (var t in threads) t.Join(TimeSpan.FromSeconds(60));
            Task.WaitAll(abuse, TimeSpan.FromSeconds(30));
            sampler.Wait(TimeSpan.FromSeconds(5));

            var errors = _counts.GetValueOrDefault("ordinary errors");
            Console.WriteLine($"  ordinary players: {clientCount}, calls sent {_callsSent}, received {_callsReceived}, " +
                              $"back-end requests {_backendRequests}, errors {errors}");
            foreach (var e in _errors) Console.WriteLine($"    error: {e}");
            foreach (var (what, n) in _counts.Where(c => c.Key != "ordinary errors").OrderBy(c => c.Key, StringComparer.Ordinal))
                Console.WriteLine($"  {what}: {n}");
            Console.WriteLine($"  server memory: peak RSS {_peakRss / 1048576} MiB (goal < {MemoryGoal / 1048576} MiB), at the end {Rss() / 1048576} MiB");
            Console.WriteLine($"  load average after: {LoadAverage()}");
            return errors == 0 && _peakRss < MemoryGoal && players.All(p => p.Playing);
        }

        private async Task SampleMemory()
        {
            while (!_stop.IsCancellationRequested)
            {
                _peakRss = Math.Max(_peakRss, Math.Max(Rss(), PeakRss()));
                await Task.Delay(250);
            }
            _peakRss = Math.Max(_peakRss, PeakRss());
        }

        private long Rss() => StatusValue("VmRSS:");

        private long PeakRss() => StatusValue("VmHWM:");

        private long StatusValue(string key)
        {
            try
            {
                var line = File.ReadLines($"/proc/{serverPid}/status").FirstOrDefault(l => l.StartsWith(key, StringComparison.Ordinal));
                return line is null ? 0 : long.Parse(line[key.Length..].Trim().Split(' ')[0]) * 1024;
            }
            catch (IOException)
            {
                return 0;
            }
        }

        // ----- Ordinary players -----

        private sealed class Player(AbuseRun run, int k) : IRoomCallbacks
        {
            private readonly HttpBackendClient _backend = new(run.Address, Loopback.Handler(Loopback.Address(1, k)), TimeSpan.FromSeconds(60));
            private readonly HttpMessageInvoker _invoker = new(Loopback.Handler(Loopback.Address(1, k)));
            private WebSocketRoomClient _room = null!;
            private readonly Dictionary<int, int> _lastSeen = new();
            private bool _leaving;
            private bool _joinFailed;

            public int K => k;

            public volatile bool Playing;

            public volatile bool Failed;

            private bool Creator => k % 2 == 0;

            public void Play(Barrier ready)
            {
                try
                {
                    PlayUnguarded(ready);
                }
                catch (Exception e)
                {
                    Failed = true;
                    run.Error($"player {k}: {e.GetType().Name}: {e.Message}");
                    ready.RemoveParticipant();
                }
                finally
                {
                    _room?.Dispose();
                    _backend.Dispose();
                    _invoker.Dispose();
                }
            }

            private void PlayUnguarded(Barrier ready)
            {
                var cancel = run._stop.Token;
                _backend.LoginWithDeviceId($"abuse-bench-{k}-{Guid.NewGuid():N}", true, null, Failed_);
                SaveAll(0);
                Settle();

                _room = new WebSocketRoomClient(run.Address, c => _backend.SessionTicketAsync(c))
                {
                    NickName = $"Player-{k}",
                    GameVersion = Version,
                    Invoker = _invoker,
                };
                _room.AddCallbackTarget(this);
                _room.Calls.Register("SendReady", (data, sender) => Received(sender.Id, data));
                _room.Calls.Register("SendBattleData", (_, _) => Interlocked.Increment(ref run._callsReceived));
                _room.Connect();
                PumpUntil(() => _room.IsConnectedAndReady, "connect");

                // Every creator makes its room before any joiner looks, so that every room fills.
                if (Creator)
                {
                    _room.CreateRoom($"pair-{k / 2}", 2);
                    PumpUntil(() => _room.InRoom, "create");
                }
                ready.SignalAndWait(cancel);
                if (!Creator)
                {
                    for (var attempt = 0; !_room.InRoom; attempt++)
                    {
                        if (attempt == 20) throw new InvalidOperationException("no room to join");
                        _joinFailed = false;
                        _room.JoinRandomRoom();
                        PumpUntil(() => _room.InRoom || _joinFailed, "join");
                        if (!_room.InRoom) Thread.Sleep(50);
                    }
                }
                PumpUntil(() => _room.PlayerList.Count == 2, "the other player");
                Playing = true;

                var clock = Stopwatch.StartNew();
                var signal = 0;
                var nextSignal = TimeSpan.Zero;
                var nextCards = TimeSpan.FromSeconds(1);
                var nextSave = TimeSpan.FromSeconds(3 + k % 5);
                var cards = new string('c', 3000);
                while (!cancel.IsCancellationRequested)
                {
                    var now = clock.Elapsed;
                    if (now >= nextSignal && _room.PlayerList.Count == 2)
                    {
                        _room.Call("SendReady", RoomCallTarget.Others, (++signal).ToString(System.Globalization.CultureInfo.InvariantCulture));
                        Interlocked.Increment(ref run._callsSent);
                        nextSignal = now + TimeSpan.FromMilliseconds(100);
                    }
                    if (now >= nextCards && _room.PlayerList.Count == 2)
                    {
                        _room.Call("SendBattleData", RoomCallTarget.Others, cards);
                        Interlocked.Increment(ref run._callsSent);
                        nextCards = now + TimeSpan.FromSeconds(1);
                    }
                    if (now >= nextSave)
                    {
                        SaveAll(signal);
                        _backend.ReadLeaderboardAroundPlayer("Rating", 11, _ => { }, Failed_);
                        Interlocked.Increment(ref run._backendRequests);
                        nextSave = now + TimeSpan.FromSeconds(5);
                    }
                    _room.Pump();
                    _backend.Pump();
                    Thread.Sleep(10);
                }

                _leaving = true;
                _room.Disconnect();
                Settle();
            }

            private void SaveAll(int n)
            {
                _backend.WriteUserData(new Dictionary<string, string>
                {
                    ["Deck"] = new string('d', 600),
                    ["Collection"] = new string('o', 4000),
                    ["CraftData"] = new string('r', 300),
                }, UserDataPermission.Public, null, Failed_);
                _backend.WriteStatistics(
                [
                    new StatisticValue("Rating", 1500 + n % 300),
                    new StatisticValue("Experience", 0),
                    new StatisticValue("Level", 0),
                    new StatisticValue("Coins", 10_000 + n),
                    new StatisticValue("HardCoins", 15),
                ], null, Failed_);
                Interlocked.Add(ref run._backendRequests, 2);
            }

            private void Settle()
            {
                if (!_backend.Flush(TimeSpan.FromSeconds(60))) run.Error($"player {k}: back end stuck");
                _backend.Pump();
            }

            private void PumpUntil(Func<bool> condition, string what)
            {
                var watch = Stopwatch.StartNew();
                while (!condition())
                {
                    if (watch.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException($"{what} took over 60 s");
                    if (Failed) throw new InvalidOperationException($"failed during {what}");
                    _room?.Pump();
                    _backend.Pump();
                    Thread.Sleep(5);
                }
            }

            private void Received(int sender, string? data)
            {
                Interlocked.Increment(ref run._callsReceived);
                var n = int.Parse(data!, System.Globalization.CultureInfo.InvariantCulture);
                // One sender's calls arrive whole and in order, whatever the abuse around them.
                if (_lastSeen.TryGetValue(sender, out var last) && n != last + 1) run.Error($"player {k}: call {n} from #{sender} after {last}");
                _lastSeen[sender] = n;
            }

            private void Failed_(BackendError e) => run.Error($"player {k}: {e.Report}");

            void IRoomCallbacks.OnConnectedToMaster()
            {
            }

            void IRoomCallbacks.OnDisconnected(RoomDisconnectCause cause)
            {
                if (_leaving && cause == RoomDisconnectCause.ClientRequested) return;
                Failed = true;
                run.Error($"player {k}: disconnected {cause}");
            }

            void IRoomCallbacks.OnJoinRandomFailed(RoomErrorCode code, string message) => _joinFailed = true;

            void IRoomCallbacks.OnCreateRoomFailed(RoomErrorCode code, string message)
            {
                Failed = true;
                run.Error($"player {k}: create failed {code}");
            }

            void IRoomCallbacks.OnJoinedRoom()
            {
            }

            void IRoomCallbacks.OnLeftRoom()
            {
            }

            void IRoomCallbacks.OnPlayerEnteredRoom(RoomPlayer player)
            {
            }

            void IRoomCallbacks.OnPlayerLeftRoom(RoomPlayer player)
            {
                if (!run._stop.IsCancellationRequested) run.Error($"player {k}: the other player left");
            }
        }

        // ----- Abuse -----

        private async Task<string?> NewTicket(System.Net.IPAddress from, string? device = null)
        {
            using var http = new HttpClient(Loopback.Handler(from)) { Timeout = TimeSpan.FromSeconds(30) };
            using var response = await http.PostAsJsonAsync(new Uri(address, BackendRoutes.Login),
                new LoginRequest(device ?? Guid.NewGuid().ToString(), true), BackendJsonContext.Default.LoginRequest);
            if (!response.IsSuccessStatusCode) return null;
            return (await response.Content.ReadFromJsonAsync(BackendJsonContext.Default.LoginReply))?.Ticket;
        }

        private async Task<ClientWebSocket> Open(HttpMessageInvoker invoker)
        {
            var socket = new ClientWebSocket();
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await socket.ConnectAsync(RoomRoutes.RelayAddress(address), invoker, limit.Token);
            return socket;
        }

        private static Task Send(ClientWebSocket socket, string json, CancellationToken cancel) =>
            socket.SendAsync(Encoding.UTF8.GetBytes(json), WebSocketMessageType.Text, true, cancel);

        private static async Task<JsonObject?> ReceiveOp(ClientWebSocket socket, string op, CancellationToken cancel)
        {
            var buffer = new byte[1 << 16];
            while (true)
            {
                var length = 0;
                ValueWebSocketReceiveResult result;
                do
                {
                    if (length == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
                    result = await socket.ReceiveAsync(buffer.AsMemory(length), cancel);
                    length += result.Count;
                } while (!result.EndOfMessage && result.MessageType != WebSocketMessageType.Close);
                if (result.MessageType == WebSocketMessageType.Close) return null;
                var message = JsonNode.Parse(Encoding.UTF8.GetString(buffer, 0, length))!.AsObject();
                if ((string?)message["op"] == op) return message;
            }
        }

        private static string Hello(string ticket, string version = SlowVersion) =>
            $$"""{"op":"hello","nick":"abuser","version":"{{version}}","ticket":"{{ticket}}"}""";

        /// <summary>Twelve rooms whose second player never reads while the first floods it with the largest calls.</summary>
        private async Task SlowReaders()
        {
            var pairs = Enumerable.Range(0, 12).Select(SlowPair).ToArray();
            await Task.WhenAll(pairs);
        }

        private async Task SlowPair(int i)
        {
            var cancel = _stop.Token;
            var senderFrom = Loopback.Address(2, i);
            var readerFrom = Loopback.Address(2, 100 + i);
            using var senderInvoker = new HttpMessageInvoker(Loopback.Handler(senderFrom));
            using var readerInvoker = new HttpMessageInvoker(Loopback.Handler(readerFrom));
            var senderTicket = await NewTicket(senderFrom);
            var readerTicket = await NewTicket(readerFrom);
            if (senderTicket is null || readerTicket is null)
            {
                Count("slow pairs without a ticket");
                return;
            }
            var big = new string('x', 200 * 1024);
            var call = $$"""{"op":"call","method":"Step","arg":"{{big}}"}""";
            for (var round = 0; !cancel.IsCancellationRequested; round++)
            {
                try
                {
                    using var sender = await Open(senderInvoker);
                    // A version of the pair's own, so that the reader's random join finds its own room.
                    await Send(sender, Hello(senderTicket, $"{SlowVersion}-{i}"), cancel);
                    await ReceiveOp(sender, "welcome", cancel);
                    await Send(sender, $$"""{"op":"create","name":"slow-{{i}}-{{round}}","max":2}""", cancel);
                    await ReceiveOp(sender, "joined", cancel);
                    using var reader = await Open(readerInvoker);
                    await Send(reader, Hello(readerTicket, $"{SlowVersion}-{i}"), cancel);
                    await ReceiveOp(reader, "welcome", cancel);
                    await Send(reader, $$"""{"op":"joinRandom"}""", cancel);
                    await ReceiveOp(reader, "joined", cancel);

                    // From here the reader reads nothing. The sender hears when the relay has cut it.
                    var left = ReceiveOp(sender, "playerLeft", cancel);
                    while (!left.IsCompleted && !cancel.IsCancellationRequested)
                    {
                        await Send(sender, call, cancel);
                        Count("slow-reader flood frames");
                        await Task.Delay(30, cancel);
                    }
                    if (left.IsCompletedSuccessfully && left.Result is not null) Count("slow readers cut by the relay");
                }
                catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or HttpRequestException)
                {
                    if (!cancel.IsCancellationRequested) Count("slow-pair connections broken");
                }
            }
        }

        /// <summary>Bare connections from one address, a thousand in a wave, every ten seconds.</summary>
        private async Task ConnectionFlood()
        {
            var cancel = _stop.Token;
            var from = Loopback.Address(3, 0);
            using var invoker = new HttpMessageInvoker(Loopback.Handler(from));
            while (!cancel.IsCancellationRequested)
            {
                var sockets = new List<ClientWebSocket>();
                try
                {
                    for (var n = 0; n < 1000 && !cancel.IsCancellationRequested; n++)
                    {
                        try
                        {
                            sockets.Add(await Open(invoker));
                            Count("flood connections opened");
                        }
                        catch (Exception e) when (e is WebSocketException or HttpRequestException or OperationCanceledException)
                        {
                            Count("flood connections refused before the socket");
                        }
                    }
                    await Task.WhenAll(sockets.Select(async s =>
                    {
                        try
                        {
                            using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
                            limit.CancelAfter(TimeSpan.FromSeconds(15));
                            await ReceiveOp(s, "never", limit.Token);
                            Count($"flood connections closed: {s.CloseStatusDescription}");
                        }
                        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
                        {
                        }
                    }));
                }
                finally
                {
                    foreach (var s in sockets) s.Dispose();
                }
            }
        }

        /// <summary>One player's ticket on many connections from several addresses, each creating rooms.</summary>
        private async Task PlayerFlood()
        {
            var cancel = _stop.Token;
            var ticket = await NewTicket(Loopback.Address(3, 100));
            if (ticket is null)
            {
                Count("player flood without a ticket");
                return;
            }
            var room = 0;
            var invokers = Enumerable.Range(0, 8).Select(a => new HttpMessageInvoker(Loopback.Handler(Loopback.Address(3, 101 + a)))).ToArray();
            while (!cancel.IsCancellationRequested)
            {
                var sockets = new List<ClientWebSocket>();
                try
                {
                    for (var n = 0; n < 40; n++)
                    {
                        var socket = await Open(invokers[n % 8]);
                        sockets.Add(socket);
                        await Send(socket, Hello(ticket), cancel);
                        var welcome = await ReceiveOp(socket, "welcome", cancel);
                        if (welcome is null)
                        {
                            Count($"player flood hellos refused: {socket.CloseStatusDescription}");
                            continue;
                        }
                        Count("player flood hellos taken");
                        await Send(socket, $$"""{"op":"create","name":"flood-{{room++}}","max":2}""", cancel);
                        var answer = await ReceiveOpAny(socket, cancel, "joined", "createFailed");
                        Count(answer is null ? "player flood closed" : $"player flood creates: {(string?)answer["op"]} {(string?)answer["code"]}");
                    }
                    await Task.Delay(2000, cancel);
                }
                catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or HttpRequestException)
                {
                }
                finally
                {
                    foreach (var s in sockets) s.Dispose();
                }
            }
            foreach (var invoker in invokers) invoker.Dispose();
        }

        private static async Task<JsonObject?> ReceiveOpAny(ClientWebSocket socket, CancellationToken cancel, params string[] ops)
        {
            var buffer = new byte[1 << 16];
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer.AsMemory(), cancel);
                if (result.MessageType == WebSocketMessageType.Close) return null;
                var message = JsonNode.Parse(Encoding.UTF8.GetString(buffer, 0, result.Count))!.AsObject();
                if (ops.Contains((string?)message["op"])) return message;
            }
        }

        /// <summary>One account writing the largest values under ever new keys.</summary>
        private async Task StorageFlood()
        {
            var cancel = _stop.Token;
            using var client = new HttpBackendClient(address, Loopback.Handler(Loopback.Address(4, 0)), TimeSpan.FromSeconds(30));
            client.LoginWithDeviceId($"storage-flood-{Guid.NewGuid():N}", true, null, _ => Count("storage flood login failed"));
            var value = new string('s', BackendLimits.MaxValueBytes);
            for (var i = 0; !cancel.IsCancellationRequested; i++)
            {
                var data = Enumerable.Range(0, 4).ToDictionary(j => $"K{i}-{j}", _ => value);
                client.WriteUserData(data, UserDataPermission.Public, () => Count("storage flood writes taken"),
                    e => Count($"storage flood writes refused: {e.Code}"));
                client.Flush(TimeSpan.FromSeconds(30));
                client.Pump();
                await Task.Delay(5, CancellationToken.None);
            }
        }

        /// <summary>New accounts from one address, as fast as they are answered.</summary>
        private async Task AccountFlood()
        {
            var cancel = _stop.Token;
            using var http = new HttpClient(Loopback.Handler(Loopback.Address(4, 1))) { Timeout = TimeSpan.FromSeconds(30) };
            while (!cancel.IsCancellationRequested)
            {
                try
                {
                    using var response = await http.PostAsJsonAsync(new Uri(address, BackendRoutes.Login),
                        new LoginRequest(Guid.NewGuid().ToString(), true), BackendJsonContext.Default.LoginRequest, cancel);
                    Count($"account flood logins: HTTP {(int)response.StatusCode}");
                }
                catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
                {
                }
            }
        }

        private Uri Address => address;
    }
}
