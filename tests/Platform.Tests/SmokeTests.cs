/*
 * Draws 2000 integers from a source seeded with 7 and checks that Range(0, 3) yields 0, 1 and 2
 * but not 3.
 */
using CardGame.Platform.Core;

namespace CardGame.Platform.Tests;

public class RandomSourceTests
{
    [Fact]
    public void IntegerRangeNeverReturnsTheMaximum()
    {
        var random = new RandomSource(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++) seen.Add(random.Range(0, 3));
        Assert.Equal(new[] { 0, 1, 2 }, seen.OrderBy(x => x));
    }
}
