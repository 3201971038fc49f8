/*
 * Loads one server process with growing numbers of two-player rooms and prints a table row per
 * step until a step loses connections or calls. Run starts the server, adds pairs of Peer objects
 * to those it already holds, lets them send together for the step, and then sums up their
 * counters. A Peer logs in, opens its WebSocket and keeps a background reader that sorts incoming
 * frames into calls, which are timed, and other replies, which WaitFor looks for. Counters are
 * reset between steps while no sender runs, and the clean-up closes the peers before it kills the
 * server.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Rooms.Wire;

namespace CardGame.Bench;

/// <summary>
/// What one room relay process carries with its default caps: rooms of two players, each player
/// sending remote calls at nine tenths of the per-connection rate the relay allows, in steps of more
/// rooms. For each step: the connections held, the calls sent and relayed per second, the time a call
/// takes from sender to receiver, and the server process's CPU and memory. Each player logs in to the
/// server's back end for the ticket its hello carries and connects from a loopback address of its
/// own, as players do. The clients run in this process on the same machine, so their own CPU comes
/// out of the same cores.
/// </summary>
internal static class RelayBench
{
    /// <summary>
    /// Has to ascend, since connections are kept from step to step and are not closed to reach a
    /// smaller one.
    /// </summary>
    private static readonly int[] RoomSteps = [100, 500, 1000, 2000, 2400];
    /// <summary>
    /// About 27.8 ms between two calls of one player.
    /// </summary>
    private static readonly TimeSpan SendEvery = TimeSpan.FromSeconds(1 / 36.0);

    /// <summary>
    /// Returns false as soon as one step is outgrown, and skips the larger steps after it.
    /// </summary>
    public static bool Run(TimeSpan stepLength)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cardgame-relay-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var server = BackendBench.StartServer(["--db", Path.Combine(folder, "relay.db")], out var address);
        var relay = RoomRoutes.RelayAddress(address);
        Console.WriteLine($"Room relay: one process, default caps, rooms of two each sending 36 calls a second per player " +
                          $"(the cap is 40), {stepLength.TotalSeconds:0} s a step; load average {LoadAverage()}");
        Console.WriteLine("| rooms | connections | calls sent/s | relayed/s | delivery p50 | delivery p99 | server CPU | server memory |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        var ok = true;
        var peers = new List<Peer>();
        try
        {
            foreach (var rooms in RoomSteps)
            {
                // Tops up to two peers a room: going from 100 rooms to 500 adds 800 connections to
                // the 200 already open.
                while (peers.Count < rooms * 2)
                {
                    var pair = peers.Count / 2;
                    var host = Peer.Connect(address, relay, peers.Count, $"h{pair}");
                    host.Send($$"""{"op":"{{RoomOps.Create}}","name":"bench-{{pair}}","max":2}""");
                    // The host must be in its room before the guest asks for a random one, or the
                    // guest could find nothing to join. Pairs made earlier have both their places
                    // taken.
                    host.WaitFor(RoomOps.Joined);
                    var guest = Peer.Connect(address, relay, peers.Count + 1, $"g{pair}");
                    guest.Send($$"""{"op":"{{RoomOps.JoinRandom}}"}""");
                    guest.WaitFor(RoomOps.Joined);
                    peers.Add(host);
                    peers.Add(guest);
                }

                // Clears what arrived during the previous step and the joining, so the row covers
                // this step alone.
                foreach (var peer in peers) peer.Reset();
                var cpuBefore = CpuSeconds(server.Id);
                var clock = Stopwatch.StartNew();
                // The token fires by itself after the step's length, which ends the SendCalls
                // loops; they swallow the cancellation, so WaitAll returns normally.
                using var stop = new CancellationTokenSource(stepLength);
                var senders = peers.Select(p => p.SendCalls(SendEvery, stop.Token)).ToArray();
                Task.WaitAll(senders);
                // Calls still on their way count, as long as they arrive within a second.
                Thread.Sleep(1000);
                // The second spent waiting for late calls is taken off, so the rates refer to the
                // sending time. The CPU share below keeps it in, because the server's CPU is read
                // after the wait too.
                var elapsed = clock.Elapsed.TotalSeconds - 1;
                var cpu = (CpuSeconds(server.Id) - cpuBefore) / clock.Elapsed.TotalSeconds;

                var sent = peers.Sum(p => p.Sent);
                var received = peers.Sum(p => p.Received);
                // Percentile needs the delays in ascending order.
                var delays = peers.SelectMany(p => p.Delays).Order().ToArray();
                var dropped = peers.Count(p => p.Closed);
                Console.WriteLine($"| {rooms:N0} | {peers.Count:N0} | {sent / elapsed:N0} | {received / elapsed:N0} | " +
                                  $"{Percentile(delays, 0.5):0.0} ms | {Percentile(delays, 0.99):0.0} ms | {cpu * 100:0}% of a core | " +
                                  $"{MemoryMiB(server.Id):0} MiB |");
                // In a room of two a call has one receiver, so the two totals should match. One
                // percent may be missing: of 10,000 calls sent, 9,900 received passes and 9,899
                // ends the run.
                if (dropped > 0 || received < sent * 0.99)
                {
                    var reasons = peers.Where(p => p.Closed).GroupBy(p => p.CloseReason ?? "no reason")
                        .Select(g => $"{g.Count()} \"{g.Key}\"");
                    Console.WriteLine($"  {dropped} connections closed ({string.Join(", ", reasons)}), {sent - received:N0} calls not relayed; " +
                                      "the relay is outgrown here");
                    ok = false;
                    break;
                }
            }
        }
        finally
        {
            // Peers go first, while the server can still answer their closing handshake. The
            // folder goes last, after the process that has its database there has ended.
            foreach (var peer in peers) peer.Dispose();
            server.Kill();
            server.WaitForExit();
            server.Dispose();
            Directory.Delete(folder, recursive: true);
        }
        return ok;
    }

    /// <summary>
    /// Total processor time the process has used since it started; Run takes the difference of two
    /// readings. This reads Linux's /proc.
    /// </summary>
    private static double CpuSeconds(int pid)
    {
        // utime and stime, the 14th and 15th fields, in clock ticks of 1/100 s.
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // The second field is the process name in brackets and may itself contain spaces or
        // brackets, so counting starts after the last one. The third field is then index 0, which
        // puts the 14th at index 11. Ticks of 250 and 50 make 3 s.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    private static double MemoryMiB(int pid)
    {
        // The line gives the resident memory in kB, as in "VmRSS: 204800 kB", which comes out as
        // 200 MiB.
        var line = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    /// <summary>
    /// Takes the value at index p × length without interpolation: with four values, 0.5 picks index
    /// 2. The cap keeps p = 1 inside the array, and no values give 0.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    /// <summary>One player's connection to the relay, with a reader that counts the calls that reach it.</summary>
    private sealed class Peer : IDisposable
    {
        /// <summary>
        /// Tells a relayed call from other replies, and marks where its timestamp begins. The match
        /// is on bytes, so the relay has to pass this part on without added spaces.
        /// </summary>
        private static readonly byte[] ArgMark = Encoding.UTF8.GetBytes("\"arg\":\"");
        private readonly ClientWebSocket _socket = new();
        private readonly Task _reader;
        /// <summary>
        /// Guards _ops and _delays, which the reader task fills while the benchmark's thread looks
        /// at them.
        /// </summary>
        private readonly object _gate = new();
        /// <summary>
        /// Names of replies that have arrived and have not been waited for yet.
        /// </summary>
        private readonly List<string> _ops = new();
        private List<double> _delays = new();
        private long _received;

        private readonly HttpMessageInvoker _invoker;

        /// <summary>
        /// Blocks until the socket is connected, for 30 s at most, and starts the reader after
        /// that, because receiving needs an open connection.
        /// </summary>
        private Peer(Uri relay, HttpMessageInvoker invoker)
        {
            _invoker = invoker;
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            _socket.ConnectAsync(relay, invoker, limit.Token).GetAwaiter().GetResult();
            _reader = Task.Run(Read);
        }

        public long Sent { get; private set; }

        public long Received => Interlocked.Read(ref _received);

        public bool Closed { get; private set; }

        /// <summary>What the relay said when it closed the connection.</summary>
        public string? CloseReason => _socket.CloseStatusDescription;

        /// <summary>
        /// Gives out the list itself, not a copy; Run reads it once the senders have stopped and
        /// the late calls have had their second.
        /// </summary>
        public List<double> Delays
        {
            get { lock (_gate) return _delays; }
        }

        /// <summary>
        /// Logs in, connects, says hello and returns after the welcome, so a caller gets a peer
        /// that is ready for room requests.
        /// </summary>
        public static Peer Connect(Uri server, Uri relay, int k, string nick)
        {
            // Login and WebSocket share one address. The largest step reaches k = 4799, which is
            // 127.4.19.50.
            var from = Loopback.Address(4, k);
            string ticket;
            using (var http = new HttpClient(Loopback.Handler(from)) { Timeout = TimeSpan.FromSeconds(30) })
            using (var response = http.PostAsJsonAsync(new Uri(server, BackendRoutes.Login),
                       new LoginRequest($"relay-bench-{k}-{Guid.NewGuid():N}", true), BackendJsonContext.Default.LoginRequest).GetAwaiter().GetResult())
            {
                response.EnsureSuccessStatusCode();
                ticket = response.Content.ReadFromJsonAsync(BackendJsonContext.Default.LoginReply).GetAwaiter().GetResult()!.Ticket;
            }
            // A second handler, since the first is disposed with the login's client; this one
            // lives as long as the peer, which disposes it.
            var peer = new Peer(relay, new HttpMessageInvoker(Loopback.Handler(from)));
            peer.Send($$"""{"op":"{{RoomOps.Hello}}","nick":"{{nick}}","version":"bench","ticket":"{{ticket}}"}""");
            peer.WaitFor(RoomOps.Welcome);
            return peer;
        }

        /// <summary>
        /// Blocks until the text is handed over. A WebSocket allows one send at a time, so this
        /// must not overlap with SendCalls.
        /// </summary>
        public void Send(string json) =>
            _socket.SendAsync(Encoding.UTF8.GetBytes(json), WebSocketMessageType.Text, true, CancellationToken.None).GetAwaiter().GetResult();

        /// <summary>
        /// Waits for a reply by polling every 2 ms. A reply that came before the call is found as
        /// well, because Take stores it.
        /// </summary>
        public void WaitFor(string op)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(30))
            {
                lock (_gate)
                {
                    // Removes a single occurrence, so waiting again for the same name needs
                    // another reply.
                    if (_ops.Remove(op)) return;
                }
                Thread.Sleep(2);
            }
            throw new InvalidOperationException($"The relay sent no \"{op}\" in 30 s.");
        }

        public void Reset()
        {
            Sent = 0;
            Interlocked.Exchange(ref _received, 0);
            // A fresh list in place of clearing the old one, so a list already given out by Delays
            // keeps its values.
            lock (_gate) _delays = new List<double>();
        }

        public async Task SendCalls(TimeSpan every, CancellationToken stop)
        {
            // A random start, so the peers' sends spread over the interval.
            try
            {
                // A whole number of milliseconds from 0 to 27 at the interval used here.
                await Task.Delay(Random.Shared.Next((int)every.TotalMilliseconds + 1), stop);
                var next = Stopwatch.GetTimestamp();
                while (!stop.IsCancellationRequested)
                {
                    // The call carries its own sending time. Sender and receiver live in one
                    // process, so the receiver can compare it with the same clock.
                    var now = Stopwatch.GetTimestamp();
                    var json = $$"""{"op":"{{RoomOps.Call}}","method":"Bench","arg":"{{now}}"}""";
                    // The stop token is left out on purpose: cancelling a send aborts the
                    // WebSocket, and the next step goes on using this connection.
                    await _socket.SendAsync(Encoding.UTF8.GetBytes(json), WebSocketMessageType.Text, true, CancellationToken.None);
                    Sent++;
                    // A send that falls behind its time is not made up with a burst, which the relay's rate cap would cut.
                    next = Math.Max(next + (long)(every.TotalSeconds * Stopwatch.Frequency), Stopwatch.GetTimestamp());
                    // Zero or negative when the send ran past its slot; the loop then sends again
                    // at once and counts the following interval from there.
                    var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), next);
                    if (wait > TimeSpan.Zero) await Task.Delay(wait, stop);
                }
            }
            catch (OperationCanceledException)
            {
            }
            catch (WebSocketException)
            {
                Closed = true;
            }
        }

        private async Task Read()
        {
            var buffer = new byte[64 * 1024];
            try
            {
                while (true)
                {
                    // Gathers the pieces of one message one behind the other in the buffer until
                    // the end mark, so Take sees whole messages.
                    var length = 0;
                    WebSocketReceiveResult result;
                    do
                    {
                        result = await _socket.ReceiveAsync(new ArraySegment<byte>(buffer, length, buffer.Length - length), CancellationToken.None);
                        length += result.Count;
                    } while (!result.EndOfMessage && result.MessageType != WebSocketMessageType.Close);
                    if (result.MessageType == WebSocketMessageType.Close)
                    {
                        // The close frame ends the reader, which is what Dispose waits for.
                        Closed = true;
                        return;
                    }
                    Take(buffer.AsSpan(0, length));
                }
            }
            catch (Exception e) when (e is WebSocketException or ObjectDisposedException or OperationCanceledException)
            {
                Closed = true;
            }
        }

        /// <summary>
        /// Runs on the reader task. Frames without the mark are stored by name for WaitFor; frames
        /// with it count as calls.
        /// </summary>
        private void Take(ReadOnlySpan<byte> frame)
        {
            var at = frame.IndexOf(ArgMark);
            if (at < 0)
            {
                var text = Encoding.UTF8.GetString(frame);
                // Split at the quotes, {"op":"x"} gives {, op, :, x and }; skipping to op and then
                // two further leaves x. A frame without an op is stored as an empty name.
                var op = text.Split('"').SkipWhile(p => p != "op").Skip(2).FirstOrDefault() ?? "";
                lock (_gate) _ops.Add(op);
                return;
            }
            var rest = frame[(at + ArgMark.Length)..];
            // Reads the digits up to the closing quote of the argument, which are the sender's
            // Stopwatch ticks.
            var sent = long.Parse(Encoding.ASCII.GetString(rest[..rest.IndexOf((byte)'"')]), CultureInfo.InvariantCulture);
            var delay = Stopwatch.GetElapsedTime(sent).TotalMilliseconds;
            Interlocked.Increment(ref _received);
            lock (_gate) _delays.Add(delay);
        }

        public void Dispose()
        {
            try
            {
                // A server that no longer takes the close costs two seconds at most, and the
                // failure is ignored so that the other peers still get disposed.
                using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "done", limit.Token).GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException)
            {
            }
            // The relay answers the close, which ends the reader.
            _reader.Wait(TimeSpan.FromSeconds(2));
            _socket.Dispose();
            _invoker.Dispose();
        }
    }
}
