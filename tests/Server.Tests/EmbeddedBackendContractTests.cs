/*
 * Runs the inherited contract tests on in-process clients that share one store, which is closed
 * after the base class has cleaned up and before its folder goes.
 */
using CardGame.Platform.Backend;

namespace CardGame.Server.Tests;

public sealed class EmbeddedBackendContractTests : BackendContractTests
{
    private readonly TempDirectory _folder = new();
    private readonly BackendStore _store;

    public EmbeddedBackendContractTests() => _store = BackendStore.Open(_folder.File(BackendStore.DefaultFileName));

    protected override IBackendClient CreateClient() => new EmbeddedBackend(_store);

    public override void Dispose()
    {
        base.Dispose();
        _store.Dispose();
        _folder.Dispose();
    }
}
