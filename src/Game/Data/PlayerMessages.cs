using CardGame.Platform.Backend;
using CardGame.Platform.Core;

namespace CardGame.Data;

/// <summary>
/// What the player is told when something goes wrong: keys of the localization table, each naming
/// what the player can do about it. A back-end failure is told by its code; the service's own text
/// is shown only for a code the game has no text for.
/// </summary>
public static class PlayerMessages
{
    public const string General = "Error_General";
    public const string Connection = "Error_Connection";
    public const string SessionExpired = "Error_SessionExpired";
    public const string Refused = "Error_Refused";
    public const string ServerTrouble = "Error_Server";
    public const string StorageFull = "Error_StorageFull";
    public const string TooManyAccounts = "Error_TooManyAccounts";
    public const string NameTaken = "Name_Taken";
    public const string NameAgainstRule = "Name_Warning";
    public const string DataFolder = "Error_DataFolder";
    public const string SaveFailed = "Error_SaveFailed";
    public const string SavedDeckUnreadable = "Error_SavedDeck";
    public const string SavedCollectionUnreadable = "Error_SavedCollection";
    public const string SavedCraftUnreadable = "Error_SavedCraftData";
    public const string DeviceAccountUnreadable = "Error_DeviceAccount";
    public const string SavedGameUnreadable = "Error_SavedGame";

    /// <summary>The button that goes on with a new account when the device's own can't be read.</summary>
    public const string NewAccountButton = "Button_NewAccount";

    /// <summary>The key for a back-end code, or null for a code the game has no text for.</summary>
    public static string? KeyOf(BackendErrorCode code) => code switch
    {
        BackendErrorCode.Unavailable => Connection,
        BackendErrorCode.NotLoggedIn or BackendErrorCode.SessionExpired => SessionExpired,
        BackendErrorCode.InvalidRequest or BackendErrorCode.ValueTooLarge or BackendErrorCode.TooManyKeys
            or BackendErrorCode.RequestTooLarge or BackendErrorCode.InvalidStatistic => Refused,
        BackendErrorCode.InternalError => ServerTrouble,
        BackendErrorCode.StorageLimitExceeded => StorageFull,
        BackendErrorCode.TooManyAccounts => TooManyAccounts,
        BackendErrorCode.DisplayNameTaken => NameTaken,
        BackendErrorCode.InvalidDisplayName => NameAgainstRule,
        BackendErrorCode.AccountNotFound or BackendErrorCode.ClientClosed => General,
        // A newer back end's code: its own message is all there is to tell.
        _ => null,
    };

    /// <summary>
    /// What to show for a failed request: the text of its code; for a code the game has no text for,
    /// the service's own message, which also goes to the log; the general text when there is none.
    /// </summary>
    public static string For(BackendError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (KeyOf(error.Code) is { } key) return key;
        if (string.IsNullOrWhiteSpace(error.Message)) return General;
        Log.Warning($"No text of the game's own for the back end's {error.Code}; showing its message: {error.Message}");
        return error.Message;
    }

    /// <summary>The key for stored user data that could not be read.</summary>
    public static string UnreadableSaved(string userDataKey) => userDataKey switch
    {
        DataManager.CollectionKey => SavedCollectionUnreadable,
        DataManager.CraftDataKey => SavedCraftUnreadable,
        _ => SavedDeckUnreadable,
    };
}
