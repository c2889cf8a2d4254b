/*
 * Plays the Slot1 sounds through static methods that look up the one live player and do nothing
 * without it. The looping reel run has its own source, the one-shots share a second, and long
 * clips take sources from a pool so that they can overlap. Awake makes the pool, takes over the
 * current volume and registers with VolumeMgr and GameServices; OnDestroy withdraws those
 * registrations. Volume and switch changes reach the sources through Apply, while LoaclVolum
 * changes the run loop alone.
 */
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game;
using Zezoz.Global;
using Zezoz.Lobby.UI;

namespace Zezoz.Games.Slot1;

/// <summary>
/// The Slot1 scene's effect player: the reel-run loop, the one-shots and the long clips, under the player's
/// effect switch and volume. Every operation does nothing while no player is alive.
/// </summary>
public sealed class EffectSound : Component, IEffectSound
{
    static EffectSound? instance;

    /// <summary>
    /// Runs on first use of the type, so that a test reset drops the player and volume that static
    /// state would otherwise carry into the next test.
    /// </summary>
    static EffectSound() => GameStatics.OnResetForTests(() =>
    {
        instance = null;
        Volume = 0;
    });

    public AudioClip? SlotRun;
    public AudioClip? SlotEnd;
    public AudioClip? Win;
    public AudioClip? BigWin;
    public AudioClip? FreeGame;
    public AudioClip? RollSpeedAdd;
    public AudioClip? HasBonus;
    public AudioClip? OpenBonus;
    public AudioClip? ClickSound;

    public AudioSource? audioSource;
    public AudioSource? audioSourceShot;
    public SceneObject? LongAudio;

    /// <summary>Share of the reel-run volume that follows the reels' fade.</summary>
    public float ChangePart = 1f;

    /// <summary>
    /// Null until Awake has run, which is why Long and Apply check it first.
    /// </summary>
    public ILVesselPool<LongAudio>? LognAudiosPool;

    readonly WinSound winSound = new();
    bool listening;

    /// <summary>The effect volume in force: switch × volume.</summary>
    public static float Volume { get; set; }

    /// <summary>
    /// A destroyed player reads as null here, so callers need a single null check.
    /// </summary>
    public static EffectSound? Instance => instance.Alive() ? instance : null;

    protected override void Awake()
    {
        instance = this;
        LongAudio?.SetActive(false);
        LognAudiosPool = new ILVesselPool<LongAudio>(LongAudio, false, 0);
        // Sets the starting volume directly instead of waiting for a change to be announced.
        OnEffectVolume(VolumeMgr.EffectVolume);
        VolumeMgr.AddEffectListener(OnEffectVolume);
        VolumeMgr.AddEffectSwitchListener(OnEffectSwitch);
        listening = true;
        GameServices<IEffectSound>.Register(SceneID.S1, this);
        GameServices<UI_Win.IWinSound>.Register(SceneID.S1, winSound);
    }

    protected override void OnDestroy()
    {
        // Guards against removing listeners when Awake never got as far as adding them.
        if (listening)
        {
            VolumeMgr.RemoveEffectListener(OnEffectVolume);
            VolumeMgr.RemoveEffectSwitchListener(OnEffectSwitch);
        }
        GameServices<IEffectSound>.Unregister(SceneID.S1, this);
        GameServices<UI_Win.IWinSound>.Unregister(SceneID.S1, winSound);
        // Another player may have taken the slot since, and its reference must survive this one's
        // end.
        if (instance == this) instance = null;
    }

    public static void PlaySlotRun()
    {
        if (Instance is not { } s || !s.audioSource.Alive()) return;
        s.audioSource!.Clip = s.SlotRun;
        s.audioSource.Play();
    }

    public static void StopSlotRun()
    {
        if (Instance is { } s && s.audioSource.Alive()) s.audioSource!.Stop();
    }

    /// <summary>The reels' fade of the run loop: 1 at the start, falling to 0 as the reels stop.</summary>
    public static float LoaclVolum
    {
        set
        {
            if (Instance is not { } s || !s.audioSource.Alive()) return;
            // With ChangePart at 1, a Volume of 0.5, a fade of 0.4 and the switch at 1 give 0.2.
            // The next Apply overwrites the result with the unfaded volume.
            s.audioSource!.Volume = (Volume * value * s.ChangePart + (1 - s.ChangePart)) * VolumeMgr.EffectSwitch;
        }
    }

    public static void PlaySlotEnd() => Instance?.Shot(Instance.SlotEnd);

    public static void PlayClickSound() => Instance?.Shot(Instance.ClickSound);

    public static void PlayHasBonus() => Instance?.Shot(Instance.HasBonus);

    public static void PlayOpenBonus() => Instance?.Shot(Instance.OpenBonus);

    public static void PlayWin(bool statu) => Instance?.Long(Instance.Win, statu);

    public static void PlayBigWin(bool statu) => Instance?.Long(Instance.BigWin, statu);

    public static void PlayRollSpeedAdd(bool statu) => Instance?.Long(Instance.RollSpeedAdd, statu);

    public static void PlayFreeGame(bool statu) => Instance?.Long(Instance.FreeGame, statu);

    void IEffectSound.PlayClickSound() => PlayClickSound();

    /// <summary>
    /// Any nonzero value starts the clip; 0 stops it.
    /// </summary>
    void IEffectSound.PlayRollSpeedAdd(int statu) => PlayRollSpeedAdd(statu != 0);

    void Shot(AudioClip? clip)
    {
        if (clip is not null && audioSourceShot.Alive()) audioSourceShot!.PlayOneShot(clip, 1f);
    }

    /// <summary>
    /// Starts the clip on a pooled source, or stops the first live source that holds it. The clip
    /// itself is the key for stopping, so no handle is returned to the caller.
    /// </summary>
    void Long(AudioClip? clip, bool statu)
    {
        if (clip is null || LognAudiosPool is null) return;
        if (statu)
        {
            AudioSource? source = null;
            // A source that has fallen silent is reused, so the pool is asked for another only
            // while the live ones are all busy.
            foreach (var item in LognAudiosPool.Lives)
                if (item.audioSource.Alive() && !item.audioSource!.IsPlaying) { source = item.audioSource; break; }
            if (source is null)
            {
                var item = LognAudiosPool.GetAItem();
                source = item.audioSource;
                if (item.Owner is { } obj)
                {
                    obj.SetParent(Owner, false);
                    obj.Rect.LocalScale = Vector3.One;
                    obj.Rect.LocalPosition = Vector3.Zero;
                }
                // Apply reaches only sources already live, so a new one must pick up the volume in
                // force here.
                if (source.Alive()) source!.Volume = Volume;
                item.Active();
            }
            if (!source.Alive()) return;
            source!.Clip = clip;
            source.Play();
            return;
        }
        foreach (var item in LognAudiosPool.Lives)
        {
            if (!item.audioSource.Alive() || item.audioSource!.Clip != clip) continue;
            if (item.audioSource.IsPlaying) item.audioSource.Stop();
            // Without its clip the source no longer answers a later stop for that clip, yet the
            // next start can still reuse it.
            item.audioSource.Clip = null;
            return;
        }
    }

    /// <summary>
    /// Each handler receives one factor and multiplies it by the current value of the other: volume
    /// 0.5 with the switch at 0 gives 0.
    /// </summary>
    void OnEffectVolume(float v) => Apply(VolumeMgr.EffectSwitch * v);

    void OnEffectSwitch(int s) => Apply(VolumeMgr.EffectVolume * s);

    void Apply(float volume)
    {
        Volume = volume;
        if (audioSource.Alive()) audioSource!.Volume = volume;
        if (audioSourceShot.Alive()) audioSourceShot!.Volume = volume;
        if (LognAudiosPool is null) return;
        foreach (var item in LognAudiosPool.Lives)
            if (item.audioSource.Alive()) item.audioSource!.Volume = volume;
    }
}
