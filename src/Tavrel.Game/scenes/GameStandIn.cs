using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>A game scene until the real game is built: its name, a still reel window and the way home.</summary>
public static class GameStandIn
{
    static readonly string[] Symbols = { "symbol_cherry", "symbol_seven", "symbol_bell", "symbol_lemon", "symbol_star", "symbol_coin", "symbol_book", "symbol_eagle" };

    public static void Define(SceneBuilder b, GameName game) => b
        .Step(s => Build(s, game));

    static void Build(Scene s, GameName game)
    {
        var bg = game switch { GameName.Book => "bg_book", GameName.Morvanta => "bg_morvanta", _ => "bg_slot1" };
        UiKit.Picture("Background", s.Root, bg, 0, 0, 1080, 1920).Owner.Rect.Stretch();
        var title = UiKit.Text("Title", s.Root, game.ToString().ToUpperInvariant(), 0, 400, 1000, 140, 96, UiKit.Gold);
        title.Bold = true;
        var frame = UiKit.Picture("ReelFrame", s.Root, "reel_window", 0, -40, 1040, 680);
        for (int col = 0; col < 5; col++)
            for (int row = 0; row < 3; row++)
                UiKit.Picture($"Cell{col}{row}", frame.Owner, Symbols[(col * 3 + row + (int)game) % Symbols.Length], -400 + col * 200, 200 - row * 200, 180, 180);
        var info = $"{game} is on its way. Spin, win and collect here soon: this table is a preview of its reels.";
        UISeat.Create(s.Root, UI_GameInfo.Template());
        s.Root.AddComponent<BackKey>();
        Zezoz.Lobby.UI.LobbySeats.Place(s.Root, () => UIOption.ActiveUI<UI_GameInfo>(info));
        ToolkitDemo2.PlaceScreensAndSound(s.Root, game.ToString());
    }
}
