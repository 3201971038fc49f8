namespace CardGame.Desktop.Tests.Support;

/// <summary>Tests that drive the mouse and keyboard share one private X server.</summary>
[CollectionDefinition(Name)]
public sealed class InputCollection : ICollectionFixture<PrivateXServer>
{
    public const string Name = "private X display";
}
