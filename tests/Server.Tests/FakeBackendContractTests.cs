using CardGame.Game.Tests;
using CardGame.Platform.Backend;

namespace CardGame.Server.Tests;

/// <summary>The contract on the in-memory back end most of the game's tests run on, answering at each pump.</summary>
public sealed class FakeBackendContractTests : BackendContractTests
{
    private readonly FakeBackend _backend = new();

    protected override IBackendClient CreateClient() => _backend.Connect();
}
