using CardGame.Platform.Backend;

namespace CardGame.Server.Tests;

public sealed class HttpBackendContractTests : BackendContractTests
{
    private readonly TempDirectory _folder = new();
    private readonly TestServer _server;

    // The contract's cases make many accounts from loopback; the cap on new accounts per address has its own tests.
    public HttpBackendContractTests() =>
        _server = new TestServer(_folder.File("server.db"), options: ["--Backend:NewAccountsPerHour=1000", "--Backend:NewAccountsPerDay=1000"]);

    protected override IBackendClient CreateClient() => new HttpBackendClient(_server.Address);

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
        _folder.Dispose();
    }
}
