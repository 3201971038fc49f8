namespace CardGame.Data;

/// <summary>One group of generated opponent accounts: how many, their deck recipe and their rating range.</summary>
public struct UserGenerationSettings
{
    public int userCounts;

    public DeckType deckType;

    /// <summary>The lowest rating of the group.</summary>
    public int ratingMin;

    /// <summary>The bound above the highest rating: ratings are drawn from <see cref="ratingMin"/> to <see cref="ratingMax"/> − 1.</summary>
    public int ratingMax;

    public UserGenerationSettings(int userCounts, DeckType deckType, int ratingMin, int ratingMax)
    {
        this.userCounts = userCounts;
        this.deckType = deckType;
        this.ratingMin = ratingMin;
        this.ratingMax = ratingMax;
    }

    public override readonly string ToString() => $"{deckType}:{userCounts}:{ratingMin}:{ratingMax}";
}
