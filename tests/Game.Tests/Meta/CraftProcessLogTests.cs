using CardGame.Meta.Craft;
using CardGame.Platform.Core;

namespace CardGame.Game.Tests.Meta;

/// <summary>
/// The craft process screen logs its speed-up price every fixed step; through the game's log sinks
/// (folding over the capped file) a minute of it is a line or two a second, not fifty.
/// </summary>
public sealed class CraftProcessLogTests : CraftPageFixture
{
    [Fact]
    public void A_minute_on_the_craft_process_screen_writes_each_price_once_with_its_count()
    {
        var record = StoreCraft(CraftStep.Step5_Sockets, level: 2, abilities: 1);
        record.NextStep();
        record.endCraftTime = Clock.UtcNow.AddSeconds(600);
        CraftHelper.CraftData = record;

        OpenCraft(0.1f);
        Assert.True(Panel.craftScreen_Process!.activeSelf);
        var folded = new MemoryLogSink();
        using var sink = new RepeatFoldingLogSink(folded);
        Log.AddSink(sink);
        LogSink.Clear();

        for (var frame = 0; frame < 60 * 60; frame++)
        {
            Clock.Advance(TimeSpan.FromSeconds(Frame));
            Step();
        }
        sink.Flush();
        Log.RemoveSink(sink);

        static bool Price(string line) => line.Contains(") * ", StringComparison.Ordinal);
        var every = LogSink.Lines.Count(Price);
        Assert.InRange(every, 50 * 59, 50 * 61);
        var written = folded.Lines.Where(Price).ToList();
        Assert.InRange(written.Count, 59, 62);
        Assert.Equal(written.Distinct().Count(), written.Count);
        Assert.True(folded.Lines.Count <= 2 * written.Count + 5, string.Join("\n", folded.Lines.Take(20)));

        // Nothing is lost: each count line stands for its line that many more times.
        var unfolded = new List<string>();
        foreach (var line in folded.Lines)
        {
            if (line.StartsWith("(the line above came ", StringComparison.Ordinal))
                unfolded.AddRange(Enumerable.Repeat(unfolded[^1], int.Parse(line.Split(' ')[4])));
            else
                unfolded.Add(line);
        }
        Assert.Equal(LogSink.Lines, unfolded);
    }
}
