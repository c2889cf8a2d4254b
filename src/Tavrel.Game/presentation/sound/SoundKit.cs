using Tavrel.Engine;

/// <summary>Places a scene's sound players with their clips from <see cref="SoundClips"/>.</summary>
public static class SoundKit
{
    /// <summary>The scene's music player with the scene's two tunes, at <paramref name="level"/> of the music loudness.</summary>
    public static BgmMgr PlaceSceneMusic(SceneObject parent, string sceneName, float level = 0.6f)
    {
        var obj = new SceneObject("BgmMgr", parent);
        bool active = obj.ActiveSelf;
        obj.SetActive(false);
        var music = obj.AddComponent<BgmMgr>();
        (music.audioClip1, music.audioClip2) = SoundClips.SceneMusic(sceneName);
        music.SceneBGMSize = level;
        obj.SetActive(active);
        return music;
    }

    /// <summary>The app-wide effect player; a scene entered later that places one again keeps the first.</summary>
    public static Zezoz.EffectSound PlaceEffectSound(SceneObject parent)
    {
        var obj = new SceneObject("EffectSound", parent);
        bool active = obj.ActiveSelf;
        obj.SetActive(false);
        obj.AddComponent<AudioSource>();
        var effects = obj.AddComponent<Zezoz.EffectSound>();
        effects.ClickSound = SoundClips.Get(SoundClips.Click);
        effects.RewardSomething = SoundClips.Get(SoundClips.RewardSomething);
        obj.SetActive(active);
        return effects;
    }
}
