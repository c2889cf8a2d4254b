/*
 * Gives derived test classes a temp folder, the paths inside it, and the environment and arguments
 * that point a program run there. xUnit creates a new instance for each test case, so cases share
 * no data or logs, while several runs within one test do.
 */
namespace Tavrel.Desktop.Tests;

/// <summary>A temp folder with a data and a log folder for runs of the program, removed afterwards.</summary>
public abstract class ProgramFixture : IDisposable
{
    protected readonly string Dir = Directory.CreateTempSubdirectory("tavrel-prog-").FullName;
    protected static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    protected string Data => Path.Combine(Dir, "data");
    protected string Logs => Path.Combine(Dir, "logs");
    /// <summary>
    /// Reads the file again at each use and gives an empty string when no log exists, as a refused
    /// start may leave none.
    /// </summary>
    protected string LogText => File.Exists(Path.Combine(Logs, "tavrel.log")) ? File.ReadAllText(Path.Combine(Logs, "tavrel.log")) : "";

    /// <summary>Keeps every default folder of the child inside the temp folder.</summary>
    protected ProgramRun.Setup Sandbox(VirtualScreen? window = null, Dictionary<string, string?>? env = null)
    {
        var all = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = Path.Combine(Dir, "xdg-data"),
            ["XDG_STATE_HOME"] = Path.Combine(Dir, "xdg-state"),
            ["DISPLAY"] = window?.Display,
            ["WAYLAND_DISPLAY"] = null,
        };
        // Applied last, so a caller's value replaces the default of the same name.
        foreach (var (k, v) in env ?? new()) all[k] = v;
        return new ProgramRun.Setup { Env = all, WorkingDirectory = Dir };
    }

    protected string[] Args(params string[] more) => new[] { "--headless", "--data", Data, "--logs", Logs }.Concat(more).ToArray();

    protected string[] WindowArgs(params string[] more) => new[] { "--country", "GB", "--data", Data, "--logs", Logs }.Concat(more).ToArray();

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        Directory.Delete(Dir, true);
    }
}
