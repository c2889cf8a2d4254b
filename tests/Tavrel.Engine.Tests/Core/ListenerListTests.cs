/*
 * Covers how the listener list raises, adds and removes. Two tests collect what the listeners
 * heard and compare it in order, and one of them changes the list during a raise. The third
 * measures the bytes allocated around repeated raises.
 */
namespace Tavrel.Engine.Tests.Core;

/// <summary>The listener list: order, one guarded call per listener, changes during a raise.</summary>
[Collection("Engine statics")]
public class ListenerListTests
{
    sealed class Changed : ListenerList<int> { }

    [Fact]
    public void Listeners_run_in_order_and_a_failing_one_is_logged_while_the_rest_still_run()
    {
        LogGuard.Expect("Changed listener: InvalidOperationException: bad");
        using var log = new LogCapture();
        var e = new Changed();
        var heard = new List<string>();
        e.AddListener(v => heard.Add($"a{v}"));
        e.AddListener(_ => throw new InvalidOperationException("bad"));
        e.AddListener(v => heard.Add($"c{v}"));
        e.AddListener(null!);

        e.Invoke(1);
        Assert.Equal(new[] { "a1", "c1" }, heard);
        // The failing listener stays in the list, and the null was never added.
        Assert.Equal(3, e.Count);
        Assert.Single(log.Errors, l => l.StartsWith("Changed listener: InvalidOperationException: bad"));
    }

    [Fact]
    public void A_raise_calls_the_listeners_present_when_it_starts_and_removal_takes_the_first_equal()
    {
        var e = new ListenerList();
        var heard = new List<string>();
        void B() => heard.Add("b");
        Action? self = null;
        // Changes the list in mid-raise: the raise must neither skip a B nor reach "late".
        // Afterwards the list holds B, B, late.
        self = () => { heard.Add("a"); e.RemoveListener(self!); e.AddListener(() => heard.Add("late")); };
        e.AddListener(self);
        e.AddListener(B);
        e.AddListener(B);

        e.Invoke();
        Assert.Equal(new[] { "a", "b", "b" }, heard);

        heard.Clear();
        e.RemoveListener(B);
        // Removing a listener that is not in the list changes nothing.
        e.RemoveListener(() => heard.Add("never added"));
        e.Invoke();
        Assert.Equal(new[] { "b", "late" }, heard);

        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(0, e.Count);
    }

    [Fact]
    public void Raising_allocates_nothing()
    {
        var one = new ListenerList<float, bool>();
        float sum = 0;
        one.AddListener((v, _) => sum += v);
        one.AddListener((v, on) => { if (on) sum -= v; });
        var none = new ListenerList<int, int, int>();
        none.AddListener((a, b, c) => sum += a + b + c);
        // Raises once before measuring, so one-time costs of the first call are not counted.
        one.Invoke(1, true);
        none.Invoke(1, 2, 3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) { one.Invoke(i, false); none.Invoke(i, i, i); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the listeners really ran: the loop adds 4 times 499500.
        Assert.True(sum > 0);
    }
}
