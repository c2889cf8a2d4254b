using System.Collections;
using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>
/// The start-up work before the lobby is built, for as long as it takes: the lobby's art is painted (or read
/// from the cache) and its tunes synthesised on worker threads.
/// </summary>
public static class LobbyWarmUp
{
    /// <summary>Logged when the lobby has taken over (start-up measurements wait for it).</summary>
    public const string ReadyLine = "boot: the lobby is ready";

    /// <summary>The cache's list of the sprites the lobby asked for last time.</summary>
    public const string LobbyArtList = "scene-Lobby";

    public static IEnumerator Prepare(Action<float> progress)
    {
        var tunes = SoundClips.Prepare(SoundClips.SceneTuneNames(nameof(GameName.Lobby)));
        // Without a window nothing is drawn: the lobby's build takes the tunes (waiting for them) and nothing is painted.
        bool window = SpriteLibrary.PaintInBackground;
        if (window)
        {
            // The sprites the lobby drew last time are painted (or read back) now; without that list, all the
            // art is painted into the cache, from where the lobby's build reads what it needs.
            if (SpriteCache.ReadList(LobbyArtList, SpriteLibrary.ArtVersion) is { } art) SpriteLibrary.PaintAhead(art);
            else SpriteLibrary.PaintToCache(SpriteLibrary.Names);
        }
        int work = Math.Max(1, SpriteLibrary.PendingPaints);
        while (window && (SpriteLibrary.PendingPaints > 0 || !tunes.IsCompleted))
        {
            progress(1 - SpriteLibrary.PendingPaints / (float)work);
            yield return null;
        }
        SpriteLibrary.StartRecording();
    }

    public static void Loaded()
    {
        SpriteCache.WriteList(LobbyArtList, SpriteLibrary.ArtVersion, SpriteLibrary.StopRecording());
        EngineLog.Info(ReadyLine);
        // Start-up painted and dropped many large buffers: hand that memory back once, here, rather than keep it for the run.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
