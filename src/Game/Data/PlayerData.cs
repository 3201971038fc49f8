namespace CardGame.Data;

/// <summary>
/// The shared store of both players of a run: the local player and the current opponent. One
/// instance lives for the whole run (<see cref="Datas.playerData"/>); both players' lists exist from
/// the start.
/// </summary>
public sealed class PlayerData
{
    public PlayerInformation MyData = PlayerInformation.CreateEmpty();

    public PlayerInformation OpponentData = PlayerInformation.CreateEmpty();
}
