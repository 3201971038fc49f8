namespace CardGame.Data;

/// <summary>
/// One opponent account to create: its secret login id, the player record it gets (name, statistics,
/// deck, empty collection), the deck as card-list text and the group it belongs to.
/// </summary>
public sealed record GeneratedOpponent(int Group, DeckType DeckType, string LoginId, PlayerInformation Player, string DeckText)
{
    /// <summary>The login id as it may appear in logs and reports.</summary>
    public string MaskedLoginId => OpponentGenerator.MaskLoginId(LoginId);

    /// <summary>The account for a log line: the login id masked.</summary>
    public override string ToString() =>
        $"{MaskedLoginId} {Player.DisplayName} rating {Player.Stats.Rating} {DeckType} (group {Group + 1})";
}
