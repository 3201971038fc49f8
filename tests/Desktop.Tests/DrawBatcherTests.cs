using CardGame.Desktop.Rendering;

namespace CardGame.Desktop.Tests;

/// <summary>Regrouping a frame's draws by texture must never change what ends up on top.</summary>
public sealed class DrawBatcherTests
{
    private readonly DrawBatcher _batcher = new();

    // Draws as "texture@x": a 10×10 square at x (all on one row), or "texture@x,y".
    private List<int> Plan(params string[] draws)
    {
        _batcher.Clear();
        foreach (var d in draws)
        {
            var parts = d.Split('@');
            var at = parts[1].Split(',').Select(float.Parse).ToArray();
            var (x, y) = (at[0], at.Length > 1 ? at[1] : 0f);
            _batcher.Add(uint.Parse(parts[0]), x, y, x + 10, y + 10);
        }
        var order = new List<int>();
        _batcher.Order(order);
        return order;
    }

    [Theory]
    // Separate cards of frame (1), art (2) and label (3): each texture is drawn once, in one run.
    [InlineData(new[] { "1@0", "2@0", "3@0", "1@20", "2@20", "3@20" }, new[] { 0, 3, 1, 4, 2, 5 }, 3)]
    // A draw overlapping the draw before it stays after it, though its texture ran earlier.
    [InlineData(new[] { "1@0", "2@5", "1@8" }, new[] { 0, 1, 2 }, 3)]
    // It may not jump over a draw it overlaps even when that draw is not the last one.
    [InlineData(new[] { "1@0", "2@8", "3@40", "1@15" }, new[] { 0, 1, 2, 3 }, 4)]
    // Jumping over draws elsewhere on the screen is fine.
    [InlineData(new[] { "1@0", "2@0,40", "3@0,80", "1@30" }, new[] { 0, 3, 1, 2 }, 3)]
    // Touching edges do not count as overlap.
    [InlineData(new[] { "1@0", "2@10", "1@20" }, new[] { 0, 2, 1 }, 2)]
    // One texture throughout: one run in submission order.
    [InlineData(new[] { "7@0", "7@5", "7@0" }, new[] { 0, 1, 2 }, 1)]
    public void Draws_group_by_texture_without_changing_what_is_on_top(string[] draws, int[] expected, int runs)
    {
        Assert.Equal(expected, Plan(draws));
        Assert.Equal(runs, _batcher.RunCount);
    }

    [Fact]
    public void Every_overlapping_pair_keeps_its_order_in_a_crowded_frame()
    {
        // Random squares of four textures; whatever the grouping, any two that overlap are drawn in
        // the order they were submitted.
        var random = new Random(7);
        var boxes = new List<(uint T, float X, float Y)>();
        _batcher.Clear();
        for (var i = 0; i < 600; i++)
        {
            var b = ((uint)random.Next(4), random.Next(0, 300) * 1f, random.Next(0, 300) * 1f);
            boxes.Add(b);
            _batcher.Add(b.Item1, b.Item2, b.Item3, b.Item2 + 25, b.Item3 + 25);
        }
        var order = new List<int>();
        _batcher.Order(order);
        Assert.Equal(Enumerable.Range(0, 600), order.Order());
        Assert.True(_batcher.RunCount < 600, "nothing was grouped");

        var position = new int[600];
        for (var p = 0; p < order.Count; p++) position[order[p]] = p;
        for (var a = 0; a < 600; a++)
            for (var b = a + 1; b < 600; b++)
            {
                var overlap = Math.Abs(boxes[a].X - boxes[b].X) < 25 && Math.Abs(boxes[a].Y - boxes[b].Y) < 25;
                if (overlap) Assert.True(position[a] < position[b], $"draw {b} moved under draw {a}");
            }
    }
}
