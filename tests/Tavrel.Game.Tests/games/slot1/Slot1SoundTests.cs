/*
 * Checks the Slot1 EffectSound component: how its volumes follow VolumeMgr and LoaclVolum, how
 * long clips share a pool of sources, and how it serves as the scene's effect and win sound. Tests
 * enter a scene, build the component with Player and then use its static methods, which act on the
 * live instance. The last test needs no player and inspects the clips made by SoundClips.
 */
using Tavrel.Engine;
using Zezoz.Games.Slot1;
using Zezoz.Lobby.UI;
using Slot1Sound = Zezoz.Games.Slot1.EffectSound;

namespace Tavrel.Game.Tests.games.slot1;

[Collection("Game statics")]
public sealed class Slot1SoundTests : Slot1Fixture
{
    /// <summary>
    /// The clips are silent, so tests tell them apart by name or by reference.
    /// </summary>
    static AudioClip Clip(string name) => Synth.Clip(name, Synth.Silence(2f));

    static Slot1Sound Player()
    {
        var obj = new SceneObject("EffectSound");
        // Kept inactive while the sources and clips are assigned, so that the component wakes with
        // its fields filled.
        obj.SetActive(false);
        var p = obj.AddComponent<Slot1Sound>();
        p.audioSource = obj.AddComponent<AudioSource>();
        p.audioSourceShot = new SceneObject("Shot", obj).AddComponent<AudioSource>();
        p.LongAudio = new SceneObject("Long", obj);
        p.LongAudio.AddComponent<AudioSource>();
        p.SlotRun = Clip("run");
        p.Win = Clip("win");
        p.BigWin = Clip("bigwin");
        p.RollSpeedAdd = Clip("riser");
        p.ClickSound = Clip("click");
        obj.SetActive(true);
        return p;
    }

    static List<AudioSource> LongSources(Slot1Sound p) => p.LognAudiosPool!.Lives.Select(i => i.audioSource!).ToList();

    [Fact]
    public void With_the_effect_switch_off_every_channel_is_silent_the_reel_loop_included()
    {
        Enter();
        VolumeMgr.EffectVolume = 0.8f;
        var p = Player();
        // Opens a long source first; without one the Assert.All below would pass on an empty list.
        Slot1Sound.PlayWin(true);
        VolumeMgr.EffectSwitch = 0;
        Slot1Sound.LoaclVolum = 1f;
        Assert.Equal(0f, p.audioSource!.Volume);
        Assert.Equal(0f, p.audioSourceShot!.Volume);
        Assert.All(LongSources(p), s => Assert.Equal(0f, s.Volume));

        VolumeMgr.EffectSwitch = 1;
        // LoaclVolum becomes 0.8 * 0.6 = 0.48 and the main source plays at 0.8 * 0.48 = 0.384. The
        // one-shot source follows EffectVolume alone and stays at 0.8.
        Slot1Sound.LoaclVolum = 0.8f * (1 - 2 / 5f);
        Assert.Equal(0.8f * 0.8f * 0.6f, p.audioSource.Volume, 4);
        Assert.Equal(0.8f, p.audioSourceShot.Volume, 4);
    }

    [Fact]
    public void Long_clips_overlap_on_their_own_sources_and_a_stop_ends_only_the_first()
    {
        Enter();
        var p = Player();
        Slot1Sound.PlayWin(true);
        Slot1Sound.PlayWin(true);
        var sources = LongSources(p);
        // The first source was still busy, so the second call had to open another one.
        Assert.Equal(2, sources.Count);
        Assert.All(sources, s => Assert.True(s.IsPlaying));

        Slot1Sound.PlayWin(false);
        Assert.False(sources[0].IsPlaying);
        Assert.Null(sources[0].Clip);
        Assert.True(sources[1].IsPlaying);

        // A silent source is reused before a new one is made.
        Slot1Sound.PlayRollSpeedAdd(true);
        Assert.Equal(2, LongSources(p).Count);
        Assert.Same(p.RollSpeedAdd, sources[0].Clip);
        // No BigWin clip is playing here; the call only has to pass without throwing.
        Slot1Sound.PlayBigWin(false);
    }

    [Theory]
    [InlineData(20000UL, "win")]
    [InlineData(30000UL, "bigwin")]
    [InlineData(100000UL, "bigwin")]
    public void Win_tiers_play_the_Win_clip_for_big_and_BigWin_above(ulong total, string clip)
    {
        Enter();
        var p = Player();
        var sound = GameServices<UI_Win.IWinSound>.Get(SceneID.S1)!;
        // Tiers are tried from the highest down, so a total takes the first one it reaches.
        // PlayBigWin is the lowest of the three and plays the Win clip, not the one named bigwin.
        if (total >= UI_Win.EpicWinCoins) sound.PlayEpicWin();
        else if (total >= UI_Win.MegaWinCoins) sound.PlayMegaWin();
        else sound.PlayBigWin();
        Assert.Equal(clip, Assert.Single(LongSources(p)).Clip!.Name);
    }

    [Fact]
    public void The_player_is_the_scenes_effect_sound_and_nothing_plays_without_one()
    {
        Enter();
        var p = Player();
        Assert.Same(p, GameServices<IEffectSound>.Get(SceneID.S1));
        Slot1Sound.PlaySlotRun();
        Assert.True(p.audioSource!.IsPlaying);
        Assert.Same(p.SlotRun, p.audioSource.Clip);
        Slot1Sound.StopSlotRun();
        Assert.False(p.audioSource.IsPlaying);

        SceneObject.Destroy(p.Owner);
        // The destroyed player is looked up only after a frame has run.
        Host.RunFrames(1);
        Assert.Null(Slot1Sound.Instance);
        Assert.Null(GameServices<IEffectSound>.Get(SceneID.S1));
        // With no instance left these calls must do nothing; the test fails only if one throws.
        Slot1Sound.PlayWin(true);
        Slot1Sound.PlaySlotRun();
        Slot1Sound.LoaclVolum = 1f;
        Slot1Sound.PlayClickSound();
    }

    [Fact]
    public void The_new_clips_are_built_by_the_clip_set()
    {
        foreach (var name in new[] { Slot1Clips.SlotRun, Slot1Clips.FreeGame, Slot1Clips.RollSpeedAdd, Slot1Clips.HasBonus, Slot1Clips.OpenBonus })
        {
            Assert.Contains(name, SoundClips.Names);
            var clip = SoundClips.Get(name);
            Assert.InRange(clip.Length, 0.5f, 12f);
            // The peak is the largest absolute sample of the whole clip. The lower bound rejects a
            // near-silent clip and the upper one a clip beyond full scale.
            Assert.InRange(Enumerable.Range(0, clip.SampleCount).Max(i => MathF.Abs(clip.SampleAt(i))), 0.3f, 1f);
        }
        Assert.Empty(Log.Errors);
    }
}
