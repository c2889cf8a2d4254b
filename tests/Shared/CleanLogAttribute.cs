using System.Reflection;
using Tavrel.Engine;
using Xunit.Sdk;

namespace Tavrel.Tests;

/// <summary>
/// Fails a test on any error line written during it (constructor, body and dispose of its class) that the
/// test did not declare with <see cref="LogGuard.Expect"/>. Applied to whole test assemblies.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class CleanLogAttribute : BeforeAfterTestAttribute
{
    // A fixture's constructor opens the scope first so its lines count; otherwise it opens here.
    public override void Before(MethodInfo methodUnderTest)
    {
        if (!LogGuard.Active) LogGuard.Begin();
    }

    public override void After(MethodInfo methodUnderTest) => Fail(LogGuard.End());

    /// <summary>Runs a fixture's cleanup (which comes after <see cref="After"/>) under a guard of its own.</summary>
    public static void Guarded(Action cleanup)
    {
        LogGuard.Begin();
        try { cleanup(); }
        finally { Fail(LogGuard.End()); }
    }

    static void Fail(IReadOnlyList<string> lines)
    {
        if (lines.Count == 0) return;
        throw new XunitException($"{lines.Count} undeclared error line(s) in the log:\n" +
                                 string.Join("\n", lines.Take(5).Select(l => "  " + l.Split('\n')[0])));
    }
}
