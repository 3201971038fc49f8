namespace CardGame.Platform.Backend;

/// <summary>Why a back-end request failed. Travels on the wire by member name.</summary>
public enum BackendErrorCode
{
    /// <summary>The request carried no session ticket, or one the back end does not know.</summary>
    NotLoggedIn,

    /// <summary>No account for that device id (login without account creation) or that player id.</summary>
    AccountNotFound,

    /// <summary>A field is missing or out of range.</summary>
    InvalidRequest,

    /// <summary>The display name breaks the naming rule.</summary>
    InvalidDisplayName,

    /// <summary>Another player already has that display name (case is ignored).</summary>
    DisplayNameTaken,

    /// <summary>A user-data value is larger than <see cref="BackendLimits.MaxValueBytes"/>.</summary>
    ValueTooLarge,

    /// <summary>More than <see cref="BackendLimits.MaxKeysPerRequest"/> keys or statistics in one request.</summary>
    TooManyKeys,

    /// <summary>The request body is larger than <see cref="BackendLimits.MaxRequestBodyBytes"/>.</summary>
    RequestTooLarge,

    /// <summary>The back end could not be reached or answered with something that is not a reply.</summary>
    Unavailable,

    /// <summary>The back end failed while handling the request.</summary>
    InternalError,

    /// <summary>The client was closed before the request ran.</summary>
    ClientClosed,

    /// <summary>The session ticket was known but has expired; a new login gives a fresh one.</summary>
    SessionExpired,

    /// <summary>The write would take the player past the keys or bytes a player may store.</summary>
    StorageLimitExceeded,

    /// <summary>Too many accounts were created from the caller's address lately.</summary>
    TooManyAccounts,

    /// <summary>A statistic that is not one of the game's, or a value outside its range.</summary>
    InvalidStatistic,

    /// <summary>
    /// A code this client does not know, from a newer back end; never sent. The error's message is
    /// the back end's own text, and its report names the code as it came.
    /// </summary>
    Unknown,
}
