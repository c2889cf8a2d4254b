/*
 * Builds the ad test pop-up once and leaves it hidden. Place makes a dimmed overlay, a panel with
 * labels, a view component and the buttons that call it, then adds the button that opens it all.
 * The overlay's active state is the only open or closed flag: each way of closing clears it, and
 * the ADS button flips it.
 */
using Tavrel.Engine;
using Tavrel.Game.Services;
using Zezoz.Lobby.UI;
using static Tavrel.Game.Scenes.UiKit;

namespace Tavrel.Game.Scenes;

/// <summary>The ADS pop-up of the lobby's tools: rewarded and interstitial ads through the ad entry.</summary>
public static class AdsDemo
{
    public const string PanelName = "AdsPanel";

    /// <summary>The ADS pop-up under <paramref name="root"/> and its button under <paramref name="buttons"/>; call before the scene's toast and veil seats are placed.</summary>
    public static void Place(SceneObject root, SceneObject buttons, float x, float y)
    {
        var overlay = Fill(PanelName, root);
        var dim = overlay.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.7f);
        // The whole overlay is a button, so a click on the dimmed area closes the pop-up.
        overlay.AddComponent<Tavrel.Engine.Button>().OnClick.AddListener(() => overlay.SetActive(false));

        var panel = Node("AdsDemo", overlay, 0, 0, 900, 980);
        Picture("Frame", panel, "panel_popup", 0, 0, 900, 980, raycast: true);
        Picture("Header", panel, "panel_header", 0, 442, 560, 110);
        Text("Title", panel, "ADS", 0, 446, 520, 80, 52, Gold).Bold = true;
        var status = Text("Status", panel, "", 0, 210, 780, 300, 36, Cream, TextAlign.UpperLeft);
        var hint = Text("Hint", panel, "A rewarded ad pays when its countdown ends; SKIP or Escape ends it without pay. An interstitial can be closed after 3 seconds.", 0, -20, 780, 130, 30, Muted);
        hint.Wrap = true;
        var result = Text("Result", panel, "", 0, -120, 780, 60, 36, Gold);

        // The view must exist before the buttons, which bind to its methods; its labels are
        // assigned after it is added, so it has to cope with missing ones until then.
        var view = overlay.AddComponent<AdsDemoView>();
        view.Status = status;
        view.Result = result;
        Button("Rewarded", panel, "btn_green", "REWARDED", -200, -230, 360, 120, view.ShowRewarded, 38);
        Button("Interstitial", panel, "btn_blue", "INTERSTITIAL", 200, -230, 360, 120, view.ShowInterstitial, 36);
        Button("NoAdCard", panel, "btn_purple", "+1 NO-AD CARD", 0, -380, 480, 110, view.AddNoAdCard, 36);
        Button("Close", overlay, "btn_close", "", 440, 480, 100, 100, () => overlay.SetActive(false));
        overlay.SetActive(false);

        // Placed under buttons and not under the overlay, so it stays usable while the pop-up is
        // hidden.
        Button("Ads", buttons, "btn_yellow", "ADS", x, y, 400, 110, () => overlay.SetActive(!overlay.ActiveSelf), 40);
    }
}
