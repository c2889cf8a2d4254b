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

    Overlay? overlay;

    /// <summary>Opens the ad in an overlay: above every screen, holding pointers and keys, the game under it paused.</summary>
    public static AdScreen Open(bool rewarded, float seconds, Action onClick, Action onReward, Action onClose)
    {
        var overlay = Overlay.Open("AdScreen", Color.FromBytes(10, 14, 40));
        overlay.CloseOnEscape = false;
        var screen = overlay.Owner.AddComponent<AdScreen>();
        screen.overlay = overlay;
        overlay.Escaped += screen.Escape;
        screen.rewarded = rewarded;
        screen.seconds = float.IsFinite(seconds) && seconds > 0 ? seconds : 0;
        screen.onClick = onClick;
        screen.onReward = onReward;
        screen.onClose = onClose;
        screen.Build();
        current = screen;
        screen.Refresh();
        return screen;
    }

    void Build()
    {
        // A tap anywhere on the ad is a click on it.
        Owner.AddComponent<Button>().OnClick.AddListener(Click);
        var root = overlay!.Content;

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
        Refresh();
    }

    void Escape()
    {
        escapeFrame = GameTime.FrameCount;
        if (rewarded) Skip();
        else if (CanClose) Close();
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
        onClose?.Invoke();
        overlay?.Close();
    }

    protected override void OnDestroy()
    {
        closed = true;
        if (current == this) current = null;
    }
}
