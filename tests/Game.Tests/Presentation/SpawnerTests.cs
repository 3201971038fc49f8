/*
 * Checks that Spawner puts a new object under a holder and clears the old children. Removal takes
 * effect only when the frame ends, so the tests count children both before and after Step. The
 * template may be a live object, which is copied with its children, or a prefab, whose factory
 * builds the object under the holder.
 */
using CardGame.Platform.Core;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Presentation;

public sealed class SpawnerTests : PresentationFixture
{
    [Fact]
    public void Spawning_into_a_holder_with_three_children_leaves_only_the_new_one_after_the_frame()
    {
        var holder = new GameObject("Holder");
        for (var i = 0; i < 3; i++) new GameObject("Old" + i, holder.transform);
        var template = new GameObject("Card");
        new GameObject("Face", template.transform);

        var spawned = Spawner.SpawnObject(template, holder.transform);
        // Three old children plus the new one: code that counts or indexes children in the same
        // frame still sees the old ones.
        Assert.Equal(4, holder.transform.childCount);

        Step();

        var only = Assert.Single(holder.transform.EnumerateChildren());
        Assert.Same(spawned, only);
        Assert.Equal("Card", only.name);
        // The child Face came along, and the spawned object is a copy, so the template itself
        // stays out of the holder.
        Assert.Equal(1, only.childCount);
        Assert.NotSame(template, only.gameObject);
    }

    [Fact]
    public void A_prefab_template_is_built_under_the_holder()
    {
        var holder = new GameObject("Holder");
        new GameObject("Old", holder.transform);
        // The factory must pass on the parent it receives; that is what places the new row under
        // the holder.
        var prefab = new Prefab("Row", parent => new GameObject("Row", parent));

        var spawned = Spawner.SpawnObject(prefab, holder.transform);
        Step();

        Assert.Same(spawned, Assert.Single(holder.transform.EnumerateChildren()));
    }

    [Fact]
    public void Clearing_waits_for_the_end_of_the_frame()
    {
        var holder = new GameObject("Holder");
        new GameObject("A", holder.transform);
        new GameObject("B", holder.transform);

        // Without a spawn the children also stay attached until the step, so both are still
        // counted on the next line.
        Spawner.ClearHolder(holder.transform);
        Assert.Equal(2, holder.transform.childCount);
        Step();

        Assert.Equal(0, holder.transform.childCount);
    }
}
