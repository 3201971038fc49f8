namespace CardGame.Battle;

/// <summary>
/// The animated half of the battle table, which the rules hand over to: it caches the row
/// animators, sends the two fighting cards forward and resets the rows at the end of the round.
/// </summary>
public interface IBattleTable
{
    /// <summary>Caches the animator of every row widget, own row first; once per battle, after the battle-start abilities.</summary>
    void SetAnimators();

    /// <summary>Writes the own row's send-off codes for the fight just resolved.</summary>
    void MyCardAnimation();

    /// <summary>Writes the opponent row's send-off codes for the fight just resolved.</summary>
    void OpCardAnimation();

    /// <summary>
    /// The round end's reset: every opponent animator back to rest with the opponent row's closing
    /// layout, then the same for the own row. Runs after the fallen records are removed and before
    /// the round's result is asked for.
    /// </summary>
    void ResetTable();
}
