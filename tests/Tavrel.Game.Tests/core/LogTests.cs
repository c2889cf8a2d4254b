/*
 * Checks that Zezoz.Log writes plain and formatted lines at the right level, stops when LogEnable
 * is false, and survives bad patterns. Error lines are declared beforehand, or the test would
 * fail.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.core;

[Collection("Game statics")]
public class LogTests : CoreReset
{
    [Fact]
    public void Lines_are_written_only_while_the_switch_is_on()
    {
        LogGuard.Expect("42", "bad x");
        Zezoz.Log.L("info");
        Zezoz.Log.E(42);
        Zezoz.Log.LF("{0}+{1}", 1, 2);
        Zezoz.Log.EF("bad {0}", "x");
        Zezoz.Log.LogEnable = false;
        Zezoz.Log.L("hidden");
        Zezoz.Log.E("hidden");
        Assert.Equal(new[] { (LogLevel.Info, "info"), (LogLevel.Error, "42"), (LogLevel.Info, "1+2"), (LogLevel.Error, "bad x") }, Log.Lines);
    }

    [Fact]
    public void A_bad_pattern_writes_the_raw_text_and_its_arguments()
    {
        // One pattern lacks a closing brace, the other asks for a sixth argument. Neither throws:
        // the raw pattern is written, then the arguments, with null spelled out.
        LogGuard.Expect("{5} | a");
        Zezoz.Log.LF("count {0} of {1", 3, null);
        Zezoz.Log.EF("{5}", "a");
        Assert.Equal(new[] { "count {0} of {1 | 3, null" }, Log.Infos);
        Assert.Equal(new[] { "{5} | a" }, Log.Errors);
    }
}
