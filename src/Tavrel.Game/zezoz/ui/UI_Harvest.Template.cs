/*
 * Builds the object tree of the reward pop-up and stores its parts in the fields of the UI_Harvest
 * component on the root. Template() wraps BuildTemplate, which adds that component first, then
 * lays out an Offset layer that carries the fades and, inside it, a panel that carries the
 * scaling. The faces overlap around one spot on the panel, so Open, HideAll and the Harvest
 * methods must pick what shows through SetActive. Amounts written here are starting values that a
 * face replaces when it opens. The last step builds the hide animation that PlayHide starts.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Zezoz.Lobby.UI;

/// <summary>The pop-up's look: a golden panel with a face per reward, its buttons, a coin shower and twinkles.</summary>
public partial class UI_Harvest
{
    public static Template Template() => new(nameof(UI_Harvest), BuildTemplate);

    static void BuildTemplate(SceneObject root)
    {
        root.Rect.Stretch();
        // Added before the layers are built, because the lines below fill its fields as they go.
        var ui = root.AddComponent<UI_Harvest>();
        SlotArt.Veil(root);
        var offset = SlotArt.Fill("Offset", root);
        // One CanvasGroup serves three users: the fade-in set up below, the hide fade at the end,
        // and OnUIActive, which zeroes its alpha on opening. Replacing the group means changing it
        // for all three.
        var group = offset.AddComponent<CanvasGroup>();
        ui.canvasGroup = group;
        offset.AddComponent<KeyScope>().OnEscape = ui.EscapeKey;
        var show = offset.AddComponent<ActiveAlphaTween>();
        show.canvasGroup = group;
        show.DelayTime = 0f;
        show.Duration = 0.25f;
        show.StartAlpha = 0f;
        show.EndAlpha = 1f;

        // Coins fly up behind the panel and fall past its sides.
        ui.Shower = SlotArt.CoinShower("Shower", offset, 0, 200, 640, 44);
        var panel = SlotArt.Node("Panel", offset, 0, 40, 920, 1080);
        ui.Panel = panel;
        var rays = SlotArt.Picture("Rays", panel, "light_rays", 0, 160, 1100, 1100);
        rays.Color = SlotArt.Gold.WithAlpha(0.6f);
        SlotArt.Turn(rays.Owner, 18);
        SlotArt.Picture("Frame", panel, "panel_popup", 0, 0, 920, 1080, raycast: true);
        SlotArt.Picture("Ribbon", panel, "panel_header", 0, 500, 700, 150);
        SlotArt.Text("Title", panel, "CONGRATULATIONS", 0, 506, 640, 90, 54, SlotArt.Gold);
        SlotArt.Sparkles("Sparkles", panel, 0, 120, 760, 520, 12);

        // Spin faces
        ui.BgBack_Spin = SlotArt.Node("BgBack_Spin", panel, 0, 120, 600, 600);
        // This back layer belongs to two faces: HarvestSpin and HarvestFreeSpin each show it
        // together with a front made by Face.
        var wheelGlow = SlotArt.Picture("Glow", ui.BgBack_Spin, "glow", 0, 0, 620, 620);
        wheelGlow.Color = Color.FromBytes(120, 200, 255, 160);
        // The 10 in these lines is fixed text, while Recive_Spin adds Config_Define.SpinFreeCount,
        // so a change to that count has to be made here too.
        ui.BgFront_Spin = Face(panel, "BgFront_Spin", "icon_wheel", "FREE SPINS", "+10 spins, on the house");
        ui.BgFront_Spin_Ad = Face(panel, "BgFront_Spin_Ad", "icon_wheel", "OUT OF SPINS", "Watch a short video for +10 spins");
        ui.BgFront_FreeGames_Ad = Face(panel, "BgFront_FreeGames_Ad", "icon_star", "FREE GAMES", "Watch a short video to play them");

        // Coins
        ui.BgFront_Coin = SlotArt.Node("BgFront_Coin", panel, 0, 120, 800, 600);
        SlotArt.Pulse(SlotArt.Picture("Icon", ui.BgFront_Coin, "icon_coins", 0, 90, 380, 380).Owner, 0.05f, 1.1f);
        SlotArt.Text("Caption", ui.BgFront_Coin, "COINS", 0, -130, 600, 70, 48, SlotArt.Cream);
        // HarvestCoin and HarvestAdCoin both write their amount into this label.
        ui.CoinNumber = SlotArt.Text("CoinNumber", ui.BgFront_Coin, "+0", 0, -225, 800, 120, 104, SlotArt.Gold);

        // Cash
        ui.BgFront_Cash = SlotArt.Node("BgFront_Cash", panel, 0, 120, 800, 600);
        SlotArt.Pulse(SlotArt.Picture("Icon", ui.BgFront_Cash, "icon_cash", 0, 130, 330, 330).Owner, 0.05f, 1.1f);
        ui.CashNumber = SlotArt.Text("CashNumber", ui.BgFront_Cash, "$0.00", 0, -85, 800, 120, 104, SlotArt.Green);
        // HarvestCash switches this line and the bar below off; HarvestCashX2 fills them through
        // ProgressLine.
        ui.CollectAnother = SlotArt.Text("CollectAnother", ui.BgFront_Cash, "", 0, -175, 780, 60, 34, SlotArt.Cream, bold: false);
        var track = SlotArt.Picture("Progress", ui.BgFront_Cash, "progress_track", 0, -250, 640, 52);
        var fill = SlotArt.Picture("Prop", track.Owner, "progress_fill_green", 0, 0, 640, 52);
        // Pinned to the middle of the track's left edge, so that a change of width moves the right
        // end of the fill.
        fill.Owner.Rect.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        var bar = track.Owner.AddComponent<ProgressUI>();
        bar.Prop = fill.Owner.Rect;
        // Equal to the width of the track and of the fill picture, so a value of 1 fills the track
        // exactly; resize the three together.
        bar.MaxWidth = 640;
        ui.Progress = bar;
        // A child of the track, so switching off the bar's owner hides this text with it.
        ui.ProgressText = SlotArt.Text("ProgressText", track.Owner, "", 0, 0, 600, 50, 30, Color.White);

        // New game
        ui.BgFront_NewGame = SlotArt.Node("BgFront_NewGame", panel, 0, 120, 800, 600);
        SlotArt.Text("Caption", ui.BgFront_NewGame, "NEW GAME UNLOCKED!", 0, -250, 780, 80, 52, SlotArt.Gold);
        // The three tiles lie on the same spot. HarvestUnlockNewGame activates the one that
        // matches the unlocked game, and a game without a tile shows the caption alone.
        ui.NewGameBookTag = SlotArt.Picture("Book", ui.BgFront_NewGame, "tile_book", 0, 40, 420, 420).Owner;
        ui.NewGameSlot1Tag = SlotArt.Picture("Slot1", ui.BgFront_NewGame, "tile_slot1", 0, 40, 420, 420).Owner;
        ui.NewGameMVTTag = SlotArt.Picture("Morvanta", ui.BgFront_NewGame, "tile_morvanta", 0, 40, 420, 420).Owner;

        // Offers
        ui.CoinDouble = Face(panel, "CoinDouble", "icon_coins", "DOUBLE COINS", "Watch a video: your next wins pay x2");
        ui.DoubleActiveObj = SlotArt.Node("DoubleActiveObj", panel, 0, 120, 800, 600);
        ui.DoubleTitle = SlotArt.Text("DoubleTitle", ui.DoubleActiveObj, "", 0, 230, 780, 80, 56, SlotArt.Gold);
        ui.DoubleTag = SlotArt.Picture("DoubleTag", ui.DoubleActiveObj, "icon_gift", 0, 20, 300, 300);
        ui.RectTrans_DoubleTag = SlotArt.Node("TagHolder", ui.DoubleActiveObj, 0, 20, 300, 300).Rect;
        ui.DoubleMsg = SlotArt.Text("DoubleMsg", ui.DoubleActiveObj, "", 0, -200, 760, 110, 38, SlotArt.Cream, bold: false);
        ui.DoubleMsg.Wrap = true;

        // Prize picture
        ui.BgFront_Frag = SlotArt.Node("BgFront_Frag", panel, 0, 120, 800, 600);
        ui.FragTitle = SlotArt.Text("FragTitle", ui.BgFront_Frag, "", 0, 230, 780, 80, 56, SlotArt.Gold);
        ui.FragIcon = SlotArt.Picture("FragIcon", ui.BgFront_Frag, "icon_gem", 0, 20, 128, 128);
        ui.FragTag = SlotArt.Picture("FragTag", ui.BgFront_Frag, "icon_star", 150, 130, 64, 64);
        ui.FragMsg = SlotArt.Text("FragMsg", ui.BgFront_Frag, "", 0, -200, 760, 90, 60, SlotArt.Cream);

        // Offline earnings
        ui.OffLineObj = SlotArt.Node("OffLineObj", panel, 0, 120, 800, 600);
        SlotArt.Picture("Icon", ui.OffLineObj, "icon_clock", 0, 110, 300, 300);
        ui.OffLineContent = SlotArt.Text("OffLineContent", ui.OffLineObj, "", 0, -100, 760, 90, 38, SlotArt.Cream, bold: false);
        ui.OffLineContent.Wrap = true;
        ui.OffLineNumber = SlotArt.Text("OffLineNumber", ui.OffLineObj, "", 0, -210, 760, 110, 92, SlotArt.Gold);

        // Buttons
        ui.ReciveBtn = SlotArt.Button("ReciveBtn", panel, "btn_green", "Collect", 0, -390, 480, 150, 56);
        // The button must own a child named "Text" with a Label on it; without that child this
        // line fails while the pop-up is being built.
        ui.ReciveText = ui.ReciveBtn.Owner.FindChild("Text")!.GetComponent<Label>();
        SlotArt.Pulse(ui.ReciveBtn.Owner, 0.04f, 0.8f);
        // Sits at the same height as the receive button and overlaps it, so a face shows one or
        // the other. A face that needs both would need a new place for one of them.
        ui.AdReciveBtn = SlotArt.Button("AdReciveBtn", panel, "btn_yellow", "Collect", 30, -390, 540, 150, 56);
        ui.AdReciveText = ui.AdReciveBtn.Owner.FindChild("Text")!.GetComponent<Label>();
        SlotArt.Picture("AdIcon", ui.AdReciveBtn.Owner, "icon_ad", -230, 4, 96, 96);
        SlotArt.Pulse(ui.AdReciveBtn.Owner, 0.04f, 0.8f);
        // Shared by the faces that can be refused. Its listener is added once in Awake, and
        // ShowClose decides when it appears.
        ui.CloseBtn = SlotArt.Picture("CloseBtn", panel, "btn_close", 410, 500, 120, 120, raycast: true).Owner.AddComponent<Button>();


        // The hide animation runs when PlayHide calls it, and its completion is what calls HideUI.
        // Awake attaches that listener only if ui.hideTweenAni is set by then.
        var hide = root.AddComponent<TweenAni>();
        hide.runTimeFunc = TweenAni.RunTimeFunc.Script;
        hide.runType = TweenAni.RunType.SingleOnce;
        hide.frontDuration = 0.25f;
        hide.frontEase = Ease.InQuad;
        // The two targets carry the tweeners added below: the fade sits on the offset and the
        // shrink on the panel.
        hide.Targets.Add(offset);
        hide.Targets.Add(panel);
        var fade = offset.AddComponent<AlphaTweener>();
        fade.m_CanvasGroup = group;
        fade.StartAlpha = 1f;
        fade.EndAlpha = 0f;
        var shrink = panel.AddComponent<ScaleTweener>();
        shrink.target = panel.Rect;
        shrink.StartScale = Vector3.One;
        // Over the same 0.25 seconds as the fade, the 920 by 1080 panel shrinks to 736 by 864.
        shrink.EndScale = new Vector3(0.8f, 0.8f, 1);
        ui.hideTweenAni = hide;
    }

    /// <summary>
    /// Builds one face of icon, caption and wrapped line, and returns its node for HideAll and Show
    /// to switch. The buttons belong to the panel and not to the face. The face sits at y 120, so a
    /// caption at -150 lands at -30 on the panel and the line at -240 lands at -120.
    /// </summary>
    static SceneObject Face(SceneObject panel, string name, string icon, string title, string line)
    {
        var face = SlotArt.Node(name, panel, 0, 120, 800, 600);
        SlotArt.Pulse(SlotArt.Picture("Icon", face, icon, 0, 70, 340, 340).Owner, 0.05f, 1.1f);
        SlotArt.Text("Caption", face, title, 0, -150, 780, 90, 66, SlotArt.Gold);
        var text = SlotArt.Text("Line", face, line, 0, -240, 760, 70, 36, SlotArt.Cream, bold: false);
        text.Wrap = true;
        return face;
    }
}
