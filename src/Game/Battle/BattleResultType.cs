namespace CardGame.Battle;

/// <summary>What a fight's end leads to; the member names are logged and used as localization keys.</summary>
public enum BattleResultType
{
    NewRound,
    Victory,
    Defeat,
    Draw,
    AcceptDefeat,
    MyReserving,
    OpponenReserving,
}
