using System.Globalization;
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Tasks;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>
/// A balance and a reward that animate an amount moving from the reward into the balance in 20
/// steps over <see cref="Duration"/> of scaled game time. The last step carries what the even
/// steps leave over, so both numbers end exactly moved by the amount.
/// </summary>
[Serializable]
public sealed class DynamicCounter
{
    public const int Steps = 20;

    public Text? balanceText;

    public int balance;

    public Text? rewardText;

    public int reward;

    /// <summary>The clip whose length sets the duration; without one, <see cref="animationFrames"/> at 60 per second.</summary>
    public AnimationClip? animationClip;

    public float animationFrames;

    /// <summary>Seconds left of the running transfer.</summary>
    public float remainingTime;

    // Counts the stops, so the transfers running at a stop move nothing more.
    private int _stops;

    public int Balance
    {
        get => balance;
        set
        {
            balance = value;
            if (balanceText is not null) balanceText.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public int Reward
    {
        get => reward;
        set
        {
            reward = value;
            if (rewardText is not null) rewardText.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Three quarters of the clip's length, or the frame count at 60 per second.</summary>
    public float Duration => animationClip is null ? animationFrames / 60f : 0.75f * animationClip.length;

    /// <summary>Plays the currency's sound ("take_off_coins" for soft coins, "take_off_ruby" otherwise), then starts the transfer.</summary>
    public void Filling(int sumCoins, ChestRewardType chestRewardType)
    {
        _ = SoundEngine.PlayEffect(chestRewardType == ChestRewardType.Soft ? SoundIds.TakeOffCoins : SoundIds.TakeOffRuby);
        Filling(sumCoins);
    }

    /// <summary>Starts moving the sum from the reward into the balance; returns at once.</summary>
    public void Filling(int sumCoins) => Transfer(sumCoins, _stops).Forget();

    /// <summary>
    /// Stops the running transfers where they stand: they move nothing more, so the counter can be
    /// set for another amount without an old transfer eating into it.
    /// </summary>
    public void Stop()
    {
        _stops++;
        remainingTime = 0f;
    }

    private async Task Transfer(int sumCoins, int stops)
    {
        Log.Info("Начато");
        var stepCoins = sumCoins / Steps;
        var lastStep = sumCoins - stepCoins * (Steps - 1);
        var stepSeconds = Duration / Steps;
        remainingTime = Duration;
        for (var i = 0; i < Steps; i++)
        {
            await FrameTask.Delay(stepSeconds);
            if (stops != _stops) return;
            var move = i == Steps - 1 ? lastStep : stepCoins;
            Balance = balance + move;
            remainingTime -= stepSeconds;
            Reward = reward - move;
        }
        Log.Info("Окончено");
    }
}
