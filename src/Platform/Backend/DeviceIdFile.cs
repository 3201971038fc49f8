namespace CardGame.Platform.Backend;

/// <summary>
/// The device id as read from its file: <see cref="Id"/> in canonical form, and <see cref="StoredSpelling"/>
/// when the file spells it differently (upper case, braces). Logins made with such a file before the id
/// was read canonically went in under that spelling, so the login tries it when the canonical id has no account.
/// </summary>
public sealed record DeviceIdFile(string Id, string? StoredSpelling)
{
    /// <summary>Never shows the id: it is a login secret.</summary>
    public override string ToString() => "DeviceIdFile";
}
