using System.Runtime;

namespace Tavrel.Desktop;

/// <summary>
/// The methods the runtime compiles while the program starts, kept in the cache folder: on the next start a
/// worker compiles them ahead of the main thread (the runtime's multi-core JIT). Recording ends once the
/// lobby has drawn its first frame, so the file holds the start-up and nothing after it.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jit";

    static bool recording;

    /// <summary>Starts recording (and plays back what an earlier start kept); without a cache folder nothing is kept.</summary>
    public static void Begin(string? folder)
    {
        if (recording || string.IsNullOrWhiteSpace(folder)) return;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The sprite cache reports a folder it cannot use; start-up is only slower without the profile.
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
        recording = true;
    }

    /// <summary>Writes what was recorded, on a worker; once a run.</summary>
    public static Task End()
    {
        if (!recording) return Task.CompletedTask;
        recording = false;
        return Task.Run(static () => ProfileOptimization.StartProfile(null));
    }
}
