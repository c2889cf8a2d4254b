/*
 * Builds the object tree of the bottom bar and stores its parts in the fields of the
 * UI_InGameBottom component on the root. BuildTemplate makes the bar with its two win counters, a
 * hidden free-games label, a row of entrances made mostly with Entrance, and a hidden fragment
 * picture with its tweens. It attaches no click handlers; Awake does that and replaces the
 * starting texts. Several positions and times here are tied to values in the running code, such as
 * the entrance spacing and FragmentFlySeconds.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Zezoz.Lobby.UI;

/// <summary>The bar's look: win counters either side of the spin button, a row of activity entrances above.</summary>
public partial class UI_InGameBottom
{
    public static Template Template() => new(nameof(UI_InGameBottom), BuildTemplate);

    static void BuildTemplate(SceneObject root)
    {
        root.Rect.Stretch();
        var ui = root.AddComponent<UI_InGameBottom>();
        ui.SetActiveOnAwake = true;
        var offset = SlotArt.Fill("Offset", root);

        // The height of -850 is repeated as the rest position of the sink tween at the end; move
        // both together or the bar jumps when PlayDownUpAni runs.
        var bar = SlotArt.Node("Bar", offset, 0, -850, 1080, 220);
        SlotArt.Picture("Back", bar, "panel_header", 0, 0, 1080, 220);
        var coin = SlotArt.Node("CoinWin", bar, -330, 0, 380, 180);
        SlotArt.Picture("Well", coin, "panel_dark", 0, -12, 360, 110);
        SlotArt.Text("Caption", coin, "WIN", 0, 62, 300, 44, 34, SlotArt.Cream);
        SlotArt.Picture("Icon", coin, "icon_coin", -140, -12, 84, 84);
        ui.CoinText = SlotArt.Text("CoinText", coin, "0", 30, -12, 280, 90, 58, SlotArt.Gold);

        var cashImg = SlotArt.Picture("CashsBtn", bar, "white", 330, 0, 380, 180, raycast: true);
        // Drawn fully transparent: the picture is there to give the button an area that receives
        // presses, with the visible parts as its children.
        cashImg.Color = new Color(1, 1, 1, 0);
        ui.CashsBtn = cashImg.Owner.AddComponent<Button>();
        SlotArt.Picture("Well", cashImg.Owner, "panel_dark", 0, -12, 360, 110);
        SlotArt.Text("Caption", cashImg.Owner, "CASH", 0, 62, 300, 44, 34, SlotArt.Cream);
        SlotArt.Picture("Icon", cashImg.Owner, "icon_cash", -140, -12, 84, 84);
        ui.CashText = SlotArt.Text("CashText", cashImg.Owner, "0", 30, -12, 280, 90, 58, SlotArt.Green);

        ui.SpinTimesObj = SlotArt.Node("SpinTimes", bar, 0, 150, 300, 80);
        // Starting texts only; Awake writes the current spin count and restore time over them.
        ui.Spin = SlotArt.Text("Spin", ui.SpinTimesObj, "10", -60, 0, 140, 70, 44, SlotArt.Cream);
        ui.CutDownTime = SlotArt.Text("CutDownTime", ui.SpinTimesObj, "00:00", 80, 0, 160, 70, 36, SlotArt.Cream);

        ui.FreeGameLabel = SlotArt.Node("FreeGameLabel", offset, 0, -600, 600, 110);
        // Shared by the fade-in below and by ShowFreeGame, which sets its alpha to 0 as it
        // activates the label.
        ui.FreeGameCanvasGroup = ui.FreeGameLabel.AddComponent<CanvasGroup>();
        SlotArt.Picture("Back", ui.FreeGameLabel, "win_banner", 0, 0, 600, 110);
        ui.FreeGame_Text = SlotArt.Text("FreeGame_Text", ui.FreeGameLabel, "", 0, 0, 540, 90, 50, SlotArt.Gold);
        var fadeIn = ui.FreeGameLabel.AddComponent<ActiveAlphaTween>();
        fadeIn.canvasGroup = ui.FreeGameCanvasGroup;
        fadeIn.DelayTime = 0f;
        fadeIn.Duration = 0.4f;
        // Hidden until ShowFreeGame, which needs a switch from inactive to active for the label to
        // appear.
        ui.FreeGameLabel.SetActive(false);

        // The seven entrances are placed 150 apart, from -450 to 450, the spots LayOutEntrances
        // gives when all of them show. With fewer active, it centres the rest again.
        var row = SlotArt.Node("Entrances", offset, 0, -420, 1080, 150);
        ui.EntranceRow = row;
        ui.ActiveBoxEnter = Entrance(row, "ActiveBoxEnter", "icon_chest", "CHEST", -450);
        // The holder keeps the button and its amount together, so RefreshTwentyDollar hides both
        // by switching one object.
        ui.TwentyDollarObj = SlotArt.Node("TwentyDollar", row, -300, 0, 140, 150);
        ui.TwentyDollarBtn = Entrance(ui.TwentyDollarObj, "TwentyDollarBtn", "icon_gift", "", 0);
        ui.TwentyDollarText = SlotArt.Text("TwentyDollarText", ui.TwentyDollarObj, "", 0, -62, 160, 40, 30, SlotArt.Green);
        ui.LuckySpinEnter = SlotArt.Node("LuckySpinEnter", row, -150, 0, 140, 150);
        ui.LuckySpinBtn = Entrance(ui.LuckySpinEnter, "LuckySpinBtn", "icon_wheel", "WHEEL", 0);
        ui.SignEnter = Entrance(row, "SignEnter", "icon_check", "DAILY", 0);
        ui.SignMark = SlotArt.Picture("SignMark", ui.SignEnter.Owner, "icon_heart", 42, 42, 44, 44).Owner;
        SlotArt.Pulse(ui.SignMark, 0.2f, 0.6f);
        ui.LimitTimeWithdrawalBtn = Entrance(row, "LimitTimeWithdrawalBtn", "icon_clock", "", 150);
        // Written by Awake. It sits where Entrance would put a caption, which is why the caption
        // passed above is empty.
        ui.LimitEntraceText = SlotArt.Text("LimitEntraceText", ui.LimitTimeWithdrawalBtn.Owner, "", 0, -62, 170, 40, 28, SlotArt.Green);
        ui.BubbleEnter = Entrance(row, "BubbleEnter", "icon_balloon", "JACKPOT", 300);
        ui.EntraceWithdrawBtn = Entrance(row, "EntraceWithdrawBtn", "icon_gem", "", 450);
        var track = SlotArt.Picture("EntraceWithdrawProc", ui.EntraceWithdrawBtn.Owner, "progress_track", 0, -62, 130, 24);
        var fill = SlotArt.Picture("Prop", track.Owner, "progress_fill", 0, 0, 130, 24);
        // Pinned to the middle of the track's left edge, so the fill grows to the right.
        fill.Owner.Rect.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        ui.EntraceWithdrawProc = track.Owner.AddComponent<ProgressUI>();
        ui.EntraceWithdrawProc.Prop = fill.Owner.Rect;
        // The same 130 as the track and the fill, so that a full value covers the track.
        ui.EntraceWithdrawProc.MaxWidth = 130;

        // The fragment fly: rises from the reels to the bar, then fades.
        ui.FragmentIcon = SlotArt.Picture("FragmentIcon", offset, "icon_gem", 0, 100, 128, 128);
        // Set to run when the object is enabled, so ShowFragmentAni starts a flight by switching
        // the picture off and on.
        var fly = ui.FragmentIcon.Owner.AddComponent<TweenAni>();
        fly.runTimeFunc = TweenAni.RunTimeFunc.Enabled;
        fly.runType = TweenAni.RunType.SingleOnce;
        // Shorter than FragmentFlySeconds, so the picture has been in place for 0.15 seconds when
        // the landing callback runs. A longer flight needs a longer constant.
        fly.frontDuration = 1.1f;
        fly.frontEase = Ease.InOutSine;
        var move = ui.FragmentIcon.Owner.AddComponent<RectMoveTweener>();
        move.target = ui.FragmentIcon.Rect;
        move.StartPos = new Vector3(0, 100, 0);
        // The x of the last entrance in a full row and the height of that row, so the fragment
        // flies to the withdraw entrance.
        move.EndPos = new Vector3(450, -420, 0);
        ui.FragmentTween = fly;
        // A second animation on the same object, played by the timer in ShowFragmentAni after the
        // landing. It fades the picture for 0.3 seconds, and the listener below then switches it
        // off, ready for the next flight.
        var end = ui.FragmentIcon.Owner.AddComponent<TweenAni>();
        end.runTimeFunc = TweenAni.RunTimeFunc.Script;
        end.runType = TweenAni.RunType.SingleOnce;
        end.frontDuration = 0.3f;
        var fade = ui.FragmentIcon.Owner.AddComponent<AlphaTweener>();
        fade.m_Graphic = ui.FragmentIcon;
        fade.StartAlpha = 1f;
        fade.EndAlpha = 0f;
        end.onCompoleted.AddListener(() => ui.FragmentIcon.Owner.SetActive(false));
        ui.FragmentEndTween = end;
        ui.FragmentIcon.Owner.SetActive(false);

        // Played by PlayDownUpAni: the bar sinks 30 units in 0.15 seconds and takes 0.2 seconds to
        // come back.
        var down = bar.AddComponent<TweenAni>();
        down.runTimeFunc = TweenAni.RunTimeFunc.Script;
        down.runType = TweenAni.RunType.Once;
        down.frontDuration = 0.15f;
        down.backDuration = 0.2f;
        var sink = bar.AddComponent<RectMoveTweener>();
        sink.target = bar.Rect;
        sink.StartPos = new Vector3(0, -850, 0);
        sink.EndPos = new Vector3(0, -880, 0);
        ui.DownUpTweenAni = down;
    }

    /// <summary>
    /// Makes one entrance button with its icon and hands it back for Awake to wire. An empty
    /// caption creates no label, which leaves the spot below the icon free for the caller's own
    /// text or progress track.
    /// </summary>
    static Button Entrance(SceneObject parent, string name, string icon, string caption, float x)
    {
        var button = SlotArt.Picture(name, parent, "panel_dark", x, 10, 128, 128, raycast: true).Owner.AddComponent<Button>();
        SlotArt.Picture("Icon", button.Owner, icon, 0, 4, 104, 104);
        if (caption.Length > 0) SlotArt.Text("Caption", button.Owner, caption, 0, -62, 160, 40, 28, SlotArt.Cream);
        return button;
    }
}
