using System.Diagnostics.CodeAnalysis;

namespace CardGame.Platform.Core;

/// <summary>The machine's own UTC clock: the one place Platform and Game read the wall time from.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The wall clock every other reader goes through.")]
    public DateTime UtcNow => DateTime.UtcNow;
}
