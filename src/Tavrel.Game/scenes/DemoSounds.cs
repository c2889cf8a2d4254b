/*
 * Plays a scene's clips through one AudioSource: Awake registers the component under its scene's
 * ID for both sound interfaces, the Play methods pick the clips, and OnDestroy withdraws both
 * registrations.
 */
using Tavrel.Engine;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Scenes;

/// <summary>The stand-in games' click, reel and win sounds, registered for their scene while they live.</summary>
public sealed class DemoSounds : Component, IEffectSound, UI_Win.IWinSound
{
    AudioSource? source;
    SceneID scene;

    protected override void Awake()
    {
        source = AddComponent<AudioSource>();
        // The scene's name is parsed as a GameName and carried over to SceneID by number, so the
        // two enums must agree in value; a name that does not parse counts as None.
        scene = (SceneID)(int)(Enum.TryParse<GameName>(Owner.Scene?.Name, out var g) ? g : GameName.None);
        if (scene == SceneID.None) return;
        GameServices<IEffectSound>.Register(scene, this);
        GameServices<UI_Win.IWinSound>.Register(scene, this);
    }

    protected override void OnDestroy()
    {
        GameServices<IEffectSound>.Unregister(scene, this);
        GameServices<UI_Win.IWinSound>.Unregister(scene, this);
    }

    public void Play(string clip)
    {
        if (source.Alive()) source!.PlayOneShot(SoundClips.Get(clip), Zezoz.EffectSound.Volume);
    }

    public void PlayClickSound() => Play(SoundClips.Click);
    public void PlayRollSpeedAdd(int statu) { if (statu != 0) Play(SoundClips.ReelTick); }
    public void PlayWin() => Play(SoundClips.WinSmall);
    public void PlayBigWin() => Play(SoundClips.WinBig);
    public void PlayMegaWin() => Play(SoundClips.WinMega);
    /// <summary>
    /// Super and epic wins reuse the mega clip.
    /// </summary>
    public void PlaySuperWin() => Play(SoundClips.WinMega);
    public void PlayEpicWin() => Play(SoundClips.WinMega);
}
