using CardGame.Platform.Backend;

namespace CardGame.Server.Tests;

public sealed class HttpBackendContractTests : BackendContractTests
{
    private readonly TempDirectory _folder = new();
    private readonly TestServer _server;

    public HttpBackendContractTests() => _server = new TestServer(_folder.File("server.db"));

    protected override IBackendClient CreateClient() => new HttpBackendClient(_server.Address);

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
        _folder.Dispose();
    }
}
