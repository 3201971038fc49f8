using CardGame.Platform.Backend;

namespace CardGame.Server.Tests;

/// <summary>A request that ended in its error callback.</summary>
public sealed class BackendCallException(BackendError error) : Exception(error.Report)
{
    public BackendError Error { get; } = error;
}
