/*
 * Checks the static load checklist: how it is filled, marked and asked whether loading is done.
 * The constructor refills it before each test, after the base class has reset the static game
 * state, and a test may then narrow it by passing its own steps to Reset.
 */
using CardGame.Data;

namespace CardGame.Game.Tests;

public sealed class LoadCheckerTests : GameTestBase
{
    public LoadCheckerTests() => LoadChecker.Reset();

    public override void Dispose()
    {
        LoadChecker.LoadSteps = new OrderedDictionary<LoadStepType, bool>();
        base.Dispose();
    }

    [Fact]
    public void A_new_checklist_holds_every_step_in_member_order_each_false()
    {
        Assert.Equal(Enum.GetValues<LoadStepType>(), LoadChecker.LoadSteps.Keys);
        Assert.All(LoadChecker.LoadSteps.Values, Assert.False);
    }

    [Fact]
    public void The_first_step_not_done_is_logged_only_with_debug()
    {
        // Marking a step other than the first leaves PlayFabLogged as the first one not done, so
        // it is the one logged.
        LoadChecker.SetReady(LoadStepType.SceneLoaded);

        Assert.False(LoadChecker.IsAllReady(false));
        Assert.Empty(LogSink.Lines);
        Assert.False(LoadChecker.IsAllReady(true));
        Assert.Equal(["[PlayFabLogged, False]"], LogSink.Lines);
    }

    [Fact]
    public void Every_step_done_or_an_empty_checklist_is_ready()
    {
        foreach (var step in Enum.GetValues<LoadStepType>()) LoadChecker.SetReady(step);
        Assert.True(LoadChecker.IsAllReady(true));

        // An explicit empty array gives an empty checklist, unlike Reset() with no argument, which
        // fills in every step.
        LoadChecker.Reset(Array.Empty<LoadStepType>());
        Assert.True(LoadChecker.IsAllReady(true));
        Assert.Empty(LogSink.Lines);
    }

    [Fact]
    public void Marking_a_step_the_checklist_lacks_adds_it_at_the_end_unless_only_present_steps_are_marked()
    {
        LoadChecker.Reset(LoadStepType.NicknameReady, LoadStepType.StatsReady);

        LoadChecker.SetReadyIfPresent(LoadStepType.CollectionReady);
        LoadChecker.SetReady(LoadStepType.DeckReady);

        Assert.Equal([LoadStepType.NicknameReady, LoadStepType.StatsReady, LoadStepType.DeckReady], LoadChecker.LoadSteps.Keys);
        Assert.True(LoadChecker.IsReady(LoadStepType.DeckReady));
    }
}
