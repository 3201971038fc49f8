using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Meta.Craft;

/// <summary>
/// The craft in progress. A reference record: stored as JSON in the preference "CraftData" and at
/// the back end; every read of <see cref="CraftHelper.CraftData"/> gives a separate copy that must be
/// written back to take effect. The operations return the record itself so that calls chain.
/// </summary>
public sealed class CraftData
{
    public CraftStep craftStep;

    /// <summary>The current station's action has been applied.</summary>
    public bool installed;

    /// <summary>The level the card has reached, with its time and costs.</summary>
    public CraftLevel craftLevel = CraftLevel.Zero;

    /// <summary>The card under craft.</summary>
    public CardData cardData;

    /// <summary>When the craft timer ends (UTC); meaningful from <see cref="CraftStep.CraftProcess"/> on.</summary>
    public JsonDateTime endCraftTime;

    private int sumCost;
    private int sumTime;

    /// <summary>
    /// The soft-coin cost of the craft: the gold frame's price for a gold card, the level's cost and
    /// the costs of the sockets in use. Recomputed on every read.
    /// </summary>
    public int SumCost
    {
        get
        {
            var cost = cardData.FrameType == FrameType.Gold ? Datas.gameData.CostGoldFrame : 0;
            cost += craftLevel.costForces;
            var abilities = cardData.AbilityCount;
            if (abilities >= 1) cost += craftLevel.GetSocketCost(0);
            if (abilities >= 2) cost += craftLevel.GetSocketCost(1);
            sumCost = cost;
            return sumCost;
        }
        set => sumCost = value;
    }

    /// <summary>
    /// What the player will pay for the craft as it stands: <see cref="SumCost"/>, except that before
    /// the first station has made the frame the fresh card's frame kind is no choice of the player's
    /// (the first station makes it wooden), so no gold frame is counted then.
    /// </summary>
    public int CostToPay =>
        craftStep == CraftStep.Step1_WoodenFrame && !installed && cardData.FrameType == FrameType.Gold
            ? SumCost - Datas.gameData.CostGoldFrame
            : SumCost;

    /// <summary>The craft time of the reached level, in seconds.</summary>
    public int SumTime
    {
        get
        {
            sumTime = craftLevel.time;
            return sumTime;
        }
        set => sumTime = value;
    }

    /// <summary>Starts a new craft: step 1, a random level-0 card without abilities, the timer at now.</summary>
    public CraftData Reset()
    {
        installed = false;
        craftStep = CraftStep.Step1_WoodenFrame;
        craftLevel = CraftLevel.Zero;
        cardData = CardCreator.GetRandomCardData(0, 0);
        sumCost = 0;
        sumTime = 0;
        endCraftTime = GameClock.UtcNow;
        Log.Info("Reset - " + JsonRecords.Serialize(this));
        return this;
    }

    /// <summary>Advances one step; leaving the sockets station starts the craft timer.</summary>
    public CraftData NextStep()
    {
        if (craftStep == CraftStep.Step5_Sockets)
        {
            sumTime = craftLevel.time;
            endCraftTime = GameClock.UtcNow.AddSeconds(craftLevel.time);
        }

        installed = false;
        craftStep++;
        return this;
    }

    public CraftData Installed(bool value)
    {
        installed = value;
        return this;
    }

    public CraftData ChangeCraftStep(CraftStep step)
    {
        craftStep = step;
        return this;
    }
}
