using System.Diagnostics;
using StbImageSharp;
using Tavrel.Engine;
using Tavrel.Game.Scenes;

namespace Tavrel.Window.Tests;

/// <summary>
/// The lobby in a real window, run frame by frame in this process, with a full-window overlay opened over it
/// from here and closed by an Escape key pressed through the X server.
/// </summary>
public class OverlayWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tavrel-overlay-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    static byte[] Shot(WindowHost host, string path)
    {
        Assert.True(host.SaveScreenshot(path), "no screenshot");
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue).Data;
    }

    static double Brightness(byte[] rgb) => rgb.Average(b => (double)b);

    static void Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        if (!p.WaitForExit(15_000)) p.Kill(true);
    }

    [Fact]
    public void An_overlay_over_the_lobby_holds_its_animation_and_music_and_Escape_closes_it()
    {
        Tavrel.Game.GameStatics.ResetForTests();
        using var log = new LogCapture();
        var host = new WindowHost(540, 960, "Tavrel overlay test", audio: false);
        try
        {
            // A later opening, back from the lobby: the lobby stays instead of entering a game.
            Prefs.SetInt(OpenGameTimes.Key, 1);
            Prefs.SetInt(GameScene.LastSceneKey, (int)SceneID.Lob);
            GameBoot.Start(new GameSettings { Country = "GB", DataFolder = dir });
            for (int i = 0; i < 900 && SceneManager.ActiveScene.Name != "Lobby"; i++) host.Step();
            Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
            // The showcase pop-up is the part of the lobby that moves all the time.
            SceneManager.Find(Zezoz.Lobby.UI.LobbyScene.ShowcasePanel)!.SetActive(true);
            for (int i = 0; i < 60; i++) host.Step();
            var source = BgmMgr.Instance!.audioSource!;
            Assert.True(source.IsPlaying);

            // Ambient motion may be drawn at a lower rate than frames run, so a few frames can show one picture.
            var moving1 = Shot(host, Path.Combine(dir, "lobby-1.png"));
            byte[] moving2 = moving1;
            for (int tries = 0; tries < 20 && moving1.AsSpan().SequenceEqual(moving2); tries++)
            {
                for (int i = 0; i < 5; i++) host.Step();
                moving2 = Shot(host, Path.Combine(dir, "lobby-2.png"));
            }
            Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
            Assert.False(moving1.AsSpan().SequenceEqual(moving2), "the lobby does not animate");

            var overlay = Overlay.Open("TestOverlay");
            host.Step();
            var held1 = Shot(host, Path.Combine(dir, "overlay-1.png"));
            float musicAt = source.Time;
            for (int i = 0; i < 30; i++) host.Step();
            var held2 = Shot(host, Path.Combine(dir, "overlay-2.png"));
            Assert.True(held1.AsSpan().SequenceEqual(held2), "the lobby moved under the overlay");
            Assert.True(Brightness(held1) < Brightness(moving2) * 0.6, "the overlay does not dim the window");
            Assert.False(source.IsPlaying);
            Assert.Equal(musicAt, source.Time);

            Xdotool("search", "--sync", "--name", "^Tavrel overlay test$", "windowfocus", "--sync");
            Xdotool("keydown", "Escape");
            for (int i = 0; i < 10 && !overlay.IsDestroyed; i++) host.Step();
            Xdotool("keyup", "Escape");
            host.Step();
            Assert.True(overlay.IsDestroyed, "Escape did not reach the overlay");
            Assert.False(Pause.IsPaused);
            Assert.True(source.IsPlaying);
            Assert.Empty(log.Errors);
        }
        finally
        {
            host.Dispose();
            Tavrel.Game.GameStatics.ResetForTests();
        }
    }
}
