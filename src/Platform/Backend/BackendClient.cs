using System.Collections.Concurrent;
using System.Threading.Channels;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Core;

namespace CardGame.Platform.Backend;

/// <summary>
/// The request queue behind both back-end clients. Requests go onto one ordered queue that a single
/// worker runs off the main thread; each finished request leaves its callback in a second queue that
/// <see cref="Pump"/> drains on the main thread. The session ticket lives only on the worker.
/// </summary>
/// <remarks>
/// A request refused because the session expired logs in again with the device id of the last
/// login (never creating an account) and is sent once more with the new ticket, so a long session
/// goes on without the game noticing.
/// </remarks>
public abstract class BackendClient : IBackendClient
{
    private readonly IBackendTransport _transport;
    private readonly Channel<Func<CancellationToken, Task<Action>>> _requests =
        Channel.CreateUnbounded<Func<CancellationToken, Task<Action>>>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ConcurrentQueue<Action> _finished = new();
    private readonly object _gate = new();
    private readonly ManualResetEventSlim _idle = new(initialState: true);
    private readonly CancellationTokenSource _closing = new();
    private readonly Task _worker;
    private int _pending;
    private string? _ticket;
    private LoginRequest? _login;
    private string? _playerId;
    private int _sessionsRenewed;
    private volatile bool _loggedIn;
    private bool _disposed;

    private protected BackendClient(IBackendTransport transport)
    {
        _transport = transport;
        _worker = Task.Run(RunWorker);
    }

    public bool IsLoggedIn => _loggedIn;

    /// <summary>How often an expired session was renewed by logging in again.</summary>
    public int SessionsRenewed => Volatile.Read(ref _sessionsRenewed);

    /// <summary>Requests sent and not yet finished.</summary>
    public int PendingRequests
    {
        get { lock (_gate) return _pending; }
    }

    public void LoginWithDeviceId(string deviceId, bool createAccount, Action<LoginResult>? onSuccess, Action<BackendError>? onError)
    {
        var request = new LoginRequest(deviceId, createAccount);
        Send("Login", onError, async cancel =>
        {
            var reply = await _transport.Login(request, cancel).ConfigureAwait(false);
            _ticket = reply.Ticket;
            _login = request with { CreateAccount = false };
            _playerId = reply.PlayerId;
            var result = new LoginResult(reply.PlayerId, reply.NewlyCreated);
            return () =>
            {
                _loggedIn = true;
                onSuccess?.Invoke(result);
            };
        });
    }

    public void ReadProfile(string playerId, Action<PlayerProfile>? onSuccess, Action<BackendError>? onError)
    {
        var request = new ProfileRequest(playerId);
        Send("Read profile", (t, c) => _transport.ReadProfile(t, request, c), onSuccess, onError);
    }

    public void SetDisplayName(string displayName, Action<PlayerProfile>? onSuccess, Action<BackendError>? onError)
    {
        var request = new DisplayNameRequest(displayName);
        Send("Set display name", (t, c) => _transport.SetDisplayName(t, request, c), onSuccess, onError);
    }

    public void ReadUserData(string? playerId, IReadOnlyCollection<string>? keys, Action<UserDataResult>? onSuccess, Action<BackendError>? onError)
    {
        var request = new UserDataReadRequest(playerId, keys?.ToArray());
        Send("Read user data", (t, c) => _transport.ReadUserData(t, request, c), onSuccess, onError);
    }

    public void WriteUserData(IReadOnlyDictionary<string, string> data, UserDataPermission permission, Action? onSuccess, Action<BackendError>? onError)
    {
        ArgumentNullException.ThrowIfNull(data);
        var request = new UserDataWriteRequest(new Dictionary<string, string>(data, StringComparer.Ordinal), permission);
        Send("Write user data", (t, c) => _transport.WriteUserData(t, request, c), Ignore(onSuccess), onError);
    }

    public void ReadStatistics(Action<IReadOnlyList<StatisticValue>>? onSuccess, Action<BackendError>? onError)
    {
        var request = new StatisticsReadRequest();
        Send("Read statistics", (t, c) => _transport.ReadStatistics(t, request, c),
            onSuccess is null ? null : reply => onSuccess(reply.Statistics), onError);
    }

    public void WriteStatistics(IReadOnlyList<StatisticValue> statistics, Action? onSuccess, Action<BackendError>? onError)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        var request = new StatisticsWriteRequest(statistics.ToArray());
        Send("Write statistics", (t, c) => _transport.WriteStatistics(t, request, c), Ignore(onSuccess), onError);
    }

    public void ReadLeaderboard(string statisticName, int startPosition, int maxCount, Action<IReadOnlyList<LeaderboardEntry>>? onSuccess, Action<BackendError>? onError)
    {
        var request = new LeaderboardRequest(statisticName, startPosition, maxCount);
        Send("Read leaderboard", (t, c) => _transport.ReadLeaderboard(t, request, c),
            onSuccess is null ? null : reply => onSuccess(reply.Entries), onError);
    }

    public void ReadLeaderboardAroundPlayer(string statisticName, int maxCount, Action<IReadOnlyList<LeaderboardEntry>>? onSuccess, Action<BackendError>? onError)
    {
        var request = new LeaderboardAroundRequest(statisticName, maxCount);
        Send("Read leaderboard around player", (t, c) => _transport.ReadLeaderboardAroundPlayer(t, request, c),
            onSuccess is null ? null : reply => onSuccess(reply.Entries), onError);
    }

    public void Pump()
    {
        // Only what has finished by now: a callback that sends a request waits for the next frame.
        var count = _finished.Count;
        while (count-- > 0 && _finished.TryDequeue(out var callback))
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Exception(e, "A back-end callback failed");
            }
        }
    }

    public bool Flush(TimeSpan timeout) => _idle.Wait(timeout);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (_disposed || !disposing) return;
        _disposed = true;
        _requests.Writer.TryComplete();
        _closing.Cancel();
        try
        {
            // Disposing stops the worker before its transport closes under it; a few seconds at most, at quit.
#pragma warning disable RS0030 // The worker's owner waits for it here and nowhere else.
            _worker.Wait(TimeSpan.FromSeconds(5));
#pragma warning restore RS0030
        }
        catch (AggregateException e)
        {
            Log.Exception(e, "The back-end worker failed");
        }
        _transport.Dispose();
        _closing.Dispose();
    }

    /// <summary>Queues work of the client itself (seeding) on the same ordered queue as the requests.</summary>
    private protected void SendInternal(string operation, Func<CancellationToken, Action> work) =>
        Send(operation, null, cancel =>
        {
            cancel.ThrowIfCancellationRequested();
            return Task.FromResult(work(cancel));
        });

    private static Action<EmptyReply>? Ignore(Action? onSuccess) => onSuccess is null ? null : _ => onSuccess();

    /// <summary>
    /// The session ticket, for a service of the same server that asks for it (the room relay's hello).
    /// It is taken on the worker after the requests before it, and after a light request that renews an
    /// expired session; null before a login. The ticket never reaches the main thread or the log.
    /// </summary>
    public Task<string?> SessionTicketAsync(CancellationToken cancel = default)
    {
        var ticket = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            Send("Check session", error => Log.Warning(error.Report), async worker =>
            {
                try
                {
                    if (_playerId is { } me)
                    {
                        var request = new ProfileRequest(me);
                        await Renewing((t, c) => _transport.ReadProfile(t, request, c), worker).ConfigureAwait(false);
                    }
                }
                finally
                {
                    ticket.TrySetResult(_ticket);
                }
                return static () => { };
            });
        }
        catch (ObjectDisposedException)
        {
            ticket.TrySetResult(null);
        }
        return ticket.Task.WaitAsync(cancel);
    }

    private void Send<T>(string operation, Func<string?, CancellationToken, Task<T>> call, Action<T>? onSuccess, Action<BackendError>? onError) =>
        Send(operation, onError, async cancel =>
        {
            var result = await Renewing(call, cancel).ConfigureAwait(false);
            return onSuccess is null ? static () => { } : () => onSuccess(result);
        });

    /// <summary>Runs a call with the ticket; a refusal for an expired session logs in again and runs it once more.</summary>
    private async Task<T> Renewing<T>(Func<string?, CancellationToken, Task<T>> call, CancellationToken cancel)
    {
        try
        {
            return await call(_ticket, cancel).ConfigureAwait(false);
        }
        catch (BackendException e) when (e.Code == BackendErrorCode.SessionExpired && _login is not null)
        {
            await RenewSession(cancel).ConfigureAwait(false);
            return await call(_ticket, cancel).ConfigureAwait(false);
        }
    }

    /// <summary>Logs in again as the last login did, on the worker, and takes the new ticket.</summary>
    private async Task RenewSession(CancellationToken cancel)
    {
        var reply = await _transport.Login(_login!, cancel).ConfigureAwait(false);
        _ticket = reply.Ticket;
        Log.Info("The back-end session had expired; logged in again.");
        Interlocked.Increment(ref _sessionsRenewed);
    }

    private void Send(string operation, Action<BackendError>? onError, Func<CancellationToken, Task<Action>> run)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        lock (_gate)
        {
            _pending++;
            _idle.Reset();
        }

        async Task<Action> Job(CancellationToken cancel)
        {
            BackendError error;
            try
            {
                return await run(cancel).ConfigureAwait(false);
            }
            catch (BackendException e)
            {
                error = e.ToError(operation);
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                error = new BackendError(BackendErrorCode.ClientClosed, "The game is closing.",
                    $"{operation} failed: {BackendErrorCode.ClientClosed}: the client was closed before the request finished.");
            }
            catch (Exception e)
            {
                error = new BackendError(BackendErrorCode.InternalError, "The back end failed to handle the request.",
                    $"{operation} failed: {BackendErrorCode.InternalError}: {e}");
            }
            return () => Fail(onError, error);
        }

        if (!_requests.Writer.TryWrite(Job))
        {
            Finished();
            throw new ObjectDisposedException(GetType().Name);
        }
    }

    private static void Fail(Action<BackendError>? onError, BackendError error)
    {
        if (onError is null) Log.Error(error.Report);
        else onError(error);
    }

    private async Task RunWorker()
    {
        var reader = _requests.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (reader.TryRead(out var job))
            {
                var callback = await job(_closing.Token).ConfigureAwait(false);
                _finished.Enqueue(callback);
                Finished();
            }
        }
    }

    private void Finished()
    {
        lock (_gate)
        {
            if (--_pending == 0) _idle.Set();
        }
    }
}
