namespace CardGame.Platform.Backend;

/// <summary>
/// A back-end client for the game server (src/Server), selected with "--server URL". The HTTP calls
/// run on the client's worker, one at a time in the order sent; results wait for <see cref="BackendClient.Pump"/>.
/// </summary>
public sealed class HttpBackendClient : BackendClient
{
    /// <summary>How long one request may take before it fails as <see cref="BackendErrorCode.Unavailable"/>.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    public HttpBackendClient(Uri serverAddress)
        : this(serverAddress, new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) }, DefaultTimeout)
    {
    }

    /// <summary>A client over the given handler, which it owns.</summary>
    public HttpBackendClient(Uri serverAddress, HttpMessageHandler handler, TimeSpan timeout)
        : base(new HttpTransport(serverAddress, handler, timeout))
    {
        ServerAddress = serverAddress;
    }

    public Uri ServerAddress { get; }
}
