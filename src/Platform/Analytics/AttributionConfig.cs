namespace CardGame.Platform.Analytics;

/// <summary>How the attribution SDK is started.</summary>
public sealed record AttributionConfig
{
    public const string Production = "production";
    public const string Sandbox = "sandbox";

    public required string AppToken { get; init; }

    public string Environment { get; init; } = Production;

    public bool AllowSuppressLogLevel { get; init; }

    public AttributionLogLevel LogLevel { get; init; } = AttributionLogLevel.Info;

    public bool SendInBackground { get; init; }

    /// <summary>The token with all but its first characters hidden, for records and logs.</summary>
    public string MaskedToken => AppToken.Length <= 4 ? new string('*', AppToken.Length) : AppToken[..4] + new string('*', AppToken.Length - 4);

    public override string ToString() =>
        $"token {MaskedToken}, {Environment}, log {LogLevel}, suppress allowed {AllowSuppressLogLevel}, background {SendInBackground}";
}
