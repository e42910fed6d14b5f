/*
 * Checks that equal seeds give equal draws, that ranges respect their limits, and that different
 * seeds differ.
 */
namespace Wildbound.Engine.Tests;

public class RngTests
{
    [Fact]
    public void Same_seed_same_draws_and_ranges_hold_their_ends()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int x = a.RangeInclusive(1, 3);
            Assert.Equal(x, b.RangeInclusive(1, 3));
            Assert.InRange(x, 1, 3);
            seen.Add(x);
            float f = a.Range(0.8f, 1.2f);
            // The result is dropped, but the draw keeps b in step with a for the next round.
            b.Range(0.8f, 1.2f);
            Assert.InRange(f, 0.8f, 1.2f);
        }
        Assert.Equal(3, seen.Count);
        Assert.NotEqual(new Rng(1).Value, new Rng(2).Value);
    }
}
