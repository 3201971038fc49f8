namespace CardGame.Data;

/// <summary>One ability socket of a card. A value record; <see cref="Values"/> is shared between copies.</summary>
public struct AbilityData
{
    /// <summary>Which ability; never <see cref="Data.AbilityType.None"/> on generated cards.</summary>
    public AbilityType AbilityType;

    /// <summary>Picks the level column of the "Abilities" table; 0 for every ability the game makes.</summary>
    public int Level;

    /// <summary>The numbers of that table cell; the battle reads the first two.</summary>
    public List<int> Values;

    /// <summary>The ability fires in the current round; set and cleared by the battle.</summary>
    public bool abilityWork;

    public override readonly string ToString() => $"{AbilityType} L{Level} [{string.Join(",", Values ?? [])}]{(abilityWork ? " work" : "")}";
}
