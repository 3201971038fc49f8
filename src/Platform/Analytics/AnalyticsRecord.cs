namespace CardGame.Platform.Analytics;

/// <summary>One call that a stand-in SDK took: which call, the event name, and its value or parameter.</summary>
public sealed record AnalyticsRecord(string Sdk, string Call, string Name, double? Value = null, string? Parameter = null)
{
    public override string ToString() =>
        Value is null ? $"{Sdk}.{Call}({Name})" : Parameter is null ? $"{Sdk}.{Call}({Name}, {Value})" : $"{Sdk}.{Call}({Name}, {Parameter}={Value})";
}
