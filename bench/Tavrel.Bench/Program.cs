using BenchmarkDotNet.Running;

namespace Tavrel.Bench;

/// <summary>
/// BenchmarkDotNet suites by default; `startup [runs] [app]`, `frames [at-once]`, `first-minute [seconds] [jit] [headless] [at-once] [alloc] [cache DIR]`,
/// `tail [seconds] [at-once]`, `overdraw` and `paint [pixels per unit]` print the start-up, per-frame, slowest-frame, pixels-drawn and painting
/// figures directly;
/// `compare A.png B.png [X Y W H OUT.png]` compares two screenshots.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "startup": StartupReport.Run(args.Length > 1 ? int.Parse(args[1]) : 7, args.Length > 2 ? args[2] : null); break;
            case "frames":
                FrameReport.Run(false);
                if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) FrameReport.Run(true, presentAtOnce: args.Contains("at-once"));
                break;
            case "first-minute": FirstMinute.Run(args.Length > 1 && double.TryParse(args[1], out var s) ? s : 60, args.Contains("jit"), args.Contains("headless"), args.Contains("at-once"),
                args.Contains("alloc"), Array.IndexOf(args, "cache") is > 0 and var c && c + 1 < args.Length ? args[c + 1] : null); break;
            case "tail": FrameTail.Run(args.Length > 1 && double.TryParse(args[1], out var ts) ? ts : 34, presentAtOnce: args.Contains("at-once")); break;
            case "overdraw": OverdrawReport.Run(); break;
            case "paint": PaintReport.Run(args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0.5f); break;
            case "compare": ImageCompare.Run(args[1], args[2], args[3..]); break;
            default: BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args); break;
        }
    }
}
