/*
 * Checks that a full-window overlay freezes the lobby beneath it and that closing it lets
 * everything carry on. Each test boots the lobby on a headless host, opens the overlay, and
 * compares the music source, the pause state and, in the longer test, a text snapshot of the
 * showcase panel before, during and after. The constructor resets the statics ahead of each test,
 * because the host, the music manager and the pause state are reached through static members.
 */
using System.Text;
using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Tavrel.Game.Tests.lobby;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Tests.presentation;

/// <summary>The full-window overlay (the coming ad screen) over the real lobby.</summary>
[Collection("Game statics")]
public class OverlayOverLobbyTests
{
    public OverlayOverLobbyTests() => GameStatics.ResetForTests();

    static HeadlessHost Lobby()
    {
        var host = new HeadlessHost();
        LobbyStart.Boot(host);
        return host;
    }

    /// <summary>Everything that animates under the panel: positions, sizes, scales, turns and alphas.</summary>
    static string Pose(SceneObject root)
    {
        // One string for the whole tree makes the comparison simple: two equal strings mean that
        // none of the recorded values changed between the two calls.
        var sb = new StringBuilder();
        foreach (var o in root.Descendants())
        {
            var r = o.Rect;
            sb.Append(r.AnchoredPosition).Append(r.SizeDelta).Append(r.LocalScale).Append(r.LocalEulerAngles);
            foreach (var g in o.GetComponents<CanvasGroup>()) sb.Append(g.Alpha);
            foreach (var g in o.GetComponents<Graphic>()) sb.Append(g.Color);
        }
        return sb.ToString();
    }

    /// <summary>
    /// The press and the release each get a frame of their own, so that the game sees the key go
    /// down and then up again.
    /// </summary>
    static void PressEscape(HeadlessHost host)
    {
        Input.FeedKey(KeyCode.Escape, true);
        host.RunFrames(1);
        Input.FeedKey(KeyCode.Escape, false);
        host.RunFrames(1);
    }

    [Fact]
    public void The_lobby_holds_its_animation_and_music_under_the_overlay_and_Escape_brings_both_back()
    {
        // Opened before the lobby boots, so the check for no errors at the end covers start-up as
        // well.
        using var log = new LogCapture();
        var host = Lobby();
        LobbyStart.OpenShowcase(host);
        var panel = SceneManager.Find(LobbyScene.ShowcasePanel)!;
        var music = BgmMgr.Instance!;
        var source = music.audioSource!;
        var backend = Assert.IsType<SilentAudioBackend>(Audio.Backend);
        host.RunSeconds(1);
        Assert.True(source.IsPlaying);
        string a = Pose(panel);
        host.RunFrames(3);
        // Proves that the panel really moves within three frames; without this, the unchanged pose
        // under the overlay would prove nothing.
        Assert.NotEqual(a, Pose(panel));

        var overlay = Overlay.Open("AdScreen");
        // The snapshot waits one frame so that the overlay's hold is in force before the pose is
        // taken.
        host.RunFrames(1);
        string held = Pose(panel);
        float at = source.Time;
        int voices = backend.VoiceCount;
        // Longer than either tune: the playlist's timer must not move on to the next one meanwhile.
        host.RunSeconds(SoundClips.SceneMusic("Lobby").First.Length + 5);
        Assert.Equal(held, Pose(panel));
        Assert.False(source.IsPlaying);
        Assert.Equal(at, source.Time);
        Assert.Equal(voices, backend.VoiceCount);
        // The tile lies under the overlay, so the click must not reach it and the scene stays the
        // lobby.
        host.Click(LobbyStart.Tiles + "Slot1");
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);

        overlay.Close();
        // No frame runs between Close and these checks: the pause, the time scale and the music
        // must all be back as soon as Close returns.
        Assert.False(Pause.IsPaused);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(source.IsPlaying);
        host.RunFrames(3);
        Assert.NotEqual(held, Pose(panel));
        Assert.True(source.Time > at);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Escape_closes_the_overlay_and_the_music_plays_on()
    {
        var host = Lobby();
        var source = BgmMgr.Instance!.audioSource!;
        var overlay = Overlay.Open("AdScreen");
        host.RunFrames(2);
        Assert.True(Pause.IsPaused);
        Assert.False(source.IsPlaying);

        PressEscape(host);
        Assert.True(overlay.IsDestroyed);
        Assert.False(Pause.IsPaused);
        Assert.True(source.IsPlaying);
        // Escape is used up by the overlay and does not also act on the lobby below.
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
    }
}
