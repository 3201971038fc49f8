using CardGame.Data;

namespace CardGame.Battle;

/// <summary>The deck message of a round: the sender's surviving records with this round's ability flags.</summary>
[Serializable]
public struct BattleData
{
    /// <summary>The sender's surviving records in row order.</summary>
    public List<CardData> cardDatas;

    /// <summary>Whether the sender has used its reserve card in this battle.</summary>
    public bool cardReserved;

    /// <summary>Always 0; nothing reads it.</summary>
    public int battleState;
}
