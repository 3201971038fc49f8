using CardGame.Platform.Backend;

namespace CardGame.Server.Tests;

/// <summary>The contract on a server whose store is PostgreSQL.</summary>
public sealed class PostgresHttpBackendContractTests : BackendContractTests
{
    private readonly PostgresSchema _schema = new();
    private readonly TestServer _server;

    // As on SQLite, the contract's cases make many accounts from loopback.
    public PostgresHttpBackendContractTests() => _server = new TestServer(
        ["--postgres", _schema.ConnectionString, "--Backend:NewAccountsPerHour=1000", "--Backend:NewAccountsPerDay=1000"]);

    protected override IBackendClient CreateClient() => new HttpBackendClient(_server.Address);

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
        _schema.Dispose();
    }
}
