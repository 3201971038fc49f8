/*
 * Drives a DynamicCounter frame by frame and checks how a sum moves from its reward to its
 * balance, as numbers and as label texts. Make supplies a counter holding 1000 and 500, Filling
 * starts a transfer, and Frames advances the inherited Host. Time passes only in Frames, so the
 * frame count decides which step a check sees.
 */
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Presentation;

public sealed class DynamicCounterTests : PresentationFixture
{
    // Steps of a 2 s clip: 0.75 × 2 / 20 = 0.075 s, three frames of 0.025 s.
    private const float StepFrame = 0.025f;

    private DynamicCounter Make()
    {
        var counter = new DynamicCounter
        {
            balanceText = new GameObject("Balance").AddComponent<Text>(),
            rewardText = new GameObject("Reward").AddComponent<Text>(),
            animationClip = new AnimationClip("take", 2f),
        };
        counter.Balance = 1000;
        counter.Reward = 500;
        return counter;
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++) Host.Step(StepFrame);
    }

    [Theory]
    [InlineData(100, 5)]
    [InlineData(150, 7)]
    [InlineData(15, 0)]
    [InlineData(-40, -2)]
    public void A_transfer_takes_20_even_steps_and_ends_exactly_moved(int sum, int step)
    {
        var counter = Make();
        Assert.Equal(1.5f, counter.Duration, 5);

        // A step is the sum divided by 20 with the fraction dropped: 150 gives 7, so 10 steps move
        // 70 and 19 move 133. The last step moves what is left, here 17, which is how 15 arrives
        // whole although its step is 0.
        counter.Filling(sum);
        Frames(3 * 10);
        Assert.Equal(1000 + 10 * step, counter.Balance);
        Assert.Equal(500 - 10 * step, counter.Reward);

        Frames(3 * 9);
        Assert.Equal(1000 + 19 * step, counter.Balance);

        Frames(3);
        Assert.Equal(1000 + sum, counter.Balance);
        Assert.Equal(500 - sum, counter.Reward);
        Assert.Equal((1000 + sum).ToString(), counter.balanceText!.text);
        Assert.Equal((500 - sum).ToString(), counter.rewardText!.text);
        Assert.Equal(0f, counter.remainingTime, 4);
        Assert.Equal(["Начато", "Окончено"], LogSink.Lines.Where(l => l is "Начато" or "Окончено"));

        Frames(30);
        Assert.Equal(1000 + sum, counter.Balance);
    }

    [Theory]
    [InlineData(ChestRewardType.Soft, SoundIds.TakeOffCoins)]
    [InlineData(ChestRewardType.Hard, SoundIds.TakeOffRuby)]
    [InlineData((ChestRewardType)7, SoundIds.TakeOffRuby)]
    public void The_currency_picks_the_sound(ChestRewardType type, string sound)
    {
        var counter = Make();

        counter.Filling(100, type);

        Assert.Equal(sound, Assert.Single(Audio.Plays).Clip.Name);
    }

    [Fact]
    public void Without_a_clip_the_frames_at_60_per_second_give_the_duration_and_no_labels_is_fine()
    {
        // 90 frames at 60 per second last 1.5 s, as long as 0.75 of the 2 s clip, so 60 test
        // frames again cover all 20 steps.
        var counter = new DynamicCounter { animationFrames = 90, balance = 10, reward = 40 };
        Assert.Equal(1.5f, counter.Duration, 5);

        counter.Filling(40);
        Frames(60);

        Assert.Equal(50, counter.Balance);
        Assert.Equal(0, counter.Reward);
    }

    [Fact]
    public void Two_transfers_on_one_counter_both_add_their_sums()
    {
        var counter = Make();

        counter.Filling(100);
        counter.Filling(30);
        // The transfers overlap, so each has to add its own remainder at the end; writing back a
        // starting balance plus one sum would lose the other's share.
        Frames(61);

        Assert.Equal(1130, counter.Balance);
        Assert.Equal(370, counter.Reward);
    }

    [Fact]
    public void A_stopped_transfer_moves_nothing_more_and_a_later_one_runs_in_full()
    {
        var counter = Make();
        counter.Filling(100);
        // 20 frames hold 6 whole steps, so the stop falls mid-transfer. The values set after it
        // would expose anything still being moved during the next 61 frames.
        Frames(20);
        counter.Stop();
        counter.Balance = 5000;
        counter.Reward = 40;
        Frames(61);
        Assert.Equal((5000, 40), (counter.Balance, counter.Reward));

        counter.Filling(40);
        Frames(61);
        Assert.Equal((5040, 0), (counter.Balance, counter.Reward));
    }
}
