using Tavrel.Engine;

/// <summary>
/// A scene's music: two clips that alternate for as long as the scene lasts, starting at a random one,
/// at the loudness switch × volume × the scene's music level.
/// </summary>
public class BgmMgr : Component
{
    static BgmMgr? instance;

    // ---- set in the scene ----
    public float SceneBGMSize = 1f;
    public AudioClip? audioClip1;
    public AudioClip? audioClip2;
    public AudioSource? audioSource;

    // ---- state ----
    public AudioClip[] audioClips = Array.Empty<AudioClip>();
    public int CurrIndex;
    public float PlayTime;
    CutDown.TimeDoer? timer;
    Action? playNext;
    // A clip still being synthesised: the source starts it once its samples are there, and its wait starts then.
    AudioClip? waitingClip;
    bool waitHeld;
    Action? startTimer;

    /// <summary>The latest music player made; the static operations act on it while it lives.</summary>
    public static BgmMgr? Instance => instance;

    /// <summary>The playlist's end timer, none before the first clip.</summary>
    public CutDown.TimeDoer? Timer => timer;

    protected override void Awake()
    {
        instance = this;
        // Plain code: the scene's first frame runs this, and queries over clips would first have to be made for them.
        audioClips = audioClip1 is null ? audioClip2 is null ? [] : [audioClip2] : audioClip2 is null ? [audioClip1] : [audioClip1, audioClip2];
        CurrIndex = Rand.Range(0, 2);
        if (!audioSource.Alive())
        {
            audioSource = AddComponent<AudioSource>();
            audioSource.Loop = false;
        }
        if (audioClips.Length > 1) StaticTools.RandomSort(audioClips, 1);
        audioSource!.Volume = VolumeMgr.BgmSwitch * VolumeMgr.BgmVolume * SceneBGMSize;
        VolumeMgr.AddBgmListener(OnBgmVolume);
        VolumeMgr.AddBgmSwitchListener(OnBgmSwitch);
        PlayBgm();
    }

    protected override void OnDestroy()
    {
        VolumeMgr.RemoveBgmListener(OnBgmVolume);
        VolumeMgr.RemoveBgmSwitchListener(OnBgmSwitch);
        timer?.Kill();
    }

    static BgmMgr? Live => instance.Alive() ? instance : null;

    /// <summary>Starts the next clip of the playlist at once.</summary>
    public static void Play() => Live?.PlayBgm();

    public static void Stop()
    {
        if (Live is not { timer: { } t } m) return;
        t.Kill();
        if (m.audioSource.Alive()) m.audioSource!.Stop();
    }

    public static void Pause()
    {
        if (Live is not { timer: { } t } m) return;
        m.waitHeld = true;
        t.Pause();
        if (m.audioSource.Alive()) m.audioSource!.Pause();
    }

    public static void UnPause()
    {
        if (Live is not { timer: { } t } m) return;
        m.waitHeld = false;
        t.UnPause();
        if (m.audioSource.Alive()) m.audioSource!.UnPause();
    }

    public void PlayBgm()
    {
        if (!audioSource.Alive() || audioClips.Length == 0) return;
        if (CurrIndex >= audioClips.Length) CurrIndex = 0;
        var clip = audioClips[CurrIndex];
        audioSource!.Clip = clip;
        audioSource.Play();
        PlayTime = GameTime.Time;
        // Always the same handle: re-arming drops the wait of the clip that was cut off.
        timer = CutDown.Time(playNext ??= PlayBgm, clip.Length, timer);
        CurrIndex++;
        if (clip.IsReady) { waitingClip = null; timer.Run(); return; }
        waitingClip = clip;
        waitHeld = false;
        clip.WhenReady(startTimer ??= StartTimer);
    }

    void StartTimer()
    {
        if (waitingClip is not { IsReady: true } || IsDestroyed || timer is null) return;
        waitingClip = null;
        PlayTime = GameTime.Time;
        // A stopped playlist's wait is spent: it does not run.
        timer.Run();
        if (waitHeld) timer.Pause();
    }

    void OnBgmVolume(float v)
    {
        if (audioSource.Alive()) audioSource!.Volume = VolumeMgr.BgmSwitch * v * SceneBGMSize;
    }

    void OnBgmSwitch(int s)
    {
        if (audioSource.Alive()) audioSource!.Volume = VolumeMgr.BgmVolume * s * SceneBGMSize;
    }
}
