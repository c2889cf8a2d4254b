/*
 * Builds a demo scene for one game in a single build step: background and reel frame first, then
 * the info screen's seat, the demo reels, the lobby seats, and the screens and sound.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>A game scene until the real game is built: its name, demo reels and the way home.</summary>
public static class GameStandIn
{
    public static void Define(SceneBuilder b, GameName game) => b
        .Step(s => Build(s, game));

    static void Build(Scene s, GameName game)
    {
        // Slot1, like any game not named here, falls to the last arm and gets bg_slot1.
        var bg = game switch { GameName.Book => "bg_book", GameName.Morvanta => "bg_morvanta", _ => "bg_slot1" };
        UiKit.Picture("Background", s.Root, bg, 0, 0, 1080, 1920).Owner.Rect.Stretch();
        var frame = UiKit.Picture("ReelFrame", s.Root, "reel_window", 0, 120, 1040, 680);
        var info = $"{game} is on its way. Until then these reels play a demo: tap SPIN or press Space to spin, hold it for auto-spin.";
        UISeat.Create(s.Root, UI_GameInfo.Template());
        s.Root.AddComponent<BackKey>();
        // Either demo is handed the frame's object, so the frame has to exist by now.
        if (game == GameName.Slot1) Zezoz.Games.Slot1.Slot1Stage.BuildDemo(s.Root, frame.Owner); else SlotDemoScene.Build(s.Root, frame.Owner);
        Zezoz.Lobby.UI.LobbySeats.Place(s.Root, () => UIOption.ActiveUI<UI_GameInfo>(info));
        ToolkitDemo2.PlaceScreensAndSound(s.Root, game.ToString());
    }
}
