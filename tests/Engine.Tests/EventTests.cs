/*
 * Checks that a GameEvent call works on the listeners present when it began.
 */
namespace Wildbound.Engine.Tests;

public class EventTests
{
    [Fact]
    public void Listeners_run_in_the_order_added_and_changes_during_a_call_are_safe()
    {
        var e = new GameEvent<int>();
        var log = new List<string>();
        Action<int>? second = null;
        // Changes the list mid-call: b still runs in call 1, and each added listener waits for the
        // next call.
        e.AddListener(v => { log.Add("a" + v); e.AddListener(x => log.Add("late" + x)); e.RemoveListener(second!); });
        second = v => log.Add("b" + v);
        e.AddListener(second);
        e.AddListener(v => log.Add("c" + v));
        e.Invoke(1);
        Assert.Equal(new[] { "a1", "b1", "c1" }, log);
        log.Clear();
        e.Invoke(2);
        Assert.Equal("a2,c2,late2", string.Join(",", log));
    }
}
