/*
 * Builds the opening screen and then starts the app's loading. Define registers Build as a scene
 * step; Build lays out the pictures and the progress bar, runs the service startup and finally
 * adds the BootLoader, which receives the bar and the percent label.
 */
using System.Collections;
using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>The first scene: the title and a progress bar while the lobby loads.</summary>
public static class Boot
{
    public static void Define(SceneBuilder b) => b.Step(Build);

    static void Build(Scene s)
    {
        var root = s.Root;
        UiKit.Picture("Background", root, "bg_lobby", 0, 0, 1080, 1920).Owner.Rect.Stretch();
        UiKit.Picture("Glow", root, "glow", 0, 260, 900, 900);
        var title = UiKit.Text("Title", root, "TAVREL", 0, 360, 1000, 220, 170, UiKit.Gold);
        title.Bold = true;
        UiKit.Text("Subtitle", root, "CASINO SLOTS", 0, 200, 1000, 90, 64, UiKit.Cream);
        UiKit.Picture("Coin", root, "icon_coin", -250, -160, 150, 150);
        UiKit.Picture("Seven", root, "symbol_seven", 0, -140, 190, 190);
        UiKit.Picture("Cherry", root, "symbol_cherry", 250, -160, 150, 150);

        var track = UiKit.Picture("ProgressTrack", root, "progress_track", 0, -560, 820, 64);
        var fill = UiKit.Picture("Fill", track.Owner, "progress_fill", 0, 0, 820, 64);
        // Stretched to its parent, the track, so the two keep the same size; progress shows
        // through FillAmount and not through the width.
        fill.Owner.Rect.Stretch();
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var percent = UiKit.Text("Percent", root, "0%", 0, -650, 600, 70, 44, UiKit.Cream);
        UiKit.Text("Hint", root, "Loading…", 0, -480, 800, 60, 40, UiKit.Muted);

        // The app-wide grey material lives for the whole run.
        new SceneObject("Materials", root).AddComponent<Zezoz.Lobby.Materials>();

        // Services are started before the loader is added, so the loader's own code runs after
        // this call has returned.
        ServicesStartup.Run(GameBoot.Settings.Services);
        var loader = root.AddComponent<BootLoader>();
        loader.Fill = fill;
        loader.Percent = percent;
    }
}
