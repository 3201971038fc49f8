using CardGame.Game.Tests.Scenes;
using CardGame.Platform.Storage;
using CardGame.Scenes;
using CardGame.Tutorial;

namespace CardGame.Game.Tests.Tutorial;

/// <summary>The game's own start-up puts the tutorial over the main scene it opens.</summary>
public sealed class TutorialStartupTests : GameStartFixture
{
    public TutorialStartupTests() => TutorialManager.instance = null;

    [Theory]
    [InlineData(null, true, 1)]
    [InlineData(18, true, 18)]
    [InlineData(31, false, 0)]
    public void The_main_scene_after_the_loading_scene_carries_the_tutorial_unless_it_is_finished(int? stored, bool overlay, int step)
    {
        if (stored is { } s) Preferences.SetInt(TutorialProgress.TutorialStateKey, s);
        var fake = StartWithFake();
        fake.AddAccount(Device, "Early-Bird");

        Step(BarFrames + 2);

        Assert.Equal(MainSceneBuilder.Name, ActiveScene);
        Assert.Equal(overlay, TutorialManager.IsActive);
        if (overlay) Assert.Equal(step, TutorialManager.instance!.TutorialState);
    }

    public override void Dispose()
    {
        TutorialManager.instance = null;
        base.Dispose();
    }
}
