using System.Globalization;
using Tavrel.Engine;
using Tavrel.Game.Scenes;

namespace Tavrel.Game.Services;

/// <summary>
/// The full-window ad of the local ads provider, above everything else. A rewarded ad pays after its
/// countdown and closes; Skip closes it early without pay. An interstitial can be closed once its countdown
/// has run. Tapping the ad itself counts as a click. Escape skips or closes. The game under it is paused.
/// </summary>
public sealed class AdScreen : Component
{
    static AdScreen? current;

    bool rewarded, paid, closed;
    float seconds, elapsed;
    int shownSecond = -1;
    Action? onClick, onReward, onClose;
    Label? countdown;
    SceneObject? closeButton;

    static int escapeFrame = -1;

    public static AdScreen? Showing => current.Alive() ? current : null;

    /// <summary>Escape belongs to the ad screen this frame: it is up, or it just took the key and closed.</summary>
    public static bool OwnsEscape => Showing is not null || escapeFrame == GameTime.FrameCount;

    public bool IsRewarded => rewarded;

    public bool CanClose => !rewarded && elapsed >= seconds;

    public static AdScreen Open(bool rewarded, float seconds, Action onClick, Action onReward, Action onClose)
    {
        var root = new SceneObject("AdScreen", SceneManager.PersistentScene.Root);
        root.Rect.Stretch();
        var screen = root.AddComponent<AdScreen>();
        screen.rewarded = rewarded;
        screen.seconds = float.IsFinite(seconds) && seconds > 0 ? seconds : 0;
        screen.onClick = onClick;
        screen.onReward = onReward;
        screen.onClose = onClose;
        screen.Build();
        current = screen;
        PauseGame(true);
        screen.Refresh();
        return screen;
    }

    void Build()
    {
        var root = Owner;
        var backdrop = root.AddComponent<Image>();
        backdrop.Sprite = SpriteLibrary.Get("white");
        backdrop.Color = Color.FromBytes(10, 14, 40);
        backdrop.RaycastTarget = true;
        root.AddComponent<Button>().OnClick.AddListener(Click);

        var rays = UiKit.Picture("Rays", root, "light_rays", 0, 200, 1300, 1300);
        rays.Color = UiKit.Gold.WithAlpha(0.28f);
        UiKit.Picture("Glow", root, "glow", 0, 200, 1000, 1000);
        UiKit.Picture("Badge", root, "icon_ad", -440, 860, 110, 110);
        UiKit.Text("Sponsored", root, rewarded ? "Rewarded video" : "Sponsored", -170, 860, 400, 70, 40, UiKit.Muted, TextAlign.MiddleLeft);
        countdown = UiKit.Text("Countdown", root, "", 250, 860, 300, 80, 44, UiKit.Cream, TextAlign.MiddleRight);

        UiKit.Picture("Chest", root, "icon_chest", 0, 300, 520, 520);
        var title = UiKit.Text("Title", root, "TREASURE TOWER", 0, -40, 1000, 130, 96, UiKit.Gold);
        title.Bold = true;
        UiKit.Text("Tagline", root, "Stack the gems, crack the vault!", 0, -150, 1000, 80, 48, UiKit.Cream);
        UiKit.Button("Install", root, "btn_green", "PLAY NOW", 0, -380, 560, 150, Click, 56);
        UiKit.Text("Note", root, rewarded ? "Watch to the end to get your reward" : "Advertisement", 0, -560, 1000, 70, 38, UiKit.Muted);

        if (rewarded)
            UiKit.Button("Skip", root, "btn_grey", "SKIP", 0, -780, 360, 120, Skip, 46);
        closeButton = UiKit.Button("Close", root, "btn_close", "", 470, 860, 100, 100, Close).Owner;
        closeButton.SetActive(false);
    }

    protected override void Update()
    {
        if (closed) return;
        elapsed += GameTime.UnscaledDeltaTime;
        if (rewarded && !paid && elapsed >= seconds)
        {
            paid = true;
            onReward?.Invoke();
            Close();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            escapeFrame = GameTime.FrameCount;
            if (rewarded) Skip();
            else if (CanClose) Close();
            if (closed) return;
        }
        Refresh();
    }

    void Refresh()
    {
        int left = (int)MathF.Ceiling(MathF.Max(0, seconds - elapsed));
        if (left == shownSecond) return;
        shownSecond = left;
        if (countdown.Alive())
        {
            countdown!.Text = rewarded
                ? "Reward in " + left.ToString(CultureInfo.InvariantCulture)
                : left > 0 ? "Close in " + left.ToString(CultureInfo.InvariantCulture) : "";
        }
        if (closeButton.Alive()) closeButton!.SetActive(CanClose);
    }

    public void Click()
    {
        if (!closed) onClick?.Invoke();
    }

    /// <summary>Closes a rewarded ad before its reward.</summary>
    public void Skip()
    {
        if (rewarded) Close();
    }

    public void Close()
    {
        if (closed) return;
        closed = true;
        PauseGame(false);
        onClose?.Invoke();
        SceneObject.Destroy(Owner);
    }

    protected override void OnDestroy()
    {
        if (!closed)
        {
            closed = true;
            PauseGame(false);
        }
        if (current == this) current = null;
    }

    static float savedTimeScale = 1f;

    // The pause of the game under the ad: scaled time stops, audio plays on.
    // TODO(merge): move onto the engine's Pause.Begin(owner) / Pause.End(owner).
    static void PauseGame(bool pause)
    {
        if (pause)
        {
            savedTimeScale = GameTime.TimeScale;
            GameTime.TimeScale = 0f;
        }
        else
        {
            GameTime.TimeScale = savedTimeScale;
        }
    }
}
