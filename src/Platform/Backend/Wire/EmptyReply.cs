namespace CardGame.Platform.Backend.Wire;

/// <summary>The answer of a write that has nothing to return.</summary>
public sealed record EmptyReply
{
    public static readonly EmptyReply Instance = new();
}
