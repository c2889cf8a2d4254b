using Tavrel.Engine;

namespace Zezoz.Global;

/// <summary>A group of effect and music sources that follows the sound settings and that a game can silence and restore at once.</summary>
public class SoundControl : Component
{
    static List<SoundControl>? soundControls;

    static SoundControl() => Tavrel.Game.GameStatics.OnResetForTests(ResetForTests);

    public AudioSource?[]? EffectSources;
    public AudioSource?[]? BGMSources;

    /// <summary>Every live group.</summary>
    public static List<SoundControl> SoundControls => soundControls ??= new List<SoundControl>();

    protected override void Awake()
    {
        SoundControls.Add(this);
        OnEffectSwitch(VolumeMgr.EffectSwitch);
        OnBgmSwitch(VolumeMgr.BgmSwitch);
        VolumeMgr.AddEffectListener(OnEffectVolume);
        VolumeMgr.AddBgmListener(OnBgmVolume);
        VolumeMgr.AddEffectSwitchListener(OnEffectSwitch);
        VolumeMgr.AddBgmSwitchListener(OnBgmSwitch);
    }

    protected override void OnDestroy()
    {
        SoundControls.Remove(this);
        VolumeMgr.RemoveEffectListener(OnEffectVolume);
        VolumeMgr.RemoveBgmListener(OnBgmVolume);
        VolumeMgr.RemoveEffectSwitchListener(OnEffectSwitch);
        VolumeMgr.RemoveBgmSwitchListener(OnBgmSwitch);
    }

    /// <summary>Silences every source of every live group; <paramref name="key"/> only names the caller.</summary>
    public static void StopCurrSound(string key)
    {
        foreach (var g in SoundControls.ToArray()) g.Silence();
    }

    /// <summary>Gives every source of every live group its loudness from the current settings again.</summary>
    public static void CanPlayCurrSound(string key)
    {
        foreach (var g in SoundControls.ToArray()) g.Restore();
    }

    public void Silence()
    {
        SetAll(EffectSources, 0f);
        SetAll(BGMSources, 0f);
    }

    public void Restore()
    {
        OnEffectSwitch(VolumeMgr.EffectSwitch);
        OnBgmSwitch(VolumeMgr.BgmSwitch);
    }

    void OnEffectSwitch(int s) => SetAll(EffectSources, VolumeMgr.EffectVolume * s);
    void OnBgmSwitch(int s) => SetAll(BGMSources, VolumeMgr.BgmVolume * s);
    void OnEffectVolume(float v) => SetAll(EffectSources, v * VolumeMgr.EffectSwitch);
    void OnBgmVolume(float v) => SetAll(BGMSources, v * VolumeMgr.BgmSwitch);

    static void SetAll(AudioSource?[]? sources, float volume)
    {
        if (sources is null) return;
        foreach (var s in sources)
            if (s.Alive()) s!.Volume = volume;
    }

    internal static void ResetForTests() => soundControls = null;
}
