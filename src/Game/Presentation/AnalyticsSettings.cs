namespace CardGame.Presentation;

/// <summary>
/// Build settings of the analytics services. The attribution app token is empty by default, so
/// the attribution SDK does not start; a release build binds a settings instance with its token.
/// </summary>
public sealed class AnalyticsSettings
{
    public string AttributionAppToken { get; init; } = "";
}
