/*
 * Checks that UseDriverThread sets its switch to "true" when the variable is unset and keeps a
 * value already there. The test goes through libc because on Unix .NET works on its own copy of
 * the environment, so its setter would not reach native code.
 */
using System.Runtime.InteropServices;
using Tavrel.Engine;

namespace Tavrel.Window.Tests;

/// <summary>The GL driver's own thread is asked for where the driver reads it: the C library's environment.</summary>
[Collection("Window in process")]
public sealed class DriverThreadTests
{
    [DllImport("libc")]
    static extern nint getenv(string name);

    [DllImport("libc")]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    static extern int unsetenv(string name);

    /// <summary>
    /// A zero pointer means the variable is unset and becomes null, which stays distinct from a
    /// variable set to empty text.
    /// </summary>
    static string? Native(string name) => getenv(name) is var p and not 0 ? Marshal.PtrToStringAnsi(p) : null;

    [Theory]
    [InlineData(null, "true")]
    [InlineData("false", "false")]
    public void The_switch_is_set_for_the_driver_and_a_users_choice_is_kept(string? users, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? was = Native(WindowHost.DriverThreadSwitch);
        try
        {
            if (users is null) unsetenv(WindowHost.DriverThreadSwitch);
            else setenv(WindowHost.DriverThreadSwitch, users, 1);
            WindowHost.UseDriverThread();
            Assert.Equal(expected, Native(WindowHost.DriverThreadSwitch));
            // The second call now finds a value in place and must leave it unchanged.
            WindowHost.UseDriverThread();
            Assert.Equal(expected, Native(WindowHost.DriverThreadSwitch));
        }
        finally
        {
            // The environment belongs to the whole test process, so the earlier state, unset
            // included, is put back even when an assertion fails.
            if (was is null) unsetenv(WindowHost.DriverThreadSwitch);
            else setenv(WindowHost.DriverThreadSwitch, was, 1);
        }
    }
}
