using System.Globalization;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Tasks;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Battle;

/// <summary>
/// The paid offer of a reserve card when the own side has run out: the price in coins, a countdown
/// that declines by itself, and the accept and give-up buttons.
/// </summary>
public sealed class ReserveCardPanel : Component
{
    public string key = "Battle_ReserveInfo";
    public Text? reserveText;
    public int reserveCost;

    /// <summary>The seconds left before the offer declines by itself, shown as the round countdown shows them.</summary>
    public Text? timerText;

    private int _countdown;

    /// <summary>True while the offer is shown.</summary>
    public bool IsOpen => gameObject.activeSelf;

    /// <summary>Shows the offer at a price with its countdown, or hides it and stops the countdown.</summary>
    public void Activate(bool activate, int cost)
    {
        gameObject.SetActive(activate);
        reserveCost = cost;
        if (reserveText is not null)
            reserveText.text = string.Format(CultureInfo.InvariantCulture, Localizator.GetTranslation(key), cost);
        StartReserving(activate);
    }

    public void StartReserving(bool start)
    {
        _countdown++;
        if (start) Countdown(_countdown).Forget();
    }

    private async Task Countdown(int number)
    {
        var remaining = BattleManager.DataManager?.gameData?.reserveWaiting ?? Datas.gameData.reserveWaiting;
        while (remaining > 0)
        {
            if (timerText is not null) timerText.text = remaining.ToString(CultureInfo.InvariantCulture);
            await FrameTask.Delay(1f, this);
            if (number != _countdown) return;
            remaining -= 1;
        }
        if (timerText is not null) timerText.text = "0";
        OnCloseButtonPressed();
    }

    /// <summary>Pays the price and takes a random card of the collection as the side's only card; the next round starts.</summary>
    public void OnAcceptButtonPressed()
    {
        if (!IsOpen) return;
        var players = BattleManager.Players;
        var manager = BattleManager.instance!;
        players.MyData.Stats.Coins -= reserveCost;
        var record = players.MyData.GetRandomCardData(CardHolderType.Collection).WithOwnAbilities();
        manager.battleCards.ReverseCardDetail(record);
        manager.battleCards.AddCardData(PlayerType.Me, record);
        Activate(false, 0);
        BH_Result.BattleResultType = BattleResultType.NewRound;
    }

    /// <summary>Declines, from the button or at the end of the countdown: the player gives up.</summary>
    public void OnCloseButtonPressed()
    {
        if (!IsOpen) return;
        Activate(false, 0);
        BH_Result.AcceptDefeat();
    }
}
