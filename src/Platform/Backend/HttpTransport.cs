/*
 * Turns each back-end call into one JSON POST and its answer into a typed reply or a
 * BackendException. The public methods only pair a route with the JSON type data of its request
 * and reply; Post does the work for them all. Post checks the size, sends, then either reads the
 * reply or has ReadErrorReply interpret the failure. The one HttpClient is shared by all calls and
 * lives until Dispose. Nothing is retried here, and no ticket is kept between calls: the caller
 * passes it each time.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using CardGame.Platform.Backend.Wire;

namespace CardGame.Platform.Backend;

/// <summary>Sends requests to the game server as JSON over HTTP.</summary>
internal sealed class HttpTransport : IBackendTransport
{
    /// <summary>
    /// In bytes: a body of exactly 262,144 is still sent straight away, one byte more waits for the
    /// go-ahead.
    /// </summary>
    private const int LargeBody = 256 * 1024;
    /// <summary>
    /// Post takes its type data from this context, so a new request or reply type must be known to
    /// it as well.
    /// </summary>
    private static readonly BackendJsonContext Json = BackendJsonContext.Default;
    private readonly HttpClient _http;

    public HttpTransport(Uri serverAddress, HttpMessageHandler handler, TimeSpan timeout)
    {
        // With disposeHandler set, disposing the client also disposes the handler, so the handler
        // must not be shared with another client. The routes given to Post are resolved against
        // BaseAddress.
        _http = new HttpClient(handler, disposeHandler: true) { BaseAddress = serverAddress, Timeout = timeout };
    }

    /// <summary>
    /// The one call that passes no ticket, so it goes out without an Authorization header.
    /// </summary>
    public Task<LoginReply> Login(LoginRequest request, CancellationToken cancel) =>
        Post(BackendRoutes.Login, null, request, Json.LoginRequest, Json.LoginReply, cancel);

    public Task<PlayerProfile> ReadProfile(string? ticket, ProfileRequest request, CancellationToken cancel) =>
        Post(BackendRoutes.ReadProfile, ticket, request, Json.ProfileRequest, Json.PlayerProfile, cancel);

    public Task<PlayerProfile> SetDisplayName(string? ticket, DisplayNameRequest request, CancellationToken cancel) =>
        Post(BackendRoutes.SetDisplayName, ticket, request, Json.DisplayNameRequest, Json.PlayerProfile, cancel);

    public Task<UserDataResult> ReadUserData(string? ticket, UserDataReadRequest request, CancellationToken cancel) =>
        Post(BackendRoutes.ReadUserData, ticket, request, Json.UserDataReadRequest, Json.UserDataResult, cancel);

    public Task<EmptyReply> WriteUserData(string? ticket, UserDataWriteRequest request, CancellationToken cancel) =>
        Post(BackendRoutes.WriteUserData, ticket, request, Json.UserDataWriteRequest, Json.EmptyReply, cancel);

    public Task<StatisticsReply> ReadStatistics(string? ticket, StatisticsReadRequest request, CancellationToken cancel) =>
        Post(BackendRoutes.ReadStatistics, ticket, request, Json.StatisticsReadRequest, Json.StatisticsReply, cancel);

    public Task<EmptyReply> WriteStatistics(string? ticket, StatisticsWriteRequest request, CancellationToken cancel) =>
        Post(BackendRoutes.WriteStatistics, ticket, request, Json.StatisticsWriteRequest, Json.EmptyReply, cancel);

    public Task<LeaderboardReply> ReadLeaderboard(string? ticket, LeaderboardRequest request, CancellationToken cancel) =>
        Post(BackendRoutes.ReadLeaderboard, ticket, request, Json.LeaderboardRequest, Json.LeaderboardReply, cancel);

    public Task<LeaderboardReply> ReadLeaderboardAroundPlayer(string? ticket, LeaderboardAroundRequest request, CancellationToken cancel) =>
        Post(BackendRoutes.ReadLeaderboardAroundPlayer, ticket, request, Json.LeaderboardAroundRequest, Json.LeaderboardReply, cancel);

    public void Dispose() => _http.Dispose();

    /// <summary>
    /// The code and message of one of our error replies. A code this client does not know comes back
    /// as <see cref="BackendErrorCode.Unknown"/> with its name as sent. False for anything else (a
    /// proxy's or the web server's own page), and for a reply without a message.
    /// </summary>
    internal static bool ReadErrorReply(byte[] body, out BackendErrorCode code, out string message, out string codeName)
    {
        // Set before parsing, because every early return of false must leave the out values
        // assigned.
        code = BackendErrorCode.Unknown;
        message = codeName = "";
        try
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return false;
            // A string message is what marks a reply as ours; the code is optional and leaves
            // Unknown in place when it is absent or not a string.
            if (!document.RootElement.TryGetProperty("message", out var text) || text.ValueKind != JsonValueKind.String) return false;
            message = text.GetString() ?? "";
            if (document.RootElement.TryGetProperty("code", out var name) && name.ValueKind == JsonValueKind.String)
            {
                codeName = name.GetString() ?? "";
                // By exact member name only: no numbers, no flag lists, and never the client's own Unknown.
                if (codeName != nameof(BackendErrorCode.Unknown) && Enum.GetNames<BackendErrorCode>().Contains(codeName, StringComparer.Ordinal))
                    code = Enum.Parse<BackendErrorCode>(codeName);
            }

            // An empty message counts as not ours, even if the code was recognised, so the caller
            // then goes by the HTTP status.
            return message.Length > 0;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Failures to reach the server, timeouts and unreadable replies become Unavailable; the
    /// caller's own cancellation passes through as it is. TReply must be a class so that a JSON
    /// null can be told from a real reply.
    /// </summary>
    private async Task<TReply> Post<TRequest, TReply>(string path, string? ticket, TRequest body,
        JsonTypeInfo<TRequest> requestType, JsonTypeInfo<TReply> replyType, CancellationToken cancel)
        where TReply : class
    {
        var where = $"POST {path}";
        // Serialized up front rather than streamed, since both the size limit and the go-ahead
        // decision below need the exact byte count.
        var bytes = JsonSerializer.SerializeToUtf8Bytes(body, requestType);
        // The server would refuse it and drop the connection while the body is still uploading.
        if (bytes.Length > BackendLimits.MaxRequestBodyBytes)
            throw new BackendException(BackendErrorCode.RequestTooLarge,
                $"The request is larger than {BackendLimits.MaxRequestBodyBytes} bytes.", $"{where}, {bytes.Length} bytes, not sent");
        var content = new ByteArrayContent(bytes);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        using var message = new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
        if (ticket is not null) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        // A large body waits for the server's go-ahead, so a refusal arrives before the upload.
        if (bytes.Length > LargeBody) message.Headers.ExpectContinue = true;

        HttpResponseMessage response;
        try
        {
            // SendAsync returns only after the whole response body is buffered, so the client's
            // timeout covers the download too.
            response = await _http.SendAsync(message, cancel).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // This clause must stay ahead of the next one: HttpClient reports a timeout as
            // TaskCanceledException, a kind of OperationCanceledException, and only the token
            // tells the two apart. In the other order a cancelled call would be reported as a
            // server that did not answer.
            throw;
        }
        catch (TaskCanceledException e)
        {
            throw new BackendException(BackendErrorCode.Unavailable, "The server did not answer in time.", where, e);
        }
        catch (HttpRequestException e)
        {
            throw new BackendException(BackendErrorCode.Unavailable, "The server cannot be reached.", where, e);
        }

        using (response)
        {
            var detail = $"HTTP {(int)response.StatusCode} from {where}";
            if (response.IsSuccessStatusCode)
            {
                try
                {
                    // A body holding just the JSON word null deserializes to null; throwing
                    // JsonException sends it down the same path as malformed JSON.
                    return await response.Content.ReadFromJsonAsync(replyType, cancel).ConfigureAwait(false)
                           ?? throw new JsonException("The reply is empty.");
                }
                catch (JsonException e)
                {
                    throw new BackendException(BackendErrorCode.Unavailable, "The server sent a reply that cannot be read.", detail, e);
                }
            }

            var errorBody = await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
            // For an unrecognised code such as "Foo", the exception carries Unknown and the detail
            // ends in ", code Foo", so the name the server sent is not lost.
            if (ReadErrorReply(errorBody, out var code, out var text, out var codeName))
                throw new BackendException(code, text, code == BackendErrorCode.Unknown ? $"{detail}, code {codeName}" : detail);
            // Reached when the body is not one of our error replies, so only the status is left to
            // go by: a 502 with an HTML page, for example, becomes Unavailable.
            throw response.StatusCode switch
            {
                HttpStatusCode.RequestEntityTooLarge => new BackendException(BackendErrorCode.RequestTooLarge, "The request is too large.", detail),
                HttpStatusCode.Unauthorized => new BackendException(BackendErrorCode.NotLoggedIn, "Not logged in. Log in first.", detail),
                _ => new BackendException(BackendErrorCode.Unavailable, $"The server answered {(int)response.StatusCode} {response.ReasonPhrase}.", detail),
            };
        }
    }
}
