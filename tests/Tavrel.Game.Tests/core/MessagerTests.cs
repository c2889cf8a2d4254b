/*
 * Checks Messager, a static message bus that keeps a list of handlers for each text key, and its
 * generic form that passes one argument. Add and Remove take effect at once when their last
 * argument is true; otherwise, during an issue, they wait in EnterList and ExitList until the
 * outermost issue ends. HandlerCount tells a key without an entry (-1) from one whose handlers are
 * gone (0). The state is static, so the tests depend on the reset in the base class.
 */
namespace Tavrel.Game.Tests.core;

[Collection("Game statics")]
public class MessagerTests : CoreReset
{
    /// <summary>
    /// Records its name at each call. Probes that share a list show the order between them, and
    /// delegates made from the same probe and method compare equal, which Remove relies on.
    /// </summary>
    sealed class Probe
    {
        readonly List<string> calls;
        public readonly string Name;
        public Probe(string name, List<string>? shared = null)
        {
            Name = name;
            calls = shared ?? new List<string>();
        }
        public IReadOnlyList<string> Calls => calls;
        public void Hit() => calls.Add(Name);
        public void HitInt(int v) => calls.Add(Name + v);
    }

    [Fact]
    public void Handlers_run_in_order_and_Remove_takes_the_last_equal_handler()
    {
        var order = new List<string>();
        var a = new Probe("a", order);
        var b = new Probe("b", order);
        Messager.Add("k", a.Hit, true);
        Messager.Add("k", b.Hit, true);
        Messager.Add("k", a.Hit, true);
        Messager.Issue("k");
        Assert.Equal(new[] { "a", "b", "a" }, order);

        // A handler built anew for the same object and method is equal; the later copy goes.
        order.Clear();
        Messager.Remove("k", new Action(a.Hit), true);
        Messager.Issue("k");
        Assert.Equal(new[] { "a", "b" }, order);

        // The list is a, b here. The first call takes a, the second finds no match, and the third
        // names an unknown key, which must not gain an entry.
        Messager.Remove("k", a.Hit, true);
        Messager.Remove("k", a.Hit, true);
        Messager.Remove("nobody", a.Hit, true);
        Assert.Equal(1, Messager.HandlerCount("k"));
        Assert.Equal(-1, Messager.HandlerCount("nobody"));
    }

    public static TheoryData<string, int, string[], int> DeferralCases => new()
    {
        // ops inside an issue, deferred (not now): +a means add a, -a remove a, over a subscribed that many times.
        { "remove then add again ends subscribed once", 1, new[] { "-a", "+a" }, 1 },
        { "add then remove ends as before plus nothing", 1, new[] { "+a", "-a" }, 1 },
        { "two adds", 1, new[] { "+a", "+a" }, 3 },
        { "two removes", 1, new[] { "-a", "-a" }, 0 },
        // Only here does the order tell: the add must land before the remove can take it away.
        { "unsubscribed, remove then add ends unsubscribed", 0, new[] { "-a", "+a" }, 0 },
        { "unsubscribed, add then remove ends unsubscribed", 0, new[] { "+a", "-a" }, 0 },
    };

    [Theory]
    [MemberData(nameof(DeferralCases))]
    public void Deferred_adds_apply_before_deferred_removes_when_the_outermost_issue_ends(string _, int subscribed, string[] ops, int expected)
    {
        var a = new Probe("a");
        // With no subscription the loop adds nothing, so "k" has no entry and countInside below
        // reads -1 instead of 0.
        for (var i = 0; i < subscribed; i++) Messager.Add("k", a.Hit, true);
        int countInside = -1;
        Messager.Add("trigger", () =>
        {
            foreach (var op in ops)
            {
                if (op == "+a") Messager.Add("k", a.Hit, false);
                else Messager.Remove("k", a.Hit, false);
            }
            countInside = Messager.HandlerCount("k");
        }, true);
        Messager.Issue("trigger");
        // Inside the issue the count is still the old one, which shows that none of the operations
        // was applied early.
        Assert.Equal(subscribed == 0 ? -1 : subscribed, countInside);
        // For "-a", "+a" with none subscribed, the add makes 1 and the remove makes 0; removes
        // first would leave 1. Max treats a missing entry as 0.
        Assert.Equal(expected, Math.Max(0, Messager.HandlerCount("k")));
        Assert.Empty(Messager.EnterList);
        Assert.Empty(Messager.ExitList);
    }

    [Fact]
    public void Pending_changes_wait_for_the_outermost_issue_of_the_same_bus()
    {
        var a = new Probe("a");
        var seen = new List<int>();
        Messager.Add("inner", () => { }, true);
        Messager.Add("outer", () =>
        {
            Messager.Add("k", a.Hit, false);
            // The end of this nested issue must not apply the pending add: the count read next is
            // still -1.
            Messager.Issue("inner");
            seen.Add(Messager.HandlerCount("k"));
        }, true);
        Messager.Issue("outer");
        Assert.Equal(new[] { -1 }, seen);
        Assert.Equal(1, Messager.HandlerCount("k"));
    }

    [Fact]
    public void A_throwing_handler_reaches_the_issuer_and_still_applies_pending_changes()
    {
        var a = new Probe("a");
        var late = new Probe("late");
        Messager.Add("k", () =>
        {
            Messager.Add("k2", a.Hit, false);
            throw new InvalidOperationException("boom");
        }, true);
        Messager.Add("k", late.Hit, true);
        // The exception leaves Issue and skips the later handler, but the issue depth must return
        // to 0 and the pending add must land. Otherwise later changes would stay deferred.
        Assert.Throws<InvalidOperationException>(() => Messager.Issue("k"));
        Assert.Empty(late.Calls);
        Assert.Equal(0, Messager.ISsuCount);
        Assert.Equal(1, Messager.HandlerCount("k2"));
    }

    [Fact]
    public void Issuing_an_unknown_key_runs_nothing_and_keeps_pending_lists()
    {
        Messager.Add("k", () =>
        {
            Messager.Add("x", () => { }, false);
            // Issuing a key without handlers inside another issue must not flush the pending add.
            // A failed assertion here reaches the test, because Issue lets exceptions through.
            Messager.Issue("never");
            Assert.Single(Messager.EnterList);
        }, true);
        Messager.Issue("k");
        Assert.Equal(1, Messager.HandlerCount("x"));
    }

    [Fact]
    public void An_emptied_key_keeps_its_entry_and_issuing_it_calls_nothing()
    {
        var a = new Probe("a");
        Messager.Add("empty", a.Hit, true);
        // Removing the last handler leaves an empty list under the key, hence a count of 0 and not
        // -1.
        Messager.Remove("empty", a.Hit, true);
        Messager.Issue("empty");
        Assert.Equal(0, Messager.HandlerCount("empty"));
        Assert.Empty(a.Calls);
        Assert.Equal(0, Messager.ISsuCount);
    }

    [Fact]
    public void Changes_made_by_handlers_take_effect_from_the_next_issue()
    {
        var calls = new List<string>();
        // Declared before the lambda so that the handler can name itself when it removes itself.
        Action? self = null;
        var added = new Probe("added");
        self = () =>
        {
            calls.Add("self");
            // Both changes are immediate, yet the running issue keeps to the handlers it started
            // with: "added" is first called by the second issue, when "self" is already gone.
            Messager.Remove("k", self!, true);
            Messager.Add("k", added.Hit, true);
            calls.Add("self-end");
        };
        Messager.Add("k", self, true);
        Messager.Issue("k");
        Assert.Equal(new[] { "self", "self-end" }, calls);
        Assert.Empty(added.Calls);
        Messager.Issue("k");
        Assert.Equal(new[] { "self", "self-end" }, calls);
        Assert.Single(added.Calls);
    }

    [Fact]
    public void A_nested_issue_of_the_same_key_uses_the_list_of_that_moment()
    {
        var calls = new List<string>();
        int depth = 0;
        var b = new Probe("b");
        Messager.Add("k", () =>
        {
            calls.Add("a" + depth);
            // The outer call logs a0, adds b and issues again; the nested issue sees both
            // handlers, logs a1 and calls b. The outer issue then goes on with its old list, so b
            // is called once.
            if (depth++ == 0)
            {
                Messager.Add("k", b.Hit, true);
                Messager.Issue("k");
            }
        }, true);
        Messager.Issue("k");
        Assert.Equal(new[] { "a0", "a1" }, calls);
        Assert.Single(b.Calls);
    }

    [Fact]
    public void Each_argument_type_is_a_bus_of_its_own()
    {
        var ints = new List<int>();
        var floats = new List<float>();
        // The same key on three buses: each call reaches the handlers of its own argument type,
        // and the plain bus has no entry for the key.
        Messager<int>.Add("Vol", ints.Add, true);
        Messager<float>.Add("Vol", floats.Add, true);
        Messager<int>.Issue("Vol", 3);
        Messager<float>.Issue("Vol", 0.5f);
        Messager.Issue("Vol");
        Assert.Equal(new[] { 3 }, ints);
        Assert.Equal(new[] { 0.5f }, floats);
        Assert.Equal(-1, Messager.HandlerCount("Vol"));
    }

    [Fact]
    public void Generic_bus_defers_like_the_plain_one_and_is_cleared_by_the_reset()
    {
        var p = new Probe("p");
        // The handler queues p at each issue. The first add lands after issue 1, so p hears just
        // the 2; the add queued by issue 2 lands too late to be called.
        Messager<int>.Add("k", _ => Messager<int>.Add("k", p.HitInt, false), true);
        Messager<int>.Issue("k", 1);
        Assert.Empty(p.Calls);
        Messager<int>.Issue("k", 2);
        Assert.Equal(new[] { "p2" }, p.Calls);

        // The reset has to clear the generic buses as well, or handlers would carry over into
        // later tests.
        GameStatics.ResetForTests();
        Assert.Equal(-1, Messager<int>.HandlerCount("k"));
    }
}
