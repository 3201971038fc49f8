namespace CardGame.Platform.Analytics;

/// <summary>A stand-in for the attribution SDK: records the start on the device, sends nothing.</summary>
public sealed class LocalAttributionSdk : JsonLinesRecorder, IAttributionSdk
{
    public LocalAttributionSdk(string? folder = null) : base("attribution", folder)
    {
    }

    public bool IsStarted { get; private set; }

    public AttributionConfig? Config { get; private set; }

    public void Start(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        IsStarted = true;
        Config = config;
        // The token is recorded masked: records and logs never carry it whole.
        Record("Start", config.Environment, parameter: config.MaskedToken, extra: new
        {
            logLevel = config.LogLevel.ToString(),
            allowSuppressLogLevel = config.AllowSuppressLogLevel,
            sendInBackground = config.SendInBackground,
        });
    }
}
