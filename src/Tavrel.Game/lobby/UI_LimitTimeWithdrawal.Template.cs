/*
 * Builds the withdrawal screen's object tree in code and hands its controls to
 * UI_LimitTimeWithdrawal through public fields. Template pairs the class name with BuildTemplate,
 * which adds the component first and fills its fields as the pieces are made. Awake, Refresh and
 * ShowTime read those fields later, so the time, goal and progress labels start empty here.
 */
using Tavrel.Engine;
using static Zezoz.Lobby.UI.SlotArt;

namespace Zezoz.Lobby.UI;

public partial class UI_LimitTimeWithdrawal
{
    public static Template Template() => new(nameof(UI_LimitTimeWithdrawal), BuildTemplate);

    static void BuildTemplate(SceneObject root)
    {
        root.Rect.Stretch();
        var ui = root.AddComponent<UI_LimitTimeWithdrawal>();
        Veil(root);
        var offset = Fill("Offset", root);
        // Escape is wired here, while the close button gets its listener in Awake; both end in
        // HideUI, so OnUIHide counts either way of closing.
        offset.AddComponent<KeyScope>().OnEscape = ui.HideUI;
        // OnUIActive finds this node by the name "Panel" under Offset; after a rename the lookup
        // gives null and the pop-in is skipped without an error.
        var panel = Node("Panel", offset, 0, 20, 940, 1240);
        Picture("Frame", panel, "panel_blue", 0, 0, 940, 1240, raycast: true);
        Picture("Header", panel, "panel_header", 0, 585, 800, 150);
        Text("Title", panel, "LIMITED-TIME WITHDRAWAL", 0, 590, 760, 90, 48, Gold);
        Picture("Clock", panel, "icon_clock", -300, 430, 110, 110);
        ui.TimeText = Text("Time", panel, "", 40, 430, 520, 100, 64, Color.White);
        Picture("Glow", panel, "glow", 0, 200, 560, 400).Color = Color.FromBytes(255, 220, 120).WithAlpha(0.5f);
        ui.spriteText = Glyphs("Goal", panel, 0, 210, 150);
        var goalLine = Text("GoalLine", panel, "", 0, 40, 840, 90, 38, Cream, bold: false);
        goalLine.Wrap = true;
        var set = goalLine.Owner.AddComponent<TextSet>();
        set.m_Text = goalLine;
        set.Content = "Withdraw {0} to your account before the time runs out!";
        ui.textSet = set;
        var track = Picture("Progress", panel, "progress_track", 0, -100, 780, 64);
        var bar = track.Owner.AddComponent<ProgressUI>();
        bar.Reset();
        bar.Prop!.Object.GetComponent<Image>()!.Sprite = SpriteLibrary.Get("progress_fill");
        bar.MinWidth = 36;
        ui.progressUI = bar;
        ui.progressText = Text("ProgressText", panel, "", 0, -190, 800, 70, 44, Gold);
        Text("Hint", panel, "Every ad brings the withdrawal closer.", 0, -270, 820, 60, 32, Cream, bold: false);
        ui.ReciveBtn = Button("Recive", panel, "btn_green", "WATCH AD", 40, -420, 560, 150, 54);
        Picture("Ad", ui.ReciveBtn.Owner, "icon_ad", -210, 0, 96, 96);
        Pulse(ui.ReciveBtn.Owner, 0.05f, 0.9f);
        var close = Picture("Close", panel, "btn_close", 430, 590, 110, 110, raycast: true);
        ui.CloseBtn = close.Owner.AddComponent<Button>();
    }
}
