/*
 * Runs the inherited contract cases through EmbeddedBackend clients that share one store, kept in
 * a schema of its own that is dropped only after the store has closed.
 */
using CardGame.Platform.Backend;

namespace CardGame.Server.Tests;

/// <summary>The contract on the PostgreSQL store, in process.</summary>
public sealed class PostgresEmbeddedBackendContractTests : BackendContractTests
{
    private readonly PostgresSchema _schema = new();
    private readonly BackendStore _store;

    public PostgresEmbeddedBackendContractTests() => _store = _schema.OpenStore();

    protected override IBackendClient CreateClient() => new EmbeddedBackend(_store);

    public override void Dispose()
    {
        base.Dispose();
        _store.Dispose();
        _schema.Dispose();
    }
}
