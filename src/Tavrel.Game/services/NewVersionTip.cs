/*
 * Names the newer app version on a panel and holds the caller's continuation until the panel is
 * closed. Show hands the callback to the living instance and opens it; Close hides the panel and
 * runs the callback, while the store button leaves both as they are.
 */
using Tavrel.Engine;

/// <summary>The boot scene's panel that says a newer version is in the store.</summary>
public sealed class NewVersionTip : Component
{
    public const string PackageId = "com.tavrel.game";

    public static NewVersionTip? Instance { get; private set; }

    public SceneObject? offset;
    public SceneObject? mask;
    public StandedLanguageText? languageText;
    public Label? VersionText;
    public Button? closeBtn;
    public Button? GoBtn;
    public Action? CallBack;

    protected override void Awake()
    {
        Instance = this;
        closeBtn?.OnClick.AddListener(Close);
        GoBtn?.OnClick.AddListener(OpenStore);
    }

    public static void Show(Action callBack)
    {
        // With no living panel the callback runs at once, so the caller's flow still goes on.
        if (!Instance.Alive())
        {
            callBack();
            return;
        }
        Instance!.CallBack = callBack;
        Instance.Open();
    }

    public void Open()
    {
        mask?.SetActive(true);
        offset?.SetActive(true);
        if (VersionText.Alive()) VersionText!.Text = (languageText?.GetString() ?? "") + ": " + (VerRes.Instance?.NewAppVer ?? "");
    }

    public void Close()
    {
        offset?.SetActive(false);
        mask?.SetActive(false);
        // The field is emptied before the call, so a callback that calls Show again keeps its new
        // one.
        var next = CallBack;
        CallBack = null;
        next?.Invoke();
    }

    public void OpenStore() => StaticTools.OpenAppStore(PackageId);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
