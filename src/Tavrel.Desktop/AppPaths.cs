namespace Tavrel.Desktop;

/// <summary>Where the program keeps its data and its logs.</summary>
public static class AppPaths
{
    public static string DefaultDataFolder(Func<string, string?>? env = null) =>
        Under(env ?? Environment.GetEnvironmentVariable, "XDG_DATA_HOME", ".local/share");

    public static string DefaultLogFolder(Func<string, string?>? env = null) =>
        Under(env ?? Environment.GetEnvironmentVariable, "XDG_STATE_HOME", ".local/state");

    static string Under(Func<string, string?> env, string variable, string fallback)
    {
        var root = env(variable);
        // A relative XDG value is invalid and must be ignored.
        if (string.IsNullOrWhiteSpace(root) || !System.IO.Path.IsPathRooted(root))
        {
            var home = env("HOME");
            if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = System.IO.Path.Combine(home, fallback);
        }
        return System.IO.Path.Combine(root, "tavrel");
    }
}
