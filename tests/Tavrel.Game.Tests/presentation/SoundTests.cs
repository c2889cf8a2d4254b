/*
 * Checks the sound settings and what listens to them: the background playlist, the effect player,
 * the click on a tap, the sound groups and the clip catalogue. Settings are written through
 * VolumeMgr, which stores them and tells its listeners, and the tests then read the volume of the
 * audio sources. Enter loads a scene to hold the players, and Run moves game time on frame by
 * frame, so a clip of several seconds is played through without waiting. The tests start by
 * resetting the shared statics, since settings, players and clock would otherwise carry over.
 */
using Tavrel.Engine;
using Tavrel.Game;
using Zezoz;
using Zezoz.Global;

namespace Tavrel.Game.Tests.presentation;

/// <summary>
/// The settings, the current players and the active scene are static, so these tests must not run
/// beside others that use them.
/// </summary>
[Collection("Game statics")]
public class SoundTests
{
    /// <summary>
    /// A power of two is exact in binary, so frame times add up without drift: 64 frames make
    /// exactly one second.
    /// </summary>
    const float Dt = 1f / 64f;

    /// <summary>
    /// The scene is registered before it is loaded, and its root is read straight after the load,
    /// with no frame run in between.
    /// </summary>
    static SceneObject Enter(string scene, Action<SceneObject>? build = null)
    {
        SceneManager.Register(scene, b => b.Step(s => build?.Invoke(s.Root)));
        SceneManager.LoadScene(scene);
        return SceneManager.ActiveScene.Root;
    }

    /// <summary>
    /// Time is rounded to whole frames: 0.9 s is 57.6 frames, so 58 are run. The callback comes
    /// after the frame has ended and sees its final state.
    /// </summary>
    static void Run(float seconds, Action? eachFrame = null)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(Dt);
            Runtime.EndFrame();
            eachFrame?.Invoke();
        }
    }

    /// <summary>
    /// The playlist tests depend on the length of a clip and not on its sound, so silence is
    /// enough.
    /// </summary>
    static AudioClip Quiet(string name, float seconds) => Synth.Clip(name, Synth.Silence(seconds));

    /// <summary>
    /// The object stays inactive until both clips and the level are set, because the music starts
    /// as soon as it becomes active.
    /// </summary>
    static BgmMgr Music(SceneObject parent, AudioClip a, AudioClip b, float level = 1f)
    {
        var obj = new SceneObject("Music", parent);
        obj.SetActive(false);
        var m = obj.AddComponent<BgmMgr>();
        m.audioClip1 = a;
        m.audioClip2 = b;
        m.SceneBGMSize = level;
        obj.SetActive(true);
        return m;
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Volume_setters_clamp_store_and_announce(float written, float expected)
    {
        GameStatics.ResetForTests();
        var heard = new List<(string, float)>();
        VolumeMgr.AddBgmListener(v => heard.Add(("bgm", v)));
        VolumeMgr.AddEffectListener(v => heard.Add(("fx", v)));

        VolumeMgr.BgmVolume = written;
        VolumeMgr.EffectVolume = written;

        // The fallback of -1 lies outside the valid range, so a value that was never stored cannot
        // pass for a clamped 0.
        Assert.Equal(expected, Prefs.GetFloat("BgmVolume", -1));
        Assert.Equal(expected, Prefs.GetFloat("EffectVolume", -1));
        Assert.Equal(new[] { ("bgm", expected), ("fx", expected) }, heard);
    }

    [Fact]
    public void A_fresh_install_writes_full_volume_on_the_first_read_but_no_switch()
    {
        GameStatics.ResetForTests();
        Assert.Equal(1, VolumeMgr.EffectSwitch);
        Assert.Equal(1, VolumeMgr.BgmSwitch);
        // These checks come before EffectVolume is read, because that read itself writes the
        // default. Reading a switch returns 1 and stores nothing.
        Assert.False(Prefs.HasKey("EffectSwitch"));
        Assert.False(Prefs.HasKey("EffectVolume"));

        Assert.Equal(1f, VolumeMgr.EffectVolume);
        Assert.True(Prefs.HasKey("EffectVolume"));
        Assert.Equal(1f, Prefs.GetFloat("EffectVolume", 0));
    }

    [Fact]
    public void Switch_changes_are_stored_and_announced_on_their_channels()
    {
        GameStatics.ResetForTests();
        var heard = new List<int>();
        VolumeMgr.AddBgmSwitchListener(heard.Add);
        // The added 10 tells the channels apart: a 0 sent to the wrong listener would change the
        // list.
        VolumeMgr.AddEffectSwitchListener(s => heard.Add(s + 10));
        VolumeMgr.BgmSwitch = 0;
        VolumeMgr.EffectSwitch = 0;
        Assert.Equal(new[] { 0, 10 }, heard);
        Assert.Equal(0, Prefs.GetInt("BgmSwitch", 1));
        Assert.Equal(0, Prefs.GetInt("EffectSwitch", 1));
    }

    [Fact]
    public void Music_with_the_switch_off_starts_silent_and_is_heard_at_its_level_once_on()
    {
        GameStatics.ResetForTests();
        VolumeMgr.BgmSwitch = 0;
        VolumeMgr.BgmVolume = 0.8f;
        var m = Music(Enter("Lobby"), Quiet("a", 2), Quiet("b", 3), level: 0.5f);

        // Switched off, the music keeps playing at volume 0, so switching on only has to raise the
        // volume.
        Assert.True(m.audioSource!.IsPlaying);
        Assert.Equal(0f, m.audioSource.Volume);

        VolumeMgr.BgmSwitch = 1;
        // The heard volume is the setting times the scene's level: 0.8 * 0.5 = 0.4, and 0.5 * 0.5
        // = 0.25 after the next change.
        Assert.Equal(0.4f, m.audioSource.Volume, 4);
        VolumeMgr.BgmVolume = 0.5f;
        Assert.Equal(0.25f, m.audioSource.Volume, 4);
        VolumeMgr.BgmSwitch = 0;
        Assert.Equal(0f, m.audioSource.Volume);
    }

    [Fact]
    public void The_playlist_alternates_and_a_Play_mid_clip_gives_the_next_clip_its_full_length()
    {
        GameStatics.ResetForTests();
        var m = Music(Enter("Lobby"), Quiet("a", 2), Quiet("b", 3));
        // Either clip may come first, so the order and the expected times are worked out from the
        // one found here.
        var changes = new List<(float Time, string Clip)> { (0, m.audioSource!.Clip!.Name) };
        void Watch()
        {
            var name = m.audioSource!.Clip!.Name;
            if (name != changes[^1].Clip) changes.Add((GameTime.Time, name));
        }

        Run(0.5f, Watch);
        BgmMgr.Play();
        // Play moves on to the next clip at once, so the change is recorded here, at 0.5 s, before
        // another frame runs.
        Watch();
        Run(6f, Watch);

        string first = changes[0].Clip, second = first == "a" ? "b" : "a";
        float Len(string c) => c == "a" ? 2f : 3f;
        Assert.Equal(new[] { first, second, first, second }, changes.Take(4).Select(c => c.Clip));
        Assert.Equal(0.5f, changes[1].Time, 1);
        // With a first, the changes fall at 0.5, 3.5 and 5.5 s; with b first, at 0.5, 2.5 and 5.5
        // s. A change timed from the interrupted clip would come too early.
        Assert.Equal(0.5f + Len(second), changes[2].Time, 1);
        Assert.Equal(0.5f + Len(second) + Len(first), changes[3].Time, 1);
    }

    [Fact]
    public void After_a_pause_the_next_clip_waits_for_the_rest_of_the_current_one()
    {
        GameStatics.ResetForTests();
        var m = Music(Enter("Lobby"), Quiet("a", 2), Quiet("b", 2));
        var firstClip = m.audioSource!.Clip;
        Run(1f);
        BgmMgr.Pause();
        Assert.False(m.audioSource.IsPlaying);
        // The pause outlasts the second that was left of the clip, so a playlist that went on
        // counting would have changed by now.
        Run(4f);
        Assert.Same(firstClip, m.audioSource.Clip);

        BgmMgr.UnPause();
        Assert.True(m.audioSource.IsPlaying);
        // One second remains after the pause: the clip must still be there after 0.9 s and be
        // replaced by 1.1 s.
        Run(0.9f);
        Assert.Same(firstClip, m.audioSource.Clip);
        Run(0.2f);
        Assert.NotSame(firstClip, m.audioSource.Clip);
    }

    /// <summary>
    /// Delivers the samples from a worker thread. The clip then posts its completion to the main
    /// thread, so the helper waits until that is queued, for 5 seconds at most, and runs one frame
    /// to carry it out.
    /// </summary>
    static void Fill(AudioClip later)
    {
        Task.Run(() => later.SetSamples(Synth.Silence(later.Length))).Wait();
        Assert.True(SpinWait.SpinUntil(() => MainThread.Pending > 0, 5000));
        Run(Dt);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tune_still_being_synthesised_plays_from_its_start_once_ready_and_the_next_follows_its_full_length(bool stopMeanwhile)
    {
        GameStatics.ResetForTests();
        // These clips know their length but have no samples yet, so the playlist has to hold the
        // first without starting a voice or counting its time.
        var m = Music(Enter("Lobby"), new AudioClip("a", Synth.SamplesFor(2)), new AudioClip("b", Synth.SamplesFor(3)));
        var first = m.audioSource!.Clip!;
        var second = m.audioClips.Single(c => c != first);
        Run(1f);
        Assert.Same(first, m.audioSource.Clip);
        Assert.Equal(0, ((SilentAudioBackend)Tavrel.Engine.Audio.Backend).VoiceCount);
        if (stopMeanwhile) BgmMgr.Stop();

        // The second clip is filled first, so that it is ready when its turn comes and only the
        // first one delays the music.
        second.SetSamples(Synth.Silence(second.Length));
        Fill(first);
        float started = GameTime.Time;
        if (stopMeanwhile)
        {
            // After Stop, a clip that becomes ready must neither start nor be replaced, even over
            // a time longer than either clip.
            Run(4f);
            Assert.False(m.audioSource.IsPlaying);
            Assert.Same(first, m.audioSource.Clip);
            return;
        }
        Assert.True(m.audioSource.IsPlaying);
        Assert.InRange(m.audioSource.Time, 0f, Dt);
        // The start time is when the samples arrived and not when the clip was chosen; the next
        // change is timed from it.
        Assert.Equal(started, m.PlayTime, 2);
        Run(first.Length - 0.1f);
        Assert.Same(first, m.audioSource.Clip);
        Run(0.2f);
        Assert.Same(second, m.audioSource.Clip);
    }

    [Fact]
    public void Stop_ends_the_playlist_until_the_next_Play()
    {
        GameStatics.ResetForTests();
        var m = Music(Enter("Lobby"), Quiet("a", 1), Quiet("b", 1));
        BgmMgr.Stop();
        Assert.False(m.audioSource!.IsPlaying);
        var clip = m.audioSource.Clip;
        // Three seconds cover both one-second clips, so a playlist still running would have moved
        // on.
        Run(3f);
        Assert.Same(clip, m.audioSource.Clip);
        BgmMgr.Play();
        Assert.True(m.audioSource.IsPlaying);
    }

    [Fact]
    public void Effects_follow_switch_times_volume_and_stay_silent_while_switched_off()
    {
        GameStatics.ResetForTests();
        var root = Enter("Lobby");
        var fx = SoundKit.PlaceEffectSound(root);
        VolumeMgr.EffectVolume = 0.6f;
        Assert.Equal(0.6f, EffectSound.Volume, 4);

        VolumeMgr.EffectSwitch = 0;
        // A volume set while the switch is off is stored but not heard; it takes effect when the
        // switch goes on again.
        VolumeMgr.EffectVolume = 0.9f;
        Assert.Equal(0f, EffectSound.Volume);
        Assert.Equal(0f, fx.audioSource!.Volume);

        VolumeMgr.EffectSwitch = 1;
        Assert.Equal(0.9f, fx.audioSource.Volume, 4);
    }

    [Fact]
    public void The_first_effect_player_survives_scene_loads_and_later_copies_remove_themselves()
    {
        GameStatics.ResetForTests();
        var first = SoundKit.PlaceEffectSound(Enter("Lobby"));
        var copy = SoundKit.PlaceEffectSound(Enter("Book"));
        Assert.Same(first, EffectSound.Instance);
        // The copy does not go at once: it is still there after 0.4 s and gone by 0.6 s.
        Run(0.4f);
        Assert.False(copy.IsDestroyed);
        Run(0.2f);
        Assert.True(copy.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void A_tap_plays_the_click_of_the_scene_that_is_running()
    {
        GameStatics.ResetForTests();
        var fx = SoundKit.PlaceEffectSound(Enter("Lobby"));
        var button = new SceneObject("Btn").AddComponent<ClickSound>();
        button.OnPointerDown(new PointerEventData());
        Assert.True(fx.audioSource!.IsPlaying);

        var book = new CountingClicks();
        // The click goes to the service registered under the id of the running scene, so the
        // counter is registered before Book is entered.
        GameServices<IEffectSound>.Register(SceneID.BK, book);
        Enter("Book");
        // Stopped first, so that a player still running from the earlier tap is not taken for a
        // second click.
        fx.audioSource.Stop();
        new SceneObject("Btn").AddComponent<ClickSound>().OnPointerDown(new PointerEventData());
        Assert.Equal(1, book.Clicks);
        Assert.False(fx.audioSource.IsPlaying);
    }

    [Fact]
    public void A_sound_group_follows_the_settings_and_can_be_silenced_and_restored()
    {
        GameStatics.ResetForTests();
        var root = Enter("Morvanta");
        // The settings are changed before the group becomes active, so it has to read them at its
        // start and cannot rely on a later announcement.
        VolumeMgr.EffectSwitch = 0;
        VolumeMgr.BgmVolume = 0.7f;
        var holder = new SceneObject("Group", root);
        holder.SetActive(false);
        var fxSource = new SceneObject("Fx", holder).AddComponent<AudioSource>();
        var bgmSource = new SceneObject("Bgm", holder).AddComponent<AudioSource>();
        var group = holder.AddComponent<SoundControl>();
        // The null entry checks that an empty slot in the list does not disturb the sources beside
        // it.
        group.EffectSources = new AudioSource?[] { fxSource, null };
        group.BGMSources = new AudioSource?[] { bgmSource };
        holder.SetActive(true);

        Assert.Equal(0f, fxSource.Volume);
        Assert.Equal(0.7f, bgmSource.Volume, 4);

        VolumeMgr.EffectVolume = 0.5f;
        Assert.Equal(0f, fxSource.Volume);
        VolumeMgr.EffectSwitch = 1;
        Assert.Equal(0.5f, fxSource.Volume, 4);

        SoundControl.StopCurrSound("MVT");
        Assert.Equal(0f, fxSource.Volume);
        Assert.Equal(0f, bgmSource.Volume);
        // Restoring takes the volumes from the current settings, so both sources return to 0.5 and
        // 0.7.
        SoundControl.CanPlayCurrSound("MVT");
        Assert.Equal(0.5f, fxSource.Volume, 4);
        Assert.Equal(0.7f, bgmSource.Volume, 4);

        SceneObject.Destroy(holder);
        // A destroyed group must leave the static list, or later changes would still reach its
        // sources.
        Assert.Empty(SoundControl.SoundControls);
    }

    [Fact]
    public void The_catalogue_builds_every_clip_once_with_sound_in_it()
    {
        GameStatics.ResetForTests();
        foreach (var name in SoundClips.Names)
        {
            var clip = SoundClips.Get(name);
            // The local variable keeps the clip alive between the two calls, so both must give the
            // same object.
            Assert.Same(clip, SoundClips.Get(name));
            Assert.True(clip.Length > 0.02f, name);
            // Looks for one sample louder than 0.05 in either direction, which rules out a clip
            // that is silent throughout.
            Assert.Contains(Enumerable.Range(0, clip.SampleCount), i => MathF.Abs(clip.SampleAt(i)) > 0.05f);
        }
        var (a, b) = SoundClips.SceneMusic("Book");
        Assert.NotSame(a, b);
        Assert.InRange(a.Length, 10f, 40f);
        // A scene name without music of its own gets the lobby's tunes.
        Assert.Same(SoundClips.SceneMusic("Lobby").First, SoundClips.SceneMusic("Nowhere").First);
    }

    /// <summary>
    /// Counts clicks in place of playing them, so the test can tell which service the tap reached.
    /// </summary>
    sealed class CountingClicks : IEffectSound
    {
        public int Clicks;
        public void PlayClickSound() => Clicks++;
        public void PlayRollSpeedAdd(int statu) { }
    }
}
