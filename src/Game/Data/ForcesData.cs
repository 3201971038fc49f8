namespace CardGame.Data;

/// <summary>One row of the "Forces" table: the base attack and health of a character picture.</summary>
public struct ForcesData
{
    /// <summary>The character picture name.</summary>
    public string ID;

    public int Attack;

    public int Health;
}
