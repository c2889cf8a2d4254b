/*
 * Assembles the fruit game under the scene's root and returns its GameMgr, already active. The
 * stage is built first, then the manager is created inactive, given its badge and spin button, and
 * switched on. The top bar and the game's screens follow, because the order of creation also
 * decides what lies over what.
 */
using Tavrel.Engine;
using Zezoz.Games;
using Zezoz.Games.Slot1;
using Zezoz.Lobby.UI;

namespace Tavrel.Game.Scenes;

/// <summary>Builds the fruit game's scene: reels, controller, offer badge, spin buttons, bar and its screens.</summary>
public static class Slot1Scene
{
    public static GameMgr Build(Scene s)
    {
        var root = s.Root;
        ActivityStandIn.Ensure();
        UiKit.Picture("Background", root, "bg_slot1", 0, 0, 1080, 1920).Owner.Rect.Stretch();
        var frame = UiKit.Node("ReelFrame", root, 0, 120, 1040, 680);
        Slot1Stage.Build(root, frame);

        var mgrObj = new SceneObject("GameMgr", root);
        // Inactive while its references are filled in, so GameMgr is not active before
        // DoubleActiveShower and SpinButton are set.
        mgrObj.SetActive(false);
        var mgr = mgrObj.AddComponent<GameMgr>();
        mgr.DoubleActiveShower = Slot1Badge.Build(root, 400, -400);

        UISeat.Create(root, UI_InGameBottom.Template(), "Bottom", loadOnAwake: true).Owner.Rect.Stretch();

        var start = UiKit.Button("StartBtn", root, "btn_spin", "", 0, -830, 250, 250, () => { });
        start.Owner.AddComponent<ClickSound>();
        var startButton = start.Owner.AddComponent<StartButton>();
        // Start and stop share one place and size, so only one of them can be seen at a time.
        var stop = UiKit.Button("StopBtn", root, "btn_stop", "", 0, -830, 250, 250, () => { });
        startButton.Btn = start;
        startButton.StopBtn = stop;
        // StartButton and StopButton each hold both buttons, so both have to exist before either
        // is wired.
        var stopButton = stop.Owner.AddComponent<StopButton>();
        stopButton.StartBtn = start;
        stopButton.PauseBtn = stop;
        mgr.SpinButton = start;
        mgrObj.SetActive(true);

        // The top bar lies over the reels and under the game's screens.
        LobbySeats.Place(root);
        // Created after the top bar, so these screens cover it when open.
        UISeat.Create(root, UI_Bonus.Template(), "Bonus").Owner.Rect.Stretch();
        UISeat.Create(root, UI_FreeSpin.Template(), "FreeSpin").Owner.Rect.Stretch();
        SlotDemoScene.PlaceSettlementSeats(root);
        UISeat.Create(root, UI_Explain.Template(), "Explain").Owner.Rect.Stretch();
        root.AddComponent<BackKey>();
        ToolkitDemo2.PlaceScreensAndSound(root, nameof(GameName.Slot1));
        return mgr;
    }
}
