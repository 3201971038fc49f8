namespace CardGame.Platform.Backend;

/// <summary>
/// How new accounts are counted per address (by <see cref="AddressKey.Of"/>): the tables that hold the
/// counts and the refusal past <see cref="BackendPolicy.NewAccountsPerHour"/> or
/// <see cref="BackendPolicy.NewAccountsPerDay"/>.
/// </summary>
/// <remarks>
/// The counts live in the database, so every server process on one database counts together. Each
/// address has a row in "account_gates" that a creation locks, so two processes creating accounts
/// for one address at once take their turns; "account_creations" keeps the times of the last day.
/// </remarks>
internal static class AccountCreationGate
{
    /// <summary>The tables, in SQL that every engine shares.</summary>
    public const string CreateTables = """
        CREATE TABLE account_gates(address_key TEXT PRIMARY KEY);
        CREATE TABLE account_creations(address_key TEXT NOT NULL, created BIGINT NOT NULL);
        CREATE INDEX account_creations_by_address ON account_creations(address_key, created);
        """;

    /// <summary>The refusal when the last hour or the last day holds as many creations as allowed; null otherwise.</summary>
    public static BackendException? Refusal(BackendPolicy policy, long lastHour, long lastDay)
    {
        if (lastHour >= policy.NewAccountsPerHour)
            return new BackendException(BackendErrorCode.TooManyAccounts,
                $"Too many new accounts from this address: at most {policy.NewAccountsPerHour} an hour. Please try again later.");
        if (lastDay >= policy.NewAccountsPerDay)
            return new BackendException(BackendErrorCode.TooManyAccounts,
                $"Too many new accounts from this address: at most {policy.NewAccountsPerDay} a day. Please try again later.");
        return null;
    }
}
