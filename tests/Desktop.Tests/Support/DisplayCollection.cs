namespace CardGame.Desktop.Tests.Support;

/// <summary>Window tests share one X display.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<XServer>
{
    public const string Name = "X display";
}
