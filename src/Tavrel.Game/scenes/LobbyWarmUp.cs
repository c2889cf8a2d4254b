using System.Collections;
using Tavrel.Engine;
using Tavrel.Game.presentation;

namespace Tavrel.Game.Scenes;

/// <summary>
/// The start-up work before the lobby is built, for as long as it takes: the lobby's art is painted (or read
/// from the cache) on worker threads. Its tunes are synthesised on workers too, but nothing waits for them:
/// the music starts each once it is there.
/// </summary>
public static class LobbyWarmUp
{
    /// <summary>Logged when the lobby has taken over (start-up measurements wait for it).</summary>
    public const string ReadyLine = "boot: the lobby is ready";

    /// <summary>The cache's list of the sprites the lobby asked for last time.</summary>
    public const string LobbyArtList = "scene-Lobby";

    static Task? tunes;
    static Task listWritten = Task.CompletedTask;

    /// <summary>
    /// Done once the list of the art the lobby asked for is in the cache, and the rest of the art is queued for it
    /// (tests wait for it).
    /// </summary>
    public static Task ListWritten => listWritten;
    static bool artStarted;
    static Sprite[] awaited = [];
    static string[] rest = [];

    static LobbyWarmUp() => GameStatics.OnResetForTests(() => { artStarted = false; awaited = []; rest = []; });

    /// <summary>
    /// Starts the lobby's two tunes synthesising, each on a worker of its own; they need neither the window nor
    /// the saved data, so the program starts them at launch. Once a run.
    /// </summary>
    public static Task StartTunes() =>
        tunes ??= Task.WhenAll(SoundClips.SceneTuneNames(nameof(GameName.Lobby)).Select(name => SoundClips.Prepare([name])));

    /// <summary>
    /// With a window, starts painting (or reading back) the art the lobby drew last time on workers; without that
    /// list, the art it asks for on a first start, and once the lobby stands the rest of the art into the cache
    /// (nothing waits for that). Once a run.
    /// </summary>
    public static void StartArt()
    {
        if (artStarted || !SpriteLibrary.PaintInBackground) return;
        artStarted = true;
        // The game's own painters join the library when first used: they must be known before the list is read.
        GlyphArt.Register();
        CountrySymbolArt.Register();
        Language.LanguageArt.Register();
        var kept = SpriteCache.ReadList(LobbyArtList, SpriteLibrary.ArtVersion);
        var art = (kept ?? LobbyArt.FirstStart).Where(SpriteLibrary.Has).Distinct(StringComparer.Ordinal).ToArray();
        awaited = art.Select(SpriteLibrary.Get).ToArray();
        SpriteLibrary.PaintAhead(art);
        if (kept is null) rest = SpriteLibrary.Names.Except(art, StringComparer.Ordinal).ToArray();
    }

    /// <summary>Sprites the lobby's build waits for that are not painted yet.</summary>
    static int Unpainted()
    {
        int n = 0;
        foreach (var s in awaited) if (s.Version == 0) n++;
        return n;
    }

    public static IEnumerator Prepare(Action<float> progress)
    {
        // Without a window nothing is drawn or heard: nothing is painted, and the tunes wait for the music.
        bool window = SpriteLibrary.PaintInBackground;
        if (window) StartTunes();
        StartArt();
        int work = Math.Max(1, awaited.Length);
        // A painter that failed leaves its sprite unpainted: the wait also ends once no painting is left.
        for (int left; window && (left = Unpainted()) > 0 && SpriteLibrary.PendingPaints > 0;)
        {
            progress(1 - left / (float)work);
            yield return null;
        }
        SpriteLibrary.StartRecording();
        SceneManager.SceneBuilt -= Built;
        SceneManager.SceneBuilt += Built;
    }

    // Once the lobby stands built, before it shows: start-up painted and dropped many large buffers; that memory
    // is handed back once, here (while the boot picture still shows), rather than kept for the run. Without a
    // window nothing was painted.
    static void Built(Scene scene)
    {
        if (scene.Name != nameof(GameName.Lobby)) return;
        SceneManager.SceneBuilt -= Built;
        if (SpriteLibrary.PaintInBackground) GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    public static void Loaded()
    {
        var asked = SpriteLibrary.StopRecording();
        // On a first start, the art the lobby does not draw: painted into the cache behind it, for the scenes after.
        var later = rest;
        rest = [];
        // On a worker: queueing a first start's hundred-odd paintings, and the file's making, would stop one of the
        // lobby's first frames.
        listWritten = Task.Run(() =>
        {
            SpriteLibrary.PaintToCache(later);
            SpriteCache.WriteList(LobbyArtList, SpriteLibrary.ArtVersion, asked);
        });
        EngineLog.Info(ReadyLine);
    }
}
