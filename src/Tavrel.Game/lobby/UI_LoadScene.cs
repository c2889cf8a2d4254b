/*
 * Shows the picture of the chosen game and then loads its scene after a delay. LoadScene prepares
 * the screen, starts the shared DelayTimer, and passes load progress to the bar until the caller's
 * CallBack takes over.
 */
using Tavrel.Engine;
using Tavrel.Game;

namespace Zezoz.Lobby.UI;

/// <summary>The loading screen: the chosen game's picture over a progress bar while its scene loads.</summary>
public partial class UI_LoadScene : UI_Base<UI_LoadScene>
{
    public ProgressUI? progressUI;
    public SceneObject? Slot1;
    public SceneObject? Morvanta;
    public SceneObject? Book;
    public Button? FeedBackBtn;

    public static CutDown.TimeDoer? DelayTimer;

    static UI_LoadScene() => GameStatics.OnResetForTests(() => DelayTimer = null);

    protected override void Awake()
    {
        base.Awake();
        if (FeedBackBtn.Alive())
            FeedBackBtn!.OnClick.AddListener(() => (GameServices<IActivityScreens>.Current as ActivityScreensStandIn)?.ShowFeedBack());
    }

    public static void LoadScene(GameName sceneName, float delayTime, Action? CallBack)
    {
        if (LoadUI() && instance is { } ui)
        {
            ui.ActiveUI(null);
            Show(ui.Slot1, sceneName == GameName.Slot1);
            Show(ui.Morvanta, sceneName == GameName.Morvanta);
            Show(ui.Book, sceneName == GameName.Book);
            if (ui.progressUI.Alive()) ui.progressUI!.Value = 0f;
        }
        // GameName is cast to SceneID by number, so the two enums must keep matching values or the
        // event names the wrong game. The load goes ahead even when the screen could not be shown.
        StateHooks.SendEvent("GameLoad_" + (SceneID)(int)sceneName);
        DelayTimer = CutDown.Time(() =>
        {
            GameAsset.LoadSceneAsync(sceneName.ToString(), p =>
            {
                // The instance is looked up again at each progress report, because the screen may
                // be gone before the load ends.
                if (instance is { } shown && shown.progressUI.Alive()) shown.progressUI!.Value = p;
            }, CallBack);
        }, delayTime, DelayTimer).Run();
    }

    static void Show(SceneObject? picture, bool show)
    {
        if (picture.Alive()) picture!.SetActive(show);
    }
}
