/*
 * Plays the click and reward clips through a single audio source. The first copy to wake becomes
 * the shared instance, takes the current effect loudness and then follows changes to it through
 * VolumeMgr. The static play methods go through that instance and do nothing while none is alive.
 */
using Tavrel.Engine;

namespace Zezoz;

/// <summary>The app-wide effect player (click and reward sounds), kept across scenes; later copies remove themselves.</summary>
public class EffectSound : Component
{
    static EffectSound? instance;

    static EffectSound() => Tavrel.Game.GameStatics.OnResetForTests(ResetForTests);

    public AudioClip? ClickSound;
    public AudioClip? RewardSomething;
    public AudioSource? audioSource;

    /// <summary>
    /// Set only by the copy that subscribed in Awake, so a duplicate's OnDestroy skips the
    /// unsubscribing.
    /// </summary>
    bool listening;

    /// <summary>The effect loudness last applied: switch × volume.</summary>
    public static float Volume { get; set; }

    public static EffectSound? Instance => instance.Alive() ? instance : null;

    protected override void Awake()
    {
        if (instance.Alive() && instance != this)
        {
            var owner = Owner;
            CutDown.Time(() => SceneObject.Destroy(owner), 0.5f).Run();
            return;
        }
        instance = this;
        // Must come before OnEffectVolume, which skips a missing source and would leave a newly
        // added one without the current loudness.
        if (!audioSource.Alive()) audioSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        Owner.KeepAcrossLoads();
        OnEffectVolume(VolumeMgr.EffectVolume);
        VolumeMgr.AddEffectListener(OnEffectVolume);
        VolumeMgr.AddEffectSwitchListener(OnEffectSwitch);
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening)
        {
            VolumeMgr.RemoveEffectListener(OnEffectVolume);
            VolumeMgr.RemoveEffectSwitchListener(OnEffectSwitch);
        }
        // A duplicate going away must not clear the surviving instance.
        if (instance == this) instance = null;
    }

    public static void PlayClickSound() => Instance?.PlayOnce(Instance.ClickSound);

    public static void PlayRewardSomething() => Instance?.PlayOnce(Instance.RewardSomething);

    void PlayOnce(AudioClip? clip)
    {
        if (clip is null || !audioSource.Alive()) return;
        // Full scale here, because the handlers below already put the loudness on the source.
        audioSource!.PlayOneShot(clip, 1f);
    }

    void OnEffectVolume(float v)
    {
        // A volume of 0.5 gives 0.5 with the switch at 1 and 0 with it at 0.
        Volume = VolumeMgr.EffectSwitch * v;
        if (audioSource.Alive()) audioSource!.Volume = Volume;
    }

    void OnEffectSwitch(int s)
    {
        Volume = VolumeMgr.EffectVolume * s;
        if (audioSource.Alive()) audioSource!.Volume = Volume;
    }

    internal static void ResetForTests()
    {
        instance = null;
        Volume = 0;
    }
}
