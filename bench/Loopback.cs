using System.Net;
using System.Net.Sockets;

namespace CardGame.Bench;

/// <summary>
/// Clients of the load runs, each from a loopback address of its own (127.G.x.y, all of which reach
/// this machine), so that the server's caps per address see them as the separate players they stand for.
/// </summary>
internal static class Loopback
{
    /// <summary>The address of client <paramref name="k"/> of group <paramref name="group"/>: 127.group.(k / 250).(k % 250 + 1).</summary>
    public static IPAddress Address(int group, int k) =>
        new([127, (byte)group, (byte)(k / 250), (byte)(k % 250 + 1)]);

    /// <summary>An HTTP handler whose connections go out from <paramref name="local"/>, to loopback only.</summary>
    public static SocketsHttpHandler Handler(IPAddress local) => new()
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectCallback = async (context, cancel) =>
        {
            var target = await Dns.GetHostAddressesAsync(context.DnsEndPoint.Host, cancel);
            var remote = target.FirstOrDefault(IPAddress.IsLoopback)
                         ?? throw new InvalidOperationException($"Refusing {context.DnsEndPoint.Host}: not a loopback address.");
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                socket.Bind(new IPEndPoint(local, 0));
                await socket.ConnectAsync(new IPEndPoint(remote, context.DnsEndPoint.Port), cancel);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    };
}
