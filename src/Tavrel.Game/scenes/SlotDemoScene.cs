/*
 * Builds the playing parts of a slot game under a root object and a reel frame, and hands back the
 * manager that runs them. Build creates the SlotDemoMgr first, then fills its public references:
 * cell template, five columns, win line and buttons. The manager's Awake reads the template and
 * columns, so they must be set before the scene activates. Creation order is also drawing order,
 * so the settlement seats come last.
 */
using System.Numerics;
using Tavrel.Engine;
using Zezoz.Games;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Scenes;

/// <summary>Builds the stand-in games' playing parts: five masked reels, the spin and stop buttons, the screens.</summary>
public static class SlotDemoScene
{
    public static SlotDemoMgr Build(SceneObject root, SceneObject reelFrame)
    {
        ActivityStandIn.Ensure();
        var mgrObj = new SceneObject("GameMgr", root);
        var sounds = mgrObj.AddComponent<DemoSounds>();
        var mgr = mgrObj.AddComponent<SlotDemoMgr>();
        mgr.Sounds = sounds;

        // The holder is inactive, so the template cell is not drawn; the manager's Awake builds
        // its cell pool from this template and its parent.
        var holder = new SceneObject("Cells", reelFrame);
        holder.SetActive(false);
        var cell = UiKit.Picture("Cell", holder, SlotDemoMgr.Symbols[0], 0, 0, 176, 176);
        mgr.CellTemplate = cell.Owner;

        for (int c = 0; c < SlotDemoMgr.Columns; c++)
        {
            // Windows sit at x -400, -200, 0, 200 and 400; being 192 wide, they leave gaps of 8.
            var window = UiKit.Node("Reel" + c, reelFrame, -400 + c * 200, 0, 192, 600);
            var back = window.AddComponent<Image>();
            back.Sprite = SpriteLibrary.Get("reel_bg");
            back.RaycastTarget = false;
            window.AddComponent<RectMask>();
            var column = UiKit.Node("Column", window, 0, -DemoReel.CellHeight, 192, DemoReel.CellHeight);
            var ani = column.AddComponent<TweenAni>();
            ani.runTimeFunc = TweenAni.RunTimeFunc.Script;
            ani.runType = TweenAni.RunType.SingleOnce;
            ani.frontEase = Ease.Linear;
            // Gives 1.5, 1.9, 2.3, 2.7 and 3.1 seconds. The manager starts the reels in one loop,
            // so the rising times make them stop from left to right.
            ani.frontDuration = 1.5f + 0.4f * c;
            mgr.ColumnObjects[c] = column;
        }
        var line = UiKit.Picture("WinLine", reelFrame, "line_highlight", 0, 0, 1040, 60);
        line.Color = new Color(1, 1, 1, 0.9f);
        mgr.WinLine = line;

        // The bar lies under the spin button, the settlement screens over both.
        UISeat.Create(root, UI_InGameBottom.Template(), "Bottom", loadOnAwake: true).Owner.Rect.Stretch();
        Balance(root);
        // Start and stop share one place and size, and the two button components hold references
        // to each other's button.
        var start = UiKit.Button("StartBtn", root, "btn_spin", "", 0, -830, 250, 250, () => { });
        start.Owner.AddComponent<ClickSound>();
        var startButton = start.Owner.AddComponent<StartButton>();
        var stop = UiKit.Button("StopBtn", root, "btn_stop", "", 0, -830, 250, 250, () => { });
        startButton.Btn = start;
        startButton.StopBtn = stop;
        var stopButton = stop.Owner.AddComponent<StopButton>();
        stopButton.StartBtn = start;
        stopButton.PauseBtn = stop;
        mgr.StartBtn = start;
        mgr.StopBtn = stop;

        PlaceSettlementSeats(root);
        return mgr;
    }

    /// <summary>The coin balance under the title, until the games' top bar exists.</summary>
    static void Balance(SceneObject root)
    {
        var plate = UiKit.Picture("Balance", root, "panel_dark", 0, 610, 520, 100);
        UiKit.Picture("Icon", plate.Owner, "icon_coin", -215, 0, 80, 80);
        var text = UiKit.Text("Coins", plate.Owner, "0", 30, 0, 420, 80, 54, UiKit.Gold);
        text.Bold = true;
        plate.Owner.AddComponent<CoinBalance>().Text = text;
    }

    /// <summary>The seats of the win screen (games only), the harvest pop-up and the reward banner, in drawing order.</summary>
    public static void PlaceSettlementSeats(SceneObject root, bool withWin = true)
    {
        // SlotKeys.CloseTopSettlement checks reward, harvest, then win, the reverse of this order,
        // so Escape closes the topmost screen; keep the two in step.
        if (withWin) UISeat.Create(root, UI_Win.Template(), "Win").Owner.Rect.Stretch();
        UISeat.Create(root, UI_Harvest.Template(), "Harvest").Owner.Rect.Stretch();
        UISeat.Create(root, UI_Reward.Template(), "Reward").Owner.Rect.Stretch();
    }
}
