using CardGame.Platform.Core;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Presentation;

public sealed class SpawnerTests : CardHostFixture
{
    [Fact]
    public void Spawning_into_a_full_holder_leaves_one_child_once_the_frame_ends()
    {
        var holder = new GameObject("Holder", Canvas.transform).transform;
        for (var i = 0; i < 3; i++) _ = new GameObject($"Old{i}", holder);
        var template = new Prefab("New", parent => new GameObject("New", parent));

        var spawned = Spawner.SpawnObject(template, holder);

        Assert.Equal(holder, spawned.parent);
        Assert.Equal(4, holder.childCount);
        Step();
        Assert.Equal(1, holder.childCount);
        Assert.Same(spawned, holder.GetChild(0));
    }

    [Fact]
    public void Clearing_an_empty_or_missing_holder_does_nothing()
    {
        Spawner.ClearHolder(null);
        var holder = new GameObject("Holder", Canvas.transform).transform;
        Spawner.ClearHolder(holder);
        Step();
        Assert.Equal(0, holder.childCount);
    }
}
