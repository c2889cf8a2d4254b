using System.Collections;
using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>
/// Shows the start-up work, for as long as it takes: the lobby's art is painted (or read from the cache) and
/// its tunes synthesised on worker threads, then the lobby is built, one step a frame.
/// </summary>
public sealed class BootLoader : Component
{
    public Image? Fill;
    public Label? Percent;
    float shown;

    /// <summary>Logged when the lobby has taken over (start-up measurements wait for it).</summary>
    public const string ReadyLine = "boot: the lobby is ready";

    /// <summary>The cache's list of the sprites the lobby asked for last time.</summary>
    public const string LobbyArtList = "scene-Lobby";

    protected override void Start() => StartRoutine(Run());

    IEnumerator Run()
    {
        string lobby = nameof(GameName.Lobby);
        var tunes = SoundClips.Prepare(SoundClips.SceneTuneNames(lobby));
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
            Show(0.5f * (1 - SpriteLibrary.PendingPaints / (float)work));
            yield return null;
        }

        float target = 0;
        bool done = false;
        SpriteLibrary.StartRecording();
        GameAsset.LoadSceneAsync(lobby, p => target = p, () =>
        {
            done = true;
            SpriteCache.WriteList(LobbyArtList, SpriteLibrary.ArtVersion, SpriteLibrary.StopRecording());
            EngineLog.Info(ReadyLine);
            // Start-up painted and dropped many large buffers: hand that memory back once, here, rather than keep it for the run.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        });
        while (!done)
        {
            Show(0.5f + 0.5f * target);
            yield return null;
        }
    }

    void Show(float target)
    {
        // Ease towards the real progress so the bar never jumps backwards.
        shown = MathF.Max(shown, shown + (target - shown) * 0.35f);
        if (Fill.Alive()) Fill!.FillAmount = shown;
        if (Percent.Alive()) Percent!.Text = $"{(int)MathF.Round(shown * 100)}%";
    }
}
