/*
 * Binds each back-end route to one store call through a shared generic handler. The handler reads
 * the JSON body, takes the ticket from the header, awaits the store and writes the reply as JSON.
 * Failures to read the body and refusals by the store become an ErrorReply, whose HTTP status is
 * derived from its error code. No state is kept here: the store and the logger are supplied to the
 * handler for each request.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;

namespace CardGame.Server;

/// <summary>
/// The back-end operations as HTTP endpoints: POST with a JSON body, the session ticket in
/// "Authorization: Bearer TICKET". Every rule lives in <see cref="BackendStore"/>; this class only
/// translates between HTTP and the store.
/// </summary>
public static class BackendApi
{
    /// <summary>
    /// Supplies the JSON type metadata that the routes pass explicitly for their request and reply
    /// types.
    /// </summary>
    private static readonly BackendJsonContext Json = BackendJsonContext.Default;

    public static IEndpointRouteBuilder MapBackendApi(this IEndpointRouteBuilder app)
    {
        // New accounts are counted by the address the request came from.
        Map(app, BackendRoutes.Login, Json.LoginRequest, Json.LoginReply, (s, _, r, h) => s.LoginAsync(r, h.RequestAborted, h.Connection.RemoteIpAddress));
        // The lambda takes the store, the ticket, the parsed request and the HTTP context, in that
        // order. Passing RequestAborted lets the store stop work when the client disconnects.
        Map(app, BackendRoutes.ReadProfile, Json.ProfileRequest, Json.PlayerProfile, (s, t, r, h) => s.ReadProfileAsync(t, r, h.RequestAborted));
        Map(app, BackendRoutes.SetDisplayName, Json.DisplayNameRequest, Json.PlayerProfile, (s, t, r, h) => s.SetDisplayNameAsync(t, r, h.RequestAborted));
        Map(app, BackendRoutes.ReadUserData, Json.UserDataReadRequest, Json.UserDataResult, (s, t, r, h) => s.ReadUserDataAsync(t, r, h.RequestAborted));
        Map(app, BackendRoutes.WriteUserData, Json.UserDataWriteRequest, Json.EmptyReply, (s, t, r, h) => s.WriteUserDataAsync(t, r, h.RequestAborted));
        // The parsed request is ignored, but the shared handler still demands a valid, non-null
        // JSON body before it gets this far.
        Map(app, BackendRoutes.ReadStatistics, Json.StatisticsReadRequest, Json.StatisticsReply, (s, t, _, h) => s.ReadStatisticsAsync(t, h.RequestAborted));
        Map(app, BackendRoutes.WriteStatistics, Json.StatisticsWriteRequest, Json.EmptyReply, (s, t, r, h) => s.WriteStatisticsAsync(t, r, h.RequestAborted));
        Map(app, BackendRoutes.ReadLeaderboard, Json.LeaderboardRequest, Json.LeaderboardReply, (s, t, r, h) => s.ReadLeaderboardAsync(t, r, h.RequestAborted));
        Map(app, BackendRoutes.ReadLeaderboardAroundPlayer, Json.LeaderboardAroundRequest, Json.LeaderboardReply,
            (s, t, r, h) => s.ReadLeaderboardAroundPlayerAsync(t, r, h.RequestAborted));
        return app;
    }

    /// <summary>The HTTP status of a refusal; the body always carries the code and the message.</summary>
    public static int StatusFor(BackendErrorCode code) => code switch
    {
        BackendErrorCode.NotLoggedIn or BackendErrorCode.SessionExpired => StatusCodes.Status401Unauthorized,
        BackendErrorCode.TooManyAccounts => StatusCodes.Status429TooManyRequests,
        BackendErrorCode.AccountNotFound => StatusCodes.Status404NotFound,
        BackendErrorCode.DisplayNameTaken => StatusCodes.Status409Conflict,
        BackendErrorCode.RequestTooLarge => StatusCodes.Status413PayloadTooLarge,
        BackendErrorCode.InternalError or BackendErrorCode.Unavailable or BackendErrorCode.ClientClosed =>
            StatusCodes.Status500InternalServerError,
        _ => StatusCodes.Status400BadRequest,
    };

    private static void Map<TRequest, TReply>(IEndpointRouteBuilder app, string path,
        JsonTypeInfo<TRequest> requestType, JsonTypeInfo<TReply> replyType, Func<BackendStore, string?, TRequest, HttpContext, Task<TReply>> handle)
    {
        // The handler checks only the shape of the request. A missing ticket reaches the store as
        // null, and the store decides whether to refuse it.
        app.MapPost(path, async (HttpContext context, BackendStore store, ILogger<BackendStore> logger) =>
        {
            TRequest? request;
            try
            {
                request = await context.Request.ReadFromJsonAsync(requestType, context.RequestAborted);
            }
            catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
            {
                // The size limit set on Kestrel at startup surfaces here, while the body is being
                // read. The filter matches status 413 alone, so any other BadHttpRequestException
                // passes on to the framework.
                return Error(BackendErrorCode.RequestTooLarge,
                    $"The request is larger than {BackendLimits.MaxRequestBodyBytes} bytes.");
            }
            catch (JsonException)
            {
                // Covers malformed JSON as well as JSON that does not fit TRequest.
                return Error(BackendErrorCode.InvalidRequest, "The request is not valid for this call.");
            }
            catch (InvalidOperationException)
            {
                // ReadFromJsonAsync throws this when the content type is not JSON.
                return Error(BackendErrorCode.InvalidRequest, "The request must be JSON (Content-Type: application/json).");
            }
            // A body holding the JSON literal null parses without an exception and yields null.
            if (request is null) return Error(BackendErrorCode.InvalidRequest, "The request is empty.");

            try
            {
                var reply = await handle(store, ReadTicket(context.Request), request, context);
                return TypedResults.Json(reply, replyType);
            }
            catch (BackendException e)
            {
                // The store's message goes to the client word for word, so text put in a
                // BackendException must suit players.
                return Error(e.Code, e.Message);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // Details go to the log while the client gets a general message. Cancellation is
                // excluded by the filter, so an aborted request is neither logged here as an error
                // nor answered.
                logger.LogError(e, "Request {Path} failed", path);
                return Error(BackendErrorCode.InternalError, "The back end failed to handle the request.");
            }
        });
    }

    private static string? ReadTicket(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        // The scheme matches in any letter case: "bearer abc " gives "abc". A missing header or
        // another scheme gives null.
        return header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? header[scheme.Length..].Trim() : null;
    }

    /// <summary>
    /// The status follows from the code through StatusFor: DisplayNameTaken answers 409, and a code
    /// without its own case there answers 400.
    /// </summary>
    private static IResult Error(BackendErrorCode code, string message) =>
        TypedResults.Json(new ErrorReply(code, message), Json.ErrorReply, statusCode: StatusFor(code));
}
