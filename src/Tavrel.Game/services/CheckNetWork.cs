using System.Collections;
using Tavrel.Engine;
using Language;

/// <summary>The boot component: version request, language, the version record, then the tip or the entry.</summary>
public sealed class CheckNetWork : Component
{
    public SceneObject? EnterGameLogicObj;

    /// <summary>The built-in version record.</summary>
    public string LocalMsg = DefaultRecord;

    /// <summary>The record used when nothing was stored: cash-out hidden until the version service says otherwise.</summary>
    public static string DefaultRecord => new VerRes { CashHide = true, NewAppVer = AppInfo.Version }.ToJson();

    public string FileStr
    {
        get => Prefs.GetString("VerResFile", "");
        set => Prefs.SetString("VerResFile", value);
    }

    bool ran;

    protected override void Start()
    {
        if (ran) return;
        ran = true;
        StartRoutine(Boot());
    }

    IEnumerator Boot()
    {
        VerResUpdater.Check();
        var language = PlatformLanguage.Language(SystemLanguage.English, true);
        EngineLog.Info("Language :" + language);
        _ = OpenGameTimes.Value;
        // The screen's sleep is the desktop's own setting; a window does not keep it awake.
        StarGame();
        Zezoz.HotFixEnter.Main();
        yield break;
    }

    public void StarGame()
    {
        var text = string.IsNullOrEmpty(FileStr) ? LocalMsg : FileStr;
        VerRes.Instance = VerRes.Parse(text);
        if (VerRes.Instance is null) EngineLog.Warning("Start-up: no readable version record; cash-out stays hidden");
        var record = VerRes.Instance;
        if (record is not null && !string.IsNullOrEmpty(record.NewAppVer) && !string.Equals(record.NewAppVer, AppInfo.Version, StringComparison.Ordinal))
            NewVersionTip.Show(ShowEnterGameLogic);
        else
            ShowEnterGameLogic();
    }

    public void ShowEnterGameLogic()
    {
        LanguageManager.Initilaze();
        if (EnterGameLogicObj.Alive()) EnterGameLogicObj!.SetActive(true);
    }
}
