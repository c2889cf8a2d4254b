/*
 * Builds the offer's screen in code and fills the fields through which the rest of the class
 * reaches its parts. Template wraps BuildTemplate under the class's name, and LobbySeats creates a
 * seat from it. The number, progress and remaining-sum texts start empty; ShowFloat and
 * ProgressLine write them for each showing.
 */
using Tavrel.Engine;
using static Zezoz.Lobby.UI.SlotArt;

namespace Zezoz.Lobby.UI;

public partial class UI_ExDollar
{
    public static Template Template() => new(nameof(UI_ExDollar), BuildTemplate);

    static void BuildTemplate(SceneObject root)
    {
        root.Rect.Stretch();
        var ui = root.AddComponent<UI_ExDollar>();
        Veil(root);
        var offset = Fill("Offset", root);
        offset.AddComponent<KeyScope>().OnEscape = ui.CloseFunc;
        // OnUIActive looks this node up by the name Panel for the pop-in, so the two names must
        // stay the same.
        var panel = Node("Panel", offset, 0, 40, 920, 1180);
        Picture("Rays", panel, "light_rays", 0, 300, 1100, 1100).Color = Color.FromBytes(255, 230, 140).WithAlpha(0.45f);
        Turn(panel.FindChild("Rays")!, 14f);
        Picture("Frame", panel, "panel_popup", 0, 0, 920, 1180, raycast: true);
        Picture("Header", panel, "win_banner", 0, 560, 760, 190);
        Text("Title", panel, "BIG CASH!", 0, 570, 640, 110, 76, Gold);
        Picture("Glow", panel, "glow", 0, 250, 520, 520).Color = Color.FromBytes(160, 255, 150).WithAlpha(0.6f);
        Picture("Cash", panel, "icon_cash", 0, 250, 360, 360);
        Sparkles("Sparkles", panel, 0, 250, 420, 300, 12);
        ui.Number = Text("Number", panel, "", 0, 20, 820, 130, 100, Green);
        ui.CollectAnother = Text("CollectAnother", panel, "", 0, -110, 820, 70, 36, Cream, bold: false);
        ui.CollectAnother.Wrap = true;
        var track = Picture("Progress", panel, "progress_track", 0, -200, 720, 56);
        var bar = track.Owner.AddComponent<ProgressUI>();
        // The next line takes Prop to be there, with an Image on it, once Reset has run.
        bar.Reset();
        bar.Prop!.Object.GetComponent<Image>()!.Sprite = SpriteLibrary.Get("progress_fill_green");
        bar.MinWidth = 30;
        ui.Progress = bar;
        ui.ProgressText = Text("ProgressText", track.Owner, "", 0, 0, 700, 50, 32, Color.White);

        // The two claim buttons overlap; OnUIActive shows the free one until a first claim has
        // been recorded, and the ad one from then on.
        ui.NoAdReciveBtn = Button("NoAdRecive", panel, "btn_green", "CLAIM FREE", 0, -360, 520, 140, 52);
        ui.ReciveBtn = Button("Recive", panel, "btn_green", "CLAIM", 30, -360, 520, 140, 52);
        Picture("Ad", ui.ReciveBtn.Owner, "icon_ad", -200, 0, 90, 90);
        Pulse(ui.ReciveBtn.Owner, 0.05f, 0.9f);
        Pulse(ui.NoAdReciveBtn.Owner, 0.05f, 0.9f);
        var close = Picture("Close", panel, "btn_close", 420, 540, 110, 110, raycast: true);
        ui.CloseBtn = close.Owner.AddComponent<Button>();
    }
}
