using System.Runtime.CompilerServices;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.presentation;

/// <summary>
/// Which clips the catalogue holds on to: the lobby's tunes and the app-wide effects for the run, a game's
/// clips only while something (its scene) holds them, and a clip made ahead until it is first asked for.
/// </summary>
[Collection("Game statics")]
public class SoundClipKeepingTests
{
    static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    // In a frame of its own, so no local of the test keeps the clip alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static (WeakReference<AudioClip> Clip, short[] Samples) Held(string name)
    {
        var clip = SoundClips.Get(name);
        Assert.Same(clip, SoundClips.Get(name));
        return (new WeakReference<AudioClip>(clip), Samples(clip));
    }

    static short[] Samples(AudioClip clip)
    {
        var pcm = new short[clip.SampleCount];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(clip.SampleAt(i) * AudioClip.Scale);
        return pcm;
    }

    [Theory]
    [InlineData(Slot1Clips.SlotRun)]
    [InlineData(SoundClips.WinMega)]
    [InlineData("Bgm_Slot1_1")]
    public void A_game_clip_is_shared_while_held_and_made_again_alike_once_collected(string name)
    {
        GameStatics.ResetForTests();
        var (weak, samples) = Held(name);
        Collect();

        Assert.False(weak.TryGetTarget(out _), $"{name} is still held after nothing uses it");
        Assert.Equal(samples, Samples(SoundClips.Get(name)));
    }

    [Theory]
    [InlineData("Bgm_Lobby_1")]
    [InlineData("Bgm_Lobby_2")]
    [InlineData(SoundClips.Click)]
    [InlineData(SoundClips.RewardSomething)]
    public void The_lobby_tunes_and_the_app_wide_effects_are_kept_for_the_run(string name)
    {
        GameStatics.ResetForTests();
        var (weak, _) = Held(name);
        Collect();

        Assert.True(weak.TryGetTarget(out var kept));
        Assert.Same(kept, SoundClips.Get(name));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference<AudioClip> TakenAfterACollection()
    {
        Assert.True(SoundClips.Prepare(["Bgm_Slot1_2"]).Wait(TimeSpan.FromSeconds(30)));
        Collect();
        // Made again, it would still be synthesising now.
        var second = SoundClips.SceneMusic("Slot1").Second;
        Assert.True(second.IsReady, "the tune made ahead was collected before it was asked for");
        return new WeakReference<AudioClip>(second);
    }

    [Fact]
    public void A_clip_made_ahead_is_held_until_asked_for_and_then_only_by_who_took_it()
    {
        GameStatics.ResetForTests();
        var taken = TakenAfterACollection();
        Collect();

        Assert.False(taken.TryGetTarget(out _));
    }
}
