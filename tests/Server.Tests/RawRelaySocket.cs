using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;

namespace CardGame.Server.Tests;

/// <summary>A hand-driven WebSocket to the relay, for frames no well-behaved client sends.</summary>
public sealed class RawRelaySocket : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly ClientWebSocket _socket = new();

    private readonly Uri _relay;

    public RawRelaySocket(Uri relay)
    {
        _relay = relay;
        using var limit = new CancellationTokenSource(Patience);
        _socket.ConnectAsync(relay, limit.Token).GetAwaiter().GetResult();
    }

    public WebSocketState State => _socket.State;

    public string? CloseDescription => _socket.CloseStatusDescription;

    public WebSocketCloseStatus? CloseStatus => _socket.CloseStatus;

    /// <summary>Says hello, with a new account's ticket unless one is given, and returns the id from the welcome.</summary>
    public int Hello(string nick = "raw", string version = "1", string? ticket = null)
    {
        ticket ??= RelayTickets.NewTicket(_relay).GetAwaiter().GetResult();
        Send($$"""{"op":"hello","nick":"{{nick}}","version":"{{version}}","ticket":"{{ticket}}"}""");
        var welcome = ReceiveOp("welcome");
        return welcome["id"]!.GetValue<int>();
    }

    public void Send(string json) => SendBytes(Encoding.UTF8.GetBytes(json), WebSocketMessageType.Text);

    public void SendBytes(byte[] bytes, WebSocketMessageType type)
    {
        using var limit = new CancellationTokenSource(Patience);
        _socket.SendAsync(bytes, type, endOfMessage: true, limit.Token).GetAwaiter().GetResult();
    }

    /// <summary>The next text message as JSON, or null once the relay has closed the connection.</summary>
    public JsonObject? Receive()
    {
        using var limit = new CancellationTokenSource(Patience);
        var buffer = new byte[1 << 20];
        var length = 0;
        try
        {
            while (true)
            {
                var result = _socket.ReceiveAsync(buffer.AsMemory(length), limit.Token).AsTask().GetAwaiter().GetResult();
                if (result.MessageType == WebSocketMessageType.Close) return null;
                length += result.Count;
                if (result.EndOfMessage) return JsonNode.Parse(Encoding.UTF8.GetString(buffer, 0, length))!.AsObject();
            }
        }
        catch (WebSocketException)
        {
            return null;
        }
    }

    /// <summary>Skips messages until one with <paramref name="op"/>.</summary>
    public JsonObject ReceiveOp(string op)
    {
        while (true)
        {
            var message = Receive() ?? throw new InvalidOperationException($"The relay closed the connection before '{op}'.");
            if ((string?)message["op"] == op) return message;
        }
    }

    /// <summary>Reads until the relay closes the connection; true when it did.</summary>
    public bool WaitForClose()
    {
        while (true)
        {
            if (Receive() is null) return true;
        }
    }

    public void Dispose() => _socket.Dispose();
}
